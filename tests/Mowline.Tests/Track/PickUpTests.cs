/*
 * Drives the pick-up, obstacle and stick figure components one at a time in an otherwise empty
 * world. The tests move objects or call the contact and trigger handlers directly, then step the
 * host and look at whether the object was destroyed. No real collision is needed, so each rule can
 * be checked by itself.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Track;

/// <summary>The small pick-up and obstacle components.</summary>
[Collection(WorldCollection.Name)]
public sealed class PickUpTests : WorldTest
{
    [Fact]
    public void A_pick_up_flies_in_shrinking_and_vanishes_on_arrival()
    {
        var mower = new SceneObject(World, "Mower") { Position = new Vector3(0, 0, 10) };
        var coin = new SceneObject(World, "Coin").AddComponent<FlyingObject>();
        coin.StartFollow(mower);
        float lastScale = 1f;
        // The condition also does the checking: the scale may stay or shrink between looks but
        // never grow. If the coin is still there after 200 steps, StepUntil gives false and the
        // test fails.
        Assert.True(Host.StepUntil(() =>
        {
            if (coin.Object.IsDestroyed) return true;
            Assert.True(coin.Object.LocalScale.X <= lastScale);
            lastScale = coin.Object.LocalScale.X;
            return false;
        }, 200));
        Assert.True(coin.used);
    }

    [Fact]
    public void A_pick_up_that_stops_gaining_on_the_mower_vanishes()
    {
        var mower = new SceneObject(World, "Mower") { Position = new Vector3(0, 0, 10) };
        var coin = new SceneObject(World, "Coin").AddComponent<FlyingObject>();
        coin.StartFollow(mower);
        Host.Step();
        Assert.False(coin.Object.IsDestroyed);
        // The jump makes the gap far wider than it was a step earlier, so the coin goes although
        // it never arrived.
        mower.Position += new Vector3(0, 0, 100);
        Host.Step();
        Assert.True(coin.Object.IsDestroyed);
    }

    [Fact]
    public void A_knocked_obstacle_goes_when_it_starts_to_come_down_and_not_before_it_is_active()
    {
        var obstacle = new SceneObject(World, "Obstacle").AddComponent<DestroyIfLand>();
        obstacle.Object.Position = new Vector3(0, 3, 0);
        Host.Step();
        // A drop from 3 to 1 before Active is called must not count.
        obstacle.Object.Position = new Vector3(0, 1, 0);
        Host.Step();
        Assert.False(obstacle.Object.IsDestroyed);

        obstacle.Active();
        foreach (float y in new[] { 2f, 4f, 5f })
        {
            obstacle.Object.Position = new Vector3(0, y, 0);
            Host.Step();
            Assert.False(obstacle.Object.IsDestroyed);
        }
        // Falling from 5 to 4.9 is enough: what counts is the turn downwards, not reaching the
        // ground.
        obstacle.Object.Position = new Vector3(0, 4.9f, 0);
        Host.Step();
        Assert.True(obstacle.Object.IsDestroyed);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Ground", false)]
    public void Touch_removal_reacts_to_the_mower_only(string tag, bool removed)
    {
        var thing = new SceneObject(World, "Thing").AddComponent<DestroyIfTouchPlayer>();
        var other = new SceneObject(World, "Other") { Tag = tag }.AddComponent<BoxCollider>();
        thing.TriggerBegin(other);
        Host.Step();
        Assert.Equal(removed, thing.Object.IsDestroyed);
    }

    [Fact]
    public void A_hit_stick_figure_is_thrown_once_and_its_body_goes_when_off_screen()
    {
        var figure = new SceneObject(World, "Stickman");
        var body = figure.AddComponent<Body>();
        // The figure starts fully frozen, so the later check for no constraints proves that the
        // hit released it.
        body.Constraints = Freeze.All;
        var stickman = figure.AddComponent<Stickman>();
        stickman._body = body;
        var part = new SceneObject(World, "Part", figure).AddComponent<StickmanDestroyer>();
        part.parentS = stickman;
        // The mower stands behind the figure and moves towards it along z, which gives the hit a
        // speed and a direction.
        var mower = new SceneObject(World, "Mower") { Tag = "Player", Position = new Vector3(0, 0, -2) };
        mower.AddComponent<Body>().Velocity = new Vector3(0, 0, 30);
        var mowerBox = mower.AddComponent<BoxCollider>();

        // Leaving the view before the hit must not remove the part; the same notice after the hit
        // does.
        World.NotifyLeftView(part.Object);
        Host.Step();
        Assert.False(part.Object.IsDestroyed);

        stickman.ContactBegin(new Contact(figure.AddComponent<BoxCollider>(), mowerBox, Vector3.UnitZ));
        Assert.True(stickman.hasBeenCollided);
        Assert.Equal(Freeze.None, body.Constraints);
        World.NotifyLeftView(part.Object);
        Host.Step();
        Assert.True(part.Object.IsDestroyed);
    }
}
