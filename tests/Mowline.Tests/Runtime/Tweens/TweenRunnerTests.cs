/*
 * Drives scale punches through World.Tweens one host frame at a time and checks their curve,
 * length, stopping and completion callbacks. A test starts a tween with an argument dictionary,
 * usually from Args, advances it with Host.Step and reads the object's scale, the tween count or a
 * call counter. Frames last 1/60 s, so a time of 0.5 means 30 steps.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Tweens;

[Collection(WorldCollection.Name)]
public sealed class TweenRunnerTests : WorldTest
{
    /// <summary>
    /// Completed is private and found only by its name in the onComplete argument; renaming it
    /// breaks the callback test without a compile error.
    /// </summary>
    private sealed class Appear : Component
    {
        public int completed;
        private void Completed() => completed++;
    }

    /// <summary>
    /// The name key is present even when no name is given, so the runner has to accept a null
    /// there.
    /// </summary>
    private static Dictionary<string, object?> Args(Vector3 amount, float time, string? name = null) =>
        new() { ["amount"] = amount, ["time"] = time, ["name"] = name };

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the interface keeps moving while the game is paused
    public void A_punch_wobbles_within_its_amount_in_real_time_and_ends_exactly_on_the_base_scale(float timeScale)
    {
        var obj = new SceneObject(World, "button") { LocalScale = new Vector3(1.25f, 0.8f, 1f) };
        var baseScale = obj.LocalScale;
        var amount = new Vector3(0.5f, 0.5f, 0f);
        World.Time.TimeScale = timeScale;
        World.Tweens.PunchScale(obj, Args(amount, 1f));

        float largest = 0f, smallest = 0f;
        int frames = 0;
        // The cap stops a tween that never ends from hanging the test: frames then reaches 121 and
        // fails the range check below.
        while (World.Tweens.Count > 0 && frames++ < 120)
        {
            Host.Step();
            float dx = obj.LocalScale.X - baseScale.X;
            largest = MathF.Max(largest, dx);
            smallest = MathF.Min(smallest, dx);
            // The amount has no z part, so z must stay exactly equal, not just close.
            Assert.Equal(baseScale.Z, obj.LocalScale.Z);
        }

        Assert.InRange(frames, 60, 61); // one second of 1/60 s frames
        Assert.Equal(baseScale, obj.LocalScale);
        Assert.InRange(largest, 0.45f, 0.5f + 1e-5f); // the first swing reaches about the full amount
        Assert.True(smallest < -0.05f, "a punch swings back below the base scale");
    }

    [Fact]
    public void The_punch_curve_is_zero_at_both_ends_and_decays()
    {
        Assert.Equal(0f, TweenRunner.Punch(0f));
        Assert.Equal(0f, TweenRunner.Punch(1f));
        float early = Enumerable.Range(1, 300).Max(i => MathF.Abs(TweenRunner.Punch(i / 1000f)));
        // Covers 0.700 to 0.998, the tail of the curve, where the swing must have died down to
        // under a hundredth of the full amount.
        float late = Enumerable.Range(700, 299).Max(i => MathF.Abs(TweenRunner.Punch(i / 1000f)));
        Assert.InRange(early, 0.99f, 1.0001f);
        Assert.True(late < 0.01f);
    }

    [Fact]
    public void Stopping_by_name_leaves_the_other_tweens_running()
    {
        var mower = new SceneObject(World, "mower");
        var button = new SceneObject(World, "button");
        World.Tweens.PunchScale(mower, Args(Vector3.One, 1f, "Mower"));
        World.Tweens.PunchScale(mower, Args(Vector3.One, 1f, "Other"));
        World.Tweens.PunchScale(button, Args(Vector3.One, 1f, "Mower"));
        Host.Step(5);

        World.Tweens.Stop(mower, "Mower");
        Assert.False(World.Tweens.IsRunning(mower, "Mower"));
        Assert.True(World.Tweens.IsRunning(mower, "Other"));
        Assert.True(World.Tweens.IsRunning(button, "Mower"));

        // Without an object, Stop ends that name on every object. Only the mower's "Other" is
        // left, hence the count of 1.
        World.Tweens.Stop("Mower");
        Assert.False(World.Tweens.IsRunning(button, "Mower"));
        Assert.Equal(1, World.Tweens.Count);
    }

    [Fact]
    public void The_completion_callback_runs_once_whether_an_action_or_a_method_name()
    {
        int actionCalls = 0;
        var a = new SceneObject(World, "a");
        var args = Args(Vector3.One, 0.5f);
        args["onComplete"] = (Action)(() => actionCalls++);
        World.Tweens.PunchScale(a, args);

        var holder = new SceneObject(World, "holder");
        var appear = holder.AddComponent<Appear>();
        var named = Args(Vector3.One, 0.5f);
        named["onComplete"] = "Completed";
        named["onCompleteTarget"] = holder;
        World.Tweens.PunchScale(new SceneObject(World, "b"), named);

        var self = new SceneObject(World, "self");
        var selfAppear = self.AddComponent<Appear>();
        // The time is a double here and a float in Args, and the name key is missing, so the
        // runner must cope with both forms.
        World.Tweens.PunchScale(self, new Dictionary<string, object?> { ["amount"] = Vector3.One, ["time"] = 0.5, ["onComplete"] = "Completed" });

        // 29 of the 30 frames: the tween is one step short of its end. The 60 steps after that run
        // far past it, so a callback that fired repeatedly would show.
        Host.Step(29);
        Assert.Equal(0, actionCalls);
        Host.Step(60);
        Assert.Equal(1, actionCalls);
        Assert.Equal(1, appear.completed);
        Assert.Equal(1, selfAppear.completed); // no target given: the tweened object's own components
    }

    [Fact]
    public void A_destroyed_target_drops_its_tween_without_the_callback()
    {
        int calls = 0;
        var obj = new SceneObject(World, "coin");
        var args = Args(Vector3.One, 0.5f, "CoinsUi");
        args["onComplete"] = (Action)(() => calls++);
        World.Tweens.PunchScale(obj, args);
        // Three frames in, the tween is still running when its object is destroyed.
        Host.Step(3);
        obj.Destroy();
        Host.Step(60);
        Assert.Equal(0, World.Tweens.Count);
        Assert.Equal(0, calls);
    }
}
