/*
 * Turns a kind of feedback, or a raw strength and duration, into calls on AndroidVibration, and on
 * request mirrors it on the installed gamepad rumble. Preset kinds go from Haptic through
 * AndroidHaptic, which sends either a one-shot or a stored waveform; the continuous, transient and
 * advanced calls take their values from the caller and first check for amplitude control.
 * Initialize fills the shared presets and flags before any other member can be used, and the app
 * has to install its rumble package after that. AndroidVibration then adapts each request to the
 * system level, dropping strengths where the system has no effect calls.
 */
using System.Globalization;
using System.Numerics;
using Mowline.Runtime;

namespace Tarvo.Vibrations;

/// <summary>
/// The haptics front: maps each kind of feedback to a vibration and applies the player's vibration setting.
/// Built for phones, so the platform queries answer Android; the iOS parameters are accepted and unused.
/// Gamepad rumble is reached only when a caller asks for it and <see cref="gamepadRumble"/> is installed.
/// All state is class-level and lives for the process.
/// </summary>
public static class VibrationManager
{
    public static float iOSVersion;

    /// <summary>
    /// Milliseconds. Initialize copies these into the waveforms, so a later change does not alter
    /// the impact, success, warning or failure patterns; only Selection and the plain Vibrate read
    /// a duration at the moment of the call.
    /// </summary>
    public static long LightDuration, MediumDuration, HeavyDuration, RigidDuration, SoftDuration;
    /// <summary>
    /// Strengths on the effect call's scale, where 255 is full. They too are copied into the
    /// waveforms by Initialize; Selection alone reads one, LightAmplitude, when it plays.
    /// </summary>
    public static int LightAmplitude, MediumAmplitude, HeavyAmplitude, RigidAmplitude, SoftAmplitude;

    /// <summary>
    /// Gates the phone vibration calls and the rumble that goes with them. The stop methods ignore
    /// it, which lets SetHapticsActive clear it first and still cancel.
    /// </summary>
    private static bool _vibrationsActive;
    private static bool _debugLogActive;
    private static bool _hapticsPlayedOnce;

    /// <summary>
    /// Off and on times in milliseconds. Waveform hands out these very arrays, not copies, so a
    /// receiver that wrote to one would change the preset until the next Initialize.
    /// </summary>
    private static long[] _rigidImpactPattern = [], _softImpactPattern = [], _lightImpactPattern = [],
        _mediumImpactPattern = [], _heavyImpactPattern = [], _successPattern = [], _warningPattern = [], _failurePattern = [];
    /// <summary>
    /// Parallel to the patterns: entry n is the strength during time n, so each array must keep the
    /// length of its pattern.
    /// </summary>
    private static int[] _rigidImpactPatternAmplitude = [], _softImpactPatternAmplitude = [], _lightImpactPatternAmplitude = [],
        _mediumImpactPatternAmplitude = [], _heavyImpactPatternAmplitude = [], _successPatternAmplitude = [],
        _warningPatternAmplitude = [], _failurePatternAmplitude = [];

    /// <summary>Gamepad rumble as (low frequency, high frequency, duration in seconds).</summary>
    private static Vector3 _rumbleRigid, _rumbleSoft, _rumbleLight, _rumbleMedium, _rumbleHeavy, _rumbleSelection;

    /// <summary>The gamepad rumble package, when the app has one.</summary>
    public static IGamepadRumble? gamepadRumble;

    /// <summary>
    /// An explicit static constructor runs before the first use of any member, so the empty arrays
    /// above are replaced before a haptic can read them.
    /// </summary>
    static VibrationManager()
    {
        Initialize();
        ClassSlots.Register(Initialize);
    }

