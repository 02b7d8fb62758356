using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Builds the track part of the game scene.</summary>
public static class TrackSetup
{
    public static void Build(World world, GameSceneRefs refs)
    {
        _ = (world, refs);
    }
}
