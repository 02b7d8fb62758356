using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the coin counter; the interface work completes it.</summary>
public class Coins : Component
{
    public static Coins? instance;

    static Coins() => ClassSlots.Register(() => instance = null);

    internal float _currentCoin;
    internal float _targetCoin;

    protected internal override void Wake() => instance = this;

    public void SetCoin(float amount) => _currentCoin = _targetCoin = amount;
    public void SetTarget(float amount) => _targetCoin = amount;
    public void SetTarget(float amount, float speed) { _targetCoin = amount; _ = speed; }
    public void Bounce() { }
}
