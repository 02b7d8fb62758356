using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Brings a settings file written by an older build up to the current format, one version step at a time, before
/// anything reads it. A step only adds or mends keys: a file stays readable by the build before it.
/// </summary>
public static class SettingsMigration
{
    /// <summary>The step from each version to the next, by the version it starts from.</summary>
    private static readonly Dictionary<int, Action<SettingsStore>> Steps = new()
    {
        [1] = ToVersion2,
    };

    public static void Apply(SettingsStore store)
    {
        int from = store.FileVersion;
        if (from >= SettingsStore.FormatVersion) return;
        for (int v = from; v < SettingsStore.FormatVersion; v++)
            if (Steps.TryGetValue(v, out var step)) step(store);
        store.Rewrite();
        Log.Info($"settings file upgraded from version {from} to {SettingsStore.FormatVersion}");
    }

    /// <summary>
    /// Version 2 lists the levels reached (0 up to the stored level) in the level select and keeps best results per
    /// level. Version 1 could store a negative level (the debug level chooser), which plays the first level: it
    /// becomes 0, so the list starts where play does.
    /// </summary>
    private static void ToVersion2(SettingsStore store)
    {
        if (store.HasKey(GameStatic.LevelKey) && store.GetInt(GameStatic.LevelKey) < 0) store.SetInt(GameStatic.LevelKey, 0);
    }
}
