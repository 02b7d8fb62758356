/*
 * Checks the limits table from three sides: against the list of keys, against the Markdown table
 * that LevelKeyTable makes and the README repeats, and against the refusals that
 * ValueManager.Check returns. A changed limit therefore has to be carried into the README, and
 * into the expected messages here if they quote it.
 */
using System.Globalization;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>The one table of level limits: it covers every key, the README lists it as it stands, and refusals quote it.</summary>
public sealed class LevelLimitsTests
{
    [Fact]
    public void Every_key_has_a_limit_and_the_readme_holds_the_key_table_as_the_code_makes_it()
    {
        // Comparing sorted lists catches a key without a limit, a limit for an unknown key and a
        // key listed twice.
        Assert.Equal(ValueManager.AllKeys.Order(), LevelLimits.All.Select(l => l.Key).Order());
        string root = Path.GetDirectoryName(ShippedLevelTests.RepositoryLevels())!;
        string readme = File.ReadAllText(Path.Combine(root, "README.md")).ReplaceLineEndings("\n");
        var defaults = JsonTree.Parse(File.ReadAllText(Path.Combine(ShippedLevelTests.RepositoryLevels(), "default.json")));
        string table = LevelKeyTable.Markdown(defaults);

        // The added line break makes the last row match to its end, so extra text after it in the
        // README fails.
        Assert.True(readme.Contains(table + "\n", StringComparison.Ordinal),
            $"the README's key table is not the one the code makes (mowline check --keys prints it):\n{table}");
        // The README is compared only with generated text, so this checks the generated table
        // itself: exactly one row per limit, with its range and reason.
        foreach (var limit in LevelLimits.All)
            Assert.Single(table.Split('\n'), row => row.StartsWith($"| `{limit.Key}` | ", StringComparison.Ordinal)
                && row.Contains($"| {Show(limit.Min)} … {Show(limit.Max)}", StringComparison.Ordinal) && row.EndsWith($"| {limit.Reason} |", StringComparison.Ordinal));
    }

    /// <summary>
    /// Groups thousands and keeps at most three decimals: 3000 becomes "3,000".
    /// </summary>
    private static string Show(float v) => v.ToString("#,0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// In the coinRange row, "infinity": false reads as minus infinity, which is refused although
    /// the key accepts true.
    /// </summary>
    public static TheoryData<string, string> OutOfRange => new()
    {
        // the member as written, what the refusal must say
        { "\"mowerBaseSpeed\": 0", "\"mowerBaseSpeed\" is 0, but it must be from 15 to 100" },
        { "\"mapLength\": {\"infinity\": true}", "\"mapLength\" is infinity, but it must be from 0 to 3,000" },
        { "\"mapLength\": 1e6", "\"mapLength\" is 1,000,000, but it must be from 0 to 3,000" },
        { "\"scoreMultiplier\": 1e30", "\"scoreMultiplier\" is 1E+30, but it must be from 0 to 10" },
        { "\"scoreMultiplier\": -28", "\"scoreMultiplier\" is -28, but it must be from 0 to 10" },
        { "\"spaceBetweenChunkRange\": {\"min\": -20, \"max\": 5}", "is the range -20 to 5, but both ends must be from 0 to 100" },
        { "\"chunkLength\": {\"min\": 8, \"max\": 3}", "\"chunkLength\" is the range 8 to 3, but \"min\" must not be above \"max\"" },
        { "\"coinRange\": {\"infinity\": false}", "\"coinRange\" is minus infinity, but it must be from 0 to 100,000, or {\"infinity\": true}" },
        { "\"groundEmptyProportion\": 0, \"groundGrassProportion\": 0", "are both 0, but at least one must be above 0" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_range_is_refused_naming_file_key_found_and_allowed(string member, string message)
    {
        // The shipped defaults fill in the other keys, so the one member under test is what gets
        // refused.
        var defaults = JsonTree.Parse(File.ReadAllText(Path.Combine(ShippedLevelTests.RepositoryLevels(), "default.json")));
        var refusal = ValueManager.Check(JsonTree.Parse("{" + member + "}"), defaults, "mine.json", "default.json");
        Assert.NotNull(refusal);
        Assert.StartsWith("mine.json: ", refusal.Message);
        Assert.Contains(message, refusal.Message);
    }
}
