/*
 * Compares screen reports taken at different moments of a run, so that most checks are about
 * change: the mower sets off, the swath and the bar's fill grow, a label comes out of the fog.
 * StepUntil advances the game with the pointer left alone, AutopilotUntil advances it while
 * steering, and both hand back the report that met the condition. The last test pins the layout of
 * the report's JSON form, which scripts depend on.
 */
using System.Text.Json;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>The screen report of the assembled game: what a player of level 1 sees at the start and while mowing.</summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenReportTests
{
    /// <summary>
    /// The bar is drawn in two parts under separate masks, the filled part here and the empty rest
    /// below; the report gives the width left after masking.
    /// </summary>
    private const string BarPicture = "Progress bar/Mask light/Bar background";
    private const string BarEmpty = "Progress bar/Mask dark/Mask dark content/Bar empty";

    [Fact]
    public void Before_the_tap_the_prompt_and_the_level_show_over_a_still_mower_and_after_it_the_mower_drives_mows_and_sounds()
    {
        using var game = new RealGame(seed: 3);
        var start = game.StepUntil(r => r.Texts.Contains("Tap to mow!") && r.Texts.Contains("Level 1"), 120, "the start prompt under the level");

        Assert.Equal(GameScene.Name, start.Scene);
        var mower = start.Mower()!.Value;
        Assert.True(mower.OnScreen, $"the mower should be in view at the start: {mower}");
        // No swath and no looping engine sound may exist yet; one-shot sounds are allowed.
        Assert.Empty(start.Trails);
        Assert.DoesNotContain(start.Sounds, v => v.Looping);

        game.StartRun();
        game.StepUntil(r => !r.Texts.Contains("Tap to mow!"), 120, "the prompt gone");
        var driving = game.StepUntil(r => r.Mower()!.Value.World.Z > 10f, 300, "the mower driving forward");

        Assert.True(driving.Mower()!.Value.OnScreen, "the camera follows the mower");
        Assert.Contains(driving.Sounds, v => v.Looping && v.Clip.StartsWith("Driving", StringComparison.Ordinal));
        var mowing = game.AutopilotUntil(r => r.Trails.Any(t => t.Name == "CutSwath"), 1200, "a cut swath on the first grass");
        var later = game.AutopilotUntil(r => r.Frame >= mowing.Frame + 20, 30, "a third of a second more");
        // Single also requires that exactly one cut swath is reported in each of the two frames.
        Assert.True(later.Trails.Single(t => t.Name == "CutSwath").Segments > mowing.Trails.Single(t => t.Name == "CutSwath").Segments,
            "the cut swath should grow while the mower mows");
    }

    [Fact]
    public void The_progress_bar_starts_empty_and_its_fill_grows_with_the_distance_driven()
    {
        using var game = new RealGame(seed: 3);
        game.Step(30); // the bar has slid in
        var start = game.Report();
        float barWidth = start.FindUi(BarEmpty)!.Rect.Width;
        Assert.Null(start.FindUi(BarPicture)); // all of the fill is outside its mask window

        game.StartRun();
        var widths = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Samples fall 120 frames apart, at 120, 240 and so on up to 600 frames after the
            // start report, with the mower driving throughout.
            var report = game.AutopilotUntil(r => r.Frame >= start.Frame + 120 * (i + 1), 200, "the next sample");
            float filled = report.FindUi(BarPicture)?.Rect.Width ?? 0f;
            float empty = report.FindUi(BarEmpty)?.Rect.Width ?? 0f;
            // A part that is wholly masked is missing from the report and counts as zero width, so
            // the sum still has to match the full bar, within one pixel.
            Assert.True(MathF.Abs(filled + empty - barWidth) < 1f, $"the filled and empty parts should make up the bar: {filled} + {empty} of {barWidth}");
            widths.Add(filled);
        }

        Assert.True(widths[0] > 0f && widths[^1] < barWidth, $"the fill should be partial during the run: {string.Join(", ", widths)}");
        // Equal to its own sorted copy means the fill never shrank between samples; equal
        // neighbours would pass, so the next check demands real growth.
        Assert.Equal(widths.Order(), widths);
        Assert.True(widths[^1] > widths[0] * 2f, $"the fill should grow as the mower drives on: {string.Join(", ", widths)}");
    }

    [Fact]
    public void A_bonus_grounds_label_is_hidden_in_the_fog_and_comes_into_view_as_the_mower_nears_it()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        float fogEnd = LabelView.SceneLookOf(game.World)!.FogEnd;

        // The report lists labels that are hidden too, so the first wait ends on the label
        // existing and the second on it being visible.
        var far = game.AutopilotUntil(r => r.Labels.Any(l => l.Text == "x 1.5"), 900, "the first bonus ground's label");
        var near = game.AutopilotUntil(r => r.Labels.Any(l => l.Text == "x 1.5" && l.Visible), 900, "the label in view");

        var before = far.Labels.Single(l => l.Text == "x 1.5");
        var after = near.Labels.Single(l => l.Text == "x 1.5");
        Assert.False(before.Visible, $"a label {before.Distance:0} units away is in the fog (it ends at {fogEnd})");
        // Visibility has to switch at the fog's end: hidden at that distance or beyond, visible
        // only when nearer.
        Assert.True(before.Distance >= fogEnd && after.Distance < fogEnd, $"in view from {after.Distance:0}, hidden at {before.Distance:0}");
        Assert.InRange(after.Screen.X, 0f, near.Screen.X);
        Assert.InRange(after.Screen.Y, 0f, near.Mower()!.Value.Screen.Y); // ahead: above the mower on screen
    }

    [Fact]
    public void The_json_document_holds_the_fields_a_script_reads()
    {
        using var game = new RealGame(seed: 3);
        game.StartRun();
        // The checks below read the first entry of the sounds and trails arrays, which must
        // therefore not be empty.
        game.AutopilotUntil(r => r.Trails.Count > 0 && r.Sounds.Count > 0, 600, "trails and sounds");
        game.Host.Press(Key.M); // a praise label, so the labels' fields are written too
        game.StepUntil(r => r.Labels.Count > 0, 10, "a label");

        using var doc = JsonDocument.Parse(game.Report().ToJson());
        var root = doc.RootElement;

        // The sequences are compared in order, so adding, renaming or moving a field in the report
        // fails here and the list has to change with it.
        Assert.Equal(["frame", "screen", "scene", "paused", "timeScale", "ui", "labels", "mower", "sounds", "trails", "glows"],
            root.EnumerateObject().Select(p => p.Name));
        // This is the screen size RealGame uses when none is passed.
        Assert.Equal((540, 960), (root.GetProperty("screen").GetProperty("width").GetInt32(), root.GetProperty("screen").GetProperty("height").GetInt32()));
        Assert.Equal(["path", "kind", "text", "rect", "fill", "alpha", "sprite"], root.GetProperty("ui")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["text", "screen", "rect", "distance", "visible"], root.GetProperty("labels")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["world", "screen", "onScreen"], root.GetProperty("mower").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["clip", "volume", "pitch", "looping"], root.GetProperty("sounds")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["name", "segments", "strips", "end"], root.GetProperty("trails")[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(4, root.GetProperty("ui")[0].GetProperty("rect").GetArrayLength());
    }
}