    /// <summary>
    /// Registered with ClassSlots as well as run at start, so it has to assign every mutable field
    /// itself and not lean on field initialisers. The durations and amplitudes must come first,
    /// because the patterns below copy their current values.
    /// </summary>
    private static void Initialize()
    {
        LightDuration = 20; MediumDuration = 40; HeavyDuration = 80; RigidDuration = 20; SoftDuration = 80;
        LightAmplitude = 40; MediumAmplitude = 120; HeavyAmplitude = 255; RigidAmplitude = 255; SoftAmplitude = 40;
        _vibrationsActive = true;
        _debugLogActive = false;
        _hapticsPlayedOnce = false;
        gamepadRumble = null;

        // Waveforms alternate off and on times, starting with an off time; amplitude 0 is off.
        _rigidImpactPattern = [0, RigidDuration];
        _rigidImpactPatternAmplitude = [0, RigidAmplitude];
        _softImpactPattern = [0, SoftDuration];
        _softImpactPatternAmplitude = [0, SoftAmplitude];
        _lightImpactPattern = [0, LightDuration];
        _lightImpactPatternAmplitude = [0, LightAmplitude];
        _mediumImpactPattern = [0, MediumDuration];
        _mediumImpactPatternAmplitude = [0, MediumAmplitude];
        _heavyImpactPattern = [0, HeavyDuration];
        _heavyImpactPatternAmplitude = [0, HeavyAmplitude];
        // A soft tap, a gap and a strong pulse: 20 ms on at 40, 20 ms off, 80 ms on at 255, 120 ms
        // in all.
        _successPattern = [0, LightDuration, LightDuration, HeavyDuration];
        _successPatternAmplitude = [0, LightAmplitude, 0, HeavyAmplitude];
        // The strong pulse comes first here: 80 ms at 255, 20 ms off, 40 ms at 120, 140 ms in all.
        _warningPattern = [0, HeavyDuration, LightDuration, MediumDuration];
        _warningPatternAmplitude = [0, HeavyAmplitude, 0, MediumAmplitude];
        // Four pulses with 20 ms gaps: 40 ms at 120 twice, 80 ms at 255, then 20 ms at 40. The
        // eight entries add up to 240 ms.
        _failurePattern = [0, MediumDuration, LightDuration, MediumDuration, LightDuration, HeavyDuration, LightDuration, LightDuration];
        _failurePatternAmplitude = [0, MediumAmplitude, 0, MediumAmplitude, 0, HeavyAmplitude, 0, LightAmplitude];

        // These are literals and do not follow the durations above. Light, medium and heavy last
        // as long as their phone pulses, but rigid rumbles 80 ms against 20 and soft 100 ms
        // against 80. Success, warning and failure have no vector because RumbleHaptic plays their
        // waveforms.
        _rumbleSelection = new Vector3(0.5f, 0.8f, 0.02f);
        _rumbleLight = new Vector3(0.5f, 0.5f, 0.02f);
        _rumbleMedium = new Vector3(0.8f, 0.8f, 0.04f);
        _rumbleHeavy = new Vector3(1f, 1f, 0.08f);
        _rumbleRigid = new Vector3(0.5f, 1f, 0.08f);
        _rumbleSoft = new Vector3(1f, 0.03f, 0.1f);

        DebugLog("[VibrationManager] Initialize vibration manager");
        iOSVersion = ComputeiOSVersion();
    }

    // ----- helpers -----

    public static void SetDebugMode(bool log) => _debugLogActive = log;

    /// <summary>
    /// The flag is checked only here, so callers build their text even when logging is off; keep
    /// messages cheap on frequent paths.
    /// </summary>
    public static void DebugLog(string log)
    {
        if (_debugLogActive) Log.Info(log);
    }

    public static bool iOS() => false;

    public static bool Android() => true;

    /// <summary>
    /// Asks the device, not the player's setting. The desktop service answers true only when it was
    /// given a rumble callback.
    /// </summary>
    public static bool HapticsSupported() => AndroidVibration.AndroidHasVibrator();

