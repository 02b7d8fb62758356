/*
 * Drives the distance servers frame by frame and checks when they switch client objects on or off.
 * What counts is the object's z minus the mower's z, compared strictly with the client's
 * threshold: below it an enabler client is switched on and a destroyer client is switched off.
 * Tests place clients with Enabled or Deactivated, then move the mower with MowerAt, which also
 * runs the frame in which the servers react. Clients sharing a threshold form a group that is
 * worked from its front, so the order of registration and the first frame matter in the later
 * tests.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Optimisation;

[Collection(WorldCollection.Name)]
public sealed class DistanceActivationTests : WorldTest
{
    private readonly SceneObject _mower;

    /// <summary>
    /// Both servers sit on the mower, so moving this one object changes the distance for enablers
    /// and destroyers alike.
    /// </summary>
    public DistanceActivationTests()
    {
        _mower = new SceneObject(World, "mower");
        _mower.AddComponent<DistanceEnablerServer>();
        _mower.AddComponent<DistanceDestroyerServer>();
    }

    /// <summary>
    /// The client is set up on a template outside the world and copied in afterwards, so the copy
    /// enters the world with its threshold and flag in place. With inactiveAtEnable the copy is
    /// already off when this returns, before any frame.
    /// </summary>
    private SceneObject Enabled(float z, float threshold = 200f, bool inactiveAtEnable = true)
    {
        var template = new SceneObject("ahead");
        var client = template.AddComponent<DistanceEnablerClient>();
        client._enableObjectTreshold = threshold;
        client._inactiveAtEnable = inactiveAtEnable;
        return World.Copy(template, null, new Vector3(3f, 0f, z));
    }

    /// <summary>
    /// The threshold is negative because the object lies behind the mower: at z = 0 with the mower
    /// at 10 the difference is -10, not below -10, and at 10.01 it is.
    /// </summary>
    private SceneObject Deactivated(float z, float threshold = -10f)
    {
        var template = new SceneObject("behind");
        template.AddComponent<DistanceDestroyerClient>()._destroyObjectThreshold = threshold;
        return World.Copy(template, null, new Vector3(-3f, 0f, z));
    }

    private void MowerAt(float z)
    {
        _mower.Position = new Vector3(40f, 0f, z); // sideways offset: only z may count
        Host.Step();
    }

    [Theory]
    [InlineData(0f, false)]     // exactly 200 ahead: strict comparison, still off
    [InlineData(0.01f, true)]   // just under 200 ahead
    [InlineData(150f, true)]
    public void Enabler_switches_on_below_the_default_threshold(float mowerZ, bool expectedOn)
    {
        var obj = Enabled(200f);
        Assert.False(obj.ActiveSelf);
        MowerAt(mowerZ);
        Assert.Equal(expectedOn, obj.ActiveSelf);
    }

    [Theory]
    [InlineData(10f, true)]     // exactly 10 past: still on
    [InlineData(10.01f, false)]
    [InlineData(500f, false)]
    public void Deactivator_switches_off_once_passed_by_more_than_ten(float mowerZ, bool expectedOn)
    {
        var obj = Deactivated(0f);
        MowerAt(mowerZ);
        Assert.Equal(expectedOn, obj.ActiveSelf);
    }

    [Fact]
    public void Switched_on_and_off_objects_stay_so_whatever_the_mower_does_later()
    {
        // At mower z = 50 the differences are 50, under 200, and -50, under -10, so one frame
        // switches both.
        var ahead = Enabled(100f);
        var behind = Deactivated(0f);
        MowerAt(50f);
        Assert.True(ahead.ActiveSelf);
        Assert.False(behind.ActiveSelf);
        behind.SetActive(true);
        MowerAt(-500f); // far back: the enabled object stays on, the passed one is not looked at again
        Assert.True(ahead.ActiveSelf);
        Assert.True(behind.ActiveSelf);
        Assert.False(ahead.GetComponent<DistanceEnablerClient>()!.Enabled);
    }

    [Fact]
    public void An_object_already_near_at_start_is_on_after_the_first_frame()
    {
        var near = Enabled(20f);
        Assert.False(near.ActiveSelf);
        Host.Step();
        Assert.True(near.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)] // the mower stays away: drawn in frame 1, off from frame 2
    [InlineData(true, true)]   // the enabler switches it on in frame 2: it stays on
    public void A_client_drawn_once_is_off_from_its_second_frame_unless_enabled(bool mowerComesNear, bool onAfter)
    {
        // The object starts 1000 ahead with a threshold of 200, so distance alone would never have
        // it on at the start; it is on because the flag is off.
        var obj = Enabled(1000f, inactiveAtEnable: false);
        Assert.True(obj.ActiveSelf);
        Host.Step();
        Assert.True(obj.ActiveSelf);
        MowerAt(mowerComesNear ? 900f : 0f);
        Assert.Equal(onAfter, obj.ActiveSelf);
        // Further frames show that the state has settled and does not flip back.
        Host.Step(3);
        Assert.Equal(onAfter, obj.ActiveSelf);
    }

    [Fact]
    public void Groups_of_different_thresholds_are_handled_independently()
    {
        // In one group the nearer object at 180 would be the front and hold back the one at 190.
        var near150 = Enabled(180f, threshold: 150f);
        var far200 = Enabled(190f, threshold: 200f);
        MowerAt(0f);
        Assert.False(near150.ActiveSelf);
        Assert.True(far200.ActiveSelf);
        // 180 - 30.5 = 149.5, just inside the nearer group's threshold of 150.
        MowerAt(30.5f);
        Assert.True(near150.ActiveSelf);
        Assert.Equal(2, DistanceEnablerServer.instance!._groupDict.Count);
    }

    [Fact]
    public void Groups_are_ordered_by_z_at_start_and_late_clients_wait_their_turn()
    {
        var far = Enabled(300f);
        var near = Enabled(100f); // registered after the far one: the ordering puts it first
        // The frame run here sorts the group. The differences are 150 for the near object and 350
        // for the far one.
        MowerAt(-50f);
        Assert.True(near.ActiveSelf);
        Assert.False(far.ActiveSelf);

        var late = Enabled(50f); // nearer than the group's last client, but appended behind it
        // The late object is only 50 away, but the group's front is still 300 away and holds it
        // back. At 100.5 the front comes to 199.5, and both switch on in the same frame.
        MowerAt(0f);
        Assert.False(late.ActiveSelf);
        MowerAt(100.5f);
        Assert.True(far.ActiveSelf);
        Assert.True(late.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_client_does_not_hold_back_the_rest_of_its_group()
    {
        var gone = Enabled(300f);
        var next = Enabled(310f);
        var goneBehind = Deactivated(0f);
        var nextBehind = Deactivated(5f);
        // This frame lets the servers take the clients into their groups first, so the destroyed
        // ones really stand at the front when the next frame runs.
        Host.Step();
        gone.Destroy();
        goneBehind.Destroy();
        Host.Step();
        // 310 - 120 = 190 is under 200 and 5 - 120 = -115 is under -10, so both remaining clients
        // are due.
        MowerAt(120f);
        Assert.True(next.ActiveSelf);
        Assert.False(nextBehind.ActiveSelf);
    }

    [Fact]
    public void A_client_without_a_published_server_stays_as_it_is()
    {
        // The slots must be cleared before the copy enters the world, since a client that found a
        // server would switch its object off at once.
        ClassSlots.ResetAll();
        var obj = Enabled(10f);
        Host.Step(2);
        Assert.True(obj.ActiveSelf);
    }
}
