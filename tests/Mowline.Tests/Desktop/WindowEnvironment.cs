using System.Diagnostics;

namespace Mowline.Tests.Desktop;

/// <summary>How this machine can show a window: its own display, a virtual one through xvfb-run, or not at all.</summary>
public static class WindowEnvironment
{
    public const string XvfbRun = "xvfb-run";

    /// <summary>True on the CI machine, where a window test must run and a missing Xvfb is a failure.</summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRunPath => FindOnPath(XvfbRun);

    /// <summary>Why no window can be had here, or null when one can.</summary>
    public static string? Unavailable =>
        HasDisplay || XvfbRunPath != null ? null : "no display (DISPLAY is empty) and no xvfb-run on PATH";

    /// <summary>The command that runs <paramref name="args"/> where a window can open: directly, or under Xvfb.</summary>
    public static (string file, List<string> args) Wrap(IEnumerable<string> args)
    {
        if (HasDisplay) return ("dotnet", args.ToList());
        return (XvfbRunPath ?? XvfbRun, ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", .. args]);
    }

    /// <summary>Runs the built app (under Xvfb when it opens a window); its exit code and everything it printed.</summary>
    public static (int code, string output) RunApp(params string[] appArgs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "mowline.dll");
        Assert.True(File.Exists(dll), $"the app was not built next to the tests: {dll}");
        bool needsWindow = appArgs.Contains("--frames") || appArgs.Contains("--replay");
        var (file, args) = needsWindow ? Wrap([dll, .. appArgs]) : ("dotnet", [dll, .. appArgs]);
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the app did not exit within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>
/// A test that needs a window. Without a display and without Xvfb it is reported as skipped with the
/// reason, never as passed; on CI it runs anyway, so the missing Xvfb fails it.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.Unavailable is string reason && !WindowEnvironment.OnCi) Skip = $"window test skipped: {reason}";
    }
}
