using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>An axis-aligned box seen from above: its x and z extent and the height of its top.</summary>
public readonly record struct Footprint(float X0, float X1, float Z0, float Z1, float Top)
{
    public static Footprint Of(BoxCollider box)
    {
        var (min, max) = box.WorldBounds();
        return new Footprint(min.X, max.X, min.Z, max.Z, max.Y);
    }

    public float CenterX => (X0 + X1) * 0.5f;
    public float CenterZ => (Z0 + Z1) * 0.5f;
    public bool CoversZ(float z) => z >= Z0 && z <= Z1;
}

/// <summary>A pick-up seen on the track: where it is and what it is worth to the autopilot.</summary>
public readonly record struct PickUpSpot(Vector3 Position, bool IsCoin);

/// <summary>One bonus ground: its platform and its multiplier.</summary>
public readonly record struct BonusSpot(Footprint Platform, float Multiplier);

/// <summary>
/// What the autopilot sees of the track, read from the scene and never written: the ground tops, the holes and
/// sheer edges ("GroundDeath"), the z spans the ground pieces cover (the rest is open sea between groups), the
/// obstacles, pick-ups, grass zones, ramps and bonus grounds. The geometry is read once; content is placed by
/// spawn points as the chunks switch on and is taken away when picked up or knocked over, so it is re-read now
/// and then.
/// </summary>
public sealed class TrackView
{
    private const int ContentRefreshFrames = 15;

    private int _framesSinceRefresh = ContentRefreshFrames;

    public List<Footprint> Grounds { get; } = new();
    public List<Footprint> Deaths { get; } = new();
    public List<Footprint> Spans { get; } = new();
    public List<Footprint> Grass { get; } = new();
    public List<Footprint> Ramps { get; } = new();
    public List<BonusSpot> Bonuses { get; } = new();
    public List<Footprint> Obstacles { get; } = new();
    public List<PickUpSpot> PickUps { get; } = new();

    /// <summary>Where the last ground piece before the bonus grounds ends (the edge the mower flies off).</summary>
    public float EndZ { get; private set; }
    public float EndX { get; private set; }
    public float FinishZ { get; private set; }

    public TrackView()
    {
        var builder = MapLoader.instance ?? throw new InvalidOperationException("no track builder in the scene");
        ReadGeometry(builder);
    }

