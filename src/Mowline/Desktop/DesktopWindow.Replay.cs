using System.Numerics;
using Mowline.Game;
using Mowline.Rendering;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Desktop;

/// <summary>
/// Watching a recorded run: the recorded frame lengths and input go to the world instead of the clock and the
/// devices, so the run is played and drawn as it was, at 60 frames a second whatever it was recorded at. When the
/// recording ends, the verdict shows over the last frame until the watcher closes the window, presses a key or
/// clicks (with --frames, a counted run, it closes by itself after a moment).
/// </summary>
public sealed partial class DesktopWindow
{
    private const float VerdictSeconds = 2.5f;
    private const int OverrunFrames = 60 * 60;

    private int RunReplayLoop(Replay replay, WorldRenderer worldRenderer, LabelRenderer labels, UiRenderer ui, TextFont font)
    {
        var screenSize = replay.Start.ScreenSize;
        Raylib.SetWindowSize((int)screenSize.X, (int)screenSize.Y);
        Raylib.SetTargetFPS(60);
        // The watcher's own keys and focus never reach the world: it pauses where the player paused, from the recording.
        ReplayStage.Begin(world, replay);

        int? diverged = null;
        int frames = replay.Frames.Count;
        var ending = new RunEndWatch();
        // --frames N stops the replay early (with --screenshot: a picture of that frame).
        int shown = Math.Min(frames, options.Frames ?? frames);
        for (int i = 0; i < shown && !Raylib.WindowShouldClose(); i++)
        {
            HandleWindowKeys();
            _capturePath = i == shown - 1 && options.ScreenshotPath != null ? options.ScreenshotPath : TakeKeyCapturePath();
            var frame = replay.Frames[i];
            ReplayStage.ReportFocus(world, frame);
            world.Input.Apply(frame.Input);
            world.RunFrame(frame.Seconds, () => DrawFrame(worldRenderer, labels, ui));
            if (diverged == null && RunCheck.Of(MowerAnchor.instance) != frame.Check) diverged = i;
            ending.AfterFrame(world, i);
        }
        if (shown < frames) return _captureFailed ? 1 : 0;
        // A result screen slower to appear than when the run was recorded: wait for it with the pointer up.
        var lastInput = replay.Frames[^1].Input with { PointerHeld = false, KeysPressed = null };
        for (int i = frames; ending.End == null && i < frames + OverrunFrames && !Raylib.WindowShouldClose(); i++)
        {
            world.Input.Apply(lastInput);
            world.RunFrame(1f / 60f, () => DrawFrame(worldRenderer, labels, ui));
            ending.AfterFrame(world, i);
        }
        var end = ending.End;
        if (diverged == null && (end == null || !end.SameAs(replay.End))) diverged = Math.Min(end?.Frame ?? replay.End.Frame, replay.End.Frame);
        string verdict = diverged == null
            ? "Replay ends as recorded"
            : $"Replay diverged at frame {diverged}";
        if (diverged == null) Log.Info($"the replay ends as recorded: {replay.End.Describe()}");
        else Log.Error($"the replay diverged from its recording at frame {diverged} of {frames}: recorded {replay.End.Describe()}; replayed {end?.Describe() ?? "no end"}");
        ShowVerdict(worldRenderer, labels, ui, font, verdict);
        return diverged == null ? 0 : 1;
    }

    private void ShowVerdict(WorldRenderer worldRenderer, LabelRenderer labels, UiRenderer ui, TextFont font, string verdict)
    {
        _overlay = () =>
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            float size = Math.Max(16, h / 30);
            while (size > 10 && font.Measure(verdict, size).X > w * 0.9f) size--;
            var extent = font.Measure(verdict, size);
            Raylib.DrawRectangle(0, 0, w, (int)(size * 2), new Color(20, 22, 30, 190));
            font.Draw(verdict, new Vector2((w - extent.X) / 2, size / 2), size, Rgba.White, Rgba.Black.WithAlpha(0f));
        };
        var watch = System.Diagnostics.Stopwatch.StartNew();
        bool closesItself = options.Frames != null;
        while (!Raylib.WindowShouldClose() && (closesItself ? watch.Elapsed.TotalSeconds < VerdictSeconds : !WatcherDismissed()))
        {
            HandleWindowKeys();
            _capturePath = TakeKeyCapturePath();
            DrawFrame(worldRenderer, labels, ui);
        }
        _overlay = null;
    }

    /// <summary>A key (other than full screen and screenshot, which keep the end in view) or a click this frame.</summary>
    private static bool WatcherDismissed()
    {
        bool dismissed = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            dismissed |= key is not (KeyboardKey.F11 or KeyboardKey.F12);
        return dismissed;
    }
}
