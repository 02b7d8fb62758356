using System.Diagnostics;
using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// "Watch replay" on the result screen: the saved run opens in a window of its own (this program again, with
/// --replay), so the game's own window and progress stay as they are.
/// </summary>
public static class ReplayWindow
{
    /// <param name="mute">The game plays no sound, so neither does the replay.</param>
    public static void Open(string replayPath, bool mute)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        string self = Environment.ProcessPath ?? "mowline";
        start.FileName = self;
        // Run as "dotnet mowline.dll": the program is the dll, not the host.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(ReplayWindow).Assembly.Location);
        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(replayPath);
        if (mute) start.ArgumentList.Add("--mute");
        try
        {
            using var child = Process.Start(start);
            Log.Info($"watching the replay {Path.GetFileName(replayPath)}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"could not open the replay window: {e.Message}");
        }
    }
}
