using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Builds the mower part of the game scene.</summary>
public static class MowerSetup
{
    public static void Build(World world, GameSceneRefs refs)
    {
        _ = (world, refs);
    }
}
