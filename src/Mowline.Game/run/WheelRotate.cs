using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Spins the wheel axles at a rate proportional to the mower's effective speed.</summary>
public class WheelRotate : Component
{
    internal SpeedManager? _speedManager;
    internal MowerAnchor? _mowerAnchor;
    internal SceneObject? _frontTr, _backTr;
    internal float _currentAngle;
    /// <summary>Degrees of wheel turn per unit of distance.</summary>
    internal float _speedFactor = 20f;

    protected internal override void PhysicsStep()
    {
        if (_speedManager == null || _backTr == null) return;
        float progression = _mowerAnchor != null ? _mowerAnchor.GetProgression() : 0f;
        float speed = _speedManager._speed * _speedManager._speedMultiplier * (1f + _speedManager._speedAtEndMultiplier * progression);
        _currentAngle += Time.PhysicsStep * _speedFactor * speed;
        _currentAngle %= 360f;
        _backTr.LocalRotation = Rotations.Euler(_currentAngle, 0f, 0f);
        if (_frontTr != null) _frontTr.LocalRotation = _backTr.LocalRotation;
    }
}
