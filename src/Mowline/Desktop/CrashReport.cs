using System.Globalization;
using System.Text;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// What the app leaves behind when a frame fails: a text report in the data folder with the time, the version,
/// the seed, the level and the exception, so that the failure can be replayed and told to the developers. The
/// next start finds the newest report and says it exists, once.
/// </summary>
public static class CrashReport
{
    public const string Prefix = "crash-";
    public const string Extension = ".txt";
    /// <summary>The settings key remembering the newest report already told about.</summary>
    public const string ToldKey = "crashReportTold";

    /// <summary>Writes the report; its path, or null when there is no data folder or it cannot be written.</summary>
    public static string? Write(string? dataDir, Exception error, DateTime utcNow, string version)
    {
        string text = Describe(error, utcNow, version);
        if (dataDir == null) return null;
        string path = Path.Combine(dataDir, $"{Prefix}{utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}{Extension}");
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not write the crash report {path}: {e.Message}");
            return null;
        }
    }

    internal static string Describe(Exception error, DateTime utcNow, string version)
    {
        var text = new StringBuilder();
        text.AppendLine($"time: {utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)}");
        text.AppendLine($"version: {version}");
        text.AppendLine($"seed: {SharedRandom.Seed}");
        text.AppendLine($"level: {LevelNow()}");
        text.AppendLine($"os: {Environment.OSVersion}, .NET {Environment.Version}");
        text.AppendLine("exception:");
        text.AppendLine(error.ToString());
        return text.ToString();
    }

    private static string LevelNow()
    {
        var progress = GameStatic.instance;
        if (progress == null) return "none (no game scene)";
        string custom = GameStatic.customLevel ? ", custom" : "";
        return $"{progress.GetLevelName()} (stored level {progress.level}{custom})";
    }

    /// <summary>The newest report in the folder not yet told about, marked as told; null when there is none.</summary>
    public static string? NewestUntold(string? dataDir, SettingsStore settings)
    {
        if (dataDir == null || !Directory.Exists(dataDir)) return null;
        string? newest;
        try
        {
            newest = Directory.EnumerateFiles(dataDir, Prefix + "*" + Extension).Select(Path.GetFileName)
                .OrderDescending(StringComparer.Ordinal).FirstOrDefault();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (newest == null || settings.GetString(ToldKey) == newest) return null;
        settings.SetString(ToldKey, newest);
        return Path.Combine(dataDir, newest);
    }
}
