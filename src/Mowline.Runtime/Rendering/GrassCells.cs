using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mowline.Runtime;

/// <summary>
/// Blade positions binned into square cells over the XZ bounding box of the whole list. Within a cell the blades
/// are ordered by their thinning rank, so drawing "the first n blades of a cell" draws exactly the blades whose
/// rank is lowest: the window keeps one mesh per cell in this order and thins by drawing a prefix.
/// Built once per change of the list; pure data, so culling and thinning are checked without a window.
/// </summary>
public sealed class GrassCells
{
    private readonly int[] _cellStart;   // blades of cell c: _members[_cellStart[c] .. _cellStart[c + 1])
    private readonly int[] _members;     // indices into the position list
    private readonly ushort[] _ranks;    // parallel to _members, ascending within a cell
    private readonly Vector3[] _min, _max; // bounds of the roots per cell
    private readonly int[] _occupied;    // cells holding at least one blade

    private GrassCells(Vector2 origin, Vector2 cellSize, int columns, int rows, int[] cellStart, int[] members, ushort[] ranks,
        Vector3[] min, Vector3[] max, int[] occupied)
    {
        Origin = origin;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        _cellStart = cellStart;
        _members = members;
        _ranks = ranks;
        _min = min;
        _max = max;
        _occupied = occupied;
    }

    /// <summary>The lower corner (x, z) of cell (0, 0).</summary>
    public Vector2 Origin { get; }
    public Vector2 CellSize { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int CellCount => Columns * Rows;
    public int BladeCount => _members.Length;
    /// <summary>The cells that hold blades, in cell order.</summary>
    public ReadOnlySpan<int> OccupiedCells => _occupied;
    /// <summary>The XZ bounds of every blade root (y from the lowest to the highest root).</summary>
    public Vector3 BoundsMin { get; private init; }
    public Vector3 BoundsMax { get; private init; }

    public int CellIndex(int column, int row) => row * Columns + column;
    public int BladesIn(int cell) => _cellStart[cell + 1] - _cellStart[cell];
    /// <summary>Indices into the position list of the cell's blades, lowest rank first.</summary>
    public ReadOnlySpan<int> Members(int cell) => _members.AsSpan(_cellStart[cell], BladesIn(cell));
    public ReadOnlySpan<ushort> Ranks(int cell) => _ranks.AsSpan(_cellStart[cell], BladesIn(cell));
    public Vector3 CellMin(int cell) => _min[cell];
    public Vector3 CellMax(int cell) => _max[cell];

    /// <summary>The cell a point falls in (clamped to the grid).</summary>
    public int CellOf(Vector3 p)
    {
        int col = Math.Clamp((int)((p.X - Origin.X) / CellSize.X), 0, Columns - 1);
        int row = Math.Clamp((int)((p.Z - Origin.Y) / CellSize.Y), 0, Rows - 1);
        return CellIndex(col, row);
    }

    // Runs once per rebuild over every blade: compile it optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static GrassCells Build(List<Vector3> list, Vector2 cellSize)
    {
        var positions = CollectionsMarshal.AsSpan(list);
        if (cellSize.X <= 0f || cellSize.Y <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize), "cells need a positive size");
        int n = positions.Length;
        var (lo, hi) = RootBounds(positions);
        var origin = new Vector2(lo.X, lo.Z);
        int columns = n == 0 ? 1 : Math.Max(1, (int)MathF.Floor((hi.X - lo.X) / cellSize.X) + 1);
        int rows = n == 0 ? 1 : Math.Max(1, (int)MathF.Floor((hi.Z - lo.Z) / cellSize.Y) + 1);
        var cellOf = new int[n];
        var rank = new ushort[n];
        // Hashing a rank per blade is most of the binning: share it out over the cores in slices.
        const int slice = 65536;
        Parallel.For(0, (n + slice - 1) / slice, s =>
        {
            var all = CollectionsMarshal.AsSpan(list);
            for (int i = s * slice, end = Math.Min(n, i + slice); i < end; i++)
            {
                var p = all[i];
                int col = Math.Min((int)((p.X - origin.X) / cellSize.X), columns - 1);
                int row = Math.Min((int)((p.Z - origin.Y) / cellSize.Y), rows - 1);
                cellOf[i] = row * columns + col;
                rank[i] = GrassThinning.Rank(p);
            }
        });
        var order = SortByCellThenRank(cellOf, rank, columns * rows, out var cellStart);
        var members = order;
        var ranks = new ushort[n];
        for (int i = 0; i < n; i++) ranks[i] = rank[members[i]];
        var (min, max, occupied) = CellBounds(positions, members, cellStart, columns * rows);
        return new GrassCells(origin, cellSize, columns, rows, cellStart, members, ranks, min, max, occupied)
        {
            BoundsMin = lo,
            BoundsMax = hi,
        };
    }

