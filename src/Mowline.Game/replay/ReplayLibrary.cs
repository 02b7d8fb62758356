using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The replays kept in the data folder's "replays" folder: each finished run is written there atomically and only
/// the newest <see cref="Kept"/> stay. The result screen's "Watch replay" asks for the run just saved through
/// <see cref="WatchRequested"/>; the window answers it.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    /// <summary>The file of the run that ended last in this app run, or null.</summary>
    public static string? lastSaved;

    /// <summary>Raised with a saved replay's path when the player asks to watch it.</summary>
    public static event Action<string>? WatchRequested;

    static ReplayLibrary() => ClassSlots.Register(() => lastSaved = null);

    public static string Folder(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>Writes the replay, drops the oldest beyond <see cref="Kept"/>, and returns the new file's path.</summary>
    public static string Save(Replay replay, string dataDir, DateTime utcNow)
    {
        string folder = Folder(dataDir);
        Directory.CreateDirectory(folder);
        string stem = string.Create(CultureInfo.InvariantCulture,
            $"{utcNow:yyyyMMdd-HHmmss}-{Path.GetFileNameWithoutExtension(replay.Level.Name)}-seed{replay.Seed}");
        string path = Path.Combine(folder, stem + ReplayFile.Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}{ReplayFile.Extension}");
        AtomicFile.Write(path, ReplayFile.Write(replay));
        Prune(folder);
        lastSaved = path;
        return path;
    }

    /// <summary>The replays in the folder, oldest first (their names begin with the time they were saved).</summary>
    public static IReadOnlyList<string> Saved(string dataDir)
    {
        string folder = Folder(dataDir);
        return Directory.Exists(folder) ? Listed(folder) : [];
    }

    private static List<string> Listed(string folder) =>
        Directory.GetFiles(folder, "*" + ReplayFile.Extension).Order(StringComparer.Ordinal).ToList();

    private static void Prune(string folder)
    {
        var files = Listed(folder);
        foreach (var old in files.Take(Math.Max(0, files.Count - Kept)))
        {
            try { File.Delete(old); }
            catch (IOException e) { Log.Warning($"could not remove the old replay {Path.GetFileName(old)}: {e.Message}"); }
        }
    }

    /// <summary>Asks for the last saved replay to be shown; false when there is none or nobody shows replays here.</summary>
    public static bool RequestWatch()
    {
        if (lastSaved == null || WatchRequested == null) return false;
        WatchRequested(lastSaved);
        return true;
    }
}
