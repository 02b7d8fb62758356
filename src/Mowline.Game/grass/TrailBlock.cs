using System.Numerics;

namespace Mowline.Game;

/// <summary>
/// The rectangle of trail-texture pixels under a cutter: the corners in 0..1 texture space are truncated to
/// pixels, then clamped to the texture, so a cutter near an edge paints only its part inside.
/// </summary>
internal readonly record struct TrailBlock(int x, int y, int width, int height)
{
    public bool IsEmpty => width < 1 || height < 1;

    /// <summary>
    /// The block between two normalised corners on a square texture of <paramref name="size"/> pixels.
    /// The far corner is the near one plus the truncated span (not the truncated far corner), which keeps the
    /// block the same size wherever it lands. Corners that are not finite numbers (a surface whose anchors
    /// coincide) give an empty block instead of a wild one.
    /// </summary>
    public static TrailBlock Between(Vector2 lo, Vector2 hi, int size)
    {
        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y))
            return default;
        // Truncation and the sums run in double so that a cutter far outside cannot overflow an int.
        double x0 = Math.Truncate(lo.X * size), y0 = Math.Truncate(lo.Y * size);
        double x1 = x0 + Math.Truncate((hi.X - lo.X) * size), y1 = y0 + Math.Truncate((hi.Y - lo.Y) * size);
        int cx0 = Clamp(x0, size), cy0 = Clamp(y0, size), cx1 = Clamp(x1, size), cy1 = Clamp(y1, size);
        return new TrailBlock(cx0, cy0, cx1 - cx0, cy1 - cy0);
    }

    private static int Clamp(double v, int size) => (int)Math.Clamp(v, 0, size);
}
