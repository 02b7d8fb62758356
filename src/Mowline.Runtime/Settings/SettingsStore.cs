using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mowline.Runtime;

/// <summary>
/// The persistent key-value settings (int, float, string). Backed by one JSON file
/// <c>{"version": 2, "values": {...}}</c>; every change is written at once and atomically
/// (temp file in the same folder, flushed, then renamed over the old one). A damaged file is moved
/// aside as <c>name.corrupt-TIME</c> and the store starts from defaults.
/// </summary>
public sealed class SettingsStore
{
    public const int FormatVersion = 2;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly IWallClock _clock;

    private SettingsStore(string? path, IWallClock clock)
    {
        FilePath = path;
        _clock = clock;
    }

    /// <summary>The file behind the store; null for an in-memory store (tests).</summary>
    public string? FilePath { get; }

    /// <summary>A store that keeps values in memory only.</summary>
    public static SettingsStore InMemory() => new(null, new SystemWallClock());

    /// <summary>Opens (or starts) the store at <paramref name="path"/>.</summary>
    public static SettingsStore Open(string path, IWallClock? clock = null)
    {
        var store = new SettingsStore(Path.GetFullPath(path), clock ?? new SystemWallClock());
        store.Load();
        return store;
    }

    /// <summary>
    /// The format version of the file as it was read (a file without one counts as 1; no file, an in-memory store
    /// or a damaged file as the current one), so the game can run its migration steps over older files.
    /// </summary>
    public int FileVersion { get; private set; } = FormatVersion;

    /// <summary>Writes the file now even though no value changed (a migrated file gets the current version field).</summary>
    public void Rewrite() => Save();

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v switch
    {
        int i => i,
        float f when f >= int.MinValue && f <= int.MaxValue => (int)f,
        _ => fallback,
    } : fallback;

    public float GetFloat(string key, float fallback = 0f) => _values.TryGetValue(key, out var v) ? v switch
    {
        float f => f,
        int i => i,
        _ => fallback,
    } : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (FilePath == null) return;
        string tmp = FilePath + ".tmp";
        if (File.Exists(tmp))
        {
            // A leftover from a write that never got renamed: the real file is still the last good one.
            TryDelete(tmp);
        }
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject
                       ?? throw new JsonException("the top level is not an object");
            if (root["values"] is not JsonObject values) throw new JsonException("there is no \"values\" object");
            FileVersion = root["version"] is JsonValue v && v.TryGetValue(out int version) ? version : 1;
            foreach (var (key, node) in values)
                if (node is JsonObject typed && ReadTyped(typed) is { } value) _values[key] = value;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            string aside = $"{FilePath}.corrupt-{_clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
            try
            {
                File.Move(FilePath, aside, overwrite: false);
                Log.Error($"settings file {FilePath} is damaged ({e.Message}); kept it as {aside} and started from defaults");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"settings file {FilePath} is damaged ({e.Message}) and could not be moved aside ({moveError.Message}); " +
                          "starting from defaults and leaving it untouched until a value changes");
            }
            _values.Clear();
            FileVersion = FormatVersion;
        }
    }

    private void Save()
    {
        if (FilePath == null) return;
        var values = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal)) values[key] = WriteTyped(value);
        var root = new JsonObject { ["version"] = FormatVersion, ["values"] = values };
        byte[] bytes = Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        try
        {
            AtomicFile.Write(FilePath, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save settings to {FilePath}: {e.Message}");
        }
    }

    // Each value keeps its type, so an int written stays an int when read back: {"int": 5}, {"float": 0.5}, {"string": "x"}.
    private static JsonObject WriteTyped(object value) => value switch
    {
        int i => new JsonObject { ["int"] = i },
        float f => new JsonObject { ["float"] = f },
        _ => new JsonObject { ["string"] = (string)value },
    };

    private static object? ReadTyped(JsonObject typed)
    {
        if (typed["int"] is JsonValue i && i.TryGetValue(out int iv)) return iv;
        if (typed["float"] is JsonValue f && f.TryGetValue(out float fv)) return fv;
        if (typed["string"] is JsonValue s && s.TryGetValue(out string? sv)) return sv;
        throw new JsonException("a value has none of the kinds int, float or string");
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not delete {path}: {e.Message}"); }
    }
}
