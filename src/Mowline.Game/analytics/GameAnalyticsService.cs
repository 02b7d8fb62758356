/*
 * Passes each event to the EventLog as one Append call, leaving the status, value or parameters
 * null where that kind of event has none.
 */
namespace Mowline.Game;

/// <summary>The game-analytics service: design and progression events on the "gameanalytics" channel.</summary>
public sealed class GameAnalyticsService(EventLog log)
{
    public const string Channel = "gameanalytics";

    /// <summary>
    /// The event methods do not read this; ProtoEvents gates them with its own flag, which
    /// EventInit.Begin raises right after Initialize.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void NewDesignEvent(string name) => log.Append(Channel, "design", name, null, EventValue.None, null);

    public void NewDesignEvent(string name, float value) =>
        log.Append(Channel, "design", name, null, EventValue.Of(value), null);

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        log.Append(Channel, "progression", progression, status, EventValue.None, null);
}
