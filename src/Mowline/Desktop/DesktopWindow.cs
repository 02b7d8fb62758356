using System.Numerics;
using Mowline.Audio;
using Mowline.CommandLine;
using Mowline.Game;
using Mowline.Input;
using Mowline.Rendering;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Desktop;

/// <summary>
/// The desktop window: opens it, runs the world one frame per displayed frame (input → frame → drawing →
/// sound), and closes everything cleanly when the window closes, the game asks to quit or a counted run ends.
/// </summary>
public sealed partial class DesktopWindow(Options options, World world, string? dataDir)
{
    public const string Title = "Mowline";

    /// <summary>Sees every frame the window runs (the replay recorder).</summary>
    public IFrameObserver? Observer { get; init; }

    private bool _quit;
    private bool _captureNext;
    private string? _capturePath;
    private RunCapture? _runCapture;
    private bool _takeRunFrame;
    private bool _captureFailed;
    private string? _reportPath;
    private bool _reportFailed;

    /// <summary>Opens the window, starts <paramref name="scene"/> and runs until the end; the app's exit code.</summary>
    public int Run(string scene)
    {
        if (MissingDisplay() is string reason)
        {
            Log.Error($"could not open a window: {reason} (on a machine without a display, run under xvfb-run)");
            return 1;
        }
        if (!Open()) return 1;
        // Escape belongs to the game (pause, back), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        OpenAsSaved();
        try
        {
            return RunLoop(scene);
        }
        catch (Exception e)
        {
            return Crashed(e);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens a window only to show <paramref name="text"/>, then closes it.</summary>
    public static void ShowMessage(Options options, string title, string text)
    {
        var window = new DesktopWindow(options with { Width = 540, Height = 540 }, new World(), null);
        if (!window.Open()) return;
        try { MessageScreen.Show(title, text + "\n\nClose the window or click to quit.", 60, options.Frames != null ? 3 : null, options.ScreenshotPath); }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>The exit code of a run whose frame failed.</summary>
    public const int CrashExitCode = 3;

    /// <summary>The test hook that makes a frame fail on purpose, to check what a player meets after a crash.</summary>
    public const string FailAtFrameVariable = "MOWLINE_FAIL_AT_FRAME";

    /// <summary>Opens the window at the asked size within what the system can show; false when no window opened.</summary>
    private bool Open()
    {
        RaylibLog.Install(options.LogLevel);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowSize.BeforeOpening(options.Width, options.Height);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            Log.Error("could not open a window: is a display available? (on a machine without one, run under xvfb-run)");
            return false;
        }
        RaylibLog.Quieten(options.LogLevel);
        int monitor = Raylib.GetCurrentMonitor();
        var (fitW, fitH) = WindowSize.OnMonitor(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((fitW, fitH) != (width, height))
        {
            Log.Warning($"a {options.Width} x {options.Height} window does not fit the {Raylib.GetMonitorWidth(monitor)} x {Raylib.GetMonitorHeight(monitor)} screen; opened at {fitW} x {fitH}");
            Raylib.SetWindowSize(fitW, fitH);
        }
        return true;
    }

    /// <summary>
    /// A frame failed: the report goes into the data folder, progress is saved, and the window says so before the
    /// app exits with <see cref="CrashExitCode"/>.
    /// </summary>
    private int Crashed(Exception error)
    {
        Log.Error($"the game stopped on an error: {error}");
        string? report = CrashReport.Write(dataDir, error, world.WallClock.UtcNow, Program.Version);
        bool saved = world.Settings.Flush();
        string text = (saved ? "Your progress is saved. " : "Your progress could not be saved: " + world.Settings.WriteProblem + ". ") +
                      (report != null ? $"A report is in {report}." : "No report could be written (no data folder).") +
                      $"\n\n{error.GetType().Name}: {error.Message}\n\nClose the window or click to quit.";
        try { MessageScreen.Show("Mowline stopped on an error", text, 60, options.Frames != null ? 3 : null, options.ScreenshotPath); }
        catch (Exception drawing) { Log.Error($"could not show the error in the window: {drawing.Message}"); }
        return CrashExitCode;
    }

    /// <summary>
    /// Why no window can open here, or null. raylib's X11 backend crashes instead of failing when it has no
    /// display, so the app asks first.
    /// </summary>
    public static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "no X display is set (DISPLAY is empty)" : null;
    }

    /// <summary>Opens the window and plays a recorded run in it; 0 when it ends as recorded, 1 when it does not.</summary>
    public int RunReplay(Replay replay)
    {
        _replay = replay;
        return Run(GameScene.Name);
    }

    private Replay? _replay;
    /// <summary>Drawn over the interface, under the screenshot (the replay's verdict).</summary>
    private Action? _overlay;

    private int RunLoop(string scene)
    {
        using var textures = new TextureCache();
        using var worldRenderer = new WorldRenderer(textures);
        using var font = new TextFont();
        using var sprites = new SpritePainter();
        using var audio = new AudioDevice(options.Mute, world.Audio);
        var labels = new LabelRenderer(font);
        using var ui = new UiRenderer(font, sprites, textures);
        if (_replay != null) return RunReplayLoop(_replay, worldRenderer, labels, ui, font);
        var input = new InputReader(GlfwMouseButtons.Open());
        var pilot = options.Autopilot ? new AutopilotInput(world) : null;
        var devices = new DeviceInput();
        var pad = new RaylibGamepad();
        world.QuitRequested += () => _quit = true;
        // A self-driving run is lost while nobody watches: losing the focus pauses, as does Escape (the world
        // reads both). Counted runs and the autopilot never pause.
        world.Pause.Allowed = options.Frames == null && pilot == null;

        // The scene is built against the real window size, so canvases lay out right from the first frame.
        world.Input.Apply(input.Read());
        world.LoadSceneNow(scene);

        bool counted = options.Frames != null;
        _runCapture = counted && options.CapturePath != null ? new RunCapture(options.CapturePath, Math.Max(1, world.Time.TargetFrameRate)) : null;
        // A counted run (tests, pictures) steps a fixed time per frame as fast as it can, so it repeats exactly.
        IFrameClock clock = counted ? new FixedStepClock(1f / Math.Max(1, world.Time.TargetFrameRate)) : new StopwatchClock();
        int targetFps = -1;
        bool focused = Raylib.IsWindowFocused();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        long frame = 0;
        for (; !_quit && !Raylib.WindowShouldClose();)
        {
            if (QuitKeys()) break;
            FollowWindowOptions();
            if (!counted && world.Time.TargetFrameRate != targetFps)
            {
                targetFps = world.Time.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }
            HandleWindowKeys();
            focused = ReportFocus(focused);
            ReportDroppedFiles();
            var frameInput = devices.Combine(input.Read(), pad.Read());
            bool last = counted && frame + 1 >= options.Frames;
            _capturePath = last && options.ScreenshotPath != null ? options.ScreenshotPath : TakeKeyCapturePath();
            _reportPath = last ? options.ReportPath : null;
            _takeRunFrame = _runCapture?.Wants(frame) ?? false;
            var applied = pilot?.Read(frameInput) ?? frameInput;
            float frameSeconds = clock.NextFrameSeconds();
            Observer?.BeforeFrame(frameSeconds, applied);
            world.Input.Apply(applied);
            if (frame == _failAtFrame) throw new InvalidOperationException($"frame {frame} failed on purpose ({FailAtFrameVariable})");
            // A paused world only draws; the time spent paused is never handed to it as game time.
            world.RunFrame(frameSeconds, () => DrawFrame(worldRenderer, labels, ui));
            Observer?.AfterFrame();
            frame++;
            if (last) break;
        }
        // Closing the window (or Ctrl+Q) ends the play session as leaving the window does.
        QuitSequence.Run(world, focused && !counted);
        double seconds = watch.Elapsed.TotalSeconds;
        if (counted && seconds > 0)
            Log.Info($"{frame} frames in {seconds:0.00} s ({frame / seconds:0} per second); {worldRenderer.DrawCalls} mesh draws in the last");
        bool animationFailed = _runCapture != null && !_runCapture.Save();
        return (_captureFailed && options.ScreenshotPath != null) || _reportFailed || animationFailed ? 1 : 0;
    }

    private WindowChoice _applied;

    /// <summary>Ctrl+Q quits, as closing the window does.</summary>
    private static bool QuitKeys() =>
        (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) && Raylib.IsKeyPressed(KeyboardKey.Q);

    /// <summary>Opens the window as the saved options ask, unless the command line said otherwise or they do not fit.</summary>
    private void OpenAsSaved()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        GameOptions.monitorSize = (mw, mh);
        var saved = WindowSettings.Saved(world.Settings);
        var start = WindowSettings.AtStart(options, world.Settings, mw, mh);
        if (!options.SizeGiven && GameOptions.WindowSize(world.Settings) != null && WindowSettings.Fit(saved, mw, mh) != saved)
            Log.Warning($"the saved window size {saved.Width} x {saved.Height} does not fit the monitor ({mw} x {mh}); using {start.Width} x {start.Height}");
        if (start.Width != options.Width || start.Height != options.Height) Resize(start.Width, start.Height, mw, mh);
        if (start.Fullscreen) ToggleFullscreen();
        _applied = start;
    }

    /// <summary>A new size is centred on the monitor, so a wider window does not run off its edge.</summary>
    private static void Resize(int width, int height, int monitorWidth, int monitorHeight)
    {
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    /// <summary>Follows the window options the options panel (or F11) stored.</summary>
    private void FollowWindowOptions()
    {
        var (mw, mh) = GameOptions.monitorSize;
        var wanted = WindowSettings.Fit(WindowSettings.Saved(world.Settings), mw, mh);
        bool sizeChosen = GameOptions.WindowSize(world.Settings) != null;
        if (wanted.Fullscreen != _applied.Fullscreen) ToggleFullscreen();
        if (sizeChosen && !wanted.Fullscreen && (wanted.Width, wanted.Height) != (_applied.Width, _applied.Height))
            Resize(wanted.Width, wanted.Height, mw, mh);
        _applied = sizeChosen ? wanted : wanted with { Width = _applied.Width, Height = _applied.Height };
    }

    private readonly long _failAtFrame =
        long.TryParse(Environment.GetEnvironmentVariable(FailAtFrameVariable), out long n) ? n : -1;

    private void DrawFrame(WorldRenderer worldRenderer, LabelRenderer labels, UiRenderer ui)
    {
        Raylib.BeginDrawing();
        FramePainter.Draw(world, worldRenderer, labels, ui, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        _overlay?.Invoke();
        if (_takeRunFrame) _runCapture!.Take();
        if (_capturePath != null && !ScreenCapture.Save(_capturePath)) _captureFailed = true;
        _capturePath = null;
        // Written where the picture is taken, so the report and the screenshot describe the same frame.
        if (_reportPath != null && !ScreenReportJson.Save(ScreenReport.Of(world), _reportPath)) _reportFailed = true;
        _reportPath = null;
        Raylib.EndDrawing();
    }

    private void HandleWindowKeys()
    {
        // F11 flips the stored window mode; the window follows it like any other window option.
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            GameOptions.SetFlag(world.Settings, GameOptions.FullscreenKey, !GameOptions.Flag(world.Settings, GameOptions.FullscreenKey));
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) _captureNext = true;
    }

    private string? TakeKeyCapturePath()
    {
        if (!_captureNext) return null;
        _captureNext = false;
        if (dataDir != null) return ScreenCapture.NextPathIn(dataDir, world.WallClock.UtcNow);
        Log.Warning("no data folder is known, so the screenshot was not saved");
        return null;
    }

    /// <summary>Borderless fullscreen: gentler than a mode switch, and the window keeps its size when it comes back.</summary>
    private static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private bool ReportFocus(bool wasFocused)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != wasFocused) world.NotifyFocus(focused);
        return focused;
    }

    private void ReportDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        world.NotifyFilesDropped(files);
    }
}
