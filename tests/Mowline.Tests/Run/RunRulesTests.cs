/*
 * Checks single rules of the mower by bringing a run to a steady drive and then calling its
 * contact and end methods directly. Started supplies the moving mower, Tagged and Salt make
 * contact objects, and the tests pass these to TriggerBegin and TriggerEnd in place of a real
 * collision. Many tests also write the mower's or its managers' fields first to reach a state
 * without driving to it. Most checks follow the call with no frame in between, so they see just
 * what that call did.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Run;

/// <summary>The run controller's riskiest rules, driven through its contact and end operations on a live fixture.</summary>
[Collection(WorldCollection.Name)]
public sealed class RunRulesTests : WorldTest
{
    /// <summary>
    /// Returns a run already started by a touch and half a second under way with the finger lifted.
    /// The default ground reaches z = 200, so no edge interferes; a test that needs a flight passes
    /// a shorter one.
    /// </summary>
    private RunFixture Started(Action<RunFixture>? layout = null)
    {
        var run = new RunFixture(World, Host).Build(layout ?? (f => f.Ground(-5f, 200f)));
        Host.Step(3);
        Host.PointerDown(new Vector2(270f, 300f));
        Host.Step();
        Host.PointerUp();
        Host.Step(30);
        return run;
    }

    /// <summary>
    /// The collider is not added to the fixture's Volumes, so FixtureContacts never reports it and
    /// the test alone decides when its contact begins and ends.
    /// </summary>
    private BoxCollider Tagged(string tag)
    {
        var obj = new SceneObject(World, tag) { Tag = tag };
        return obj.AddComponent<BoxCollider>();
    }

    [Fact]
    public void Overlapping_grounds_keep_the_mower_on_the_ground_until_it_leaves_the_last()
    {
        var run = Started();
        var mower = run.Mower;
        int before = mower._groundCollisionCtr;
        // The counter runs downwards: each ground entered subtracts one and each one left adds
        // one, so -1 means one ground touched and 0 means flying.
        Assert.Equal(-1, before);
        var a = Tagged(MowerAnchor.GroundTag);
        var b = Tagged(MowerAnchor.GroundTag);
        mower.TriggerBegin(a);
        Assert.Equal(-2, mower._groundCollisionCtr);
        // This is the fixture's own ground trigger, ended by hand although the mower still rests
        // on it. No frame runs afterwards, so FixtureContacts has no chance to interfere with the
        // count.
        mower.TriggerEnd(run.Volumes.First(v => v.volume.Object.Tag == MowerAnchor.GroundTag).volume);
        Assert.False(mower._isFlying); // -2 -> -1: still on the second ground
        mower.TriggerEnd(a);
        Assert.True(mower._isFlying); // the last one left
        mower.TriggerBegin(b);
        Assert.False(mower._isFlying);
        mower.TriggerEnd(b);
        Assert.True(mower._isFlying);
        Assert.Equal(0, mower._groundCollisionCtr);
    }

    [Fact]
    public void One_jump_per_flight_and_a_landing_re_arms_it()
    {
        var run = Started();
        var mower = run.Mower;
        mower.OnJump();
        float up = mower._rb!.Velocity.Y;
        // The jump acts as an impulse of 400, so the speed gained is 400 divided by the mass.
        Assert.Equal(400f / MowerSetup.Mass, up, 3);
        // Clearing the velocity makes a refused second jump visible: it must leave exactly zero.
        mower._rb.Velocity = Vector3.Zero;
        mower.OnJump();
        Assert.Equal(0f, mower._rb.Velocity.Y);
        mower.OnLanding();
        mower.OnJump();
        Assert.Equal(400f / MowerSetup.Mass, mower._rb.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, true)]
    public void The_jetpack_needs_fuel(float fuel, bool thrusts)
    {
        // The ground ends at z = 10, so the mower soon drives off the edge and is in flight when
        // the finger goes down.
        var run = Started(f => f.Ground(-5f, 10f));
        var mower = run.Mower;
        Assert.True(Host.StepUntil(() => mower._isFlying, 300));
        // Set only once airborne, so that nothing during the drive can change the amount under
        // test.
        mower._fuelManager!._fuel = fuel;
        Host.PointerDown(new Vector2(270f, 300f));
        Host.Step(3);
        Assert.Equal(thrusts, mower._isJetpacking);
        // Thrust must burn fuel, while an empty tank must stay at exactly zero and not go
        // negative.
        Assert.True(thrusts ? mower._fuelManager._fuel < fuel : mower._fuelManager._fuel == 0f);
        Host.PointerUp();
        Host.Step(2);
        Assert.False(mower._isJetpacking);
    }

    [Theory]
    [InlineData(false, false, EndMode.Loose, EndType.ObstacleCollision)] // at base speed: a crash
    [InlineData(true, false, EndMode.None, EndType.None)]                 // in turbo: knocked away
    [InlineData(false, true, EndMode.Win, EndType.None)]                  // slow hit past the finish: nothing
    public void An_obstacle_crashes_a_mower_at_base_speed_and_is_knocked_away_by_a_faster_one(bool turbo, bool pastFinish, EndMode mode, EndType type)
    {
        var run = Started();
        var mower = run.Mower;
        var speed = run.Refs.speedManager!;
        // Writing the current speed along with the target skips the climb that a real turbo needs.
        if (turbo) { speed._targetSpeed = speed._speed = speed._maxSpeed; }
        if (pastFinish) mower._gameState.endMode = EndMode.Win;
        // The body sits on the grandparent of the trigger object, the same shape that
        // RunFixture.Obstacle builds.
        var root = new SceneObject(World, "Root");
        var rootBody = root.AddComponent<Body>();
        // Frozen at first, so an upward velocity after the contact can only come from the knock.
        rootBody.Constraints = Freeze.All;
        var middle = new SceneObject(World, "Middle", root);
        var obstacle = new SceneObject(World, "Trigger", middle) { Tag = MowerAnchor.ObstacleTag };
        var collider = obstacle.AddComponent<BoxCollider>();
        collider.IsTrigger = true;

        mower.TriggerBegin(collider);

        Assert.Equal(mode, mower._gameState.endMode);
        Assert.Equal(type, mower._gameState.endType);
        Assert.Equal(turbo, rootBody.Velocity.Y > 0f);
        // Only the crash turns the obstacle's trigger into a solid collider; when knocked away or
        // hit past the finish it remains a trigger.
        Assert.Equal(!turbo && !pastFinish, !collider.IsTrigger);
    }

    [Fact]
    public void Pick_ups_count_once_and_an_unknown_kind_does_nothing()
    {
        var run = Started();
        var mower = run.Mower;
        // Placed far ahead at z = 500, as are the later ones, so the fixture does not report the
        // pick-up and the direct call is the only contact.
        var coin = run.Coin(500f, 7);
        coin.used = true;
        mower.TriggerBegin(coin.Object.GetComponent<BoxCollider>()!);
        Assert.Equal(0, mower._earnedCoin);
        var odd = run.Coin(600f, 7);
        // The object keeps its flying-object tag and so still reaches the pick-up code; this
        // separate field selects the kind.
        odd.tag = "Mystery";
        mower.TriggerBegin(odd.Object.GetComponent<BoxCollider>()!);
        Assert.Equal(0, mower._earnedCoin);
        var speedUp = run.Coin(700f, 0);
        speedUp.tag = "SpeedUp";
        mower._fuelManager!._fuel = 0.3f;
        mower.TriggerBegin(speedUp.Object.GetComponent<BoxCollider>()!);
        // A speed-up fills the tank from 0.3 to 1.
        Assert.Equal(1f, mower._fuelManager._fuel);
    }

    [Fact]
    public void Salt_colours_the_spray_for_a_speed_long_moment_and_a_second_salt_restarts_it()
    {
        var run = Started();
        var mower = run.Mower;
        var spray = mower._grassParticle!;
        var original = spray.StartColor;
        var bare = Tagged(MowerAnchor.SaltTag);
        mower.TriggerBegin(bare);
        Assert.False(mower._isCuttingSalt); // a salt object without children is ignored
        Assert.False(bare.Object.IsDestroyed);

        // The low alpha is deliberate: the spray's gradient must come out opaque, running from the
        // full colour to half its brightness.
        var salt = Salt(new Rgba(1f, 0f, 0f, 0.2f));
        mower.TriggerBegin(salt);
        Assert.True(mower._isCuttingSalt);
        Assert.Equal(ColorChoiceMode.RandomBetweenTwoGradients, spray.StartColor.Mode);
        Assert.True(new Rgba(1f, 0f, 0f, 1f).Near(spray.StartColor.GradientA!.Evaluate(0f)));
        Assert.True(new Rgba(0.5f, 0f, 0f, 1f).Near(spray.StartColor.GradientA.Evaluate(1f)));
        // The colour lasts a hundredth of a second per unit of speed, for example 0.2 s at a speed
        // of 20.
        float wait = run.Refs.speedManager!.GetSpeed(mower.GetProgression()) * 0.01f;
        // Three steps of 0.6 waits: after two, 1.2 waits have passed since the first salt but only
        // 0.6 since the second; after three, the second has had its 1.2 and the colour ends.
        Host.StepSeconds(wait * 0.6f);
        mower.TriggerBegin(Salt(new Rgba(0f, 0f, 1f)));
        Host.StepSeconds(wait * 0.6f);
        Assert.True(mower._isCuttingSalt); // restarted: the first wait would have ended by now
        Host.StepSeconds(wait * 0.6f);
        Assert.False(mower._isCuttingSalt);
        // The very same colour object must be put back, not an equal one.
        Assert.Same(original, spray.StartColor);
        Host.Step();
        Assert.True(salt.Object.IsDestroyed);
    }

    /// <summary>
    /// The colour is read from a child object, without which the mower ignores the salt.
    /// </summary>
    private BoxCollider Salt(Rgba colour)
    {
        var salt = Tagged(MowerAnchor.SaltTag);
        var child = new SceneObject(World, "Colour", salt.Object);
        child.AddComponent<GrassParticleColor>().color = colour;
        return salt;
    }

    /// <summary>
    /// The total is (score + coins) × multiplier, and the coins already credited are taken off it:
    /// (7 + 3) × 2.5 = 25, less 3, credits 22. The first case goes negative: 20 × 0.5 = 10, less
    /// 20, is -10.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0.5f, 10, -10)]
    [InlineData(100, 20, 1f, 120, 100)]
    [InlineData(7, 3, 2.5f, 25, 22)]
    public void The_result_settles_the_coins_already_credited(int score, int coins, float multiplier, int total, int credited)
    {
        var run = Started();
        var mower = run.Mower;
        mower._score = score;
        mower._earnedCoin = coins;
        int before = run.Progress.coins;
        var data = mower.GetScoreData(multiplier);
        Assert.Equal(new ScoreData(score, coins, multiplier, score + coins, total), data);
        Assert.Equal(before + credited, run.Progress.coins);
    }

    [Fact]
    public void The_score_is_computed_once()
    {
        var run = Started();
        run.Mower._fuelManager!._totalFuel = 12.7f;
        // The score is the total fuel gathered with its fraction dropped, 12.7 giving 12. Later
        // fuel does not alter it, since the first result is kept.
        Assert.Equal(12, run.Mower.GetScore());
        run.Mower._fuelManager._totalFuel = 50f;
        Assert.Equal(12, run.Mower.GetScore());
    }

    [Fact]
    public void Bonus_and_ground_death_contacts_after_the_driving_ended_do_nothing()
    {
        var run = Started();
        var mower = run.Mower;
        // Any end type other than None marks the driving as over; it is set by hand here, before
        // the contacts.
        mower._gameState.endType = EndType.FallInSea;
        mower.TriggerBegin(Tagged(MowerAnchor.GroundDeathTag));
        Assert.True(mower._physicRb!.Enabled);
        run.BonusGround(900f, 910f, 3f);
        // BonusGround adds a tagged trigger and then an untagged solid, so the search goes by tag
        // and does not simply take the last volume.
        mower.TriggerBegin(run.Volumes.Last(v => v.volume.Object.Tag == MowerAnchor.BonusGroundTag).volume);
        Assert.Equal(Vector3.Zero, mower._targetBonusCenter);
    }

    [Fact]
    public void The_stuck_check_spares_a_mower_that_has_no_speed_yet()
    {
        var run = new RunFixture(World, Host).Build(f => f.Ground(-5f, 200f));
        Host.Step(3);
        // Called directly, without a pointer press, so the run begins with no touch to raise the
        // speed multiplier.
        run.Mower.OnTouchToStartEnd();
        run.Refs.speedManager!._targetSpeedMultiplier = 0f; // as if the first touch had not eased it up yet
        run.Mower.Position += new Vector3(0f, 0f, -0.5f); // settled backwards
        Host.Step(20);
        Assert.Equal(EndType.None, run.Mower._gameState.endType);
    }
}
