using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mowline.Runtime;

/// <summary>
/// The persistent key-value settings (int, float, string). Backed by one JSON file
/// <c>{"version": 2, "values": {...}}</c>. Changes are kept in memory at once and written by a background writer
/// that gathers a burst of changes into one write (temp file in the same folder, flushed, then renamed over the
/// old one), so a frame never waits for the disk and a kill leaves the old or the new file. A write that fails is
/// retried in the background until it succeeds; <see cref="WriteProblem"/> says why meanwhile. Reading keeps every
/// value it can: a damaged file is copied aside under a name of its own and <see cref="ReadProblem"/> says what
/// was kept. One copy of the game at a time owns a settings file (<see cref="SettingsInUseException"/>).
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const int FormatVersion = 2;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly IWallClock _clock;
    private readonly SettingsWriter? _writer;
    private SettingsFileLock? _lock;

    private SettingsStore(string? path, IWallClock clock)
    {
        FilePath = path;
        _clock = clock;
        if (path != null) _writer = new SettingsWriter(path, Snapshot);
    }

    /// <summary>The file behind the store; null for an in-memory store (tests).</summary>
    public string? FilePath { get; }

    /// <summary>What could not be read from the file, what was kept and where the damaged copy is; null when all was read.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why the last write failed (it is being retried), or null while writes succeed.</summary>
    public string? WriteProblem => _writer?.Problem;

    /// <summary>How long the writer waits after a change for more before it writes.</summary>
    public TimeSpan CoalesceDelay
    {
        get => _writer?.CoalesceDelay ?? TimeSpan.Zero;
        set { if (_writer != null) _writer.CoalesceDelay = value; }
    }

    /// <summary>Files written so far (a burst of changes gives one).</summary>
    public int Writes => _writer?.Writes ?? 0;

    /// <summary>A store that keeps values in memory only.</summary>
    public static SettingsStore InMemory() => new(null, new SystemWallClock());

    /// <summary>
    /// Opens (or starts) the store at <paramref name="path"/>. Throws <see cref="SettingsInUseException"/> when another
    /// running copy of the game holds it. Another store of this process on the same file is flushed first, so this
    /// one reads what that one has.
    /// </summary>
    public static SettingsStore Open(string path, IWallClock? clock = null)
    {
        var store = new SettingsStore(Path.GetFullPath(path), clock ?? new SystemWallClock());
        store._lock = SettingsFileLock.Take(store.FilePath!, store, out var sameFile);
        foreach (var other in sameFile) other.Flush();
        store.Load();
        return store;
    }

    /// <summary>
    /// The format version of the file as it was read (a file without one counts as 1; no file or an in-memory store
    /// as the current one), so the game can run its migration steps over older files.
    /// </summary>
    public int FileVersion { get; private set; } = FormatVersion;

    /// <summary>Has the file written again though no value changed (a migrated file gets the current version field).</summary>
    public void Rewrite() => _writer?.Changed();

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) ? v switch
            {
                int i => i,
                float f when f >= int.MinValue && f <= int.MaxValue => (int)f,
                _ => fallback,
            } : fallback;
    }

    public float GetFloat(string key, float fallback = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) ? v switch
            {
                float f => f,
                int i => i,
                _ => fallback,
            } : fallback;
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : fallback;
    }

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        bool removed;
        lock (_gate) removed = _values.Remove(key);
        if (removed) _writer?.Changed();
    }

    public void DeleteAll()
    {
        lock (_gate) _values.Clear();
        _writer?.Changed();
    }

    /// <summary>Asks the writer to write what is pending now rather than after the gathering delay; does not wait.</summary>
    public void RequestFlush() => _writer?.RequestFlush();

    /// <summary>
    /// Writes what is pending and waits for it, at most <paramref name="timeout"/> (default 3 s); true when the file
    /// holds every change. For quitting and for readers of the file; never called inside a frame.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null) => _writer?.Flush(timeout ?? TimeSpan.FromSeconds(3)) ?? true;

    internal bool Disposed { get; private set; }

    /// <summary>Flushes and lets the file go, so another copy of the game may take it.</summary>
    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        Flush();
        _writer?.Stop();
        _lock?.Release();
        _lock = null;
    }

    private void Set(string key, object value)
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
        }
        _writer?.Changed();
    }

    /// <summary>The file's bytes for the current values (called by the writer, off the frame).</summary>
    private byte[] Snapshot()
    {
        // Only the copy is made under the lock, so the frame's next change never waits for the serialising.
        KeyValuePair<string, object>[] copy;
        lock (_gate) copy = _values.ToArray();
        var values = new JsonObject();
        foreach (var (key, value) in copy.OrderBy(p => p.Key, StringComparer.Ordinal)) values[key] = WriteTyped(value);
        var root = new JsonObject { ["version"] = FormatVersion, ["values"] = values };
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    private void Load()
    {
        string path = FilePath!;
        string tmp = path + ".tmp";
        // A leftover from a write that never got renamed: the real file is still the last good one.
        if (File.Exists(tmp)) TryDelete(tmp);
        var read = SettingsFileReader.Read(path);
        foreach (var (key, value) in read.Values) _values[key] = value;
        if (read.FileExists) FileVersion = VersionOf(path);
        if (read.Problems.Count == 0) return;
        string? aside = read.FileExists ? DamagedCopies.KeepAside(path, _clock.UtcNow) : null;
        ReadProblem = DescribeProblem(path, read, aside);
        Log.Error(ReadProblem);
    }

    /// <summary>The file's "version" number; 1 when it has none or cannot say (the oldest files had none).</summary>
    private static int VersionOf(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("version", out var v)
                   && v.TryGetInt32(out int version) ? version : 1;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return 1;
        }
    }

    private static string DescribeProblem(string path, SettingsFileReader.Result read, string? aside)
    {
        string kept = read.Values.Count == 0 ? "nothing could be kept"
            : $"kept {string.Join(", ", read.Values.Keys.Order(StringComparer.Ordinal))}";
        string where = aside != null ? $"; the damaged copy is {aside}" : read.FileExists ? "; it could not be copied aside" : "";
        return $"stored progress in {path} could not be read in full ({string.Join("; ", read.Problems)}): {kept}{where}";
    }

    // Each value keeps its type, so an int written stays an int when read back: {"int": 5}, {"float": 0.5}, {"string": "x"}.
    private static JsonObject WriteTyped(object value) => value switch
    {
        int i => new JsonObject { ["int"] = i },
        float f => new JsonObject { ["float"] = f },
        _ => new JsonObject { ["string"] = (string)value },
    };

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"could not delete {path}: {e.Message}"); }
    }
}

/// <summary>The settings file is held by another running copy of the game.</summary>
public sealed class SettingsInUseException(string path)
    : IOException($"another copy of Mowline is already running on the data folder {Path.GetDirectoryName(path)}; " +
                  "close it first (or start this one with --data-dir FOLDER), so that neither loses the other's coins")
{
    public string SettingsPath { get; } = path;
}
