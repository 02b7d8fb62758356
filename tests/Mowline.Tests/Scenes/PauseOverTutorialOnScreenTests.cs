/*
 * Runs one scenario in a fixed order: reach the steering tutorial at full strength, pause with
 * Escape, look for texts under the pause screen's, then resume with the same key. The report taken
 * just before the pause is the yardstick for the one taken after it.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The pause screen stays readable over the first level's tutorials: while paused no other interface text is
/// drawn at full strength where the pause screen's texts stand, and going on brings the tutorial back as it was.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PauseOverTutorialOnScreenTests
{
    private const string PauseScreenPath = "Pause screen";
    private const string Steering = "Drag left and right to steer";
    /// <summary>
    /// Used both to await the tutorial and to judge overlaps, so a text dimmed to 0.5 may stay
    /// under the pause texts.
    /// </summary>
    private const float FullAlpha = 0.9f;

    private static bool Shows(ScreenReport r, string text) =>
        r.Ui.Any(e => e.Kind == UiElementReport.TextKind && e.Text == text && e.Alpha >= FullAlpha);

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at x = 100 and one starting there do not
    /// overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool InPauseScreen(UiElementReport e) => e.Path.Contains(PauseScreenPath);

    [Fact]
    public void Pausing_during_the_steering_tutorial_hides_it_and_going_on_brings_it_back()
    {
        using var game = new RealGame(level: 0, seed: 1);
        game.World.Pause.Allowed = true;
        game.StartRun();
        // This press is not released, so the pointer stays held through the pause and the resume.
        game.Press(game.Screen * 0.5f);
        var teaching = game.StepUntil(r => Shows(r, Steering), 900, "the steering tutorial at full strength");
        var before = teaching.Ui.First(e => e.Text == Steering);

        game.Host.Press(Key.Escape);
        game.Step();
        var paused = game.Report();
        Assert.True(paused.Paused, RealGame.Describe(paused));
        var pauseTexts = paused.Ui.Where(e => e.Kind == UiElementReport.TextKind && InPauseScreen(e)).ToList();
        // Without any pause texts the overlap search below would find nothing and pass emptily.
        Assert.NotEmpty(pauseTexts);
        var underneath = paused.Ui
            .Where(e => e.Kind == UiElementReport.TextKind && !InPauseScreen(e) && e.Alpha >= FullAlpha)
            .Where(e => pauseTexts.Any(p => Overlaps(p.Rect, e.Rect)))
            .Select(e => $"{e.Text} at {e.Rect}");
        Assert.Empty(underneath);

        game.Host.Press(Key.Escape);
        game.Step();
        var resumed = game.Report();
        Assert.False(resumed.Paused);
        var after = resumed.UiNamed("Steering explanation").SingleOrDefault();
        Assert.NotNull(after);
        Assert.Equal(before.Rect, after.Rect);
        Assert.Equal(before.Alpha, after.Alpha, 2);
        Assert.NotNull(resumed.FindUi("Steering hand"));
    }
}
