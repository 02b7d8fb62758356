using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The game's part of the screen report: the mower, followed under the name "mower".</summary>
public static class GameScreenReport
{
    public const string MowerKey = "mower";

    /// <summary>Where the mower is and shows, or null when the scene has none.</summary>
    public static ObjectOnScreen? Mower(this ScreenReport report) =>
        report.Followed.TryGetValue(MowerKey, out var mower) ? mower : null;
}
