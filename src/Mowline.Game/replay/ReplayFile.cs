/*
 * Turns a Replay into a self-checking JSON file and back. Write has Body produce the replay object
 * as text, hashes that text and wraps both in an outer object. Read undoes this in a fixed order:
 * JSON shape, format and build numbers, digest, and last Parse for the contents. The keys and
 * encodings are matched by hand between Body, WriteStart and WriteEnd on one side and Parse on the
 * other, so a change to one side needs the same change on the other. No state is kept between
 * calls.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A replay as a file: one JSON object {"replay": {...}, "sha256": "..."} whose digest covers the replay's text
/// exactly as written, so an edited or damaged file is refused rather than played into a different run. Floats that
/// must come back to the last bit are written as their bits in hexadecimal; the frames as deflated bytes in base64.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".mowreplay";

    /// <summary>
    /// The body goes into the file as the very string that was hashed; serialising it a second time
    /// could change spacing or escapes, and Read hashes the raw characters it finds. The digest is
    /// plain hex and needs no escaping. The closing line break lies outside the hashed text.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        string body = Body(replay);
        string digest = Digest(body);
        return Encoding.UTF8.GetBytes($"{{\"replay\":{body},\"sha256\":\"{digest}\"}}\n");
    }

    /// <summary>Reads a replay this build can play; throws <see cref="ReplayRefused"/> saying why it cannot.</summary>
    public static Replay Read(byte[] bytes, string name)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes); }
        catch (JsonException) { throw new ReplayRefused($"{name} is not a whole replay file (truncated or damaged)"); }
        // The JSON elements are views into the document, so whatever Parse returns must be held as
        // strings, numbers or arrays of its own before this block disposes it.
        using (document)
        {
            var root = document.RootElement;
            // The kind is tested before TryGetProperty, which throws InvalidOperationException on
            // anything but an object. A file holding only [] therefore ends in this refusal.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("replay", out var body) || body.ValueKind != JsonValueKind.Object)
                throw new ReplayRefused($"{name} is not a replay file");
            // The versions first: a file from another build may differ in anything else.
            int format = Int(body, "format", name);
            int build = Int(body, "build", name);
            if (format != ReplayVersions.Format)
                throw new ReplayRefused($"{name} is a replay of format {format}; this build reads format {ReplayVersions.Format}");
            if (build != ReplayVersions.Build)
                throw new ReplayRefused(
                    $"{name} was recorded by a build with game rules version {build} ({Text(body, "app", name)}); this build plays rules version {ReplayVersions.Build}, so the run would not repeat");
            // GetRawText gives the characters as they stand in the file, so one space added inside
            // the replay object changes the digest, while spacing around that object does not. The
            // ordinal comparison also demands lowercase hex, as Digest writes it.
            if (!root.TryGetProperty("sha256", out var digest) || digest.ValueKind != JsonValueKind.String
                || !string.Equals(digest.GetString(), Digest(body.GetRawText()), StringComparison.Ordinal))
                throw new ReplayRefused($"{name} was edited or damaged after it was recorded (its check does not match)");
            // Missing keys, wrong value kinds, bad base64 or hex, unknown enum names and broken
            // frame bytes raise different exception types, which the filter below turns into one
            // refusal. A new type thrown under Parse has to be added there or callers see it raw.
            // A ReplayRefused from Int or Text is not listed and passes through with its own
            // message.
            try
            {
                return Parse(body, name);
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or KeyNotFoundException
                                           or InvalidOperationException or ArgumentException or OverflowException)
            {
                throw new ReplayRefused($"{name} cannot be played: {e.Message}");
            }
        }
    }

    private static string Body(Replay r)
    {
        using var buffer = new MemoryStream();
        // Level documents stay readable in the file: quotes and line breaks are the only escapes.
        var options = new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // Disposing the writer flushes its pending text into the buffer, so the buffer is read
        // only after this block ends.
        using (var json = new Utf8JsonWriter(buffer, options))
        {
            json.WriteStartObject();
            json.WriteNumber("format", r.Format);
            json.WriteNumber("build", r.Build);
            json.WriteString("app", r.AppVersion);
            json.WriteStartObject("level");
            json.WriteString("name", r.Level.Name);
            json.WriteBoolean("custom", r.Level.Custom);
            json.WriteNumber("number", r.Level.Number);
            json.WriteString("document", r.Level.Document);
            json.WriteString("defaults", r.Level.Defaults);
            json.WriteEndObject();
            json.WriteNumber("seed", r.Seed);
            json.WriteNumber("coinsBefore", r.CoinsBefore);
            WriteStart(json, r.Start);
            // The encoded frames carry no count of their own; Decode is told this one. It is
            // separate from the frameCount inside "start", which belongs to the clock.
            json.WriteNumber("frameCount", r.Frames.Count);
            json.WriteBase64String("frames", ReplayFrameCodec.Encode(r.Frames));
            WriteEnd(json, r.End);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Floats go out as bit patterns through Bits, integers and booleans as plain JSON. Parse looks
    /// values up by key, so their order here is free but their names and encodings are not.
    /// </summary>
    private static void WriteStart(Utf8JsonWriter json, ReplayStart s)
    {
        var c = s.Clock;
        json.WriteStartObject("start");
        json.WriteString("time", Bits(c.Time));
        json.WriteString("sinceStart", Bits(c.SinceStart));
        json.WriteString("physicsTime", Bits(c.PhysicsTime));
        json.WriteString("accumulator", Bits(c.Accumulator));
        json.WriteNumber("frameCount", c.FrameCount);
        json.WriteString("timeScale", Bits(c.TimeScale));
        json.WriteString("physicsStep", Bits(c.PhysicsStep));
        json.WriteNumber("targetFrameRate", c.TargetFrameRate);
        json.WriteBoolean("pointerHeld", s.PointerHeld);
        json.WriteString("pointer", Bits(s.Pointer));
        json.WriteString("screen", Bits(s.ScreenSize));
        json.WriteBoolean("pauseAllowed", s.PauseAllowed);
        json.WriteEndObject();
    }

    /// <summary>
    /// The enum values are stored by name, so reordering the members does no harm, but renaming one
    /// makes Enum.Parse reject files that hold the old name.
    /// </summary>
    private static void WriteEnd(Utf8JsonWriter json, RunEnd e)
    {
        json.WriteStartObject("end");
        json.WriteNumber("frame", e.Frame);
        json.WriteString("endMode", e.EndMode.ToString());
        json.WriteString("endType", e.EndType.ToString());
        json.WriteNumber("score", e.Score.score);
        json.WriteNumber("coin", e.Score.coin);
        json.WriteString("coinMultipliyer", Bits(e.Score.coinMultipliyer));
        json.WriteNumber("totalBeforeMult", e.Score.totalBeforeMult);
        json.WriteNumber("total", e.Score.total);
        json.WriteString("mower", Bits(e.MowerPosition));
        // For people reading the file; the bits above are what counts.
        json.WriteString("summary", e.Describe());
        json.WriteEndObject();
    }

    /// <summary>
    /// Runs only after Read has matched the versions and the digest. It reports trouble by throwing
    /// and leaves the wording for the player to Read; name serves just the messages of Int and
    /// Text.
    /// </summary>
    private static Replay Parse(JsonElement body, string name)
    {
        var level = body.GetProperty("level");
        var start = body.GetProperty("start");
        var end = body.GetProperty("end");
        int count = Int(body, "frameCount", name);
        // Checked before decoding because Decode uses the count as a list capacity, which may not
        // be negative.
        if (count <= 0) throw new InvalidDataException("it holds no frames");
        var frames = ReplayFrameCodec.Decode(body.GetProperty("frames").GetBytesFromBase64(), count);
        var clock = new ClockState(
            Float(start, "time"), Float(start, "sinceStart"), Float(start, "physicsTime"), Float(start, "accumulator"),
            start.GetProperty("frameCount").GetInt64(), Float(start, "timeScale"), Float(start, "physicsStep"),
            start.GetProperty("targetFrameRate").GetInt32());
        var runEnd = new RunEnd(
            end.GetProperty("frame").GetInt32(),
            Enum.Parse<EndMode>(Text(end, "endMode", name)),
            Enum.Parse<EndType>(Text(end, "endType", name)),
            new ScoreData(end.GetProperty("score").GetInt32(), end.GetProperty("coin").GetInt32(), Float(end, "coinMultipliyer"),
                end.GetProperty("totalBeforeMult").GetInt32(), end.GetProperty("total").GetInt32()),
            Vector3Of(Text(end, "mower", name)));
        // Frames count from 0, so with 600 frames the last possible end is frame 599; 600 is
        // refused.
        if (runEnd.Frame >= count) throw new InvalidDataException($"its end is at frame {runEnd.Frame} of {count}");
        // The version constants can stand in for the file's numbers because Read has already found
        // them equal.
        return new Replay(
            ReplayVersions.Format, ReplayVersions.Build, Text(body, "app", name),
            new ReplayLevel(Text(level, "name", name), level.GetProperty("custom").GetBoolean(), level.GetProperty("number").GetInt32(),
                Text(level, "document", name), Text(level, "defaults", name)),
            Int(body, "seed", name), Int(body, "coinsBefore", name),
            new ReplayStart(clock, start.GetProperty("pointerHeld").GetBoolean(), Vector2Of(Text(start, "pointer", name)),
                Vector2Of(Text(start, "screen", name)), start.GetProperty("pauseAllowed").GetBoolean()),
            frames, runEnd);
    }

    private static string Digest(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// TryGetInt32 also fails for fractions and for numbers outside the 32-bit range, so 1.5 is
    /// refused just like a missing key.
    /// </summary>
    private static int Int(JsonElement e, string key, string name) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)
            ? n
            : throw new ReplayRefused($"{name} has no whole number \"{key}\"");

    private static string Text(JsonElement e, string key, string name) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new ReplayRefused($"{name} has no text \"{key}\"");

    /// <summary>
    /// Eight lowercase hex digits of the float's bit pattern: 1f becomes "3f800000" and -0f becomes
    /// "80000000". Unlike decimal text, this keeps the sign of zero and the exact NaN pattern.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
    /// <summary>
    /// Components are joined by one space, the separator Vector2Of and Vector3Of split on: (1, 0)
    /// becomes "3f800000 00000000".
    /// </summary>
    private static string Bits(Vector2 v) => $"{Bits(v.X)} {Bits(v.Y)}";
    private static string Bits(Vector3 v) => $"{Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)}";

    private static float Float(JsonElement e, string key) => FloatOf(e.GetProperty(key).GetString() ?? "");

    /// <summary>
    /// The inverse of Bits. AllowHexSpecifier permits no sign, surrounding space or 0x prefix; such
    /// text throws FormatException, and a value beyond 32 bits throws OverflowException. Read turns
    /// both into a refusal.
    /// </summary>
    private static float FloatOf(string hex) =>
        BitConverter.UInt32BitsToSingle(uint.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));

    /// <summary>
    /// Split keeps empty pieces, so a doubled or trailing space gives a wrong count and is rejected
    /// too.
    /// </summary>
    private static Vector2 Vector2Of(string text)
    {
        var p = text.Split(' ');
        if (p.Length != 2) throw new FormatException($"'{text}' is not two numbers");
        return new Vector2(FloatOf(p[0]), FloatOf(p[1]));
    }

    private static Vector3 Vector3Of(string text)
    {
        var p = text.Split(' ');
        if (p.Length != 3) throw new FormatException($"'{text}' is not three numbers");
        return new Vector3(FloatOf(p[0]), FloatOf(p[1]), FloatOf(p[2]));
    }
}

/// <summary>A replay file this build will not play; the message says why, for the person who gave it.</summary>
public sealed class ReplayRefused(string message) : Exception(message);
