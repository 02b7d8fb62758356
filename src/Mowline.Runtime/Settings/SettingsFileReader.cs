/*
 * Turns the bytes of a settings file into a dictionary of values and a list of complaints, from
 * which SettingsStore.Load fills the store and words its ReadProblem. Control runs from Read,
 * which deals with the file system, to ReadDocument, which finds the object holding the values, to
 * ReadValues, which takes its properties one at a time. The dictionary and the list made in Read
 * are passed down and filled on the way, so a complaint about one value leaves the others in
 * place.
 */
using System.Text.Json;

namespace Mowline.Runtime;

/// <summary>
/// Reads a settings file value by value, so that one bad or doubled value loses only itself. Besides the typed
/// form <c>{"int": 5}</c> it reads the looser forms a person may write by hand: a plain number, a whole-number
/// float as an int, a plain string, true or false (1 or 0), and values at the top level of a file with neither
/// "version" nor "values".
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>
    /// Values holds boxed int, float or string. Problems are clauses without a full stop, since the
    /// store joins them with "; " into one sentence. When FileExists is false the store neither
    /// copies the file aside nor looks for its version.
    /// </summary>
    public sealed record Result(Dictionary<string, object> Values, List<string> Problems, bool FileExists);

    public static Result Read(string path)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (Directory.Exists(path))
        {
            problems.Add($"{Path.GetFileName(path)} is a folder, not a file");
            return new Result(values, problems, false);
        }
        // A missing file adds no problem, so the store starts without values and logs no error.
        if (!File.Exists(path)) return new Result(values, problems, false);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"it could not be read: {e.Message}");
            return new Result(values, problems, true);
        }
        ReadDocument(bytes, values, problems);
        return new Result(values, problems, true);
    }

    private static void ReadDocument(byte[] bytes, Dictionary<string, object> values, List<string> problems)
    {
        try
        {
            // Parse goes through the whole text before any value is taken, so a syntax error
            // anywhere leaves the dictionary empty.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
            });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the top level is {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
                return;
            }
            bool typedSection = root.TryGetProperty("values", out var section);
            // Two shapes are refused: "values" that is not an object, and "version" without
            // "values". Without the second test, {"version": 2} would pass as a loose file holding
            // nothing, with no complaint.
            if (typedSection && section.ValueKind != JsonValueKind.Object || !typedSection && root.TryGetProperty("version", out _))
            {
                problems.Add("there is no \"values\" object");
                return;
            }
            ReadValues(typedSection ? section : root, skipVersion: !typedSection, values, problems);
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0, hence the + 1.
            problems.Add(bytes.Length == 0 ? "it is empty" : $"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
    }

    private static void ReadValues(JsonElement section, bool skipVersion, Dictionary<string, object> values, List<string> problems)
    {
        // Counted up front, because a repeated name has to be refused at its first appearance.
        var counts = section.EnumerateObject().GroupBy(p => p.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count());
        foreach (var property in section.EnumerateObject())
        {
            string key = property.Name;
            if (skipVersion && key == "version") continue;
            if (counts[key] > 1)
            {
                // With {"a": 1, "a": 2} the first "a" adds the complaint and sets its count to -1,
                // the second is skipped below, and neither value is kept. The text uses the count,
                // so it is built before the -1 goes in.
                if (values.ContainsKey(key) || !problems.Any(p => p.StartsWith($"\"{key}\" is given"))) problems.Add($"\"{key}\" is given {counts[key]} times");
                values.Remove(key);
                counts[key] = -1;
                continue;
            }
            if (counts[key] < 0) continue;
            if (ReadValue(property.Value, out var value, out var why)) values[key] = value!;
            else problems.Add($"\"{key}\" {why}");
        }
    }

    /// <summary>One value in the typed or a looser form; false with the reason when it is neither.</summary>
    internal static bool ReadValue(JsonElement element, out object? value, out string? why)
    {
        value = null;
        why = null;
        switch (element.ValueKind)
        {
            case JsonValueKind.Number: return Number(element, whole: false, out value, out why);
            case JsonValueKind.String: value = element.GetString()!; return true;
            case JsonValueKind.True: value = 1; return true;
            case JsonValueKind.False: value = 0; return true;
            case JsonValueKind.Object:
                if (element.TryGetProperty("int", out var i)) return i.ValueKind == JsonValueKind.Number
                    ? Number(i, whole: true, out value, out why) : Bad($"has an \"int\" that is {Kind(i)}", out why);
                // Float rather than Number, so {"float": 2} stays a float; Number would turn it
                // into an int.
                if (element.TryGetProperty("float", out var f)) return f.ValueKind == JsonValueKind.Number
                    ? Float(f, out value, out why) : Bad($"has a \"float\" that is {Kind(f)}", out why);
                if (element.TryGetProperty("string", out var s)) return s.ValueKind == JsonValueKind.String
                    ? (value = s.GetString()!) != null : Bad($"has a \"string\" that is {Kind(s)}", out why);
                return Bad("has none of the kinds int, float or string", out why);
            default: return Bad($"is {Kind(element)}", out why);
        }
    }

    private static bool Number(JsonElement n, bool whole, out object? value, out string? why)
    {
        value = null;
        // A double holds every int exactly, so the cast below loses nothing. 3.0 becomes the int
        // 3; 3000000000 is refused under "int" but becomes a float when written plain.
        double d = n.GetDouble();
        if (Math.Floor(d) == d && d >= int.MinValue && d <= int.MaxValue)
        {
            why = null;
            value = (int)d;
            return true;
        }
        if (whole) return Bad($"is {n.GetRawText()}, not a whole number from {int.MinValue} to {int.MaxValue}", out why);
        return Float(n, out value, out why);
    }

    private static bool Float(JsonElement n, out object? value, out string? why)
    {
        value = null;
        float f = (float)n.GetDouble();
        // A number such as 1e39 fits a double but turns infinite as a float.
        if (!float.IsFinite(f)) return Bad($"is {n.GetRawText()}, beyond the range of a float", out why);
        why = null;
        value = f;
        return true;
    }

    /// <summary>
    /// Returns false so that a caller can set the reason and fail in one expression.
    /// </summary>
    private static bool Bad(string reason, out string? why)
    {
        why = reason;
        return false;
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a string",
        _ => e.GetRawText(),
    };
}
