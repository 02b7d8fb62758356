using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The kinds of ground piece a track is made of, as the preview colours them.</summary>
public enum PieceKind { Plain, Holed, Grassy, GrassyHoled, End }

/// <summary>One ground piece seen from above: where it lies and what kind it is.</summary>
public readonly record struct LaidPiece(Footprint Area, PieceKind Kind);

/// <summary>
/// Everything on a built track seen from above, read from the scene and never written, for the preview picture:
/// the ground pieces by kind, holes, grass zones, ramps, obstacles, coins, speed-ups, the finish line and the
/// bonus grounds with their multipliers. Content far down the road is switched off until the mower nears it, so
/// switched-off content is read too. Read it after the first frame, when the spawn points have placed theirs.
/// </summary>
public sealed record TrackLayout(
    IReadOnlyList<LaidPiece> Pieces,
    IReadOnlyList<Footprint> Holes,
    IReadOnlyList<Footprint> Grass,
    IReadOnlyList<Footprint> Ramps,
    IReadOnlyList<Footprint> Obstacles,
    IReadOnlyList<Vector3> Coins,
    IReadOnlyList<Vector3> SpeedUps,
    IReadOnlyList<BonusSpot> Bonuses,
    float FinishZ)
{
    public static TrackLayout Of(World world)
    {
        var builder = MapLoader.instance;
        if (!Component.Alive(builder) || builder!.World != world) throw new InvalidOperationException("no track builder in the scene");
        var view = new TrackView();
        var pieces = builder._placed.Select(p => new LaidPiece(Area(p.Chunk), KindOf(p))).ToList();
        var obstacles = builder.Object.GetComponentsInChildren<DestroyIfLand>(includeInactive: true)
            .Select(o => o.Object.GetComponentsInChildren<BoxCollider>(includeInactive: true).FirstOrDefault())
            .Where(b => b != null).Select(b => Footprint.Of(b!)).ToList();
        var pickUps = builder.Object.GetComponentsInChildren<FlyingObject>(includeInactive: true);
        return new TrackLayout(pieces, view.Deaths, view.Grass, view.Ramps, obstacles,
            pickUps.Where(p => p.tag == FlyingObject.CoinKind).Select(p => p.Position).ToList(),
            pickUps.Where(p => p.tag == FlyingObject.SpeedUpKind).Select(p => p.Position).ToList(),
            view.Bonuses, view.FinishZ);
    }

    private static Footprint Area(ChunkCore chunk)
    {
        var start = chunk.chunkStart!.Position;
        var end = chunk.chunkEnd!.Position;
        float half = ChunkTemplates.Width * 0.5f;
        return new Footprint(start.X - half, start.X + half, start.Z, end.Z, start.Y);
    }

    private static PieceKind KindOf(MapLoader.PlacedGround placed) =>
        placed.Role == MapLoader.GroundRole.End ? PieceKind.End : placed.Template.Name switch
        {
            "SideHole" or "MiddleHole" => PieceKind.Holed,
            "Meadow" or "Strips" => PieceKind.Grassy,
            "MeadowHole" or "GrassIslands" => PieceKind.GrassyHoled,
            _ => PieceKind.Plain,
        };

    /// <summary>The x and z the layout covers, pieces and bonus grounds alike.</summary>
    public (float x0, float x1, float z0, float z1) Bounds()
    {
        var all = Pieces.Select(p => p.Area).Concat(Bonuses.Select(b => b.Platform)).ToList();
        return (all.Min(f => f.X0), all.Max(f => f.X1), all.Min(f => f.Z0), all.Max(f => f.Z1));
    }
}
