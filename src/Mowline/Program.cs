using System.Reflection;
using Mowline.CommandLine;
using Mowline.Desktop;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Sim;

namespace Mowline;

public static class Program
{
    public static int Main(string[] args)
    {
        ConsoleLogSink.Install();
        if (args.Length > 0 && HeadlessCommands.TryGetValue(args[0], out var command)) return command(args[1..]);
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"mowline: {parsed.Error}");
            Console.Error.WriteLine("Try 'mowline --help' for the options.");
            return OptionParser.UsageErrorExitCode;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(HelpText.For(options.Command));
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"mowline {Version}");
            return 0;
        }
        Log.MinLevel = options.LogLevel;
        CodeWarmup.Start(typeof(GameApp).Assembly, typeof(World).Assembly, typeof(Program).Assembly);
        if (options.Seed is int seed) SharedRandom.Reseed(seed);

        string? dataDir = ResolveDataDir(options);
        if (options.ReplayFile != null) return WatchReplay(options, dataDir);
        SettingsStore settings;
        try
        {
            settings = dataDir != null ? SettingsStore.Open(DataFolder.SettingsPath(dataDir)) : SettingsStore.InMemory();
        }
        catch (SettingsInUseException inUse)
        {
            return RefuseSecondCopy(options, inUse);
        }
        using var keep = settings;
        // A quit the loop never sees (a terminal's Ctrl+C, a log-out) still writes what is pending.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => settings.Flush(TimeSpan.FromSeconds(2));
        RunMute.On = options.Mute;
        var world = new World(settings) { RequestedLevelFile = options.LevelFile };
        var config = new GameConfig { WatchedLevelFile = options.WatchLevel ? options.LevelFile : null };
        GameApp.Install(world, config, dataDir);
        GameApp.PresetRequestedLevel(world, config);
        CustomLevelLoad.picker = DialogFilePicker.Find();
        if (CrashReport.NewestUntold(dataDir, settings) is { } report)
        {
            Log.Warning($"the last session stopped on an error; its report is {report}");
            StorageNotice.Post($"The last session stopped on an error. Its report is {report}.");
        }
        if (options.Command == "bench") return new Bench.BenchCommand(options, world).Run();
        string scene = options.Scene ?? SceneNames.Startup;
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"mowline: no scene named '{scene}'; known scenes: {string.Join(", ", world.Scenes.Names)}");
            return OptionParser.UsageErrorExitCode;
        }
        return new DesktopWindow(options, world, dataDir) { Observer = RecordRuns(world, dataDir, options.Mute) }.Run(scene);
    }

    /// <summary>Every finished run is saved as a replay in the data folder, and the result screen can show it.</summary>
    private static ReplayRecorder? RecordRuns(World world, string? dataDir, bool mute)
    {
        if (dataDir == null) return null;
        var recorder = new ReplayRecorder(world, Version);
        recorder.Finished += replay =>
        {
            try
            {
                string path = ReplayLibrary.Save(replay, dataDir, world.WallClock.UtcNow);
                Log.Info($"replay saved: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"the replay could not be saved: {e.Message}");
            }
        };
        ReplayLibrary.WatchRequested += path => ReplayWindow.Open(path, mute);
        return recorder;
    }

    /// <summary>--replay FILE: the recorded run in a window, on progress of its own (the player's is never touched).</summary>
    private static int WatchReplay(Options options, string? dataDir)
    {
        Replay replay;
        try { replay = ReplayCommand.ReadReplay(options.ReplayFile!); }
        catch (ReplayRefused refused)
        {
            Console.Error.WriteLine($"mowline: {refused.Message}");
            return 1;
        }
        var world = ReplayStage.CreateWorld(replay);
        using var settings = world.Settings;
        return new DesktopWindow(options, world, dataDir).RunReplay(replay);
    }

    /// <summary>The commands that run without a window, each reading its own options (and its own --help).</summary>
    private static readonly Dictionary<string, Func<string[], int>> HeadlessCommands = new()
    {
        ["sim"] = a => SimCommand.Run(a, Console.Out, Console.Error),
        ["balance"] = a => BalanceCommand.Run(a, Console.Out, Console.Error),
        ["replay"] = a => ReplayCommand.Run(a, Console.Out, Console.Error),
        ["mixer-bench"] = a => Bench.MixerBenchCommand.Run(a, Console.Out, Console.Error),
        ["progress-writer"] = a => Tools.ProgressWriterCommand.Run(a, Console.Out, Console.Error),
        ["check"] = a => Tools.CheckCommand.Run(a, Console.Out, Console.Error),
        ["preview"] = a => Tools.PreviewCommand.Run(a, Console.Out, Console.Error),
    };

    /// <summary>Every sub-command the program knows: the headless ones and those of the window's command line.</summary>
    public static IEnumerable<string> CommandNames => HeadlessCommands.Keys.Concat(OptionParser.Commands);

    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";

    /// <summary>Another copy holds the data folder: say so on the command line and, where a window can open, in one.</summary>
    private static int RefuseSecondCopy(Options options, SettingsInUseException inUse)
    {
        Log.Error(inUse.Message);
        if (options.Command == null && DesktopWindow.MissingDisplay() == null) DesktopWindow.ShowMessage(options, "Mowline is already running", char.ToUpperInvariant(inUse.Message[0]) + inUse.Message[1..] + ".");
        return 1;
    }

    /// <summary>The data folder, or null when none can be found: the game then plays without keeping progress.</summary>
    private static string? ResolveDataDir(Options options)
    {
        try
        {
            return DataFolder.Resolve(options.DataDir);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{e.Message}; progress will not be kept");
            return null;
        }
    }
}
