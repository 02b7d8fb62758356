using System.Globalization;
using System.Text;
using System.Text.Json;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The local events file the three analytics channels write to: one JSON object per line with the time (UTC),
/// channel, kind, name, progression status, value and parameters. Every field is always present (null when
/// unused) so that a reader can rely on one shape. A write that fails is logged and dropped: analytics must
/// never stop the game.
/// </summary>
public sealed class EventLog(string? path, IWallClock clock)
{
    public const string FileName = "events.jsonl";
    private static readonly UTF8Encoding NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Where the lines go; null writes nothing (no data folder was given).</summary>
    public string? Path { get; } = path;

    /// <summary>A log in <paramref name="dataFolder"/>, the user's data folder.</summary>
    public static EventLog InFolder(string dataFolder, IWallClock clock) => new(System.IO.Path.Combine(dataFolder, FileName), clock);

    /// <summary>A log that drops every line, used until the app says where the file is.</summary>
    public static EventLog Nowhere() => new(null, new SystemWallClock());

    public void Append(string channel, string kind, string name, ProgressionStatus? status, EventValue value,
        IReadOnlyDictionary<string, object>? parameters)
    {
        if (Path == null) return;
        string line = Format(clock.UtcNow, channel, kind, name, status, value, parameters);
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Encoding.UTF8 would open a new file with a byte-order mark, which most line readers take as part of the first line.
            File.AppendAllText(Path, line + "\n", NoMark);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"analytics: could not write to the events file: {e.Message}");
        }
    }

    internal static string Format(DateTime utc, string channel, string kind, string name, ProgressionStatus? status,
        EventValue value, IReadOnlyDictionary<string, object>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("channel", channel);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            if (status is { } s) json.WriteString("status", s.ToString());
            else json.WriteNull("status");
            json.WritePropertyName("value");
            WriteNumber(json, value.Boxed);
            json.WriteStartObject("parameters");
            foreach (var (key, boxed) in parameters ?? new Dictionary<string, object>())
            {
                json.WritePropertyName(key);
                WriteNumber(json, boxed);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Ints as integers, floats always with a decimal point, so the file keeps the two types apart.</summary>
    private static void WriteNumber(Utf8JsonWriter json, object? boxed)
    {
        switch (boxed)
        {
            case null: json.WriteNullValue(); break;
            case int i: json.WriteNumberValue(i); break;
            case float f when float.IsFinite(f): json.WriteRawValue(FloatText(f)); break;
            case float: json.WriteNullValue(); break;
            case string text: json.WriteStringValue(text); break;
            default: throw new ArgumentException($"an analytics value must be an int, a float or a string, not {boxed.GetType().Name}");
        }
    }

    private static string FloatText(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}

/// <summary>The value of an event: none, a float value (design events, sums) or an int score (progression).</summary>
public readonly record struct EventValue(object? Boxed)
{
    public static readonly EventValue None = new(null);
    public static EventValue Of(float value) => new(value);
    public static EventValue Score(int score) => new(score);
}
