using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Look;

/// <summary>
/// The shadow and the landing ring on the real game scene, played by the autopilot through the pointer on a
/// shipped level, frame by frame, against the physics itself: the shadow lies on the highest solid top under the
/// mower (found here by walking every box, not by the ray the game casts), and the ring lies where the mower
/// really comes down when nothing pushes it in between.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class FlightMarksTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-flight-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// One frame of a flight: where the ring was, and whether something the ring cannot foresee pushed the mower
    /// (the finger down for thrust or steering, a turbo taken in the air, the cutter still in the grass it took
    /// off from: the ring takes a flight to cut nothing).
    /// </summary>
    private readonly record struct FlightFrame(FlightPrediction.Landing Prediction, bool Pushed, Vector3 Mower);

    private sealed class Flight
    {
        public readonly List<FlightFrame> Frames = new();
        public Vector3? LandedAt;
        /// <summary>The top it came down on, read at the landing (far pieces are switched off later).</summary>
        public float? LandedTop;
    }

    private (World world, HeadlessHost host, Autopilot pilot) Play(int level, int seed, string? testLevel = null)
    {
        var host = LookGame.Open(_dir, seed, level, testLevel);
        return (host.World, host, new Autopilot(host));
    }

    /// <summary>The highest top of a solid box under (x, z) at or below <paramref name="below"/>, by brute force.</summary>
    private static float? TopUnder(World world, Vector3 at, float below)
    {
        float? best = null;
        foreach (var box in world.All<BoxCollider>())
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled || !LayerMatrix.InMask(box.Object.Layer, MowerLayers.Surfaces)) continue;
            var (min, max) = box.WorldBounds();
            if (at.X <= min.X || at.X >= max.X || at.Z <= min.Z || at.Z >= max.Z || max.Y > below) continue;
            if (best == null || max.Y > best) best = max.Y;
        }
        return best;
    }

    /// <summary>The highest top under the mower's box (its middle, front or back) where it touched down.</summary>
    private static float? TopUnderBox(World world, Vector3 at)
    {
        float? best = null;
        foreach (float along in new[] { 0f, LandingMarker.MowerHalfLength, -LandingMarker.MowerHalfLength })
            if (TopUnder(world, at + new Vector3(0f, 0f, along), at.Y + BlobShadow.RayLift) is float top && (best == null || top > best))
                best = top;
        return best;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 2)]
    public void The_shadow_lies_on_the_top_under_the_mower_and_the_ring_where_a_released_mower_lands(int level, int seed)
    {
        var (world, host, pilot) = Play(level, seed);
        var mower = MowerAnchor.instance!;
        var shadow = mower.Object.GetComponent<BlobShadow>()!.Decal!;
        var marker = mower.Object.GetComponentInChildren<LandingMarker>()!;
        var flights = new List<Flight>();
        Flight? flying = null;
        int shadowsChecked = 0;
        float turboTarget = mower._speedManager!._targetSpeed;

        for (int frame = 0; frame < 60 * 120 && mower._gameState.endType == EndType.None; frame++)
        {
            pilot.BeforeFrame();
            host.Step();
            var p = mower.Object.Position;
            if (p.Y > mower._seaTransform!.Position.Y + 0.5f && TopUnder(world, p, p.Y + BlobShadow.RayLift) is float top)
            {
                Assert.True(shadow.Shown, $"no shadow at {p}");
                Assert.Equal(top, shadow.Point.Y, 3);
                Assert.Equal(p.X, shadow.Point.X, 3);
                Assert.Equal(p.Z, shadow.Point.Z, 3);
                shadowsChecked++;
            }
            bool turboStarted = mower._speedManager._targetSpeed > turboTarget;
            turboTarget = mower._speedManager._targetSpeed;
            if (mower._isFlying && mower._gameState.endType == EndType.None)
            {
                if (flying == null) flights.Add(flying = new Flight());
                bool cutting = mower._grassCutterV2!.isCuttingGrass || mower._speedManager._targetSpeedMultiplier != 1f;
                flying.Frames.Add(new FlightFrame(marker.Prediction, world.Input.PointerHeld || turboStarted || cutting, p));
            }
            else if (flying != null)
            {
                if (!mower._isFlying) (flying.LandedAt, flying.LandedTop) = (p, TopUnderBox(world, p));
                flying = null;
            }
        }

        Assert.True(shadowsChecked > 600, $"only {shadowsChecked} frames had a top under the mower");
        int compared = 0;
        foreach (var flight in flights.Where(f => f.LandedAt != null))
        {
            // From the last push on, the mower falls freely: every ring from then must lie where it came down.
            int free = flight.Frames.FindLastIndex(f => f.Pushed) + 1;
            foreach (var f in flight.Frames.Skip(free).Where(f => f.Prediction.Outcome != FlightPrediction.Outcome.None))
            {
                var landed = flight.LandedAt!.Value;
                Assert.Equal(FlightPrediction.Outcome.Top, f.Prediction.Outcome);
                // The physics reports the touch a contact skin above the top; the ring lies on the top itself.
                Assert.True(flight.LandedTop is float t && MathF.Abs(t - f.Prediction.Point.Y) < 1e-3f,
                    $"the ring at {f.Prediction.Point} (mower at {f.Mower}) but the mower landed at {landed} on a top at {flight.LandedTop}");
                // The physics counts the touch a contact skin early, up to one step's move at a turbo's speed.
                Assert.True(MathF.Abs(landed.Z - f.Prediction.Point.Z) < 1.2f,
                    $"the ring at z {f.Prediction.Point.Z:0.00} (mower at {f.Mower}) but the mower landed at {landed}");
                // Let go, the mower keeps its line; a landing on an edge may push it aside a little.
                Assert.True(MathF.Abs(landed.X - f.Prediction.Point.X) < 0.3f, $"the ring at x {f.Prediction.Point.X:0.00}, the landing at {landed}");
                compared++;
            }
        }
        Assert.True(compared > 20, $"only {compared} free-falling frames of {flights.Count} flights to compare");
    }

    [Fact]
    public void Over_a_gap_no_jump_can_cross_the_ring_is_hidden_and_the_shadow_lies_on_the_sea()
    {
        var (world, host, pilot) = Play(0, 3, TrackScene.Level(("spaceBetweenChunkRange", "80"), ("chunkLength", "3"), ("mapLength", "400")));
        var mower = MowerAnchor.instance!;
        var shadow = mower.Object.GetComponent<BlobShadow>()!.Decal!;
        var ring = mower.Object.GetComponentInChildren<LandingMarker>()!._decal!;
        // The drawn sea, not the run's deeper sea-fall line.
        float sea = world.All<OceanLoader>().Single().Object.Position.Y;
        int overSea = 0;
        for (int frame = 0; frame < 60 * 60 && !mower._wasFallingInSea; frame++)
        {
            pilot.BeforeFrame();
            host.Step();
            var p = mower.Object.Position;
            // Below every top, nothing is left to land on; above the water the shadow lies on it.
            if (!mower._isFlying || p.Y > -0.5f || p.Y < sea || mower._wasFallingInSea) continue;
            Assert.False(ring.Shown, $"a ring shown at {ring.Point} for a mower falling at {p}");
            Assert.True(shadow.Shown);
            Assert.Equal(sea, shadow.Point.Y, 3);
            overSea++;
        }
        Assert.True(mower._wasFallingInSea, "the mower never fell into the sea");
        Assert.True(overSea > 3, $"only {overSea} frames of the fall into the sea were seen");
    }
}
