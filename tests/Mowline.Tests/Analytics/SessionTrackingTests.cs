/*
 * Checks how EventInit counts sessions and measures the time between them, from the stored
 * settings and the reported events. The first class calls the tracker's session methods or sends
 * focus changes itself, moving the manual clock where time matters. The second configures a
 * publisher delay and checks both orders in which the publisher's notice and the fallback can
 * arrive. In both, AddTracker comes first, since it steps the frame in which the tracker starts.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Analytics;

/// <summary>The publisher SDK never comes up here, so each test drives the session clock itself.</summary>
[Collection(WorldCollection.Name)]
public sealed class SessionTrackingTests : AnalyticsTest
{
    /// <summary>
    /// The default of -1 tells a missing key from a stored 0.
    /// </summary>
    private int Stored(string key) => World.Settings.GetInt(key, -1);

    private IEnumerable<string> Reported() => Lines.Select(EventCatalogueTests.ChannelAndName);

    [Fact]
    public void The_first_launch_ever_is_session_one_with_no_time_away()
    {
        var tracker = AddTracker();
        // Recording begins after AddTracker, so the log holds only what the fallback call itself
        // writes.
        using var log = new LogRecorder();
        tracker.OnInitializedDefault();

        Assert.Equal(new[] { "gameanalytics GameLaunched", "gameanalytics Tarvo_Session:1:Normal" }, Reported());
        Assert.Equal(1, Stored("SessionNumber"));
        Assert.Equal(Seconds(Start), Stored("LastTimestampStart"));
        Assert.False(World.Settings.HasKey("LastTimestampStop"));
        Assert.Equal(new[] { "---> Ostrelkit NOT Initialized <---", "--------- SESSION START ---------" }, log.Lines);
    }

    /// <summary>
    /// First launch is judged by the number, not by whether the key exists: a stored 0 reports
    /// GameLaunched and becomes 1, while 4 just becomes 5.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void A_stored_session_number_of_zero_counts_as_a_first_launch_again(int stored, bool firstLaunch)
    {
        World.Settings.SetInt("SessionNumber", stored);
        AddTracker().OnSessionStart();
        Assert.Equal(firstLaunch, Reported().Contains("gameanalytics GameLaunched"));
        Assert.Equal(stored + 1, Stored("SessionNumber"));
    }

    [Fact]
    public void Time_away_is_reported_in_minutes_and_time_played_in_seconds()
    {
        World.Settings.SetInt("SessionNumber", 4);
        // A stop 600 seconds before Start makes the first time away 10 minutes.
        World.Settings.SetInt("LastTimestampStop", Seconds(Start) - 600);
        var tracker = AddTracker();
        using var log = new LogRecorder();

        tracker.OnSessionStart();
        // The fraction is dropped: 95.7 seconds played is reported as 95.0, and the stored stop is
        // Start + 95.
        Clock.Advance(TimeSpan.FromSeconds(95.7));
        tracker.OnSessionStop();
        Clock.Advance(TimeSpan.FromSeconds(30));
        tracker.OnSessionStart();

        Assert.Equal(new[]
        {
            "gameanalytics Tarvo_Session:5:Normal", "gameanalytics Session:5:Started",
            "gameanalytics Session:5:Played",
            "gameanalytics Tarvo_Session:6:Normal", "gameanalytics Session:6:Started",
        }, Reported());
        var values = Lines.Select(l => JsonTree.Parse(l).Member("value")!.RawText).ToList();
        // In line order: session 5 opens with 0.0, then 10 minutes away and 95 seconds played;
        // session 6 opens with 0.0, then 30 seconds away as 0.5 minutes.
        Assert.Equal(new[] { "0.0", "10.0", "95.0", "0.0", "0.5" }, values);
        Assert.Contains("---> delayMinute from last offline time 10", log.Lines);
        Assert.Contains("---> delaySecond of online time 95", log.Lines);
        Assert.Equal(6, Stored("SessionNumber"));
        Assert.Equal(Seconds(Start) + 95, Stored("LastTimestampStop"));
    }

    /// <summary>
    /// The same loss and return of focus is sent twice. Before gameLaunched is set it leaves no
    /// event and no stored key; afterwards the loss stores a stop time and the return starts
    /// session 1.
    /// </summary>
    [Fact]
    public void Focus_drives_the_session_clock_only_once_the_game_has_launched()
    {
        AddTracker();
        World.NotifyFocus(false);
        World.NotifyFocus(true);
        Assert.Empty(Lines);
        Assert.False(World.Settings.HasKey("SessionNumber"));
        Assert.False(World.Settings.HasKey("LastTimestampStop"));

        EventInit.gameLaunched = true;
        World.NotifyFocus(false);
        World.NotifyFocus(true);

        Assert.True(World.Settings.HasKey("LastTimestampStop"));
        Assert.Equal(1, Stored("SessionNumber"));
    }
}

/// <summary>Both ways the first session can start: the publisher SDK's notice, or the boot screen's fallback.</summary>
[Collection(WorldCollection.Name)]
public sealed class PublisherStartTests() : AnalyticsTest(publisherDelay: 0.5f)
{
    [Fact]
    public void The_publisher_notice_opens_its_channels_and_starts_the_first_session_once()
    {
        int bootTold = 0;
        // Counts the calls, so the test can tell that the late fallback does not tell the boot
        // screen a second time.
        EventInit.bootScreenMaySwitch = () => bootTold++;
        var tracker = AddTracker();
        Assert.False(ProtoEvents.canSendEventSocial);

        // The delay is half a second, so 60 frames, about one second, leave room for the notice to
        // arrive.
        Assert.True(Host.StepUntil(() => ProtoEvents.canSendEventSocial, 60));
        tracker.OnInitializedDefault(); // the boot screen's give-up comes too late and does nothing

        Assert.Equal(1, bootTold);
        Assert.Equal(1, World.Settings.GetInt("SessionNumber", 0));
        Assert.Equal(new[]
        {
            "ostrelkit GameLaunched", "social Tarvo_GameLaunched", "gameanalytics GameLaunched",
            "social Tarvo_SessionStarted", "gameanalytics Tarvo_Session:1:Normal",
        }, Lines.Select(EventCatalogueTests.ChannelAndName));
    }

    [Fact]
    public void The_notice_takes_its_configured_time_and_the_fallback_first_keeps_social_channels_shut()
    {
        var tracker = AddTracker();
        // The fallback runs before the delay is over, so the session starts while the social flag
        // is still shut.
        tracker.OnInitializedDefault();
        Assert.False(AnalyticsServices.Publisher.IsInitialized);
        Host.Step(20); // about a third of a second of real time
        Assert.False(AnalyticsServices.Publisher.IsInitialized);
        Assert.False(ProtoEvents.canSendEventSocial);
        // What the early session reported went to gameanalytics only; neither social nor ostrelkit
        // got a line.
        Assert.All(Lines, l => Assert.StartsWith("gameanalytics", EventCatalogueTests.ChannelAndName(l)));
    }
}
