using Mowline.Runtime;

namespace Tarvo.Vibrations;

/// <summary>
/// The vibrator on the desktop. A machine has none of its own; when the app can drive a gamepad's motors it
/// passes <paramref name="rumble"/> (strength 0..1, seconds; strength 0 stops) and every vibration becomes a
/// rumble. Without it every call does nothing, which the log says once.
/// </summary>
public sealed class DesktopVibratorService(string operatingSystem = DesktopVibratorService.DefaultOperatingSystem,
    Action<float, float>? rumble = null) : IVibratorService
{
    /// <summary>Reported like a current phone so the newer effect calls (with strengths) are exercised.</summary>
    public const string DefaultOperatingSystem = "Desktop / API-33";
    private const float DefaultStrength = 0.5f;

    private bool _saidUnavailable;

    public string OperatingSystem { get; } = operatingSystem;

    public bool HasVibrator() => rumble != null;

    public bool HasAmplitudeControl() => rumble != null;

    public void Vibrate(long milliseconds) => Rumble(DefaultStrength, milliseconds);

    public void Vibrate(long[] pattern, int repeat) => Rumble(DefaultStrength, Total(pattern));

    public void Vibrate(VibrationEffect effect)
    {
        float strength = effect.Amplitudes is { Length: > 0 } amplitudes ? Strongest(amplitudes) / 255f : DefaultStrength;
        Rumble(strength, Total(effect.Timings));
    }

    // Plain loops, not LINQ's Sum and Max: those are vectorised generic code the runtime compiles on first use,
    // 6 ms on the main thread at the run's first bump.
    private static long Total(long[] timings)
    {
        long total = 0;
        foreach (long t in timings) total += t;
        return total;
    }

    private static int Strongest(int[] amplitudes)
    {
        int strongest = int.MinValue;
        foreach (int a in amplitudes) strongest = Math.Max(strongest, a);
        return strongest;
    }

    public void Cancel()
    {
        if (rumble != null) rumble(0f, 0f);
    }

    private void Rumble(float strength, long milliseconds)
    {
        if (rumble != null) { rumble(Math.Clamp(strength, 0f, 1f), milliseconds / 1000f); return; }
        if (_saidUnavailable) return;
        _saidUnavailable = true;
        Log.Info("Vibration: this machine has no vibrator and no gamepad rumble, haptics do nothing");
    }
}
