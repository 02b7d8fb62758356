/*
 * Runs the level checker as a command, with string writers in place of the console, and judges it
 * by exit code and printed text. Exit code 0 means that all files are playable, 1 that at least
 * one is not, and 2 that the arguments could not be read. Check adds the shipped levels folder to
 * the arguments, while the test of bad command lines calls CheckCommand.Run directly. Level files
 * are written to a temporary folder that Dispose removes.
 */
using System.Text.Json;
using Mowline.Runtime;
using Mowline.Tests.Track;
using Mowline.Tools;

namespace Mowline.Tests.Level;

/// <summary>The level checker: every problem of a file in one pass, what a good file builds, and the exit codes.</summary>
[Collection(WorldCollection.Name)]
public sealed class LevelCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-check-").FullName;
    /// <summary>
    /// The log level is static and shared with other tests, so its value is saved here and put back
    /// in Dispose in case a run changes it.
    /// </summary>
    private readonly LogLevel _logLevel = Log.MinLevel;

    public void Dispose()
    {
        Log.MinLevel = _logLevel;
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static (int code, string output, string errors) Check(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = CheckCommand.Run([.. args, "--levels", TrackScene.LevelsFolder], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// Holds five faults, one per key: a value too high, one too low, a reversed range, a string in
    /// place of a number and a misspelt key. Two tests count them, so adding a fault here means
    /// changing both.
    /// </summary>
    private const string SeveralFaults = """
        { "mapLength": 1e6, "mowerBaseSpeed": 0, "chunkLength": {"min": 8, "max": 3}, "scoreMultiplier": "lots", "coinRnage": 30 }
        """;

    [Fact]
    public void A_file_with_several_faults_has_each_reported_on_its_own_line_naming_file_key_finding_and_what_is_allowed()
    {
        string bad = Write("bad.json", SeveralFaults);

        var (code, output, _) = Check(bad, "--seeds", "1");

        Assert.Equal(1, code);
        var lines = output.Split('\n');
        string[] expected =
        [
            $"{bad}: scoreMultiplier: the string \"lots\", but a level value must be a number",
            $"{bad}: mapLength: 1,000,000, but it must be from 0 to 3,000 (",
            $"{bad}: chunkLength: the range 8 to 3, but \"min\" must not be above \"max\"",
            $"{bad}: mowerBaseSpeed: 0, but it must be from 15 to 100 (",
            $"{bad}: coinRnage: is not a level key",
        ];
        // Only the start of a line is compared, which leaves the explanation after the opening
        // bracket free to change. The order of the lines is not checked.
        foreach (string start in expected) Assert.Single(lines, l => l.StartsWith(start, StringComparison.Ordinal));
        // Equal totals rule out extra findings, such as one fault being reported twice.
        Assert.Equal(expected.Length, lines.Count(l => l.StartsWith(bad + ": ", StringComparison.Ordinal)));
        // A file with problems is not built, so no line for the seed may appear.
        Assert.DoesNotContain("seed 1", output);
    }

    [Fact]
    public void A_good_file_beside_a_bad_one_gets_a_build_line_per_seed_and_the_json_says_the_same()
    {
        string good = Write("good.json", """{ "mapLength": 120, "coinRange": {"infinity": true} }""");
        string bad = Write("bad.json", SeveralFaults);

        var (code, output, _) = Check(good, bad, "--seeds", "1,2");
        // The text and the JSON come from two separate runs, so their counts agree only if a seed
        // builds the same track each time.
        var (jsonCode, json, _) = Check("--json", good, bad, "--seeds", "1,2");

        Assert.Equal(1, code);
        Assert.Equal(1, jsonCode);
        Assert.Contains($"{good}: playable", output);
        Assert.Contains("2 files checked, 1 not playable", output);
        using var doc = JsonDocument.Parse(json);
        var files = doc.RootElement.GetProperty("files").EnumerateArray().ToList();
        Assert.False(doc.RootElement.GetProperty("playable").GetBoolean());
        Assert.True(files[0].GetProperty("playable").GetBoolean());
        Assert.Equal(5, files[1].GetProperty("problems").GetArrayLength());
        var builds = files[0].GetProperty("builds").EnumerateArray().ToList();
        Assert.Equal([1, 2], builds.Select(b => b.GetProperty("seed").GetInt32()));
        foreach (var b in builds)
        {
            // Coins never come round, and the text line gives the same counts as the JSON.
            Assert.Equal(0, b.GetProperty("coins").GetInt32());
            Assert.InRange(b.GetProperty("finishLineZ").GetDouble(), 100, 400);
            // Single also fails when a seed has no line or more than one.
            string line = output.Split('\n').Single(l => l.StartsWith($"{good}: seed {b.GetProperty("seed").GetInt32()}: ", StringComparison.Ordinal));
            Assert.Contains($"{b.GetProperty("groups").GetInt32()} groups, {b.GetProperty("gaps").GetInt32()} gaps", line);
            Assert.Contains($"{b.GetProperty("grassBlades").GetInt32():#,0} grass blades", line);
        }
    }

    [Fact]
    public void Every_shipped_level_checks_playable()
    {
        // The files are listed at run time, so a newly shipped level is covered without changing
        // the test. Sorting makes the order independent of the file system.
        var shipped = Directory.GetFiles(TrackScene.LevelsFolder, "level*.json").Order().ToArray();

        var (code, output, _) = Check([.. shipped, "--seeds", "1"]);

        // The output is passed as the failure message, so a failing run shows which level was
        // refused and why.
        Assert.True(code == 0, output);
        Assert.Contains($"{shipped.Length} files checked, all playable", output);
    }

    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { [], "name at least one level file" },
        { ["a.json", "--strict"], "unknown option '--strict'" },
        { ["a.json", "--seeds", "1,x"], "--seeds needs" },
        { ["a.json", "--seeds"], "--seeds needs" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_command_line_that_cannot_be_read_exits_with_2(string[] args, string expected)
    {
        var errors = new StringWriter();

        // Run is called without the helper because its added option would follow a bare "--seeds"
        // and change the case being tested.
        int code = CheckCommand.Run(args, new StringWriter(), errors);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors.ToString());
    }
}
