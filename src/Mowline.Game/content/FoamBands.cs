using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Lays foam bands flat on the water: along each edge of a ground's outline, round its outer corners, and in rings
/// round the waterline of whatever stands in the sea. Every vertex carries its place across the band (the texture's
/// row: 0 at the ground, 1 at the rim) and its phase along it (the column, from its world x + z, see
/// <see cref="FoamSwell"/>); a straight band is one quad, since the texture draws the profile. Positions are taken
/// relative to <paramref name="origin"/>, the object the mesh will hang on.
/// </summary>
public sealed class FoamBands(float seaY, Vector3 origin)
{
    /// <summary>Segments of a quarter round an outer corner.</summary>
    public const int CornerSteps = 4;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>A band off one outline edge, mitred where it meets the next band in a nook, rounded past an outer corner.</summary>
    public void Edge(OutlineEdge edge, float width)
    {
        float length = edge.Length;
        if (length < 1e-3f) return;
        var along = (edge.To - edge.From) / length;
        float trimFrom = edge.AtFrom == OutlineTurn.Inward ? MathF.Min(width, length * 0.5f) : 0f;
        float trimTo = edge.AtTo == OutlineTurn.Inward ? MathF.Min(width, length * 0.5f) : 0f;
        var rim = edge.Outward * width;
        Quad(edge.From, edge.To, edge.To + rim - along * trimTo, edge.From + rim + along * trimFrom);
        // Each outer corner ends two edges; only the one facing along z rounds it, so it is rounded once.
        if (edge.Outward.X != 0f) return;
        if (edge.AtFrom == OutlineTurn.Outward) Corner(edge.From, edge.Outward, -along, width);
        if (edge.AtTo == OutlineTurn.Outward) Corner(edge.To, edge.Outward, along, width);
    }

    /// <summary>A ring round a convex waterline (counter-clockwise from above).</summary>
    public void Ring(IReadOnlyList<Vector2> hull, float width)
    {
        int n = hull.Count;
        if (n < 3) return;
        int first = VertexCount;
        for (int i = 0; i < n; i++)
        {
            var before = Outward(hull[(i + n - 1) % n], hull[i]);
            var after = Outward(hull[i], hull[(i + 1) % n]);
            var mitre = Vector2.Normalize(before + after);
            // A sharp corner (a boat's bow) would throw the mitre far out; past twice the width it stays round.
            float stretch = MathF.Min(2f, 1f / MathF.Max(0.01f, Vector2.Dot(mitre, after)));
            Vertex(hull[i], 0f);
            Vertex(hull[i] + mitre * width * stretch, 1f);
        }
        for (int i = 0; i < n; i++)
        {
            int a = first + 2 * i, b = first + 2 * ((i + 1) % n);
            Triangle(a, b, b + 1);
            Triangle(a, b + 1, a + 1);
        }
    }

    /// <summary>The mesh so far, flat and facing up, white: the material and the texture colour it.</summary>
    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = _positions.ToArray(),
        Normals = Enumerable.Repeat(Vector3.UnitY, _positions.Count).ToArray(),
        Uvs = _uvs.ToArray(),
        Colors = Enumerable.Repeat(Rgba.White, _positions.Count).ToArray(),
        Indices = _indices.ToArray(),
    };

    /// <summary>The outward normal of a counter-clockwise edge.</summary>
    private static Vector2 Outward(Vector2 from, Vector2 to)
    {
        var d = Vector2.Normalize(to - from);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>A quarter fan round an outer corner, from the first band's rim to the second's.</summary>
    private void Corner(Vector2 at, Vector2 from, Vector2 to, float width)
    {
        int centre = Vertex(at, 0f);
        int last = Vertex(at + from * width, 1f);
        for (int k = 1; k <= CornerSteps; k++)
        {
            float angle = MathF.PI * 0.5f * k / CornerSteps;
            int next = Vertex(at + (from * MathF.Cos(angle) + to * MathF.Sin(angle)) * width, 1f);
            Triangle(centre, last, next);
            last = next;
        }
    }

    private void Quad(Vector2 a, Vector2 b, Vector2 bRim, Vector2 aRim)
    {
        int ia = Vertex(a, 0f), ib = Vertex(b, 0f), ibr = Vertex(bRim, 1f), iar = Vertex(aRim, 1f);
        Triangle(ia, ib, ibr);
        Triangle(ia, ibr, iar);
    }

    private int Vertex(Vector2 xz, float share)
    {
        _positions.Add(new Vector3(xz.X, seaY, xz.Y) - origin);
        _uvs.Add(new Vector2(FoamSwell.ColumnCoordinate(xz.X, xz.Y), FoamSwell.RowCoordinate(share)));
        return _positions.Count - 1;
    }

    /// <summary>A triangle wound to face up, whichever way its corners came.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        float up = Vector3.Cross(_positions[b] - pa, _positions[c] - pa).Y;
        if (MathF.Abs(up) < 1e-9f) return;
        _indices.Add(a);
        _indices.Add(up > 0f ? b : c);
        _indices.Add(up > 0f ? c : b);
    }
}
