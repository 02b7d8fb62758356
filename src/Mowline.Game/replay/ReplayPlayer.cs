using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Plays a recorded run headless: the recorded frames, lengths and input through the same frame loop as the window,
/// checking the mower after every frame against the recording. Then, as "mowline sim" does, the result screen's
/// button is pressed and the stored progress read back, so the outcome carries the same result as a simulated run.
/// </summary>
public static class ReplayPlayer
{
    /// <summary>Frames a replay whose run has not ended by the recorded end may go on for, with the pointer up.</summary>
    private const int OverrunFrames = 60 * 60;

    /// <param name="afterEachFrame">Looks at the world after every recorded frame (tests watching for an event).</param>
    public static ReplayOutcome Play(Replay replay, Action<World>? afterEachFrame = null)
    {
        ClassSlots.ResetAll();
        try
        {
            return PlayOnce(replay, afterEachFrame);
        }
        finally
        {
            ClassSlots.ResetAll();
        }
    }

    private static ReplayOutcome PlayOnce(Replay replay, Action<World>? afterEachFrame)
    {
        var world = ReplayStage.CreateWorld(replay);
        using var settings = world.Settings;
        var host = new HeadlessHost(world, new FixedStepClock(SimRunner.FrameSeconds), replay.Start.ScreenSize);
        ReplayStage.Begin(world, replay);
        var progress = GameStatic.instance ?? throw new SimFailure("the game scene has no progress holder");
        if (progress.levelError != null) throw new SimFailure(progress.levelError);
        var watch = new SimRunner.RunWatch(world);

        int? diverged = null;
        TrackSummary? track = null;
        var ending = new RunEndWatch();
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            var frame = replay.Frames[i];
            ReplayStage.ReportFocus(world, frame);
            host.Step(frame.Seconds, frame.Input);
            if (i == 0) track = TrackSummary.Of(world);
            watch.AfterFrame();
            afterEachFrame?.Invoke(world);
            if (diverged == null && RunCheck.Of(MowerAnchor.instance) != frame.Check) diverged = i;
            ending.AfterFrame(world, i);
        }
        // A result screen slower to appear than when the run was recorded: wait for it with the pointer up.
        var last = replay.Frames[^1].Input;
        for (int i = replay.Frames.Count; ending.End == null && i < replay.Frames.Count + OverrunFrames; i++)
        {
            host.Step(SimRunner.FrameSeconds, last with { PointerHeld = false, KeysPressed = null });
            watch.AfterFrame();
            ending.AfterFrame(world, i);
        }
        var end = ending.End;
        diverged ??= end == null || !end.SameAs(replay.End) ? Math.Min(end?.Frame ?? replay.End.Frame, replay.End.Frame) : null;
        if (end == null || track == null) return new ReplayOutcome(replay, end, diverged, null);

        var facts = new SimRunner.RunFacts(replay.Level.Name, replay.Level.Number, track);
        var result = SimRunner.Settle(host, progress, settings, facts, watch.Score(end.Score));
        return new ReplayOutcome(replay, end, diverged, result);
    }
}

/// <summary>
/// What playing a replay gave: the end it reached (null when it never reached one), the first frame after which
/// the mower differed from the recording (null when every frame and the end agree), and the run's result as
/// "mowline sim" reports it.
/// </summary>
public sealed record ReplayOutcome(Replay Recorded, RunEnd? Replayed, int? DivergedAt, SimResult? Result)
{
    public bool Same => DivergedAt == null;

    public string Describe() => Same
        ? $"the replay ends as recorded: {Recorded.End.Describe()}"
        : $"the replay diverged from its recording at frame {DivergedAt} of {Recorded.Frames.Count}\n" +
          $"  recorded: {Recorded.End.Describe()}\n" +
          $"  replayed: {Replayed?.Describe() ?? "no end reached"}";
}
