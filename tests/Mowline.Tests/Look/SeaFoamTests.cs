using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Scenes;

namespace Mowline.Tests.Look;

/// <summary>
/// The foam on the real game scene of shipped levels, read as the window draws it (<see cref="FoamProbe"/>) and
/// checked against the ground pieces found in the physics (their solid boxes), not against the foam's own data:
/// foam just off every stretch of rim that faces open water, none across a seam inside a run of ground or out in
/// a gap's open water, rings round the props, all at the drawn sea's height, and lapping as time goes on.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class SeaFoamTests
{
    /// <summary>Just off the rim, where the band is at its whitest.</summary>
    private const float JustOff = 0.4f;
    /// <summary>Past this from any shore no foam is drawn (the band's reach and a margin).</summary>
    private const float Beyond = FoamSwell.Reach + 0.3f;

    private static List<Footprint> TrackPieces(World world) =>
        world.All<BoxCollider>()
            .Where(box => !box.IsTrigger && box.Object.Tag == Game.TrackPieces.GroundTag)
            .Select(Footprint.Of).ToList();

    private static List<(BonusGround ground, Footprint top)> BonusTops(World world) =>
        world.All<BoxCollider>()
            .Where(box => !box.IsTrigger && box.Object.GetComponentInParent<BonusGround>() != null)
            .Select(box => (box.Object.GetComponentInParent<BonusGround>()!, Footprint.Of(box))).ToList();

    private static float SeaLevel(World world) => world.All<OceanLoader>().Single().Object.Position.Y;

    private static bool InsideAny(List<Footprint> pieces, Vector2 p) =>
        pieces.Exists(f => p.X > f.X0 && p.X < f.X1 && p.Y > f.Z0 && p.Y < f.Z1);

    /// <summary>Points along a piece's sides, a unit apart, that face open water, with their outward direction.</summary>
    private static IEnumerable<(Vector2 rim, Vector2 outward)> OpenRim(List<Footprint> all, Footprint piece)
    {
        var sides = new (Vector2 from, Vector2 to, Vector2 outward)[]
        {
            (new(piece.X0, piece.Z0), new(piece.X0, piece.Z1), -Vector2.UnitX),
            (new(piece.X1, piece.Z0), new(piece.X1, piece.Z1), Vector2.UnitX),
            (new(piece.X0, piece.Z0), new(piece.X1, piece.Z0), -Vector2.UnitY),
            (new(piece.X0, piece.Z1), new(piece.X1, piece.Z1), Vector2.UnitY),
        };
        foreach (var (from, to, outward) in sides)
        {
            float length = Vector2.Distance(from, to);
            var along = (to - from) / length;
            for (float t = 0.5f; t < length - 0.25f; t += 1f)
            {
                var rim = from + along * t;
                // Clear water round the probe: a point on another piece's rim line is neither land nor sea.
                var probe = rim + outward * JustOff;
                bool open = !InsideAny(all, rim + outward * 0.05f) && !InsideAny(all, probe)
                    && !InsideAny(all, probe + along * 0.1f) && !InsideAny(all, probe - along * 0.1f);
                if (open) yield return (rim, outward);
            }
        }
    }

    /// <summary>
    /// Whether the ground (or the water) reaches all round p to <see cref="Beyond"/>. The directions are turned half a
    /// step off the axes, so that no sample runs along the seam that p may lie on.
    /// </summary>
    private static bool FarFromShore(List<Footprint> pieces, Vector2 p, bool overGround)
    {
        for (int ring = 1; ring <= 4; ring++)
            for (int k = 0; k < 24; k++)
            {
                float angle = MathF.Tau * (k + 0.5f) / 24f, radius = Beyond * ring / 4f;
                var q = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
                if (InsideAny(pieces, q) != overGround) return false;
            }
        return true;
    }

    private static void AssertFoamOffEveryOpenRim(FoamProbe foam, List<Footprint> tops, List<Footprint> all, string what)
    {
        int checkedPoints = 0;
        foreach (var piece in tops)
            foreach (var (rim, outward) in OpenRim(all, piece))
            {
                var at = rim + outward * JustOff;
                float cover = foam.CoverAt(at.X, at.Y);
                Assert.True(cover > 0.25f, $"{what}: the water {JustOff} off the rim at ({rim.X:0.00}, {rim.Y:0.00}) facing {outward} has foam cover {cover:0.000}");
                checkedPoints++;
            }
        Assert.True(checkedPoints > 4 * tops.Count, $"{what}: only {checkedPoints} rim points face the water");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 2)]
    public void Every_ground_piece_is_edged_with_foam_on_the_drawn_sea_and_none_lies_inside_a_run_or_out_in_a_gap(int level, int seed)
    {
        using var game = new RealGame(level, seed);
        game.Step(2);
        var world = game.World;
        var pieces = TrackPieces(world);
        var foam = new FoamProbe(world);
        float sea = SeaLevel(world);

        Assert.NotEmpty(foam.Heights);
        Assert.All(foam.Heights, y => Assert.InRange(y - sea, 0.01f, 0.1f));
        AssertFoamOffEveryOpenRim(foam, pieces, pieces, $"level {level + 1}");

        // Where a piece ends and the next one along begins: in the middle of the run, or halfway across a gap.
        int seams = 0, gaps = 0;
        foreach (var a in pieces)
        {
            var next = pieces.Where(b => b.Z0 >= a.Z1 - 0.05f && b.X0 < a.X1 && b.X1 > a.X0).OrderBy(b => b.Z0).FirstOrDefault();
            if (next.X1 <= next.X0) continue;
            var b = next;
            var between = new Vector2((MathF.Max(a.X0, b.X0) + MathF.Min(a.X1, b.X1)) * 0.5f, (a.Z1 + b.Z0) * 0.5f);
            bool seam = b.Z0 - a.Z1 < 0.05f;
            if (!FarFromShore(pieces, between, overGround: seam)) continue;
            Assert.True(foam.CoverAt(between.X, between.Y) == 0f,
                $"foam {(seam ? "across the run of ground" : "out in the gap")} at ({between.X:0.00}, {between.Y:0.00})");
            if (seam) seams++;
            else gaps++;
        }
        Assert.True(seams > 5 && gaps > 1, $"checked {seams} seams and {gaps} gaps");
    }

    [Fact]
    public void Every_prop_standing_in_the_sea_is_ringed_with_foam_round_its_waterline()
    {
        using var game = new RealGame(level: 0, seed: 1);
        game.Step(2);
        var world = game.World;
        var foam = new FoamProbe(world);
        var props = world.All<LandscapePropsLoader>().Single().Object;
        Assert.True(props.ChildCount > 5, $"only {props.ChildCount} props");
        foreach (var prop in props.Children)
        {
            var centre = new Vector2(prop.Position.X, prop.Position.Z);
            Assert.True(foam.CoverAt(centre.X, centre.Y) == 0f, $"{prop.Name} at {centre}: foam under its middle");
            for (int k = 0; k < 12; k++)
            {
                var towards = new Vector2(MathF.Cos(MathF.Tau * k / 12f), MathF.Sin(MathF.Tau * k / 12f));
                float most = 0f;
                for (float r = 0.25f; r < 25f; r += 0.25f)
                {
                    var at = centre + towards * r;
                    most = MathF.Max(most, foam.CoverAt(at.X, at.Y));
                }
                Assert.True(most > 0.25f, $"{prop.Name} at {centre}: no foam towards {towards} (most {most:0.000})");
            }
        }
    }

    [Fact]
    public void The_foam_laps_as_time_goes_on_out_of_phase_along_the_shore_without_rebuilding_a_mesh()
    {
        using var game = new RealGame(level: 0, seed: 1);
        game.StartRun();
        var world = game.World;
        var pieces = TrackPieces(world);
        var shore = pieces.OrderBy(p => p.Z0).Take(3)
            .SelectMany(p => OpenRim(pieces, p)).Where(r => r.outward == Vector2.UnitX)
            .Select(r => r.rim + r.outward * 1.1f).ToList();
        Assert.True(shore.Count > 20, $"only {shore.Count} shore points");
        var before = new FoamProbe(world);
        var meshes = world.All<MeshRenderer>().Where(r => r.Material == world.All<SeaFoam>().Single().Material)
            .Select(r => (r.Mesh!, r.Mesh!.Version)).ToList();
        var then = shore.Select(p => before.CoverAt(p.X, p.Y)).ToList();

        game.Step(40);

        var after = new FoamProbe(world);
        var now = shore.Select(p => after.CoverAt(p.X, p.Y)).ToList();
        Assert.True(then.Max() - then.Min() > 0.1f, $"the same all along the shore: {string.Join(", ", then.Select(c => c.ToString("0.00")))}");
        float moved = then.Zip(now, (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(moved > 0.1f, $"no point of the shore changed by more than {moved:0.000} in 40 frames");
        Assert.All(meshes, m => Assert.Equal(m.Version, m.Item1.Version));
    }

    [Fact]
    public void The_bonus_grounds_are_edged_with_foam_when_the_run_reaches_them_and_it_bounces_with_the_ground_landed_on()
    {
        using var game = new RealGame(level: 0, seed: 3);
        game.StartRun();
        float finish = MapLoader.instance!.GetMapFinishLineZ();
        game.AutopilotUntil(r => r.Mower()!.Value.World.Z > finish + 5f, 4000, "the mower past the finish line");
        var bonus = BonusTops(game.World);
        Assert.Equal(MapLoader.BonusGroundCount, bonus.Count);
        var tops = bonus.Select(b => b.top).ToList();
        AssertFoamOffEveryOpenRim(new FoamProbe(game.World), tops, tops, "bonus grounds");

        game.AutopilotUntil(_ => BonusTops(game.World).Exists(b => b.ground.Object.LocalScale.X > 1.2f), 2000, "a bonus ground bouncing");
        var bouncing = BonusTops(game.World).First(b => b.ground.Object.LocalScale.X > 1.2f);
        AssertFoamOffEveryOpenRim(new FoamProbe(game.World), [bouncing.top], [bouncing.top], "the bouncing bonus ground");
    }
}