    /// <summary>
    /// Parses the major part of a fixed string, "0", so the result is 0.
    /// </summary>
    public static float ComputeiOSVersion()
    {
        string major = "0.0.0".Split('.')[0];
        int version = int.TryParse(major, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
        DebugLog("[VibrationManager] iOS Version : " + version.ToString(CultureInfo.InvariantCulture));
        return version;
    }

    /// <summary>
    /// Linear map that takes A to C and B to D without clamping: 15 from the range 0..10 to 0..100
    /// gives 150. A and B must differ, or the division by zero yields infinity or NaN.
    /// </summary>
    public static float Remap(float x, float A, float B, float C, float D) => (x - A) / (B - A) * (D - C) + C;

    /// <summary>Applies the player's vibration setting and stops whatever is vibrating.</summary>
    public static void SetHapticsActive(bool status)
    {
        DebugLog("[VibrationManager] Set haptics active : " + (status ? "True" : "False"));
        _vibrationsActive = status;
        // Runs for both values of the setting, so switching haptics on also cuts a running
        // vibration. Passing false leaves the gamepad rumble package alone.
        StopContinuousHaptic(false);
        StopAllHaptics(false);
    }

    /// <summary>The setting as last applied.</summary>
    public static bool HapticsActive => _vibrationsActive;

    // ----- stopping (never gated by the setting) -----

    public static void StopContinuousHaptic(bool alsoRumble = false)
    {
        DebugLog("[VibrationManager] Stop Continuous Haptic");
        AndroidVibration.AndroidCancelVibrations();
        if (alsoRumble) gamepadRumble?.StopRumble();
    }

    public static void StopAllHaptics(bool alsoRumble = false)
    {
        if (!_hapticsPlayedOnce) return;
        DebugLog("[VibrationManager] Stop all haptics");
        AndroidVibration.AndroidCancelVibrations();
        if (alsoRumble) gamepadRumble?.StopRumble();
    }

    // ----- playing -----

    /// <summary>A plain vibration of the medium duration at the device's default strength.</summary>
    public static void Vibrate()
    {
        DebugLog("[VibrationManager] Vibrate");
        // Takes the plain duration call, which needs no system level check. The desktop service
        // turns it into a rumble of strength 0.5 for 0.04 s.
        if (_vibrationsActive) AndroidVibration.AndroidVibrate(MediumDuration);
    }

    public static void Haptic(HapticTypes type, bool defaultToRegularVibrate = false, bool alsoRumble = false,
        Component? coroutineSupport = null, int controllerID = -1)
    {
        if (!_vibrationsActive) return;
        DebugLog("[VibrationManager] Regular Haptic");
        AndroidHaptic(type);
        // The rumble needs a component to host it; without one the request is dropped silently and
        // only the phone part plays.
        if (alsoRumble && coroutineSupport != null) RumbleHaptic(type, coroutineSupport, controllerID);
    }

    private static void AndroidHaptic(HapticTypes type)
    {
        switch (type)
        {
            // A single pulse needs no waveform. Up to level 25 the strength is dropped and a plain
            // 20 ms vibration plays.
            case HapticTypes.Selection: AndroidVibration.AndroidVibrate(LightDuration, LightAmplitude); break;
            // Needs its own case: in the default branch Waveform would throw for it.
            case HapticTypes.None: break;
            default:
                var (pattern, amplitudes) = Waveform(type);
                // The -1 means play once. The desktop service cannot follow the pulses and merges
                // them into one rumble at the strongest amplitude for the total time, so Success
                // becomes full strength for 0.12 s.
                AndroidVibration.AndroidVibrate(pattern, amplitudes, -1);
                break;
        }
    }

    /// <summary>
    /// Selection and None have no entry and throw, so callers must sort them out first. A new kind
    /// needs an arm here, or Haptic fails when it is played.
    /// </summary>
    private static (long[] pattern, int[] amplitudes) Waveform(HapticTypes type) => type switch
    {
        HapticTypes.Success => (_successPattern, _successPatternAmplitude),
        HapticTypes.Warning => (_warningPattern, _warningPatternAmplitude),
        HapticTypes.Failure => (_failurePattern, _failurePatternAmplitude),
        HapticTypes.LightImpact => (_lightImpactPattern, _lightImpactPatternAmplitude),
        HapticTypes.MediumImpact => (_mediumImpactPattern, _mediumImpactPatternAmplitude),
        HapticTypes.HeavyImpact => (_heavyImpactPattern, _heavyImpactPatternAmplitude),
        HapticTypes.RigidImpact => (_rigidImpactPattern, _rigidImpactPatternAmplitude),
        HapticTypes.SoftImpact => (_softImpactPattern, _softImpactPatternAmplitude),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "this kind has no waveform"),
    };