    /// <summary>
    /// The cells to draw for an eye: those holding blades whose box (roots raised by the blade height) lies at
    /// least partly inside the view and whose nearest point is within the draw distance.
    /// </summary>
    public void Visible(in ViewVolume view, Vector3 eye, float drawDistance, float bladeHeight, List<int> into)
    {
        into.Clear();
        float limit = drawDistance * drawDistance;
        foreach (int cell in _occupied)
        {
            var min = _min[cell];
            var max = _max[cell] + new Vector3(0, bladeHeight, 0);
            if (Vector3.DistanceSquared(eye, Vector3.Clamp(eye, min, max)) > limit) continue;
            if (view.BoxVisible(min, max)) into.Add(cell);
        }
    }

    /// <summary>The distance from the eye to the nearest point of a cell's box: the densest thinning any of its blades gets.</summary>
    public float NearestDistance(int cell, Vector3 eye, float bladeHeight) =>
        Vector3.Distance(eye, Vector3.Clamp(eye, _min[cell], _max[cell] + new Vector3(0, bladeHeight, 0)));

    /// <summary>How many of a cell's blades (a prefix in rank order) have a rank below the density.</summary>
    public int DrawnBlades(int cell, float density)
    {
        if (density >= 1f) return BladesIn(cell);
        if (density <= 0f) return 0;
        int limit = (int)MathF.Ceiling(density * GrassThinning.RankSteps);
        var ranks = Ranks(cell);
        int lo = 0, hi = ranks.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (ranks[mid] < limit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // Runs once per rebuild over every blade: compile it optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Vector3 lo, Vector3 hi) RootBounds(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < positions.Length; i++)
        {
            lo = Vector3.Min(lo, positions[i]);
            hi = Vector3.Max(hi, positions[i]);
        }
        return (lo, hi);
    }

    /// <summary>
    /// Three stable counting passes (rank's low byte, its high byte, then the cell): linear in the blade count,
    /// which matters at a million blades and more, where a comparison sort would stretch the level load.
    /// </summary>
    // Runs once per rebuild over every blade: compile it optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] SortByCellThenRank(int[] cellOf, ushort[] rank, int cellCount, out int[] cellStart)
    {
        int n = cellOf.Length;
        var a = new int[n];
        var b = new int[n];
        for (int i = 0; i < n; i++) a[i] = i;
        var low = new int[n];
        var high = new int[n];
        for (int i = 0; i < n; i++)
        {
            low[i] = rank[i] & 0xFF;
            high[i] = rank[i] >> 8;
        }
        CountingPass(a, b, 256, low);
        CountingPass(b, a, 256, high);
        cellStart = CountingPass(a, b, cellCount, cellOf);
        return b;
    }

    // Runs once per rebuild over every blade: compile it optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] CountingPass(int[] from, int[] to, int keys, int[] keyOf)
    {
        var start = new int[keys + 1];
        foreach (int i in from) start[keyOf[i] + 1]++;
        for (int k = 0; k < keys; k++) start[k + 1] += start[k];
        var next = (int[])start.Clone();
        foreach (int i in from) to[next[keyOf[i]]++] = i;
        return start;
    }

    // Runs once per rebuild over every blade: compile it optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (Vector3[] min, Vector3[] max, int[] occupied) CellBounds(ReadOnlySpan<Vector3> positions, int[] members, int[] cellStart, int cellCount)
    {
        var min = new Vector3[cellCount];
        var max = new Vector3[cellCount];
        var occupied = new List<int>();
        for (int c = 0; c < cellCount; c++)
        {
            int from = cellStart[c], to = cellStart[c + 1];
            if (from == to) continue;
            occupied.Add(c);
            var lo = positions[members[from]];
            var hi = lo;
            for (int k = from + 1; k < to; k++)
            {
                var p = positions[members[k]];
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            min[c] = lo;
            max[c] = hi;
        }
        return (min, max, occupied.ToArray());
    }
}
