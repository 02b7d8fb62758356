using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The result screen's lines punch in after a win; at the window sizes the options offer, every frame of that
/// appearance keeps each line clear of the screen's sides (the report clips what runs off, so a line touching a
/// side ran past it).
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ResultScreenFitsOnScreenTests
{
    private const string ResultScreen = "/Level result/";
    /// <summary>The last element appears 1.2 s in, its punch lasts a second more.</summary>
    private const int AppearanceFrames = 60 * 3;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_result_line_stays_inside_the_screen_while_it_punches_in(int width, int height)
    {
        using var game = new RealGame(seed: 3, screen: new Vector2(width, height));
        game.StartRun();
        var first = game.AutopilotUntil(r => TitleOf(r) is { Rect.Width: > 0f }, 60 * 40, "the win result's title");
        float restWidth = 0f, widest = 0f;
        for (int frame = 0; frame <= AppearanceFrames; frame++)
        {
            var report = game.Report();
            foreach (var line in report.Ui.Where(e => e.Kind == UiElementReport.TextKind && e.Path.Contains(ResultScreen) && e.Rect.Width > 0f))
                Assert.True(line.Rect.XMin >= 1f && line.Rect.XMax <= width - 1f,
                    $"frame {report.Frame}: '{line.Text}' ({line.Path}) at x {line.Rect.XMin}..{line.Rect.XMax} runs off a {width}x{height} screen");
            if (TitleOf(report) is { } title)
            {
                widest = MathF.Max(widest, title.Rect.Width);
                restWidth = title.Rect.Width;
            }
            game.Step();
        }
        Assert.Contains(TitleOf(first)!.Text, UiSetup.WinTitles);
        Assert.True(widest > restWidth * 1.2f, $"the title should be seen swollen by its punch (widest {widest}, at rest {restWidth})");
    }

    private static UiElementReport? TitleOf(ScreenReport r) => r.FindUi("Result title");
}
