/*
 * Plays short scenes on the assembled game and reads the outcome from screen reports. Each test
 * builds its own RealGame, usually starts a run, then moves it on with AutopilotUntil or, where
 * the test holds the pointer itself, StepUntil. Both stop at the first report that meets a
 * condition and return it, so later assertions look at that very frame. A few tests also read
 * static instances such as GrassField.instance, which have to be fetched after the game is built.
 */
using System.Globalization;
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The game scene is assembled by builders that hand each other references, and a reference left unset does not
/// fail loudly (the game skips absent optional parts). So each link the game needs is shown working on the
/// assembled scene, by what it does on screen: a short real-scene scenario per link, read from screen reports.
/// Links shown elsewhere: the camera follows the mower and the progress bar fills with the run
/// (<see cref="ScreenReportTests"/>); a win moves the level selector on, a loss does not (<see cref="RunEndPathTests"/>).
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GameSceneWiringTests
{
    /// <summary>
    /// Null when the element is not drawn or has no fill. A comparison with null is false either
    /// way round, so a wait on this value goes on while the ring is missing, whether it waits for a
    /// rise or a fall.
    /// </summary>
    private static float? Fill(ScreenReport r, string pathEnd) => r.FindUi(pathEnd)?.Fill;

    /// <summary>
    /// The blanks that group the digits are removed first, so "1 234" reads as 1234. The counter
    /// must be drawn, otherwise this throws.
    /// </summary>
    private static int ShownCoins(ScreenReport r) =>
        int.Parse(r.FindUi("Coin counter/Coin total")!.Text!.Replace(" ", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(4, "Level 5")]
    public void The_progress_bar_names_the_level_the_level_selector_chose(int stored, string label)
    {
        using var game = new RealGame(level: stored);

        // The stored level counts from 0 and the label from 1, so a stored 4 shows "Level 5". The
        // pattern does not match while the text is not drawn, so the wait covers that time too.
        var seen = game.StepUntil(r => r.FindUi("Progress bar/Level text") is { Rect.Y: >= 0f }, 120, "the progress bar slid in");

        Assert.Equal(label, seen.FindUi("Progress bar/Level text")!.Text);
    }

    [Fact]
    public void Mowing_a_long_stretch_raises_a_feedback_label_above_the_mower()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();

        // A label grows from nothing as it rises, so it is first drawn a few frames after it is spawned.
        var seen = game.AutopilotUntil(r => r.Labels.Any(l => UiSetup.FeedbackTexts.Contains(l.Text) && l.Visible), 1500, "a feedback label");

        var label = seen.Labels.First(l => UiSetup.FeedbackTexts.Contains(l.Text) && l.Visible);
        var mower = seen.Mower()!.Value;
        Assert.True(label.Visible, $"'{label.Text}' should be seen: {label}");
        // Screen y grows downward in reports, so above the mower means a smaller y: at most 300
        // pixels up and never below it.
        Assert.InRange(label.Screen.X, mower.Screen.X - 150f, mower.Screen.X + 150f);
        Assert.InRange(label.Screen.Y, mower.Screen.Y - 300f, mower.Screen.Y);
    }

    [Fact]
    public void Cutting_fills_the_fuel_gauge_a_full_gauge_brings_out_the_turbo_button_and_its_click_fires_the_turbo()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        var start = game.Report();
        Assert.Null(start.FindUi("Fuel gauge/Fuel ring")); // an empty gauge draws no ring

        // The resting place has to be noted before the gauge fills, because the slide is measured
        // against it.
        var atRest = start.FindUi("Turbo button")!.Rect.Center;
        // Past the jetpack tutorial, whose slow motion waits for a touch of its own.
        game.AutopilotUntil(r => r.Frame > 300 && r.TimeScale == 1f && Fill(r, "Fuel gauge/Fuel ring") >= 0.99f, 1500, "a full fuel gauge");
        // The autopilot plays through the pointer, so the pointer is let go first and the tap
        // counts as a press of its own.
        game.Release();
        var ready = game.StepUntil(r => r.FindUi("Turbo button")!.Rect.Center.X > atRest.X + 40f, 120, "the turbo button slid out from behind the gauge");

        game.Tap(ready.FindUi("Turbo button")!);
        var heard = new HashSet<string>();
        game.StepUntil(r =>
        {
            // Sounds are gathered on every step, before the gauge is tested, because the turbo's
            // clip may have ended by the time the gauge has dropped.
            foreach (var v in r.Sounds) heard.Add(v.Clip);
            // Half a tank off a full gauge leaves about 0.5, so 0.75 is passed only by a real
            // payment and not by a slight dip.
            return Fill(r, "Fuel gauge/Fuel ring") < 0.75f;
        }, 60, "the gauge paying half a tank for the turbo");

        Assert.Contains(heard, clip => clip.StartsWith("Nitro", StringComparison.Ordinal));
    }

    [Fact]
    public void The_grass_is_drawn_cut_where_the_mowers_cutting_trail_passed_and_nowhere_beside_it()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        game.AutopilotUntil(r => r.Trails.Any(t => t.Name == "CutSwath" && t.Segments > 30), 1500, "a long cut swath");
        // The spot is noted while the mower is on it. Driving five units on leaves it well behind,
        // so the mask is read where the mower has already passed.
        var behind = game.Report().Mower()!.Value.World;
        game.AutopilotUntil(r => r.Mower()!.Value.World.Z > behind.Z + 5f, 120, "five more units");

        var mask = GrassField.instance!.CutMask!;
        Assert.True(mask.IsCut(behind), $"the grass where the mower was ({behind}) should be drawn cut");
        // The same spot moved 3 units sideways, so a mask that is cut everywhere fails here.
        Assert.False(mask.IsCut(behind + new Vector3(3f, 0f, 0f)), "the grass beside the swath should stand");
    }

    [Fact]
    public void The_splash_sounds_when_the_mower_reaches_the_drawn_sea()
    {
        using var game = new RealGame(level: 2, seed: 1);
        game.StartRun();
        game.Press(game.Screen * 0.5f);
        game.Step(3);
        // Dragging sideways from the middle to near the left edge steers the mower off the track.
        // No autopilot runs here, so nothing steers it back.
        game.MoveTo(new Vector2(100f, game.Screen.Y * 0.5f));

        var splash = game.StepUntil(r => r.Sounds.Any(v => v.Clip.StartsWith("WaterSplash", StringComparison.Ordinal)), 600, "the splash");

        // The report is from the first step with the splash, so a sound played high above the
        // water or long after sinking falls outside this band.
        Assert.InRange(splash.Mower()!.Value.World.Y, TrackSetup.SeaY - 1f, TrackSetup.SeaY + 0.5f);
    }

    [Fact]
    public void Picked_coins_fly_into_the_coin_counter_which_counts_them()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        // Both the total and the counter's place are read before any coin is picked, as the later
        // checks compare against them.
        int before = ShownCoins(game.Report());
        var counter = game.Report().FindUi("Coin counter")!.Rect;

        var flying = game.AutopilotUntil(r => r.UiNamed("Flying coins/Flying coin").Any(), 1500, "a flying coin");
        // Taken from the first report with a flying coin, while the coin is still near where it
        // was picked. Later it would be close to the counter and the distance check would fail.
        var first = flying.UiNamed("Flying coins/Flying coin").Last().Rect.Center;
        var landed = game.StepUntil(r => ShownCoins(r) > before, 120, "the counter counting up");

        Assert.True(Vector2.Distance(first, counter.Center) > 40f, "a coin starts where it was picked, away from the counter");
        Assert.True(ShownCoins(landed) > before);
    }

    [Fact]
    public void The_coin_counter_shows_the_stored_total_from_the_first_frame()
    {
        using var game = new RealGame(coins: 1234);

        var first = game.StepUntil(r => r.FindUi("Coin counter/Coin total") != null, 10, "the coin counter");

        // A counter that ran up from zero would show less than 1234 in the first report where it
        // is drawn.
        Assert.Equal(1234, ShownCoins(first));
    }

    [Fact]
    public void The_first_level_slows_time_to_teach_the_jetpack_and_goes_on_at_full_speed()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();

        // True only while this text is more than half opaque. A missing text, another text or one
        // faded to half counts as not teaching.
        static bool Teaching(ScreenReport r) => r.FindUi("Touch explanation") is { Alpha: > 0.5f } text
            && text.Text!.StartsWith("Hold to fire the jetpack", StringComparison.Ordinal);

        var teaching = game.AutopilotUntil(Teaching, 600, "the jetpack tutorial");
        Assert.True(teaching.TimeScale < 1f, $"the tutorial plays in slow motion, not at {teaching.TimeScale}");
        var after = game.AutopilotUntil(r => !Teaching(r), 600, "the tutorial gone");
        // The text counts as gone when it is half faded, and time may still be slow then, so full
        // speed gets a wait of its own.
        game.AutopilotUntil(r => r.TimeScale == 1f, 60, "full speed again");
    }

    [Fact]
    public void The_mower_loses_its_outline_when_it_falls_into_the_sea()
    {
        using var game = new RealGame(level: 2, seed: 1);
        var mower = MowerAnchor.instance!;
        game.StartRun();
        // Assert.All passes on an empty list, so both outline checks would mean nothing without
        // this one.
        Assert.NotEmpty(mower._outline);
        Assert.All(mower._outline, rim => Assert.True(rim.IsActiveAndEnabled));
        game.Press(game.Screen * 0.5f);
        game.Step(3);
        game.MoveTo(new Vector2(100f, game.Screen.Y * 0.5f));

        game.StepUntil(r => r.Sounds.Any(v => v.Clip.StartsWith("WaterSplash", StringComparison.Ordinal)), 600, "the splash");

        // This looks at each rim's own switch, so hiding the object that carries it would not be
        // enough.
        Assert.All(mower._outline, rim => Assert.False(rim.Enabled));
    }

    [Fact]
    public void On_one_ground_piece_the_mower_counts_exactly_one_ground()
    {
        using var game = new RealGame();
        game.Step(33); // settle onto the first piece
        // The run is never started, so the mower is not driven on to another piece. Counting the
        // same piece twice would give a different number.
        Assert.Equal(-1, MowerAnchor.instance!._groundCollisionCtr);
    }
}
