namespace Mowline.Game;

/// <summary>
/// The one place the game reports analytics events through. The sinks behind it are wired by the analytics work;
/// until then every report is dropped, as it is before the services are ready.
/// </summary>
public static class ProtoEvents
{
    public static bool canSendEventSocial;
    public static bool canSendEventAnalytics;

    public static void FirstTimeLaunch() { }
    public static void GameLaunch(int sessionNumber) { _ = sessionNumber; }
    public static void SessionStartOffline(int sessionNumber, float offlineTimeMinutes) { _ = (sessionNumber, offlineTimeMinutes); }
    public static void SessionStartOnline(int sessionNumber, float onlineTimeSeconds) { _ = (sessionNumber, onlineTimeSeconds); }
    public static void LevelStart(int levelId) { _ = levelId; }
    public static void LevelFail(int levelId) { _ = levelId; }
    public static void LevelComplete(int levelId) { _ = levelId; }
}
