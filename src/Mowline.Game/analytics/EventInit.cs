using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Starts the analytics channels when the app launches and counts play sessions with their lengths. A session
/// starts when the publisher SDK comes up (or the boot screen gives up waiting for it) and on every return of
/// focus; it stops when focus is lost. The clock lives in the settings as whole UTC seconds, so time away spans
/// app restarts. It must sit on the object kept across scene loads to see focus changes in the game scene.
/// </summary>
public sealed class EventInit : Component
{
    public const string SessionNumberKey = "SessionNumber";
    public const string LastTimestampStartKey = "LastTimestampStart";
    public const string LastTimestampStopKey = "LastTimestampStop";

    public static bool gameLaunched;
    public static bool ostrelInitialized;
    public static bool analyticsInitialized;
    public static EventInit? instance;
    /// <summary>The boot screen listens here to learn that it may switch to the game scene.</summary>
    public static Action? bootScreenMaySwitch;

    private Ostrelkit? _subscribedTo;

    static EventInit() => ClassSlots.Register(() =>
    {
        gameLaunched = ostrelInitialized = analyticsInitialized = false;
        instance = null;
        bootScreenMaySwitch = null;
    });

    protected internal override void Wake()
    {
        instance = this;
        var publisher = AnalyticsServices.Publisher;
        publisher.BeginInitialization(World);
        if (publisher.IsInitialized) return;
        publisher.Initialized += OnInitializedOstrel;
        _subscribedTo = publisher;
    }

    protected internal override void SwitchedOff() => Unsubscribe();

    protected internal override void Destroyed() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedTo != null) _subscribedTo.Initialized -= OnInitializedOstrel;
        _subscribedTo = null;
    }

    protected internal override void Begin()
    {
        if (analyticsInitialized) return;
        analyticsInitialized = true;
        AnalyticsServices.GameAnalytics.Initialize();
        Log.Info("---> GameAnalytics Initialized <---");
        ProtoEvents.canSendEventAnalytics = true;
    }

    public void OnInitializedOstrel()
    {
        ProtoEvents.canSendEventSocial = true;
        Log.Info("---> Ostrelkit Initialized <---");
        if (ostrelInitialized) return;
        ostrelInitialized = true;
        bootScreenMaySwitch?.Invoke();
        OnSessionStart();
    }

    public void OnInitializedDefault()
    {
        if (ostrelInitialized) return;
        ostrelInitialized = true;
        Log.Info("---> Ostrelkit NOT Initialized <---");
        OnSessionStart();
    }

    protected internal override void FocusChanged(bool focused)
    {
        if (!gameLaunched) return;
        if (focused) OnSessionStart();
        else OnSessionStop();
    }

    public void OnAppFocus() => OnSessionStart();

    public void OnAppPause() => OnSessionStop();

    public void OnSessionStart()
    {
        Log.Info("--------- SESSION START ---------");
        int stored = StoredOrZero(SessionNumberKey);
        int n;
        if (stored != 0) n = stored + 1;
        else
        {
            ProtoEvents.FirstTimeLaunch();
            n = 1;
        }
        ProtoEvents.GameLaunch(n);

        int now = GetTimestampSecond();
        int lastStop = StoredOrZero(LastTimestampStopKey);
        if (lastStop != 0)
        {
            float minutes = (now - lastStop) / 60f;
            Log.Info("---> delayMinute from last offline time " + minutes.ToString(CultureInfo.InvariantCulture));
            ProtoEvents.SessionStartOffline(n, minutes);
        }
        Common.PlayerData.SetInt(LastTimestampStartKey, now);
        Common.PlayerData.SetInt(SessionNumberKey, n);
    }

    public void OnSessionStop()
    {
        Log.Info("--------- SESSION STOP ---------");
        int n = StoredOrZero(SessionNumberKey);
        int now = GetTimestampSecond();
        Common.PlayerData.SetInt(LastTimestampStopKey, now);
        int lastStart = StoredOrZero(LastTimestampStartKey);
        if (lastStart == 0) return;
        int seconds = now - lastStart;
        Log.Info("---> delaySecond of online time " + seconds.ToString(CultureInfo.InvariantCulture));
        ProtoEvents.SessionStartOnline(n, seconds);
    }

    /// <summary>A missing key and a stored 0 both mean "no earlier value".</summary>
    private static int StoredOrZero(string key) => Common.PlayerData.GetInt(key, 0);

    /// <summary>Whole UTC seconds since 1970 (the fraction cut off); the stored format is a 32-bit number.</summary>
    public int GetTimestampSecond() =>
        (int)(long)(World.WallClock.UtcNow - DateTime.UnixEpoch).TotalSeconds;
}
