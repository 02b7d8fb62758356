using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Replays;

/// <summary>
/// One level and one seed build one track and its content, however the game scene was reached: straight away as
/// the simulation loads it, after the boot screens as the window does, after an earlier level was played, after
/// draws for looks (particles, shakes), at another window size and at another frame rate.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class SameSeedSameTrackTests : IDisposable
{
    private const int Level = 4;
    private const int Seed = 3;
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-sametrack-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    public enum Before { Nothing, BootScreens, AnEarlierLevel, LooksAndPlayDraws, AWideWindow, ASlowerFrameRate }

    [Theory]
    [InlineData(Before.BootScreens)]
    [InlineData(Before.AnEarlierLevel)]
    [InlineData(Before.LooksAndPlayDraws)]
    [InlineData(Before.AWideWindow)]
    [InlineData(Before.ASlowerFrameRate)]
    public void The_track_and_its_content_do_not_depend_on_what_ran_before_the_game_scene(Before before)
    {
        string direct = TrackAfter(Before.Nothing);
        string reached = TrackAfter(before);

        Assert.Equal(direct, reached);
    }

    [Fact]
    public void Another_seed_builds_another_track()
    {
        string three = TrackAfter(Before.Nothing);
        string four = TrackAfter(Before.Nothing, seed: 4);

        Assert.NotEqual(three, four);
    }

    /// <summary>The content placed as chunks switch on, halfway down the track, with its layout.</summary>
    private string TrackAfter(Before before, int seed = Seed)
    {
        ClassSlots.ResetAll();
        string dir = Directory.CreateDirectory(Path.Combine(_dir, $"{before}-{seed}")).FullName;
        using var settings = SettingsStore.Open(DataFolder.SettingsPath(dir), FixedWallClock.Instance);
        settings.SetInt(GameStatic.LevelKey, before == Before.AnEarlierLevel ? Level - 1 : Level);
        var world = new World(settings, FixedWallClock.Instance) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = TrackScene.LevelsFolder }, dir);
        var screen = before == Before.AWideWindow ? new Vector2(1280, 720) : new Vector2(540, 960);
        var host = new HeadlessHost(world, new FixedStepClock(before == Before.ASlowerFrameRate ? 1f / 24f : 1f / 60f), screen);
        SharedRandom.Reseed(seed);
        if (before == Before.BootScreens)
        {
            world.LoadSceneNow(BootScene.Name);
            Assert.True(host.StepUntil(() => world.CurrentScene?.Name == GameScene.Name, 60 * 12));
        }
        else world.LoadSceneNow(GameScene.Name);

        if (before == Before.AnEarlierLevel) PlayToTheNextLoad(host);
        if (before == Before.LooksAndPlayDraws)
        {
            for (int i = 0; i < 17; i++) { SharedRandom.Effects.NextUInt(); SharedRandom.NextUInt(); }
            world.LoadSceneNow(GameScene.Name);
        }
        Assert.Equal(Level, GameStatic.instance!.level);
        host.Step();
        var summary = TrackSummary.Of(world)!.ToText();
        // Drive past the chunks that start switched off, so their spawn points place what they place.
        var mower = MowerAnchor.instance!;
        var pilot = new Autopilot(host);
        host.StepUntil(() => { pilot.BeforeFrame(); return mower.Object.Position.Z > 300f || mower._gameState.endType != EndType.None; }, 60 * 60);
        return summary + "\n" + string.Join("\n", Placed(world));
    }

    private static void PlayToTheNextLoad(HeadlessHost host)
    {
        var first = host.World.CurrentScene;
        var pilot = new Autopilot(host);
        Assert.True(host.StepUntil(() => { pilot.BeforeFrame(); return host.World.CurrentScene != first; }, 60 * 180));
    }

    /// <summary>What the spawn points placed within the first 300 units, where.</summary>
    private static IEnumerable<string> Placed(World world) =>
        world.All<ObjectSpawnerSelector>()
            .Where(s => s._spawned != null && s.Object.Position.Z < 280f)
            .Select(s => $"{s._spawned!.tag} at {s.Object.Position}")
            .Order(StringComparer.Ordinal);
}
