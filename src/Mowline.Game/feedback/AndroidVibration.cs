using System.Globalization;
using Mowline.Runtime;

namespace Tarvo.Vibrations;

/// <summary>
/// The bridge to the vibrator service: picks the call the device's system level understands (plain durations
/// and patterns up to level 25, effects with strengths from 26 on). The service is obtained once per process.
/// </summary>
public static class AndroidVibration
{
    /// <summary>The last system level that has no effect class and no amplitude control.</summary>
    private const int LastLevelWithoutEffects = 25;

    private static int _sdkVersion = -1;
    /// <summary>Where the vibrator service comes from; the app installs its own before the first haptic.</summary>
    public static Func<IVibratorService> CurrentActivity = () => new DesktopVibratorService();
    public static IVibratorService? AndroidVibrator;
    /// <summary>Set once the effect factories are needed (level 26 and later).</summary>
    public static bool VibrationEffectClass;
    public static VibrationEffect? VibrationEffect;
    public static Action<long>? AndroidVibrateMethodRawClass;
    /// <summary>One argument slot reused by every plain call; safe only because all calls are on the main thread.</summary>
    public static readonly long[] AndroidVibrateMethodRawClassParameters = new long[1];

    static AndroidVibration() => ClassSlots.Register(Reset);

    /// <summary>Uses <paramref name="service"/> from now on, as if the process had just started.</summary>
    public static void UseService(IVibratorService service)
    {
        Reset();
        CurrentActivity = () => service;
    }

    private static void Reset()
    {
        _sdkVersion = -1;
        CurrentActivity = () => new DesktopVibratorService();
        AndroidVibrator = null;
        VibrationEffectClass = false;
        VibrationEffect = null;
        AndroidVibrateMethodRawClass = null;
    }

    private static IVibratorService Vibrator
    {
        get
        {
            if (AndroidVibrator != null) return AndroidVibrator;
            var vibrator = CurrentActivity();
            AndroidVibrator = vibrator;
            AndroidVibrateMethodRawClass = vibrator.Vibrate;
            return vibrator;
        }
    }

    public static bool PlatformIsAndroid() => true;

    public static void AndroidVibrate(long milliseconds)
    {
        var vibrator = Vibrator;
        AndroidVibrateMethodRawClassParameters[0] = milliseconds;
        (AndroidVibrateMethodRawClass ?? vibrator.Vibrate)(AndroidVibrateMethodRawClassParameters[0]);
    }

    public static void AndroidVibrate(long milliseconds, int amplitude)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects) { AndroidVibrate(milliseconds); return; }
        AndroidVibrationEffectClassInitialization();
        VibrationEffect = VibrationEffect.CreateOneShot(milliseconds, amplitude);
        Vibrator.Vibrate(VibrationEffect);
    }

    public static void AndroidVibrate(long[] pattern, int repeat)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects) { Vibrator.Vibrate(pattern, repeat); return; }
        AndroidVibrationEffectClassInitialization();
        VibrationEffect = VibrationEffect.CreateWaveform(pattern, repeat);
        Vibrator.Vibrate(VibrationEffect);
    }

    public static void AndroidVibrate(long[] pattern, int[] amplitudes, int repeat)
    {
        if (AndroidSDKVersion() <= LastLevelWithoutEffects) { Vibrator.Vibrate(pattern, repeat); return; }
        AndroidVibrationEffectClassInitialization();
        VibrationEffect = VibrationEffect.CreateWaveform(pattern, amplitudes, repeat);
        Vibrator.Vibrate(VibrationEffect);
    }

    public static void AndroidCancelVibrations() => Vibrator.Cancel();

    public static bool AndroidHasVibrator() => Vibrator.HasVibrator();

    public static bool AndroidHasAmplitudeControl() =>
        AndroidSDKVersion() > LastLevelWithoutEffects && Vibrator.HasAmplitudeControl();

    public static void AndroidVibrationEffectClassInitialization() => VibrationEffectClass = true;

    /// <summary>
    /// The system level: the three characters after the first "-" of the operating-system description, read as
    /// a decimal number (blanks around the digits allowed). A description without one fails on first use.
    /// </summary>
    public static int AndroidSDKVersion()
    {
        if (_sdkVersion != -1) return _sdkVersion;
        string description = Vibrator.OperatingSystem;
        int dash = description.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0) throw new FormatException($"no system level in the operating-system description '{description}'");
        string digits = description.Substring(dash + 1, Math.Min(3, description.Length - dash - 1));
        _sdkVersion = int.Parse(digits, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture);
        return _sdkVersion;
    }
}
