using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Where a placed shape meets the sea: the convex outline, seen from above, of its cut through the water plane and
/// of whatever lies within a splash above it (a rock rests on the water on a low cone, its rim a hand's breadth
/// up). Islands, rocks, buoys and boats all have a roughly convex foot, so the hull is the shore the foam rings.
/// </summary>
public static class Waterline
{
    /// <summary>A vertex this close to the water counts as lying on it.</summary>
    private const float OnWater = 1e-3f;
    /// <summary>Corners up to this far above the water are washed by it: their shore is where they stand over it.</summary>
    public const float Splash = 0.6f;

    /// <summary>The hull (x, z), counter-clockwise seen from above; empty when the shape keeps clear of the water.</summary>
    public static List<Vector2> Hull(Mesh mesh, Matrix4x4 model, float seaY)
    {
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, model)).ToArray();
        var cut = new List<Vector2>();
        if (world.Length == 0 || world.Min(p => p.Y) > seaY + Splash) return cut;
        foreach (var p in world)
            if (p.Y >= seaY && p.Y <= seaY + Splash) cut.Add(new Vector2(p.X, p.Z));
        var indices = mesh.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
                AddCrossing(world[indices[t + k]], world[indices[t + (k + 1) % 3]], seaY, cut);
        return ConvexHull(cut);
    }

    private static void AddCrossing(Vector3 p, Vector3 q, float seaY, List<Vector2> into)
    {
        float dp = p.Y - seaY, dq = q.Y - seaY;
        if (MathF.Abs(dp) <= OnWater) into.Add(new Vector2(p.X, p.Z));
        else if (dp * dq < 0f && MathF.Abs(dq) > OnWater)
        {
            var at = Vector3.Lerp(p, q, dp / (dp - dq));
            into.Add(new Vector2(at.X, at.Z));
        }
    }

    /// <summary>Andrew's monotone chain; fewer than three distinct corners make no hull.</summary>
    public static List<Vector2> ConvexHull(List<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3) return new List<Vector2>();
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            foreach (var p in sorted)
            {
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull.Count >= 3 ? hull : new List<Vector2>();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
