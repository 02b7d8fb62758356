using Mowline.Runtime;

namespace Mowline.CommandLine;

/// <summary>What one launch was asked for. Options apply to this run only; nothing here is saved.</summary>
public sealed record Options
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>True when --width or --height was given: the saved window size is then not used.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>True: start fullscreen; false: start windowed; null: the default (windowed).</summary>
    public bool? Fullscreen { get; init; }
    /// <summary>Frames to run before exiting with 0; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    /// <summary>Where the last frame of a <see cref="Frames"/> run is saved as a PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Where the screen report of the last frame of a <see cref="Frames"/> run is written as JSON.</summary>
    public string? ReportPath { get; init; }
    /// <summary>Where the end of a <see cref="Frames"/> run is saved as an animated PNG (see <c>RunCapture</c>).</summary>
    public string? CapturePath { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Info;
    public string? LevelFile { get; init; }
    public bool WatchLevel { get; init; }
    /// <summary>The sub-command word before the options: null plays, "bench" runs the benchmark.</summary>
    public string? Command { get; init; }
    /// <summary>With bench: print one JSON object instead of the text report.</summary>
    public bool Json { get; init; }
    /// <summary>The autopilot plays instead of the mouse (a demo, and the README's pictures).</summary>
    public bool Autopilot { get; init; }
    /// <summary>A replay file to watch instead of playing (the window opens at the size it was recorded at).</summary>
    public string? ReplayFile { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
}
