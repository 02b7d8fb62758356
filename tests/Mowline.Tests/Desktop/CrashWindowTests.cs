/*
 * Starts the built app as a separate process and judges it from outside, by exit code, output,
 * files and screenshot, after a forced failure and after an impossible window size. RunApp starts
 * it, gathers both output streams and limits the running time. Each test has its own temporary
 * folder, which Dispose deletes. The three runs of the crash test share one data folder, so their
 * order matters.
 */
using System.Diagnostics;
using Mowline.Desktop;

namespace Mowline.Tests.Desktop;

/// <summary>The app in a real window when things go badly: a failing frame, a window larger than any screen.</summary>
public sealed class CrashWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mowline-crash-").FullName;
    private string Data => Path.Combine(_folder, "data");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void A_failing_frame_leaves_a_report_saved_progress_a_message_and_a_non_zero_exit_and_the_next_start_tells()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        string shot = Path.Combine(_folder, "crash.png");
        // The failure comes at frame 240 of 400, so the run cannot reach its normal end first.
        var (code, output) = RunApp(new() { [DesktopWindow.FailAtFrameVariable] = "240" },
            "--frames", "400", "--screenshot", shot, "--data-dir", Data, "--seed", "41", "--mute");

        Assert.True(code == DesktopWindow.CrashExitCode, $"the app exited with {code}:\n{output}");
        // Exactly one report must exist; none or two would fail here.
        string report = File.ReadAllText(Assert.Single(Directory.GetFiles(Data, "crash-*.txt")));
        foreach (var line in new[] { "time: ", "version: ", "seed: 41", "level: ", "frame 240 failed on purpose" })
            Assert.Contains(line, report);
        // The session count is stored by then: the crash must not lose it.
        Assert.Contains("SessionNumber", File.ReadAllText(Path.Combine(Data, "progress.json")));
        // The message screen is a dark page with light text where the game was: no sky, no ground, lines of text.
        var census = ColourCensus.Of(PngReader.Read(shot));
        // Fewer than 50 stray sky or ground pixels are tolerated, and the text must supply more
        // than 2000 white ones.
        Assert.True(census.Count("sky") + census.Count("ground") < 50 && census.Count("white") > 2000,
            $"the crash screen does not look like a page of text: {census}");

        // The notice must come once: the first restart exits normally and mentions the crash, and
        // the second, on the same data folder, must be silent.
        var (again, next) = RunApp(new(), "--frames", "5", "--data-dir", Data, "--mute");
        Assert.Equal(0, again);
        Assert.Contains("the last session stopped on an error", next);
        var (_, third) = RunApp(new(), "--frames", "5", "--data-dir", Data, "--mute");
        Assert.DoesNotContain("the last session stopped on an error", third);
    }

    [WindowFact]
    public void A_window_far_larger_than_the_screen_opens_at_the_screen_size()
    {
        Assert.True(WindowEnvironment.Unavailable == null, $"a window test could not run on CI: {WindowEnvironment.Unavailable}");
        string shot = Path.Combine(_folder, "big.png");
        // 2147483647 is the largest int, so any size arithmetic that adds to it would overflow.
        var (code, output) = RunApp(new(), "--frames", "3", "--screenshot", shot, "--data-dir", Data, "--mute",
            "--width", "2147483647", "--height", "2147483647", "--scene", Mowline.Game.SceneNames.Test);
        Assert.True(code == 0, $"the app exited with {code}:\n{output}");
        var image = PngReader.Read(shot);
        Assert.InRange(image.Width, 100, WindowSize.MaxSide);
        Assert.InRange(image.Height, 100, WindowSize.MaxSide);
    }

    private static (int code, string output) RunApp(Dictionary<string, string> environment, params string[] appArgs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "mowline.dll");
        var (file, args) = WindowEnvironment.Wrap([dll, .. appArgs]);
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // These are added to the variables inherited from the test process.
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both streams are read while the app runs. If they were read only after the wait, a full
        // pipe would block the app and the wait would run out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole process tree is ended, because the command may have been wrapped in
            // another program that started the app.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not exit within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
