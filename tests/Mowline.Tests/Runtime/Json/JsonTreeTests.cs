/*
 * Checks JsonTree through what callers see: the position in error messages, node kinds, member
 * lookup and conversion to float and bool. Parse reports bad text by throwing JsonTreeException,
 * TryParse by returning false with the same message. The conversion tests compare whole messages,
 * so rewording one in the runtime breaks them.
 */
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Json;

public sealed class JsonTreeTests
{
    [Theory]
    [InlineData("{\"a\": 1", 1)]
    [InlineData("{\n  \"a\": 1,\n  \"b\": tru\n}", 3)]
    [InlineData("{\n\"a\": [1, 2\n", 3)]
    [InlineData("", 1)]
    [InlineData("{} {}", 1)]
    [InlineData("{\"a\": 01}", 1)]
    public void Text_that_is_not_json_fails_with_its_line(string text, int line)
    {
        var e = Assert.Throws<JsonTreeException>(() => JsonTree.Parse(text));
        Assert.StartsWith("not valid JSON", e.Message);
        Assert.Contains($"line {line},", e.Message);
        Assert.False(JsonTree.TryParse(text, out var tree, out var error));
        Assert.Null(tree);
        Assert.Equal(e.Message, error);
    }

    [Fact]
    public void The_byte_position_points_at_the_fault()
    {
        // The brace, the seven bytes of the quoted name, the colon and the space fill bytes 1 to
        // 10.
        var e = Assert.Throws<JsonTreeException>(() => JsonTree.Parse("{\"speed\": x}"));
        Assert.Contains("line 1, byte 11", e.Message); // the x, counting from 1
    }

    [Theory]
    [InlineData("{}", JsonKind.Object)]
    [InlineData("[1, 2]", JsonKind.Array)]
    [InlineData("-1.5e3", JsonKind.Number)]
    [InlineData("\"text\"", JsonKind.String)]
    [InlineData("true", JsonKind.Bool)]
    [InlineData("false", JsonKind.Bool)]
    [InlineData("null", JsonKind.Null)]
    public void Values_report_their_kind(string text, JsonKind kind) => Assert.Equal(kind, JsonTree.Parse(text).Kind);

    [Fact]
    public void Members_are_found_by_exact_name_and_hand_edits_are_tolerated()
    {
        // Holds a comment, a trailing comma in the array and another in the object, and two names
        // that differ only in case.
        var tree = JsonTree.Parse("""
            {
              // level files are edited by hand
              "speed": {"min": 4, "max": 6.5},
              "Speed": 1,
              "names": ["a", "b",],
            }
            """);

        Assert.True(tree.HasMember("speed"));
        Assert.False(tree.HasMember("SPEED"));
        Assert.Null(tree.Member("missing"));
        Assert.Equal(6.5f, tree.Member("speed")!.Member("max")!.AsFloat());
        Assert.Equal(1f, tree.Member("Speed")!.AsFloat());
        // Members come in the order of the text, and both spellings are kept apart.
        Assert.Equal(["speed", "Speed", "names"], tree.Members.Select(m => m.name));
        Assert.Equal(["a", "b"], tree.Member("names")!.Items.Select(i => i.AsString()));
        // Scalars and arrays have no members rather than failing.
        Assert.Null(tree.Member("names")!.Member("a"));
        Assert.False(tree.Member("Speed")!.HasMember("x"));
        Assert.Empty(tree.Member("Speed")!.Members);
    }

    [Theory]
    [InlineData("0.1", 0.1f)]
    [InlineData("-3", -3f)]
    [InlineData("2.5E2", 250f)]
    [InlineData("1e39", float.PositiveInfinity)] // past float range: documented as infinity
    [InlineData("-1e400", float.NegativeInfinity)] // past double range too
    public void Numbers_convert_to_float(string text, float expected) => Assert.Equal(expected, JsonTree.Parse(text).AsFloat());

    /// <summary>
    /// A string that looks like a number is not converted. The message quotes a string's text but
    /// gives only the kind of an object.
    /// </summary>
    [Theory]
    [InlineData("\"1.5\"", "expected a number, found the string \"1.5\"")]
    [InlineData("true", "expected a number, found true")]
    [InlineData("null", "expected a number, found null")]
    [InlineData("{\"a\": 1}", "expected a number, found an object")]
    public void Converting_a_non_number_to_float_names_what_was_found(string text, string message) =>
        Assert.Equal(message, Assert.Throws<JsonTreeException>(() => JsonTree.Parse(text).AsFloat()).Message);

    /// <summary>
    /// Neither 1 nor the string "true" passes for a bool.
    /// </summary>
    [Theory]
    [InlineData("1", "expected true or false, found the number 1")]
    [InlineData("\"true\"", "expected true or false, found the string \"true\"")]
    [InlineData("[true]", "expected true or false, found an array")]
    public void Converting_a_non_bool_to_bool_names_what_was_found(string text, string message) =>
        Assert.Equal(message, Assert.Throws<JsonTreeException>(() => JsonTree.Parse(text).AsBool()).Message);

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void Bools_convert(string text, bool expected) => Assert.Equal(expected, JsonTree.Parse(text).AsBool());

    [Fact]
    public void Long_strings_are_shortened_in_descriptions()
    {
        var text = new string('x', 100);
        // 37 characters and three dots make 40 between the quotes.
        Assert.Equal($"the string \"{new string('x', 37)}...\"", JsonTree.Parse($"\"{text}\"").Describe());
    }
}
