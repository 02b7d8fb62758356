/*
 * Checks how a ValueManager is built from two JSON trees, a level and a default level that fills
 * in what the level leaves out. DefaultText writes a complete default from the manager's own key
 * list, Build feeds both texts in under fixed file names, and DefaultValue reads the expected
 * number back out of the same text. The tests cover fallback, scaling, whole replacement, the
 * order of random draws and the wording of refusals. Those concerning draws reseed SharedRandom
 * themselves, so that a sequence can be replayed and compared.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>
/// SharedRandom is static state that these tests reseed; xUnit runs the tests of one collection one
/// after another, so no other test in it can draw in between.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ValueManagerTests
{
    /// <summary>
    /// A default level whose every value is a distinct fixed number inside its key's limits, so a fallback is easy
    /// to trace.
    /// </summary>
    internal static string DefaultText(string? leaveOut = null, string? replaceKey = null, string? replaceWith = null)
    {
        // The first key gets its minimum plus 0.25, the second its minimum plus 0.5, and so on.
        // The index is taken before the left-out key is dropped, so the other keys keep their
        // numbers. replaceWith goes in as raw JSON and must be given along with replaceKey. The
        // invariant culture keeps the decimal point a point, since a comma would break the JSON.
        var members = ValueManager.AllKeys
            .Select((k, i) => (k, json: k == replaceKey ? replaceWith!
                : (LevelLimits.Of(k).Min + (i + 1) * 0.25f).ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Where(m => m.k != leaveOut)
            .Select(m => $"\"{m.k}\": {m.json}");
        return "{" + string.Join(", ", members) + "}";
    }

    /// <summary>
    /// The bad-level cases look for these two file names in the messages, so a change here must be
    /// made there too.
    /// </summary>
    private static ValueManager Build(string level, string? defaultLevel = null) =>
        new(JsonTree.Parse(level), JsonTree.Parse(defaultLevel ?? DefaultText()), "level07.json", "default.json");

    /// <summary>
    /// Parsing the same text the manager is given yields the same float, so the tests can compare
    /// exactly. The key must be one of AllKeys.
    /// </summary>
    private static float DefaultValue(string key) => JsonTree.Parse(DefaultText()).Member(key)!.AsFloat();

    [Fact]
    public void An_empty_level_takes_every_value_from_the_default_except_the_end_speed()
    {
        var vm = Build("{}");
        Assert.Equal(DefaultValue("mapLength"), vm.mapLength.Get());
        Assert.Equal(DefaultValue("mowerMaxSpeed"), vm.mowerMaxSpeed.Get());
        Assert.Equal(DefaultValue("fuelMultiplier") * 0.01f, vm.fuelMultiplier.Get());
        Assert.Equal(ValueManager.RangeKeys, vm.dict.Keys);
        Assert.Equal(DefaultValue("coinRangeOffset"), vm.dict["coinRangeOffset"].Get());
        // The default's own end speed is never read: a level without one has no end-of-track bonus.
        Assert.Equal(DefaultValue("mowerBaseSpeed"), vm.mowerEndSpeed.Get());
        // Shows that the two defaults differ; if they were equal, the check before this one could
        // not tell which was used.
        Assert.NotEqual(DefaultValue("mowerEndSpeed"), vm.mowerEndSpeed.Get());
    }

    [Fact]
    public void Scaled_keys_apply_their_fixed_factors()
    {
        // Traced: 50 × 0.01 = 0.5, the range 2 to 4 halves to 1 to 2, 3 × 0.5 = 1.5, the score's 2
        // stays as it is, and 5 × 0.1 = 0.5.
        var vm = Build("""
            {"fuelMultiplier": 50, "fuelConsumationMultiplier": {"min": 2, "max": 4},
             "fuelConsumationAtEndMultiplier": 3, "scoreMultiplier": 2, "grassPileHeightMultiplier": 5,
             "obstacleRangeOffset": {"infinity": true}}
            """);
        Assert.Equal(0.5f, vm.fuelMultiplier.Get());
        Assert.False(vm.fuelConsumationMultiplier.constant);
        Assert.Equal((1f, 2f), (vm.fuelConsumationMultiplier.min, vm.fuelConsumationMultiplier.max));
        Assert.Equal(1.5f, vm.fuelConsumationAtEndMultiplier.Get());
        Assert.Equal(2f, vm.scoreMultiplier.Get());
        Assert.Equal(0.5f, vm.grassPileHeightMultiplier.Get(), 6);
        Assert.Equal(float.PositiveInfinity, vm.dict["obstacleRangeOffset"].Get());
    }

    [Fact]
    public void A_level_member_replaces_the_default_whole_and_an_own_end_speed_is_used()
    {
        // The default's range is marked constant and the level's is not. Merging member by member
        // would let that mark through, and constant would be true.
        var vm = Build("""{"mapLength": {"min": 2, "max": 3}, "mowerEndSpeed": 44}""",
            DefaultText(replaceKey: "mapLength", replaceWith: "{\"min\": 100, \"max\": 200, \"constant\": true}"));
        Assert.False(vm.mapLength.constant);
        Assert.Equal((2f, 3f), (vm.mapLength.min, vm.mapLength.max));
        Assert.Equal(44f, vm.mowerEndSpeed.Get());
    }

    [Fact]
    public void Once_per_level_draws_follow_the_build_order()
    {
        // Scaled values are built before the named ranges, which come before the plain values.
        const string level = """
            {"mapLength": {"min": 0, "max": 10, "constant": true},
             "coinRange": {"min": 0, "max": 10, "constant": true},
             "scoreMultiplier": {"min": 0, "max": 10, "constant": true}}
            """;
        // The same seed is set twice, once for the build and once to replay its draws. Only these
        // three ranges draw, as the defaults are plain numbers, and they share the limits 0 to 10.
        // The text lists mapLength first though it is drawn last, so the order cannot come from
        // the JSON.
        SharedRandom.Reseed(99);
        var vm = Build(level);
        SharedRandom.Reseed(99);
        float first = SharedRandom.Range(0f, 10f), second = SharedRandom.Range(0f, 10f), third = SharedRandom.Range(0f, 10f);
        Assert.Equal(first, vm.scoreMultiplier.Get());
        Assert.Equal(second, vm.dict["coinRange"].Get());
        Assert.Equal(third, vm.mapLength.Get());
    }

    /// <summary>
    /// A key missing from both texts is reported against the level, a null in the default against
    /// the default. The mowerBaseSpeed row shows that a missing end speed falls back to the
    /// default's base speed, even when the level sets its own.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadLevels => new()
    {
        // level, default, file named, key named, what was found
        { """{"mapLength": "long"}""", DefaultText(), "level07.json", "\"mapLength\"", "the string \"long\"" },
        { """{"chunkLength": {"min": 3}}""", DefaultText(), "level07.json", "\"chunkLength\"", "without numeric \"min\" and \"max\"" },
        { "{}", DefaultText(replaceKey: "coinRange", replaceWith: "null"), "default.json", "\"coinRange\"", "is null" },
        { "{}", DefaultText("mowerMaxSpeed"), "level07.json", "\"mowerMaxSpeed\"", "neither there nor in default.json" },
        { """{"mowerBaseSpeed": 20}""", DefaultText("mowerBaseSpeed"), "level07.json", "\"mowerEndSpeed\"", "default.json has no \"mowerBaseSpeed\"" },
        { "[1, 2]", DefaultText(), "level07.json", "one JSON object", "an array" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_bad_level_is_refused_in_one_message_naming_file_key_and_finding(string level, string defaultLevel, string file, string key, string found)
    {
        SharedRandom.Reseed(5);
        var e = Assert.Throws<LevelFileException>(() => Build(level, defaultLevel));
        Assert.StartsWith(file, e.Message);
        Assert.Contains(key, e.Message);
        Assert.Contains(found, e.Message);
        // Refused before anything was drawn: the random sequence is untouched.
        float next = SharedRandom.Value();
        // Seeding with 5 again gives the first number of the sequence, which equals next only if
        // the refused build drew nothing.
        SharedRandom.Reseed(5);
        Assert.Equal(SharedRandom.Value(), next);
    }

    /// <summary>
    /// The first two texts fail to parse; the last two are valid JSON of the wrong kind, so their
    /// messages say what was found instead.
    /// </summary>
    [Theory]
    [InlineData("{\"mapLength\": 3,", "not valid JSON (line 1")]
    [InlineData("mapLength = 3", "not valid JSON")]
    [InlineData("[{\"mapLength\": 3}]", "it holds an array, but a level file must be one JSON object")]
    [InlineData("42", "it holds the number 42")]
    public void Level_text_that_is_not_one_JSON_object_is_refused_by_name(string text, string found)
    {
        var e = Assert.Throws<LevelFileException>(() => JLib.ParseJObject(text, "level03.json"));
        Assert.Equal("level03.json", e.FileName);
        Assert.StartsWith("level03.json is not a level file: ", e.Message);
        Assert.Contains(found, e.Message);
    }
}
