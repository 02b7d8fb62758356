using System.Numerics;
using Mowline.Rendering;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Desktop;

/// <summary>
/// A plain screen of text in the window, for the moments the game cannot go on (a failed frame, the data folder
/// held by another copy): it stays until the window is closed, a click or a key, or <c>seconds</c> have passed.
/// </summary>
internal static class MessageScreen
{
    /// <summary>Shows <paramref name="text"/> in the open window; with <paramref name="frames"/> only that many frames (counted runs).</summary>
    public static void Show(string title, string text, double seconds, int? frames, string? screenshotPath)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        using var font = new TextFont();
        Raylib.SetTargetFPS(30);
        for (int frame = 0; !Raylib.WindowShouldClose(); frame++)
        {
            bool last = frames is int n ? frame + 1 >= n : watch.Elapsed.TotalSeconds >= seconds;
            Raylib.BeginDrawing();
            Draw(font, title, text);
            if (last && screenshotPath != null) ScreenCapture.Save(screenshotPath);
            Raylib.EndDrawing();
            if (last || frames == null && frame > 10 && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0)) break;
        }
    }

    private static void Draw(TextFont font, string title, string text)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Color(28, 30, 38, 255));
        int titleSize = Math.Clamp(w / 14, 18, 48);
        int size = Math.Clamp(w / 28, 12, 24);
        int x = w / 16, y = h / 6;
        while (titleSize > 12 && font.Measure(title, titleSize).X > w - 2 * x) titleSize--;
        var none = new Rgba(0f, 0f, 0f, 0f);
        font.Draw(title, new Vector2(x, y), titleSize, new Rgba(1f, 0.77f, 0.36f), none);
        y += titleSize * 2;
        foreach (var line in Wrap(font, text, size, w - 2 * x))
        {
            font.Draw(line, new Vector2(x, y), size, Rgba.White, none);
            y += size * 3 / 2;
        }
    }

    private static IEnumerable<string> Wrap(TextFont font, string text, int size, int width)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(longer, size).X > width)
                {
                    yield return line;
                    line = word;
                }
                else line = longer;
            }
            yield return line;
        }
    }
}
