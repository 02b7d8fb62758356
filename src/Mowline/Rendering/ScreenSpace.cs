using System.Numerics;

namespace Mowline.Rendering;

/// <summary>
/// The runtime measures the screen from the bottom-left corner with y up (like the interface canvas);
/// raylib measures from the top-left with y down. Every crossing between the two goes through here.
/// </summary>
public static class ScreenSpace
{
    /// <summary>A raylib window point (top-left origin) as a runtime screen point (bottom-left origin).</summary>
    public static Vector2 FromWindow(Vector2 window, float screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>A runtime screen point as a raylib window point.</summary>
    public static Vector2 ToWindow(Vector2 screen, float screenHeight) => new(screen.X, screenHeight - screen.Y);

    /// <summary>A runtime rectangle given by its bottom-left and top-right corners as (x, y, width, height) from the top-left.</summary>
    public static (float x, float y, float width, float height) RectToWindow(Vector2 min, Vector2 max, float screenHeight) =>
        (min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
}
