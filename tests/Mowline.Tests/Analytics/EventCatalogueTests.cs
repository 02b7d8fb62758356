/*
 * Pins down what the ProtoEvents reports write to the events file: the exact JSON, the order of
 * the channels and the flags that let a report through. Each test sets the static flags, makes its
 * reports and compares the lines the base class reads back. Where only routing matters,
 * ChannelAndName shortens a line to its channel and event name.
 */
using Mowline.Game;

namespace Mowline.Tests.Analytics;

/// <summary>
/// The flags on ProtoEvents are static, and xUnit does not run tests of one collection in parallel,
/// so sharing the collection keeps other world tests from changing them midway.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class EventCatalogueTests : AnalyticsTest
{
    /// <summary>
    /// These tests do not advance the clock, so each expected line carries the base class's Start
    /// time.
    /// </summary>
    private const string T = "\"time\":\"2024-03-01T12:00:00.000Z\"";

    private static void AllowEverything() => ProtoEvents.canSendEventSocial = ProtoEvents.canSendEventAnalytics = true;

    /// <summary>
    /// Whole lines are compared, so member order and the split between 0 and null count too: for
    /// the same level event ostrelkit writes the value 0, while social and gameanalytics write
    /// null.
    /// </summary>
    [Fact]
    public void A_level_start_fail_and_complete_write_these_exact_lines_in_channel_order()
    {
        AllowEverything();
        ProtoEvents.LevelStart(0);
        ProtoEvents.LevelFail(3);
        ProtoEvents.LevelComplete(3);

        Assert.Equal(new[]
        {
            "{" + T + ",\"channel\":\"ostrelkit\",\"kind\":\"progression\",\"name\":\"Level 0\",\"status\":\"Start\",\"value\":0,\"parameters\":{}}",
            "{" + T + ",\"channel\":\"social\",\"kind\":\"appEvent\",\"name\":\"Tarvo_LevelStart\",\"status\":null,\"value\":null,\"parameters\":{\"LevelID\":0}}",
            "{" + T + ",\"channel\":\"gameanalytics\",\"kind\":\"progression\",\"name\":\"Level 0\",\"status\":\"Start\",\"value\":null,\"parameters\":{}}",
            "{" + T + ",\"channel\":\"ostrelkit\",\"kind\":\"progression\",\"name\":\"Level 3\",\"status\":\"Fail\",\"value\":0,\"parameters\":{}}",
            "{" + T + ",\"channel\":\"social\",\"kind\":\"appEvent\",\"name\":\"Tarvo_LevelFail\",\"status\":null,\"value\":null,\"parameters\":{\"LevelID\":3}}",
            "{" + T + ",\"channel\":\"gameanalytics\",\"kind\":\"progression\",\"name\":\"Level 3\",\"status\":\"Fail\",\"value\":null,\"parameters\":{}}",
            "{" + T + ",\"channel\":\"ostrelkit\",\"kind\":\"progression\",\"name\":\"Level 3\",\"status\":\"Complete\",\"value\":0,\"parameters\":{}}",
            "{" + T + ",\"channel\":\"social\",\"kind\":\"appEvent\",\"name\":\"Tarvo_LevelComplete\",\"status\":null,\"value\":null,\"parameters\":{\"LevelID\":3}}",
            "{" + T + ",\"channel\":\"gameanalytics\",\"kind\":\"progression\",\"name\":\"Level 3\",\"status\":\"Complete\",\"value\":null,\"parameters\":{}}",
        }, Lines);
    }

    /// <summary>
    /// The session number is an int and must appear as 12, while the float 95f must keep its
    /// decimal as 95.0, in the parameters as well as in the value.
    /// </summary>
    [Fact]
    public void Session_twelve_played_for_95_seconds_keeps_ints_and_floats_apart()
    {
        AllowEverything();
        ProtoEvents.SessionStartOnline(12, 95f);

        Assert.Equal(new[]
        {
            "{" + T + ",\"channel\":\"ostrelkit\",\"kind\":\"attribution\",\"name\":\"SessionStarted_Online_Seconds\",\"status\":null,\"value\":null,\"parameters\":{\"SessionNumber\":12,\"OnlineTimeSeconds\":95.0}}",
            "{" + T + ",\"channel\":\"social\",\"kind\":\"appEvent\",\"name\":\"Tarvo_SessionStarted_Online_Seconds\",\"status\":null,\"value\":null,\"parameters\":{\"SessionNumber\":12,\"OnlineTimeSeconds\":95.0}}",
            "{" + T + ",\"channel\":\"gameanalytics\",\"kind\":\"design\",\"name\":\"Session:12:Played\",\"status\":null,\"value\":95.0,\"parameters\":{}}",
        }, Lines);
    }

    /// <summary>
    /// The social flag opens two channels, social and ostrelkit, while the analytics flag opens
    /// gameanalytics alone. With both shut the same two calls write nothing.
    /// </summary>
    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(false, true, new[] { "gameanalytics Tarvo_Session:7:Normal", "gameanalytics Session:7:Started" })]
    [InlineData(true, false, new[] { "social Tarvo_SessionStarted", "ostrelkit SessionStarted_Offline_Minutes", "social Tarvo_SessionStarted_Offline_Minutes" })]
    public void Each_channel_is_gated_by_its_own_flag(bool social, bool analytics, string[] expected)
    {
        ProtoEvents.canSendEventSocial = social;
        ProtoEvents.canSendEventAnalytics = analytics;
        ProtoEvents.GameLaunch(7);
        ProtoEvents.SessionStartOffline(7, 0.5f);

        Assert.Equal(expected, Lines.Select(ChannelAndName));
    }

    /// <summary>
    /// The second launch report yields just its own three lines; a queue would also have released
    /// the earlier launch and level start.
    /// </summary>
    [Fact]
    public void Reports_made_before_a_channel_is_allowed_are_dropped_not_queued()
    {
        ProtoEvents.FirstTimeLaunch();
        ProtoEvents.LevelStart(1);
        AllowEverything();
        Assert.Empty(Lines);

        ProtoEvents.FirstTimeLaunch();
        Assert.Equal(new[] { "ostrelkit GameLaunched", "social Tarvo_GameLaunched", "gameanalytics GameLaunched" }, Lines.Select(ChannelAndName));
    }

    [Fact]
    public void Nothing_is_reported_inside_an_authoring_tool()
    {
        // Both flags are opened first, so the empty result can come only from runningInEditor
        // overriding them.
        AllowEverything();
        ProtoEvents.runningInEditor = true;
        ProtoEvents.LevelComplete(2);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// Gives, for example, "social Tarvo_LevelStart". It is internal because the session tests
    /// shorten their lines with it too.
    /// </summary>
    internal static string ChannelAndName(string line)
    {
        var tree = Mowline.Runtime.JsonTree.Parse(line);
        return $"{Text(tree, "channel")} {Text(tree, "name")}";
    }

    private static string Text(Mowline.Runtime.JsonTree tree, string member) => tree.Member(member)!.AsString();
}
