using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A silence asked for on the command line: it holds for this run only and is never stored, so the player's own
/// sound setting is there again on the next start. While it holds the sound toggle and the options row say so.
/// </summary>
public static class RunMute
{
    public const string Note = "muted for this run";

    public static bool On { get; set; }

    static RunMute() => ClassSlots.Register(() => On = false);
}
