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

    /// <summary>Well inside the fog's end: what the player sees clearly from the camera.</summary>
    private const float Sight = 150f;

    private static Vector2 Eye(World world)
    {
        var at = Camera.Main(world)!.Object.Position;
        return new Vector2(at.X, at.Z);
    }

    private static bool InSight(Vector2 eye, Footprint f) =>
        Vector2.Distance(eye, Vector2.Clamp(eye, new Vector2(f.X0, f.Z0), new Vector2(f.X1, f.Z1))) < Sight;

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

    /// <summary>
    /// Plays a run with the autopilot and, every so often, checks what is in sight: foam off every open stretch of
    /// rim, none across a seam in the middle of a run or halfway across a gap, rings round the props, all of it at
    /// the drawn sea's height. Every piece the camera passed must have been checked.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(9, 2)]
    public void In_sight_along_a_run_every_ground_piece_and_prop_is_edged_with_foam_on_the_sea_and_none_lies_inside_a_run_or_out_in_a_gap(
        int level, int seed)
    {
        using var game = new RealGame(level, seed);
        game.StartRun();
        var world = game.World;
        var pieces = TrackPieces(world);
        var props = world.All<LandscapePropsLoader>().Single().Object.Children.ToList();
        float sea = SeaLevel(world), finish = MapLoader.instance!.GetMapFinishLineZ();
        var seen = new HashSet<Footprint>();
        var ringed = new HashSet<SceneObject>();
        int seams = 0, gaps = 0;
        float farthest = 0f;
        bool running = true;
        while (running)
        {
            var eye = Eye(world);
            farthest = eye.Y;
            var foam = new FoamProbe(world);
            Assert.NotEmpty(foam.Heights);
            Assert.All(foam.Heights, y => Assert.InRange(y - sea, 0.01f, 0.1f));
            var near = pieces.Where(p => InSight(eye, p)).ToList();
            AssertFoamOffEveryOpenRim(foam, near, pieces, $"level {level + 1}, frame {world.Time.FrameCount}");
            seen.UnionWith(near);
            var (s, g) = AssertNoFoamInsideRunsOrOutInGaps(foam, near, pieces);
            (seams, gaps) = (seams + s, gaps + g);
            foreach (var prop in props.Where(p => Vector2.Distance(eye, new Vector2(p.Position.X, p.Position.Z)) < Sight - 25f))
                if (ringed.Add(prop)) AssertRinged(foam, prop);
            running = game.Report().Mower()!.Value.World.Z < finish && MowerAnchor.instance!._gameState.endType == EndType.None;
            int frames = 0;
            if (running) game.AutopilotUntil(_ => ++frames > 60, 61, "a second of driving");
        }
        var passed = pieces.Where(p => p.Z0 < farthest).ToList();
        Assert.True(passed.Count > 10, $"the run got only as far as z = {farthest:0}");
        Assert.All(passed, p => Assert.Contains(p, seen));
        Assert.True(seams > 5 && gaps > 1 && ringed.Count > 0, $"checked {seams} seams, {gaps} gaps, {ringed.Count} props");
    }

    /// <summary>Where a piece in sight ends and the next one along begins: in the middle of a run, or halfway across a gap. The seams and gaps checked.</summary>
    private static (int seams, int gaps) AssertNoFoamInsideRunsOrOutInGaps(FoamProbe foam, List<Footprint> near, List<Footprint> pieces)
    {
        int seams = 0, gaps = 0;
        foreach (var a in near)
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
        return (seams, gaps);
    }

    /// <summary>Foam all round a prop (in twelve directions from its middle, within 25 units) and none under its middle.</summary>
    private static void AssertRinged(FoamProbe foam, SceneObject prop)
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
        var eye = Eye(game.World);
        var tops = bonus.Select(b => b.top).Where(t => InSight(eye, t)).ToList();
        Assert.True(tops.Count >= 3, $"only {tops.Count} bonus grounds in sight past the finish line");
        AssertFoamOffEveryOpenRim(new FoamProbe(game.World), tops, tops, "bonus grounds");

        game.AutopilotUntil(_ => BonusTops(game.World).Exists(b => b.ground.Object.LocalScale.X > 1.2f), 2000, "a bonus ground bouncing");
        var bouncing = BonusTops(game.World).First(b => b.ground.Object.LocalScale.X > 1.2f);
        AssertFoamOffEveryOpenRim(new FoamProbe(game.World), [bouncing.top], [bouncing.top], "the bouncing bonus ground");
    }
}
