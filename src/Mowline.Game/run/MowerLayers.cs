using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The physics layers of the mower's volumes, so that each reports only the contacts it is meant for: the
/// solid body meets solid ground, the pick-up trigger meets the track's trigger volumes (grounds, obstacles,
/// pick-ups, ramps, jumps, salt, bonus grounds, edges), the cutter meets grass only.
/// </summary>
public static class MowerLayers
{
    public const int Body = 8;
    public const int Trigger = 9;
    public const int Cutter = 10;
    /// <summary>The grass zones' triggers: only the cutter meets them.</summary>
    public const int Grass = 11;
    /// <summary>Every layer but the mower's own and the grass zones': what a shadow or a landing falls on.</summary>
    public const int Surfaces = ~((1 << Body) | (1 << Trigger) | (1 << Cutter) | (1 << Grass));

    /// <summary>Sets the layer matrix: the cutter and the grass triggers meet each other and nothing else.</summary>
    public static void Configure(PhysicsSpace physics)
    {
        for (int layer = 0; layer < 32; layer++)
        {
            physics.SetLayersMeet(Cutter, layer, layer == Grass);
            physics.SetLayersMeet(Grass, layer, layer == Cutter);
        }
    }
}
