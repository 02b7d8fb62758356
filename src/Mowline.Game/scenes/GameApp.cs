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
        SceneNames.RegisterAll(world, config);
        if (dataDir != null) AnalyticsServices.Configure(dataDir, world.WallClock);
        world.FilesDropped += paths => CustomLevelLoad.LoadFromPath(paths[0]);
        world.SceneLoaded += scene => PlayRequestedLevel(world, scene);
    }

    /// <summary>A level named at launch is played as soon as the game scene first exists, through the drop path.</summary>
    private static void PlayRequestedLevel(World world, Scene scene)
    {
        if (scene.Name != GameScene.Name || world.RequestedLevelFile is not { } path) return;
        world.RequestedLevelFile = null;
        CustomLevelLoad.LoadFromPath(path);
    }
}
