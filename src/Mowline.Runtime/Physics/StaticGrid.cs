using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The broad phase for colliders that do not move with a body: a uniform grid over x and z (the track runs
/// along z, heights hardly matter). A box is listed in every cell it covers, so a query touches only the
/// cells around the asking box and its cost does not grow with the number of boxes elsewhere. Boxes too big
/// to list cell by cell (a sea-wide volume) sit on a short list every query checks.
/// </summary>
internal sealed class StaticGrid
{
    internal const float CellSize = 8f;
    private const int MaxCellsPerBox = 256;
    private const int CoordinateLimit = 1 << 28;

    private static readonly Comparison<BoxCollider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    private readonly Dictionary<long, List<BoxCollider>> _cells = new();
    private readonly List<BoxCollider> _large = new();
    private int _stamp;
    private bool _any;
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;

    public int Count { get; private set; }

    public void Insert(BoxCollider c)
    {
        var range = CellRange.Of(c.bounds);
        c.cells = range;
        Count++;
        if (range.IsLarge) { _large.Add(c); return; }
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = new List<BoxCollider>(4);
                list.Add(c);
            }
        _any = true;
        _minX = Math.Min(_minX, range.X0);
        _maxX = Math.Max(_maxX, range.X1);
        _minZ = Math.Min(_minZ, range.Z0);
        _maxZ = Math.Max(_maxZ, range.Z1);
    }

    public void Remove(BoxCollider c)
    {
        var range = c.cells;
        Count--;
        if (range.IsLarge) { _large.Remove(c); return; }
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    /// <summary>Every box whose cells meet <paramref name="box"/>'s cells, each once, in creation order.</summary>
    public void Query(Aabb box, List<BoxCollider> into)
    {
        into.Clear();
        int stamp = ++_stamp;
        foreach (var c in _large) Collect(c, stamp, into);
        var range = CellRange.Of(box);
        if (range.IsLarge) range = range.ClampedTo(_minX, _maxX, _minZ, _maxZ);
        for (int x = range.X0; x <= range.X1; x++)
            for (int z = range.Z0; z <= range.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var list))
                    foreach (var c in list) Collect(c, stamp, into);
        // Cell lists change order as boxes come and go; sorting keeps every step's outcome reproducible.
        if (into.Count > 1) into.Sort(ById);
    }

    /// <summary>
    /// The nearest box a ray enters, walking the cells along the ray (in x and z) and stopping as soon as the
    /// next cell lies farther than the best hit so far.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, Func<BoxCollider, bool> accept, out BoxCollider? best,
        out float bestDistance, out Vector3 bestNormal)
    {
        best = null;
        bestDistance = maxDistance;
        bestNormal = default;
        int stamp = ++_stamp;
        foreach (var c in _large) TryHit(c, stamp, origin, dir, accept, ref best, ref bestDistance, ref bestNormal);
        if (!_any) return best != null;

        var occupied = new Aabb(new Vector3(_minX * CellSize, float.MinValue, _minZ * CellSize),
            new Vector3((_maxX + 1) * CellSize, float.MaxValue, (_maxZ + 1) * CellSize));
        float start = 0f;
        if (!occupied.Contains(origin))
        {
            if (!occupied.RayEntry(origin, dir, bestDistance, out start, out _)) return best != null;
        }
        var p = origin + dir * start;
        int x = CellIndex(p.X), z = CellIndex(p.Z);
        var walk = new CellWalk(origin, dir, x, z);
        while (true)
        {
            if (x < _minX - 1 || x > _maxX + 1 || z < _minZ - 1 || z > _maxZ + 1) break;
            if (_cells.TryGetValue(Key(x, z), out var list))
                foreach (var c in list) TryHit(c, stamp, origin, dir, accept, ref best, ref bestDistance, ref bestNormal);
            float leave = walk.Next(ref x, ref z);
            if (leave > bestDistance || float.IsInfinity(leave)) break;
        }
        return best != null;
    }

    private void TryHit(BoxCollider c, int stamp, Vector3 origin, Vector3 dir, Func<BoxCollider, bool> accept,
        ref BoxCollider? best, ref float bestDistance, ref Vector3 bestNormal)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        if (!accept(c)) return;
        if (!c.bounds.RayEntry(origin, dir, bestDistance, out float t, out var n)) return;
        // Equal distances go to the older box, as every other tie in the space does.
        if (best != null && t == bestDistance && c.Id > best.Id) return;
        best = c;
        bestDistance = t;
        bestNormal = n;
    }

    private static void Collect(BoxCollider c, int stamp, List<BoxCollider> into)
    {
        if (c.queryStamp == stamp) return;
        c.queryStamp = stamp;
        into.Add(c);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    internal static int CellIndex(float v)
    {
        float cell = MathF.Floor(v / CellSize);
        return (int)Math.Clamp(cell, -CoordinateLimit, CoordinateLimit);
    }

    /// <summary>The block of cells a box covers; too many cells (or a box with no finite size) marks it large.</summary>
    internal readonly record struct CellRange(int X0, int X1, int Z0, int Z1, bool IsLarge)
    {
        public static CellRange Of(Aabb box)
        {
            if (!float.IsFinite(box.Min.X) || !float.IsFinite(box.Max.X) || !float.IsFinite(box.Min.Z) || !float.IsFinite(box.Max.Z))
                return new CellRange(0, -1, 0, -1, true);
            int x0 = CellIndex(box.Min.X), x1 = CellIndex(box.Max.X), z0 = CellIndex(box.Min.Z), z1 = CellIndex(box.Max.Z);
            long cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            return new CellRange(x0, x1, z0, z1, cells > MaxCellsPerBox);
        }

        public CellRange ClampedTo(int minX, int maxX, int minZ, int maxZ) =>
            new(Math.Max(X0, minX), Math.Min(X1, maxX), Math.Max(Z0, minZ), Math.Min(Z1, maxZ), false);
    }

    /// <summary>Steps from cell to cell along a ray in the x-z plane (the classic grid traversal).</summary>
    private struct CellWalk
    {
        private readonly int _stepX, _stepZ;
        private readonly float _deltaX, _deltaZ;
        private float _nextX, _nextZ;

        public CellWalk(Vector3 origin, Vector3 dir, int x, int z)
        {
            _stepX = Math.Sign(dir.X);
            _stepZ = Math.Sign(dir.Z);
            _deltaX = _stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.X);
            _deltaZ = _stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(dir.Z);
            _nextX = _stepX == 0 ? float.PositiveInfinity : ((x + (_stepX > 0 ? 1 : 0)) * CellSize - origin.X) / dir.X;
            _nextZ = _stepZ == 0 ? float.PositiveInfinity : ((z + (_stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / dir.Z;
        }

        /// <summary>Moves to the next cell; answers the distance at which the ray left the previous one.</summary>
        public float Next(ref int x, ref int z)
        {
            if (_nextX < _nextZ)
            {
                float leave = _nextX;
                x += _stepX;
                _nextX += _deltaX;
                return leave;
            }
            float leaveZ = _nextZ;
            z += _stepZ;
            _nextZ += _deltaZ;
            return leaveZ;
        }
    }
}
