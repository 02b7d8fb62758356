using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A small builder for the game's flat-shaded low-poly meshes. Every face gets its own corners so that it keeps
/// one flat normal and one colour (vertex colours carry the look; materials stay shared and white, which lets
/// the mesh merger put everything of one material together).
/// Each face is given an outward hint and is wound to face it: corners counter-clockwise about the outward
/// normal, so that cross(b − a, c − a) points out of the shape.
/// </summary>
internal sealed class ShapeKit
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public ShapeKit Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Rgba color)
    {
        var normal = FaceNormal(ref b, ref c, a, outward);
        int at = Add(a, normal, new Vector2(0, 0), color);
        Add(b, normal, new Vector2(1, 0), color);
        Add(c, normal, new Vector2(0.5f, 1), color);
        _indices.AddRange([at, at + 1, at + 2]);
        return this;
    }

    /// <summary>A flat four-cornered face; the corners go round its edge (either way).</summary>
    public ShapeKit Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Rgba color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        var normal = SafeNormalize(Vector3.Cross(b - a, c - a), outward);
        int at = Add(a, normal, new Vector2(0, 0), color);
        Add(b, normal, new Vector2(1, 0), color);
        Add(c, normal, new Vector2(1, 1), color);
        Add(d, normal, new Vector2(0, 1), color);
        _indices.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        return this;
    }

    /// <summary>An axis-aligned box from its centre and full size; the top may differ from the sides and the bottom.</summary>
    public ShapeKit Box(Vector3 center, Vector3 size, Rgba top, Rgba sides, Rgba? bottom = null)
    {
        var h = size * 0.5f;
        Face(center, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, top);
        Face(center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, bottom ?? sides);
        Face(center, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, sides);
        Face(center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, sides);
        Face(center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, sides);
        Face(center, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, sides);
        return this;
    }

    /// <summary>A rectangle centred at center + offset, spanned by the half axes u and v, facing along offset.</summary>
    private void Face(Vector3 center, Vector3 offset, Vector3 u, Vector3 v, Rgba color)
    {
        var c = center + offset;
        Quad(c - u - v, c + u - v, c + u + v, c - u + v, offset, color);
    }

    /// <summary>
    /// A vertical frustum (a cylinder when both radii match, a cone when the top radius is 0) standing on
    /// <paramref name="baseCenter"/>, with flat sides; caps are left out where their radius is 0.
    /// </summary>
    public ShapeKit Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        Rgba sides, Rgba top, Rgba bottom, float turnDegrees = 0f)
    {
        var up = Vector3.UnitY * height;
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Ring(i, segments, turnDegrees), d1 = Ring(i + 1, segments, turnDegrees);
            var outward = Vector3.Normalize(d0 + d1) * height + Vector3.UnitY * (bottomRadius - topRadius);
            Vector3 b0 = baseCenter + d0 * bottomRadius, b1 = baseCenter + d1 * bottomRadius;
            Vector3 t0 = baseCenter + up + d0 * topRadius, t1 = baseCenter + up + d1 * topRadius;
            if (topRadius <= 0f) Triangle(b0, b1, baseCenter + up, outward, sides);
            else Quad(b0, b1, t1, t0, outward, sides);
        }
        if (topRadius > 0f) Disc(baseCenter + up, topRadius, segments, Vector3.UnitY, top, turnDegrees);
        if (bottomRadius > 0f) Disc(baseCenter, bottomRadius, segments, -Vector3.UnitY, bottom, turnDegrees);
        return this;
    }

    /// <summary>A flat horizontal polygon: one shared centre and ring (one normal, so the corners can be shared).</summary>
    private void Disc(Vector3 center, float radius, int segments, Vector3 outward, Rgba color, float turnDegrees)
    {
        int centerIndex = Add(center, outward, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < segments; i++)
        {
            var d = Ring(i, segments, turnDegrees);
            Add(center + d * radius, outward, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = centerIndex + 1 + i, b = centerIndex + 1 + (i + 1) % segments;
            bool upward = Vector3.Dot(Vector3.Cross(_vertices[a] - center, _vertices[b] - center), outward) > 0f;
            _indices.AddRange(upward ? [centerIndex, a, b] : [centerIndex, b, a]);
        }
    }

    /// <summary>Every corner and normal added so far, turned and moved (for shapes built upright and laid down).</summary>
    public ShapeKit Transform(Matrix4x4 rotationAndTranslation)
    {
        for (int i = 0; i < _vertices.Count; i++)
        {
            _vertices[i] = Vector3.Transform(_vertices[i], rotationAndTranslation);
            _normals[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], rotationAndTranslation));
        }
        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { IsStatic = true };
        mesh.Vertices = _vertices.ToArray();
        mesh.Normals = _normals.ToArray();
        mesh.Uvs = _uvs.ToArray();
        mesh.Colors = _colors.ToArray();
        mesh.Indices = _indices.ToArray();
        return mesh;
    }

    private static Vector3 Ring(int i, int segments, float turnDegrees)
    {
        float angle = (i % segments) * MathF.Tau / segments + turnDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private int Add(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    private static Vector3 FaceNormal(ref Vector3 b, ref Vector3 c, Vector3 a, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        return SafeNormalize(Vector3.Cross(b - a, c - a), outward);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        if (length > 1e-12f) return v / length;
        float f = fallback.Length();
        return f > 1e-12f ? fallback / f : Vector3.UnitY;
    }
}
