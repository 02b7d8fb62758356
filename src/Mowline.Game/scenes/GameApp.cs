using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sets the game up inside a world, the same for the window and for headless runs: the scenes, the analytics
/// channels, and the one path that turns a dropped file or a --level file into the current level.
/// </summary>
public static class GameApp
{
    public static void Install(World world, GameConfig config, string? dataDir)
    {
        SettingsMigration.Apply(world.Settings);
        SoundLibrary.Prepare();
        SceneNames.RegisterAll(world, config);
        if (dataDir != null) AnalyticsServices.Configure(dataDir, world.WallClock);
        world.FilesDropped += paths => CustomLevelLoad.LoadFromPath(paths[0]);
        if (config.WatchedLevelFile is { } watched) WatchFromFirstScene(world, watched);
    }

    /// <summary>An object made before any scene is a template that never runs, so the watch starts with the first scene.</summary>
    private static void WatchFromFirstScene(World world, string path)
    {
        void Start(Scene _)
        {
            world.SceneLoaded -= Start;
            LevelFileWatch.Start(world, path);
        }
        world.SceneLoaded += Start;
    }

    /// <summary>
    /// Makes a level named at launch (--level FILE) the current custom level, checked against the shipped default
    /// level, before the game scene first loads. False, with the reason logged and shown, when it cannot be played.
    /// </summary>
    public static bool PresetRequestedLevel(World world, GameConfig config)
    {
        if (world.RequestedLevelFile is not { } path) return true;
        world.RequestedLevelFile = null;
        JsonTree defaultLevel;
        try
        {
            var defaults = LevelFiles.Load(config.LevelsFolder).Default;
            defaultLevel = JLib.ParseJObject(defaults.Text, defaults.Name);
        }
        catch (LevelFileException problem)
        {
            Log.Error(problem.Message);
            return false;
        }
        return CustomLevelLoad.PresetFromPath(path, defaultLevel);
    }
}
