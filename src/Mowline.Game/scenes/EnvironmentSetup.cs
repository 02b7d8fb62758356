using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Builds the environment part of the game scene.</summary>
public static class EnvironmentSetup
{
    public static void Build(World world, GameSceneRefs refs)
    {
        _ = (world, refs);
    }
}
