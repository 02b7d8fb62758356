/*
 * Checks the options panel from click to effect: the labels it shows, the values it stores, and
 * what the mixer, fuel gauge, camera shake and pause make of them. Most tests start the game
 * scene, open the panel with its button and click rows by name; a second Start on the same fixture
 * stands for a restart and reads the file the first one left. The last two tests need no scene and
 * check the choice of window from the stored size, the monitor and the command line.
 */
using Mowline.Desktop;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Comforts;

[Collection(WorldCollection.Name)]
public sealed class OptionsPanelTests : IDisposable
{
    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Options_chosen_with_the_pointer_are_stored_and_shown_again_after_a_restart()
    {
        _game.Start();
        _game.Click("Options button");
        Assert.True(_game.Visible("Options card"));
        Assert.Equal("100 %", _game.TextOf("Master volume value"));
        Assert.Equal(OptionsPanel.NothingToVibrate, _game.TextOf("Vibration value"));

        // Each click moves a volume by ten points, so two clicks take the master from 100 to 80
        // and one takes the loops to 90.
        _game.Click("Master volume down");
        _game.Click("Master volume down");
        _game.Click("Loops volume down");
        _game.Click("Camera shake value");
        _game.Click("Colour-safe gauge value");
        _game.Click("Sound value");
        _game.Click("Window size value");
        Assert.Equal("80 %", _game.TextOf("Master volume value"));
        Assert.False(SoundButton.instance!.IsActive()); // the toggle on the left follows the panel
        // The panel takes the presses: the run has not started under it.
        Assert.True(MowerAnchor.instance!._waitForPlaying);

        _game.Press(Key.Escape);
        _game.Step();
        Assert.False(_game.Visible("Options card"));

        var stored = _game.Reopened();
        // Volumes are stored as fractions of one, so 80 % is read back as 0.8.
        Assert.Equal(0.8f, stored.GetFloat(GameOptions.MasterVolumeKey), 3);
        Assert.Equal(0.9f, stored.GetFloat(GameOptions.LoopsVolumeKey), 3);
        Assert.Equal(1, stored.GetInt(GameOptions.ReducedShakeKey));
        Assert.Equal(1, stored.GetInt(GameOptions.ColourSafeKey));
        Assert.Equal(0, stored.GetInt("sound"));
        Assert.Equal((720, 1280), GameOptions.WindowSize(stored));

        // The same data folder is used again, so every label below must come from the stored file
        // and not from the first scene.
        _game.Start();
        _game.Click("Options button");
        Assert.Equal("80 %", _game.TextOf("Master volume value"));
        Assert.Equal("90 %", _game.TextOf("Loops volume value"));
        Assert.Equal("reduced", _game.TextOf("Camera shake value"));
        Assert.Equal("on", _game.TextOf("Colour-safe gauge value"));
        Assert.Equal("off", _game.TextOf("Sound value"));
        Assert.Equal("720 \u00D7 1280", _game.TextOf("Window size value"));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("O")]
    [InlineData("pad")]
    public void The_pause_screen_opens_the_options_over_a_frozen_run_and_Escape_goes_back_to_the_pause(string how)
    {
        _game.WithFile(GamepadTests.SecondLevel).Start(seed: 3);
        _game.World.Pause.Allowed = true; // as the window sets it for a run a person plays
        _game.PointerDown(new System.Numerics.Vector2(270, 480));
        _game.Step(2);
        _game.PointerUp();
        _game.Step(60);
        _game.Press(Key.Escape);
        Assert.True(_game.Report().Paused && _game.Visible("Pause options"));
        // Taken while paused, as the mark for both later checks: equal to it while the options are
        // open, well past it after resuming.
        float z = MowerAnchor.instance!.Position.Z;

        if (how == "button") _game.Click("Pause options");
        else if (how == "O") _game.Press(Key.O);
        else _game.Step(1, new Mowline.Input.PadState(true, 0f, [], [Key.PadNorth]));
        _game.Step();
        Assert.True(_game.Visible("Options card"));
        // The pause texts give way to the options card, though the run itself stays paused, as the
        // next checks show.
        Assert.DoesNotContain("Paused", _game.Report().Texts);
        _game.Click("Sound value");
        Assert.Equal("off", _game.TextOf("Sound value"));
        // Thirty frames with the panel open would show any movement; the exact comparison of Z
        // allows for none.
        _game.Step(30);
        Assert.True(_game.Report().Paused);
        Assert.Equal(z, MowerAnchor.instance!.Position.Z);

        _game.Press(Key.Escape);
        _game.Step();
        var back = _game.Report();
        Assert.True(back.Paused && !_game.Visible("Options card") && back.Texts.Contains("Paused"));
        // The first Escape only closed the options; this second one ends the pause.
        _game.Press(Key.Escape);
        _game.Step(30);
        Assert.False(_game.Report().Paused);
        Assert.True(MowerAnchor.instance!.Position.Z > z + 1f, "the run goes on after the pause");
        Assert.Equal(0, _game.Reopened().GetInt("sound"));
    }

    [Fact]
    public void Escape_in_an_open_menu_closes_it_instead_of_pausing()
    {
        _game.Start();
        // Pausing has to be allowed here, or the last check would hold even if Escape reached the
        // pause.
        _game.World.Pause.Allowed = true;
        _game.Click("Options button");
        _game.Press(Key.Escape);
        _game.Step();
        Assert.False(_game.Visible("Options card"));
        Assert.False(_game.Report().Paused);
    }

