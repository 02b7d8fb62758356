using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Look;

/// <summary>
/// The real game scene set up as the app sets it up (<c>GameApp.Install</c>), on a stored level number or a test
/// level's overrides, seeded, one frame in (the spawn points have placed their content). For the look tests,
/// which read the drawn data of shadows, rings and effects frame by frame.
/// </summary>
internal static class LookGame
{
    public static HeadlessHost Open(string dataDir, int seed, int level = 0, string? testLevel = null)
    {
        ClassSlots.ResetAll();
        var settings = SettingsStore.Open(DataFolder.SettingsPath(dataDir), FixedWallClock.Instance);
        settings.SetInt(GameStatic.LevelKey, level);
        var world = new World(settings, FixedWallClock.Instance) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = TrackScene.LevelsFolder, TestLevelText = testLevel }, dataDir);
        var host = new HeadlessHost(world, new FixedStepClock(1f / 60f));
        SharedRandom.Reseed(seed);
        world.LoadSceneNow(GameScene.Name);
        host.Step();
        return host;
    }
}
