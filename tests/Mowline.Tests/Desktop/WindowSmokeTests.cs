using System.Diagnostics;
using Mowline.Game;

namespace Mowline.Tests.Desktop;

/// <summary>Starts the real app on the test scene, lets it draw a few frames and looks at the picture it saved.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mowline-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        var (code, output) = RunApp("--replay", recorded, "--mute", "--data-dir", Path.Combine(_folder, "data"));
        var (shotCode, shotOutput) = RunApp("--replay", recorded, "--mute", "--frames", "150", "--screenshot", shot);
        string damaged = Path.Combine(_folder, "damaged" + ReplayFile.Extension);
        File.WriteAllBytes(damaged, File.ReadAllBytes(recorded)[..400]);
        var (refusedCode, refusedOutput) = RunApp("--replay", damaged, "--mute");

        Assert.True(code == 0, $"the replay exited with {code}:\n{output}");
        Assert.Contains("the replay ends as recorded: Loose/GroundCollision", output);
        Assert.True(shotCode == 0, $"the replay with a picture exited with {shotCode}:\n{shotOutput}");
        var census = ColourCensus.Of(PngReader.Read(shot));
        Assert.True(census.Distinct > 100, $"only {census.Distinct} distinct colours: the replay drew close to nothing");
        Assert.Equal(1, refusedCode);
        Assert.Contains("is not a whole replay file (truncated or damaged)", refusedOutput);
    }

    [Fact]
    public void An_unknown_option_is_refused_with_exit_code_2_without_opening_a_window()
    {
        var (code, output) = RunApp("--widht", "600");
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--widht'", output);
    }

    private static (int code, string output) RunApp(params string[] appArgs) => WindowEnvironment.RunApp(appArgs);
}
