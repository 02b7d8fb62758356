/*
 * Turns the words of a command line into one immutable Options record, or into a single error text
 * for the first problem met. The Rules table drives both directions: Parse looks each option up in
 * it and Usage prints it, so an entry added there is accepted and documented at once. Parse takes
 * an optional command word, passes the record from rule to rule, and last checks which options
 * need one another. Nothing is kept between calls.
 */
using System.Globalization;
using Mowline.Runtime;

namespace Mowline.CommandLine;

/// <summary>The outcome of reading the command line: the options, or why they were refused.</summary>
public readonly record struct ParseResult(Options? Options, string? Error)
{
    /// <summary>
    /// Options alone decides success, so a default ParseResult counts as failed although its Error
    /// is null too.
    /// </summary>
    public bool Ok => Options != null;
    public static ParseResult Fail(string error) => new(null, error);
}

/// <summary>
/// Reads GNU-style long options ("--width 720" or "--width=720"). Anything it does not know is refused: a typo
/// must not quietly start the default scene.
/// </summary>
public static class OptionParser
{
    public const int UsageErrorExitCode = 2;

    /// <summary>
    /// A null ValueName marks a switch: Parse then refuses "--mute=x" and hands Apply an empty
    /// string, which the switch rules ignore. Apply returns a changed copy and leaves the record it
    /// was given as it was.
    /// </summary>
    private sealed record Rule(string Name, string? ValueName, string Help, Func<Options, string, ParseResult> Apply);

    /// <summary>
    /// Names stand without dashes and match case-sensitively; the first match wins, so a second
    /// entry of the same name would never be reached. Table order is help order. The "--width" text
    /// inside a lambda only feeds error messages and has to be kept in step with the name by hand.
    /// </summary>
    private static readonly Rule[] Rules =
    [
        new("width", "N", "window width in pixels (default 540)", (o, v) => Positive(v, "--width", n => o with { Width = n, SizeGiven = true })),
        new("height", "N", "window height in pixels (default 960)", (o, v) => Positive(v, "--height", n => o with { Height = n, SizeGiven = true })),
        new("fullscreen", null, "start fullscreen (F11 toggles while playing)", (o, _) => new(o with { Fullscreen = true }, null)),
        new("windowed", null, "start in a window", (o, _) => new(o with { Fullscreen = false }, null)),
        new("frames", "N", "run N frames, then exit with 0", (o, v) => Positive(v, "--frames", n => o with { Frames = n })),
        new("screenshot", "FILE", "with --frames: save the last frame to FILE (PNG)", (o, v) => NonEmpty(v, "--screenshot", s => o with { ScreenshotPath = s })),
        new("capture", "FILE", "with --frames: save the run to FILE as an animated PNG", (o, v) => NonEmpty(v, "--capture", s => o with { CapturePath = s })),
        new("report", "FILE", "with --frames: write what the last frame shows to FILE (JSON)", (o, v) => NonEmpty(v, "--report", s => o with { ReportPath = s })),
        new("scene", "NAME", "start the registered scene NAME", (o, v) => NonEmpty(v, "--scene", s => o with { Scene = s })),
        new("data-dir", "DIR", "keep progress and screenshots in DIR", (o, v) => NonEmpty(v, "--data-dir", s => o with { DataDir = s })),
        new("seed", "N", "seed the random source with the integer N", (o, v) => Integer(v, "--seed", n => o with { Seed = n })),
        new("mute", null, "play no sound", (o, _) => new(o with { Mute = true }, null)),
        new("autopilot", null, "let the autopilot play (a demo); the mouse is ignored", (o, _) => new(o with { Autopilot = true }, null)),
        new("log-level", "LEVEL", "debug, info, warning, error or off (default info)", ParseLogLevel),
        new("level", "FILE", "the level file FILE to play (read by the custom-level loader)", (o, v) => NonEmpty(v, "--level", s => o with { LevelFile = s })),
        new("replay", "FILE", "watch the recorded run FILE, drawn as it was played", (o, v) => NonEmpty(v, "--replay", s => o with { ReplayFile = s })),
        new("watch", null, "with --level: play the file again each time it is saved", (o, _) => new(o with { WatchLevel = true }, null)),
        new("json", null, "with bench: print the figures as one JSON object", (o, _) => new(o with { Json = true }, null)),
        new("help", null, "show this help and exit", (o, _) => new(o with { ShowHelp = true }, null)),
        new("version", null, "show the version and exit", (o, _) => new(o with { ShowVersion = true }, null)),
    ];

    /// <summary>The sub-commands, each a word before the options.</summary>
    public static readonly string[] Commands = ["bench"];

