namespace Mowline.Game;

/// <summary>The social network's app-event logger: named events with parameters, on the "social" channel.</summary>
public sealed class SocialAppEvents(EventLog log)
{
    public const string Channel = "social";

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        log.Append(Channel, "appEvent", name, null, valueToSum is { } v ? EventValue.Of(v) : EventValue.None, parameters);
}