    [Fact]
    public void The_colour_safe_gauge_names_its_state_with_a_shape_and_reduced_flashes_stop_the_blinking()
    {
        _game.Start();
        // With the colour-safe option off, the gauge carries no cue at all.
        Assert.Equal("", _game.TextOf("Fuel cue"));
        _game.Click("Options button");
        _game.Click("Colour-safe gauge value");
        _game.Click("Flashes value");
        _game.Click("Options close");
        _game.Step();
        // An empty tank at the start is the low band.
        Assert.Equal(GaugeLook.LowCue, _game.TextOf("Fuel cue"));
        var bar = RadialBarOf();
        // The time of a band is its blinking, so with flashes reduced it must be zero in every
        // band, not just the current one.
        Assert.All(bar._conf, band => Assert.Equal(0f, band.time));

        // Fills the gauge directly instead of mowing for it; the cue is read after two further
        // frames.
        RadialBarOf().SetTarget(1f, -1f);
        _game.Step(2);
        Assert.Equal(GaugeLook.ReadyCue, _game.TextOf("Fuel cue"));
    }

    private RadialBar RadialBarOf() => _game.World.All<RadialBar>().Single();

    [Fact]
    public void Reduced_shake_keeps_a_fifth_of_every_camera_shake()
    {
        _game.Start();
        var shake = CameraShake.instance!;
        // The second argument is the magnitude, which ends up in shakeMagnitude in full while the
        // option is off.
        CameraShake.Shake(0.2f, 0.3f);
        Assert.Equal(0.3f, shake.shakeMagnitude, 4);
        GameOptions.SetFlag(_game.World.Settings, GameOptions.ReducedShakeKey, true);
        CameraShake.Shake(0.2f, 0.3f);
        // A fifth of 0.3 is 0.06. The option is read at the call to Shake, so it takes effect
        // without a new scene.
        Assert.Equal(0.06f, shake.shakeMagnitude, 4);
    }

    [Fact]
    public void The_volume_steppers_reach_the_mixer_at_once_and_at_the_next_start()
    {
        _game.Start();
        var mixer = _game.World.Audio;
        _game.Click("Options button");
        for (int i = 0; i < 5; i++) _game.Click("Master volume down");
        _game.Click("Loops volume down");
        _game.Click("Interface volume down");
        _game.Click("Interface volume down");
        Assert.Equal(0.5f, mixer.MasterVolume, 3);
        Assert.Equal(0.9f, mixer.CategoryVolume(SoundCategory.EngineAndLoops), 3);
        // The effects were not touched, so a step in one category must not spill into another.
        Assert.Equal(1f, mixer.CategoryVolume(SoundCategory.Effects), 3);
        Assert.Equal(0.8f, mixer.CategoryVolume(SoundCategory.Interface), 3);
        // The effects already stand at 100 %, so twelve more steps up must stop there.
        for (int i = 0; i < 12; i++) _game.Click("Effects volume up");
        Assert.Equal("100 %", _game.TextOf("Effects volume value"));

        _game.Start();
        // Read through the fixture again, since the mixer held above was taken before this second
        // start.
        Assert.Equal(0.5f, _game.World.Audio.MasterVolume, 3);
        Assert.Equal(0.9f, _game.World.Audio.CategoryVolume(SoundCategory.EngineAndLoops), 3);
    }

    [Theory]
    [InlineData(720, 1280, false, 1280, 1024, 540, 960)]   // taller than the monitor
    [InlineData(2000, 900, false, 1280, 1024, 540, 960)]   // wider than the monitor
    [InlineData(100, 960, false, 1280, 1024, 540, 960)]    // below the smallest window
    [InlineData(-5, -5, true, 1280, 1024, 540, 960)]       // damaged by hand; fullscreen is kept
    [InlineData(810, 1000, false, 1280, 1024, 810, 1000)]  // fits
    [InlineData(3000, 3000, false, 0, 0, 3000, 3000)]      // monitor unknown: taken on trust
    public void A_saved_window_is_checked_against_the_monitor(int w, int h, bool full, int mw, int mh, int ew, int eh)
    {
        // Width and height are replaced together: for 720 by 1280 on a monitor 1024 high only the
        // height is too large, yet both fall back to 540 by 960. A monitor size of 0 by 0 skips
        // the check against it.
        var chosen = WindowSettings.Fit(new WindowChoice(w, h, full), mw, mh);
        Assert.Equal(new WindowChoice(ew, eh, full), chosen);
    }

    [Fact]
    public void At_start_the_saved_window_opens_unless_it_does_not_fit_or_the_command_line_says_otherwise()
    {
        var store = SettingsStore.InMemory();
        GameOptions.SetWindowSize(store, 720, 1280);
        GameOptions.SetFlag(store, GameOptions.FullscreenKey, true);
        var plain = Mowline.CommandLine.OptionParser.Parse([]).Options!;
        var sized = Mowline.CommandLine.OptionParser.Parse(["--width", "600", "--windowed"]).Options!;

        Assert.Equal(new WindowChoice(720, 1280, true), WindowSettings.AtStart(plain, store, 1920, 1440));
        Assert.Equal(new WindowChoice(540, 960, true), WindowSettings.AtStart(plain, store, 1280, 1024));
        // A width on the command line sets the saved size aside as a whole: the height is the
        // default 960, not the stored 1280. The windowed switch likewise overrides the stored
        // fullscreen flag.
        Assert.Equal(new WindowChoice(600, 960, false), WindowSettings.AtStart(sized, store, 1920, 1440));
    }
}