    private static void RumbleHaptic(HapticTypes type, Component host, int controllerID)
    {
        if (gamepadRumble == null) return;
        switch (type)
        {
            case HapticTypes.Success or HapticTypes.Warning or HapticTypes.Failure:
                var (pattern, amplitudes) = Waveform(type);
                gamepadRumble.RumblePattern(pattern, amplitudes, -1, host, controllerID);
                break;
            case HapticTypes.None: break;
            default:
                // The last arm serves SoftImpact and would also take any kind not listed, without
                // the exception Waveform gives.
                var r = type switch
                {
                    HapticTypes.Selection => _rumbleSelection,
                    HapticTypes.LightImpact => _rumbleLight,
                    HapticTypes.MediumImpact => _rumbleMedium,
                    HapticTypes.HeavyImpact => _rumbleHeavy,
                    HapticTypes.RigidImpact => _rumbleRigid,
                    _ => _rumbleSoft,
                };
                gamepadRumble.Rumble(r.X, r.Y, r.Z, host, controllerID);
                break;
        }
    }

    /// <summary>A long vibration at a fixed strength; devices without amplitude control skip it.</summary>
    public static void ContinuousHaptic(float intensity, float sharpness, float duration, HapticTypes fallbackOldiOS = HapticTypes.None,
        Component? mono = null, bool alsoRumble = false, int controllerID = -1)
    {
        _ = fallbackOldiOS;
        ContinuousHaptic(true, intensity, sharpness, true, intensity, sharpness, false,
            alsoRumble, intensity, sharpness, controllerID, duration, mono);
    }

    public static void ContinuousHaptic(bool iOS, float iOSIntensity, float iOSSharpness,
        bool android, float androidIntensity, float androidSharpness, bool vibrateAndroidIfNoSupport,
        bool rumble, float rumbleIntensity, float rumbleSharpness, int controllerID, float duration, Component? mono = null)
    {
        _ = (iOS, iOSIntensity, iOSSharpness, androidSharpness);
        if (!_vibrationsActive) return;
        DebugLog("[VibrationManager] Continuous Haptic");
        if (android)
        {
            // This return leaves the whole method, so the gamepad rumble below is not reached
            // either. With the fallback flag set, the call goes on and older systems play the
            // duration without the strength.
            if (!AndroidVibration.AndroidHasAmplitudeControl() && !vibrateAndroidIfNoSupport) return;
            // Seconds become milliseconds and a strength of 0..1 becomes 0..255, both truncated:
            // 0.5 s at 0.5 gives 500 ms at 127. Nothing is clamped here.
            AndroidVibration.AndroidVibrate((long)(duration * 1000f), (int)(androidIntensity * 255f));
        }
        // The component only has to be present; it is not passed on, and neither is the duration.
        // StopContinuousHaptic with alsoRumble set forwards the stop to the package.
        if (rumble && mono != null) gamepadRumble?.ContinuousRumble(rumbleIntensity, rumbleSharpness, controllerID);
    }

    /// <summary>A 100 ms vibration at a given strength; plays even where the strength cannot be controlled.</summary>
    public static void TransientHaptic(float intensity, float sharpness, bool alsoRumble = false,
        Component? coroutineSupport = null, int controllerID = -1) =>
        TransientHaptic(true, intensity, sharpness, true, intensity, sharpness, true,
            alsoRumble, intensity, sharpness, controllerID, coroutineSupport);

