/*
 * Plays level 1 to its end twice, once against a best of 1 that any larger total beats and once
 * against one out of reach, then compares the result screen with the reopened settings file. The
 * polling condition steers the run until the game state has an end type, and the result screen is
 * read only after its outcome is set.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Comforts;

/// <summary>The result screen of a whole run played by the autopilot through the pointer, against a stored best.</summary>
[Collection(WorldCollection.Name)]
public sealed class NewBestTests : IDisposable
{
    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1, true)]
    [InlineData(999_999, false)]
    public void The_result_screen_shows_the_best_and_celebrates_only_a_result_above_it(int earlierBest, bool celebrated)
    {
        string best = earlierBest.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _game.WithFile("{\"version\": 2, \"values\": {\"level\": {\"int\": 1}, \"best.total.1\": {\"int\": " + best
                       + "}, \"best.score.1\": {\"int\": " + best + "}}}").Start(seed: 3);
        var result = _game.World.All<LevelResult>().Single();
        var pilot = new Autopilot(_game.Host);
        Assert.True(_game.Host.StepUntil(() =>
        {
            // Once the run has ended the pointer is let go, so that no drag is still held over the
            // result screen.
            if (MowerAnchor.instance!._gameState.endType == EndType.None) pilot.BeforeFrame();
            else _game.Host.PointerUp();
            return result._bestOutcome != null;
        }, 60 * 90), "the run never reached its result");
        _game.Host.StepSeconds(3f);

        var shown = ResultScreenReading.Read(result)!;
        var stored = _game.Reopened();
        // The run's total is not fixed here, so it is read off the screen and the larger of the
        // two must be stored.
        int expectedBest = Math.Max(earlierBest, shown.total);
        Assert.Equal(expectedBest, BestScores.BestTotal(stored, "1"));
        Assert.StartsWith("Best total " + expectedBest, _game.TextOf("Result best"));
        Assert.Equal(celebrated, _game.TextOf("Result best").Contains('\u2605'));
        Assert.Equal(celebrated, _game.Visible("New best"));
        Assert.True(_game.Visible("Result button"));

        // The pad's south button presses the result button as a click would: the next scene load follows.
        var scene = _game.World.CurrentScene;
        _game.Host.Press(Key.PadSouth);
        Assert.True(_game.Host.StepUntil(() => _game.World.CurrentScene != scene, 60 * 5), "the result button was not pressed");
    }
}
