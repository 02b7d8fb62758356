/*
 * Steps each routine's enumerators from one yielded wait to the next. Start runs a routine at once
 * up to its first wait and queues it in _added; RunWhere moves the queue into _routines and
 * advances each routine whose recorded wait IsDue finds to be over. The frame pass and the
 * end-of-frame pass share these lists, and atEndOfFrame decides which of them serves a routine.
 * Stopping only clears IsRunning; a pass drops stopped entries when it finishes.
 */
using System.Collections;

namespace Mowline.Runtime;

/// <summary>Runs the world's timed routines between frames, on the main thread.</summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Kept apart so that a routine started by another one during a pass is not resumed again in
    /// that same pass.
    /// </summary>
    private readonly List<Routine> _added = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count(r => r.IsRunning) + _added.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        if (!owner.Object.ActiveInHierarchy || owner.Object.Scene == null)
        {
            Log.Warning($"routine not started: '{owner.Object.Name}' is switched off");
            routine.IsRunning = false;
            return routine;
        }
        // The first step runs inside this call, so a routine that never waits has finished before
        // its handle is returned and is not queued.
        Advance(routine);
        if (routine.IsRunning) _added.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        // Only the flag changes, because a routine's own step may lead here while RunWhere walks
        // the list by index, and removing entries would shift it.
        foreach (var r in _routines) if (r.owner == owner) r.IsRunning = false;
        foreach (var r in _added) if (r.owner == owner) r.IsRunning = false;
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.owner.Object == obj) r.IsRunning = false;
        foreach (var r in _added) if (r.owner.Object == obj) r.IsRunning = false;
    }

    /// <summary>Resumes routines waiting for a frame, a time or a condition (after the per-frame hooks).</summary>
    internal void RunFrameRoutines() => RunWhere(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame (after drawing).</summary>
    internal void RunEndOfFrameRoutines() => RunWhere(endOfFrame: true);

    private void RunWhere(bool endOfFrame)
    {
        _routines.AddRange(_added);
        _added.Clear();
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.atEndOfFrame != endOfFrame || !IsDue(r)) continue;
            Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool IsDue(Routine r)
    {
        var time = _world.Time;
        if (r.atEndOfFrame) return true;
        // The condition is asked last, once the frame and both times allow it. A time that is not
        // in use stays at negative infinity and passes.
        if (time.FrameCount < r.notBeforeFrame) return false;
        if (time.Time < r.resumeAtScaled) return false;
        if (time.SinceStart < r.resumeAtReal) return false;
        if (r.until != null && !r.until()) return false;
        return true;
    }

    private void Advance(Routine r)
    {
        // A routine that falls due while its owner is switched off ends for good; switching the
        // owner on again does not resume it.
        if (!Component.Alive(r.owner) || !r.owner.Object.ActiveInHierarchy) { r.IsRunning = false; return; }
        // The previous wait is wiped because IsDue requires all of these to be met together.
        r.resumeAtScaled = float.NegativeInfinity;
        r.resumeAtReal = float.NegativeInfinity;
        r.atEndOfFrame = false;
        r.until = null;
        while (r.IsRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on '{r.owner.Object.Name}' failed: {e}");
                r.IsRunning = false;
                return;
            }
            // The step may have stopped its own routine, and what it yielded is then ignored.
            if (!r.IsRunning) return;
            // A finished nested enumerator hands back to its caller within this call, without
            // costing a frame.
            if (!more) { r.stack.Pop(); continue; }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    // Also met when the other routine failed or was stopped, not just when it ran
                    // to its end.
                    r.until = () => !other.IsRunning;
                    r.notBeforeFrame = _world.Time.FrameCount + 1;
                    return;
                case Wait.ScaledWait w:
                    // Seconds(0.5) yielded at time 12 gives 12.5. The frame bound makes even
                    // Seconds(0) wait for the next frame.
                    r.resumeAtScaled = _world.Time.Time + w.seconds;
                    r.notBeforeFrame = _world.Time.FrameCount + 1;
                    return;
                case Wait.RealWait w:
                    r.resumeAtReal = _world.Time.SinceStart + w.seconds;
                    r.notBeforeFrame = _world.Time.FrameCount + 1;
                    return;
                case Wait.EndOfFrameWait:
                    r.atEndOfFrame = true;
                    return;
                case Wait.UntilWait w:
                    r.until = w.condition;
                    // The current frame, not the next, so a frame pass still to come in this frame
                    // can ask again.
                    r.notBeforeFrame = _world.Time.FrameCount;
                    if (w.condition()) { r.until = null; continue; }
                    return;
                default:
                    // Null lands here, and so does any yielded value not matched above.
                    r.notBeforeFrame = _world.Time.FrameCount + 1;
                    return;
            }
        }
        r.IsRunning = false;
    }

    internal void Clear()
    {
        // Flags are cleared before the lists are emptied, so handles held elsewhere report the
        // stop and a routine in mid-step does not carry on.
        foreach (var r in _routines) r.IsRunning = false;
        foreach (var r in _added) r.IsRunning = false;
        _routines.Clear();
        _added.Clear();
    }
}
