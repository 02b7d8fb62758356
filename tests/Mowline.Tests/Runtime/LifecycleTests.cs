/*
 * Steps a World through Host and checks when component hooks run, what copying and scene loading
 * do to objects, and when routines resume. Recorder writes a word for each hook, so a test can
 * compare the whole order of calls, while Waiter does the same for the stages of a routine. A
 * SceneObject built with World takes part in the frames; one built without it serves as a template
 * whose hooks stay silent, and World.Copy brings a live copy into play. A host frame is 1/60 s and
 * a physics step 0.02 s.
 */
using System.Collections;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

[Collection(WorldCollection.Name)]
public sealed class LifecycleTests : WorldTest
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        /// <summary>
        /// This field and the next two give the copy test a reference to an object, one to a
        /// component and a list of references.
        /// </summary>
        public SceneObject? Pointer;
        public Recorder? OtherRecorder;
        public List<SceneObject> Many = new();

        protected internal override void Wake() => Calls.Add("wake");
        protected internal override void SwitchedOn() => Calls.Add("on");
        protected internal override void Begin() => Calls.Add("begin");
        protected internal override void PhysicsStep() => Calls.Add("step");
        protected internal override void Frame() => Calls.Add("frame");
        protected internal override void LateFrame() => Calls.Add("late");
        protected internal override void SwitchedOff() => Calls.Add("off");
        protected internal override void Destroyed() => Calls.Add("destroyed");
    }

    /// <summary>
    /// Counts in an int instead of growing a list, so that the allocation test measures the engine
    /// and not the component.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected internal override void PhysicsStep() => Ticks++;
        protected internal override void Frame() => Ticks++;
        protected internal override void LateFrame() => Ticks++;
    }

    /// <summary>What stepping a number of frames allocates on this thread, in bytes.</summary>
    private long AllocatedBy(int frames)
    {
        // The counter covers the calling thread alone, so work on other threads does not disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Running_the_hooks_of_every_component_allocates_nothing_per_component()
    {
        var tickers = new List<Ticker>();
        // These frames let one-time work such as Begin happen before anything is measured; the
        // same is done again once the tickers exist.
        Host.Step(3);
        // The cost of 30 frames without tickers, subtracted below so that only what the 300
        // components add is judged.
        long alone = AllocatedBy(30);
        for (int i = 0; i < 300; i++) tickers.Add(new SceneObject(World, $"ticker {i}").AddComponent<Ticker>());
        Host.Step(3);
        long withTickers = AllocatedBy(30);

        // The 33 frames since the tickers were made give 66 ticks from Frame and LateFrame alone.
        // Without this check, hooks that did not run would pass as free.
        Assert.All(tickers, t => Assert.True(t.Ticks > 60, "every ticker ran its hooks"));
        // A hook run through a fresh delegate costs 64 bytes a component a hook: 300 × 30 × 3 × 64 ≈ 1.7 MB.
        Assert.True(withTickers - alone < 30 * 1024, $"30 frames of 300 components allocated {withTickers - alone} bytes more than none");
    }

    [Fact]
    public void A_copy_wakes_inside_the_copy_call_and_begins_before_its_first_hook()
    {
        var template = new SceneObject("template");
        template.AddComponent<Recorder>();

        var copy = World.Copy(template);
        var rec = copy.GetComponent<Recorder>()!;
        // Wake and SwitchedOn have run by the time Copy returns; Begin waits for the first frame.
        Assert.Equal(["wake", "on"], rec.Calls);

        Host.Step(2); // the first 1/60 s frame holds no 0.02 s physics step yet
        // Two frames make 0.033 s, enough for one physics step, which runs ahead of the second
        // frame's Frame hook.
        Assert.Equal(["wake", "on", "begin", "frame", "late", "step", "frame", "late"], rec.Calls);
        // An empty list here also shows that the copy writes to a list of its own.
        Assert.Empty(template.GetComponent<Recorder>()!.Calls);
    }

    [Theory]
    [InlineData(1f, 60, 50)]   // one second of 1/60 frames at a 0.02 step: 50 steps
    [InlineData(0.3f, 60, 15)] // a third of the game time passes: 15 steps
    public void Physics_steps_follow_scaled_time(float timeScale, int frames, int expectedSteps)
    {
        var obj = new SceneObject(World, "counter");
        var rec = obj.AddComponent<Recorder>();
        World.Time.TimeScale = timeScale;
        Host.Step(frames);
        Assert.Equal(expectedSteps, rec.Calls.Count(c => c == "step"));
        // Frame hooks follow the number of frames, whatever the time scale.
        Assert.Equal(frames, rec.Calls.Count(c => c == "frame"));
    }

    [Fact]
    public void Switching_off_stops_hooks_and_destroy_waits_for_the_end_of_the_frame()
    {
        var obj = new SceneObject(World, "obj");
        var rec = obj.AddComponent<Recorder>();
        Host.Step();
        obj.SetActive(false);
        // Clears the "off" that SetActive has just caused, so anything in the list after the next
        // frames is a hook that ran while switched off.
        rec.Calls.Clear();
        Host.Step(3);
        Assert.Empty(rec.Calls);

        obj.SetActive(true);
        obj.Destroy();
        // Destroy only marks the object; it stays usable until the frame ends.
        Assert.False(obj.IsDestroyed);
        Host.Step();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["off", "destroyed"], rec.Calls[^2..]);
        // Counts from the last "on": destroying an object that is switched on must run SwitchedOff
        // once, not once for the switch and again for the destruction.
        Assert.Single(rec.Calls.Skip(rec.Calls.LastIndexOf("on")), c => c == "off");
        int count = rec.Calls.Count;
        Host.Step();
        Assert.Equal(count, rec.Calls.Count);
    }

    [Fact]
    public void An_object_created_switched_off_wakes_when_first_switched_on()
    {
        var template = new SceneObject("t");
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var copy = World.Copy(template);
        // Copying a template that is switched off wakes nothing; SetActive then runs Wake before
        // SwitchedOn, within the call.
        Assert.Empty(copy.GetComponent<Recorder>()!.Calls);
        copy.SetActive(true);
        Assert.Equal(["wake", "on"], copy.GetComponent<Recorder>()!.Calls);
    }

    [Fact]
    public void A_copy_repoints_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new SceneObject(World, "outside");
        var template = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(template);
        var childRec = child.AddComponent<Recorder>();
        var rootRec = template.AddComponent<Recorder>();
        rootRec.Pointer = child;
        rootRec.OtherRecorder = childRec;
        // One target inside the copied tree and one outside it, so both rules are tried within a
        // single list.
        rootRec.Many = [child, outside];

        var copy = World.Copy(template);
        var copyRec = copy.GetComponent<Recorder>()!;
        var copyChild = copy.Find("child")!;

        Assert.Same(copyChild, copyRec.Pointer);
        Assert.Same(copyChild.GetComponent<Recorder>(), copyRec.OtherRecorder);
        Assert.Same(copyChild, copyRec.Many[0]);
        Assert.Same(outside, copyRec.Many[1]);
        // The list itself must be new as well: with a shared one, a change to the copy would reach
        // the template.
        Assert.NotSame(rootRec.Many, copyRec.Many);
        Assert.NotSame(rootRec.Calls, copyRec.Calls);
    }

    [Fact]
    public void Scene_reload_keeps_objects_marked_to_persist_and_destroys_the_rest()
    {
        // The builder runs on every load, so the reload makes a second "level object" while doomed
        // still points at the first.
        World.Scenes.Register("Game", w => _ = new SceneObject(w, "level object"));
        World.LoadSceneNow("Game");
        var kept = new SceneObject(World, "guard");
        kept.KeepAcrossLoads();
        var doomed = World.CurrentScene!.FindObject("level object")!;

        World.ReloadScene();
        Host.Step();

        Assert.True(doomed.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // A kept object moves into the newly loaded scene rather than staying with the old one.
        Assert.Same(World.CurrentScene, kept.Scene);
        Assert.NotNull(World.CurrentScene!.FindObject("level object"));
    }

    private sealed class Waiter : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Passes through three kinds of wait: scaled seconds, the next frame, and the end of the
        /// current frame.
        /// </summary>
        public IEnumerator WaitThenMark(float seconds)
        {
            Log.Add("start");
            yield return Wait.Seconds(seconds);
            Log.Add("after wait");
            yield return null;
            Log.Add("next frame");
            yield return Wait.EndOfFrame;
            Log.Add("end of frame");
        }
    }

    [Fact]
    public void Routines_wait_scaled_time_frames_and_the_end_of_the_frame()
    {
        var waiter = new SceneObject(World, "w").AddComponent<Waiter>();
        waiter.StartRoutine(waiter.WaitThenMark(0.5f));
        // StartRoutine runs the body up to its first yield before it returns.
        Assert.Equal(["start"], waiter.Log);

        World.Time.TimeScale = 0.5f;
        Host.Step(59); // 59 frames of 1/120 scaled second: not yet half a second
        Assert.Equal(["start"], waiter.Log);
        // 61 frames make 0.508 s. The wait has to end on the second of these two frames: had it
        // ended on the first, the second would already have added "next frame".
        Host.Step(2);
        Assert.Equal(["start", "after wait"], waiter.Log);
        // One frame brings both entries, because the end-of-frame wait is met in the frame that
        // starts it.
        Host.Step();
        Assert.Equal(["start", "after wait", "next frame", "end of frame"], waiter.Log);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_switching_off_stops_routines()
    {
        var waiter = new SceneObject(World, "w").AddComponent<Waiter>();
        var handle = waiter.StartRoutine(waiter.WaitThenMark(0.1f));
        handle.Stop();
        // 30 frames are half a second, five times the wait, so a routine still alive would have
        // resumed.
        Host.Step(30);
        Assert.Equal(["start"], waiter.Log);

        var other = new SceneObject(World, "o").AddComponent<Waiter>();
        var running = other.StartRoutine(other.WaitThenMark(0.1f));
        // Off and on again with no frame between: switching off must end the routine, not pause
        // it.
        other.Object.SetActive(false);
        other.Object.SetActive(true);
        Host.Step(30);
        Assert.False(running.IsRunning);
        Assert.Equal(["start"], other.Log);
    }
}
