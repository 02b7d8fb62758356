using Tarvo.Vibrations;

namespace Mowline.Tests.Feedback;

/// <summary>A vibrator that writes every call it gets as one line, so tests can compare what reached the device.</summary>
public sealed class RecordingVibratorService(string operatingSystem, bool amplitudeControl = true) : IVibratorService
{
    public List<string> Calls { get; } = new();
    public string OperatingSystem { get; } = operatingSystem;

    public bool HasVibrator() => true;
    public bool HasAmplitudeControl() => amplitudeControl;
    public void Vibrate(long milliseconds) => Calls.Add($"vibrate {milliseconds}");
    public void Vibrate(long[] pattern, int repeat) => Calls.Add($"pattern [{string.Join(",", pattern)}] {repeat}");

    public void Vibrate(VibrationEffect effect) => Calls.Add(effect.IsOneShot
        ? $"oneShot {effect.Timings[0]} {effect.Amplitudes![0]}"
        : $"waveform [{string.Join(",", effect.Timings)}] [{string.Join(",", effect.Amplitudes ?? [])}] {effect.Repeat}");

    public void Cancel() => Calls.Add("cancel");
}
