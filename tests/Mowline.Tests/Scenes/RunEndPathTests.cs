/*
 * Plays fixed level, seed and script combinations to the result screen and checks the recorded
 * end, the multiplier, the coin total and the level that follows. Both tests go through
 * PlayToResult, which starts the run, steers if the script asks for it and steps until the result
 * is up, filling the caller's sets with the labels and sounds met on the way. The theory then taps
 * the button at the place given by the returned report, so that report has to be taken after the
 * button's entrance.
 */
using System.Globalization;
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// Every way a run ends, once each on the assembled game with real physics, played through the pointer alone:
/// what the result screen shows and what is heard, and what the button leads to. The level, seed and script of
/// each row were found to reach that end; the end record is checked only to prove the row still takes its path.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RunEndPathTests
{
    public enum Script { HandsOff, SteerHardLeft, Autopilot }

    /// <summary>
    /// Levels count from zero here while the screen counts from one, so level 2 is shown as "Level
    /// 3".
    /// </summary>
    public static TheoryData<string, int, int, Script, EndMode, EndType> Paths => new()
    {
        { "a fall into the sea before the finish is a loss", 2, 1, Script.SteerHardLeft, EndMode.Loose, EndType.FallInSea },
        { "running into a sheer edge is a loss", 0, 1, Script.SteerHardLeft, EndMode.Loose, EndType.GroundCollision },
        { "hitting an obstacle out of turbo is a loss", 1, 1, Script.HandsOff, EndMode.Loose, EndType.ObstacleCollision },
        { "a fall into the sea past the finish is a win at x 1", 2, 1, Script.HandsOff, EndMode.Win, EndType.FallInSea },
        { "a landing on a bonus ground wins its multiplier", 0, 3, Script.Autopilot, EndMode.Win, EndType.BonusGroundCollision },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Each_end_shows_its_result_and_the_button_leads_to_the_right_level(string path, int level, int seed, Script script,
        EndMode mode, EndType type)
    {
        using var game = new RealGame(level: level, seed: seed);
        var seenLabels = new HashSet<string>();
        var result = PlayToResult(game, script, seenLabels);

        // Read before the button is tapped, because the tap leads on to another run.
        var state = MowerAnchor.instance!._gameState;
        Assert.True((state.endMode, state.endType) == (mode, type), $"{path}: the run ended {state.endMode}/{state.endType}");
        var breakdown = result.FindUi("Result breakdown")!.Text!.Split('\n');
        // The third line reads like "Total: 40 x 1.5": what follows " x " is the multiplier, and
        // what stands between "Total: " and " x " is the coins before it.
        float multiplier = float.Parse(breakdown[2].Split(" x ")[1], CultureInfo.InvariantCulture);
        bool won = mode == EndMode.Win;
        Assert.Equal(won ? "Next level" : "Try again", result.FindUi("Result button text")!.Text);
        if (!won) Assert.Equal(0.5f, multiplier);
        else if (type == EndType.FallInSea) Assert.Equal(1f, multiplier);
        else
        {
            Assert.True(multiplier > 1f, $"a bonus ground pays more than 1, the screen shows x {multiplier}");
            Assert.Contains($"x {multiplier.ToString(CultureInfo.InvariantCulture)}", seenLabels); // the ground's own label
        }
        int shownTotal = int.Parse(result.FindUi("Result total/Total coins")!.Text!, CultureInfo.InvariantCulture);
        int beforeMultiplier = int.Parse(breakdown[2]["Total: ".Length..].Split(" x ")[0], CultureInfo.InvariantCulture);
        // MathF.Round takes halves to the even number, so 25 coins at x 0.5 must show as 12, not
        // 13.
        Assert.Equal((int)MathF.Round(beforeMultiplier * multiplier), shownTotal);

        game.Tap(result.FindUi("Level result/Result button")!);
        var next = game.StepUntil(r => r.Texts.Contains("Tap to mow!") && r.Texts.Any(t => t.StartsWith("Level ", StringComparison.Ordinal)),
            600, "the next run's start prompt");
        // Losing on level 2 offers "Level 3" again, while winning on level 0 moves on to "Level
        // 2".
        Assert.Contains($"Level {level + (won ? 2 : 1)}", next.Texts);
    }

    [Fact]
    public void The_splash_is_heard_when_the_mower_falls_into_the_sea_and_the_crash_when_it_hits_something()
    {
        var heardBySea = SoundsUntilResult(level: 2, seed: 1, Script.SteerHardLeft);
        var heardByObstacle = SoundsUntilResult(level: 1, seed: 1, Script.HandsOff);

        Assert.Contains("WaterSplash/Default", heardBySea);
        Assert.DoesNotContain("Collision/Default", heardBySea);
        Assert.Contains("Collision/Default", heardByObstacle);
    }

    private static HashSet<string> SoundsUntilResult(int level, int seed, Script script)
    {
        using var game = new RealGame(level: level, seed: seed);
        var heard = new HashSet<string>();
        PlayToResult(game, script, new HashSet<string>(), heard);
        return heard;
    }

    /// <summary>Plays the script until the result screen's button has appeared in full.</summary>
    private static ScreenReport PlayToResult(RealGame game, Script script, HashSet<string> labels, HashSet<string>? sounds = null)
    {
        game.StartRun();
        if (script == Script.SteerHardLeft)
        {
            // The pointer stays down from here until the Release below, so the drag is held for
            // the whole run; on a 540 wide screen it goes from x 270 to x 100.
            game.Press(game.Screen * 0.5f);
            game.Step(3); // the press becomes the drag's anchor
            game.MoveTo(new Vector2(100f, game.Screen.Y * 0.5f));
        }
        // Collects while it tests each report, since a label or a short sound can be gone by the
        // time the result shows.
        bool ResultShown(ScreenReport r)
        {
            foreach (var l in r.Labels) if (l.Visible) labels.Add(l.Text);
            foreach (var v in r.Sounds) sounds?.Add(v.Clip);
            return r.FindUi("Result button text") is { Alpha: >= 0.999f } && r.FindUi("Result breakdown") != null;
        }
        var shown = script == Script.Autopilot
            ? game.AutopilotUntil(ResultShown, 4000, "the result screen")
            : game.StepUntil(ResultShown, 4000, "the result screen");
        game.Release();
        game.Step(60); // the button's entrance finishes
        // A fresh report, because the one that met the condition is 60 frames old and may place
        // the button elsewhere.
        return game.Report();
    }
}
