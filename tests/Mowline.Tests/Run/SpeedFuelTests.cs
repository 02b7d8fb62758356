/*
 * Tests SpeedManager and FuelManager on bare objects, without a level or a mower. Speed builds a
 * controller with known numbers, and the tests call its methods and step the host wherever time
 * matters. The two classes meet in the turbo click, where spending fuel starts the acceleration.
 * The last test feeds the fuel controller a scripted cutting flag and a moved object, since it
 * earns fuel from the distance covered while cutting.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Run;

/// <summary>The speed controller's formula and turbo timing, and the fuel controller's clamping and turbo click.</summary>
[Collection(WorldCollection.Name)]
public sealed class SpeedFuelTests : WorldTest
{
    /// <summary>
    /// Gives a controller resting at its base speed with a full multiplier. The fields are written
    /// after one frame, so whatever the component does on waking comes before them and cannot
    /// replace them.
    /// </summary>
    private SpeedManager Speed(float baseSpeed = 30f, float max = 60f, float end = 30f)
    {
        var speed = new SceneObject(World, "Speed").AddComponent<SpeedManager>();
        Host.Step();
        speed._baseSpeed = baseSpeed;
        speed._maxSpeed = max;
        // Stored as the extra share gained by the finish: an end speed of 45 on a base of 30 gives
        // 45 / 30 - 1 = 0.5.
        speed._speedAtEndMultiplier = end / baseSpeed - 1f;
        speed._targetSpeed = speed._speed = baseSpeed;
        speed._speedMultiplier = speed._targetSpeedMultiplier = 1f;
        return speed;
    }

    /// <summary>
    /// Speed × (1 + extra share × progression) × multiplier: 30 × (1 + 0.5 × 0.5) = 37.5 halfway,
    /// and 30 × 1.5 × 0.6 = 27 at the finish with a reduced multiplier.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 1f, 0.5f, 37.5f)]
    [InlineData(30f, 45f, 1f, 0f, 30f)]
    [InlineData(30f, 30f, 1f, 0.5f, 30f)]
    [InlineData(30f, 45f, 0.6f, 1f, 27f)]
    public void The_effective_speed_grows_toward_the_finish_line(float baseSpeed, float end, float multiplier, float progression, float expected)
    {
        var speed = Speed(baseSpeed, 60f, end);
        speed._speedMultiplier = multiplier;
        Assert.Equal(expected, speed.GetSpeed(progression), 3);
    }

    [Fact]
    public void A_turbo_holds_the_maximum_for_its_length_and_a_retrigger_moves_the_end()
    {
        var speed = Speed();
        speed.Acceleration();
        Assert.True(Host.StepUntil(() => speed._speed == speed._maxSpeed, 200));
        float reached = World.Time.Time;
        // The two waits bracket the end: still in turbo 4.6 s after the maximum was reached, out
        // of it at 4.8 s.
        Host.StepSeconds(4.6f);
        Assert.True(speed.IsTurboting());
        Host.StepSeconds(0.2f);
        Assert.False(speed.IsTurboting()); // 4.7 s after reaching the maximum

        speed.Acceleration();
        Assert.True(Host.StepUntil(() => speed._speed == speed._maxSpeed, 200));
        Host.StepSeconds(1f);
        float second = World.Time.Time;
        // Called one second into the maximum. Without a new end time the turbo would stop about
        // 3.7 s from here, so still running after 4.9 s proves that the end moved.
        speed.Acceleration();
        Host.StepSeconds(4.9f);
        Assert.True(speed.IsTurboting());
        Host.StepSeconds(0.2f);
        Assert.False(speed.IsTurboting()); // 5 s after the second call
        _ = (reached, second);
    }

    [Fact]
    public void Stop_outside_the_turbo_keeps_the_base_target()
    {
        var speed = Speed();
        speed.Stop();
        Assert.Equal(speed._baseSpeed, speed._targetSpeed);
        // Maps the current speed onto the given range: the base speed of 30 yields the first
        // value, the maximum of 60 the second.
        Assert.Equal(1f, speed.RelativeToSpeed(1f, 2f));
        speed._speed = 60f;
        Assert.Equal(2f, speed.RelativeToSpeed(1f, 2f));
        Assert.Equal(90f, speed.ComputeFov(0f));
    }

    /// <summary>
    /// The cases cover the upper limit (0.8 + 1 stops at 1), the lower limit (0.1 - 0.3 stops at 0)
    /// and plain arithmetic (0.5 + 0.2 - 0.1 = 0.6).
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f, 0f, 1f)]
    [InlineData(0.1f, 0f, 0.3f, 0f)]
    [InlineData(0.5f, 0.2f, 0.1f, 0.6f)]
    public void Fuel_stays_within_a_tank(float start, float add, float consume, float expected)
    {
        var fuel = new SceneObject(World, "Fuel").AddComponent<FuelManager>();
        fuel._fuel = start;
        fuel.AddFuel(add);
        fuel.ConsumeFuel(consume);
        Assert.Equal(expected, fuel._fuel, 5);
    }

    [Fact]
    public void A_turbo_click_costs_half_a_full_tank_and_fires_the_turbo()
    {
        var speed = Speed();
        var fuel = speed.Object.AddComponent<FuelManager>();
        fuel._speedManager = speed;
        fuel._fuel = 1f;
        fuel.OnClickValid();
        Assert.Equal(0.5f, fuel._fuel);
        // No frame has run since the click, so the turbo counts as active at once, before the
        // speed has climbed.
        Assert.True(speed.IsTurboting());
    }

    /// <summary>
    /// A stretch of exactly 10 units earns no label, while 10.5 does.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(10.5f, true)]
    public void A_long_cutting_stretch_earns_a_label_when_it_ends(float stretch, bool label)
    {
        var obj = new SceneObject(World, "Mower");
        var cutter = obj.AddComponent<GrassCutterV2>();
        cutter.Enabled = false; // the flag is scripted here, not read from grass zones
        var fuel = obj.AddComponent<FuelManager>();
        var labelTemplate = new SceneObject("Label");
        labelTemplate.AddComponent<TextLabel3D>();
        labelTemplate.AddComponent<FeedBackWorld>();
        var spawner = obj.AddComponent<FeedBackWorldSpawner>();
        spawner._feedBackPrefab = labelTemplate;
        spawner._textList = ["Great!"];
        spawner._colorList = [Rgba.White];
        fuel._grassCutterV2 = cutter;
        fuel._feedbackSpawner = spawner;
        // The level values are static and shared, so the test sets them itself and does not depend
        // on what an earlier test left there.
        MapLoader.vm = new ValueManager(JsonTree.Parse(RunFixture.LevelJson), JsonTree.Parse(RunFixture.LevelJson));
        cutter.isCuttingGrass = true;
        // This frame runs before the move, so the distance is measured from the place where
        // cutting began.
        Host.Step();
        obj.Position += new System.Numerics.Vector3(0f, 5f, stretch); // the climb adds nothing
        Host.Step();
        Assert.Equal(stretch, fuel._totalFuel, 3);
        // Each unit cut adds 0.02 of a tank, up to a full one: 10 units give 0.2.
        Assert.Equal(stretch * 0.02f > 1f ? 1f : stretch * 0.02f, fuel._fuel, 4);
        Assert.Equal(0, spawner._idx);
        // The label is due only when the flag drops, which is why the index was still 0 while
        // cutting went on.
        cutter.isCuttingGrass = false;
        Host.Step();
        Assert.Equal(label ? 1 : 0, spawner._idx); // the pool of two moved on by one label
    }
}
