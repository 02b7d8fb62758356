/*
 * Checks the sound toggle and the options row at the start prompt, once with RunMute.On set and
 * once without it. Each test waits for the toggle to slide in, taps through the pointer, steps a
 * few frames so the tap takes effect, and reads a new report. The stored setting is read at the
 * end, which separates what is shown from what is saved.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// A run started muted from the command line: the sound toggle and the options row show that nothing is heard,
/// pressing either says why instead of switching, and the player's stored sound setting is left as it was.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RunMuteOnScreenTests
{
    private const string Prompt = "Tap to mow!";

    /// <summary>
    /// Fails with a description of the whole screen when the element is missing, instead of a bare
    /// null error.
    /// </summary>
    private static UiElementReport Drawn(ScreenReport r, string path) =>
        r.FindUi(path) ?? throw new Xunit.Sdk.XunitException($"'{path}' is not drawn: {RealGame.Describe(r)}");

    [Fact]
    public void A_muted_run_shows_sound_off_says_so_when_pressed_and_keeps_the_stored_setting()
    {
        using var game = new RealGame(setUp: () => RunMute.On = true);
        // A toggle that is absent or still left of the screen fails this comparison, so the tap
        // below has a visible target.
        var start = game.StepUntil(r => r.FindUi("Sound toggle")?.Rect.X > 0f && r.Texts.Contains(Prompt), 180, "the toggle slid in");
        Assert.Equal("sound-off", Drawn(start, "Sound toggle").Sprite);

        game.Tap(Drawn(start, "Sound toggle"));
        game.Step(5);
        var pressed = game.Report();
        Assert.Equal("sound-off", Drawn(pressed, "Sound toggle").Sprite);
        Assert.Equal(RunMute.Note, Drawn(pressed, "Sound note").Text);

        game.Tap(Drawn(pressed, "Options button"));
        game.Step(30);
        var options = game.Report();
        var row = Drawn(options, "Sound value text");
        Assert.Equal(RunMute.Note, row.Text);
        game.Tap(row);
        game.Step(5);
        Assert.Equal(RunMute.Note, Drawn(game.Report(), "Sound value text").Text);

        Assert.Empty(game.Report().Sounds);
        // The default of 1 makes a setting that was never written count as on; only a stored 0
        // fails.
        Assert.True(game.StoredSettings().GetInt("sound", 1) != 0, "the muted run must not store sound as off");
    }

    [Fact]
    public void Without_the_run_mute_the_options_row_switches_the_stored_sound()
    {
        using var game = new RealGame();
        var start = game.StepUntil(r => r.FindUi("Sound toggle")?.Rect.X > 0f && r.Texts.Contains(Prompt), 180, "the start screen");
        Assert.Equal("sound-on", Drawn(start, "Sound toggle").Sprite);
        game.Tap(Drawn(start, "Options button"));
        game.Step(30);
        var row = Drawn(game.Report(), "Sound value text");
        Assert.Equal("on", row.Text);

        game.Tap(row);
        game.Step(5);
        Assert.Equal("off", Drawn(game.Report(), "Sound value text").Text);
        // With the default of 1, this holds only if the tap really stored a 0.
        Assert.False(game.StoredSettings().GetInt("sound", 1) != 0);
    }
}
