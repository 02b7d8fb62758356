using System.Globalization;
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The coin counter as the player reads it on the assembled game: the stored total from the first frame, counting
/// only toward what is stored, and equal to it once the result is paid.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class CoinCounterOnScreenTests
{
    private const string CounterText = "Coin counter/Coin total";
    private const int StoredAtStart = 1500;

    /// <summary>The total the counter shows, or null while it is not drawn (it glides in from behind its row's edge).</summary>
    internal static int? Shown(ScreenReport report) =>
        report.FindUi(CounterText)?.Text is { } text ? int.Parse(text.Replace(" ", ""), CultureInfo.InvariantCulture) : null;

    /// <summary>A total as the counter writes it: digits in groups of three parted by a blank, none in front.</summary>
    internal static string Grouped(int total) =>
        total.ToString("#,0", new NumberFormatInfo { NumberGroupSeparator = " ", NumberGroupSizes = [3] });

    private static bool ResultShown(ScreenReport r) => r.FindUi("Result button text") is { Text: "Next level" or "Try again" };

    [Fact]
    public void The_counter_shows_the_stored_total_from_its_first_drawn_frame_with_its_digits_grouped()
    {
        using var game = new RealGame(coins: 1234567);
        var first = game.StepUntil(r => r.FindUi(CounterText) != null, 60, "the coin counter gliding in");
        Assert.Equal("1 234 567", first.FindUi(CounterText)!.Text);
    }

    /// <summary>
    /// One run with a stored total, mowing and collecting, then ended two ways: driven off the edge into the sea by
    /// the player (a loss, which pays half) or played to the end by the autopilot (a win), from a four-digit total
    /// and, for the win, from none (the counter then passes through three-digit totals). Every frame the counter
    /// must show at least the total stored when the level started (the run's worth is never negative), written
    /// in groups with nothing in front, a drop must stop at what is stored, and after the result it must show
    /// exactly what is stored.
    /// </summary>
    [Theory]
    [InlineData(false, StoredAtStart)]
    [InlineData(true, StoredAtStart)]
    [InlineData(true, 0)]
    public void The_counter_never_drops_below_the_stored_total_and_ends_on_it(bool win, int storedAtStart)
    {
        using var game = new RealGame(seed: 3, coins: storedAtStart);
        var seen = new List<(int shown, int stored)>();
        void Watch(ScreenReport r)
        {
            if (Shown(r) is not int shown) return;
            seen.Add((shown, game.World.Settings.GetInt(GameStatic.CoinsKey, -1)));
            Assert.Equal(Grouped(shown), r.FindUi(CounterText)!.Text);
        }

        game.StepUntil(r => { Watch(r); return seen.Count > 0; }, 60, "the coin counter gliding in");
        game.StartRun();
        game.AutopilotUntil(r => { Watch(r); return Shown(r) > storedAtStart; }, 1500, "a collected coin counted on the counter");
        if (win) game.AutopilotUntil(r => { Watch(r); return ResultShown(r); }, 4000, "the result screen");
        else
        {
            DriveOffTheEdge(game);
            game.StepUntil(r => { Watch(r); return ResultShown(r); }, 600, "the result screen after the fall");
        }
        var settled = game.StepUntil(r => { Watch(r); return seen.Count > 120 && seen[^120..].All(s => s.shown == seen[^1].shown); }, 900,
            "the counter at rest after the result");

        Assert.Equal(storedAtStart, seen[0].shown);
        Assert.All(seen, s => Assert.True(s.shown >= storedAtStart, $"the counter showed {s.shown}, below the {storedAtStart} stored at the start"));
        for (int i = 1; i < seen.Count; i++)
            if (seen[i].shown < seen[i - 1].shown)
                Assert.True(seen[i].shown >= seen[i].stored, $"frame {i}: the counter dropped to {seen[i].shown}, below the {seen[i].stored} stored");
        int stored = game.StoredSettings().GetInt(GameStatic.CoinsKey, -1);
        Assert.Equal(stored, Shown(settled));
        int paid = int.Parse(settled.FindUi("Total coins")!.Text!, CultureInfo.InvariantCulture);
        Assert.Equal(storedAtStart + paid, stored);
    }

    /// <summary>The player presses mid-screen and drags to the far right: the mower steers off the track and falls.</summary>
    internal static void DriveOffTheEdge(RealGame game)
    {
        var anchor = game.Screen * 0.5f;
        game.Release();
        game.Step();
        game.Press(anchor);
        game.Step(3);
        game.MoveTo(anchor + new Vector2(game.Screen.X * 0.45f, 0f));
        game.StepUntil(r => r.Mower()!.Value.World.Y < -2f, 600, "the mower falling off the track");
        game.Release();
    }
}
