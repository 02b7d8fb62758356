using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Conversions between the world, the screen and interface rectangles. The interface is an overlay: its
/// objects' world positions already are screen pixels (origin bottom-left), so the overlay conversions need no
/// camera. Only a point of the 3D world needs a camera to reach the screen.
/// </summary>
public static class UiPoints
{
    /// <summary>The viewport point (x, y in 0..1 from the bottom-left, z the depth) of a world point seen by a camera.</summary>
    public static Vector3 ViewportPointOf(Camera camera, Vector3 worldPoint) => camera.WorldToViewportPoint(worldPoint);

    /// <summary>The screen point of a world position on the overlay interface (no camera): its x and y.</summary>
    public static Vector2 OverlayWorldToScreen(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);

    /// <summary>The screen point of a rectangle's world position (its pivot), no camera.</summary>
    public static Vector2 ScreenPointOf(UiRect rect) => OverlayWorldToScreen(rect.Object.Position);

    /// <summary>
    /// A screen point in a rectangle's local coordinates (canvas units, relative to its pivot), no camera.
    /// Scale and rotation of the rectangle and its parents are undone.
    /// </summary>
    public static Vector2 ScreenToRectLocal(UiRect rect, Vector2 screenPoint) => rect.ScreenToLocal(screenPoint);
}
