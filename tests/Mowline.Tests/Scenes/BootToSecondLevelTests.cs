using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// A newcomer's first minutes, headless: the boot screens, the game scene fading in, the first level played by the
/// autopilot through the pointer, the result screen's button pressed through the pointer, and the second level's start.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class BootToSecondLevelTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-boot-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void From_boot_through_a_won_first_level_to_the_start_of_the_second()
    {
        ClassSlots.ResetAll();
        SharedRandom.Reseed(1);
        var clock = new ManualWallClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
        var world = new World(SettingsStore.Open(DataFolder.SettingsPath(_dir), clock), clock) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = Mowline.Tests.Track.TrackScene.LevelsFolder }, _dir);
        var host = new HeadlessHost(world, new FixedStepClock(1f / 60f));
        world.LoadSceneNow(BootScene.Name);

        // The boot scene hands over to the game scene by itself (logo, analytics start, loading mark).
        Assert.True(host.StepUntil(() => world.CurrentScene?.Name == GameScene.Name, 60 * 12));
        var firstRun = world.CurrentScene;
        Assert.Equal(0, GameStatic.instance!.level);

        var pilot = new Autopilot(host);
        bool reachedSecond = host.StepUntil(() =>
        {
            if (world.CurrentScene != firstRun) return true;
            pilot.BeforeFrame();
            return false;
        }, 60 * 180);

        Assert.True(reachedSecond, "the first level never led to another scene load");
        Assert.True(pilot.PressedResultButton);
        Assert.Equal(GameScene.Name, world.CurrentScene!.Name);
        Assert.Equal(1, GameStatic.instance!.level);
        Assert.Equal(1, SettingsStore.Open(DataFolder.SettingsPath(_dir), clock).GetInt("level", -1));
        Assert.Equal(2, ProgressBar.instance!._currentLevel);
        Assert.True(GameStatic.instance.coins > 0);
        Assert.True(File.Exists(Path.Combine(_dir, "events.jsonl")));
        Assert.Contains("\"Level 0\"", File.ReadAllText(Path.Combine(_dir, "events.jsonl")));
    }
}
