using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The game scene, built in code. Every piece is created before anything wakes (the world wakes a built
/// scene's objects afterwards, in creation order), and the progress holder's wake then drives the whole load:
/// level choice, value set, mower init, track generation.
/// </summary>
public static class GameScene
{
    public const string Name = "SampleScene";

    public static void Register(World world, GameConfig config) => world.Scenes.Register(Name, w => Build(w, config));

    public static void Build(World world, GameConfig config)
    {
        var refs = new GameSceneRefs(config);
        refs.soundManager = SoundSetup.Build(world);
        EnvironmentSetup.Build(world, refs);
        UiSetup.Build(world, refs);
        MowerSetup.Build(world, refs);
        TrackSetup.Build(world, refs);
    }
}

/// <summary>The references the scene's pieces hand each other while the scene is built. Each area adds its own part.</summary>
public sealed partial class GameSceneRefs(GameConfig config)
{
    public GameConfig Config { get; } = config;
    public SoundManager? soundManager;
}
