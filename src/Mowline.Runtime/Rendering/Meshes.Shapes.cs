using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Procedural meshes. Every shape is centred on the origin (the grass blade stands on it), coloured with one
/// vertex colour, with per-face or smooth normals as noted, and front faces by the rule of
/// <see cref="MeshBuilder"/>. Round shapes run their axis along y.
/// </summary>
public static partial class Meshes
{
    /// <summary>A box: 6 faces of 4 vertices with their own normals and 0..1 uvs (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size, Rgba color, string name = "box") =>
        new MeshBuilder { Color = color }.AddBox(Vector3.Zero, size, color, color).ToMesh(name);

    /// <summary>A flat rectangle in the x-z plane facing up (+y): 4 vertices, 2 triangles.</summary>
    public static Mesh Quad(float width, float depth, Rgba color, string name = "quad")
    {
        var b = new MeshBuilder { Color = color };
        b.AddFace(Vector3.Zero, new Vector3(0, 0, depth * 0.5f), new Vector3(width * 0.5f, 0, 0));
        return b.ToMesh(name);
    }

    /// <summary>
    /// A cylinder along y of the given height, centred on the origin, with smooth sides: 2 × (segments + 1)
    /// side vertices (the seam is doubled for the uvs) and 2 × segments side triangles; each cap adds
    /// segments + 1 vertices and segments triangles.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments, Rgba color, bool caps = true, string name = "cylinder")
    {
        var b = new MeshBuilder { Color = color };
        return b.AddCylinder(Vector3.Zero, radius, height, segments, Quaternion.Identity, caps).ToMesh(name);
    }

    /// <summary>
    /// A faceted cone along y, base at −height/2 and tip at +height/2: each of its segments is one flat
    /// triangle of its own (3 × segments vertices); the base cap adds segments + 1 vertices and segments triangles.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments, Rgba color, bool cap = true, string name = "cone")
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cone needs at least 3 segments");
        var b = new MeshBuilder { Color = color };
        float y0 = -height * 0.5f;
        var apex = new Vector3(0, height * 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var d0 = MeshBuilder.Around(i, segments) * radius;
            var d1 = MeshBuilder.Around(i + 1, segments) * radius;
            b.AddFlatTriangle(new Vector3(d0.X, y0, d0.Z), apex, new Vector3(d1.X, y0, d1.Z));
        }
        if (cap) b.AddDisc(new Vector3(0, y0, 0), radius, segments, facingUp: false, color);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A low-poly sphere of latitude rings and longitude segments with smooth normals. Each pole has one
    /// vertex per segment (so its uvs sit mid-cell) and every inner ring segments + 1 (the seam doubled):
    /// (rings − 1) × (segments + 1) + 2 × segments vertices and segments × (2 × rings − 2) triangles.
    /// </summary>
    public static Mesh Sphere(float radius, int rings, int segments, Rgba color, string name = "sphere")
    {
        if (rings < 2 || segments < 3) throw new ArgumentOutOfRangeException(nameof(rings), "a sphere needs at least 2 rings and 3 segments");
        var b = new MeshBuilder { Color = color };
        for (int i = 0; i < segments; i++) b.AddVertex(Vector3.UnitY * radius, Vector3.UnitY, new Vector2((i + 0.5f) / segments, 1));
        for (int r = 1; r < rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int i = 0; i <= segments; i++)
            {
                var around = MeshBuilder.Around(i, segments);
                var n = new Vector3(around.X * MathF.Sin(theta), MathF.Cos(theta), around.Z * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new Vector2(i / (float)segments, 1f - r / (float)rings));
            }
        }
        for (int i = 0; i < segments; i++) b.AddVertex(-Vector3.UnitY * radius, -Vector3.UnitY, new Vector2((i + 0.5f) / segments, 0));

        int Ring(int r, int i) => segments + (r - 1) * (segments + 1) + i;
        int bottomPole = Ring(rings, 0);
        for (int i = 0; i < segments; i++)
        {
            b.AddTriangle(i, Ring(1, i + 1), Ring(1, i));
            for (int r = 1; r < rings - 1; r++)
            {
                int p00 = Ring(r, i), p01 = p00 + 1, p10 = Ring(r + 1, i), p11 = p10 + 1;
                b.AddTriangle(p00, p01, p10);
                b.AddTriangle(p01, p11, p10);
            }
            b.AddTriangle(Ring(rings - 1, i), Ring(rings - 1, i + 1), bottomPole + i);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A grass blade standing on the origin in the x-y plane, its front toward −z (toward a camera looking
    /// along +z). One triangle (3 vertices) or three (5 vertices: a narrower middle pair, then the tip).
    /// Colours run from <paramref name="baseColor"/> at the root to <paramref name="tipColor"/> at the tip.
    /// </summary>
    public static Mesh GrassBlade(float width, float height, int triangles, Rgba baseColor, Rgba tipColor, string name = "blade")
    {
        if (triangles is not (1 or 3)) throw new ArgumentOutOfRangeException(nameof(triangles), "a blade has 1 or 3 triangles");
        var b = new MeshBuilder();
        var normal = -Vector3.UnitZ;
        float hw = width * 0.5f;
        int Vertex(float x, float y) =>
            b.AddVertex(new Vector3(x, y, 0), normal, new Vector2(x / width + 0.5f, y / height), Rgba.Lerp(baseColor, tipColor, y / height));
        int left = Vertex(-hw, 0), right = Vertex(hw, 0);
        if (triangles == 1)
        {
            b.AddTriangle(left, Vertex(0, height), right);
            return b.ToMesh(name);
        }
        int midLeft = Vertex(-hw * 0.6f, height * 0.5f), midRight = Vertex(hw * 0.6f, height * 0.5f);
        int tip = Vertex(0, height);
        b.AddTriangle(left, midLeft, right);
        b.AddTriangle(right, midLeft, midRight);
        b.AddTriangle(midLeft, tip, midRight);
        return b.ToMesh(name);
    }
}
