using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sets a world up to play a recorded run again, for the headless player and the window alike: the progress the
/// run started from in a settings store of its own (the player's own progress is never touched), the recorded level
/// documents instead of the shipped files, the seed, and the clocks and pointer as they stood when the run's game
/// scene had loaded.
/// </summary>
public static class ReplayStage
{
    /// <summary>
    /// A world with the game installed for watching <paramref name="replay"/>, the one way every replay is set up
    /// (headless, the --replay window, and so "Watch replay"). Its settings live in memory only and it has no data
    /// folder, so a watched run changes no stored coins, level, best results or settings and writes no analytics.
    /// </summary>
    public static World CreateWorld(Replay replay)
    {
        var world = new World(Settings(replay), FixedWallClock.Instance);
        GameApp.Install(world, Config(replay), dataDir: null);
        return world;
    }

    /// <summary>A throw-away settings store holding the coins and level number the run started with.</summary>
    private static SettingsStore Settings(Replay replay)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(GameStatic.CoinsKey, replay.CoinsBefore);
        settings.SetInt(GameStatic.LevelKey, replay.Level.Number);
        return settings;
    }

    /// <summary>The recorded level as the only one listed (every level number plays the one file of a list of one).</summary>
    private static GameConfig Config(Replay replay) => new()
    {
        Levels = new LevelSet(new LevelText(LevelFiles.DefaultFileName, replay.Level.Defaults),
            [new LevelText(replay.Level.Name, replay.Level.Document)]),
    };

    /// <summary>Loads the game scene as the recorded run's loaded, on a world made by <see cref="CreateWorld"/>.</summary>
    public static void Begin(World world, Replay replay)
    {
        if (replay.Level.Custom)
            GameStatic.PresetLevel(JLib.ParseJObject(replay.Level.Document, replay.Level.Name), replay.Level.Name, isCustom: true);
        SharedRandom.Reseed(replay.Seed);
        var start = replay.Start;
        world.Pause.Allowed = start.PauseAllowed;
        world.Input.Apply(new InputFrame(start.PointerHeld, start.Pointer, start.ScreenSize));
        // The clocks before the build (routines started while the scene wakes read them) and after it (the build
        // sets the time scale and step), as they were when the recorded scene had loaded.
        world.Time.Restore(start.Clock);
        world.LoadSceneNow(GameScene.Name);
        world.Time.Restore(start.Clock);
    }

    /// <summary>Reports the focus change recorded before a frame (losing the focus pauses the game).</summary>
    public static void ReportFocus(World world, ReplayFrame frame)
    {
        if (frame.Focus is bool focused) world.NotifyFocus(focused);
    }
}
