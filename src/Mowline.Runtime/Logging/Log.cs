namespace Mowline.Runtime;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, Off = 4 }

/// <summary>
/// The one logger. Every diagnostic line of the game and the runtime goes through here; sinks decide
/// where it lands (console, a test's list). Lines below <see cref="MinLevel"/> are dropped.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = new();
    private static readonly object Gate = new();

    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }
    public static void ClearSinks() { lock (Gate) Sinks.Clear(); }

    public static void Debug(string line) => Write(LogLevel.Debug, line);
    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        if (level < MinLevel || level == LogLevel.Off) return;
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink(level, line);
    }

    public static bool TryParseLevel(string text, out LogLevel level) =>
        Enum.TryParse(text, ignoreCase: true, out level);
}

/// <summary>Collects log lines in memory; tests use it to check the diagnostic texts.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel level, string line)> _lines = new();
    private readonly Action<LogLevel, string> _sink;

    public LogRecorder()
    {
        _sink = (level, line) => { lock (_lines) _lines.Add((level, line)); };
        Log.AddSink(_sink);
    }

    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.Select(l => l.line).ToList(); } }
    public IReadOnlyList<(LogLevel level, string line)> Entries { get { lock (_lines) return _lines.ToList(); } }

    public void Dispose() => Log.RemoveSink(_sink);
}
