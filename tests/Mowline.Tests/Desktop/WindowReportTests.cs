using System.Text.Json;
using Mowline.Game;

namespace Mowline.Tests.Desktop;

/// <summary>
/// The window draws what its screen report says: the app plays level 1 with the autopilot for a counted number
/// of frames, saves the last frame as a picture and its report as JSON, and the picture is read where the report
/// places things. Frame 520 comes just before the first bonus ground's label clears the fog; by frame 600 the
/// nearest two labels have, and two praise labels float over the mower.
/// </summary>
public sealed class WindowReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mowline-report-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Frame(PngReader.Image Picture, JsonElement Report);

    private Frame Play(int frames)
    {
        string shot = Path.Combine(_folder, $"frame{frames}.png");
        string report = Path.Combine(_folder, $"frame{frames}.json");
        var (code, output) = WindowEnvironment.RunApp("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot, "--report", report, "--scene", GameScene.Name, "--autopilot", "--seed", "3", "--mute",
            "--data-dir", Path.Combine(_folder, $"data{frames}"), "--width", "540", "--height", "960");
        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return new Frame(PngReader.Read(shot), doc.RootElement.Clone());
    }

    private static JsonElement Element(Frame f, string pathEnd) =>
        f.Report.GetProperty("ui").EnumerateArray().Single(e => e.GetProperty("path").GetString()!.EndsWith("/" + pathEnd, StringComparison.Ordinal));

    private static (float x, float y, float w, float h) Rect(JsonElement e)
    {
        var r = e.GetProperty("rect");
        return (r[0].GetSingle(), r[1].GetSingle(), r[2].GetSingle(), r[3].GetSingle());
    }

    private static bool Green((byte r, byte g, byte b, byte a) p) => p.g > p.r + 40 && p.g > p.b + 40;
    private static bool White((byte r, byte g, byte b, byte a) p) => p.r > 225 && p.g > 225 && p.b > 225;
    /// <summary>A label's dark outline: nothing in the sky, the fog or the sea is this dark.</summary>
    private static bool Dark((byte r, byte g, byte b, byte a) p) => p.r + p.g + p.b < 250;
    /// <summary>
    /// A label's outline as drawn in the fog: grey-blue, clearly darker than the fog and the sky behind it, and
    /// without the strong colour of the sea, the grass or a coin.
    /// </summary>
    private static bool FoggedOutline((byte r, byte g, byte b, byte a) p) =>
        p.r + p.g + p.b < 523 && Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) < 90;

    private static int Count(PngReader.Image picture, float cx, float cy, int halfWidth, int halfHeight, Func<(byte, byte, byte, byte), bool> kind)
    {
        int n = 0;
        for (int y = (int)cy - halfHeight; y <= (int)cy + halfHeight; y++)
            for (int x = (int)cx - halfWidth; x <= (int)cx + halfWidth; x++)
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && kind(picture.Pixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void The_picture_shows_the_progress_bar_the_coin_text_and_the_labels_where_the_report_puts_them()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        var frames = new[] { 520, 600 }.AsParallel().Select(Play).ToArray();
        var (inFog, inView) = (frames[0], frames[1]);

        // The bar's fill ends where the report's clipped rectangle ends; the rest is the empty part's colour.
        var (bx, by, bw, bh) = Rect(Element(inFog, "Mask light/Bar background"));
        int row = (int)(by + bh - 3);
        int lastGreen = Enumerable.Range(100, 340).Where(x => Green(inFog.Picture.Pixel(x, row))).DefaultIfEmpty(-1).Max();
        Assert.True(MathF.Abs(lastGreen + 1 - (bx + bw)) <= 2f, $"the fill ends at x {lastGreen + 1}, the report says {bx + bw}");
        Assert.InRange(bw, 20f, Rect(Element(inFog, "Mask dark/Mask dark content/Bar empty")).w + bw - 20f);

        // The coin total's glyphs lie inside its reported box.
        var (cx, cy, cw, ch) = Rect(Element(inFog, "Coin counter/Coin total"));
        var whites = (from y in Enumerable.Range((int)cy - 10, (int)ch + 20)
                      from x in Enumerable.Range((int)cx - 30, (int)cw + 34)
                      where White(inFog.Picture.Pixel(x, y))
                      select (x, y)).ToList();
        Assert.True(whites.Count > 30, $"too few text pixels near the coin total's box ({whites.Count})");
        Assert.InRange(whites.Min(p => p.x), cx - 4, cx + cw);
        Assert.InRange(whites.Max(p => p.x), cx, cx + cw + 4);
        Assert.InRange(whites.Min(p => p.y), cy - 4, cy + ch);
        Assert.InRange(whites.Max(p => p.y), cy, cy + ch + 4);

        // Labels the report calls hidden leave no trace; those it calls visible are drawn at their point.
        var hidden = Labels(inFog).Where(l => !l.visible && l.distance < 270f && OnScreen(l)).ToList();
        Assert.True(hidden.Count > 0, "frame 520 should have fogged labels in view: the run no longer meets this moment");
        foreach (var l in hidden)
            Assert.True(Count(inFog.Picture, l.x, l.y, 20, 8, p => Dark(p)) == 0, $"'{l.text}' is hidden by the fog but drawn at ({l.x}, {l.y})");
        var visible = Labels(inView).Where(l => l.visible && OnScreen(l)).ToList();
        Assert.True(visible.Count > 0, "frame 600 should have a visible label: the run no longer meets this moment");
        // Labels are fogged like the scene: the nearest visible one still shows its outline through the fog.
        var nearest = visible.MinBy(l => l.distance);
        Assert.True(Count(inView.Picture, nearest.x, nearest.y, 20, 8, p => FoggedOutline(p)) > 10, $"'{nearest.text}' is visible but not drawn at ({nearest.x}, {nearest.y})");

        // A praise label's letters and rim fill the box the report gives it, and nothing of them lies outside it.
        var praise = LabelBoxes(inView).Where(l => UiSetup.FeedbackTexts.Contains(l.text)).ToList();
        Assert.True(praise.Count > 0, "frame 600 should show a praise label: the run no longer meets this moment");
        foreach (var (text, box) in praise)
        {
            var (left, right) = InkSpan(inView.Picture, box, across: true);
            var (top, bottom) = InkSpan(inView.Picture, box, across: false);
            Assert.True(left >= box.XMin - 1.5f && right <= box.XMax + 1.5f && top >= box.YMin - 1.5f && bottom <= box.YMax + 1.5f,
                $"'{text}' is drawn over x {left}..{right}, y {top}..{bottom}, outside its reported box {box}");
            Assert.True(right - left >= box.Width * 0.8f && bottom - top >= box.Height * 0.6f,
                $"'{text}' is drawn over x {left}..{right}, y {top}..{bottom}, much smaller than its reported box {box}");
        }
    }

    /// <summary>
    /// The first and last column (or row) near a label's box holding a few of its dark outline pixels within the
    /// box's rows (or columns); grass does not count, however dark its blades (a label may float over a dense patch).
    /// </summary>
    private static (int first, int last) InkSpan(PngReader.Image picture, Mowline.Runtime.RectF box, bool across)
    {
        const int Margin = 16, Least = 4;
        var (from, to) = across ? (box.XMin, box.XMax) : (box.YMin, box.YMax);
        var (bandFrom, bandTo) = across ? (box.YMin, box.YMax) : (box.XMin, box.XMax);
        bool Inked(int line) => Enumerable.Range((int)bandFrom, (int)(bandTo - bandFrom) + 1)
            .Count(i => (across ? (line, i) : (i, line)) is var (x, y) && x >= 0 && y >= 0 && x < picture.Width && y < picture.Height
                && picture.Pixel(x, y) is var p && Dark(p) && !Green(p)) >= Least;
        var inked = Enumerable.Range((int)from - Margin, (int)(to - from) + 2 * Margin).Where(Inked).ToList();
        Assert.True(inked.Count > 0, $"nothing of the label is drawn near its box {box}");
        return (inked.Min(), inked.Max() + 1);
    }

    private static List<(string text, Mowline.Runtime.RectF box)> LabelBoxes(Frame f) =>
        f.Report.GetProperty("labels").EnumerateArray().Where(l => l.GetProperty("visible").GetBoolean())
            .Select(l => (l.GetProperty("text").GetString()!, Rect(l) is var (x, y, w, h) ? new Mowline.Runtime.RectF(x, y, w, h) : default)).ToList();

    private static bool OnScreen((string text, float x, float y, float distance, bool visible) l) => l.x > 20 && l.x < 520 && l.y > 20 && l.y < 940;

    private static List<(string text, float x, float y, float distance, bool visible)> Labels(Frame f) =>
        f.Report.GetProperty("labels").EnumerateArray().Select(l => (l.GetProperty("text").GetString()!,
            l.GetProperty("screen")[0].GetSingle(), l.GetProperty("screen")[1].GetSingle(),
            l.GetProperty("distance").GetSingle(), l.GetProperty("visible").GetBoolean())).ToList();
}
