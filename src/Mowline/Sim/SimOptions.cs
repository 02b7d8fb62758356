/*
 * Holds the parsed command line of both the sim and the balance command, together with their usage
 * texts and the parser that fills it. Parse starts from the property defaults and replaces the
 * record with a changed copy for each option, so a repeated option keeps its last value. The value
 * readers Int, Positive and PilotOf report bad text by throwing FormatException, which Parse turns
 * into its error message. Rules that span several options are checked only after the whole line
 * has been read.
 */
using System.Globalization;
using Mowline.Game;

namespace Mowline.Sim;

/// <summary>The options of "mowline sim" and "mowline balance".</summary>
public sealed record SimOptions
{
    /// <summary>
    /// Null means no seed was given: Parse refuses that for sim, while balance has no such option
    /// and leaves it null.
    /// </summary>
    public int? Seed { get; init; }
    public int LevelNumber { get; init; }
    /// <summary>
    /// Tells an explicit "--level-number 0" from the default 0, which the clash check against
    /// --level needs.
    /// </summary>
    public bool LevelNumberGiven { get; init; }
    public string? LevelFile { get; init; }
    public bool Json { get; init; }
    public int Runs { get; init; } = 20;
    /// <summary>
    /// Leaves one processor free but never drops below one job: 8 processors give 7 jobs, 1
    /// processor gives 1.
    /// </summary>
    public int Jobs { get; init; } = Math.Max(1, Environment.ProcessorCount - 1);
    public string? LevelsFolder { get; init; }
    /// <summary>
    /// Null leaves the frame limit of SimRequest as it is; SimCommand.ToRequest overrides it only
    /// when a number is set.
    /// </summary>
    public int? MaxFrames { get; init; }
    public PilotStyle Pilot { get; init; } = PilotStyle.Autopilot;
    public string? RecordPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>
    /// Frame to describe, at least 1 when set; Parse accepts it only together with ReportPath.
    /// </summary>
    public long? ReportAt { get; init; }
    public string? ReportPath { get; init; }
    /// <summary>Seeds played one after another from <see cref="Seed"/> on, in one process (the code is compiled once).</summary>
    public int SeedCount { get; init; } = 1;
    public string? PlotPath { get; init; }
    public string? CsvPath { get; init; }

    public const string SimUsage = """
        usage: mowline sim [--level-number K | --level FILE] --seed N [--json]
          Plays one run headless with the autopilot and prints the result.
          --level-number K   play the shipped list from stored level number K (default 0); a win stores K + 1
          --level FILE       play FILE as a custom level (as if dropped on the window); a win keeps the level number
          --seed N           seed the random source: the same seed and level give the same run
          --json             print one JSON object instead of text
          --levels DIR       the folder of shipped level files (default: the one next to the program)
          --max-frames N     give up on a run still going after N frames of 1/60 s (default 18000)
          --pilot NAME       who plays: autopilot (default), no-hover (lets go past the finish line),
                             hands-off (a tap to start, then nothing), turbo (hands off, turbo key held)
          --record FILE      save the run as a replay file (see "mowline replay")
          --report-at FRAME  with --report: describe what frame FRAME shows (counted from 1)
          --report FILE      write that frame's screen report to FILE (JSON)
          --seed-count C     play seeds N .. N+C-1 one after another, one result each (with --json, one line each)
        """;

    public const string BalanceUsage = """
        usage: mowline balance [--runs N]
          Plays every shipped level with seeds 1..N (default 20) and prints win rate, mean score, mean total
          and mean run length per level.
          --runs N           seeds per level
          --jobs N           runs played at once, each in its own process (default: the processors less one)
          --levels DIR       the folder of shipped level files (default: the one next to the program)
          --plot FILE.png    also draw win rate and mean run length per level, with the 80 % line
          --csv FILE         also write every run, one line each
        """;

