/*
 * Checks the progress bar, the radial gauge with its colour bands, the turbo button and the press
 * rule of the clickable components. Pure calculations are called directly, without a frame, while
 * movement and easing are checked by stepping the host. The turbo button is driven by two others:
 * the gauge's target decides whether it is ready, and the pointer forwarder on its object passes
 * on presses and releases.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class HudTests : UiTest
{
    /// <summary>
    /// Builds two windows of the same size, dark and light, each with a child that holds its
    /// contents. The fill moves windows and children separately, so the nesting has to stay as it
    /// is here.
    /// </summary>
    private ProgressBar Bar(Vector2 maskSize)
    {
        var bar = Rect("Bar", maskSize);
        var progress = bar.Object.AddComponent<ProgressBar>();
        var dark = Rect("Dark", maskSize, bar.Object);
        var darkChild = Rect("Dark child", maskSize, dark.Object);
        var light = Rect("Light", maskSize, bar.Object);
        var lightChild = Image("Light child", maskSize, light.Object);
        Image("Fore", maskSize, lightChild.Object);
        progress._maskDarkRt = dark;
        progress._maskDarkChildRt = darkChild;
        progress._maskLightRt = light;
        progress._maskLightChildRt = lightChild;
        progress._levelText = Label("Level", new Vector2(200, 40), bar.Object);
        return progress;
    }

    /// <summary>
    /// The dark window sits at width x ratio and the light one a full width to its left. With 300
    /// and 0.25 that is 75 and 75 - 300 = -225. Each child gets the opposite offset, so the picture
    /// stands still while its window slides over it.
    /// </summary>
    [Theory]
    [InlineData(300f, 0.25f, 75f, -75f, -225f, 225f)]
    [InlineData(300f, 0f, 0f, 0f, -300f, 300f)]
    [InlineData(640f, 1f, 640f, -640f, 0f, 0f)]
    public void The_fill_moves_both_windows_and_counter_moves_their_contents(float width, float r,
        float dark, float darkChild, float light, float lightChild)
    {
        var bar = Bar(new Vector2(width, 40));
        bar.ApplyFill(r);
        Assert.Equal(dark, bar._maskDarkRt!.AnchoredPosition.X, 3);
        Assert.Equal(darkChild, bar._maskDarkChildRt!.AnchoredPosition.X, 3);
        Assert.Equal(light, bar._maskLightRt!.AnchoredPosition.X, 3);
        Assert.Equal(lightChild, bar._maskLightChildRt!.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_bar_starts_hidden_above_slides_to_its_shown_place_and_labels_level_one()
    {
        var bar = Bar(new Vector2(300, 40));
        Host.Step();
        // The hidden place of 20 is half the bar's height of 40 above the anchor. Level 1 is shown
        // after the first step without any call to SetLevel.
        Assert.Equal(20f, bar._hideY);
        Assert.Equal(-50f, bar._showY);
        Assert.Equal("Level 1", bar._levelText!.Text);
        Host.StepSeconds(1f);
        Assert.Equal(-50f, bar._rt!.AnchoredPosition.Y);
        bar.SetLevel(12);
        Assert.Equal("Level 12", bar._levelText.Text);
    }

    [Fact]
    public void The_fill_follows_the_run_progression_and_a_win_paints_the_win_colours()
    {
        var bar = Bar(new Vector2(300, 40));
        bar._backgroundWinColor = Rgba.Yellow;
        Host.Step();
        bar.UpdateBarTarget(0.5f);
        // The fill eases, so 1.5 s are allowed before comparing to two decimals. Half of the 300
        // wide bar is 150, and a win takes it to the full 300 without a further UpdateBarTarget.
        Host.StepSeconds(1.5f);
        Assert.Equal(150f, bar._maskDarkRt!.AnchoredPosition.X, 2);
        bar.Win();
        Host.StepSeconds(1.5f);
        Assert.Equal(300f, bar._maskDarkRt.AnchoredPosition.X, 2);
        Assert.Equal(Rgba.Yellow, bar._backgroundImage!.Color);
    }

    private static RadialBar.Conf Band(float lessThan) => new() { lessThan = lessThan };

    /// <summary>
    /// The bound is inclusive in spite of its name: a target of 0.3 still belongs to the band whose
    /// lessThan is 0.3. When no bound reaches the target, as with 0.9 against 0.7, the last band is
    /// used.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f, 0.7f, 1f }, 0.3f, 0)]
    [InlineData(new[] { 0.3f, 0.7f, 1f }, 0.5f, 1)]
    [InlineData(new[] { 0.3f, 0.7f, 1f }, 1f, 2)]
    [InlineData(new[] { 0.3f, 0.7f }, 0.9f, 1)]
    [InlineData(new[] { 0.3f, 0.7f }, 0f, 0)]
    public void The_band_is_the_first_whose_bound_reaches_the_target_else_the_last(float[] bounds, float target, int expected)
    {
        var gauge = new SceneObject(World, "Gauge").AddComponent<RadialBar>();
        gauge._conf = bounds.Select(Band).ToList();
        gauge.SetTarget(target, -1f);
        // Compares references, so a different band with equal values would not pass.
        Assert.Same(gauge._conf[expected], gauge.GetConf());
    }

    /// <summary>
    /// 1.7 is cut to 1 and -0.2 raised to 0. A speed of -1 is a marker and not a speed: the gauge
    /// keeps the 5 it was created with.
    /// </summary>
    [Theory]
    [InlineData(1.7f, -1f, 1f, 5f)]
    [InlineData(-0.2f, 3f, 0f, 3f)]
    [InlineData(0.4f, -1f, 0.4f, 5f)]
    public void Gauge_targets_are_clamped_and_minus_one_keeps_the_speed(float ratio, float speed, float target, float keptSpeed)
    {
        var gauge = new SceneObject(World, "Gauge").AddComponent<RadialBar>();
        gauge.SetTarget(ratio, speed);
        Assert.Equal(target, gauge.GetTargetRatio());
        Assert.Equal(keptSpeed, gauge._speed);
    }

    [Fact]
    public void An_empty_band_list_yields_no_band()
    {
        var gauge = new SceneObject(World, "Gauge").AddComponent<RadialBar>();
        // No bands have been assigned, so there is no last one to fall back on. Callers of GetConf
        // have to expect null.
        Assert.Null(gauge.GetConf());
    }

    [Fact]
    public void A_band_cycles_its_gradient_over_its_period_while_a_single_key_stays_constant()
    {
        var cycling = new Gradient([(0f, Rgba.Black), (1f, Rgba.White)], [(0f, 1f), (1f, 1f)]);
        var single = new Gradient([(0f, Rgba.Red)], [(0f, 1f)]);
        var band = new RadialBar.Conf { time = 2f, timeVector = 0.5f };
        // Init stores the inverse of the period, 1 / 2 = 0.5, which turns elapsed seconds into a
        // share of the cycle.
        band.Init();
        Assert.Equal(0.5f, band.dividedTime);
        // timeVector is the position in the gradient. At 0.5 it lies halfway between black and
        // white, which gives mid grey.
        Assert.True(band.GetColor(cycling).Near(new Rgba(0.5f, 0.5f, 0.5f)));
        Assert.Equal(Rgba.Red, band.GetColor(single));
        // A period of zero has no usable inverse. Such a band keeps the first colour, even though
        // its timeVector is 0.5.
        var still = new RadialBar.Conf { time = 0f, timeVector = 0.5f };
        Assert.Equal(Rgba.Black, still.GetColor(cycling));
    }

    [Fact]
    public void The_gauge_eases_its_fill_toward_the_target_and_advances_only_the_current_band()
    {
        var img = Image("Gauge", new Vector2(200, 200));
        var gauge = img.Object.AddComponent<RadialBar>();
        gauge.barImg = Image("Fill", new Vector2(200, 200), img.Object);
        gauge._conf = [new RadialBar.Conf { lessThan = 0.5f, time = 2f }, new RadialBar.Conf { lessThan = 1f, time = 1f }];
        // 0.8 lies above the first bound of 0.5, so the second band is current.
        gauge.SetTarget(0.8f, -1f);
        Host.Step();
        // One frame covers 10/60 of the way, so the fill goes from 0 to about 0.133.
        Assert.Equal(MathX.Lerp(0f, 0.8f, (1f / 60f) * 10f), gauge.barImg.FillAmount, 5);
        Host.StepSeconds(0.5f);
        Assert.Equal(0f, gauge._conf[0].timeVector);
        // With a period of 1 s, half a second advances the band by about 0.5. The first band stays
        // at 0 because only the current one moves on.
        Assert.InRange(gauge._conf[1].timeVector, 0.4f, 0.6f);
    }

    // ----- turbo button -----

    [Theory]
    [InlineData(1080f, 200f, 1f, -170f)]
    [InlineData(540f, 200f, 1f, -35f)]
    [InlineData(1081f, 200f, 0.6f, -210f)]
    [InlineData(1280f, 100f, 2f, -220f)]
    public void The_turbo_button_rests_half_its_width_in_from_a_quarter_of_the_screen(float screen, float width, float scale, float expected)
    {
        // The result is half the scaled width minus a quarter of the screen: 100 - 270 = -170 in
        // the first row. The third row gives 60 - 270.25 = -210.25 and expects -210, so the
        // fraction is dropped. The arguments are passed in a different order from the row's
        // columns.
        Assert.Equal(expected, RadialButton.RestX(scale, width, screen));
    }

    private (RadialButton button, RadialBar gauge, ButtonLogic logic) Turbo(float maxPosX = 60f)
    {
        var gaugeImg = Image("Gauge", new Vector2(200, 200));
        var gauge = gaugeImg.Object.AddComponent<RadialBar>();
        gauge.iconImg = Image("Icon", new Vector2(80, 80), gaugeImg.Object);
        gauge._conf = [new RadialBar.Conf { lessThan = 1f }];
        var img = Image("Turbo", new Vector2(200, 200));
        // The x set here is where the ready button ends up. It has to be in place before the first
        // step, after which the button moves itself to its resting place.
        img.AnchoredPosition = new Vector2(maxPosX, 0);
        var logic = img.Object.AddComponent<ButtonLogic>();
        var button = img.Object.AddComponent<RadialButton>();
        var fx = Rect("Sparkles", new Vector2(10, 10), img.Object).Object.AddComponent<UiParticleEffect>();
        button._buttonLogic = logic;
        button._radialBar = gauge;
        button.particle = fx;
        return (button, gauge, logic);
    }

    [Fact]
    public void Below_full_the_button_rests_and_a_release_on_it_does_nothing()
    {
        var (button, gauge, logic) = Turbo();
        int clicks = 0;
        button.SetValidClickAction(() => clicks++);
        // 0.999 is as good as full to the eye but still below 1, so it tests that readiness begins
        // at exactly full. The resting x of -170 is the one for scale 1, width 200 and a 1080 wide
        // screen.
        gauge.SetTarget(0.999f, -1f);
        Host.Step(10);
        logic.PointerDown(At(button.Object));
        logic.PointerUp(At(button.Object));
        Assert.Equal(0, clicks);
        Assert.Equal(-170f, button._rt!.AnchoredPosition.X);
        Assert.False(button.particle!.IsPlaying);
        Assert.False(button._soundPlayed);
    }

    [Fact]
    public void A_full_gauge_grows_the_button_at_constant_speed_to_the_ready_scale_with_one_punch()
    {
        var (button, gauge, _) = Turbo();
        Host.Step();
        gauge.SetTarget(1f, -1f);
        // A single frame is enough to start the growth. The button therefore goes by the gauge's
        // target and doesn't wait for the drawn fill, which needs many frames to get there.
        Host.Step();
        // Constant speed: one frame moves the scale vector by frame time × speed, shared by its three axes.
        Assert.Equal(1f + (1f / 60f) * 10f / MathF.Sqrt(3f), button.Object.LocalScale.X, 4);
        Assert.True(button.particle!.IsPlaying);
        Assert.True(button._soundPlayed);
        // The flag turns when the ready size is reached, and at that moment the one punch is
        // running. Sparkles and sound began earlier, on the first full frame.
        FramesUntil(() => button._switchScale);
        Assert.Equal(1, World.Tweens.Count);
        Assert.Equal(60f, button._rt!.AnchoredPosition.X, 3);
        Host.StepSeconds(1.2f);
        // The punch has to leave no trace: the button is back at exactly 1.25 and no tween is
        // left.
        Assert.Equal(1.25f, button.Object.LocalScale.X, 4);
        Assert.Equal(0, World.Tweens.Count);
    }

    [Fact]
    public void Holding_grows_it_further_and_a_release_on_it_clicks_exactly_once()
    {
        var (button, gauge, logic) = Turbo();
        int clicks = 0;
        button.SetValidClickAction(() => clicks++);
        Host.Step();
        gauge.SetTarget(1f, -1f);
        logic.PointerDown(At(button.Object));
        Host.StepSeconds(1.5f);
        // Held, the button grows to 1.5 where an untouched one rests at 1.25.
        Assert.Equal(1.5f, button.Object.LocalScale.X, 2);
        logic.PointerUp(At(button.Object));
        // The second release has no press before it, so it must not count as another click.
        logic.PointerUp(At(button.Object));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void After_the_run_the_button_shrinks_away_and_its_sparkles_stay_off_even_with_a_full_gauge()
    {
        var (button, gauge, _) = Turbo();
        // The gauge stays full to the end, so the button would normally be ready. Leaving the
        // scene has to win over that, for the size as well as for the sparkles.
        gauge.SetTarget(1f, -1f);
        Host.Step(5);
        button.ExitScene();
        Host.StepSeconds(1.5f);
        Assert.True(button.Object.LocalScale.X < 0.01f);
        Assert.False(button.particle!.IsEmitting);
    }

    // ----- the press rule shared by the pointer forwarder and the simple button -----

    public static TheoryData<string, int> PressSequences => new()
    {
        { "down up", 1 },
        { "down exit up", 0 },
        { "up", 0 },
        { "down up up", 1 },
        { "down up down up", 2 },
        { "down exit down up", 1 },
    };

    /// <summary>
    /// Every sequence is played to both components, so the two can't drift apart in what they call
    /// a click. Leaving cancels a press, but a new press after it counts again: "down exit down up"
    /// gives one click.
    /// </summary>
    [Theory]
    [MemberData(nameof(PressSequences))]
    public void A_click_needs_a_press_and_a_release_without_leaving(string sequence, int expected)
    {
        var logicObj = Image("Forwarder", new Vector2(100, 100)).Object;
        var logic = logicObj.AddComponent<ButtonLogic>();
        var simple = Image("Simple", new Vector2(100, 100)).Object.AddComponent<SimpleButton>();
        int logicClicks = 0, simpleClicks = 0, exits = 0;
        logic.onClick = () => logicClicks++;
        logic.onExit = () => exits++;
        simple.SetAction(() => simpleClicks++);
        foreach (var step in sequence.Split(' '))
        {
            // The casts go through the receiver interfaces, so both components have to implement
            // all three of them.
            foreach (var target in new object[] { logic, simple })
            {
                var e = At(logicObj);
                switch (step)
                {
                    case "down": ((IPointerDownReceiver)target).PointerDown(e); break;
                    case "up": ((IPointerUpReceiver)target).PointerUp(e); break;
                    case "exit": ((IPointerExitReceiver)target).PointerExit(e); break;
                }
            }
        }
        Assert.Equal(expected, logicClicks);
        Assert.Equal(expected, simpleClicks);
        // "down up" contains no exit and yet needs at least one onExit call. A completed click on
        // the forwarder therefore reports an exit too.
        Assert.True(exits >= expected);
    }

    [Fact]
    public void The_forwarder_reports_a_hold_every_frame_while_pressed()
    {
        var logic = Image("Forwarder", new Vector2(100, 100)).Object.AddComponent<ButtonLogic>();
        int drags = 0;
        logic.onDrag = () => drags++;
        Host.Step(3);
        logic.PointerDown(At(logic.Object));
        Host.Step(4);
        logic.Exited();
        Host.Step(3);
        // Of the ten frames only the four between the press and Exited count. The three before and
        // the three after prove that nothing is reported without a press.
        Assert.Equal(4, drags);
    }
}
