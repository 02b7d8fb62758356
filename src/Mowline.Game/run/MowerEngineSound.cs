using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Makes the engine follow the mower beyond its pitch (which the run sets from the speed): the driving loop's
/// tone opens up with the speed the mower really moves at (dark at a standstill, bright in turbo), and the
/// engine coughs when the jetpack burns the last of the fuel in the air. The cutting load and the turbo are the
/// run's mowing loop and the speed controller's turbo loop, faded and played by them.
/// </summary>
public sealed class MowerEngineSound : Component
{
    /// <summary>The driving loop's low-pass at a standstill; it opens by <see cref="ToneRange"/> times at full turbo speed.</summary>
    public const float DarkestHz = 450f;
    public const float ToneRange = 16f;

    internal MowerAnchor? _anchor;
    internal SpeedManager? _speedManager;
    internal FuelManager? _fuelManager;
    private AudioSource? _driving, _cough;
    private float _lastFuel;

    protected internal override void Begin()
    {
        var sounds = SoundManager.instance;
        if (!Alive(sounds)) return;
        _driving = sounds!.GetSound("Driving", "Default");
        _cough = sounds.GetSound("Engine", "Cough");
        _lastFuel = _fuelManager?.GetFuel() ?? 0f;
    }

    protected internal override void Frame()
    {
        if (_anchor == null || _speedManager == null) return;
        if (_driving != null) _driving.LowPassHz = ToneAt(_speedManager.GetSpeed(_anchor.GetProgression()), _speedManager._maxSpeed);
        float fuel = _fuelManager?.GetFuel() ?? 0f;
        if (_anchor._isFlying && _lastFuel > 0f && fuel <= 0f && _cough != null && Alive(SoundManager.instance))
            SoundManager.instance!.PlaySound(_cough);
        _lastFuel = fuel;
    }

    /// <summary>The driving loop's cutoff at a speed: rising exponentially (evenly to the ear) with the share of the top speed.</summary>
    public static float ToneAt(float speed, float maxSpeed)
    {
        float share = maxSpeed <= 0f ? 0f : MathX.Clamp01(speed / maxSpeed);
        return DarkestHz * MathF.Pow(ToneRange, share);
    }
}