    /// <summary>
    /// Options apply from left to right and a later one overwrites an earlier: "--width 300 --width
    /// 720" gives 720. Asking for help does not end the reading, so "--help --bogus" is still
    /// refused.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        int first = 0;
        // Only the first word can be a command. In "--mute bench" the word reaches the loop and is
        // refused as an unexpected argument.
        if (args.Count > 0 && Array.IndexOf(Commands, args[0]) >= 0)
        {
            options = options with { Command = args[0] };
            first = 1;
        }
        for (int i = first; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return ParseResult.Fail($"unexpected argument '{arg}'");
            string name = arg[2..];
            string? inlineValue = null;
            // Only the first equals sign splits, so "--data-dir=a=b" gives the value "a=b". A null
            // inlineValue means there was no equals sign; "--scene=" gives an empty value instead,
            // which does not consume the next word and is refused by NonEmpty.
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                inlineValue = name[(eq + 1)..];
                name = name[..eq];
            }
            var rule = Array.Find(Rules, s => s.Name == name);
            if (rule == null) return ParseResult.Fail($"unknown option '--{name}'");
            string value = "";
            if (rule.ValueName != null)
            {
                // The next word is taken whatever it looks like, which is what lets "--seed -5"
                // work; "--scene --mute" likewise names a scene "--mute". Advancing i keeps the
                // value from being read as an option.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count) value = args[++i];
                else return ParseResult.Fail($"--{name} needs a value ({rule.ValueName})");
            }
            else if (inlineValue != null) return ParseResult.Fail($"--{name} takes no value");
            var step = rule.Apply(options, value);
            if (!step.Ok) return step;
            options = step.Options!;
        }
        // Combinations are checked only after the loop, so order does not matter: "--screenshot
        // a.png --frames 10" passes.
        if (options.Json && options.Command != "bench")
            return ParseResult.Fail("--json belongs to the bench command (mowline bench --json)");
        if (options.ScreenshotPath != null && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return ParseResult.Fail("--screenshot needs --frames N (the screenshot is the last frame of the run)");
        if (options.CapturePath != null && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return ParseResult.Fail("--capture needs --frames N (the animation is the run's frames)");
        if (options.ReportPath != null && options.Frames == null && !options.ShowHelp && !options.ShowVersion)
            return ParseResult.Fail("--report needs --frames N (the report describes the last frame of the run)");
        if (options.WatchLevel && options.LevelFile == null && !options.ShowHelp && !options.ShowVersion)
            return ParseResult.Fail("--watch needs --level FILE (the file to play again when it is saved)");
        return new ParseResult(options, null);
    }

    /// <summary>The help text: every option with its value and what it does.</summary>
    public static string Usage()
    {
        var lines = new List<string>
        {
            "Usage: mowline [OPTION]...",
            "       mowline COMMAND [OPTION]...",
            "Play Mowline in a desktop window, or run one of the commands below.",
            "",
        };
        lines.AddRange(HelpText.SubcommandLines());
        lines.Add("");
        lines.Add("Options:");
        foreach (var s in Rules)
        {
            // The left column is padded to 20 characters: "--width N" gets 11 spaces. A longer
            // entry would not be cut but would push its help text to the right.
            string left = s.ValueName == null ? $"--{s.Name}" : $"--{s.Name} {s.ValueName}";
            lines.Add($"  {left,-20} {s.Help}");
        }
        lines.Add("");
        lines.AddRange(HelpText.ControlLines());
        return string.Join('\n', lines);
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" fail, as do 0 and anything
    /// above 2147483647. The apply function runs only on an accepted number.
    /// </summary>
    private static ParseResult Positive(string text, string option, Func<int, Options> apply) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? new(apply(n), null)
            : ParseResult.Fail($"{option} needs a positive whole number, not '{text}'");

    /// <summary>
    /// Unlike Positive, this takes zero and a leading sign, so "-5" is valid; a number outside the
    /// int range is refused.
    /// </summary>
    private static ParseResult Integer(string text, string option, Func<int, Options> apply) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? new(apply(n), null)
            : ParseResult.Fail($"{option} needs a whole number, not '{text}'");

    /// <summary>
    /// Blank text is refused, but accepted text is passed on untrimmed.
    /// </summary>
    private static ParseResult NonEmpty(string text, string option, Func<string, Options> apply) =>
        string.IsNullOrWhiteSpace(text) ? ParseResult.Fail($"{option} needs a value") : new(apply(text), null);

    /// <summary>
    /// The length test comes first so that an empty value is refused before its first character is
    /// read.
    /// </summary>
    private static ParseResult ParseLogLevel(Options o, string text)
    {
        // Enum parsing also accepts numbers ("7"); only the names are levels.
        bool named = text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && text[0] != '+';
        if (named && Log.TryParseLevel(text, out var level) && Enum.IsDefined(level))
            return new(o with { LogLevel = level }, null);
        return ParseResult.Fail($"--log-level needs one of debug, info, warning, error, off, not '{text}'");
    }
}
