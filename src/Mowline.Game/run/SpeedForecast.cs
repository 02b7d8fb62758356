using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The mower's forward speed over the coming physics steps if nothing new happens: a copy of the speed
/// manager's easing state stepped by the same rules (the speed toward its target, the multiplier toward its
/// target, the turbo ending on time). The landing marker uses it, because a mower leaving a ramp still speeds up
/// out of the cutting pace while it flies.
/// </summary>
public struct SpeedForecast
{
    private readonly SpeedManager _rules;
    private readonly float _finishZ, _targetMultiplier;
    private float _speed, _target, _speedVelocity, _multiplier, _multiplierVelocity, _time, _turboStamp;

    /// <param name="targetMultiplier">The multiplier the run will ask for: in the air nothing is cut, so 1.</param>
    public SpeedForecast(SpeedManager speeds, float now, float finishZ, float targetMultiplier)
    {
        _targetMultiplier = targetMultiplier;
        _rules = speeds;
        _finishZ = finishZ;
        _speed = speeds._speed;
        _target = speeds._targetSpeed;
        _speedVelocity = speeds._factorVector;
        _multiplier = speeds._speedMultiplier;
        _multiplierVelocity = speeds._speedMultiplierFactor;
        _time = now;
        _turboStamp = speeds._decelerationTimestamp;
    }

    /// <summary>
    /// One physics step: the forward speed the step moves the mower at, at its place <paramref name="z"/>. The
    /// run moves the mower before the speed manager eases, so the step moves at the speed from before the easing.
    /// </summary>
    public float Step(float step, float z)
    {
        float progression = _finishZ > 0f ? MathX.Clamp01(z / _finishZ) : 0f;
        float forward = _speed * _multiplier * (1f + _rules._speedAtEndMultiplier * progression);
        _time += step;
        if (_speed != _target)
        {
            _speed = SpeedManager.EaseSpeed(_speed, _target, ref _speedVelocity, _rules.SmoothingToward(_target), step);
            if (_speed == _rules._maxSpeed) _turboStamp = _time;
        }
        if (_multiplier != _targetMultiplier)
            _multiplier = SpeedManager.EaseMultiplier(_multiplier, _targetMultiplier, ref _multiplierVelocity, step);
        if (_speed == _rules._maxSpeed && _rules.TurboOver(_time, _turboStamp)) _target = _rules._baseSpeed;
        return forward;
    }
}
