using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Sim;

/// <summary>
/// "mowline replay FILE [--json]": plays a recorded run headless and prints its result as "mowline sim" does. Exit
/// code 0 when the run ends exactly as recorded; 1 when the file is refused (another format or rules version,
/// truncated or edited) or the run ends differently, with the frame where it first diverged; 2 for a command line
/// it cannot read.
/// </summary>
public static class ReplayCommand
{
    public const string Usage = """
        usage: mowline replay FILE [--json]
          Plays a recorded run headless and checks that it ends exactly as recorded.
          --json             print the result as one JSON object, as "mowline sim --json" does
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? file = null;
        bool json = false;
        foreach (var arg in args)
        {
            if (arg is "--help") { output.WriteLine(Usage); return 0; }
            if (arg is "--json") json = true;
            else if (!arg.StartsWith("--", StringComparison.Ordinal) && file == null) file = arg;
            else return UsageError(errors, $"unexpected argument '{arg}'");
        }
        if (file == null) return UsageError(errors, "a replay FILE is required");
        SimCommand.QuietLog();
        try
        {
            var replay = ReadReplay(file);
            var outcome = ReplayPlayer.Play(replay);
            if (outcome.Result != null) output.WriteLine(json ? SimJson.Write(outcome.Result) : SimCommand.Describe(outcome.Result));
            if (outcome.Same) return 0;
            errors.WriteLine($"mowline replay: {outcome.Describe()}");
            return SimCommand.FailureExitCode;
        }
        catch (Exception e) when (e is ReplayRefused or SimFailure)
        {
            errors.WriteLine($"mowline replay: {e.Message}");
            return SimCommand.FailureExitCode;
        }
    }

    /// <summary>Reads and vets a replay file; throws <see cref="ReplayRefused"/> saying why it cannot be played.</summary>
    public static Replay ReadReplay(string file)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayRefused($"{file} cannot be read: {e.Message}");
        }
        return ReplayFile.Read(bytes, Path.GetFileName(file));
    }

    private static int UsageError(TextWriter errors, string problem)
    {
        errors.WriteLine($"mowline replay: {problem}");
        errors.WriteLine(Usage);
        return Mowline.CommandLine.OptionParser.UsageErrorExitCode;
    }
}
