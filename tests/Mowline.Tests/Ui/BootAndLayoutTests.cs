/*
 * Checks the start-up scene and the game interface at different screen sizes. The first tests call
 * pure placement and rounding functions. The boot tests register the scenes, load the boot scene
 * and step until the game scene takes over. The interface tests go through BuildInterface, which
 * builds the interface alone and lets its opening fades finish before positions, opacities and
 * clicks are checked. The screen size has to be set before a scene is loaded, as layout is worked
 * out from it.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class BootAndLayoutTests : WorldTest
{
    /// <summary>
    /// The side is half the width in whole pixels, so 1081 gives 540 just as 1080 does. The logo
    /// starts half its side above the centre, at 270.
    /// </summary>
    [Theory]
    [InlineData(1080, 540f, 270f)]
    [InlineData(1081, 540f, 270f)]
    [InlineData(540, 270f, 135f)]
    public void The_logo_is_a_square_half_the_screen_wide_starting_above_the_centre(int width, float side, float startY)
    {
        var (size, start) = SplashLogo.StartPlacement(width);
        Assert.Equal(new Vector2(side, side), size);
        Assert.Equal(new Vector2(0, startY), start);
    }

    /// <summary>
    /// The width is a quarter of the screen, and the height follows the sprite's shape, cut to
    /// whole pixels: 270 * 160 / 400 = 108, and 135 * 100 / 400 = 33.75 gives 33. The mark rises
    /// from five heights below the centre to four, so from -540 to -432 in the first case.
    /// </summary>
    [Theory]
    [InlineData(1080, 400f, 160f, 270f, 108f)]
    [InlineData(540, 400f, 100f, 135f, 33f)]
    public void The_loading_mark_is_a_quarter_of_the_screen_wide_and_rises_by_its_height(int width, float sw, float sh, float w, float c)
    {
        var (size, start, target) = Loading.Placement(width, new Vector2(sw, sh));
        Assert.Equal(new Vector2(w, c), size);
        Assert.Equal(new Vector2(0, -5 * c), start);
        Assert.Equal(new Vector2(0, -4 * c), target);
    }

    /// <summary>
    /// A smoothed time of 0 must give 0 and not a division by zero. For 0.021 the rate is 47.6,
    /// shown as 48.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f / 60f, 60)]
    [InlineData(0.021f, 48)]
    public void The_frame_rate_counter_shows_the_rounded_up_rate(float smoothed, int fps)
    {
        Assert.Equal(fps, TextFps.FramesPerSecond(smoothed));
    }

    private void RegisterScenes(Action? onGameScene = null)
    {
        BootScene.Register(World);
        // The game scene gets an empty build that at most runs the callback, so these tests watch
        // the change of scene without paying for a track.
        World.Scenes.Register(GameScene.Name, _ => onGameScene?.Invoke());
    }

    [Fact]
    public void Without_the_publisher_sdk_the_game_scene_loads_about_five_seconds_after_the_hold()
    {
        RegisterScenes();
        Host.ScreenSize = new Vector2(1080, 1920);
        Host.Step();
        World.LoadSceneNow(BootScene.Name);
        Host.Step();
        var logo = SplashLogo.instance!;
        Assert.Equal(new Vector2(540, 540), logo._rt!.SizeDelta);
        float start = World.Time.Time;
        // The limit is in frames: 60 * 12 is 12 s, well past the latest time accepted below.
        Assert.True(Host.StepUntil(() => World.CurrentScene!.Name == GameScene.Name, 60 * 12));
        float took = World.Time.Time - start;
        // The hold is 1.5 s and the wait for the SDK 5 s. Up to 2 s more are allowed for the fade
        // and the scene change.
        Assert.InRange(took, 1.5f + 5f, 1.5f + 5f + 2f);
        Assert.True(EventInit.gameLaunched);
        Assert.Equal(60, World.Time.TargetFrameRate);
        // The App object comes from the boot scene, so finding it here shows that it outlives the
        // scene change.
        Assert.NotNull(World.CurrentScene!.FindObject("App"));
    }

    [Fact]
    public void A_ready_publisher_sdk_lets_the_logo_fade_right_after_the_hold()
    {
        RegisterScenes();
        Host.Step();
        World.LoadSceneNow(BootScene.Name);
        Host.Step();
        // Setting the flag during the hold cuts out the 5 s wait but not the hold itself. The
        // upper bound of 3.5 s lies below the 6.5 s that the full wait would take.
        SplashLogo.instance!.canSwitchScene = true;
        float start = World.Time.Time;
        Assert.True(Host.StepUntil(() => World.CurrentScene!.Name == GameScene.Name, 60 * 12));
        Assert.InRange(World.Time.Time - start, 1.5f, 3.5f);
    }

    [Fact]
    public void Entering_the_boot_scene_again_keeps_only_the_first_persistent_guard()
    {
        RegisterScenes();
        Host.Step();
        World.LoadSceneNow(BootScene.Name);
        var first = AntiKill._instance;
        // The second load builds another App object while the first is still alive. The newcomer
        // has to go, or each return to this scene would add one more.
        World.LoadSceneNow(BootScene.Name);
        Host.Step();
        Assert.Same(first, AntiKill._instance);
        Assert.Single(World.CurrentScene!.AllObjects(), o => o.Name == "App");
    }

    [Fact]
    public void F3_shows_and_hides_the_frame_rate_counter()
    {
        RegisterScenes();
        Host.Step();
        World.LoadSceneNow(BootScene.Name);
        Host.Step();
        var fps = World.CurrentScene!.FindComponent<TextFps>()!;
        Assert.False(fps.fpsText!.Object.ActiveSelf);
        Host.Press(Key.F3);
        // Five seconds of frames let the smoothed frame time settle before it is read.
        Host.Step(300);
        Assert.True(fps.fpsText.Object.ActiveSelf);
        // Rounding up turns a rate a hair above 60 into 61, so both are accepted.
        Assert.InRange(int.Parse(fps.fpsText.Text, System.Globalization.CultureInfo.InvariantCulture), 60, 61);
        Host.Press(Key.F3);
        Host.Step();
        Assert.False(fps.fpsText.Object.ActiveSelf);
    }

    // ----- the game-scene interface at the window sizes we ship for -----

    private GameSceneRefs BuildInterface(Vector2 screen)
    {
        Host.ScreenSize = screen;
        // One step with the new size comes before the build, and the three seconds after it let
        // the fades end, so callers see the interface at rest.
        Host.Step();
        var refs = new GameSceneRefs(new GameConfig());
        World.Scenes.Register("Ui", w => UiSetup.Build(w, refs));
        World.LoadSceneNow("Ui");
        Host.StepSeconds(3f);
        return refs;
    }

    /// <summary>
    /// Two upright sizes of the same shape and one wide one, which has far less height for the same
    /// elements.
    /// </summary>
    public static TheoryData<float, float> Screens => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_stays_on_screen_without_overlaps(float w, float h)
    {
        var refs = BuildInterface(new Vector2(w, h));
        var rects = new (string name, UiRect rect)[]
        {
            ("bar", refs.progressBar!.GetComponent<UiRect>()!),
            ("coins", refs.coins!.GetComponent<UiRect>()!),
            ("coin label", refs.coins._text!),
            ("gauge", refs.radialBar!.GetComponent<UiRect>()!),
            ("sound", refs.soundButton!.GetComponent<UiRect>()!),
            ("vibrate", refs.vibrateButton!.GetComponent<UiRect>()!),
            ("prompt", refs.touchToStart!.GetComponent<UiRect>()!),
        };
        foreach (var (name, rect) in rects)
        {
            var (min, max) = rect.ScreenCorners();
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(min.X >= -0.5f && min.Y >= -0.5f && max.X <= w + 0.5f && max.Y <= h + 0.5f, $"{name} leaves the {w}×{h} screen: {min} {max}");
        }
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
            {
                // The coin label belongs to the coin counter and may lie on it, so this pair is
                // skipped. The test goes by the name prefix: another entry starting with "coin"
                // would be skipped against these two as well.
                if (rects[i].name.StartsWith("coin") && rects[j].name.StartsWith("coin")) continue;
                var (a0, a1) = rects[i].rect.ScreenCorners();
                var (b0, b1) = rects[j].rect.ScreenCorners();
                // The comparisons are strict, so two rectangles that share an edge do not count as
                // overlapping.
                bool overlap = a0.X < b1.X && b0.X < a1.X && a0.Y < b1.Y && b0.Y < a1.Y;
                Assert.False(overlap, $"{rects[i].name} overlaps {rects[j].name} at {w}×{h}");
            }
    }

    [Fact]
    public void The_interface_fades_in_with_the_prompt_and_a_touch_hands_over_to_the_run()
    {
        var refs = BuildInterface(new Vector2(540, 960));
        int started = 0;
        refs.touchToStart!.SetOnStart(() => started++);
        // The prompt keeps its own dimming at half while the full black cover has gone to 0, which
        // shows that the opening fade is over.
        Assert.Equal(0.5f, refs.touchToStart._blackScreen!.GetOpacity());
        Assert.Equal(0f, refs.megaBlackScreen!.GetOpacity());
        Assert.Equal("Level 1", refs.progressBar!._levelText!.Text);
        // The touch lands in the middle of the 540 by 960 screen, and the start action must run
        // once for it.
        Host.PointerDown(new Vector2(270, 480));
        Host.Step();
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_built_result_screen_pops_in_and_its_button_runs_the_win_action()
    {
        var refs = BuildInterface(new Vector2(1080, 1920));
        int next = 0;
        refs.levelResult!.SetActions(() => next++, () => { });
        // The actions are set before the screen is shown. The figures fit together: 120 + 15 =
        // 135, and 135 * 2.5 = 337.5, cut to 337.
        refs.levelResult.End(true, new ScoreData(120, 15, 2.5f, 135, 337));
        Host.StepSeconds(2.5f);
        var button = refs.levelResult._buttonImage!.Object;
        Assert.True(button.GetComponent<EndAppear>()!.IsAppeared());
        Assert.Equal("Next level", refs.levelResult._buttonText!.Text);
        var simple = button.GetComponent<SimpleButton>()!;
        // A click is a press and a release on the same button, and the win action must run once
        // for the pair.
        simple.PointerDown(new PointerEvent(Vector2.Zero, button));
        simple.PointerUp(new PointerEvent(Vector2.Zero, button));
        Assert.Equal(1, next);
        Assert.True(Host.StepUntil(() => refs.coinParticleContainer!.Object.ChildCount == 1, 120),
            "the total sends one coin to the counter once it has settled");
    }
}
