using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The player's options, each under its own settings key: the volumes (0..1: the master and one per sound category,
/// which <see cref="SoundVolumes"/> hands to the mixer), the comfort switches and the window's mode and size. The
/// sound and vibration toggles keep their older keys, "sound" and "vibrate".
/// </summary>
public static class GameOptions
{
    public const string MasterVolumeKey = "masterVolume";
    public const string LoopsVolumeKey = "engineVolume";
    public const string EffectsVolumeKey = "effectsVolume";
    public const string InterfaceVolumeKey = "interfaceVolume";
    public const string ReducedShakeKey = "reducedShake";
    public const string ReducedFlashesKey = "reducedFlashes";
    public const string ColourSafeKey = "colourSafe";
    public const string FullscreenKey = "window.fullscreen";
    public const string WindowWidthKey = "window.width";
    public const string WindowHeightKey = "window.height";

    /// <summary>How much of a camera shake is kept with reduced shake on.</summary>
    public const float ReducedShakeFactor = 0.2f;

    /// <summary>The window sizes the options panel steps through (portrait first: the game is laid out for it).</summary>
    public static readonly (int width, int height)[] WindowSizes = [(540, 960), (720, 1280), (810, 1440), (1080, 1920), (960, 540), (1280, 720)];

    /// <summary>
    /// Whether there is anything to vibrate: a vibrator service that has one, or an installed gamepad rumble. The
    /// desktop's stock raylib has no gamepad rumble, so on the desktop this is false.
    /// </summary>
    public static bool CanVibrate => Tarvo.Vibrations.VibrationManager.HapticsSupported() || Tarvo.Vibrations.VibrationManager.gamepadRumble != null;

    public static float Volume(SettingsStore store, string key) => Math.Clamp(store.GetFloat(key, 1f), 0f, 1f);

    public static void SetVolume(SettingsStore store, string key, float volume) =>
        store.SetFloat(key, MathF.Round(Math.Clamp(volume, 0f, 1f) * 10f) / 10f);

    public static bool Flag(SettingsStore store, string key) => store.GetInt(key, 0) != 0;

    public static void SetFlag(SettingsStore store, string key, bool on) => store.SetInt(key, on ? 1 : 0);

    /// <summary>The stored window size, or null when none was chosen.</summary>
    public static (int width, int height)? WindowSize(SettingsStore store) =>
        store.HasKey(WindowWidthKey) && store.HasKey(WindowHeightKey) ? (store.GetInt(WindowWidthKey), store.GetInt(WindowHeightKey)) : null;

    public static void SetWindowSize(SettingsStore store, int width, int height)
    {
        store.SetInt(WindowWidthKey, width);
        store.SetInt(WindowHeightKey, height);
    }

    /// <summary>The monitor the window is on (0 × 0 while unknown, e.g. headless); sizes larger than it are skipped.</summary>
    public static (int width, int height) monitorSize;

    /// <summary>The next preset after the stored size that fits the monitor (the first when the stored one is none of them).</summary>
    public static (int width, int height) NextWindowSize(SettingsStore store)
    {
        var now = WindowSize(store) ?? WindowSizes[0];
        int i = Array.IndexOf(WindowSizes, now);
        for (int step = 1; step <= WindowSizes.Length; step++)
        {
            var next = WindowSizes[(i + step + WindowSizes.Length) % WindowSizes.Length];
            bool fits = monitorSize.width <= 0 || (next.width <= monitorSize.width && next.height <= monitorSize.height);
            if (fits) return next;
        }
        return WindowSizes[0];
    }

    /// <summary>The shake kept for a requested magnitude under the current option.</summary>
    public static float ShakeMagnitude(SettingsStore store, float magnitude) =>
        Flag(store, ReducedShakeKey) ? magnitude * ReducedShakeFactor : magnitude;
}
