using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of a bonus ground; the track work completes it.</summary>
public class BonusGround : Component
{
    internal float _multiplicator;
    internal SceneObject? _anchorTopCenter;

    public void SetValue(float multiplicator, int idx) { _multiplicator = multiplicator; _ = idx; }
    public float GetValue() => _multiplicator;
    public SceneObject? GetTopCenterAnchor() => _anchorTopCenter;
    public void Bounce() { }
    public void SpawnConfetti() { }
}