    public static void TransientHaptic(bool iOS, float iOSIntensity, float iOSSharpness,
        bool android, float androidIntensity, float androidSharpness, bool vibrateAndroidIfNoSupport,
        bool rumble, float rumbleIntensity, float rumbleSharpness, int controllerID, Component? coroutineSupport = null)
    {
        _ = (iOS, iOSIntensity, iOSSharpness, androidSharpness);
        if (!_vibrationsActive) return;
        DebugLog("[VibrationManager] Transient Haptic");
        if (android)
        {
            if (!AndroidVibration.AndroidHasAmplitudeControl() && !vibrateAndroidIfNoSupport) return;
            // The length is fixed and only the strength varies: 0.3 gives 76 after truncation.
            AndroidVibration.AndroidVibrate(100, (int)(androidIntensity * 255f));
        }
        // The rumble has its own fixed length of 0.08 s, slightly shorter than the phone's 100 ms.
        if (rumble && coroutineSupport != null)
            gamepadRumble?.Rumble(rumbleIntensity, rumbleSharpness, 0.08f, coroutineSupport, controllerID);
    }

    /// <summary>Changes a continuous gamepad rumble; a phone's vibration cannot change while it runs.</summary>
    public static void UpdateContinuousHaptic(float intensity, float sharpness, bool alsoRumble = false, int controllerID = -1) =>
        UpdateContinuousHaptic(true, intensity, sharpness, alsoRumble, intensity, sharpness, controllerID);

    public static void UpdateContinuousHaptic(bool iOS, float iOSIntensity, float iOSSharpness,
        bool rumble, float rumbleIntensity, float rumbleSharpness, int controllerID)
    {
        _ = (iOS, iOSIntensity, iOSSharpness);
        // Needs no component, unlike the call that starts the rumble, and does nothing when no
        // package is installed.
        if (rumble) gamepadRumble?.ContinuousRumble(rumbleIntensity, rumbleSharpness, controllerID);
    }

    /// <summary>A caller-supplied waveform; skipped on devices without amplitude control.</summary>
    public static void AdvancedHapticPattern(string iOSJSONString, long[] androidPattern, int[] androidAmplitudes, int androidRepeat,
        long[] rumblePattern, int[] rumbleLowFreqAmplitudes, int[] rumbleHighFreqAmplitudes, int rumbleRepeat,
        Component? coroutineSupport = null, int controllerID = -1) =>
        AdvancedHapticPattern(true, iOSJSONString, true, androidPattern, androidAmplitudes, androidRepeat, false,
            true, rumblePattern, rumbleLowFreqAmplitudes, rumbleHighFreqAmplitudes, rumbleRepeat, coroutineSupport, controllerID);

    public static void AdvancedHapticPattern(bool iOS, string iOSJSONString,
        bool android, long[] androidPattern, int[] androidAmplitudes, int androidRepeat, bool vibrateAndroidIfNoSupport,
        bool rumble, long[] rumblePattern, int[] rumbleLowFreqAmplitudes, int[] rumbleHighFreqAmplitudes, int rumbleRepeat,
        Component? coroutineSupport = null, int controllerID = -1)
    {
        _ = (iOS, iOSJSONString, android, rumble);
        if (!_vibrationsActive) return;
        DebugLog("[VibrationManager] Advanced Haptic Pattern");
        if (!AndroidVibration.AndroidHasAmplitudeControl() && !vibrateAndroidIfNoSupport) return;
        // Passed on unchanged, so the caller must supply times and amplitudes of equal length,
        // starting with an off time. On a phone a repeat index of 0 or more loops from that entry
        // until cancelled, while -1 plays once; the desktop service ignores it.
        AndroidVibration.AndroidVibrate(androidPattern, androidAmplitudes, androidRepeat);
        if (coroutineSupport != null)
            gamepadRumble?.RumblePattern(rumblePattern, rumbleLowFreqAmplitudes, rumbleHighFreqAmplitudes, rumbleRepeat, coroutineSupport, controllerID);
    }
}
