using System.Globalization;
using Mowline.CommandLine;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Sim;

/// <summary>
/// "mowline sim": one run played headless by the autopilot, printed as text or as one JSON object. Exit code 0
/// for a run that ended (won or lost), 1 for a level that cannot be played or a run that never ends, 2 for a
/// command line that cannot be read.
/// </summary>
public static class SimCommand
{
    public const int FailureExitCode = 1;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, problem) = SimOptions.Parse(args, balance: false);
        if (options == null)
        {
            errors.WriteLine($"mowline sim: {problem}");
            errors.WriteLine(SimOptions.SimUsage);
            return OptionParser.UsageErrorExitCode;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(SimOptions.SimUsage);
            return 0;
        }
        QuietLog();
        var request = ToRequest(options);
        int code = 0;
        for (int n = 0; n < options.SeedCount; n++)
        {
            int seed = request.Seed + n;
            try
            {
                var result = SimRunner.Run(request with { Seed = seed });
                output.WriteLine(options.Json ? SimJson.Write(result) : Describe(result));
            }
            catch (SimFailure failure)
            {
                errors.WriteLine(options.SeedCount == 1 ? $"mowline sim: {failure.Message}" : $"mowline sim: seed {seed}: {failure.Message}");
                code = FailureExitCode;
            }
        }
        return code;
    }

    public static SimRequest ToRequest(SimOptions options)
    {
        var request = new SimRequest(options.Seed ?? 1, options.LevelNumber, options.LevelFile);
        if (options.LevelsFolder != null) request = request with { LevelsFolder = Path.GetFullPath(options.LevelsFolder) };
        if (options.MaxFrames is int frames) request = request with { MaxFrames = frames };
        request = request with { Pilot = options.Pilot };
        if (options.RecordPath is { } path)
            request = request with { Recorded = replay => AtomicFile.Write(Path.GetFullPath(path), ReplayFile.Write(replay)) };
        if (options.ReportAt is long at) request = request with { ReportAt = at, ReportPath = options.ReportPath };
        return request;
    }

    /// <summary>A headless run talks a lot at info level; only warnings and errors reach standard error.</summary>
    public static void QuietLog()
    {
        if (Log.MinLevel < LogLevel.Warning) Log.MinLevel = LogLevel.Warning;
    }

    public static string Describe(SimResult r)
    {
        var inv = CultureInfo.InvariantCulture;
        var s = r.Score;
        return string.Join('\n',
            string.Create(inv, $"{r.Level}, seed {r.Seed}: {(r.Won ? "won" : "lost")} ({r.EndType}) after {r.Seconds:0.00} s"),
            string.Create(inv, $"track: {r.Track.Chunks} chunks in {r.Track.Groups} groups, {r.Track.Gaps} gaps, {r.Track.Obstacles} obstacles, {r.Track.Coins} coins, {r.Track.SpeedUps} speed-ups, finish at z {r.Track.FinishLineZ:0.#}"),
            string.Create(inv, $"score {s.score} + coins {s.coin} = {s.totalBeforeMult} x {s.coinMultipliyer:G} = {s.total}"),
            string.Create(inv, $"stored afterwards: {r.CoinsAfter} coins, level {r.LevelAfter}"));
    }
}
