namespace Mowline.Runtime;

/// <summary>
/// Where the game keeps its files. Progress, settings, logs, events and screenshots live in the user's local
/// data folder (XDG data home on Linux, LocalAppData on Windows, Application Support on macOS) under "Mowline".
/// The environment variable MOWLINE_DATA_DIR or the option --data-dir overrides it.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MOWLINE_DATA_DIR";
    public const string SettingsFileName = "progress.json";

    /// <summary>The data folder: the override when given, else the platform's; throws when neither can be found.</summary>
    public static string Resolve(string? overrideDir = null)
    {
        string? chosen = !string.IsNullOrWhiteSpace(overrideDir) ? overrideDir
            : Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen)) return Path.GetFullPath(chosen);
        string platform = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        // GetFolderPath answers "" without a home folder; never fall back to the working folder silently.
        if (string.IsNullOrEmpty(platform))
            throw new InvalidOperationException(
                $"no user data folder is known on this machine; set {EnvironmentVariable} or pass --data-dir");
        return Path.Combine(platform, "Mowline");
    }

    public static string SettingsPath(string dataDir) => Path.Combine(dataDir, SettingsFileName);
}
