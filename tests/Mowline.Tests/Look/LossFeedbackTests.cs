using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Look;

/// <summary>
/// What a player sees when a run is lost, on the real game scene played by the autopilot: the particles of the
/// splash or the crash, in the main camera's view, above the water, spread wide enough and long enough to read.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LossFeedbackTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-loss-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Per frame after the end: how many of the effect's particles the camera sees above the sea, and how far they spread on screen.</summary>
    private static (int seen, float spread) Seen(ParticleEmitter effect, Camera camera, float seaY)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        int seen = 0;
        foreach (var p in effect.Particles)
        {
            if (p.Position.Y < seaY) continue;
            var v = camera.WorldToViewportPoint(p.Position);
            if (v.Z <= camera.Near || v.X is < 0f or > 1f || v.Y is < 0f or > 1f) continue;
            seen++;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, v.X), MathF.Max(maxX, v.X), MathF.Min(minY, v.Y), MathF.Max(maxY, v.Y));
        }
        return (seen, seen == 0 ? 0f : MathF.Max(maxX - minX, maxY - minY));
    }

    private (World world, HeadlessHost host) Load(string level, int seed)
    {
        var host = LookGame.Open(_dir, seed, testLevel: level);
        return (host.World, host);
    }

    /// <summary>The effect must read on at least half of the second after it starts.</summary>
    private static void AssertReads(HeadlessHost host, ParticleEmitter effect, float waterY, string what)
    {
        var camera = Camera.Main(host.World)!;
        int readable = 0;
        float widest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            var (seen, spread) = Seen(effect, camera, waterY);
            if (seen >= 20 && spread >= 0.08f) readable++;
            widest = MathF.Max(widest, spread);
        }
        Assert.True(readable >= 30, $"the {what} read on only {readable} of 60 frames (widest {widest:0.00} of the view)");
    }

    [Fact]
    public void A_fall_into_the_sea_throws_up_a_splash_above_the_drawn_water()
    {
        var (world, host) = Load(TrackScene.Level(("spaceBetweenChunkRange", "80"), ("chunkLength", "3"), ("mapLength", "400")), 3);
        var pilot = new Autopilot(host);
        var mower = MowerAnchor.instance!;
        // The run counts the fall deeper down; a player sees the mower meet the drawn water.
        float water = world.All<OceanLoader>().Single().Object.Position.Y;

        Assert.True(host.StepUntil(() => { pilot.BeforeFrame(); return mower.Object.Position.Y <= water; }, 60 * 60), "the mower never reached the water");
        AssertReads(host, mower._waterParticle!, water, "splash");
    }

    [Fact]
    public void Driving_straight_into_an_obstacle_throws_a_crash_burst_the_camera_sees()
    {
        // Obstacles every few units along the middle of the track, and a mower that never steers.
        var (world, host) = Load(TrackScene.Level(("obstacleRange", "{\"min\": 3, \"max\": 5}"), ("obstacleRangeOffset", "0"), ("mapLength", "400")), 4);
        var mower = MowerAnchor.instance!;
        float water = world.All<OceanLoader>().Single().Object.Position.Y;
        host.Step(30);
        host.PointerDown(new Vector2(270f, 480f));
        host.Step(3);
        host.PointerUp();

        Assert.True(host.StepUntil(() => mower._gameState.endType != EndType.None, 60 * 60), "the run never ended");
        Assert.Contains(mower._gameState.endType, new[] { EndType.ObstacleCollision, EndType.GroundCollision });
        AssertReads(host, mower._collisionParticle!, water, "crash burst");
    }
}
