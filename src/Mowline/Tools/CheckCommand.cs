/*
 * Checks level files from the command line and reports the findings as text or as one JSON object.
 * Run parses the arguments and either prints the key table or hands each file to LevelCheck with
 * the same folder and seeds. It then gives all the results to ToText or ToJson, so nothing is
 * printed until the last file has been checked. The exit code comes from the Playable flag of the
 * results, not from the text that was printed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Mowline.CommandLine;
using Mowline.Game;
using Mowline.Sim;

namespace Mowline.Tools;

/// <summary>
/// "mowline check FILE...": every problem of each level file, one line each as "FILE: KEY: what was found, what
/// is allowed", then for a file without problems one line per seed of what it builds. Exit code 0 when every
/// file is playable, 1 when one is not, 2 for a command line it cannot read.
/// </summary>
public static class CheckCommand
{
    public const string Usage = """
        usage: mowline check FILE... [--json] [--seeds 1,2,3] [--levels DIR]
               mowline check --keys [--levels DIR]
          Checks level files against the default level and the allowed ranges, lists every problem, and for a
          file without problems prints what it builds for each seed.
          --keys             print the table of level keys (default, allowed range, meaning) in Markdown
          --json             print one JSON object for tools instead of text
          --seeds LIST       the seeds to build, comma-separated (default 1,2,3)
          --levels DIR       the folder holding default.json (default: the one next to the program)
        """;

    /// <summary>
    /// Parse hands this over only when the combination of arguments is valid: Files may be empty
    /// only with Help or Keys, and Seeds holds at least one number when it comes from the command
    /// line.
    /// </summary>
    private sealed record Options(List<string> Files, bool Json, int[] Seeds, string? LevelsFolder, bool Help, bool Keys);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, problem) = Parse(args);
        if (options == null)
        {
            errors.WriteLine($"mowline check: {problem}");
            errors.WriteLine(Usage);
            return OptionParser.UsageErrorExitCode;
        }
        if (options.Help)
        {
            output.WriteLine(Usage);
            return 0;
        }
        // Set before any level is loaded, so that info messages do not mix with the report.
        SimCommand.QuietLog();
        string folder = Path.GetFullPath(options.LevelsFolder ?? LevelFiles.DefaultFolder);
        if (options.Keys) return PrintKeys(folder, output, errors);
        // ToList runs each check once here; the results are read again below for the output and
        // for the exit code.
        var results = options.Files.Select(f => LevelCheck.Run(f, folder, options.Seeds)).ToList();
        output.WriteLine(options.Json ? ToJson(results) : ToText(results));
        return results.All(r => r.Playable) ? 0 : SimCommand.FailureExitCode;
    }

    /// <summary>
    /// Builds the table from the default level in the folder, so the printed defaults follow that
    /// file. A folder that cannot be loaded ends in a message and exit code 1, the same code as for
    /// an unplayable level.
    /// </summary>
    private static int PrintKeys(string folder, TextWriter output, TextWriter errors)
    {
        try
        {
            var defaults = LevelFiles.Load(folder).Default;
            output.WriteLine(LevelKeyTable.Markdown(JLib.ParseJObject(defaults.Text, defaults.Name)));
            return 0;
        }
        catch (LevelFileException e)
        {
            errors.WriteLine($"mowline check: {e.Message}");
            return SimCommand.FailureExitCode;
        }
    }

    /// <summary>
    /// Returns either options or a message, never both. Arguments without leading dashes are
    /// collected as files in the order given, duplicates included, and may stand before, between or
    /// after the options.
    /// </summary>
    private static (Options?, string?) Parse(IReadOnlyList<string> args)
    {
        var files = new List<string>();
        bool json = false, help = false, keys = false;
        int[] seeds = LevelCheck.DefaultSeeds;
        string? levels = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) { files.Add(arg); continue; }
            string name = arg[2..], value = "";
            int eq = name.IndexOf('=');
            if (eq >= 0) (name, value) = (name[..eq], name[(eq + 1)..]);
            // Makes sure value is filled: an attached "=value" is already there, otherwise the
            // next argument is consumed by moving the loop index. False means the line ended
            // first, and each caller words its own error for that.
            bool NeedsValue()
            {
                if (eq >= 0) return true;
                if (i + 1 >= args.Count) return false;
                value = args[++i];
                return true;
            }
            switch (name)
            {
                case "json": json = true; break;
                case "help": help = true; break;
                case "keys": keys = true; break;
                case "levels":
                    if (!NeedsValue()) return (null, "--levels needs a folder");
                    levels = value;
                    break;
                case "seeds":
                    // ReadSeeds runs only once a value was found. The given list replaces the
                    // default seeds and is not added to them.
                    if (!NeedsValue() || ReadSeeds(value) is not { } read) return (null, "--seeds needs a comma-separated list of integers, such as 1,2,3");
                    seeds = read;
                    break;
                default: return (null, $"unknown option '--{name}'");
            }
        }
        // Help and the key table are the two uses that need no file.
        if (!help && !keys && files.Count == 0) return (null, "name at least one level file");
        if (keys && files.Count > 0) return (null, "--keys prints the key table; it checks no file");
        return (new Options(files, json, seeds, levels, help, keys), null);
    }

    /// <summary>
    /// Reads the whole list or nothing: one bad entry gives null. "1, -2" becomes 1 and -2, since
    /// spaces around entries are trimmed and a sign is allowed, while "1,,2" and an empty text fail
    /// on their empty entry.
    /// </summary>
    private static int[]? ReadSeeds(string text)
    {
        var parts = text.Split(',', StringSplitOptions.TrimEntries);
        var seeds = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seeds[i])) return null;
        return seeds.Length > 0 ? seeds : null;
    }

    /// <summary>
    /// Writes each file's problems first, then its builds, then the playable line, and ends with a
    /// count over all files such as "3 files checked, 1 not playable".
    /// </summary>
    public static string ToText(IReadOnlyList<LevelCheckResult> results)
    {
        var text = new StringBuilder();
        foreach (var r in results)
        {
            // A problem without a key is not tied to one entry of the level, so the key part of
            // the line is left out.
            foreach (var p in r.Problems)
                text.AppendLine(p.Key == null ? $"{p.File}: {p.Message}" : $"{p.File}: {p.Key}: {p.Message}");
            // A build carries either a summary or the problem that prevented it, and each seed
            // gets its own line in both cases.
            foreach (var b in r.Builds)
                text.AppendLine(b.Summary is { } s ? $"{r.File}: seed {b.Seed}: {Describe(s)}" : $"{r.File}: seed {b.Seed}: {b.Problem}");
            if (r.Playable) text.AppendLine($"{r.File}: playable");
        }
        int bad = results.Count(r => !r.Playable);
        // Append leaves off the final line break because Run prints the text with WriteLine.
        text.Append(bad == 0 ? $"{Files(results.Count)} checked, all playable" : $"{Files(results.Count)} checked, {bad} not playable");
        return text.ToString();
    }

    private static string Files(int n) => n == 1 ? "1 file" : $"{n} files";

    /// <summary>One line of what a build holds: the road, its groups and gaps, and what the road carries.</summary>
    public static string Describe(TrackSummary s) => string.Create(CultureInfo.InvariantCulture,
        $"finish line at z {s.FinishLineZ:0.#}, track to z {s.MapLength:0.#}, {s.Groups} groups, {s.Gaps} gaps, {s.Obstacles} obstacles, " +
        $"{s.Coins} coins, {s.SpeedUps} speed-ups, {s.GrassBlades:#,0} grass blades");

    /// <summary>
    /// The top-level "playable" is true only when it is true for each file, which matches exit code
    /// 0.
    /// </summary>
    public static string ToJson(IReadOnlyList<LevelCheckResult> results)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer before the buffer is read; disposing flushes it, and
        // without that the end of the JSON could be missing from the bytes.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteBoolean("playable", results.All(r => r.Playable));
            json.WriteStartArray("files");
            foreach (var r in results) WriteFile(json, r);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteFile(Utf8JsonWriter json, LevelCheckResult r)
    {
        json.WriteStartObject();
        json.WriteString("file", r.File);
        json.WriteBoolean("playable", r.Playable);
        json.WriteStartArray("problems");
        foreach (var p in r.Problems)
        {
            json.WriteStartObject();
            json.WriteString("file", p.File);
            // The key is written as null and not left out, so each problem object has the same
            // three members.
            if (p.Key == null) json.WriteNull("key"); else json.WriteString("key", p.Key);
            json.WriteString("message", p.Message);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("builds");
        foreach (var b in r.Builds)
        {
            json.WriteStartObject();
            json.WriteNumber("seed", b.Seed);
            // A reader tells the two shapes apart by their members: a finished build has the
            // counts and lengths, a failed one has "problem" next to its seed.
            if (b.Summary is { } s)
            {
                // Lengths are rounded to three decimals, so 123.45678 is written as 123.457.
                json.WriteNumber("mapLength", Math.Round(s.MapLength, 3));
                json.WriteNumber("finishLineZ", Math.Round(s.FinishLineZ, 3));
                json.WriteNumber("groups", s.Groups);
                json.WriteNumber("gaps", s.Gaps);
                json.WriteNumber("obstacles", s.Obstacles);
                json.WriteNumber("coins", s.Coins);
                json.WriteNumber("speedUps", s.SpeedUps);
                json.WriteNumber("grassBlades", s.GrassBlades);
            }
            else json.WriteString("problem", b.Problem);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }
}
