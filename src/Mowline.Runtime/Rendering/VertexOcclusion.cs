using System.Collections.Concurrent;
using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Ambient occlusion baked into a mesh's vertex colours: for each vertex, how much of the sky above its face the
/// mesh's own triangles hide within <see cref="Reach"/>, looked for along a fixed fan of directions (no randomness,
/// so a mesh bakes the same every time). Creases, the foot of a part standing on another and the inside of a
/// corner come out darker; a lone convex shape keeps its colours. Every built mesh goes through it, so the shade
/// is one rule across the world.
/// </summary>
public static class VertexOcclusion
{
    /// <summary>How far (mesh units) a face looks for what hides its sky.</summary>
    public const float Reach = 1.2f;
    /// <summary>The share of a colour a fully hidden vertex loses.</summary>
    public const float Strength = 0.6f;
    /// <summary>Above this many vertex × triangle pairs a mesh is left as it is: its bake would hold up a level load.</summary>
    public const long MaxWork = 8_000_000;

    private const int Directions = 16;
    private const float Lift = 1e-3f;
    private static readonly Vector3[] Fan = HemisphereFan(Directions);

    /// <summary>Each vertex's colour darkened by how hidden its sky is; the colours unchanged when the mesh is too big to bake.</summary>
    public static Rgba[] Shade(Vector3[] positions, Vector3[] normals, Rgba[] colors, int[] indices)
    {
        var shaded = (Rgba[])colors.Clone();
        if ((long)positions.Length * (indices.Length / 3) > MaxWork) return shaded;
        var light = LightOf(positions, normals, indices);
        for (int v = 0; v < shaded.Length; v++)
        {
            var c = colors[v];
            shaded[v] = new Rgba(c.r * light[v], c.g * light[v], c.b * light[v], c.a);
        }
        return shaded;
    }

    /// <summary>
    /// What each vertex keeps of its colour. A level builds the same shapes again and again (every coin, every
    /// ground piece of a size), so a shape's bake is kept by its geometry and reused.
    /// </summary>
    private static float[] LightOf(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        var key = new ShapeKey(positions, normals, indices);
        if (Baked.TryGetValue(key, out var known)) return known;
        var light = new float[positions.Length];
        // Vertices bake independently: spread them over the cores.
        Parallel.For(0, positions.Length, () => new List<int>(), (v, _, near) =>
        {
            Within(positions[v], positions, indices, near);
            light[v] = 1f - Strength * Hidden(positions[v], normals[v], positions, near);
            return near;
        }, _ => { });
        if (Baked.Count >= MaxKept) Baked.Clear();
        Baked[key] = light;
        return light;
    }

    private const int MaxKept = 1024;
    private static readonly ConcurrentDictionary<ShapeKey, float[]> Baked = new();

    /// <summary>A shape's geometry compared by value (positions, normals, triangles); colours play no part in the shade.</summary>
    private sealed class ShapeKey(Vector3[] positions, Vector3[] normals, int[] indices) : IEquatable<ShapeKey>
    {
        private readonly Vector3[] _positions = (Vector3[])positions.Clone();
        private readonly Vector3[] _normals = (Vector3[])normals.Clone();
        private readonly int[] _indices = (int[])indices.Clone();
        private readonly int _hash = Hash(positions, normals, indices);

        private static int Hash(Vector3[] positions, Vector3[] normals, int[] indices)
        {
            var h = new HashCode();
            foreach (var p in positions) h.Add(p);
            foreach (var n in normals) h.Add(n);
            foreach (int i in indices) h.Add(i);
            return h.ToHashCode();
        }

        public bool Equals(ShapeKey? other) => other != null && other._hash == _hash
            && other._positions.AsSpan().SequenceEqual(_positions) && other._normals.AsSpan().SequenceEqual(_normals)
            && other._indices.AsSpan().SequenceEqual(_indices);

        public override bool Equals(object? obj) => Equals(obj as ShapeKey);
        public override int GetHashCode() => _hash;
    }

    /// <summary>The cosine-weighted share (0..1) of the hemisphere around <paramref name="normal"/> that the triangles hide.</summary>
    public static float Hidden(Vector3 point, Vector3 normal, Vector3[] positions, int[] indices)
    {
        var near = new List<int>();
        Within(point, positions, indices, near);
        return Hidden(point, normal, positions, near);
    }

    /// <summary>The corners of every triangle whose box comes within reach of the point: the only ones a ray can meet.</summary>
    private static void Within(Vector3 point, Vector3[] positions, int[] indices, List<int> near)
    {
        near.Clear();
        var reach = new Vector3(Reach);
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            var min = Vector3.Min(a, Vector3.Min(b, c)) - reach;
            var max = Vector3.Max(a, Vector3.Max(b, c)) + reach;
            if (point.X >= min.X && point.Y >= min.Y && point.Z >= min.Z && point.X <= max.X && point.Y <= max.Y && point.Z <= max.Z)
            {
                near.Add(indices[t]);
                near.Add(indices[t + 1]);
                near.Add(indices[t + 2]);
            }
        }
    }

    private static float Hidden(Vector3 point, Vector3 normal, Vector3[] positions, List<int> near)
    {
        if (normal.LengthSquared() < 1e-8f) return 0f;
        normal = Vector3.Normalize(normal);
        var (tangent, bitangent) = Basis(normal);
        var origin = point + normal * Lift;
        float hidden = 0f, total = 0f;
        foreach (var local in Fan)
        {
            var direction = tangent * local.X + bitangent * local.Z + normal * local.Y;
            float weight = local.Y;
            total += weight;
            if (HitsAny(origin, direction, positions, near)) hidden += weight;
        }
        return total <= 0f ? 0f : hidden / total;
    }

    private static bool HitsAny(Vector3 origin, Vector3 direction, Vector3[] positions, List<int> near)
    {
        for (int t = 0; t + 2 < near.Count; t += 3)
            if (Hits(origin, direction, positions[near[t]], positions[near[t + 1]], positions[near[t + 2]])) return true;
        return false;
    }

    /// <summary>Whether the ray meets the triangle (either side) between a hair past its start and <see cref="Reach"/>.</summary>
    private static bool Hits(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = origin - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(direction, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        float distance = Vector3.Dot(e2, q) * inv;
        return distance > Lift && distance < Reach;
    }

    private static (Vector3, Vector3) Basis(Vector3 normal)
    {
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var tangent = Vector3.Normalize(Vector3.Cross(helper, normal));
        return (tangent, Vector3.Cross(normal, tangent));
    }

    /// <summary>Directions spread evenly over the upper hemisphere (y up), none lying flat along the face.</summary>
    private static Vector3[] HemisphereFan(int count)
    {
        var fan = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - (i + 0.5f) / count * 0.95f;
            float r = MathF.Sqrt(1f - y * y);
            float a = golden * i;
            fan[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return fan;
    }
}
