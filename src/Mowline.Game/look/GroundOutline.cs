using System.Numerics;

namespace Mowline.Game;

/// <summary>How the outline goes on past an edge's end, seen from the water.</summary>
public enum OutlineTurn
{
    /// <summary>Straight on along another piece's edge: nothing to add.</summary>
    Straight,
    /// <summary>The ground ends: the water wraps round the corner.</summary>
    Outward,
    /// <summary>The ground goes on into the water (a step between pieces, a hole's corner): the water is a nook.</summary>
    Inward,
}

/// <summary>
/// A stretch of the ground's outline with open water on its <see cref="Outward"/> side; points are (x, z).
/// <see cref="Outward"/> is a unit axis.
/// </summary>
public readonly record struct OutlineEdge(Vector2 From, Vector2 To, Vector2 Outward, OutlineTurn AtFrom, OutlineTurn AtTo)
{
    public float Length => Vector2.Distance(From, To);
}

/// <summary>
/// The outline of what is drawn of a set of ground pieces: the edges of their union, where a piece meets open water.
/// Where pieces touch or overlap (stacked chunks, a hole's slabs, the finish ground) the shared sides are inside the
/// ground and drop out, so the sea's foam never crosses a continuous run of ground.
/// </summary>
public static class GroundOutline
{
    /// <summary>How far off an edge a point is tested: well above the drift of summed chunk positions, well below any piece.</summary>
    private const float Probe = 0.01f;

    public static List<OutlineEdge> Of(IReadOnlyList<Footprint> pieces)
    {
        var byStart = Enumerable.Range(0, pieces.Count).OrderBy(i => pieces[i].Z0).ToArray();
        float longest = pieces.Count == 0 ? 0f : pieces.Max(p => p.Z1 - p.Z0);
        var near = new List<int>();
        var edges = new List<OutlineEdge>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            Near(pieces, byStart, longest, p.Z0 - 2f * Probe, p.Z1 + 2f * Probe, near);
            foreach (var (from, to, outward) in Sides(p))
                foreach (var (a, b) in ExposedRuns(pieces, near, i, from, to, outward))
                    edges.Add(new OutlineEdge(a, b, outward, TurnPast(pieces, near, a, a - b, outward),
                        TurnPast(pieces, near, b, b - a, outward)));
        }
        return edges;
    }

    /// <summary>The four sides of a piece as (from, to, outward normal).</summary>
    private static IEnumerable<(Vector2, Vector2, Vector2)> Sides(Footprint p)
    {
        yield return (new(p.X0, p.Z0), new(p.X0, p.Z1), -Vector2.UnitX);
        yield return (new(p.X1, p.Z0), new(p.X1, p.Z1), Vector2.UnitX);
        yield return (new(p.X0, p.Z0), new(p.X1, p.Z0), -Vector2.UnitY);
        yield return (new(p.X0, p.Z1), new(p.X1, p.Z1), Vector2.UnitY);
    }

    /// <summary>The pieces whose z range meets [z0, z1], through the start-ordered index.</summary>
    private static void Near(IReadOnlyList<Footprint> pieces, int[] byStart, float longest, float z0, float z1, List<int> into)
    {
        into.Clear();
        int lo = 0, hi = byStart.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (pieces[byStart[mid]].Z0 < z0 - longest) lo = mid + 1;
            else hi = mid;
        }
        for (int k = lo; k < byStart.Length && pieces[byStart[k]].Z0 <= z1; k++)
            if (pieces[byStart[k]].Z1 >= z0) into.Add(byStart[k]);
    }

    /// <summary>
    /// The parts of one side that face open water, joined into runs. A part counts once: where two pieces share a
    /// side line, the first piece (by index) holding the ground behind it keeps it.
    /// </summary>
    private static List<(Vector2, Vector2)> ExposedRuns(IReadOnlyList<Footprint> pieces, List<int> near, int self,
        Vector2 from, Vector2 to, Vector2 outward)
    {
        var along = Vector2.Normalize(to - from);
        float length = Vector2.Distance(from, to);
        var cuts = new List<float> { 0f, length };
        foreach (int j in near)
        {
            if (j == self) continue;
            foreach (var corner in Corners(pieces[j]))
            {
                float t = Vector2.Dot(corner - from, along);
                if (t > 0f && t < length) cuts.Add(t);
            }
        }
        cuts.Sort();
        var runs = new List<(Vector2, Vector2)>();
        float? runStart = null;
        for (int k = 0; k + 1 < cuts.Count; k++)
        {
            if (cuts[k + 1] - cuts[k] < Probe) continue;
            var mid = from + along * (0.5f * (cuts[k] + cuts[k + 1]));
            bool open = !InsideAny(pieces, near, mid + outward * Probe) && FirstHolding(pieces, near, mid - outward * Probe) == self;
            if (open) runStart ??= cuts[k];
            else if (runStart is float s)
            {
                runs.Add((from + along * s, from + along * cuts[k]));
                runStart = null;
            }
        }
        if (runStart is float last) runs.Add((from + along * last, to));
        return runs;
    }

    private static IEnumerable<Vector2> Corners(Footprint p)
    {
        yield return new(p.X0, p.Z0);
        yield return new(p.X1, p.Z1);
    }

    /// <summary>What the outline does past <paramref name="end"/>, going on in the direction <paramref name="beyond"/>.</summary>
    private static OutlineTurn TurnPast(IReadOnlyList<Footprint> pieces, List<int> near, Vector2 end, Vector2 beyond, Vector2 outward)
    {
        var step = Vector2.Normalize(beyond) * Probe;
        if (InsideAny(pieces, near, end + step + outward * Probe)) return OutlineTurn.Inward;
        return InsideAny(pieces, near, end + step - outward * Probe) ? OutlineTurn.Straight : OutlineTurn.Outward;
    }

    private static bool InsideAny(IReadOnlyList<Footprint> pieces, List<int> near, Vector2 xz)
    {
        foreach (int j in near)
            if (Inside(pieces[j], xz)) return true;
        return false;
    }

    /// <summary>Strictly inside: a point on the rim belongs to the water as much as to the ground.</summary>
    private static bool Inside(Footprint p, Vector2 xz) => xz.X > p.X0 && xz.X < p.X1 && xz.Y > p.Z0 && xz.Y < p.Z1;

    private static int FirstHolding(IReadOnlyList<Footprint> pieces, List<int> near, Vector2 xz)
    {
        int first = int.MaxValue;
        foreach (int j in near)
            if (j < first && Inside(pieces[j], xz)) first = j;
        return first;
    }
}
