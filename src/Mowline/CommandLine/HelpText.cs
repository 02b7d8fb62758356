/*
 * Supplies the command-line help as plain strings and writes nothing itself. One table ties each
 * sub-command's word to a one-line summary and its full usage text; For searches it by exact,
 * case-sensitive name, and both an unknown word and null fall back to OptionParser.Usage(),
 * because a failed Array.Find returns a default tuple whose usage is null. SubcommandLines lists
 * the same table, so a new row there reaches both the lookup and the listing. The controls are a
 * separate list with their own line generator.
 */
using Mowline.Sim;
using Mowline.Bench;

namespace Mowline.CommandLine;

/// <summary>
/// The help texts: the sub-commands (each with its own --help) and the controls, shown by "mowline --help" after the
/// window's options.
/// </summary>
public static class HelpText
{
    /// <summary>Every sub-command, the word before its options, with what it does and its own help.</summary>
    public static readonly (string name, string summary, string usage)[] Subcommands =
    [
        ("sim", "play one run headless with the autopilot and print the result", SimOptions.SimUsage),
        ("balance", "play every shipped level on many seeds and print the balance table", SimOptions.BalanceUsage),
        ("replay", "play a recorded run headless and check that it ends as recorded", ReplayCommand.Usage),
        ("check", "check level files: every problem, and what each seed builds", Tools.CheckCommand.Usage),
        ("preview", "draw the track a level file builds, from above, into a PNG", Tools.PreviewCommand.Usage),
        ("bench", "ride the camera down a level in the window and print frame times", BenchUsage),
        ("mixer-bench", "measure what the sound mixer costs per second of audio", MixerBenchCommand.Usage),
        ("progress-writer", "write coins to a progress folder until killed (the kill test's child)", Tools.ProgressWriterCommand.Usage),
    ];

    /// <summary>
    /// The 1200 below is typed by hand and must be changed together with
    /// BenchCommand.DefaultFrames. The closing quotes set the margin: their indentation is stripped
    /// from each line, so "usage:" prints at column 0 and only deeper spaces survive.
    /// </summary>
    public const string BenchUsage = """
        usage: mowline bench [--level FILE] [--seed N] [--frames N] [--json] [window options]
          Rides the camera down a level in the window with vsync off and prints frame-time percentiles, the
          grass-only floor, an empty frame, level load times, visible blades, draw calls and peak memory.
          --level FILE       the level file to ride (default: the first shipped level)
          --seed N           seed the random source, so the ride repeats
          --frames N         frames to measure (default 1200)
          --json             print the figures as one JSON object
          --width N, --height N, --data-dir DIR, --log-level LEVEL as for playing
        """;

    /// <summary>
    /// Each entry is one printed row. The device name is padded to 16 characters, and a
    /// continuation row starts with 16 spaces so that its text lines up.
    /// </summary>
    public static readonly string[] Controls =
    [
        "Mouse / touch   click to start; hold and drag left or right to steer; hold in the air to fly (jetpack);",
        "                click the turbo button when the fuel gauge is full; click the result button to go on",
        "Keyboard        Space or an arrow holds (and flies), Left / Right steer, T fires the turbo,",
        "                Enter or Space presses the result button, Ctrl+Q quits",
        "Gamepad         left stick or d-pad steers, south button (A) holds, starts and presses the result button,",
        "                west button (X) fires the turbo, Start pauses",
        "Escape          pauses and goes on (the pause screen has the options: O or the pad's north button)",
        "Window          F3 frame rate, F11 fullscreen, F12 screenshot into the data folder",
    ];

    /// <summary>The help of a sub-command, or the program's help for none.</summary>
    public static string For(string? command) =>
        Array.Find(Subcommands, c => c.name == command) is { usage: { } usage } ? usage : OptionParser.Usage();

    /// <summary>
    /// Runs lazily: rows are produced as the caller enumerates, heading first.
    /// </summary>
    public static IEnumerable<string> SubcommandLines()
    {
        yield return "Commands (each has its own --help, e.g. 'mowline sim --help'):";
        // Pads the name to 20 characters, so "sim" gets 17 spaces and summaries start at column
        // 23; a longer name would not be cut but would push its summary right.
        foreach (var (name, summary, _) in Subcommands) yield return $"  {name,-20} {summary}";
    }

    public static IEnumerable<string> ControlLines()
    {
        yield return "Controls:";
        foreach (var line in Controls) yield return "  " + line;
    }
}
