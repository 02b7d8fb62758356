using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the flying coin; the interface work completes it.</summary>
public class CoinParticle : Component
{
    internal UiRect? _target;

    public void SetTarget(UiRect target) => _target = target;
}
