using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// The mower's forward speed: a base and a turbo speed from the level, eased between with critically damped
/// smoothing, a turbo that holds the maximum for a fixed time, a multiplier the run drives (standstill before
/// the start, slower while cutting, stop at the end) and a bonus that grows toward the finish line.
/// The effective speed is _speed × _speedMultiplier × (1 + _speedAtEndMultiplier × progression).
/// While the speed changes the main camera's field of view widens with it.
/// </summary>
public class SpeedManager : Component
{
    internal float _baseSpeed = 30f;
    internal float _maxSpeed = 60f;
    internal float _secondToReachMaxSpeed = 0.3f;
    internal float _secondToReachBaseSpeed = 0.7f;
    internal float _accelerationTime = 5f;
    internal float _baseFov = 60f;
    internal float _maxFov = 90f;
    internal float _targetSpeed;
    internal float _speed;
    internal float _factorVector;
    internal float _decelerationTimestamp;
    internal float _speedMultiplier;
    internal float _targetSpeedMultiplier;
    internal float _speedMultiplierFactor;
    internal float _speedAtEndMultiplier;
    internal AudioSource? _nitroStartSfx, _nitroLoopSfx, _nitroEndSfx;

    /// <summary>Smoothing time of the multiplier: the mower eases from standstill and into the cutting pace.</summary>
    private const float MultiplierSmoothing = 0.1f;
    /// <summary>Closer than this the speed snaps to its target, so the turbo timer starts at a definite moment.</summary>
    private const double SnapDistance = 0.1;

    protected internal override void Begin()
    {
        var vm = MapLoader.vm;
        if (vm != null)
        {
            // Each value is read once: a range in the level file gives one speed for the whole run.
            _baseSpeed = vm.mowerBaseSpeed.Get();
            _maxSpeed = vm.mowerMaxSpeed.Get();
            _speedAtEndMultiplier = vm.mowerEndSpeed.Get() / _baseSpeed - 1f;
        }
        var sounds = SoundManager.instance;
        if (Alive(sounds))
        {
            _nitroStartSfx = sounds!.GetSound("Nitro", "start");
            _nitroLoopSfx = sounds.GetSound("Nitro", "loop");
            _nitroEndSfx = sounds.GetSound("Nitro", "end");
        }
        _targetSpeed = _speed = _baseSpeed;
    }

    /// <summary>
    /// The debug keys: read once per frame, since a key press lasts one frame and a frame may run no physics
    /// step (a fast display) or several (a slow one).
    /// </summary>
    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.A)) Acceleration();
        else if (Input.WasPressed(Key.Q)) Stop();
    }

    protected internal override void PhysicsStep()
    {
        if (_speed != _targetSpeed) StepSpeed();
        if (_speedMultiplier != _targetSpeedMultiplier)
            _speedMultiplier = EaseMultiplier(_speedMultiplier, _targetSpeedMultiplier, ref _speedMultiplierFactor, Time.PhysicsStep);
        if (_speed == _maxSpeed && TurboOver(Time.Time, _decelerationTimestamp)) Stop();
    }

    /// <summary>Whether a turbo at full speed has held long enough at <paramref name="now"/>.</summary>
    internal bool TurboOver(float now, float fullSince) => now - fullSince > _accelerationTime - _secondToReachMaxSpeed;

    internal float SmoothingToward(float target) =>
        target == _maxSpeed ? _secondToReachMaxSpeed : target == _baseSpeed ? _secondToReachBaseSpeed : 0.1f;

    /// <summary>One step of the speed toward its target, snapping when close (the turbo timer starts at a definite moment).</summary>
    internal static float EaseSpeed(float speed, float target, ref float velocity, float smoothing, float step)
    {
        speed = MathX.SmoothDamp(speed, target, ref velocity, smoothing, step);
        return Math.Abs((double)speed - target) <= SnapDistance ? target : speed;
    }

    internal static float EaseMultiplier(float multiplier, float target, ref float velocity, float step) =>
        MathX.SmoothDamp(multiplier, target, ref velocity, MultiplierSmoothing, step);

    private void StepSpeed()
    {
        _speed = EaseSpeed(_speed, _targetSpeed, ref _factorVector, SmoothingToward(_targetSpeed), Time.PhysicsStep);
        var camera = Camera.Main(World);
        if (camera != null) camera.FieldOfView = ComputeFov(_speed);
        if (_speed == _maxSpeed) _decelerationTimestamp = Time.Time;
    }

    /// <summary>Starts the turbo, or at maximum speed moves its end to a full turbo length from now.</summary>
    public void Acceleration()
    {
        VibrationManager.Haptic(HapticTypes.LightImpact);
        _targetSpeed = _maxSpeed;
        Play(_nitroStartSfx);
        Play(_nitroLoopSfx);
        if (_speed == _maxSpeed) _decelerationTimestamp = Time.Time + _secondToReachMaxSpeed;
    }

    /// <summary>Ends the turbo: the speed eases back to base.</summary>
    public void Stop()
    {
        if (_targetSpeed == _maxSpeed)
        {
            Play(_nitroEndSfx);
            _nitroLoopSfx?.Stop();
        }
        _targetSpeed = _baseSpeed;
    }

    private static void Play(AudioSource? source)
    {
        if (source != null && Alive(SoundManager.instance)) SoundManager.instance!.PlaySound(source);
    }

    public float GetSpeed(float mapProgression) => _speed * _speedMultiplier * (1f + _speedAtEndMultiplier * mapProgression);

    public bool IsGreaterThanBase(float mapProgression) => GetSpeed(mapProgression) > _baseSpeed;

    public bool IsTurboting() => _targetSpeed == _maxSpeed;

    /// <summary>Maps the current speed linearly from (base, max) onto (min, max), unclamped.</summary>
    public float RelativeToSpeed(float min, float max) => Common.Utils.RelativeFromTo(_speed, _baseSpeed, _maxSpeed, min, max);

    /// <summary>The field of view of the current speed; the argument is not used (the current speed is).</summary>
    public float ComputeFov(float speed)
    {
        _ = speed;
        return RelativeToSpeed(_baseFov, _maxFov);
    }

    public float GetBaseSpeed() => _speed;

    public void SetSpeed(float speed) => _targetSpeed = speed;

    public void SetSpeed(float speed, float speedMultiplier)
    {
        _targetSpeed = speed;
        _targetSpeedMultiplier = speedMultiplier;
    }

    public void SetSpeedMultiplier(float speedMultiplier) => _targetSpeedMultiplier = speedMultiplier;
}
