using Mowline.CommandLine;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>A window's size and whether it fills the screen.</summary>
public readonly record struct WindowChoice(int Width, int Height, bool Fullscreen);

/// <summary>
/// The window options kept in the settings: read at start and checked against the monitor, so a size saved on a
/// larger screen (or damaged by hand) never opens a window that does not fit; then kept in step with the options
/// panel while the game runs.
/// </summary>
public static class WindowSettings
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public static readonly WindowChoice Defaults = new(Options.DefaultWidth, Options.DefaultHeight, false);

    public static WindowChoice Saved(SettingsStore store)
    {
        var size = GameOptions.WindowSize(store);
        return new WindowChoice(size?.width ?? Defaults.Width, size?.height ?? Defaults.Height,
            GameOptions.Flag(store, GameOptions.FullscreenKey));
    }

    /// <summary>
    /// The saved choice when it fits the monitor (and the window's smallest size), else the defaults (fullscreen kept:
    /// it always fits). A monitor of unknown size (0) takes the saved size on trust.
    /// </summary>
    public static WindowChoice Fit(WindowChoice saved, int monitorWidth, int monitorHeight)
    {
        bool known = monitorWidth > 0 && monitorHeight > 0;
        bool fits = saved.Width >= MinWidth && saved.Height >= MinHeight
                    && (!known || (saved.Width <= monitorWidth && saved.Height <= monitorHeight));
        return fits ? saved : Defaults with { Fullscreen = saved.Fullscreen };
    }

    /// <summary>The window a launch opens: what the command line asked for wins over what was saved.</summary>
    public static WindowChoice AtStart(Options options, SettingsStore store, int monitorWidth, int monitorHeight)
    {
        var fitted = Fit(Saved(store), monitorWidth, monitorHeight);
        return new WindowChoice(
            options.SizeGiven ? options.Width : fitted.Width,
            options.SizeGiven ? options.Height : fitted.Height,
            options.Fullscreen ?? fitted.Fullscreen);
    }
}
