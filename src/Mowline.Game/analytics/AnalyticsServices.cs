using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The three analytics channels of the app run. Until the app calls <see cref="Configure"/> they write nowhere
/// and the publisher SDK never comes up.
/// </summary>
public static class AnalyticsServices
{
    public static Ostrelkit Publisher { get; private set; } = null!;
    public static SocialAppEvents Social { get; private set; } = null!;
    public static GameAnalyticsService GameAnalytics { get; private set; } = null!;

    static AnalyticsServices()
    {
        Use(EventLog.Nowhere(), null);
        ClassSlots.Register(() => Use(EventLog.Nowhere(), null));
    }

    /// <summary>
    /// Sends every channel to the events file in <paramref name="dataFolder"/>. The publisher SDK reports
    /// itself initialised <paramref name="publisherInitDelaySeconds"/> after it starts, or never when null.
    /// </summary>
    public static void Configure(string dataFolder, IWallClock clock, float? publisherInitDelaySeconds = Ostrelkit.DefaultInitDelaySeconds) =>
        Use(EventLog.InFolder(dataFolder, clock), publisherInitDelaySeconds);

    public static void Use(EventLog log, float? publisherInitDelaySeconds)
    {
        Publisher = new Ostrelkit(log, publisherInitDelaySeconds);
        Social = new SocialAppEvents(log);
        GameAnalytics = new GameAnalyticsService(log);
    }
}
