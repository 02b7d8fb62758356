using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The HUD's widgets keep clear of each other on the assembled game, at the window sizes players use and for every
/// coin total up to seven digits, as the screen report gives their drawn rectangles. The start screen adds its
/// prompt and its menu buttons, which must keep clear of the HUD as well.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class HudLayoutOnScreenTests
{
    /// <summary>
    /// The HUD's widgets, each the element of that name under the canvas with everything drawn inside it. The turbo
    /// button belongs with the fuel gauge: at rest it waits behind the gauge, and it slides out beside it when ready.
    /// The prompt and the menu buttons are drawn only while the start screen waits.
    /// </summary>
    private static readonly Dictionary<string, string> WidgetOf = new()
    {
        ["Progress bar"] = "progress bar",
        ["Coin row"] = "coin counter",
        ["Sound toggle"] = "sound toggle",
        ["Vibration toggle"] = "vibration toggle",
        ["Custom level"] = "custom-level widget",
        ["Fuel gauge"] = "fuel gauge",
        ["Turbo button"] = "fuel gauge",
        ["Tap to mow"] = "start prompt",
        ["Levels button"] = "levels button",
        ["Options button"] = "options button",
    };

    public static TheoryData<int, int, int> SizesAndTotals()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1080, 1920), (1280, 720), (1920, 1080) })
            foreach (int total in new[] { 0, 999, 99_999, 9_999_999 })
                data.Add(w, h, total);
        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndTotals))]
    public void No_widget_overlaps_another_on_the_start_screen_once_the_hud_has_slid_in(int width, int height, int coins)
    {
        using var game = new RealGame(coins: coins, screen: new Vector2(width, height));
        game.Step(150); // the bar, the counter and the toggles glide in over the first second or two; the prompt waits
        var report = game.Report();

        Assert.Equal(Expected(coins), report.FindUi("Coin counter/Coin total")?.Text);
        Assert.Equal(WidgetOf.Values.Distinct().Order(), Widgets(report).Select(w => w.name).Distinct().Order());
        AssertApart(report);
    }

    /// <summary>While it counts, the counter bounces; a seven-digit total mid-bounce still keeps clear of the bar.</summary>
    [Fact]
    public void A_counting_seven_digit_total_keeps_clear_mid_bounce()
    {
        using var game = new RealGame(seed: 3, coins: 9_999_990);
        game.StartRun();
        var report = game.AutopilotUntil(r => CoinCounterOnScreenTests.Shown(r) > 9_999_990, 1500, "a coin counted");
        for (int i = 0; i < 60; i++)
        {
            AssertApart(report);
            long frame = report.Frame;
            report = game.AutopilotUntil(r => r.Frame > frame, 1, "the next frame");
        }
    }

    private static string Expected(int coins) => CoinCounterOnScreenTests.Grouped(coins);

    private static IEnumerable<(string name, UiElementReport element)> Widgets(ScreenReport report)
    {
        foreach (var e in report.Ui)
        {
            var parts = e.Path.Split('/');
            if (parts.Length >= 2 && parts[0] == "Canvas" && WidgetOf.TryGetValue(parts[1], out var name)) yield return (name, e);
        }
    }

    private static void AssertApart(ScreenReport report)
    {
        var widgets = Widgets(report).ToList();
        foreach (var (a, ea) in widgets)
            foreach (var (b, eb) in widgets)
                if (string.CompareOrdinal(a, b) < 0 && Overlap(ea.Rect, eb.Rect))
                    Assert.Fail($"frame {report.Frame} at {report.Screen}: the {a} ({ea.Path} {ea.Rect}) overlaps the {b} ({eb.Path} {eb.Rect})");
    }

    private static bool Overlap(RectF a, RectF b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
