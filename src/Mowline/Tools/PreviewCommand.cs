/*
 * Draws the track of one level file and seed into a PNG, with the driven path on top when the
 * autopilot is asked for. Run parses the arguments and gets the layout in one of two ways: Built
 * only builds the track, while Driven plays a whole run and collects the path through a callback
 * on each frame. Both lead to the same TrackPicture calls, where a null path means there is no run
 * to draw. Level and run failures arrive as SimFailure and file errors as I/O exceptions, and both
 * end in exit code 1.
 */
using System.Globalization;
using System.Numerics;
using Mowline.CommandLine;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Sim;

namespace Mowline.Tools;

/// <summary>
/// "mowline preview FILE [--seed N] --out FILE.png [--autopilot]": the track the level file builds for a seed,
/// drawn from above into a PNG without a window; with --autopilot also the path the autopilot drove and where
/// the run ended. Exit code 0 when the picture is written, 1 when the level cannot be built or the picture not
/// written, 2 for a command line it cannot read.
/// </summary>
public static class PreviewCommand
{
    public const string Usage = """
        usage: mowline preview FILE [--seed N] --out FILE.png [--autopilot] [--levels DIR]
          Draws the track FILE builds, seen from above, into a PNG (no window is opened).
          --seed N           the seed to build with (default 1)
          --out FILE.png     where to write the picture
          --autopilot        also play the level with the autopilot and draw where it drove and ended
          --levels DIR       the folder holding default.json (default: the one next to the program)
        """;

    private sealed record Options(string File, int Seed, string Out, bool Autopilot, string? LevelsFolder);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        // Looked for before parsing, because Parse does not know the option; help therefore wins
        // even on a line that would be refused.
        if (args.Contains("--help"))
        {
            output.WriteLine(Usage);
            return 0;
        }
        var (options, problem) = Parse(args);
        if (options == null)
        {
            errors.WriteLine($"mowline preview: {problem}");
            errors.WriteLine(Usage);
            return OptionParser.UsageErrorExitCode;
        }
        SimCommand.QuietLog();
        string folder = Path.GetFullPath(options.LevelsFolder ?? LevelFiles.DefaultFolder);
        try
        {
            // Only the autopilot branch yields a path, and path stays null otherwise, which also
            // drops the ending from the line printed below.
            var (layout, path) = options.Autopilot ? Driven(options, folder) : (Built(options, folder), null);
            string title = string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(options.File)}, seed {options.Seed}");
            using var picture = TrackPicture.Draw(layout, title, path);
            TrackPicture.SavePng(picture, options.Out);
            output.WriteLine($"{options.Out}: {picture.Width} x {picture.Height} pixels{(path == null ? "" : $", {path.Ending}")}");
            return 0;
        }
        catch (SimFailure e)
        {
            errors.WriteLine($"mowline preview: {e.Message}");
            return SimCommand.FailureExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"mowline preview: the picture could not be written to {options.Out}: {e.Message}");
            return SimCommand.FailureExitCode;
        }
    }

    /// <summary>
    /// The layout is read from the world before the build is disposed on return, so callers get
    /// only the layout and have nothing to release.
    /// </summary>
    public static TrackLayout Built(string file, string levelsFolder, int seed)
    {
        using var build = TrackBuild.Of(levelsFolder, file, seed);
        return TrackLayout.Of(build.World);
    }

    private static TrackLayout Built(Options o, string folder) => Built(o.File, folder, o.Seed);

    /// <summary>Plays the level and records the mower's place every frame until the run has ended.</summary>
    public static (TrackLayout layout, TrackPicture.DrivenPath path) Driven(string file, string levelsFolder, int seed)
    {
        TrackLayout? layout = null;
        var points = new List<Vector2>();
        bool ended = false;
        // Called by SimRunner with the world for each frame; it shares layout, points and ended
        // with the method around it.
        void Record(World world)
        {
            // The layout is taken on the first call only, and later frames keep that one.
            layout ??= TrackLayout.Of(world);
            var mower = MowerAnchor.instance;
            // Frames without a living mower add no point, and neither do frames after the end,
            // even if the runner goes on calling.
            if (ended || !Component.Alive(mower)) return;
            var p = mower!.Object.Position;
            // The picture looks down from above, so the ground axes X and Z are kept and the
            // height Y is dropped.
            points.Add(new Vector2(p.X, p.Z));
            // Set after the point is added, so the frame in which the run ends is still recorded
            // and the path stops at that place.
            ended = mower._gameState.endType != EndType.None;
        }
        // The file is played as a custom level, with level number 0. Run returns when the play is
        // over, so the list of points is complete before the ending is put together.
        var result = SimRunner.Run(new SimRequest(seed, 0, Path.GetFullPath(file)) { LevelsFolder = levelsFolder, EachFrame = Record });
        string ending = string.Create(CultureInfo.InvariantCulture,
            $"{(result.Won ? "won" : "lost")} ({result.EndType}) after {result.Seconds:0.00} s, reward {result.Score.total}");
        // Layout is still null if the callback never ran; the SimFailure thrown for that is
        // reported by Run like a level that cannot be played.
        return (layout ?? throw new SimFailure("the run drove no frame"), new TrackPicture.DrivenPath(points, ending));
    }

    private static (TrackLayout, TrackPicture.DrivenPath?) Driven(Options o, string folder) => Driven(o.File, folder, o.Seed);

    /// <summary>
    /// Returns either options or a message. Exactly one file and an output path are required, the
    /// seed defaults to 1, and a repeated option keeps its last value.
    /// </summary>
    private static (Options?, string?) Parse(IReadOnlyList<string> args)
    {
        string? file = null, output = null, levels = null;
        int seed = 1;
        bool autopilot = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                if (file != null) return (null, $"unexpected argument '{arg}': preview draws one file");
                file = arg;
                continue;
            }
            string name = arg[2..];
            string? value = null;
            int eq = name.IndexOf('=');
            if (eq >= 0) (name, value) = (name[..eq], name[(eq + 1)..]);
            if (name == "autopilot") { autopilot = true; continue; }
            // Unknown names are refused before a value is looked for, so a mistyped last option is
            // called unknown and not said to lack a value.
            if (name is not ("seed" or "out" or "levels")) return (null, $"unknown option '--{name}'");
            // Takes the next argument whatever it looks like, so "--seed -3" reads as seed -3.
            if (value == null && i + 1 < args.Count) value = args[++i];
            if (value == null) return (null, $"--{name} needs a value");
            switch (name)
            {
                case "seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed))
                        return (null, $"--seed needs an integer, not '{value}'");
                    break;
                case "out": output = value; break;
                // Only "levels" can reach the default arm, as the name check above lets just three
                // names through; a new option with a value needs both that check and its own case.
                default: levels = value; break;
            }
        }
        if (file == null) return (null, "name the level file to draw");
        if (output == null) return (null, "--out FILE.png is required");
        return (new Options(file, seed, output, autopilot, levels), null);
    }
}
