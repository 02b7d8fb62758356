using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Feedback;
using Tarvo.Vibrations;

namespace Mowline.Tests.Scenes;

/// <summary>
/// What the world shows around the mower on the assembled game, played through the pointer: the praise labels
/// after a long cut, the glowing arrows on the ramps, the cut swath and the stick figures by the track.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class WorldFeedbackOnScreenTests
{
    private static bool IsFeedback(LabelReport label) => UiSetup.FeedbackTexts.Contains(label.Text);

    [Fact]
    public void A_long_cut_raises_a_praise_label_above_the_mower_on_screen()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        var first = game.AutopilotUntil(r => r.Labels.Any(l => IsFeedback(l) && l.Visible), 60 * 25, "a praise label in view");
        var later = game.AutopilotUntil(r => r.Frame >= first.Frame + 12, 20, "a fifth of a second more");

        foreach (var report in new[] { first, later })
        {
            var label = report.Labels.Single(l => IsFeedback(l) && l.Visible);
            var mower = report.Mower()!.Value;
            Assert.True(mower.OnScreen, RealGame.Describe(report));
            Assert.True(label.Screen.Y < mower.Screen.Y, $"the label should be above the mower: {label.Screen} over {mower.Screen}");
            Assert.True(MathF.Abs(label.Screen.X - mower.Screen.X) < report.Screen.X * 0.3f,
                $"the label should be over the mower, not across the screen: {label.Screen} and {mower.Screen}");
        }
        float Rise(ScreenReport r) => r.Mower()!.Value.Screen.Y - r.Labels.Single(l => IsFeedback(l) && l.Visible).Screen.Y;
        Assert.True(Rise(later) > Rise(first) + 5f, $"the label should rise over the mower: {Rise(first)} then {Rise(later)} pixels");
    }

    public static TheoryData<int, int> WindowSizes() => new() { { 540, 960 }, { 720, 1280 }, { 1080, 1920 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>
    /// A whole run of the first level played by the autopilot, with a praise label asked for by the M key (the
    /// testing aid) every second as well, so that every praise gets its turn at every speed: each label drawn lies
    /// wholly inside the window, never fills a large part of it, and at its full size can be read.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Every_praise_label_of_a_run_is_drawn_wholly_on_screen_at_a_readable_size(int width, int height)
    {
        using var game = new RealGame(seed: 3, screen: new Vector2(width, height));
        game.StartRun();
        var seen = new List<(long frame, LabelReport label)>();
        game.AutopilotUntil(r =>
        {
            seen.AddRange(r.Labels.Where(l => IsFeedback(l) && l.Visible).Select(l => (r.Frame, l)));
            if (r.Frame % 60 == 0) game.Host.Press(Key.M);
            return r.FindUi("Result button text") != null;
        }, 60 * 40, "the result screen");

        Assert.Equal(UiSetup.FeedbackTexts.Order(), seen.Select(s => s.label.Text).Distinct().Order());
        foreach (var (frame, label) in seen)
        {
            var box = label.Rect;
            Assert.True(box.XMin >= 0f && box.YMin >= 0f && box.XMax <= width && box.YMax <= height,
                $"frame {frame}: '{label.Text}' is drawn at {box}, past the edge of the {width} x {height} window");
            Assert.True(box.Width <= width * 0.5f && box.Height <= height * 0.1f,
                $"frame {frame}: '{label.Text}' is drawn at {box}, filling too much of the {width} x {height} window");
        }
        float tallest = seen.Max(s => s.label.Rect.Height);
        Assert.True(tallest >= height * 0.03f, $"at their full size the labels should be readable: {tallest} px high in a {height} px window");
    }

    [Fact]
    public void The_arrows_on_a_ramp_glow_on_and_off_in_a_wave()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        var counts = new HashSet<int>();
        game.AutopilotUntil(r =>
        {
            counts.Add(r.Glows.Count(g => g.Name == "Arrow" && g.OnScreen));
            return counts.Count >= 3;
        }, 60 * 6, "the glowing arrows on screen changing with the wave");

        Assert.Contains(0, counts);
        Assert.Contains(counts, n => n > 1);
    }

    [Fact]
    public void The_cut_swath_ends_where_the_mower_left_the_grass_and_the_next_grass_starts_a_strip_of_its_own()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        static TrailReport? Swath(ScreenReport r) => r.Trails.Cast<TrailReport?>().FirstOrDefault(t => t!.Value.Name == "CutSwath");

        var mowing = game.AutopilotUntil(r => Swath(r) is { Segments: > 5 }, 60 * 20, "a cut swath");
        var left = game.AutopilotUntil(r => Swath(r) is { } s && r.Mower()!.Value.World.Z - s.End.Z > 12f, 60 * 20,
            "the swath's end left behind the mower");
        // Leaving the grass drew nothing more: the swath's end stays where the mower left the grass.
        var stillLeft = game.AutopilotUntil(r => r.Frame >= left.Frame + 30, 40, "half a second more");
        Assert.Equal(Swath(left)!.Value.End, Swath(stillLeft)!.Value.End);
        Assert.True(Swath(stillLeft)!.Value.End.Z > Swath(mowing)!.Value.End.Z - 0.01f);

        var again = game.AutopilotUntil(r => Swath(r) is { Strips: >= 2 }, 60 * 30, "a second strip of swath");
        var swath = Swath(again)!.Value;
        Assert.True(swath.Segments >= swath.Strips, RealGame.Describe(again));
    }

    [Fact]
    public void A_stick_figure_hit_by_the_mower_is_thrown_with_a_cry_and_a_jolt()
    {
        var device = new RecordingVibratorService("Android OS / API-26 (build)");
        // The second level: the first one's tutorials slow the time down just where the first figures stand.
        using var game = new RealGame(level: 1, seed: 3);
        AndroidVibration.UseService(device);
        game.StartRun();
        game.Step(2);
        var figure = game.World.All<Stickman>().OrderBy(s => s.Object.Position.Z).First(s => s.Object.Position.Z > 20f);
        var steering = new PointerSteering(game);
        // Just inside the track's edge, where the figures stand.
        float lane = figure.Object.Position.X - 0.9f;
        steering.Until(lane, r => r.Mower()!.Value.World.Z > figure.Object.Position.Z - 6f, 60 * 10, "the mower closing on the figure");
        int callsBefore = device.Calls.Count;
        var hit = steering.Until(lane, r => r.Sounds.Any(v => v.Clip.StartsWith(Stickman.SoundPack + "/", StringComparison.Ordinal)), 60,
            "the figure's cry");
        steering.Release();
        Assert.Contains("waveform [0,80] [0,255] -1", device.Calls.Skip(callsBefore));

        float standing = 0f;
        float highest = standing;
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            highest = MathF.Max(highest, figure.Object.Position.Y);
        }
        Assert.True(highest > 3f, $"the figure should fly up, not slide along: highest {highest}, frame {hit.Frame}");
    }
}
