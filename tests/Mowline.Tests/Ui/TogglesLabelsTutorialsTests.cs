/*
 * Checks the settings toggles, the labels that rise in the world and the two tutorials. A toggle
 * binding does its work as soon as it is added, reading and writing World.Settings, so what it
 * depends on has to exist beforehand. The label spawner and the tutorials set themselves up on
 * their first step instead, which is why their tests step once before using them. Tutorial tests
 * write private progress fields to jump to the moment of interest.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class TogglesLabelsTutorialsTests : UiTest
{
    /// <summary>
    /// All distances scale with the width: x starts at -w/2 and ends at 0.7w, and y is -(1.2w +
    /// 1.1w x index). For 50 and index 2 that is -(60 + 110) = -170.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, -50f, -120f, 70f)]
    [InlineData(100f, 1, -50f, -230f, 70f)]
    [InlineData(50f, 2, -25f, -170f, 35f)]
    public void Toggles_start_off_the_left_edge_and_stack_down_by_index(float w, int idx, float startX, float y, float targetX)
    {
        var (start, target) = BoolSetting.Placement(w, idx);
        Assert.Equal(new Vector2(startX, y), start);
        Assert.Equal(new Vector2(targetX, y), target);
    }

    /// <summary>
    /// The order matters: the binding looks for the toggle on its own object while being added and
    /// shows a sprite at once. BoolSetting and both sprites therefore have to be there first.
    /// </summary>
    private T Toggle<T>(string name) where T : Component, new()
    {
        var img = UiBuild.Image(Canvas.Object, name, UiBuild.TopLeft, Vector2.Zero, new Vector2(100, 100), null, Rgba.White);
        var setting = img.Object.AddComponent<BoolSetting>();
        setting._imgOn = new Sprite("on");
        setting._imgOff = new Sprite("off");
        return img.Object.AddComponent<T>();
    }

    /// <summary>The vibration toggle switches something only where there is a vibrator.</summary>
    private static void OnADeviceThatVibrates() =>
        Tarvo.Vibrations.AndroidVibration.UseService(new Feedback.RecordingVibratorService("Android OS / API-30 (build)"));

    [Fact]
    public void On_first_launch_both_toggles_show_on_and_write_their_settings()
    {
        // The vibrator has to be installed before the toggle is made, because the binding asks for
        // it when it is added.
        OnADeviceThatVibrates();
        var sound = Toggle<SoundButton>("Sound");
        var vibrate = Toggle<VibrateButton>("Vibrate");
        Assert.True(sound.IsActive());
        Assert.True(vibrate.IsActive());
        // Nothing was stored before, so the toggles fall back to on. They also write that choice
        // without a click.
        Assert.Equal(1, World.Settings.GetInt("sound"));
        Assert.Equal(1, World.Settings.GetInt("vibrate"));
        Assert.Equal("on", sound.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Same(sound, SoundButton.instance);
    }

    [Fact]
    public void A_click_flips_the_toggle_stores_it_at_once_and_a_reload_shows_the_stored_state()
    {
        var sound = Toggle<SoundButton>("Sound");
        sound.boolSetting.PointerClick(At(sound.Object));
        Assert.False(SoundButton.instance!.IsActive());
        Assert.Equal(0, World.Settings.GetInt("sound"));
        Assert.Equal("off", sound.GetComponent<UiImage>()!.Sprite!.Name);

        // A second toggle in the same world takes the part of a reload. It can know the state only
        // from the settings, where the click stored 0.
        var again = Toggle<SoundButton>("Sound after reload");
        Assert.False(again.IsActive());
        Assert.Equal("off", again.GetComponent<UiImage>()!.Sprite!.Name);
    }

    [Fact]
    public void Switching_vibration_off_stores_it()
    {
        OnADeviceThatVibrates();
        var vibrate = Toggle<VibrateButton>("Vibrate");
        vibrate.boolSetting.PointerClick(At(vibrate.Object));
        Assert.Equal(0, World.Settings.GetInt("vibrate"));
        Assert.False(VibrateButton.instance!.IsActive());
    }

    [Fact]
    public void With_nothing_to_vibrate_the_toggle_stays_off_says_so_and_keeps_the_stored_choice()
    {
        // The stored 1 stands for a choice made earlier. It has to survive both the creation of
        // the toggle and a click on it, though the toggle shows off all the time.
        World.Settings.SetInt("vibrate", 1);
        var vibrate = Toggle<VibrateButton>("Vibrate");
        vibrate._note = Label("Vibration note", new Vector2(400, 60));
        // Confirms the precondition: if haptics were supported here, the checks below would test
        // the ordinary toggle.
        Assert.False(Tarvo.Vibrations.VibrationManager.HapticsSupported());

        Assert.False(vibrate.IsActive());
        Assert.Equal("off", vibrate.GetComponent<UiImage>()!.Sprite!.Name);
        vibrate.boolSetting.PointerClick(At(vibrate.Object));
        Assert.False(vibrate.IsActive());
        Assert.Equal(OptionsPanel.NothingToVibrate, vibrate._note.Text);
        Assert.Equal(1, World.Settings.GetInt("vibrate"));
        // The note is temporary, and three seconds are enough for it to clear itself.
        Host.StepSeconds(3f);
        Assert.Equal("", vibrate._note.Text);
    }

    [Fact]
    public void Toggles_slide_to_their_place()
    {
        var sound = Toggle<SoundButton>("Sound");
        var rt = sound.GetComponent<UiRect>()!;
        // This is the start place for width 100 and index 0. It is already set when the toggle has
        // been added, so the toggle can't flash up at its target first.
        Assert.Equal(new Vector2(-50, -120), rt.AnchoredPosition);
        Host.StepSeconds(4f);
        Assert.True(Vector2.Distance(rt.AnchoredPosition, new Vector2(70, -120)) < 0.05f);
    }

    [Fact]
    public void A_binding_without_a_toggle_on_its_object_is_refused()
    {
        var obj = new SceneObject(World, "Bare");
        // The exception is thrown by AddComponent itself, with no frame needed.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<SoundButton>());
    }

    // ----- world labels -----

    private FeedBackWorldSpawner Spawner(int pool = 2)
    {
        // The template has no world and is only copied from. Pool size, texts and colours are set
        // before the step below, because that step builds the pool.
        var template = new SceneObject("Label");
        template.AddComponent<TextLabel3D>();
        template.AddComponent<FeedBackWorld>();
        var spawner = new SceneObject(World, "Spawner").AddComponent<FeedBackWorldSpawner>();
        spawner._feedBackPrefab = template;
        spawner._textList = ["Great!"];
        spawner._colorList = [Rgba.Yellow];
        spawner.cacheCount = pool;
        // The labels turn toward the main camera, so one has to exist. It is placed above and
        // behind the origin, so that facing it requires a real rotation.
        new SceneObject(World, "Camera") { Position = new Vector3(0, 10, -20) }.AddComponent<Camera>();
        Host.Step();
        return spawner;
    }

    [Theory]
    [InlineData(2, 3, new[] { 0, 1, 0 })]
    [InlineData(3, 4, new[] { 0, 1, 2, 0 })]
    [InlineData(1, 2, new[] { 0, 0 })]
    public void Spawns_take_the_pool_in_turn(int pool, int spawns, int[] used)
    {
        var spawner = Spawner(pool);
        Assert.Equal(pool, spawner._feedBackWorldList.Count);
        Assert.All(spawner._feedBackWorldList, l => Assert.False(l.Object.ActiveSelf));
        var order = new List<int>();
        for (int i = 0; i < spawns; i++)
        {
            // _idx is read before the call because it names the label about to be used. No frame
            // runs between the spawns, so with a pool of 2 the third one takes label 0 again while
            // it is still showing.
            order.Add(spawner._idx);
            spawner.Spawn();
        }
        Assert.Equal(used, order);
    }

    [Fact]
    public void A_label_rises_to_its_height_in_about_a_second_holds_fades_and_switches_off()
    {
        var spawner = Spawner();
        spawner.Spawn();
        var label = spawner._feedBackWorldList[0];
        Assert.Equal(Vector3.Zero, label.Object.LocalScale);
        float start = World.Time.Time;
        // The rise ends at exactly 5, so equality is a usable condition. The label is still opaque
        // there, as fading comes after the hold.
        FramesUntil(() => label.Object.LocalPosition.Y == 5f);
        Assert.InRange(World.Time.Time - start, 1.0f, 1.4f);
        Assert.Equal(1f, label._tmp!.Color.a);
        FramesUntil(() => label._state == FeedBackWorld.Fading);
        FramesUntil(() => !label.Object.ActiveSelf);
        // Measured from the spawn, so the limits cover rise, hold and fade together.
        Assert.InRange(World.Time.Time - start, 1.5f, 3f);
    }

    [Fact]
    public void A_label_turns_to_face_the_camera()
    {
        var spawner = Spawner();
        spawner.Spawn();
        Host.Step(5);
        var label = spawner._feedBackWorldList[0];
        var camera = Camera.Main(World)!;
        var toCamera = Vector3.Normalize(camera.Object.Position - label.Object.Position);
        // The dot product of two unit vectors is 1 when they point the same way. 0.999 allows an
        // error of about 2.5 degrees.
        Assert.True(Vector3.Dot(label.Object.Forward, toCamera) > 0.999f);
    }

    [Fact]
    public void The_M_key_spawns_a_label()
    {
        var spawner = Spawner();
        // The key goes through the host's input, so it takes effect in the next frame.
        Host.Press(Key.M);
        Host.Step();
        Assert.True(spawner._feedBackWorldList[0].Object.ActiveSelf);
    }

    // ----- tutorials -----

    [Theory]
    [InlineData(0f, 10f, 0.5f, 8.75f)]
    [InlineData(100f, 300f, -1f, 200f)]
    [InlineData(100f, 300f, 0f, 300f)]
    [InlineData(100f, 300f, 1f, 200f)]
    public void The_sweep_curve_leaves_the_midpoint_and_rests_at_the_target(float bases, float target, float lerp, float expected)
    {
        // The rows fit midpoint + (target - midpoint) x (1 - lerp²). For 0 and 10 at 0.5 that is 5
        // + 5 x 0.75 = 8.75. At -1 and 1 the hand is at the midpoint, and at 0 it rests at the
        // target.
        var tuto = Image("Bar", new Vector2(10, 10)).Object.AddComponent<TutoMove>();
        Assert.Equal(expected, tuto.CircleFunction(bases, target, lerp), 4);
    }

    private TutoMove SteeringTutorial(BlackScreen? dim = null)
    {
        var bar = Image("Bar", new Vector2(500, 20));
        bar.AnchoredPosition = new Vector2(0, 0);
        // The hand is not assigned to the tutorial but made a child of the bar, where the tutorial
        // finds it. The dimmer is optional, and its opacity is set only along with it.
        Image("Hand", new Vector2(100, 100), bar.Object);
        var tuto = bar.Object.AddComponent<TutoMove>();
        tuto._explainText = Label("Explain", new Vector2(400, 80));
        tuto._timeScaleSlowMotion = 0.3f;
        if (dim != null)
        {
            tuto._blackScreen = dim;
            tuto._blackScreenOpacity = 0.4f;
        }
        return tuto;
    }

    [Fact]
    public void The_hand_starts_each_swing_at_the_middle_and_heads_for_the_other_end_afterwards()
    {
        var tuto = SteeringTutorial();
        Host.Step();
        Assert.Equal(-150f, tuto._posX1); // bar x − half its width + the hand width
        Assert.Equal(250f, tuto._posX2);
        (tuto._posX1, tuto._posX2, tuto._basePos, tuto._targetPos) = (-100f, 300f, -100f, 300f);
        tuto.StartTuto();
        // The ratio grows by 1.5 per second, which is 0.025 per frame. Knowing this lets the test
        // place the ratio one frame before a chosen moment.
        float perFrame = (1f / 60f) * 1.5f;

        tuto._currentRatio = -perFrame;
        Host.Step();
        Assert.Equal(300f, tuto._handRt!.AnchoredPosition.X, 2);

        // The next frame carries the ratio past 1, the end of the swing. The hand is then at the
        // midpoint of -100 and 300, the two ends change places and the ratio restarts at -1.
        tuto._currentRatio = 1f - 0.001f;
        Host.Step();
        Assert.Equal(100f, tuto._handRt.AnchoredPosition.X, 3);
        Assert.Equal((300f, -100f, -1f), (tuto._basePos, tuto._targetPos, tuto._currentRatio));

        Host.Step();
        // The ratio is now -0.975, so the hand has moved about 10 units from 100 toward -100, to
        // about 90. It leaves the middle without a jump, although base and target were swapped.
        Assert.InRange(tuto._handRt.AnchoredPosition.X, 85f, 100f);
    }

    [Fact]
    public void A_finger_held_from_the_start_does_not_end_the_tutorial_but_lifting_and_touching_again_does()
    {
        var time = AddTimeManager();
        var dim = UiBuild.Dimmer(Canvas.Object, "Dim");
        var tuto = SteeringTutorial(dim);
        Host.Step();
        // The finger is down before the tutorial shows, as it is for a player who is already
        // steering. Such a touch must not dismiss it.
        Host.PointerDown(new Vector2(100, 100));
        tuto.ShowTutoAfterTime();
        Host.StepSeconds(1.05f);
        Assert.True(tuto._show);
        Assert.Equal(0.3f, World.Time.TimeScale, 5);
        Assert.Equal(0.4f, dim.GetTargetOpacity());
        Host.Step(10);
        Assert.True(tuto._show);
        // The release needs a frame of its own. Without the step the tutorial would see the finger
        // as held throughout and not as a new touch.
        Host.PointerUp();
        Host.Step();
        Host.PointerDown();
        Host.Step();
        Assert.False(tuto._show);
        // Ending the tutorial has to give back what it changed: normal speed and a clear screen.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Equal(0f, dim.GetTargetOpacity());
        FramesUntil(() => tuto.Object.IsDestroyed);
        _ = time;
    }

    [Fact]
    public void Stopping_the_steering_tutorial_before_its_delay_means_it_never_shows()
    {
        AddTimeManager();
        var tuto = SteeringTutorial();
        Host.Step();
        tuto.ShowTutoAfterTime();
        Host.StepSeconds(0.5f);
        tuto.StopTuto();
        // Brings the total to 1.5 s, well past the delay of about one second, so a start that was
        // still pending would have shown by now.
        Host.StepSeconds(1f);
        Assert.False(tuto._show);
        Assert.Equal(0f, tuto._currentOpacity);
    }

    private TutoTouch TouchTutorial(float handWidth = 100f)
    {
        var hand = UiBuild.Image(Canvas.Object, "Hand", UiBuild.Bottom, Vector2.Zero, new Vector2(handWidth, handWidth), null, Rgba.White);
        // The circle begins at 10 x 10 on purpose; the tutorial resizes it to the hand on its
        // first step.
        Image("Circle", new Vector2(10, 10), hand.Object);
        var tuto = hand.Object.AddComponent<TutoTouch>();
        tuto._explainText = Label("Explain", new Vector2(400, 80));
        return tuto;
    }

    /// <summary>
    /// The start is 0.3 of the screen height: 1920 gives 576, and 960 gives 288. The target is one
    /// hand width lower, and the move factor is twice the hand width.
    /// </summary>
    [Theory]
    [InlineData(1920f, 100f, 576f, 476f, 200f)]
    [InlineData(960f, 160f, 288f, 128f, 320f)]
    public void The_tap_starts_at_a_share_of_the_screen_height_and_moves_down_one_hand_width(float screenH, float hw,
        float baseY, float targetY, float moveFactor)
    {
        Host.ScreenSize = new Vector2(1080, screenH);
        // The new screen size is applied by a frame before the tutorial is built, since the
        // tutorial derives its heights from it.
        Host.Step();
        var tuto = TouchTutorial(hw);
        Host.Step();
        Assert.Equal((baseY, targetY, moveFactor), (tuto._baseY, tuto._targetY, tuto._moveFactor));
        Assert.Equal(new Vector2(hw, hw), tuto._circleRt!.SizeDelta);
        Assert.Equal(new Vector2(hw * -65f / 512f, hw * -211f / 512f), tuto._circleRt.AnchoredPosition);
    }

    [Fact]
    public void One_tap_cycle_takes_its_fade_tap_growth_and_fade_times()
    {
        var tuto = TouchTutorial();
        Host.Step();
        tuto.StartTuto();
        float start = World.Time.Time;
        var reached = new Dictionary<int, float>();
        for (int f = 0; f < 200 && reached.Count < 4; f++)
        {
            Host.Step();
            // Stores the time at which each step number is first seen. The loop ends after four
            // different numbers, which have to be 1 to 4 for the lookups below.
            if (!reached.ContainsKey(tuto._step)) reached[tuto._step] = World.Time.Time - start;
            if (reached.Count == 4 && tuto._step == 0) break;
        }
        // Differences are used so that the start frame drops out. The first phase lasts about 0.4
        // s and the next two about 0.5 s each, with a few frames of leeway.
        Assert.InRange(reached[2] - reached[1], 0.38f, 0.44f);
        Assert.InRange(reached[3] - reached[2], 0.48f, 0.54f);
        Assert.InRange(reached[4] - reached[3], 0.48f, 0.54f);
    }

    [Fact]
    public void The_touch_tutorial_ignores_touches_until_its_start_delay_has_passed()
    {
        AddTimeManager();
        var tuto = TouchTutorial();
        Host.Step();
        tuto.StartTuto();
        Host.Step();
        Assert.True(tuto._canHide);
        Host.PointerDown();
        Host.Step();
        // One frame after the touch the tutorial still shows, although it may already be hidden in
        // principle. The finger stays down, and three frames later the same touch ends it; unlike
        // the steering tutorial, this one needs no lifting first.
        Assert.True(tuto._show);
        Host.Step(3);
        Assert.False(tuto._show);
        FramesUntil(() => tuto.Object.IsDestroyed);
    }
}
