/*
 * Builds the mower's particle emitters and trails, each on a new object parented to a scene object
 * the caller passes in, and returns the component so that MowerSetup can store it where the run
 * finds it. Emitters all come through Emitter, which only places them; Burst and Jet lay a shared
 * set of values on top, and the public methods then set what differs. Because the last assignment
 * wins, those settings have to come after the helper call. Offsets are local to the parent, with
 * negative z behind the mower.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The look of the mower's effects: emitters and trails placed on the model's anchors.</summary>
internal static class MowerEffects
{
    private static readonly Rgba Flame = new(1f, 0.55f, 0.1f);
    private static readonly Rgba FlameCore = new(1f, 0.9f, 0.35f);
    private static readonly Rgba Smoke = new(0.35f, 0.35f, 0.38f, 0.8f);

    /// <summary>
    /// Sits slightly above and behind the deck anchor, so the cuttings fly up and back from where
    /// the grass is cut. When the model has no deck anchor, MowerSetup passes the model itself and
    /// the same offset counts from its origin.
    /// </summary>
    public static ParticleEmitter GrassSpray(World world, SceneObject deck)
    {
        var spray = Emitter(world, "GrassSpray", deck, new Vector3(0f, 0.1f, -0.5f));
        spray.StartColor = ColorChoice.BetweenColors(Palette.GrassCut, Palette.Grass);
        spray.EmissionRate = 60f;
        spray.Direction = new Vector3(0f, 0.8f, -1f);
        spray.Spread = 0.45f;
        spray.StartSpeedMin = 3f;
        spray.StartSpeedMax = 6f;
        spray.StartSizeMin = 0.08f;
        spray.StartSizeMax = 0.16f;
        // Half weight: against the world's gravity of 30 the cuttings are pulled down at 15
        // units/s².
        spray.GravityScale = 0.5f;
        return spray;
    }

    /// <summary>A bang that reads from the follow camera: sparks, shards and smoke flung wide.</summary>
    public static ParticleEmitter CrashBurst(World world, SceneObject player)
    {
        // A peak speed of 12 makes Burst pick start speeds from 6 to 12. The spread set below
        // replaces the 0.8 that Burst leaves behind.
        var burst = Burst(world, "CrashBurst", player, new Vector3(0f, 0.8f, 1f), 80, 12f);
        burst.StartColor = ColorChoice.BetweenColors(Palette.White, Flame);
        burst.StartSizeMin = 0.35f;
        burst.StartSizeMax = 0.9f;
        burst.Spread = 1f;
        burst.ShapeRadius = 0.6f;
        burst.LifetimeMin = 0.5f;
        burst.LifetimeMax = 1.1f;
        return burst;
    }

    /// <summary>A column of spray thrown up where the mower meets the water, wide enough to read from the camera.</summary>
    public static ParticleEmitter Splash(World world, SceneObject player)
    {
        var spray = Burst(world, "Splash", player, new Vector3(0f, 0.3f, 0f), 70, 11f);
        spray.StartColor = ColorChoice.BetweenColors(Palette.Foam, Palette.White);
        spray.StartSizeMin = 0.3f;
        spray.StartSizeMax = 0.75f;
        spray.Spread = 0.45f;
        spray.ShapeRadius = 1f;
        spray.LifetimeMin = 0.8f;
        spray.LifetimeMax = 1.5f;
        // Under the world's strong gravity full weight would drop the spray back within half a second.
        spray.GravityScale = 0.6f;
        // The component lives on the emitter's own object but needs the mower as well, so both
        // references are handed over here.
        var surface = spray.Object.AddComponent<SeaSplash>();
        surface._mower = player;
        surface._splash = spray;
        return spray;
    }

    public static ParticleEmitter ExhaustFlame(World world, SceneObject exhaust)
    {
        // Start speed and size are not set, so the emitter's own defaults apply to this flame.
        var flame = Emitter(world, "ExhaustFlame", exhaust, Vector3.Zero);
        flame.StartColor = ColorChoice.BetweenColors(Flame, FlameCore);
        flame.EmissionRate = 50f;
        flame.Direction = new Vector3(0f, 1f, -0.6f);
        flame.Spread = 0.15f;
        flame.LifetimeMin = 0.15f;
        flame.LifetimeMax = 0.3f;
        return flame;
    }

    public static ParticleEmitter HoodSmoke(World world, SceneObject exhaust)
    {
        var smoke = Emitter(world, "HoodSmoke", exhaust, Vector3.Zero);
        smoke.StartColor = ColorChoice.Of(Smoke);
        smoke.EmissionRate = 12f;
        smoke.StartSpeedMin = 0.6f;
        smoke.StartSpeedMax = 1.4f;
        smoke.StartSizeMin = 0.3f;
        smoke.StartSizeMax = 0.6f;
        smoke.LifetimeMin = 1f;
        smoke.LifetimeMax = 2f;
        return smoke;
    }

    /// <summary>The turbo's three-part fire behind the mower.</summary>
    public static TurboParticle TurboFire(World world, SceneObject model)
    {
        // The three jets sit at the group's origin, so moving this one offset moves the whole
        // fire.
        var group = new SceneObject(world, "TurboFire", model) { LocalPosition = new Vector3(0f, 0.5f, -1.2f) };
        var turbo = group.AddComponent<TurboParticle>();
        // The jets differ only in colour, rate and size: here 40 particles a second, sized 0.35 to
        // 0.56.
        turbo._turboFire = Jet(world, group, "Fire", Flame, 40f, 0.35f);
        turbo._meteorFire = Jet(world, group, "Meteor", FlameCore, 90f, 0.15f);
        turbo._warpDriveParticle = Jet(world, group, "Warp", Palette.White, 20f, 0.1f);
        return turbo;
    }

    public static TrailRenderer AirTrail(World world, SceneObject player)
    {
        var holder = new SceneObject(world, "AirTrail", player) { LocalPosition = new Vector3(0f, 0.7f, -1.1f) };
        var trail = holder.AddComponent<TrailRenderer>();
        // Starts switched off; the trail stays undrawn until the code holding it turns Emitting
        // on.
        trail.Emitting = false;
        trail.Lifetime = 0.4f;
        trail.Width = 0.6f;
        return trail;
    }

    /// <summary>Dust behind the drive wheels, switched as one group.</summary>
    public static ParticleSwitch WheelDust(World world, SceneObject model)
    {
        var holder = new SceneObject(world, "WheelDust", model);
        var dust = holder.AddComponent<ParticleSwitch>();
        // One emitter per side, 0.65 either way from the model's centre line.
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            var e = Emitter(world, "Dust", holder, new Vector3(x, 0.05f, -0.9f));
            e.StartColor = ColorChoice.Of(new Rgba(0.85f, 0.78f, 0.6f, 0.7f));
            e.EmissionRate = 15f;
            e.Direction = new Vector3(0f, 0.5f, -1f);
            // The switch knows its emitters through this list alone; one that is not added would
            // not follow the group.
            dust._particles.Add(e);
        }
        return dust;
    }

    /// <summary>
    /// An iterator: no object exists until the result is enumerated, and enumerating it twice would
    /// build a second pair of marks. MowerSetup runs through it once, with AddRange.
    /// </summary>
    public static IEnumerable<TrailRenderer> SkidMarks(World world, SceneObject model)
    {
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            var holder = new SceneObject(world, "SkidMark", model) { LocalPosition = new Vector3(x, 0.02f, -0.75f) };
            var trail = holder.AddComponent<TrailRenderer>();
            trail.FacesUp = true;
            trail.Width = 0.3f;
            trail.Lifetime = 3f;
            // Both ends use the same ink and differ only in alpha, so the mark fades out without
            // changing hue.
            trail.StartColor = Palette.Ink.WithAlpha(0.6f);
            trail.EndColor = Palette.Ink.WithAlpha(0f);
            yield return trail;
        }
    }

    /// <summary>
    /// Shared shape of the turbo's flames: a narrow, fast stream straight back. With speeds of 6 to
    /// 10 and lives of 0.1 to 0.25 s, a particle covers between 0.6 and 2.5 units, gravity aside.
    /// </summary>
    private static ParticleEmitter Jet(World world, SceneObject group, string name, Rgba color, float rate, float size)
    {
        var e = Emitter(world, name, group, Vector3.Zero);
        e.StartColor = ColorChoice.Of(color);
        e.EmissionRate = rate;
        e.Direction = -Vector3.UnitZ;
        e.Spread = 0.1f;
        e.StartSpeedMin = 6f;
        e.StartSpeedMax = 10f;
        e.StartSizeMin = size;
        e.StartSizeMax = size * 1.6f;
        e.LifetimeMin = 0.1f;
        e.LifetimeMax = 0.25f;
        return e;
    }

    /// <summary>
    /// Base for effects that go off at once. The given speed is the upper limit and half of it the
    /// lower, so 11 gives 5.5 to 11.
    /// </summary>
    private static ParticleEmitter Burst(World world, string name, SceneObject parent, Vector3 at, int count, float speed)
    {
        var e = Emitter(world, name, parent, at);
        // With no steady rate, the burst count is the only source of particles.
        e.EmissionRate = 0f;
        e.BurstCount = count;
        e.Duration = 0.1f;
        e.Spread = 0.8f;
        e.StartSpeedMin = speed * 0.5f;
        e.StartSpeedMax = speed;
        e.GravityScale = 1f;
        return e;
    }

    /// <summary>
    /// Creates the holder object and its emitter; the offset is in the parent's space, so the
    /// effect follows the parent as it moves and turns.
    /// </summary>
    private static ParticleEmitter Emitter(World world, string name, SceneObject parent, Vector3 at)
    {
        var holder = new SceneObject(world, name, parent) { LocalPosition = at };
        return holder.AddComponent<ParticleEmitter>();
    }
}
