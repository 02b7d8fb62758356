using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The builder's shape helpers. Faces that take an <c>outward</c> hint are wound to face it, so a caller lists
/// corners in whichever order is handy; a flat face gets corners of its own, so it keeps one normal and one
/// colour (the game's low-poly look is carried by vertex colours on shared white materials).
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>A flat triangle of one colour, wound to face <paramref name="outward"/>.</summary>
    public MeshBuilder AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Rgba color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, c) = (c, b);
        return TriangleOfNormal(a, b, c, SafeNormalize(Vector3.Cross(b - a, c - a), outward), color);
    }

    /// <summary>A flat four-cornered face of one colour, wound to face <paramref name="outward"/>; the corners go round its edge (either way).</summary>
    public MeshBuilder AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Rgba color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) (b, d) = (d, b);
        var normal = SafeNormalize(Vector3.Cross(b - a, c - a), outward);
        int at = AddVertex(a, normal, new Vector2(0, 0), color);
        AddVertex(b, normal, new Vector2(1, 0), color);
        AddVertex(c, normal, new Vector2(1, 1), color);
        AddVertex(d, normal, new Vector2(0, 1), color);
        AddTriangle(at, at + 1, at + 2);
        AddTriangle(at, at + 2, at + 3);
        return this;
    }

    /// <summary>
    /// An axis-aligned box from its centre and full size, 24 vertices: the top may differ from the sides and
    /// the bottom (which takes the side colour unless given).
    /// </summary>
    public MeshBuilder AddBox(Vector3 centre, Vector3 size, Rgba top, Rgba sides, Rgba? bottom = null)
    {
        var h = size * 0.5f;
        BoxFace(centre, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, top);
        BoxFace(centre, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, bottom ?? sides);
        BoxFace(centre, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, sides);
        BoxFace(centre, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, sides);
        BoxFace(centre, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, sides);
        BoxFace(centre, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, sides);
        return this;
    }

    /// <summary>
    /// An upright frustum with flat sides (a prism when both radii match, a pyramid when the top radius is 0)
    /// standing on <paramref name="baseCentre"/>; a cap is left out where its radius is 0.
    /// <paramref name="turnDegrees"/> turns the ring about y, so stacked parts need not line up their edges.
    /// </summary>
    public MeshBuilder AddFrustum(Vector3 baseCentre, float bottomRadius, float topRadius, float height, int segments,
        Rgba sides, Rgba top, Rgba bottom, float turnDegrees = 0f)
    {
        var up = Vector3.UnitY * height;
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments, turnDegrees), d1 = Around((i + 1) % segments, segments, turnDegrees);
            var outward = Vector3.Normalize(d0 + d1) * height + Vector3.UnitY * (bottomRadius - topRadius);
            Vector3 b0 = baseCentre + d0 * bottomRadius, b1 = baseCentre + d1 * bottomRadius;
            Vector3 t0 = baseCentre + up + d0 * topRadius, t1 = baseCentre + up + d1 * topRadius;
            if (topRadius <= 0f) AddFlatTriangle(b0, b1, baseCentre + up, outward, sides);
            else AddFlatQuad(b0, b1, t1, t0, outward, sides);
        }
        if (topRadius > 0f) AddDisc(baseCentre + up, topRadius, segments, facingUp: true, top, turnDegrees);
        if (bottomRadius > 0f) AddDisc(baseCentre, bottomRadius, segments, facingUp: false, bottom, turnDegrees);
        return this;
    }

    /// <summary>
    /// A flat horizontal polygon of one colour facing up or down: a centre and a ring of
    /// <paramref name="segments"/> corners sharing one normal (segments + 1 vertices, segments triangles).
    /// </summary>
    public MeshBuilder AddDisc(Vector3 centre, float radius, int segments, bool facingUp, Rgba color, float turnDegrees = 0f)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int hub = AddVertex(centre, normal, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < segments; i++)
        {
            var d = Around(i, segments, turnDegrees);
            AddVertex(centre + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = hub + 1 + i, c = hub + 1 + (i + 1) % segments;
            // The ring runs from +x towards +z, which turns clockwise seen from above.
            if (facingUp) AddTriangle(hub, c, a);
            else AddTriangle(hub, a, c);
        }
        return this;
    }

    /// <summary>
    /// A cylinder in the builder's colour with smooth sides, built along y around <paramref name="centre"/> and
    /// then turned by <paramref name="turn"/> about it: 2 × (segments + 1) side vertices (the seam is doubled for
    /// the uvs) and 2 × segments side triangles; each cap adds segments + 1 vertices and segments triangles.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 centre, float radius, float length, int segments, Quaternion turn, bool caps = true)
    {
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), "a cylinder needs at least 3 segments");
        int first = VertexCount;
        float y0 = -length * 0.5f, y1 = length * 0.5f;
        for (int i = 0; i <= segments; i++)
        {
            var dir = Around(i, segments);
            float u = i / (float)segments;
            AddVertex(new Vector3(dir.X * radius, y0, dir.Z * radius), dir, new Vector2(u, 0));
            AddVertex(new Vector3(dir.X * radius, y1, dir.Z * radius), dir, new Vector2(u, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int bottom0 = first + 2 * i, top0 = bottom0 + 1, bottom1 = bottom0 + 2, top1 = bottom0 + 3;
            AddTriangle(bottom0, top0, bottom1);
            AddTriangle(bottom1, top0, top1);
        }
        if (caps)
        {
            AddDisc(new Vector3(0, y1, 0), radius, segments, facingUp: true, Color);
            AddDisc(new Vector3(0, y0, 0), radius, segments, facingUp: false, Color);
        }
        if (turn != Quaternion.Identity || centre != Vector3.Zero) Place(first, centre, turn);
        return this;
    }

    /// <summary>A unit direction in the x-z plane, step i of n around the circle (n steps make the full turn).</summary>
    internal static Vector3 Around(int i, int n, float turnDegrees = 0f)
    {
        float a = MathF.PI * 2f * i / n + turnDegrees * MathX.Deg2Rad;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    // Turns the vertices from firstVertex on about the origin, then moves them to centre.
    private void Place(int firstVertex, Vector3 centre, Quaternion turn)
    {
        for (int i = firstVertex; i < _positions.Count; i++)
        {
            _positions[i] = centre + Vector3.Transform(_positions[i], turn);
            _normals[i] = Vector3.Transform(_normals[i], turn);
        }
    }

    /// <summary>A box face centred at centre + offset, spanned by the half axes u and v, facing along offset.</summary>
    private void BoxFace(Vector3 centre, Vector3 offset, Vector3 u, Vector3 v, Rgba color)
    {
        var c = centre + offset;
        AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, offset, color);
    }

    private MeshBuilder TriangleOfNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Rgba color)
    {
        int at = AddVertex(a, normal, new Vector2(0, 0), color);
        AddVertex(b, normal, new Vector2(1, 0), color);
        AddVertex(c, normal, new Vector2(0.5f, 1), color);
        AddTriangle(at, at + 1, at + 2);
        return this;
    }

    // A degenerate face (no area) takes the hint's direction, so a normal is never NaN.
    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        if (length > 1e-12f) return v / length;
        float f = fallback.Length();
        return f > 1e-12f ? fallback / f : Vector3.UnitY;
    }
}
