using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// What quitting does before the window closes: a player who quits leaves as one who switches away does, so the play
/// session ends (its length and stop time are stored) exactly as on a focus loss; then the settings writer writes
/// what it still holds and is waited for. Analytics lines are written as they happen.
/// </summary>
public static class QuitSequence
{
    public static void Run(World world, bool focused)
    {
        if (focused) world.NotifyFocus(false);
        if (!world.Settings.Flush()) Log.Warning("quitting before the progress could be written: " + world.Settings.WriteProblem);
        Log.Info("quit");
    }
}
