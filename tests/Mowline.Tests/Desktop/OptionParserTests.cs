/*
 * Runs OptionParser on whole command lines and checks either the Options it gives or the reason it
 * refuses. Accepted lines go through the Parse helper, which fails the test with the parser's own
 * error; refused lines call OptionParser directly and look for a fragment of the message. A last
 * test ties the usage text to the option names that the parser knows.
 */
using Mowline.CommandLine;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

public sealed class OptionParserTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_the_startup_scene()
    {
        var options = Parse();
        Assert.Equal((540, 960), (options.Width, options.Height));
        // Null means that neither --fullscreen nor --windowed was given, which differs from the
        // false that --windowed sets.
        Assert.Null(options.Fullscreen);
        Assert.Null(options.Frames);
        Assert.Null(options.Scene);
        Assert.False(options.Mute);
        Assert.Equal(LogLevel.Info, options.LogLevel);
    }

    /// <summary>
    /// Each row holds the arguments, a reader for the values under test and what it should return.
    /// Values may follow a space or an equals sign, the last of --fullscreen and --windowed wins,
    /// and log level names ignore case. The casts to int? give the expected tuples the same type as
    /// those built from the nullable options.
    /// </summary>
    public static TheoryData<string[], Func<Options, object?>, object?> Accepted => new()
    {
        { ["--width", "720"], o => o.Width, 720 },
        { ["--width=720"], o => o.Width, 720 },
        { ["--height", "1280"], o => o.Height, 1280 },
        { ["--fullscreen"], o => o.Fullscreen, true },
        { ["--fullscreen", "--windowed"], o => o.Fullscreen, false },
        { ["--frames", "3"], o => o.Frames, 3 },
        { ["--frames", "3", "--screenshot", "out/a.png"], o => o.ScreenshotPath, "out/a.png" },
        { ["--frames", "3", "--report", "out/a.json"], o => o.ReportPath, "out/a.json" },
        { ["--scene", "TestScene"], o => o.Scene, "TestScene" },
        { ["--data-dir", "some dir"], o => o.DataDir, "some dir" },
        { ["--seed", "-12"], o => o.Seed, -12 },
        { ["--mute"], o => o.Mute, true },
        { ["--log-level", "WARNING"], o => o.LogLevel, LogLevel.Warning },
        { ["--log-level=off"], o => o.LogLevel, LogLevel.Off },
        { ["--level", "my.json"], o => o.LevelFile, "my.json" },
        { ["--replay", "run.mowreplay"], o => o.ReplayFile, "run.mowreplay" },
        { ["--help"], o => o.ShowHelp, true },
        { ["--version"], o => o.ShowVersion, true },
        { ["bench"], o => o.Command, "bench" },
        { ["bench", "--frames", "90", "--json"], o => (o.Command, o.Frames, o.Json), ("bench", (int?)90, true) },
        { ["bench", "--level", "long.json", "--seed", "4"], o => (o.LevelFile, o.Seed), ("long.json", (int?)4) },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Each_option_sets_its_value(string[] args, Func<Options, object?> read, object? expected) =>
        Assert.Equal(expected, read(Parse(args)));

    /// <summary>
    /// Each reason is a fragment of the message. The seed rows ask only for a "whole number", since
    /// a seed may be negative, while sizes and frame counts must be above zero. A command is
    /// recognised only as the first argument, so bench after --frames 3 is refused, and a log level
    /// must be a name, so 7 is refused too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--widht", "600" }, "unknown option '--widht'")]
    [InlineData(new[] { "-w" }, "unexpected argument '-w'")]
    [InlineData(new[] { "level.json" }, "unexpected argument 'level.json'")]
    [InlineData(new[] { "--json" }, "--json belongs to the bench command (mowline bench --json)")]
    [InlineData(new[] { "--frames", "3", "bench" }, "unexpected argument 'bench'")]
    [InlineData(new[] { "--" }, "unexpected argument '--'")]
    [InlineData(new[] { "--width" }, "--width needs a value")]
    [InlineData(new[] { "--width", "0" }, "positive whole number")]
    [InlineData(new[] { "--width", "-5" }, "positive whole number")]
    [InlineData(new[] { "--height", "9.5" }, "positive whole number")]
    [InlineData(new[] { "--frames", "many" }, "positive whole number")]
    [InlineData(new[] { "--seed", "1e3" }, "whole number")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level needs one of")]
    [InlineData(new[] { "--log-level", "7" }, "--log-level needs one of")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "--scene=" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--report", "a.json" }, "--report needs --frames")]
    public void Bad_command_lines_are_refused_with_a_reason(string[] args, string reason)
    {
        var result = OptionParser.Parse(args);
        Assert.False(result.Ok);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void The_help_lists_every_option()
    {
        string usage = OptionParser.Usage();
        foreach (var name in new[] { "width", "height", "fullscreen", "windowed", "frames", "screenshot", "report", "scene", "data-dir",
                     "seed", "mute", "log-level", "level", "help", "version" })
        {
            // The space after the name keeps a longer option with the same beginning from
            // matching; the one added to the usage lets a name at the very end match.
            Assert.Contains($"--{name} ", usage + " ");
            // The "1" serves as a value for options that take one. Others may be refused because
            // of it, which is fine here: only an error that starts with "unknown" fails, and a
            // null error passes.
            Assert.True(OptionParser.Parse([$"--{name}", "1", "--frames", "1"]).Error?.StartsWith("unknown", StringComparison.Ordinal) != true);
        }
    }

    /// <summary>
    /// The parser's error doubles as the assertion message, so a line refused by mistake shows its
    /// reason. Options is read only once Ok is known to be true.
    /// </summary>
    private static Options Parse(params string[] args)
    {
        var result = OptionParser.Parse(args);
        Assert.True(result.Ok, result.Error);
        return result.Options!;
    }
}
