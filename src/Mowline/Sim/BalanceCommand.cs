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
        string folder = Path.GetFullPath(options.LevelsFolder ?? LevelFiles.DefaultFolder);
        LevelSet levels;
        try { levels = LevelFiles.Load(folder); }
        catch (LevelFileException e)
        {
            errors.WriteLine($"mowline balance: {e.Message}");
            return SimCommand.FailureExitCode;
        }

        var jobs = (from level in Enumerable.Range(0, levels.Levels.Count)
                    from seed in Enumerable.Range(1, options.Runs)
                    select (level, seed)).ToList();
        var outcomes = new BalanceRun[jobs.Count];
        if (options.Jobs == 1)
            for (int i = 0; i < jobs.Count; i++) outcomes[i] = InProcess(jobs[i].level, jobs[i].seed, folder);
        else
            Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs },
                i => outcomes[i] = InChild(jobs[i].level, jobs[i].seed, folder));

        foreach (var failed in outcomes.Where(o => o.Error != null))
            errors.WriteLine($"mowline balance: level {failed.Level}, seed {failed.Seed}: {failed.Error}");
        output.WriteLine(BalanceTable.Format(levels.Levels.Select(l => l.Name).ToList(), outcomes));
        return 0;
    }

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

    private static BalanceRun InChild(int level, int seed, string folder)
    {
        var start = SelfStart();
        foreach (var a in new[] { "sim", "--level-number", Inv(level), "--seed", Inv(seed), "--json", "--levels", folder })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start a simulation process");
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            var lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return BalanceRun.Failed(level, seed, lines.LastOrDefault(l => l.StartsWith("mowline sim:", StringComparison.Ordinal)) ?? $"exit code {child.ExitCode}");
        }
        try
        {
            using var doc = JsonDocument.Parse(stdout);
            var run = doc.RootElement.GetProperty("run");
            return new BalanceRun(level, seed,
                run.GetProperty("endMode").GetString() == nameof(EndMode.Win),
                run.GetProperty("score").GetInt32(),
                run.GetProperty("total").GetInt32(),
                (float)run.GetProperty("seconds").GetDouble(),
                run.GetProperty("endType").GetString() ?? "",
                null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return BalanceRun.Failed(level, seed, $"unreadable simulation output: {e.Message}");
        }
    }

    /// <summary>This program again: the app host, or "dotnet mowline.dll" when started through the dotnet host.</summary>
    private static ProcessStartInfo SelfStart()
    {
        string exe = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo(exe) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        return start;
    }

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One balance run: how it ended, or why it could not be played.</summary>
public sealed record BalanceRun(int Level, int Seed, bool Won, int Score, int Total, float Seconds, string EndType, string? Error)
{
    public static BalanceRun Failed(int level, int seed, string error) => new(level, seed, false, 0, 0, 0f, "", error);
}
