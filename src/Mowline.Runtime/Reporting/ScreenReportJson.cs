/*
 * Turns a finished screen report into indented JSON text and, on request, saves that text to disk.
 * Write emits the members in one fixed order, and each list goes through WriteObjects, which opens
 * the array and its objects while a callback for that kind of item fills in the members. Float
 * readings pass through Tidy first, because the JSON writer throws on a NaN or an infinity. Save
 * takes its text from Write, and nothing is kept between calls.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Mowline.Runtime;

/// <summary>
/// The screen report as JSON, the same text for the same frame on any machine: numbers to two decimals, nothing
/// from the clock or the culture. Followed objects are top-level members under their names ("mower").
/// </summary>
public static class ScreenReportJson
{
    public static string Write(ScreenReport r)
    {
        using var buffer = new MemoryStream();
        // The writer holds bytes back in its own buffer, so this inner block has to end, which
        // disposes and flushes the writer, before the stream is read below. Reading earlier would
        // give empty or cut-off text.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", r.Frame);
            json.WriteStartObject("screen");
            json.WriteNumber("width", Tidy(r.Screen.X));
            json.WriteNumber("height", Tidy(r.Screen.Y));
            json.WriteEndObject();
            if (r.Scene == null) json.WriteNull("scene"); else json.WriteString("scene", r.Scene);
            json.WriteBoolean("paused", r.Paused);
            // Tidy widens the float to a double and rounds an exact half to the even digit: 0.125
            // becomes 0.12 and 0.375 becomes 0.38.
            json.WriteNumber("timeScale", Tidy(r.TimeScale));
            WriteUi(json, r.Ui);
            WriteLabels(json, r.Labels);
            // Each key becomes a member name beside the fixed ones, so it has to differ from names
            // such as "ui" or "sounds" for a reader to tell them apart.
            foreach (var (key, followed) in r.Followed) WriteFollowed(json, key, followed);
            WriteSounds(json, r.Sounds);
            WriteTrails(json, r.Trails);
            WriteGlows(json, r.Glows);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the report to a file (its folder made if needed); false, with an error logged, when it cannot.</summary>
    public static bool Save(ScreenReport report, string path)
    {
        // Only the path and file failures named in the filter below turn into a logged error and
        // false; any other exception reaches the caller.
        try
        {
            string full = Path.GetFullPath(path);
            // GetDirectoryName gives null for a root directory, and then there is no folder to
            // make. CreateDirectory does nothing when the folder already exists.
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // The whole text is built before the file is touched, so a failure inside Write leaves
            // an existing file as it was.
            AtomicFile.Write(full, Encoding.UTF8.GetBytes(Write(report) + "\n"));
            Log.Info($"screen report of frame {report.Frame} written: {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not write the screen report to {path}: {e.Message}");
            return false;
        }
    }

    private static void WriteUi(Utf8JsonWriter json, IReadOnlyList<UiElementReport> ui) => WriteObjects(json, "ui", ui, (json, e) =>
    {
        json.WriteString("path", e.Path);
        json.WriteString("kind", e.Kind);
        // Missing values are written as null instead of being left out, so every element has the
        // same members: an image has a null text, and a text has a null fill and sprite.
        if (e.Text == null) json.WriteNull("text"); else json.WriteString("text", e.Text);
        WriteRect(json, e.Rect);
        if (e.Fill is float fill) json.WriteNumber("fill", Tidy(fill)); else json.WriteNull("fill");
        json.WriteNumber("alpha", Tidy(e.Alpha));
        if (e.Sprite == null) json.WriteNull("sprite"); else json.WriteString("sprite", e.Sprite);
    });

    private static void WriteLabels(Utf8JsonWriter json, IReadOnlyList<LabelReport> labels) => WriteObjects(json, "labels", labels, (json, l) =>
    {
        json.WriteString("text", l.Text);
        WritePoint(json, "screen", l.Screen);
        WriteRect(json, l.Rect);
        json.WriteNumber("distance", Tidy(l.Distance));
        json.WriteBoolean("visible", l.Visible);
    });

    private static void WriteRect(Utf8JsonWriter json, RectF rect)
    {
        json.WriteStartArray("rect");
        // Four bare numbers whose meaning lies in their order: a box 100 wide and 20 high at (8,
        // 16) becomes [8, 16, 100, 20].
        foreach (var v in (ReadOnlySpan<float>)[rect.X, rect.Y, rect.Width, rect.Height]) json.WriteNumberValue(Tidy(v));
        json.WriteEndArray();
    }

    private static void WriteFollowed(Utf8JsonWriter json, string key, ObjectOnScreen o)
    {
        // With no camera, ObjectOnScreen.Of supplies a zero screen point and false, so the screen
        // point should be read together with onScreen.
        json.WriteStartObject(key);
        json.WriteStartArray("world");
        foreach (var v in (ReadOnlySpan<float>)[o.World.X, o.World.Y, o.World.Z]) json.WriteNumberValue(Tidy(v));
        json.WriteEndArray();
        WritePoint(json, "screen", o.Screen);
        json.WriteBoolean("onScreen", o.OnScreen);
        json.WriteEndObject();
    }

    private static void WriteSounds(Utf8JsonWriter json, IReadOnlyList<VoiceReport> sounds) => WriteObjects(json, "sounds", sounds, (json, s) =>
    {
        json.WriteString("clip", s.Clip);
        json.WriteNumber("volume", Tidy(s.Volume));
        json.WriteNumber("pitch", Tidy(s.Pitch));
        json.WriteBoolean("looping", s.Looping);
    });

    private static void WriteTrails(Utf8JsonWriter json, IReadOnlyList<TrailReport> trails) => WriteObjects(json, "trails", trails, (json, t) =>
    {
        json.WriteString("name", t.Name);
        json.WriteNumber("segments", t.Segments);
        json.WriteNumber("strips", t.Strips);
        // A world point of three numbers, unlike the two-number screen points that WritePoint
        // writes.
        json.WriteStartArray("end");
        foreach (var v in (ReadOnlySpan<float>)[t.End.X, t.End.Y, t.End.Z]) json.WriteNumberValue(Tidy(v));
        json.WriteEndArray();
    });

    private static void WriteGlows(Utf8JsonWriter json, IReadOnlyList<GlowReport> glows) => WriteObjects(json, "glows", glows, (json, g) =>
    {
        json.WriteString("name", g.Name);
        WritePoint(json, "screen", g.Screen);
        json.WriteBoolean("onScreen", g.OnScreen);
    });

    /// <summary>An array member of one object per item, the item's members written by <paramref name="members"/>.</summary>
    private static void WriteObjects<T>(Utf8JsonWriter json, string name, IEnumerable<T> items, Action<Utf8JsonWriter, T> members)
    {
        // An empty list still gives an empty array, so the member is present even when there is
        // nothing to show.
        json.WriteStartArray(name);
        foreach (var item in items)
        {
            json.WriteStartObject();
            // The object is already open here, so the callback writes named members only and must
            // close any array it starts.
            members(json, item);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WritePoint(Utf8JsonWriter json, string name, Vector2 p)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Tidy(p.X));
        json.WriteNumberValue(Tidy(p.Y));
        json.WriteEndArray();
    }

    /// <summary>Two decimals; a value that is not a number is written as 0 rather than breaking the document.</summary>
    private static double Tidy(float v) => float.IsFinite(v) ? Math.Round(v, 2) : 0;
}
