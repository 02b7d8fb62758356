using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The blades of grass of a scene: an append-only list of world positions, each drawn as one blade by the
/// window. Grass zones add their positions in batches while the track loads; cut grass is never removed (the
/// blades are drawn short where the cutting trail has passed, through <see cref="CutMask"/>).
/// Once per frame, after the per-frame hooks, the field compares its blade count with the count it last binned
/// and, when they differ, bins the whole list into cells again: once per change, however many batches came.
/// </summary>
public class GrassField : Component
{
    /// <summary>The scene's grass field: the track builder sets it, and a field sets it to itself when it wakes.</summary>
    public static GrassField? instance;

    static GrassField() => ClassSlots.Register(() => instance = null);

    private readonly List<Vector3> _positions = new();
    private readonly List<CutStroke> _strokes = new();
    private int _binnedCount;
    private bool _hasTrailPoint;
    private TrailRenderer.Point _lastTrailPoint;

    private readonly record struct CutStroke(Vector2 From, Vector2 To, float HalfWidth);

    public IReadOnlyList<Vector3> Positions => _positions;
    public int Count => _positions.Count;
    /// <summary>Changes whenever blades are added.</summary>
    public int Version { get; private set; }

    /// <summary>Height of an uncut blade in world units (each blade varies about it).</summary>
    public float BladeHeight { get; set; } = 0.45f;
    public float BladeWidth { get; set; } = 0.08f;
    public Rgba BaseColor { get; set; } = new(0.22f, 0.62f, 0.2f);
    public Rgba TipColor { get; set; } = new(0.6f, 0.9f, 0.35f);
    /// <summary>Blades farther than this from the camera are not drawn.</summary>
    public float DrawDistance { get; set; } = 125f;
    /// <summary>Size (x, z) of the culling cells.</summary>
    public Vector2 CellSize { get; set; } = new(10f, 10f);
    /// <summary>Every blade is drawn within this distance of the camera; beyond, fewer (see <see cref="GrassThinning"/>).</summary>
    public float NearDistance { get; set; } = 10f;
    /// <summary>
    /// Blades nearer than this are drawn in full shape (two triangles); farther ones, a few pixels tall, as one.
    /// Null: one and a half near distances.
    /// </summary>
    public float? DetailDistance { get; set; }
    /// <summary>The share of blades still drawn far away.</summary>
    public float MinDensity { get; set; } = 0.03f;
    /// <summary>How far blade tips sway, in blade heights.</summary>
    public float WindStrength { get; set; } = 0.18f;
    /// <summary>The ground direction (x, z) the wind blows toward.</summary>
    public Vector2 WindDirection { get; set; } = new(0.8f, 0.6f);
    /// <summary>A cut blade's height as a share of its full height.</summary>
    public float CutHeight { get; set; } = 0.22f;
    /// <summary>Size of one texel of the cut mask, in world units.</summary>
    public float CutTexelSize { get; set; } = 0.2f;
    /// <summary>The cutting trail to follow: where it has passed (while emitting), the grass is drawn cut.</summary>
    public TrailRenderer? CutTrail { get; set; }

    /// <summary>The binned blades, current after <see cref="Refresh"/>; null until the field has blades.</summary>
    public GrassCells? Cells { get; private set; }
    /// <summary>Where the grass is cut, over the bounds of the binned blades; null until the field has blades.</summary>
    public GrassCutMask? CutMask { get; private set; }
    /// <summary>How many times the blades were binned: the window rebuilds its buffers when this changes.</summary>
    public int Rebuilds { get; private set; }

    public GrassThinning Thinning => new(NearDistance, DrawDistance, MinDensity);

    // Runs after the other late hooks, so this frame's trail point is already recorded.
    public override int Order => 10_000;

    /// <summary>Appends a batch of blade positions.</summary>
    public void AddBatch(IEnumerable<Vector3> positions)
    {
        int before = _positions.Count;
        _positions.AddRange(positions);
        if (_positions.Count != before) Version++;
    }

    /// <summary>Drops every blade (a build that was refused half way leaves none behind).</summary>
    public void Clear()
    {
        if (_positions.Count == 0) return;
        _positions.Clear();
        _binnedCount = -1;
        Version++;
    }

    /// <summary>A copy of the first <paramref name="count"/> positions, for work off the main thread.</summary>
    public Vector3[] CopyPositions(int count)
    {
        var copy = new Vector3[Math.Min(count, _positions.Count)];
        _positions.CopyTo(0, copy, 0, copy.Length);
        return copy;
    }

    /// <summary>Bins the blades again when their count changed since the last binning; otherwise does nothing.</summary>
    public void Refresh()
    {
        if (_positions.Count == _binnedCount) return;
        _binnedCount = _positions.Count;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Cells = GrassCells.Build(_positions, CellSize);
        CutMask = NewMask(Cells);
        foreach (var s in _strokes) CutMask.PaintStroke(s.From, s.To, s.HalfWidth);
        Rebuilds++;
        Log.Debug($"grass: {Count} blades binned into {Cells.OccupiedCells.Length} cells in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }

    /// <summary>Marks the grass along a–b (a swath <paramref name="width"/> wide) as cut.</summary>
    public void Cut(Vector3 from, Vector3 to, float width)
    {
        var stroke = new CutStroke(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), width * 0.5f);
        // Kept so a rebuilt mask (more blades, wider bounds) shows the same swath.
        _strokes.Add(stroke);
        CutMask?.PaintStroke(stroke.From, stroke.To, stroke.HalfWidth);
    }

    protected internal override void Wake() => instance = this;

    protected internal override void LateFrame()
    {
        Refresh();
        FollowTrail();
    }

    protected internal override void Destroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// Paints the trail's new points, each joined to the one before unless it starts a strip: a pause in emitting
    /// (the mower left the grass) breaks the stroke, so the gap it jumped stays standing. The point recorded
    /// where emission stopped is painted too, so the swath on the grass ends where the drawn one does.
    /// </summary>
    private void FollowTrail()
    {
        var trail = CutTrail;
        if (trail == null || !Alive(trail)) return;
        var points = trail.Points;
        if (points.Count == 0) return;
        // Points painted earlier may still be on the trail: start after the last one painted.
        int first = _hasTrailPoint ? IndexAfter(points, _lastTrailPoint) : 0;
        for (int i = first; i < points.Count; i++)
        {
            bool joined = _hasTrailPoint && !points[i].StartsStrip;
            Cut(joined ? _lastTrailPoint.Position : points[i].Position, points[i].Position, trail.Width);
            _lastTrailPoint = points[i];
            _hasTrailPoint = true;
        }
    }

    private static int IndexAfter(IReadOnlyList<TrailRenderer.Point> points, TrailRenderer.Point last)
    {
        for (int i = points.Count - 1; i >= 0; i--)
            if (points[i].Born == last.Born && points[i].Position == last.Position) return i + 1;
        return 0;
    }

    private GrassCutMask NewMask(GrassCells cells)
    {
        // A margin of one blade height, so blades on the very edge of the field read a texel of their own.
        var margin = new Vector2(BladeHeight);
        return new GrassCutMask(new Vector2(cells.BoundsMin.X, cells.BoundsMin.Z) - margin,
            new Vector2(cells.BoundsMax.X, cells.BoundsMax.Z) + margin, CutTexelSize);
    }

    protected internal override void AfterCopy(Component original)
    {
        Version = 0;
        _binnedCount = 0;
        Cells = null;
        CutMask = null;
        Rebuilds = 0;
        _hasTrailPoint = false;
    }
}
