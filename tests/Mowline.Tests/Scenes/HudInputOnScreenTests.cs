using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// What the player's presses and keys do on the assembled game: a press on a button is only that button's, the
/// custom-level widget explains itself where no file dialog exists, and the debug turbo keys work on every frame.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class HudInputOnScreenTests
{
    private const string Prompt = "Tap to mow!";

    /// <summary>The second level: no tutorial stops the run to wait for a touch.</summary>
    private const int PlainLevel = 1;

    private static UiElementReport Drawn(ScreenReport r, string path) =>
        r.FindUi(path) ?? throw new Xunit.Sdk.XunitException($"'{path}' is not drawn: {RealGame.Describe(r)}");

    private static float MowerZ(ScreenReport r) => r.Mower()!.Value.World.Z;

    /// <summary>The vibration toggle switches something only where there is a vibrator (the desktop has none).</summary>
    private static void OnADeviceThatVibrates() =>
        Tarvo.Vibrations.AndroidVibration.UseService(new Feedback.RecordingVibratorService("Android OS / API-30 (build)"));

    [Theory]
    [InlineData("Sound toggle", "sound-on", "sound-off")]
    [InlineData("Vibration toggle", "vibrate-on", "vibrate-off")]
    public void Tapping_a_toggle_at_the_start_prompt_flips_it_and_starts_nothing(string toggle, string before, string after)
    {
        using var game = new RealGame(setUp: OnADeviceThatVibrates);
        var start = game.StepUntil(r => r.FindUi(toggle)?.Rect.X > 0f && r.Texts.Contains(Prompt), 180, "the toggle slid in");
        Assert.Equal(before, Drawn(start, toggle).Sprite);

        game.Tap(Drawn(start, toggle));
        game.Step(60);

        var later = game.Report();
        Assert.Equal(after, Drawn(later, toggle).Sprite);
        Assert.Contains(Prompt, later.Texts);
        Assert.Equal(MowerZ(start), MowerZ(later), 3);
    }

    /// <summary>
    /// The start screen's menu buttons, with a seven-digit total in the counter and at a portrait and a landscape
    /// window: the tap reaches the button (nothing lies over it), opens its panel, and neither it nor the panel's
    /// close starts the run.
    /// </summary>
    [Theory]
    [InlineData("Levels button", "Level select", 540, 960)]
    [InlineData("Options button", "Options", 540, 960)]
    [InlineData("Levels button", "Level select", 1280, 720)]
    [InlineData("Options button", "Options", 1280, 720)]
    public void Tapping_a_menu_button_at_the_start_prompt_opens_its_panel_and_starts_nothing(string button, string panel, int width, int height)
    {
        using var game = new RealGame(coins: 9_999_999, screen: new Vector2(width, height));
        var start = game.StepUntil(r => r.Texts.Contains(Prompt) && r.FindUi(button) != null, 180, "the start screen");
        Assert.Null(start.FindUi(panel + " card"));

        game.Tap(Drawn(start, button));
        game.Step(30);
        var open = game.Report();
        Assert.NotNull(Drawn(open, panel + " card"));

        game.Tap(Drawn(open, panel + " close"));
        game.Step(60);
        var later = game.Report();
        Assert.Null(later.FindUi(panel + " card"));
        Assert.Contains(Prompt, later.Texts);
        Assert.NotNull(Drawn(later, button));
        Assert.Equal(MowerZ(start), MowerZ(later), 3);
    }

    [Fact]
    public void Without_a_file_dialog_the_custom_level_widget_says_how_else_to_load_a_level_and_starts_nothing()
    {
        using var game = new RealGame();
        var start = game.StepUntil(r => r.FindUi("Custom level")?.Rect.X > 0f && r.Texts.Contains(Prompt), 180, "the widget slid in");
        Assert.DoesNotContain(start.Texts, t => t.Contains("--level", StringComparison.Ordinal));

        game.Tap(Drawn(start, "Custom level"));
        game.Step(30);

        var later = game.Report();
        // The notice wraps its lines itself.
        var notice = Assert.Single(later.Texts.Select(t => t.Replace('\n', ' ')), t => t.Contains("--level FILE", StringComparison.Ordinal));
        Assert.Contains("drop it on the window", notice);
        Assert.Contains(Prompt, later.Texts);
        Assert.Equal(MowerZ(start), MowerZ(later), 3);
    }

    /// <summary>
    /// The same drag steers the mower when it starts on the open screen, and does nothing when it starts on a
    /// button: on a toggle it is the toggle's press (slid off, so not even a click), on the turbo button resting
    /// behind the fuel gauge it is a turbo press with an empty tank.
    /// </summary>
    [Theory]
    [InlineData("Sound toggle")]
    [InlineData("Turbo button")]
    public void A_drag_that_starts_on_a_button_does_not_steer_while_the_same_drag_from_the_open_screen_does(string button)
    {
        using var game = new RealGame(level: PlainLevel, seed: 3);
        game.StartRun();
        var driving = game.StepUntil(r => MowerZ(r) > 5f, 300, "the mower driving");
        var pressed = Drawn(driving, button);
        Assert.Equal(pressed.Path, game.World.Pointer.HitTest(ToRuntime(game, pressed.Rect.Center)) is { } hit ? PathOf(hit) : null);

        float fromButton = SidewaysAfterDrag(game, pressed.Rect.Center);
        float fromOpenScreen = SidewaysAfterDrag(game, game.Screen * 0.5f);

        Assert.Equal(0f, fromButton, 3);
        Assert.True(MathF.Abs(fromOpenScreen) > 0.5f, $"the control drag should steer: it moved {fromOpenScreen}");
    }

    private static Vector2 ToRuntime(RealGame game, Vector2 topLeft) => new(topLeft.X, game.Screen.Y - topLeft.Y);

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Presses at a point, drags a fifth of the screen to the right for a third of a second, lets go: the mower's sideways move.</summary>
    private static float SidewaysAfterDrag(RealGame game, Vector2 from)
    {
        float x0 = game.Report().Mower()!.Value.World.X;
        game.Press(from);
        game.Step(3);
        game.MoveTo(from + new Vector2(game.Screen.X * 0.2f, 0f));
        game.Step(20);
        game.Release();
        game.Step();
        return game.Report().Mower()!.Value.World.X - x0;
    }

    /// <summary>
    /// A key press lasts one frame, and at 60 frames a second one frame in six runs no physics step: A (turbo on) and
    /// Q (turbo off), pressed on alternate frames through two such cycles, must each switch the turbo's loop.
    /// </summary>
    [Fact]
    public void The_debug_turbo_keys_work_on_every_frame_whether_or_not_it_runs_a_physics_step()
    {
        using var game = new RealGame(level: PlainLevel, seed: 3);
        game.StartRun();
        game.StepUntil(r => MowerZ(r) > 5f, 300, "the mower driving");

        for (int i = 0; i < 12; i++)
        {
            bool on = i % 2 == 0;
            game.Host.Press(on ? Key.A : Key.Q);
            game.Step();
            var report = game.Report();
            bool looping = report.Sounds.Any(v => v.Looping && v.Clip.Contains("Nitro", StringComparison.OrdinalIgnoreCase));
            Assert.True(looping == on,
                $"frame {report.Frame}: after {(on ? "A" : "Q")} the turbo loop should {(on ? "" : "not ")}sound; sounding: {string.Join(", ", report.Sounds.Select(v => v.Clip))}");
        }
    }
}
