using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// What quitting does before the window closes: a player who quits leaves as one who switches away does, so the play
/// session ends (its length and stop time are written) exactly as on a focus loss. Settings and analytics lines are
/// written as they change, so nothing else is left pending.
/// </summary>
public static class QuitSequence
{
    public static void Run(World world, bool focused)
    {
        if (focused) world.NotifyFocus(false);
        Log.Info("quit");
    }
}
