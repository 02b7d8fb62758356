using System.Text.Json;

namespace Mowline.Runtime;

public enum JsonKind { Object, Array, Number, String, Bool, Null }

/// <summary>
/// A parsed JSON value: an object tree with member lookup by name, the kind of each value and conversions
/// to float and bool. Parsing is strict JSON except that comments and trailing commas are tolerated,
/// since level files are edited by hand.
/// </summary>
public sealed class JsonTree
{
    private readonly JsonElement _element;

    private JsonTree(JsonElement element) => _element = element;

    public JsonKind Kind => _element.ValueKind switch
    {
        JsonValueKind.Object => JsonKind.Object,
        JsonValueKind.Array => JsonKind.Array,
        JsonValueKind.Number => JsonKind.Number,
        JsonValueKind.String => JsonKind.String,
        JsonValueKind.True or JsonValueKind.False => JsonKind.Bool,
        _ => JsonKind.Null,
    };

    /// <summary>Parses a whole text; throws <see cref="JsonTreeException"/> with the position for text that is not JSON.</summary>
    public static JsonTree Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 64,
            });
            return new JsonTree(doc.RootElement.Clone());
        }
        catch (JsonException e)
        {
            throw new JsonTreeException($"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e);
        }
    }

    public static bool TryParse(string text, out JsonTree? tree, out string? error)
    {
        try
        {
            tree = Parse(text);
            error = null;
            return true;
        }
        catch (JsonTreeException e)
        {
            tree = null;
            error = e.Message;
            return false;
        }
    }

    public bool HasMember(string name) => Kind == JsonKind.Object && _element.TryGetProperty(name, out _);

    /// <summary>The member of that name, or null when this is not an object or has no such member.</summary>
    public JsonTree? Member(string name) =>
        Kind == JsonKind.Object && _element.TryGetProperty(name, out var value) ? new JsonTree(value) : null;

    public IEnumerable<(string name, JsonTree value)> Members =>
        Kind == JsonKind.Object ? _element.EnumerateObject().Select(p => (p.Name, new JsonTree(p.Value))) : [];

    public IEnumerable<JsonTree> Items => Kind == JsonKind.Array ? _element.EnumerateArray().Select(e => new JsonTree(e)) : [];

    /// <summary>The number as a float (a number out of float range becomes ±infinity); throws for other kinds.</summary>
    public float AsFloat() => Kind == JsonKind.Number
        ? (float)_element.GetDouble()
        : throw new JsonTreeException($"expected a number, found {Describe()}");

    public bool AsBool() => Kind == JsonKind.Bool
        ? _element.GetBoolean()
        : throw new JsonTreeException($"expected true or false, found {Describe()}");

    public string AsString() => Kind == JsonKind.String
        ? _element.GetString()!
        : throw new JsonTreeException($"expected a string, found {Describe()}");

    /// <summary>A short description for error messages: the kind and, for scalars, the text.</summary>
    public string Describe() => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        JsonKind.String => $"the string \"{Shorten(_element.GetString() ?? "")}\"",
        JsonKind.Number => $"the number {_element.GetRawText()}",
        JsonKind.Bool => _element.GetBoolean() ? "true" : "false",
        _ => "null",
    };

    public string RawText => _element.GetRawText();

    public override string ToString() => RawText;

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";
}

public sealed class JsonTreeException : Exception
{
    public JsonTreeException(string message) : base(message) { }
    public JsonTreeException(string message, Exception inner) : base(message, inner) { }
}
