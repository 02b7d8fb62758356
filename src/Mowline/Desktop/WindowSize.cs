namespace Mowline.Desktop;

/// <summary>
/// Keeps an asked window size to one the system can make: the graphics library cannot make a window of billions
/// of pixels (it crashes the process), so the size is capped before the window opens and fitted to the screen
/// once the screen's size is known.
/// </summary>
public static class WindowSize
{
    /// <summary>Larger than any screen in use, and within every GL driver's framebuffer limit.</summary>
    public const int MaxSide = 8192;

    public static (int width, int height) BeforeOpening(int width, int height) =>
        (Math.Clamp(width, 1, MaxSide), Math.Clamp(height, 1, MaxSide));

    /// <summary>The size fitted to a <paramref name="monitorW"/> × <paramref name="monitorH"/> screen (unknown: 0, left as is).</summary>
    public static (int width, int height) OnMonitor(int width, int height, int monitorW, int monitorH) =>
        (monitorW > 0 ? Math.Min(width, monitorW) : width, monitorH > 0 ? Math.Min(height, monitorH) : height);
}
