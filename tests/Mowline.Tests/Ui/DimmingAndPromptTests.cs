/*
 * Checks the dimming layer and the touch prompt that drives it. The layer eases its opacity toward
 * a target on every frame and may run a callback once shown; the prompt sets that target, to half
 * while it waits and to zero once touched. Prompts are given their layer and colours before the
 * first step, since they act on both there.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class DimmingAndPromptTests : UiTest
{
    private BlackScreen Layer() => UiBuild.Dimmer(Canvas.Object, "Layer");

    [Fact]
    public void A_layer_wakes_opaque_and_eases_to_its_shown_opacity_firing_the_callback_once_the_frame_after()
    {
        var layer = Layer();
        Assert.Equal(1f, layer.GetOpacity());
        int fired = 0;
        layer.SetAfterShow(() => fired++);
        layer.Show(0.5f);

        Host.Step();
        // The easing covers 7/60 of the remaining distance in a frame, so the first step goes from
        // 1 to about 0.942.
        float expected = MathX.Lerp(1f, 0.5f, (1f / 60f) * 7f);
        Assert.Equal(expected, layer.GetOpacity(), 5);

        // Waiting for exact equality can end because the layer snaps to its target. The callback
        // comes a frame after that.
        FramesUntil(() => layer.GetOpacity() == 0.5f);
        Assert.Equal(0, fired);
        Host.Step();
        Assert.Equal(1, fired);
        Host.Step(10);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_opacity_snaps_when_within_a_hundredth_and_hiding_never_fires_the_callback()
    {
        var layer = Layer();
        int fired = 0;
        layer.SetAfterShow(() => fired++);
        // The distance of 0.005 is under the snapping limit. Easing alone would leave about 0.5044
        // after one frame.
        layer.SetOpacity(0.505f);
        // Hide has to come first, because it sets the target to zero itself. The layer then
        // reaches 0.5 while still hiding, so no callback is due.
        layer.Hide();
        layer.SetTargetOpacity(0.5f);
        Host.Step();
        Assert.Equal(0.5f, layer.GetOpacity());
        Host.Step(5);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void The_fade_keeps_its_pace_in_slow_motion()
    {
        AddTimeManager().SetTimeScale(0.25f);
        var layer = Layer();
        layer.Hide();
        Host.Step();
        // One frame gives about 0.883 with real frame time. Time slowed to a quarter would give
        // about 0.971.
        Assert.Equal(MathX.Lerp(1f, 0f, (1f / 60f) * 7f), layer.GetOpacity(), 4);
    }

    private TouchToStart Prompt(List<Rgba> colors, BlackScreen layer)
    {
        var label = Label("Prompt", new Vector2(600, 100));
        var prompt = label.Object.AddComponent<TouchToStart>();
        prompt._blackScreen = layer;
        prompt._switchColor = colors;
        return prompt;
    }

    [Fact]
    public void A_touch_on_the_first_frame_starts_the_run_once_and_the_text_fades_out()
    {
        var layer = Layer();
        var prompt = Prompt([Rgba.White, Rgba.Red], layer);
        int started = 0;
        prompt.SetOnStart(() => started++);
        // The pointer goes down before any frame has run and is not lifted, so the 30 later frames
        // also show that a held finger doesn't start the run again.
        Host.PointerDown(new Vector2(10, 10));
        Host.Step();
        Assert.Equal(1, started);
        Assert.Equal(0f, layer.GetTargetOpacity());
        Host.Step(30);
        Assert.Equal(1, started);
        Assert.True(prompt._text!.Color.a < 0.01f);
    }

    [Fact]
    public void Without_a_touch_the_prompt_dims_to_half_and_cycles_its_colours_every_two_seconds()
    {
        var layer = Layer();
        var prompt = Prompt([Rgba.White, Rgba.Red, Rgba.Blue], layer);
        Host.Step();
        Assert.Equal(0.5f, layer.GetTargetOpacity());
        // The start index is read, not assumed, and the expected one wraps: after 2 comes 0.
        int first = prompt._colorIdx;
        Host.StepSeconds(2.05f);
        Assert.Equal((first + 1) % 3, prompt._colorIdx);
        Assert.True(prompt._text!.Color.a > 0.99f);
    }

    [Fact]
    public void A_single_colour_still_bounces_at_every_switch()
    {
        var prompt = Prompt([Rgba.Yellow], Layer());
        Host.Step();
        Host.StepSeconds(2.05f);
        // With one colour the index stays 0, so only the time stamp can reveal a switch.
        float stamp = prompt._lastTimeStamp;
        Host.StepSeconds(2.05f);
        Assert.True(prompt._lastTimeStamp > stamp);
        Assert.Equal(0, prompt._colorIdx);
        Assert.Equal(1, World.Tweens.Count);
    }

    [Fact]
    public void An_empty_colour_list_is_refused()
    {
        Prompt([], Layer());
        // Building the prompt is accepted; the exception comes from its first frame.
        Assert.Throws<InvalidOperationException>(() => Host.Step());
    }
}