    /// <summary>Reads "--name value" and "--name=value" forms; null options and a message when refused.</summary>
    public static (SimOptions? options, string? error) Parse(IReadOnlyList<string> args, bool balance)
    {
        var o = new SimOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) return (null, $"unexpected argument '{arg}'");
            string name = arg[2..];
            string? value = null;
            int eq = name.IndexOf('=');
            // Cuts at the first equals sign, so "--level=a=b.json" gives the name "level" and the
            // value "a=b.json".
            if (eq >= 0) { value = name[(eq + 1)..]; name = name[..eq]; }
            // Returns the attached value or else consumes the next argument, moving the loop's own
            // index so that the value is not read again as an option. The next argument is taken
            // whatever it looks like, which lets "--seed -5" work. Call it once per option at
            // most, as a second call would swallow another argument.
            string Next()
            {
                if (value != null) return value;
                if (i + 1 >= args.Count) throw new FormatException($"--{name} needs a value");
                return args[++i];
            }
            try
            {
                // The flag is matched along with the name, so an option of the other command, such
                // as "--runs" for sim, falls through to the unknown-option error. Only the chosen
                // arm is evaluated, so Next runs just for options that take a value.
                o = (name, balance) switch
                {
                    ("help", _) => o with { ShowHelp = true },
                    ("levels", _) => o with { LevelsFolder = Next() },
                    ("seed", false) => o with { Seed = Int(Next(), name, allowNegative: true) },
                    ("level-number", false) => o with { LevelNumber = Int(Next(), name), LevelNumberGiven = true },
                    ("level", false) => o with { LevelFile = Next() },
                    ("json", false) => o with { Json = true },
                    ("max-frames", false) => o with { MaxFrames = Positive(Next(), name) },
                    ("pilot", false) => o with { Pilot = PilotOf(Next()) },
                    ("record", false) => o with { RecordPath = Next() },
                    ("report-at", false) => o with { ReportAt = Positive(Next(), name) },
                    ("report", false) => o with { ReportPath = Next() },
                    ("seed-count", false) => o with { SeedCount = Positive(Next(), name) },
                    ("plot", true) => o with { PlotPath = Next() },
                    ("csv", true) => o with { CsvPath = Next() },
                    ("runs", true) => o with { Runs = Positive(Next(), name) },
                    ("jobs", true) => o with { Jobs = Positive(Next(), name) },
                    _ => throw new FormatException($"unknown option '--{name}'"),
                };
            }
            catch (FormatException e) { return (null, e.Message); }
        }
        // Help skips the checks below, so "--help" works without a seed; a bad argument anywhere
        // on the line has already been refused by then.
        if (o.ShowHelp) return (o, null);
        if (!balance && o.Seed == null) return (null, "--seed N is required");
        if (o.SeedCount > 1 && o.ReportAt != null) return (null, "--report describes one run; it cannot go with --seed-count");
        // True when exactly one of the two is set; both or neither pass.
        if ((o.ReportAt == null) != (o.ReportPath == null)) return (null, "--report-at FRAME and --report FILE go together");
        if (o.LevelNumberGiven && o.LevelFile != null) return (null, "--level-number and --level cannot be used together");
        return (o, null);
    }

    /// <summary>
    /// Without allowNegative only digits pass, so "-1", "+1" and " 1" are refused; with it one
    /// leading sign is allowed. A number beyond the int range, such as 2147483648, fails like any
    /// other bad text. The message completes its article from the same flag: "an integer" or "a
    /// non-negative integer".
    /// </summary>
    private static int Int(string text, string name, bool allowNegative = false)
    {
        var style = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!int.TryParse(text, style, CultureInfo.InvariantCulture, out int n))
            throw new FormatException($"--{name} needs a{(allowNegative ? "n" : " non-negative")} integer, not '{text}'");
        return n;
    }

    /// <summary>
    /// Names match exactly, including case, so "Turbo" is refused. A new style needs an arm here, a
    /// place in this message and a line in SimUsage.
    /// </summary>
    private static PilotStyle PilotOf(string text) => text switch
    {
        "autopilot" => PilotStyle.Autopilot,
        "no-hover" => PilotStyle.NoHover,
        "hands-off" => PilotStyle.HandsOff,
        "turbo" => PilotStyle.Turbo,
        _ => throw new FormatException($"--pilot needs autopilot, no-hover, hands-off or turbo, not '{text}'"),
    };

    /// <summary>
    /// Zero gets past Int and is refused here, while "-3" already fails in Int and so gets the
    /// "non-negative" message.
    /// </summary>
    private static int Positive(string text, string name)
    {
        int n = Int(text, name);
        if (n <= 0) throw new FormatException($"--{name} needs a positive integer, not '{text}'");
        return n;
    }
}
