using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Scenes;

/// <summary>
/// How runs end on the assembled game, played through the pointer: crashing into an obstacle, and the scene that
/// follows a run played in slow motion. (The splash at the drawn sea is one of the scene wiring tests.)
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RunEndsOnScreenTests
{
    private const string Crash = "Collision/Default";

    /// <summary>Steers straight off the right edge of the track: past it the mower drops toward the sea.</summary>
    private const float OffTheTrack = 14f;

    private static bool Sounding(ScreenReport r, string clip) => r.Sounds.Any(v => v.Clip == clip);

    [Fact]
    public void A_crash_stops_the_mower_and_the_coins_kept_are_the_total_the_result_shows()
    {
        using var levels = new CrashLevelFolder();
        const int startCoins = 40;
        // Stored level 1 plays the folder's last (and only) level, without the first level's tutorials.
        using var game = new RealGame(level: 1, seed: 5, coins: startCoins, levelsFolder: levels.Path);
        game.StartRun();
        game.Step(2);
        var obstacle = game.World.All<BoxCollider>().Where(c => c.Object.Tag == MowerAnchor.ObstacleTag && c.Object.Position.Z > 10f)
            .OrderBy(c => c.Object.Position.Z).First().Object;
        var steering = new PointerSteering(game);
        float lane = obstacle.Position.X;
        var crash = steering.Until(lane, r => Sounding(r, Crash), 60 * 20, $"the crash into the obstacle at {obstacle.Position}");
        steering.Release();
        float crashZ = crash.Mower()!.Value.World.Z;
        var result = game.StepUntil(r => r.FindUi("Total coins") is { Alpha: > 0.99f }, 60 * 4, "the result's total");
        var settled = game.StepUntil(r => r.Frame >= result.Frame + 120, 130, "two seconds on the result screen");

        float slid = settled.Mower()!.Value.World.Z - crashZ;
        Assert.True(slid < 2f, $"the mower should stop at the obstacle, not glide on {slid} units");
        int shownTotal = int.Parse(settled.FindUi("Total coins")!.Text!, CultureInfo.InvariantCulture);
        Assert.Equal(startCoins + shownTotal, game.StoredSettings().GetInt(GameStatic.CoinsKey, -1));
    }

    [Fact]
    public void After_a_run_left_in_slow_motion_the_next_scene_runs_at_normal_time()
    {
        using var game = new RealGame(level: 1, seed: 3);
        float normalStart = DistanceAtTheStart(game);

        game.Host.Press(Key.P);
        game.Step();
        Assert.Equal(0.3f, game.Report().TimeScale, 3);
        var steering = new PointerSteering(game);
        steering.Until(OffTheTrack, r => r.FindUi("Result button") is { Alpha: > 0.99f }, 60 * 30, "the result screen");
        steering.Release();
        PressResultButton(game);
        game.StepUntil(r => r.Texts.Contains("Tap to mow!") && r.Mower()!.Value.World.Z < 1f, 60 * 10, "the next run's start prompt");

        Assert.Equal(1f, game.Report().TimeScale, 3);
        float nextStart = DistanceAtTheStart(game);
        Assert.True(MathF.Abs(nextStart - normalStart) < normalStart * 0.1f,
            $"the next run should drive as far in its first third of a second as the first run did: {nextStart} against {normalStart}");
    }

    /// <summary>
    /// Starts the run with a tap and measures how far the mower drives in the next 20 frames: short enough that no
    /// speed-up pad of the track is reached yet (the second load may build other content), long enough that a physics
    /// step left at the slow-motion size would show as less than a third of the distance.
    /// </summary>
    private static float DistanceAtTheStart(RealGame game)
    {
        game.StepUntil(r => r.Texts.Contains("Tap to mow!"), 120, "the start prompt");
        game.StartRun();
        float from = game.Report().Mower()!.Value.World.Z;
        game.Step(20);
        return game.Report().Mower()!.Value.World.Z - from;
    }

    /// <summary>Taps the result screen's button once it has finished appearing (its place no longer moves).</summary>
    private static void PressResultButton(RealGame game)
    {
        RectF? last = null;
        var shown = game.StepUntil(r =>
        {
            var rect = r.FindUi("Result button")?.Rect;
            bool still = rect != null && last is { } l && l.Equals(rect.Value);
            last = rect;
            return still;
        }, 60 * 5, "the result button in place");
        game.Tap(shown.FindUi("Result button")!);
    }

    /// <summary>
    /// The shipped levels with a first level of bare ground and frequent obstacles, whose turbo and end speeds are
    /// its base speed: a hit is never fast enough to knock an obstacle away, so it crashes.
    /// </summary>
    private sealed class CrashLevelFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("mowline-crash-levels-").FullName;

        public CrashLevelFolder()
        {
            File.Copy(System.IO.Path.Combine(TrackScene.LevelsFolder, "default.json"), System.IO.Path.Combine(Path, "default.json"));
            var level = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(TrackScene.LevelsFolder, "level01.json")))!.AsObject();
            level["groundGrassProportion"] = 0;
            level["obstacleRangeOffset"] = 20;
            level["obstacleRange"] = 60;
            // Coins all along: a mower that slid on after its crash would pick some up.
            level["coinRange"] = 4;
            level["coinRangeOffset"] = 0;
            level["mowerEndSpeed"] = level["mowerBaseSpeed"]!.GetValue<int>();
            level["mowerMaxSpeed"] = level["mowerBaseSpeed"]!.GetValue<int>();
            File.WriteAllText(System.IO.Path.Combine(Path, "level01.json"), level.ToJsonString());
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
