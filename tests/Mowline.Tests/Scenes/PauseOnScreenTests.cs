using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// Pausing the assembled game as a played window allows it: Escape, a click and losing the focus, seen through
/// the screen report (its paused flag, the pause screen's texts drawn by the interface, the mower standing still).
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PauseOnScreenTests
{
    private const string Title = "Paused";
    private const string Hint = "Click or press Esc to go on";
    private const string Prompt = "Tap to mow!";
    private const int PlainLevel = 1; // no tutorial waits for a touch

    private static RealGame PlayedGame(int level = 0)
    {
        var game = new RealGame(level: level, seed: 3);
        game.World.Pause.Allowed = true; // as the window sets it for a run a person plays
        return game;
    }

    private static bool ShowsPause(ScreenReport r) => r.Paused && r.Texts.Contains(Title) && r.Texts.Contains(Hint);

    private static bool ShowsNoPause(ScreenReport r) => !r.Paused && !r.Texts.Contains(Title) && !r.Texts.Contains(Hint);

    private static float MowerZ(ScreenReport r) => r.Mower()!.Value.World.Z;

    private static ScreenReport PressKey(RealGame game, Key key)
    {
        game.Host.Press(key);
        game.Step();
        return game.Report();
    }

    [Fact]
    public void Escape_pauses_the_run_and_the_next_Escape_goes_on()
    {
        using var game = PlayedGame(PlainLevel);
        game.StartRun();
        game.StepUntil(r => MowerZ(r) > 5f, 300, "the mower driving");

        var paused = PressKey(game, Key.Escape);
        Assert.True(ShowsPause(paused), RealGame.Describe(paused));
        game.Step(30);
        var stillPaused = game.Report();
        Assert.True(ShowsPause(stillPaused), RealGame.Describe(stillPaused));
        Assert.Equal(MowerZ(paused), MowerZ(stillPaused));

        var resumed = PressKey(game, Key.Escape);
        Assert.True(ShowsNoPause(resumed), RealGame.Describe(resumed));
        game.Step(30);
        Assert.True(ShowsNoPause(game.Report()));
        Assert.True(MowerZ(game.Report()) > MowerZ(resumed) + 1f, "the run should go on after the pause");
    }

    /// <summary>
    /// A click goes on and does nothing else, wherever it lands: on the open screen it does not start the run,
    /// on a toggle it does not flip it.
    /// </summary>
    [Fact]
    public void A_click_on_the_pause_screen_only_goes_on()
    {
        using var game = PlayedGame();
        var start = game.StepUntil(r => r.FindUi("Sound toggle")?.Rect.X > 0f && r.Texts.Contains(Prompt), 180, "the start prompt");
        var toggle = start.FindUi("Sound toggle")!;

        foreach (var at in new[] { game.Screen * 0.5f, toggle.Rect.Center })
        {
            Assert.True(ShowsPause(PressKey(game, Key.Escape)));
            // A person's click holds the button for a tenth of a second, several frames.
            game.Press(at);
            game.Step(6);
            game.Release();
            game.Step(30);
            var after = game.Report();
            Assert.True(ShowsNoPause(after), RealGame.Describe(after));
            Assert.Contains(Prompt, after.Texts);
            Assert.Equal(MowerZ(start), MowerZ(after), 3);
            Assert.Equal("sound-on", after.FindUi("Sound toggle")!.Sprite);
        }
    }

    /// <summary>The boot splash has no pause screen: pausing it would only look like a hang.</summary>
    [Fact]
    public void The_boot_splash_never_pauses()
    {
        ClassSlots.ResetAll();
        var world = new World(SettingsStore.InMemory()) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = Mowline.Tests.Track.TrackScene.LevelsFolder }, null);
        var host = new HeadlessHost(world);
        world.LoadSceneNow(BootScene.Name);
        world.Pause.Allowed = true;

        host.Press(Key.Escape);
        host.Step();
        world.NotifyFocus(false);
        host.Step();

        Assert.False(ScreenReport.Of(world).Paused);
        ClassSlots.ResetAll();
    }

    /// <summary>Leaving the window pauses a run; on the result screen the run is over, so neither way pauses it.</summary>
    [Fact]
    public void Losing_the_focus_pauses_a_run_but_nothing_pauses_over_the_result_screen()
    {
        using var game = PlayedGame(PlainLevel);
        game.StartRun();
        game.StepUntil(r => MowerZ(r) > 5f, 300, "the mower driving");
        game.World.NotifyFocus(false);
        game.Step();
        Assert.True(ShowsPause(game.Report()));
        game.World.NotifyFocus(true);
        game.Step(10);
        Assert.True(ShowsPause(game.Report()), "coming back to the window waits for the player");
        Assert.True(ShowsNoPause(PressKey(game, Key.Escape)));

        CoinCounterOnScreenTests.DriveOffTheEdge(game);
        game.StepUntil(r => r.FindUi("Result button text")?.Text == "Try again", 600, "the result screen");
        var result = PressKey(game, Key.Escape);
        game.World.NotifyFocus(false);
        game.Step(30);

        foreach (var r in new[] { result, game.Report() })
        {
            Assert.True(ShowsNoPause(r), RealGame.Describe(r));
            Assert.Contains("Try again", r.Texts);
        }
    }
}
