/*
 * Turns session and level milestones into named analytics events and fans them out to the channels
 * held by AnalyticsServices. Each report method tests the Social and Analytics gates separately,
 * so one channel group can receive a report that the other misses. The Log methods and argument
 * builders below shape the events for the social logger and the publisher's attribution events.
 * The gates are static flags that EventInit raises during start-up, so they have to be up before
 * the first report that should be recorded.
 */
using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The one place the game reports analytics events through. Each report goes to up to three channels: the
/// publisher SDK and the social logger once the publisher SDK has come up (<see cref="canSendEventSocial"/>),
/// the game-analytics service once it is initialised (<see cref="canSendEventAnalytics"/>). Within one report
/// the publisher SDK goes first, then the social logger, then game analytics. A report made before its channel
/// is allowed is dropped, never queued.
/// </summary>
public static class ProtoEvents
{
    /// <summary>
    /// Raised by EventInit.OnInitializedOstrel only. When the boot fallback OnInitializedDefault
    /// starts the session instead, this stays false and that session's reports reach game analytics
    /// alone.
    /// </summary>
    public static bool canSendEventSocial;
    public static bool canSendEventAnalytics;
    /// <summary>True inside an authoring tool, where nothing may be reported; this game has none, so it stays false.</summary>
    public static bool runningInEditor;

    /// <summary>
    /// The registered reset closes both gates, so reports stay dropped until EventInit raises the
    /// flags again.
    /// </summary>
    static ProtoEvents() => ClassSlots.Register(() => canSendEventSocial = canSendEventAnalytics = runningInEditor = false);

    private static bool Social => canSendEventSocial && !runningInEditor;
    private static bool Analytics => canSendEventAnalytics && !runningInEditor;

    /// <summary>
    /// Looked up on every call because AnalyticsServices.Use replaces all three services; a cached
    /// reference would keep writing to the previous log.
    /// </summary>
    private static Ostrelkit Publisher => AnalyticsServices.Publisher;
    private static SocialAppEvents SocialLogger => AnalyticsServices.Social;
    private static GameAnalyticsService GameAnalytics => AnalyticsServices.GameAnalytics;

    /// <summary>
    /// The invariant culture keeps event names identical whatever the machine's regional settings.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string LevelName(int levelId) => "Level " + Text(levelId);

    // ----- reports -----

    public static void FirstTimeLaunch()
    {
        if (Social)
        {
            Publisher.NewDesignEvent("GameLaunched", 0f);
            LogGameLaunchedEvent();
        }
        // Sent without a value, so the line holds null where the publisher's event above holds
        // 0.0.
        if (Analytics) GameAnalytics.NewDesignEvent("GameLaunched");
    }

    /// <summary>
    /// The publisher SDK gets no event here. Session 3 reaches game analytics as
    /// "Tarvo_Session:3:Normal" with the value 0.0.
    /// </summary>
    public static void GameLaunch(int sessionNumber)
    {
        if (Social) LogSessionStarted(sessionNumber);
        if (Analytics) GameAnalytics.NewDesignEvent("Tarvo_Session:" + Text(sessionNumber) + ":Normal", 0f);
    }

    /// <summary>
    /// EventInit calls this only when an earlier stop time is stored. Being away for 90 seconds
    /// arrives as 1.5 and is sent as the value of "Session:3:Started" for session 3.
    /// </summary>
    public static void SessionStartOffline(int sessionNumber, float offlineTimeMinutes)
    {
        if (Social)
        {
            LogSessionStartedOfflineEventOstrel(sessionNumber, offlineTimeMinutes);
            LogSessionStartedOfflineEvent(sessionNumber, offlineTimeMinutes);
        }
        if (Analytics) GameAnalytics.NewDesignEvent("Session:" + Text(sessionNumber) + ":Started", offlineTimeMinutes);
    }

    /// <summary>
    /// EventInit passes whole seconds as an int, which widens to float here, so 45 seconds is
    /// written as 45.0.
    /// </summary>
    public static void SessionStartOnline(int sessionNumber, float onlineTimeSeconds)
    {
        if (Social)
        {
            LogSessionStartedOnlineEventOstrel(sessionNumber, onlineTimeSeconds);
            LogSessionStartedOnlineEvent(sessionNumber, onlineTimeSeconds);
        }
        if (Analytics) GameAnalytics.NewDesignEvent("Session:" + Text(sessionNumber) + ":Played", onlineTimeSeconds);
    }

