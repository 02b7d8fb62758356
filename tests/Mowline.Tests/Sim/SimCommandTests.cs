/*
 * Runs the sim and balance commands inside the test process and checks their exit codes, printed
 * text and written files. Most tests go through the Sim helper, which adds the shipped levels
 * folder and captures both writers; the refusal and balance tests call the commands directly.
 * Levels made for a test, reports, CSV and plot all go into a temporary folder owned by the test
 * instance. Since runs fill static class slots and share the log level, Dispose resets both before
 * it deletes the folder.
 */
using System.Text.Json;
using Mowline.Runtime;
using Mowline.Sim;
using Mowline.Tests.Track;

namespace Mowline.Tests.Sim;

/// <summary>The sim and balance commands: what they print and the exit codes scripts rely on.</summary>
[Collection(WorldCollection.Name)]
public sealed class SimCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-simcmd-").FullName;
    private readonly LogLevel _logLevel = Log.MinLevel;

    public void Dispose()
    {
        Log.MinLevel = _logLevel;
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    private static (int code, string output, string errors) Sim(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = SimCommand.Run([.. args, "--levels", TrackScene.LevelsFolder], output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Json_output_is_one_object_with_every_field()
    {
        var (code, output, _) = Sim("--seed", "4", "--level-number", "1", "--json");

        Assert.Equal(0, code);
        // Parse throws if anything but white space follows the first value, so this also proves
        // that only one object was printed.
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // Sequences are compared in order, so moving a field fails here just as renaming one does.
        Assert.Equal(["level", "seed", "track", "run", "coinsAfter", "levelAfter"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["chunks", "groups", "gaps", "obstacles", "coins", "speedUps", "grassBlades", "bonusMultipliers", "finishLineZ"],
            root.GetProperty("track").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["endMode", "endType", "score", "coin", "coinMultipliyer", "totalBeforeMult", "total", "seconds"],
            root.GetProperty("run").EnumerateObject().Select(p => p.Name));
        // Level numbers count from zero, so number 1 is the second file.
        Assert.Equal("level02.json", root.GetProperty("level").GetString());
        Assert.Equal(4, root.GetProperty("seed").GetInt32());
        Assert.Equal([1.5, 2, 2.5, 3, 3.5, 4, 4.5], root.GetProperty("track").GetProperty("bonusMultipliers").EnumerateArray().Select(e => e.GetDouble()));
    }

    /// <summary>
    /// A null content means the file is never written, which makes the missing file case.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("""{ "mapLength": "long" }""", "mapLength")]
    [InlineData(null, "missing.json")]
    public void A_level_file_that_cannot_be_played_fails_with_its_reason(string? content, string expected)
    {
        string file = Path.Combine(_dir, content == null ? "missing.json" : "bad.json");
        if (content != null) File.WriteAllText(file, content);

        var (code, output, errors) = Sim("--seed", "1", "--level", file, "--json");

        Assert.Equal(SimCommand.FailureExitCode, code);
        // Nothing may reach the output on failure, even with --json, so a script reading it never
        // gets a partial object.
        Assert.Equal("", output);
        Assert.StartsWith("mowline sim: ", errors);
        Assert.Contains(expected, errors, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_report_of_a_frame_is_what_the_test_fixture_sees_at_that_frame_of_the_same_run()
    {
        // The reports folder does not exist yet, so the command has to create it.
        string file = Path.Combine(_dir, "reports", "frame300.json");

        var (code, _, errors) = Sim("--seed", "3", "--report-at", "300", "--report", file);

        Assert.True(code == 0, errors);
        using var game = new Scenes.RealGame(seed: 3);
        game.Step(); // as the simulation does: the spawn points' frame, then the autopilot
        var seen = game.AutopilotUntil(r => r.Frame == 300, 300, "frame 300");
        // The command ends the file with a newline that ToJson does not add; the rest must match
        // character for character.
        Assert.Equal(seen.ToJson() + "\n", File.ReadAllText(file));
        // Two reports that both lacked the mower could still be equal, so its presence is checked
        // separately.
        Assert.Contains("\"mower\"", File.ReadAllText(file));
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_with_a_message()
    {
        // An ordinary file stands where the report's folder would have to be, so the path cannot
        // be created whatever the user's rights are.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");

        var (code, _, errors) = Sim("--seed", "3", "--report-at", "10", "--report", Path.Combine(blocker, "frame.json"));

        Assert.Equal(SimCommand.FailureExitCode, code);
        Assert.Contains("could not be written", errors);
    }

    [Fact]
    public void A_report_asked_for_after_the_run_is_over_fails_with_a_message()
    {
        var (code, _, errors) = Sim("--seed", "3", "--report-at", "100000", "--report", Path.Combine(_dir, "late.json"));

        Assert.Equal(SimCommand.FailureExitCode, code);
        Assert.Contains("before frame 100000", errors);
        // The refusal must not leave a report file behind that could be taken for a real one.
        Assert.False(File.Exists(Path.Combine(_dir, "late.json")));
    }

    [Fact]
    public void A_run_that_does_not_end_within_the_frame_cap_fails_with_a_message()
    {
        var (code, _, errors) = Sim("--seed", "1", "--max-frames", "120");

        Assert.Equal(SimCommand.FailureExitCode, code);
        Assert.Contains("did not end within 120 frames", errors);
    }

    [Theory]
    [InlineData(new string[0], "--seed N is required")]
    [InlineData(new[] { "--seed", "x" }, "integer")]
    [InlineData(new[] { "--seed", "1", "--level-number", "-1" }, "non-negative")]
    [InlineData(new[] { "--seed", "1", "--level-number", "1", "--level", "a.json" }, "cannot be used together")]
    [InlineData(new[] { "--seed", "1", "--runs", "3" }, "unknown option '--runs'")]
    [InlineData(new[] { "--seed", "1", "--report-at", "30" }, "go together")]
    [InlineData(new[] { "--seed", "1", "--report", "a.json" }, "go together")]
    [InlineData(new[] { "--seed", "1", "--report-at", "0", "--report", "a.json" }, "positive")]
    public void A_command_line_that_cannot_be_read_is_refused(string[] args, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // Called without the Sim helper, so the command sees exactly the arguments listed,
        // including none at all in the first case.
        int code = SimCommand.Run(args, output, errors);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors.ToString());
    }

    [Fact]
    public void Difficulty_rises_only_when_each_level_is_won_less_often_or_takes_longer()
    {
        // Only the win rate and the seconds vary between rows; the other columns stay constant so
        // that they cannot sway the result.
        BalanceTable.Row Row(double rate, double seconds) => new(1, "l", 20, rate, 0, 0, seconds, "");

        // The second row rises by time, 10 to 12 at the same rate. The third rises by rate, 1 down
        // to 0.9, although its time drops from 12 to 11. In the next two checks neither measure
        // gets harder, and an unchanged row does not count as rising.
        Assert.True(BalanceTable.Rising([Row(1, 10), Row(1, 12), Row(0.9, 11)]));
        Assert.False(BalanceTable.Rising([Row(1, 10), Row(1, 10)]));
        Assert.False(BalanceTable.Rising([Row(0.9, 10), Row(0.95, 9)]));
    }

    /// <summary>
    /// Shortens the first shipped level to keep the runs brief. The search text must match the file
    /// exactly, spacing included, or the level silently keeps its full length.
    /// </summary>
    private string ShortLevel(string name, int mapLength)
    {
        string text = File.ReadAllText(Path.Combine(TrackScene.LevelsFolder, "level01.json")).Replace("\"mapLength\": 350", $"\"mapLength\": {mapLength}");
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Seeds_played_one_after_another_in_one_process_give_what_each_gives_alone()
    {
        string level = ShortLevel("short.json", 80);

        // A count of 3 from seed 4 plays seeds 4, 5 and 6 in turn and prints one JSON line for
        // each. State left over from one run would make a later line differ from its lone
        // counterpart.
        var (code, batch, _) = Sim("--level", level, "--seed", "4", "--seed-count", "3", "--json");

        Assert.Equal(0, code);
        var alone = new[] { 4, 5, 6 }.Select(seed => Sim("--level", level, "--seed", $"{seed}", "--json").output.TrimEnd('\n'));
        // The final newline is trimmed first, since splitting would otherwise give an extra empty
        // entry.
        Assert.Equal(alone, batch.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Balance_writes_every_run_to_the_csv_and_draws_the_plot()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "levels")).FullName;
        // default.json sits in the folder but gets no rows of its own: the CSV below lists only
        // the two other levels.
        File.Copy(Path.Combine(TrackScene.LevelsFolder, "default.json"), Path.Combine(folder, "default.json"));
        File.Move(ShortLevel("a.json", 60), Path.Combine(folder, "a.json"));
        // The comma in this name forces the CSV writer to quote the field.
        File.Move(ShortLevel("b, short.json", 90), Path.Combine(folder, "b, short.json"));
        string csv = Path.Combine(_dir, "runs.csv"), plot = Path.Combine(_dir, "plot.png");
        var output = new StringWriter();

        int code = BalanceCommand.Run(["--runs", "2", "--jobs", "1", "--levels", folder, "--csv", csv, "--plot", plot], output, new StringWriter());

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(csv);
        Assert.Equal(BalanceCsv.Header, lines[0]);
        // Two levels with two runs each give four rows, with seeds 1 and 2 for each level.
        // Splitting on commas cuts the quoted name in two, so those rows need four pieces to cover
        // the same three columns.
        Assert.Equal(["1,a.json,1", "1,a.json,2", "2,\"b, short.json\",1", "2,\"b, short.json\",2"],
            lines[1..].Select(l => string.Join(',', l.Split(',').Take(l.Contains('"') ? 4 : 3))));
        // Rows 1 and 2 are the runs of a.json. Column 7 holds the seconds only because that name
        // has no comma; in the quoted rows it would be shifted by one.
        double meanSeconds = lines[1..3].Average(l => double.Parse(l.Split(',')[7], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Contains($"| 1 | a.json | 2 |", output.ToString());
        // The third printed line is the table row of a.json, which must show the mean of its two
        // CSV times to one decimal.
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"| {meanSeconds:0.0} |"), output.ToString().Split('\n')[2]);
        var image = Desktop.PngReader.Read(plot);
        Assert.Equal((BalancePlot.Width, BalancePlot.Height), (image.Width, image.Height));
    }
}
