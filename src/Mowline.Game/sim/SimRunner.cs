using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Plays one run headless with the autopilot: a fresh world set up as the app sets it up, a throw-away settings
/// folder, the random source seeded before the game scene loads, a fixed frame time of 1/60 s through the same
/// frame loop as the window, and the level either taken from the shipped list at a stored level number or
/// dropped in as a file. The run is played to its result screen, whose button is pressed; the stored coins and
/// level are then read back from the settings file on disk.
/// </summary>
public static class SimRunner
{
    public const float FrameSeconds = HeadlessGame.FrameSeconds;
    /// <summary>Frames allowed for a scene (re)load or the result screen's button to take effect.</summary>
    private const int SettleFrames = 600;

    /// <summary>Throws <see cref="SimFailure"/> when the level cannot be played or the run does not end.</summary>
    public static SimResult Run(SimRequest request)
    {
        ClassSlots.ResetAll();
        var folder = request.DataDir == null ? Directory.CreateTempSubdirectory("mowline-sim-") : Directory.CreateDirectory(request.DataDir);
        try
        {
            return Play(request, folder.FullName);
        }
        finally
        {
            ClassSlots.ResetAll();
            if (request.DataDir == null) DeleteQuietly(folder);
        }
    }

    private static void DeleteQuietly(DirectoryInfo folder)
    {
        try { folder.Delete(recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }

    private static SimResult Play(SimRequest request, string dataDir)
    {
        string settingsPath = DataFolder.SettingsPath(dataDir);
        var host = HeadlessGame.Open(new HeadlessGame.Start(dataDir, request.LevelsFolder, request.Seed)
        {
            LevelNumber = request.LevelNumber,
            BeforeLoad = request.Recorded == null ? null : host => host.Observer = Recorder(host.World, request.Recorded),
        });
        var world = host.World;
        // Written out and let go before the folder is read back (and, for a throw-away folder, deleted).
        using var settings = world.Settings;
        bool reported = false;
        if (request.ReportAt is long reportAt && request.ReportPath is string reportPath)
            host.Draw = () =>
            {
                if (world.Time.FrameCount != reportAt) return;
                if (!ScreenReportJson.Save(ScreenReport.Of(world), reportPath)) throw new SimFailure($"the screen report could not be written to {reportPath}");
                reported = true;
            };
        if (request.LevelFile != null) DropLevelFile(world, host, request.LevelFile);
        var progress = GameStatic.instance ?? throw new SimFailure("the game scene has no progress holder");
        if (progress.levelError != null) throw new SimFailure(progress.levelError);
        string levelName = progress.GetLevelName();

        host.Step(); // the spawn points place their content on the first frame
        var track = TrackSummary.Of(world) ?? throw new SimFailure($"no track was built for {levelName}");
        int levelBefore = progress.level;
        var score = PlayToResult(host, request);
        var result = Settle(host, progress, settingsPath, new RunFacts(levelName, levelBefore, track), score);
        if (request.ReportAt != null && !reported)
            throw new SimFailure($"the run was over by frame {world.Time.FrameCount}, before frame {request.ReportAt} to report");
        return result;
    }

    private static ReplayRecorder Recorder(World world, Action<Replay> recorded)
    {
        var recorder = new ReplayRecorder(world, ReplayVersions.AppVersion);
        recorder.Finished += recorded;
        return recorder;
    }

    /// <summary>
    /// The result of a run whose result screen shows its numbers: the button is pressed (by the autopilot, as a
    /// player would), the scene reloads, and the stored coins and level are read back from the settings file.
    /// </summary>
    public static SimResult Settle(HeadlessHost host, GameStatic progress, string settingsPath, RunFacts run, (ScoreData score, float seconds) shown)
    {
        var (endMode, endType) = PressResultButton(host, progress);
        using var stored = SettingsStore.Open(settingsPath, FixedWallClock.Instance);
        return Result(run, endMode, endType, shown, stored);
    }

    /// <summary>As above, with the coins and level read from <paramref name="stored"/> (a replay's store, kept in memory).</summary>
    public static SimResult Settle(HeadlessHost host, GameStatic progress, SettingsStore stored, RunFacts run, (ScoreData score, float seconds) shown)
    {
        var (endMode, endType) = PressResultButton(host, progress);
        return Result(run, endMode, endType, shown, stored);
    }

    private static (EndMode, EndType) PressResultButton(HeadlessHost host, GameStatic progress)
    {
        var state = MowerAnchor.instance!._gameState;
        var ended = (state.endMode, state.endType);
        var autopilot = new Autopilot(host);
        host.StepUntil(() => { autopilot.BeforeFrame(); return autopilot.PressedResultButton; }, SettleFrames);
        WaitForReload(host, progress);
        return ended;
    }

    private static SimResult Result(RunFacts run, EndMode endMode, EndType endType, (ScoreData score, float seconds) shown, SettingsStore stored) =>
        new(run.Level, SharedRandom.Seed, run.Track, endMode, endType, shown.score, shown.seconds, run.LevelBefore,
            stored.GetInt(GameStatic.CoinsKey), stored.GetInt(GameStatic.LevelKey));

    /// <summary>
    /// Plays the file as a dropped file is played: the game vets it and, when it accepts it, reloads the scene
    /// with it as the custom level. A refused file ends the simulation with the game's own reason.
    /// </summary>
    internal static void DropLevelFile(World world, HeadlessHost host, string path)
    {
        var errors = new List<string>();
        void Collect(LogLevel level, string line) { if (level >= LogLevel.Error) errors.Add(line); }
        var before = GameStatic.instance;
        Log.AddSink(Collect);
        try { world.NotifyFilesDropped([path]); }
        finally { Log.RemoveSink(Collect); }
        if (!GameStatic.customLevel)
            throw new SimFailure(errors.Count > 0 ? errors[0] : $"the level file {path} was not accepted");
        if (!host.StepUntil(() => GameStatic.instance != before && GameStatic.instance != null, SettleFrames))
            throw new SimFailure($"the game scene did not reload with {path}");
    }

    /// <summary>Drives until the result screen shows the run's numbers.</summary>
    private static (ScoreData score, float seconds) PlayToResult(HeadlessHost host, SimRequest request)
    {
        var autopilot = new Pilot(host, request.Pilot);
        var mower = MowerAnchor.instance ?? throw new SimFailure("the game scene has no mower");
        var state = mower._gameState;
        var watch = new RunWatch(host.World);
        for (int frame = 0; frame < request.MaxFrames; frame++)
        {
            autopilot.BeforeFrame();
            host.Step();
            watch.AfterFrame();
            request.EachFrame?.Invoke(host.World);
            if (RunEnds.ShownScore(host.World) is { } score && state.endType != EndType.None) return watch.Score(score);
        }
        var p = mower.Object.Position;
        throw new SimFailure(
            $"the run did not end within {request.MaxFrames} frames ({request.MaxFrames * FrameSeconds:0} s of play): " +
            $"the mower is at z = {p.Z:0.#} of {MapLoader.instance?.GetMapFinishLineZ() ?? 0f:0.#}, end {state.endMode}/{state.endType}");
    }

    /// <summary>What a run was played on, taken before it ends (a win moves the level number on at once).</summary>
    public sealed record RunFacts(string Level, int LevelBefore, TrackSummary Track);

    /// <summary>Times a run in game seconds: from the start prompt's going to the end of the driving.</summary>
    public sealed class RunWatch(World world)
    {
        private float? _start, _end;

        public void AfterFrame()
        {
            if (_start == null && !PromptShowing(world)) _start = world.Time.Time;
            if (_end == null && MowerAnchor.instance?._gameState.endType is { } t && t != EndType.None) _end = world.Time.Time;
        }

        public (ScoreData score, float seconds) Score(ScoreData score) =>
            (score, MathF.Round(((_end ?? world.Time.Time) - (_start ?? 0f)) * 100f) / 100f);
    }

    private static bool PromptShowing(World world) => world.All<TouchToStart>().FirstOrDefault()?._showing ?? false;


    /// <summary>The button fades to black and reloads the game scene; the stored progress is final by then.</summary>
    private static void WaitForReload(HeadlessHost host, GameStatic before) =>
        host.StepUntil(() => GameStatic.instance != before, SettleFrames);
}

/// <summary>A wall clock stopped at one instant, so nothing a simulated run stores depends on when it ran.</summary>
public sealed class FixedWallClock : IWallClock
{
    public static readonly FixedWallClock Instance = new();
    public DateTime UtcNow { get; } = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
}
