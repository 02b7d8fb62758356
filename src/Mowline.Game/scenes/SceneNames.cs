using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The scenes the app can open, and the one it opens when nothing else is asked for.</summary>
public static class SceneNames
{
    public const string Test = TestScene.Name;

    /// <summary>The scene a plain launch opens.</summary>
    public const string Startup = BootScene.Name;

    /// <summary>Registers every scene of the game with the world's catalog.</summary>
    public static void RegisterAll(World world, GameConfig config)
    {
        world.Scenes.Register(TestScene.Name, TestScene.Build);
        BootScene.Register(world);
        GameScene.Register(world, config);
        world.Scenes.Register(GrassBenchScene.Name, GrassBenchScene.Build);
    }
}
