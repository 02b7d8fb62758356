using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Scenes;

/// <summary>
/// The assembled game as the player meets it: the real game scene set up through <c>GameApp.Install</c> (as the
/// window and the simulation set it up), real physics, a throw-away settings folder, and nothing but pointer input
/// going in. What comes out is read from screen reports, in screen pixels from the top-left, as a screenshot is.
/// Tests using it belong to the world collection (class-level slots are shared).
/// </summary>
public sealed class RealGame : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("mowline-realgame-").FullName;
    private Autopilot? _autopilot;

    /// <param name="level">the stored level number (0 plays level01.json)</param>
    /// <param name="setUp">runs on the fresh class-level slots before the game opens (e.g. a device that vibrates)</param>
    public RealGame(int level = 0, int seed = 1, int coins = 0, Vector2? screen = null, string? levelsFolder = null, Action? setUp = null,
        string? watchedLevelFile = null)
    {
        ClassSlots.ResetAll();
        setUp?.Invoke();
        Host = HeadlessGame.Open(new HeadlessGame.Start(_dataDir, levelsFolder ?? TrackScene.LevelsFolder, seed)
        {
            LevelNumber = level,
            Coins = coins,
            ScreenSize = screen,
            WatchedLevelFile = watchedLevelFile,
        });
        World.RethrowHookErrors = true;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataDir => _dataDir;
    public Vector2 Screen => Host.ScreenSize;

    /// <summary>What the player sees after the last frame.</summary>
    public ScreenReport Report() => ScreenReport.Of(World);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the report satisfies the condition; the last report, or a failure naming what was awaited.</summary>
    public ScreenReport StepUntil(Func<ScreenReport, bool> seen, int maxFrames, string awaited)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            var report = Report();
            if (seen(report)) return report;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"not seen within {maxFrames} frames: {awaited}\n{Describe(Report())}");
    }

    /// <summary>A press and release at a screen point (top-left origin), one frame each way; a held pointer is lifted first.</summary>
    public void Tap(Vector2 topLeft)
    {
        if (World.Input.PointerHeld || Host.PointerHeld)
        {
            Host.PointerUp();
            Step();
        }
        Host.PointerDown(ToRuntime(topLeft));
        Step();
        Host.PointerUp();
        Step();
    }

    /// <summary>Taps the middle of a drawn element.</summary>
    public void Tap(UiElementReport element) => Tap(element.Rect.Center);

    /// <summary>Presses at a screen point (top-left origin) and keeps holding.</summary>
    public void Press(Vector2 topLeft) => Host.PointerDown(ToRuntime(topLeft));

    /// <summary>Moves the held (or hovering) pointer to a screen point (top-left origin).</summary>
    public void MoveTo(Vector2 topLeft) => Host.PointerMove(ToRuntime(topLeft));

    public void Release() => Host.PointerUp();

    /// <summary>The start prompt's tap, at the middle of the screen (clear of every button), and the first frames of driving.</summary>
    public void StartRun()
    {
        Step(2);
        Tap(Screen * 0.5f);
    }

    /// <summary>Lets the autopilot play, one decision a frame, until the report satisfies the condition.</summary>
    public ScreenReport AutopilotUntil(Func<ScreenReport, bool> seen, int maxFrames, string awaited)
    {
        _autopilot ??= new Autopilot(Host);
        for (int i = 0; i <= maxFrames; i++)
        {
            var report = Report();
            if (seen(report)) return report;
            _autopilot.BeforeFrame();
            Step();
        }
        throw new Xunit.Sdk.XunitException($"not seen within {maxFrames} frames of autopilot play: {awaited}\n{Describe(Report())}");
    }

    /// <summary>The stored progress as the settings file on disk holds it.</summary>
    public SettingsStore StoredSettings() => SettingsStore.Open(DataFolder.SettingsPath(_dataDir));

    private Vector2 ToRuntime(Vector2 topLeft) => new(topLeft.X, Screen.Y - topLeft.Y);

    /// <summary>A short account of a report for failure messages: the texts drawn, the labels and the mower.</summary>
    public static string Describe(ScreenReport r) =>
        $"frame {r.Frame}, scene {r.Scene}, time scale {r.TimeScale}; texts: [{string.Join(" | ", r.Texts)}]; " +
        $"labels: [{string.Join(", ", r.Labels.Select(l => $"{l.Text}{(l.Visible ? "" : " (hidden)")}"))}]; mower: {r.Mower()}";

    public void Dispose()
    {
        ClassSlots.ResetAll();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
