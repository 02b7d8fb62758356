/*
 * Gives analytics tests a world, a manual clock and an events file of their own. The constructor
 * resets the class slots before it builds the world and configures the services, and Dispose
 * resets them again and removes the folder, so one test's state does not reach the next. Tests act
 * through the world or the event classes and then read the result back through Lines.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Analytics;

/// <summary>A headless world on a fake wall clock, with the analytics channels writing to a temporary folder.</summary>
public abstract class AnalyticsTest : IDisposable
{
    protected static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mowline-analytics-" + Guid.NewGuid().ToString("N"));

    protected AnalyticsTest(float? publisherDelay = null)
    {
        ClassSlots.ResetAll();
        Clock = new ManualWallClock(Start);
        World = new World(wallClock: Clock) { RethrowHookErrors = true };
        World.Scenes.Register("Boot", _ => { });
        Host = new HeadlessHost(World);
        World.LoadSceneNow("Boot");
        AnalyticsServices.Configure(_folder, Clock, publisherDelay);
    }

    protected ManualWallClock Clock { get; }
    protected World World { get; }
    protected HeadlessHost Host { get; }

    /// <summary>
    /// Reads the file afresh on each call; no file yet counts as no events.
    /// </summary>
    protected IReadOnlyList<string> Lines
    {
        get
        {
            string path = Path.Combine(_folder, EventLog.FileName);
            return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
        }
    }

    /// <summary>
    /// Drops the fraction: 95.7 seconds after the epoch gives 95.
    /// </summary>
    protected static int Seconds(DateTime utc) => (int)(utc - DateTime.UnixEpoch).TotalSeconds;

    protected EventInit AddTracker()
    {
        var tracker = new SceneObject(World, "Persistent").AddComponent<EventInit>();
        Host.Step(); // its start initialises game analytics
        return tracker;
    }

    public void Dispose()
    {
        ClassSlots.ResetAll();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
