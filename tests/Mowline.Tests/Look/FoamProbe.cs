using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Look;

/// <summary>
/// Reads the sea foam as the window draws it: every switched-on renderer with the foam's material, its triangles
/// placed in the world, and at a point on the water the cover the blended draw gives there (the material's alpha ×
/// the vertex alpha × the texture's alpha, sampled bilinearly and repeating, as the window's sampler does).
/// </summary>
internal sealed class FoamProbe
{
    private readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C, Vector2 UvA, Vector2 UvB, Vector2 UvC, float Alpha);

    private readonly List<Triangle> _triangles = new();
    private readonly Texture? _texture;
    private readonly float _materialAlpha;

    public FoamProbe(World world)
    {
        var foam = world.All<SeaFoam>().Single();
        _texture = foam.Material.MainTexture;
        _materialAlpha = foam.Material.ShownColor.a;
        foreach (var renderer in world.All<MeshRenderer>())
        {
            if (renderer.Material != foam.Material || !renderer.IsActiveAndEnabled || !renderer.Visible || renderer.Mesh == null) continue;
            Renderers++;
            var mesh = renderer.Mesh;
            var model = renderer.Object.LocalToWorld;
            var at = mesh.Vertices.Select(v => Vector3.Transform(v, model)).ToArray();
            Heights.AddRange(at.Select(p => p.Y));
            var ix = mesh.Indices;
            for (int t = 0; t + 2 < ix.Length; t += 3)
            {
                int a = ix[t], b = ix[t + 1], c = ix[t + 2];
                float alpha = mesh.Colors.Length > a ? (mesh.Colors[a].a + mesh.Colors[b].a + mesh.Colors[c].a) / 3f : 1f;
                _triangles.Add(new Triangle(at[a], at[b], at[c], mesh.Uvs[a], mesh.Uvs[b], mesh.Uvs[c], alpha));
            }
        }
    }

    /// <summary>Drawn foam renderers.</summary>
    public int Renderers { get; }
    /// <summary>The height of every drawn foam vertex.</summary>
    public List<float> Heights { get; } = new();

    /// <summary>How white the foam makes the water at (x, z): 0 where no foam is drawn; overlapping bands add up as blending does.</summary>
    public float CoverAt(float x, float z)
    {
        float clear = 1f;
        var p = new Vector2(x, z);
        foreach (var t in _triangles)
        {
            if (!Barycentric(p, new(t.A.X, t.A.Z), new(t.B.X, t.B.Z), new(t.C.X, t.C.Z), out var w)) continue;
            var uv = t.UvA * w.X + t.UvB * w.Y + t.UvC * w.Z;
            clear *= 1f - _materialAlpha * t.Alpha * TextureAlpha(uv);
        }
        return 1f - clear;
    }

    private float TextureAlpha(Vector2 uv)
    {
        if (_texture == null) return 1f;
        int w = _texture.Width, h = _texture.Height;
        float x = uv.X * w - 0.5f, y = uv.Y * h - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float At(int i, int j) => _texture.GetPixel(((i % w) + w) % w, ((j % h) + h) % h).a;
        float bottom = At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx;
        float top = At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx;
        return bottom * (1 - fy) + top * fy;
    }

    private static bool Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c, out Vector3 weights)
    {
        weights = default;
        float det = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
        if (MathF.Abs(det) < 1e-9f) return false;
        float wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / det;
        float wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / det;
        float wc = 1f - wa - wb;
        if (wa < 0f || wb < 0f || wc < 0f) return false;
        weights = new Vector3(wa, wb, wc);
        return true;
    }
}
