using System.Diagnostics;
using Mowline.Desktop;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

/// <summary>Starts the real app on the test scene, lets it draw a few frames and looks at the picture it saved.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mowline-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>120 frames give 20 taken, all within what the capture keeps of a run's end.</summary>
    [WindowFact]
    public void A_counted_run_with_capture_writes_an_animation_of_its_frames_whose_first_frame_is_the_run()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        string clip = Path.Combine(_folder, "clips", "run.png");
        var (code, output) = RunApp("--frames", "120", "--capture", clip, "--scene", SceneNames.Test,
            "--data-dir", Path.Combine(_folder, "data"), "--seed", "7", "--mute", "--width", "540", "--height", "960");

        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        var chunks = AnimatedPng.Chunks(File.ReadAllBytes(clip)).ToList();
        int frames = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(chunks.Single(c => c.type == "acTL").data);
        Assert.Equal(120 / RunCapture.Every, frames);
        Assert.Equal(frames, chunks.Count(c => c.type == "fcTL"));
        // A viewer without animation shows the first frame: a picture of the scene at a third of the window.
        var first = PngReader.Read(clip);
        Assert.Equal((540 / RunCapture.Shrink, 960 / RunCapture.Shrink), (first.Width, first.Height));
        var census = ColourCensus.Of(first);
        Assert.True(census.Distinct > 50, $"only {census.Distinct} distinct colours: the first frame is close to blank");
    }

    [WindowFact]
    public void The_test_scene_draws_its_colours_on_the_correct_sides_and_the_app_exits_cleanly()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        string shot = Path.Combine(_folder, "pictures", "frame.png");
        var (code, output) = RunApp("--frames", "12", "--screenshot", shot, "--scene", SceneNames.Test,
            "--data-dir", Path.Combine(_folder, "data"), "--seed", "7", "--mute", "--width", "540", "--height", "960");

        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
        var image = PngReader.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        var census = ColourCensus.Of(image);
        Assert.True(census.Distinct > 100, $"only {census.Distinct} distinct colours: the picture is close to blank");
        foreach (var kind in new[] { "sky", "ground", "red", "blue", "orange", "white" })
            Assert.True(census.Count(kind) > 150, $"too few {kind} pixels ({census.Count(kind)}): {census}");
        // The red box stands on +x and the blue on −x: a mirrored view would swap them.
        Assert.True(census.MeanX("red") > image.Width * 0.6f, $"the +x box is not on the right: {census}");
        Assert.True(census.MeanX("blue") < image.Width * 0.4f, $"the −x box is not on the left: {census}");
        // The sky is above the ground.
        Assert.True(census.MeanY("sky") < census.MeanY("ground"), $"the sky is not above the ground: {census}");
    }

    [WindowFact]
    public void A_recorded_run_watched_in_the_window_ends_as_recorded_and_a_damaged_one_is_refused()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        string recorded = Path.Combine(Replays.RecordedRunsTests.Folder, "ground-face-death" + ReplayFile.Extension);
        string shot = Path.Combine(_folder, "replay.png");
        string data = Path.Combine(_folder, "data");
        byte[] progress = WriteProgress(data, coins: 500, level: 3);
        var entries = Directory.GetFileSystemEntries(data);
        // More frames than recorded: the whole run plays, and the counted run closes after its verdict.
        var (code, output) = RunApp("--replay", recorded, "--mute", "--data-dir", data, "--frames", "100000");
        var (shotCode, shotOutput) = RunApp("--replay", recorded, "--mute", "--frames", "150", "--screenshot", shot);
        string damaged = Path.Combine(_folder, "damaged" + ReplayFile.Extension);
        File.WriteAllBytes(damaged, File.ReadAllBytes(recorded)[..400]);
        var (refusedCode, refusedOutput) = RunApp("--replay", damaged, "--mute");

        Assert.True(code == 0, $"the replay exited with {code}:\n{output}");
        Assert.Contains("the replay ends as recorded: Loose/GroundCollision", output);
        Assert.Equal(progress, File.ReadAllBytes(DataFolder.SettingsPath(data)));
        // Nothing else either: no replay of the replay, no analytics.
        Assert.Equal(entries, Directory.GetFileSystemEntries(data));
        Assert.True(shotCode == 0, $"the replay with a picture exited with {shotCode}:\n{shotOutput}");
        var census = ColourCensus.Of(PngReader.Read(shot));
        Assert.True(census.Distinct > 100, $"only {census.Distinct} distinct colours: the replay drew close to nothing");
        Assert.Equal(1, refusedCode);
        Assert.Contains("is not a whole replay file (truncated or damaged)", refusedOutput);
    }

    /// <summary>A data folder holding a player's progress; the file's bytes as written.</summary>
    private static byte[] WriteProgress(string dataDir, int coins, int level)
    {
        Directory.CreateDirectory(dataDir);
        using (var store = SettingsStore.Open(DataFolder.SettingsPath(dataDir)))
        {
            store.SetInt(GameStatic.CoinsKey, coins);
            store.SetInt(GameStatic.LevelKey, level);
        }
        return File.ReadAllBytes(DataFolder.SettingsPath(dataDir));
    }

    [WindowFact]
    public void In_flight_the_run_draws_the_mower_s_shadow_on_the_ground_below_it()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        // Seed 3, frame 400 of the first level: the autopilot has the mower in the air over a ground piece (the
        // frame's report says so, so a change of the run that moves this moment fails here, not below).
        var (shot, report) = ShootAutopilotRun("flight", frames: 400);
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
        {
            float height = doc.RootElement.GetProperty("mower").GetProperty("world")[1].GetSingle();
            Assert.True(height > 1f, $"the mower is not in the air at frame 400 (y {height}): the run no longer meets this moment");
        }
        var image = PngReader.Read(shot);
        // The fuel gauge's red can sits in the bottom fifth: the mower is looked for above it.
        var (mowerX, mowerY, mowerPixels) = Mean(image, (r, g, b) => r > 150 && g < 70 && b < 70, image.Height * 4 / 5);
        Assert.True(mowerPixels > 300, $"the red mower is not in the picture ({mowerPixels} pixels)");
        var ground = MostCommon(image, (r, g, b) => g > r + 40 && g > b + 60);
        // The shadow darkens the ground without changing its hue: same proportions, 50 to 85 % as bright.
        var (shadowX, shadowY, shadowPixels) = Mean(image, (r, g, b) => ShadedLike(ground, r, g, b));
        Assert.True(shadowPixels > 400, $"only {shadowPixels} shadowed ground pixels (ground {ground})");
        Assert.True(shadowY > mowerY, $"the shadow (ȳ {shadowY:0}) is not below the flying mower (ȳ {mowerY:0})");
        Assert.True(MathF.Abs(shadowX - mowerX) < 120, $"the shadow (x̄ {shadowX:0}) is not under the mower (x̄ {mowerX:0})");
    }

    [WindowFact]
    public void As_the_level_fades_in_the_sky_is_as_dark_as_the_dimming_layers_over_it_make_it()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        // Seed 3, frame 180: the level fades in from black under the start prompt's, the tutorial's and the result's
        // dimming. The window leaves those layers out and draws what is under them darker; drawn or left out, the
        // sky's top row must come out as its colour times every layer's clear share, once.
        var (shot, report) = ShootAutopilotRun("fade", frames: 180);
        float clear = 1f;
        int layers = 0;
        using (var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report)))
            foreach (var item in doc.RootElement.GetProperty("ui").EnumerateArray())
            {
                var rect = item.GetProperty("rect");
                bool wholeScreen = rect[0].GetSingle() <= 0.5f && rect[1].GetSingle() <= 0.5f && rect[2].GetSingle() >= 539.5f && rect[3].GetSingle() >= 959.5f;
                if (!wholeScreen || item.GetProperty("sprite").ValueKind != System.Text.Json.JsonValueKind.Null) continue;
                clear *= 1f - item.GetProperty("alpha").GetSingle();
                layers++;
            }
        Assert.True(layers >= 2 && clear < 0.5f, $"frame 180 is no longer under the fade ({layers} layers, {clear:0.00} let through): the run no longer meets this moment");
        var (r, g, b, _) = PngReader.Read(shot).Pixel(270, 1);
        var sky = Palette.SkyTop;
        var expected = (r: sky.r * clear * 255f, g: sky.g * clear * 255f, b: sky.b * clear * 255f);
        Assert.True(MathF.Abs(r - expected.r) < 4f && MathF.Abs(g - expected.g) < 4f && MathF.Abs(b - expected.b) < 4f,
            $"the sky's top row is ({r}, {g}, {b}); its colour under the layers is ({expected.r:0}, {expected.g:0}, {expected.b:0})");
    }

    private static bool ShadedLike((int r, int g, int b) ground, int r, int g, int b)
    {
        if (g == 0 || ground.g == 0) return false;
        float shade = (float)g / ground.g;
        return shade is > 0.5f and < 0.85f
            && MathF.Abs((float)r / g - (float)ground.r / ground.g) < 0.04f
            && MathF.Abs((float)b / g - (float)ground.b / ground.g) < 0.04f;
    }

    private static (float x, float y, int count) Mean(PngReader.Image image, Func<int, int, int, bool> match, int? above = null)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = 0; y < (above ?? image.Height); y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b, _) = image.Pixel(x, y);
            if (!match(r, g, b)) continue;
            (sx, sy, n) = (sx + x, sy + y, n + 1);
        }
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }

    private static (int r, int g, int b) MostCommon(PngReader.Image image, Func<int, int, int, bool> match)
    {
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b, _) = image.Pixel(x, y);
            if (match(r, g, b)) counts[(r, g, b)] = counts.GetValueOrDefault((r, g, b)) + 1;
        }
        return counts.Count == 0 ? default : counts.MaxBy(c => c.Value).Key;
    }

    [Fact]
    public void An_unknown_option_is_refused_with_exit_code_2_without_opening_a_window()
    {
        var (code, output) = RunApp("--widht", "600");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--widht'", output);
    }

    /// <summary>Seed 3's first level played by the autopilot at 540 × 960 up to a frame: its screenshot and screen report.</summary>
    private (string shot, string report) ShootAutopilotRun(string name, int frames)
    {
        string shot = Path.Combine(_folder, "pictures", name + ".png");
        string report = Path.Combine(_folder, "pictures", name + ".json");
        var (code, output) = RunApp("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--autopilot",
            "--screenshot", shot, "--report", report, "--data-dir", Path.Combine(_folder, "run-" + name), "--seed", "3", "--mute",
            "--width", "540", "--height", "960");
        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        return (shot, report);
    }

    private static (int code, string output) RunApp(params string[] appArgs) => WindowEnvironment.RunApp(appArgs);
}