    private void ReadGeometry(MapLoader builder)
    {
        foreach (var box in builder.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            string tag = box.Object.Tag;
            if (tag == TrackPieces.GroundTag && !box.IsTrigger) Grounds.Add(Footprint.Of(box));
            else if (tag == TrackPieces.GroundDeathTag) Deaths.Add(Footprint.Of(box));
            else if (tag == ChunkTemplates.GrassTag) Grass.Add(Footprint.Of(box));
            else if (tag == ChunkTemplates.RampTag) Ramps.Add(Footprint.Of(box));
        }
        foreach (var placed in builder._placed)
        {
            var start = placed.Chunk.chunkStart!.Position;
            var end = placed.Chunk.chunkEnd!.Position;
            Spans.Add(new Footprint(start.X - ChunkTemplates.Width * 0.5f, start.X + ChunkTemplates.Width * 0.5f, start.Z, end.Z, start.Y));
            if (end.Z > EndZ) { EndZ = end.Z; EndX = end.X; }
        }
        foreach (var bonus in builder._bonusGrounds)
        {
            var platform = bonus.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true).FirstOrDefault(b => !b.IsTrigger);
            if (platform != null) Bonuses.Add(new BonusSpot(Footprint.Of(platform), bonus.GetValue()));
        }
        FinishZ = builder.GetMapFinishLineZ();
        Grounds.Sort((a, b) => a.Z0.CompareTo(b.Z0));
        Deaths.Sort((a, b) => a.Z0.CompareTo(b.Z0));
        Spans.Sort((a, b) => a.Z0.CompareTo(b.Z0));
        // Every grass zone pays the same and so does every ramp, so the order they are added in changes no sum.
        Grass.Sort((a, b) => a.Z0.CompareTo(b.Z0));
        Ramps.Sort((a, b) => a.Z0.CompareTo(b.Z0));
        _spansReach = LongestExtent(Spans);
        _groundsReach = LongestExtent(Grounds);
        _deathsReach = LongestExtent(Deaths);
        _grassReach = LongestExtent(Grass);
        _rampsReach = LongestExtent(Ramps);
    }

    private float _spansReach, _groundsReach, _deathsReach, _grassReach, _rampsReach;

    private static float LongestExtent(List<Footprint> sorted) => sorted.Count == 0 ? 0f : sorted.Max(f => f.Z1 - f.Z0);

    /// <summary>
    /// The first index of a list sorted by <see cref="Footprint.Z0"/> that may reach <paramref name="z"/>: every
    /// footprint before it starts more than the longest extent earlier, so it ends before z. Skipping them leaves
    /// the footprints that matter in the same order, so a scan from here finds exactly what a scan from 0 finds.
    /// </summary>
    private static int FirstReaching(List<Footprint> sorted, float z, float longest)
    {
        float from = z - longest;
        int lo = 0, hi = sorted.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid].Z0 < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    internal int FirstGroundReaching(float z) => FirstReaching(Grounds, z, _groundsReach);
    internal int FirstDeathReaching(float z) => FirstReaching(Deaths, z, _deathsReach);
    internal int FirstGrassReaching(float z) => FirstReaching(Grass, z, _grassReach);
    internal int FirstRampReaching(float z) => FirstReaching(Ramps, z, _rampsReach);

    /// <summary>Re-reads the obstacles and pick-ups every few frames (or at once with <paramref name="now"/>).</summary>
    public void RefreshContent(bool now = false)
    {
        if (!now && ++_framesSinceRefresh < ContentRefreshFrames) return;
        _framesSinceRefresh = 0;
        Obstacles.Clear();
        PickUps.Clear();
        var builder = MapLoader.instance;
        if (!Component.Alive(builder)) return;
        foreach (var box in builder!.Object.GetComponentsInChildren<BoxCollider>())
            if (box.Object.Tag == "Obstacle" && box.Enabled) Obstacles.Add(Footprint.Of(box));
        foreach (var pickUp in builder.Object.GetComponentsInChildren<FlyingObject>())
            if (!pickUp.used) PickUps.Add(new PickUpSpot(pickUp.Position, pickUp.tag == FlyingObject.CoinKind));
    }

    /// <summary>True when a ground piece covers this z: off its ground there is only the sea.</summary>
    public bool Covered(float z)
    {
        for (int n = FirstReaching(Spans, z, _spansReach); n < Spans.Count; n++)
        {
            var span = Spans[n];
            if (span.Z0 > z) return false;
            if (span.Z1 >= z) return true;
        }
        return false;
    }

    /// <summary>The start of the next stretch of ground at or after <paramref name="z"/> whose top lies under x; +∞ when none.</summary>
    public float NextGroundZ(float z, float x, float reach, out float top)
    {
        top = 0f;
        float best = float.PositiveInfinity;
        foreach (var g in Grounds)
        {
            if (g.Z0 > z + reach) break;
            if (g.Z1 < z || x < g.X0 + 0.3f || x > g.X1 - 0.3f) continue;
            float at = MathF.Max(g.Z0, z);
            if (at < best) { best = at; top = g.Top; }
        }
        foreach (var b in Bonuses)
        {
            var p = b.Platform;
            if (p.Z1 < z || p.Z0 > z + reach || x < p.X0 + 0.5f || x > p.X1 - 0.5f) continue;
            float at = MathF.Max(p.Z0, z);
            if (at < best) { best = at; top = p.Top; }
        }
        return best;
    }
}