    public static void LevelStart(int levelId)
    {
        if (Social)
        {
            // The publisher's progression events carry an int score, which is 0 in all three level
            // reports; game analytics' progression events have a null value.
            Publisher.NewProgressionEvent(ProgressionStatus.Start, LevelName(levelId), 0);
            LogLevelStartEvent(levelId);
        }
        if (Analytics) GameAnalytics.NewProgressionEvent(ProgressionStatus.Start, LevelName(levelId));
    }

    public static void LevelFail(int levelId)
    {
        if (Social)
        {
            Publisher.NewProgressionEvent(ProgressionStatus.Fail, LevelName(levelId), 0);
            LogLevelFailEvent(levelId);
        }
        if (Analytics) GameAnalytics.NewProgressionEvent(ProgressionStatus.Fail, LevelName(levelId));
    }

    public static void LevelComplete(int levelId)
    {
        if (Social)
        {
            Publisher.NewProgressionEvent(ProgressionStatus.Complete, LevelName(levelId), 0);
            LogLevelCompleteEvent(levelId);
        }
        if (Analytics) GameAnalytics.NewProgressionEvent(ProgressionStatus.Complete, LevelName(levelId));
    }

    // ----- the social logger's events -----

    public static void LogGameLaunchedEvent() => SocialLogger.LogAppEvent("Tarvo_GameLaunched");

    /// <summary>
    /// The Log methods do not test the gate themselves; the reports above check Social before
    /// calling them, and a new caller must do the same.
    /// </summary>
    public static void LogSessionStarted(int sessionNumber) =>
        SocialLogger.LogAppEvent("Tarvo_SessionStarted", null, new Dictionary<string, object> { ["SessionNumber"] = sessionNumber });

    public static void LogSessionStartedOfflineEvent(int sessionNumber, float offlineTimeMinutes) =>
        SocialLogger.LogAppEvent("Tarvo_SessionStarted_Offline_Minutes", null, OfflineArguments(sessionNumber, offlineTimeMinutes));

    public static void LogSessionStartedOnlineEvent(int sessionNumber, float onlineTimeSeconds) =>
        SocialLogger.LogAppEvent("Tarvo_SessionStarted_Online_Seconds", null, OnlineArguments(sessionNumber, onlineTimeSeconds));

    public static void LogLevelStartEvent(int levelID) => SocialLogger.LogAppEvent("Tarvo_LevelStart", null, LevelArguments(levelID));

    public static void LogLevelFailEvent(int levelID) => SocialLogger.LogAppEvent("Tarvo_LevelFail", null, LevelArguments(levelID));

    public static void LogLevelCompleteEvent(int levelID) => SocialLogger.LogAppEvent("Tarvo_LevelComplete", null, LevelArguments(levelID));

    // ----- the publisher SDK's attribution events -----

    public static void LogSessionStartedOfflineEventOstrel(int sessionNumber, float offlineTimeMinutes) =>
        Publisher.NewAttributionEvent("SessionStarted_Offline_Minutes", OfflineArguments(sessionNumber, offlineTimeMinutes));

    public static void LogSessionStartedOnlineEventOstrel(int sessionNumber, float onlineTimeSeconds) =>
        Publisher.NewAttributionEvent("SessionStarted_Online_Seconds", OnlineArguments(sessionNumber, onlineTimeSeconds));

    /// <summary>
    /// The boxed types matter: EventLog writes an int as 3 and a float as 1.5 or 2.0, and throws
    /// ArgumentException for other types such as long or double. That throw happens outside its
    /// file-error handling, so it would reach the caller.
    /// </summary>
    private static Dictionary<string, object> OfflineArguments(int sessionNumber, float offlineTimeMinutes) =>
        new() { ["SessionNumber"] = sessionNumber, ["OfflineTimeMinutes"] = offlineTimeMinutes };

    private static Dictionary<string, object> OnlineArguments(int sessionNumber, float onlineTimeSeconds) =>
        new() { ["SessionNumber"] = sessionNumber, ["OnlineTimeSeconds"] = onlineTimeSeconds };

    private static Dictionary<string, object> LevelArguments(int levelID) => new() { ["LevelID"] = levelID };
}
