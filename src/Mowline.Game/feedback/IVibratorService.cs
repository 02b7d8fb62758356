namespace Tarvo.Vibrations;

/// <summary>
/// The vibrator service as the platform offers it: the old calls (a duration, a pattern) every device has, and
/// the effect call of newer system levels. <see cref="AndroidVibration"/> decides which one to use.
/// </summary>
public interface IVibratorService
{
    /// <summary>The operating-system description, such as "Android OS 8.0.0 / API-26"; the system level follows its first "-".</summary>
    string OperatingSystem { get; }

    bool HasVibrator();
    bool HasAmplitudeControl();

    /// <summary>The plain duration call, at the device's default strength.</summary>
    void Vibrate(long milliseconds);

    /// <summary>The old pattern call: off/on durations, no strengths.</summary>
    void Vibrate(long[] pattern, int repeat);

    /// <summary>The effect call of system level 26 and later.</summary>
    void Vibrate(VibrationEffect effect);

    void Cancel();
}

/// <summary>What the effect class builds: a one-shot or a waveform (amplitudes null when the waveform has none).</summary>
public sealed record VibrationEffect(long[] Timings, int[]? Amplitudes, int Repeat)
{
    public bool IsOneShot { get; init; }

    public static VibrationEffect CreateOneShot(long milliseconds, int amplitude) =>
        new(new[] { milliseconds }, new[] { amplitude }, -1) { IsOneShot = true };

    public static VibrationEffect CreateWaveform(long[] timings, int repeat) => new(timings, null, repeat);

    public static VibrationEffect CreateWaveform(long[] timings, int[] amplitudes, int repeat) => new(timings, amplitudes, repeat);
}
