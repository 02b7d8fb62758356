using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Records every run of the game scene, from the frame after it loads to the frame in which its result screen is
/// complete (the end kept is the run's own: see <see cref="RunEndWatch"/>): what it started from (level documents, seed, stored coins, clocks, pointer) and each frame's length,
/// input and check. A finished run is handed to <see cref="Finished"/> (the window saves it in the data folder).
/// A run left before its end (a new level dropped in, the window closed) is dropped.
/// </summary>
public sealed class ReplayRecorder : IFrameObserver
{
    private readonly World _world;
    private readonly string _appVersion;
    private ReplayDraft? _draft;
    private RunEndWatch _end = new();

    public ReplayRecorder(World world, string appVersion)
    {
        _world = world;
        _appVersion = appVersion;
        world.SceneLoaded += Started;
        world.FocusNotified += focused => _focus = focused;
    }

    /// <summary>A focus change heard since the last frame, kept with the next one.</summary>
    private bool? _focus;

    /// <summary>Hears every finished run.</summary>
    public event Action<Replay>? Finished;

    /// <summary>The last finished run, or null.</summary>
    public Replay? Last { get; private set; }

    private void Started(Scene scene)
    {
        _draft = null;
        _focus = null;
        _end = new RunEndWatch();
        if (scene.Name != GameScene.Name) return;
        var progress = GameStatic.instance;
        if (progress == null || progress.levelError != null || GameStatic._currentLevel == null) return;
        var input = _world.Input;
        var level = new ReplayLevel(progress.GetLevelName(), GameStatic.customLevel, progress.level,
            GameStatic._currentLevel.RawText, progress.GetDefaultLevel().RawText);
        _draft = new ReplayDraft(level, SharedRandom.Seed, progress.coins,
            new ReplayStart(_world.Time.Snapshot(), input.PointerHeld, input.PointerPosition, input.ScreenSize, _world.Pause.Allowed));
    }

    public void BeforeFrame(float seconds, InputFrame input)
    {
        if (_draft == null) return;
        // Whether the host lets the game pause is read as the run's first frame starts: a host may settle it
        // after the scene has loaded.
        if (_draft.Frames.Count == 0) _draft = _draft with { Start = _draft.Start with { PauseAllowed = _world.Pause.Allowed } };
        _draft.Frames.Add(new ReplayFrame(seconds, input, 0, _focus));
        _focus = null;
    }

    public void AfterFrame()
    {
        if (_draft == null || _draft.Frames.Count == 0) return;
        var mower = MowerAnchor.instance;
        int last = _draft.Frames.Count - 1;
        _draft.Frames[last] = _draft.Frames[last] with { Check = RunCheck.Of(mower) };
        if (_end.AfterFrame(_world, last) is not { } end) return;
        var replay = new Replay(ReplayVersions.Format, ReplayVersions.Build, _appVersion, _draft.Level, _draft.Seed,
            _draft.CoinsBefore, _draft.Start, _draft.Frames, end);
        _draft = null;
        Last = replay;
        Finished?.Invoke(replay);
    }

    private sealed record ReplayDraft(ReplayLevel Level, int Seed, int CoinsBefore, ReplayStart Start)
    {
        public List<ReplayFrame> Frames { get; } = new();
    }
}

/// <summary>Where a run's end is read: the result screen, once it shows the run's numbers.</summary>
public static class RunEnds
{
    /// <summary>The score the result screen shows once all of it has appeared, else null.</summary>
    public static ScoreData? ShownScore(World world)
    {
        var result = world.All<LevelResult>().FirstOrDefault();
        var appear = result?._buttonImage?.Object.GetComponent<EndAppear>();
        return result != null && appear is { _completed: true } ? ResultScreenReading.Read(result) : null;
    }
}

/// <summary>
/// Watches a run frame by frame for its end: the frame in which the driving stopped and where the mower was then,
/// and, once the result screen shows them, the numbers. The end is the run's own, so a result screen that takes
/// longer to appear does not make a recorded run end differently.
/// </summary>
public sealed class RunEndWatch
{
    private (int frame, EndMode mode, EndType type, Vector3 position)? _stopped;

    /// <summary>The run's end once the result screen shows it, else null.</summary>
    public RunEnd? End { get; private set; }

    /// <summary>Call after every frame of the run, counting from 0.</summary>
    public RunEnd? AfterFrame(World world, int frame)
    {
        if (End != null) return End;
        var mower = MowerAnchor.instance;
        if (mower == null || !Component.Alive(mower)) return null;
        var state = mower._gameState;
        if (_stopped == null && state.endType != EndType.None) _stopped = (frame, state.endMode, state.endType, mower.Object.Position);
        if (_stopped is not { } s || RunEnds.ShownScore(world) is not { } score) return null;
        return End = new RunEnd(s.frame, s.mode, s.type, score, s.position);
    }
}
