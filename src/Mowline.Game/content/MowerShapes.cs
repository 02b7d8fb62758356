using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds the mower's part meshes from boxes and capped cylinders. Triangles are wound so that the cross product
/// (b − a) × (c − a) points out of the shape, matching the vertex normals. Vertex colours carry a soft top-to-bottom
/// shade (white on top) so the flat toy colours of the materials still read as solid shapes.
/// </summary>
internal sealed class MowerShapes
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();

    public enum Axis { X, Y, Z }

    public int VertexCount => _vertices.Count;

    // (normal, u, v) with u × v = normal, so the quads come out facing outwards.
    private static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
    ];

    public MowerShapes Box(Vector3 centre, Vector3 size)
    {
        Vector3 half = size * 0.5f;
        foreach (var (n, u, v) in BoxFaces)
        {
            int first = _vertices.Count;
            ReadOnlySpan<(float su, float sv)> corners = [(-1, -1), (1, -1), (1, 1), (-1, 1)];
            foreach (var (su, sv) in corners)
                Add(centre + (n + u * su + v * sv) * half, n, new Vector2((su + 1) * 0.5f, (sv + 1) * 0.5f), half.Y, centre.Y);
            Quad(first, first + 1, first + 2, first + 3);
        }
        return this;
    }

    /// <summary>A capped cylinder along <paramref name="axis"/>, centred on <paramref name="centre"/>.</summary>
    public MowerShapes Cylinder(Vector3 centre, float radius, float length, Axis axis, int segments = 16)
    {
        var turn = AxisTurn(axis);
        float halfLength = length * 0.5f;
        float halfHeight = axis == Axis.Y ? halfLength : radius; // for the vertical shade
        Vector3 Place(Vector3 local) => centre + Vector3.Transform(local, turn);
        Vector3 Turn(Vector3 local) => Vector3.Transform(local, turn);

        int side = _vertices.Count;
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var ring = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            float u = (float)i / segments;
            Add(Place(ring * radius - Vector3.UnitY * halfLength), Turn(ring), new Vector2(u, 0), halfHeight, centre.Y);
            Add(Place(ring * radius + Vector3.UnitY * halfLength), Turn(ring), new Vector2(u, 1), halfHeight, centre.Y);
        }
        for (int i = 0; i < segments; i++)
        {
            int b0 = side + 2 * i, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, t0, b1);
            Triangle(t0, t1, b1);
        }
        Cap(+1f, centre, radius, halfLength, halfHeight, segments, turn);
        Cap(-1f, centre, radius, halfLength, halfHeight, segments, turn);
        return this;
    }

    private void Cap(float sign, Vector3 centre, float radius, float halfLength, float halfHeight, int segments, Quaternion turn)
    {
        var normal = Vector3.Transform(Vector3.UnitY * sign, turn);
        int hub = _vertices.Count;
        Add(centre + normal * halfLength, normal, new Vector2(0.5f, 0.5f), halfHeight, centre.Y);
        for (int i = 0; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var rim = new Vector3(radius * MathF.Cos(angle), sign * halfLength, radius * MathF.Sin(angle));
            Add(centre + Vector3.Transform(rim, turn), normal,
                new Vector2(0.5f + 0.5f * MathF.Cos(angle), 0.5f + 0.5f * MathF.Sin(angle)), halfHeight, centre.Y);
        }
        for (int i = 0; i < segments; i++)
        {
            int r0 = hub + 1 + i, r1 = r0 + 1;
            if (sign > 0) Triangle(hub, r1, r0);
            else Triangle(hub, r0, r1);
        }
    }

    /// <summary>Turns a shape built along +y onto the requested axis without mirroring it.</summary>
    private static Quaternion AxisTurn(Axis axis) => axis switch
    {
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private void Add(Vector3 position, Vector3 normal, Vector2 uv, float halfHeight, float centreY)
    {
        _vertices.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        // Lower faces a little darker: the toy look without a texture.
        float below = halfHeight <= 0f ? 0f : MathX.Clamp01((centreY - position.Y) / (2f * halfHeight) + 0.5f);
        float shade = 1f - 0.18f * below;
        _colors.Add(new Rgba(shade, shade, shade, 1f));
    }

    private void Triangle(int a, int b, int c) => _indices.AddRange([a, b, c]);

    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = _vertices.ToArray(),
        Normals = _normals.ToArray(),
        Uvs = _uvs.ToArray(),
        Colors = _colors.ToArray(),
        Indices = _indices.ToArray(),
        IsStatic = true,
    };
}
