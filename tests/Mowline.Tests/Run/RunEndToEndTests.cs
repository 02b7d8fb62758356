/*
 * Plays runs on levels laid out by RunFixture and compares the outcome with fixed numbers. Build
 * loads the scene and the layout callback adds its pieces; the test then drives, either through
 * DriveToResult or by stepping the host and moving the pointer itself. Results are read from the
 * mower's own state and, for finished runs, from World.Settings, where the fixture stored 100
 * coins and level 3 beforehand. The expected numbers therefore depend on the fixture's starting
 * values and on its finish line at z = 60.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Run;

/// <summary>
/// Whole runs on a short hand-built level, started by a touch, to every kind of end; the stored coins and level
/// are checked against what the run should have settled. Each level has a coin worth 20 early on, nothing is
/// cut (score 0), so a loss pays (0 + 20) × 0.5 = 10 (taking 10 of the 20 back), a sea fall past the finish
/// pays 20 (no change) and a bonus landing at × 2.5 pays 50 (30 more).
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RunEndToEndTests : WorldTest
{
    /// <summary>
    /// Public because it is a parameter of a public test method, which C# does not allow to be more
    /// accessible than its parameter types.
    /// </summary>
    public enum Layout { SeaBeforeFinish, ObstacleCrash, WallEdge, SeaAfterFinish, BonusLanding, GroundDeathAfterFinish, GroundDeathBeforeFinish }

    /// <summary>
    /// Coins start at 100 and the pick-up credits 20 at once, so a loss ends at 100 + 20 - 10 =
    /// 110, a plain win at 120 and the bonus landing at 100 + 20 + 30 = 150. A win also raises the
    /// level from 3 to 4.
    /// </summary>
    [Theory]
    [InlineData(Layout.SeaBeforeFinish, EndMode.Loose, EndType.FallInSea, 110, 3)]
    [InlineData(Layout.ObstacleCrash, EndMode.Loose, EndType.ObstacleCollision, 110, 3)]
    [InlineData(Layout.WallEdge, EndMode.Loose, EndType.GroundCollision, 110, 3)]
    [InlineData(Layout.GroundDeathBeforeFinish, EndMode.Loose, EndType.GroundCollision, 110, 3)]
    [InlineData(Layout.SeaAfterFinish, EndMode.Win, EndType.FallInSea, 120, 4)]
    [InlineData(Layout.GroundDeathAfterFinish, EndMode.Win, EndType.FallInSea, 120, 4)]
    [InlineData(Layout.BonusLanding, EndMode.Win, EndType.BonusGroundCollision, 150, 4)]
    public void A_run_ends_as_its_level_makes_it_and_settles_coins_and_level(Layout layout, EndMode mode, EndType type, int coins, int level)
    {
        var run = new RunFixture(World, Host).Build(f => Lay(f, layout));

        run.DriveToResult();

        Assert.Equal(mode, run.Mower._gameState.endMode);
        Assert.Equal(type, run.Mower._gameState.endType);
        // Settling changes the stored total only; the run's own count stays at the 20 picked up,
        // whatever the end.
        Assert.Equal(20, run.Mower._earnedCoin);
        // The default of -1 makes a key that was never written fail the check.
        Assert.Equal(coins, World.Settings.GetInt(GameStatic.CoinsKey, -1));
        Assert.Equal(level, World.Settings.GetInt(GameStatic.LevelKey, -1));
    }

    private static void Lay(RunFixture f, Layout layout)
    {
        // The coin's volume spans z = 8 to 9, ahead of every hazard below, so each layout collects
        // it before its end.
        f.Coin(8f, 20);
        switch (layout)
        {
            // Which side of z = 60 the ground stops or the hazard lies on decides between loss and
            // win: this ground stops at 30, while the one for SeaAfterFinish reaches 70.
            case Layout.SeaBeforeFinish: f.Ground(-5f, 30f); break;
            case Layout.ObstacleCrash: f.Ground(-5f, 80f); f.Obstacle(20f); break;
            case Layout.WallEdge: f.Ground(-5f, 80f); f.Wall(25f); break;
            case Layout.GroundDeathBeforeFinish: f.Ground(-5f, 80f); f.Trigger(MowerAnchor.GroundDeathTag, 25f); break;
            case Layout.SeaAfterFinish: f.Ground(-5f, 70f); break;
            case Layout.GroundDeathAfterFinish: f.Ground(-5f, 100f); f.Trigger(MowerAnchor.GroundDeathTag, 66f); break;
            case Layout.BonusLanding: f.Ground(-5f, 70f); f.BonusGround(70f, 90f, 2.5f); break;
        }
    }

    [Fact]
    public void Before_the_first_touch_the_mower_stands_still_at_the_start()
    {
        var run = new RunFixture(World, Host).Build(f => f.Ground(-5f, 80f));
        Host.Step(60);
        Assert.True(run.Mower._waitForPlaying);
        Assert.Equal(0f, run.Mower.Position.Z);
        Assert.Equal(EndType.None, run.Mower._gameState.endType);
    }

    [Fact]
    public void Steering_follows_the_finger_offset_from_where_it_touched()
    {
        // Extra width is needed because steering at 10 units/s for a second would carry the mower
        // off the default ground, which reaches only 5 units to each side.
        var run = new RunFixture(World, Host).Build(f => f.Ground(-5f, 200f, width: 200f));
        Host.Step(3);
        Host.PointerDown(new Vector2(270f, 300f));
        Host.Step(10);
        Assert.Equal(0f, run.Mower.Position.X, 3); // a finger held still steers nowhere
        Host.PointerMove(new Vector2(470f, 300f)); // 200 px right: 10 units/s
        Host.StepSeconds(1f);
        float x = run.Mower.Position.X;
        Assert.InRange(x, 8f, 10.5f);
        Assert.False(run.Mower._isFlying);
    }

    [Fact]
    public void A_ramp_fires_the_turbo_and_a_fast_mower_knocks_an_obstacle_away()
    {
        var run = new RunFixture(World, Host).Build(f =>
        {
            f.Ground(-5f, 150f);
            f.Trigger(MowerAnchor.RampTag, 10f);
            f.Obstacle(25f);
        });
        Host.Step(3);
        Host.PointerDown(new Vector2(270f, 300f));
        Host.Step();
        Host.PointerUp();
        // Z = 40 lies beyond the ramp at 10 and the obstacle at 25 but short of the finish at 60,
        // so an end type of None means the obstacle was survived.
        Host.StepUntil(() => run.Mower.Position.Z > 40f, 600);
        Assert.True(run.Refs.speedManager!.IsTurboting());
        Assert.Equal(EndType.None, run.Mower._gameState.endType);
        Assert.False(run.Mower.didDieOfCOllision);
    }
}
