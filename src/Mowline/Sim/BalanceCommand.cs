/*
 * Turns command-line options into a set of level and seed runs, gathers one result per run and
 * prints a table, with a CSV file and a plot on request. Run parses the options and loads the
 * levels, then Play chooses between calling the simulator directly and starting child copies of
 * this program. A child's JSON lines are parsed back into the same BalanceRun records a direct
 * call yields, so the reporting code need not know which way was taken. A run that fails travels
 * as a record with its Error set, not as an exception.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Mowline.CommandLine;
using Mowline.Game;

namespace Mowline.Sim;

/// <summary>
/// "mowline balance": every shipped level played by the autopilot with seeds 1..N, summed up in one table. The
/// game keeps its state in class-level slots, so runs played at once each get their own process ("mowline sim
/// --json"); with one job they are played here, one after another.
/// </summary>
public static class BalanceCommand
{
    /// <summary>
    /// Failed runs are written to the error stream but leave the exit code alone; bad arguments,
    /// unloadable levels and an unwritable CSV or plot change it.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, problem) = SimOptions.Parse(args, balance: true);
        if (options == null)
        {
            errors.WriteLine($"mowline balance: {problem}");
            errors.WriteLine(SimOptions.BalanceUsage);
            return OptionParser.UsageErrorExitCode;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(SimOptions.BalanceUsage);
            return 0;
        }
        SimCommand.QuietLog();
        // Made absolute once, so that loading here and the runs in either mode name the same
        // folder.
        string folder = Path.GetFullPath(options.LevelsFolder ?? LevelFiles.DefaultFolder);
        LevelSet levels;
        try { levels = LevelFiles.Load(folder); }
        catch (LevelFileException e)
        {
            errors.WriteLine($"mowline balance: {e.Message}");
            return SimCommand.FailureExitCode;
        }

        var outcomes = Play(levels.Levels.Count, options, folder);
        foreach (var failed in outcomes.Where(o => o.Error != null))
            errors.WriteLine($"mowline balance: level {failed.Level}, seed {failed.Seed}: {failed.Error}");
        var names = levels.Levels.Select(l => l.Name).ToList();
        output.WriteLine(BalanceTable.Format(names, outcomes));
        return WriteExtras(options, names, outcomes, errors) ? 0 : SimCommand.FailureExitCode;
    }

    /// <summary>
    /// Every level with seeds 1..runs. Runs played at once go to child processes, each playing a batch of seeds
    /// one after another: most of a lone run's time is the code being compiled, which a batch pays once.
    /// </summary>
    private static List<BalanceRun> Play(int levelCount, SimOptions options, string folder)
    {
        // The final ToList makes the lazy query play its runs here, level by level and seed by
        // seed within each level, the order the parallel path also returns.
        if (options.Jobs == 1)
            return (from level in Enumerable.Range(0, levelCount)
                    from seed in Enumerable.Range(1, options.Runs)
                    select InProcess(level, seed, folder)).ToList();
        // An even share of all runs per job, rounded up and at least 1. With 3 levels, 10 runs and
        // 8 jobs, 30 / 8 = 3.75 gives batches of 4.
        int batch = Math.Max(1, (int)Math.Ceiling(levelCount * options.Runs / (double)options.Jobs));
        // A batch stays within one level because a child is given a single level number. Ten seeds
        // in batches of 4 make (10 + 3) / 4 = 3 batches, starting at seeds 1, 5 and 9 with counts
        // 4, 4 and 2.
        var batches = (from level in Enumerable.Range(0, levelCount)
                       from first in Enumerable.Range(0, (options.Runs + batch - 1) / batch).Select(b => 1 + b * batch)
                       select (level, first, count: Math.Min(batch, options.Runs - first + 1))).ToList();
        // Each parallel call fills only its own slot, so no lock is needed and the order of
        // results does not depend on which child ends first.
        var played = new List<BalanceRun>[batches.Count];
        Parallel.For(0, batches.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs },
            i => played[i] = InChild(batches[i].level, batches[i].first, batches[i].count, folder));
        return played.SelectMany(b => b).ToList();
    }

    /// <summary>The plot and the raw runs, when asked for; false (with a message) when one cannot be written.</summary>
    private static bool WriteExtras(SimOptions options, IReadOnlyList<string> names, IReadOnlyList<BalanceRun> runs, TextWriter errors)
    {
        try
        {
            // The CSV goes first, so it is already on disk if saving the plot then fails.
            if (options.CsvPath != null) File.WriteAllText(options.CsvPath, BalanceCsv.Write(names, runs));
            if (options.PlotPath != null) BalancePlot.Save(BalanceTable.Rows(names, runs), options.PlotPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"mowline balance: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Only SimFailure becomes a failed record; other exceptions leave the method and end the whole
    /// command.
    /// </summary>
    private static BalanceRun InProcess(int level, int seed, string folder)
    {
        try
        {
            var r = SimRunner.Run(new SimRequest(seed, level) { LevelsFolder = folder });
            return new BalanceRun(level, seed, r.Won, r.Score.score, r.Score.total, r.Seconds, r.EndType.ToString(), null);
        }
        catch (SimFailure e)
        {
            return BalanceRun.Failed(level, seed, e.Message);
        }
    }

    private static List<BalanceRun> InChild(int level, int firstSeed, int count, string folder)
    {
        var start = SelfStart();
        foreach (var a in new[] { "sim", "--level-number", Inv(level), "--seed", Inv(firstSeed), "--seed-count", Inv(count), "--json", "--levels", folder })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a simulation process");
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: a child blocked on a full error pipe would never
        // close its output.
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var runs = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => FromJson(level, line)).ToList();
        var errorLines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Seeds the child printed no result for still get a record, so a crash halfway through a
        // batch keeps the runs finished before it.
        foreach (int seed in Enumerable.Range(firstSeed, count).Where(s => runs.All(r => r.Seed != s)))
        {
            // Must match the child's error line character for character, as the text after it
            // becomes the reason; without such a line the exit code is given instead.
            string prefix = $"mowline sim: seed {Inv(seed)}: ";
            string? reason = errorLines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))?[prefix.Length..];
            runs.Add(BalanceRun.Failed(level, seed, reason ?? $"no result (exit code {child.ExitCode})"));
        }
        // Failures were appended at the end, so the list is put back in seed order.
        return runs.OrderBy(r => r.Seed).ToList();
    }

    private static BalanceRun FromJson(int level, string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var run = doc.RootElement.GetProperty("run");
            return new BalanceRun(level, doc.RootElement.GetProperty("seed").GetInt32(),
                run.GetProperty("endMode").GetString() == nameof(EndMode.Win),
                run.GetProperty("score").GetInt32(),
                run.GetProperty("total").GetInt32(),
                (float)run.GetProperty("seconds").GetDouble(),
                run.GetProperty("endType").GetString() ?? "",
                null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // The seed cannot be trusted to be readable here; -1 matches no requested seed, as
            // those start at 1.
            return BalanceRun.Failed(level, -1, $"unreadable simulation output: {e.Message}");
        }
    }

    /// <summary>This program again: the app host, or "dotnet mowline.dll" when started through the dotnet host.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        // The streams can be redirected only when the process is started without the shell.
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        // Under the dotnet host the assembly path has to be the first argument, so it is added
        // here, before InChild appends "sim" and its options.
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        return start;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One balance run: how it ended, or why it could not be played.</summary>
public sealed record BalanceRun(int Level, int Seed, bool Won, int Score, int Total, float Seconds, string EndType, string? Error)
{
    /// <summary>
    /// The zeros only fill the record; a non-null Error is what marks a run as failed.
    /// </summary>
    public static BalanceRun Failed(int level, int seed, string error) => new(level, seed, false, 0, 0, 0f, "", error);
}
