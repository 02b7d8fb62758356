/*
 * Keeps the help text and the commands that the program runs in step, by comparing HelpText and
 * OptionParser.Usage with Program.CommandNames and with what the commands themselves print. The
 * log level is shared static state, so it is saved before a test and put back after it.
 */
using Mowline.CommandLine;
using Mowline.Runtime;
using Mowline.Sim;

namespace Mowline.Tests.Desktop;

[Collection(WorldCollection.Name)]
public sealed class HelpTests : IDisposable
{
    /// <summary>
    /// Read when xUnit builds the fresh instance for a test; Dispose writes it back, so a level
    /// changed during the test does not reach the next one.
    /// </summary>
    private readonly LogLevel _logLevel = Log.MinLevel;

    public void Dispose() => Log.MinLevel = _logLevel;

    [Fact]
    public void The_help_lists_every_command_the_program_runs_and_the_controls_of_every_device()
    {
        string usage = OptionParser.Usage();
        var listed = HelpText.Subcommands.Select(c => c.name).ToList();
        // Both sides are sorted, so the order of listing is free, but a missing, extra or doubled
        // name fails.
        Assert.Equal(Program.CommandNames.Order(), listed.Order());
        // The line break, indent and closing space pin the name to the start of its own line, so a
        // mention in running text does not count.
        foreach (var name in listed) Assert.Contains($"\n  {name} ", usage);
        foreach (var word in new[] { "Mouse", "Keyboard", "Gamepad", "Escape", "Ctrl+Q" }) Assert.Contains(word, usage);
    }

    [Fact]
    public void Every_command_has_its_own_help_and_prints_it_with_exit_code_0()
    {
        foreach (var (name, _, own) in HelpText.Subcommands)
        {
            Assert.StartsWith($"usage: mowline {name}", own);
            Assert.Equal(own, HelpText.For(name));
            Assert.NotEqual(OptionParser.Usage(), own);
        }
        // Trimmed on both sides, so only the text counts and not the line break a writer adds at
        // the end.
        var output = new StringWriter();
        Assert.Equal(0, SimCommand.Run(["--help"], output, TextWriter.Null));
        Assert.Equal(HelpText.For("sim").Trim(), output.ToString().Trim());
        output = new StringWriter();
        Assert.Equal(0, BalanceCommand.Run(["--help"], output, TextWriter.Null));
        Assert.Equal(HelpText.For("balance").Trim(), output.ToString().Trim());
        output = new StringWriter();
        Assert.Equal(0, Mowline.Bench.MixerBenchCommand.Run(["--help"], output, TextWriter.Null));
        Assert.Equal(HelpText.For("mixer-bench").Trim(), output.ToString().Trim());
        var bench = OptionParser.Parse(["bench", "--help"]).Options!;
        Assert.True(bench.ShowHelp);
        Assert.Contains("--frames N", HelpText.For(bench.Command));
    }
}
