using System.Numerics;

namespace Mowline.Rendering;

/// <summary>
/// The outline of a radially filled rectangle: the part of the rectangle swept from twelve o'clock by
/// <c>amount</c> of a turn, clockwise on screen (or anticlockwise). Points are in a y-up frame; the first
/// point is the centre, the rest run along the rectangle's edge, so the polygon draws as a triangle fan.
/// The edge between two corners is straight, so the fan needs only the start, the corners passed and the
/// end: at most six triangles. A software renderer pays for every triangle in every tile it touches, and
/// those of a fan all meet in the tiles at its centre.
/// </summary>
public static class RadialFill
{
    public static IReadOnlyList<Vector2> Fan(Vector2 min, Vector2 max, float amount, bool clockwise = true)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        var points = new List<Vector2>();
        if (amount <= 0f || max.X <= min.X || max.Y <= min.Y) return points;
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        points.Add(center);
        float sweep = amount * MathF.Tau;
        var angles = new List<float> { 0f };
        // The corners must be hit exactly, or a square image loses its corners when full.
        float cornerAngle = MathF.Atan2(half.X, half.Y);
        foreach (float corner in new[] { cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, MathF.Tau - cornerAngle })
            if (corner < sweep) angles.Add(corner);
        angles.Add(sweep);
        angles.Sort();
        foreach (float a in angles) points.Add(center + EdgePoint(a, half, clockwise));
        return points;
    }

    /// <summary>Where a ray from the centre, <paramref name="angle"/> radians from straight up, meets the rectangle's edge.</summary>
    private static Vector2 EdgePoint(float angle, Vector2 half, bool clockwise)
    {
        var dir = new Vector2(MathF.Sin(angle) * (clockwise ? 1f : -1f), MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        return dir * MathF.Min(tx, ty);
    }
}
