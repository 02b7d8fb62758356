using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A level picked in the level select, kept across scene loads until play catches up with the stored level. The
/// stored level is the furthest one reached: replaying an earlier level never lowers it, and a win on an earlier
/// level never moves it past what was reached.
/// </summary>
public static class LevelChoice
{
    /// <summary>The level number picked, or null to play the stored level.</summary>
    public static int? chosen;

    static LevelChoice() => ClassSlots.Register(() => chosen = null);

    /// <summary>Picks level <paramref name="level"/> to play next; false (and nothing changes) for a level not reached.</summary>
    public static bool Choose(int level, int stored)
    {
        if (level < 0 || level > Math.Max(stored, 0)) return false;
        chosen = level == stored ? null : level;
        return true;
    }

    /// <summary>The level number this scene load plays.</summary>
    public static int Played(int stored) => chosen is int c && c < stored ? c : stored;

    /// <summary>The stored level after a win on <paramref name="played"/>; the choice moves on to the next level.</summary>
    public static int AfterWin(int stored, int played)
    {
        int next = played + 1;
        int reached = Math.Max(stored, next);
        chosen = next < reached ? next : null;
        return reached;
    }
}
