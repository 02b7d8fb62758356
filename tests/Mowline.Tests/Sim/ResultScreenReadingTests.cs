/*
 * Fills a LevelResult screen by hand with a breakdown text and a total text, then checks that
 * ResultScreenReading.Read gives back the ScoreData behind them, or null when one of them is
 * empty, incomplete or not a number.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Sim;

/// <summary>The simulation takes a run's numbers off the result screen; they must read back as they were written.</summary>
[Collection(WorldCollection.Name)]
public sealed class ResultScreenReadingTests : WorldTest
{
    private LevelResult Screen(string breakdown, string total)
    {
        var screen = new SceneObject(World, "Result");
        var result = screen.AddComponent<LevelResult>();
        result._middleText = new SceneObject(World, "Breakdown", screen).AddComponent<UiText>();
        result._totalCoinText = new SceneObject(World, "Total", screen).AddComponent<UiText>();
        result._middleText.Text = breakdown;
        result._totalCoinText.Text = total;
        return result;
    }

    /// <summary>
    /// The total is score plus coin, times the multiplier, with the fraction cut off: 0 and 21 at
    /// 0.5 make 10.5, shown as 10.
    /// </summary>
    [Theory]
    [InlineData(135, 57, 3f, 576)]
    [InlineData(0, 21, 0.5f, 10)]
    [InlineData(1234, 0, 2.5f, 3085)]
    [InlineData(7, 3, 1f, 10)]
    public void The_numbers_shown_read_back_as_the_run_gave_them(int score, int coin, float multiplier, int total)
    {
        var shown = new ScoreData(score, coin, multiplier, score + coin, total);

        var read = ResultScreenReading.Read(Screen(LevelResult.Breakdown(shown), total.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(shown, read);
    }

    /// <summary>
    /// Each case spoils one thing: no breakdown, no total line in it, no total text, a score that
    /// is not a number.
    /// </summary>
    [Theory]
    [InlineData("", "0")]
    [InlineData("Score: 1\nCoin: 2", "3")]
    [InlineData("Score: 1\nCoin: 2\nTotal: 3 x 1.5", "")]
    [InlineData("Score: x\nCoin: 2\nTotal: 3 x 1.5", "4")]
    public void A_screen_not_filled_in_reads_as_nothing(string breakdown, string total) =>
        Assert.Null(ResultScreenReading.Read(Screen(breakdown, total)));
}
