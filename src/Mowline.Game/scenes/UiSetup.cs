using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Builds the ui part of the game scene.</summary>
public static class UiSetup
{
    public static void Build(World world, GameSceneRefs refs)
    {
        _ = (world, refs);
    }
}
