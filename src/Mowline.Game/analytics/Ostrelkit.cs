using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The publisher's analytics SDK as this game keeps it: design, progression and attribution events go to the
/// local events file on the "ostrelkit" channel. Like the real service it takes a moment to come up: after
/// <see cref="InitDelaySeconds"/> of real time it reports itself initialised, on the main thread; with no delay
/// (null) it never does, and the boot screen's fallback starts the session instead.
/// </summary>
public sealed class Ostrelkit(EventLog log, float? initDelaySeconds = Ostrelkit.DefaultInitDelaySeconds)
{
    public const string Channel = "ostrelkit";
    public const float DefaultInitDelaySeconds = 0.5f;

    private SceneObject? _startup;

    public float? InitDelaySeconds { get; } = initDelaySeconds;
    public bool IsInitialized { get; private set; }

    /// <summary>The "initialised" notice.</summary>
    public event Action? Initialized;

    /// <summary>Starts coming up once per app run; later calls do nothing.</summary>
    public void BeginInitialization(World world)
    {
        if (IsInitialized || SceneObject.Alive(_startup) || InitDelaySeconds is not { } delay) return;
        _startup = new SceneObject(world, "Ostrelkit start-up");
        _startup.KeepAcrossLoads();
        _startup.AddComponent<OstrelkitStartup>().Run(this, delay);
    }

    internal void ReportInitialized()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public void NewDesignEvent(string name, float value) =>
        log.Append(Channel, "design", name, null, EventValue.Of(value), null);

    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) =>
        log.Append(Channel, "progression", progression, status, EventValue.Score(score), null);

    public void NewAttributionEvent(string name, IReadOnlyDictionary<string, object> arguments) =>
        log.Append(Channel, "attribution", name, null, EventValue.None, arguments);
}

/// <summary>Waits out the publisher SDK's start-up time, then lets it report itself initialised.</summary>
internal sealed class OstrelkitStartup : Component
{
    public void Run(Ostrelkit sdk, float delaySeconds) => StartRoutine(WaitThenReport(sdk, delaySeconds));

    private IEnumerator WaitThenReport(Ostrelkit sdk, float delaySeconds)
    {
        yield return Wait.RealSeconds(delaySeconds);
        sdk.ReportInitialized();
        Object.Destroy();
    }
}
