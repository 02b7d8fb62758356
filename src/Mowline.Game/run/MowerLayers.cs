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
}
