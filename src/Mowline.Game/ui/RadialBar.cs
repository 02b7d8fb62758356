using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the fuel gauge; the interface work completes it.</summary>
public class RadialBar : Component
{
    internal float _targetRatio;
    internal float _currentRatio;
    internal float _speed = 1f;

    public void SetTarget(float ratio, float speed)
    {
        _targetRatio = MathX.Clamp01(ratio);
        if (speed != -1f) _speed = speed;
    }

    public void SetRatio(float ratio)
    {
        SetRatioBack(ratio);
        _targetRatio = _currentRatio;
    }

    public void SetRatioBack(float ratio) => _currentRatio = MathX.Clamp01(ratio);
    public float GetRatio() => _currentRatio;
    public float GetTargetRatio() => _targetRatio;
}
