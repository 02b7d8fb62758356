/*
 * Checks particle emitters, interface particles, colour choices and trails by stepping a world a
 * fixed number of frames and counting what is alive. Sixty steps make one second, so the expected
 * counts follow from rate, lifetime and frames. Most emitter tests set a rate and a fixed
 * lifetime, call Play, step, and then read AliveCount. The two gradient tests need no stepping, as
 * they only draw random picks and check a property that must hold for each of them.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class EffectsTests : WorldTest
{
    /// <summary>
    /// Equal minimum and maximum lifetimes take the randomness out of each particle's age at death,
    /// so counts can be predicted.
    /// </summary>
    private ParticleEmitter MakeEmitter(float rate, float lifetime, SceneObject? parent = null)
    {
        var e = new SceneObject(World, "fx", parent).AddComponent<ParticleEmitter>();
        e.EmissionRate = rate;
        e.LifetimeMin = e.LifetimeMax = lifetime;
        return e;
    }

    /// <summary>
    /// The last row is 10 a second × 30/60 s = 5. Runs last one second at most against a lifetime
    /// of 5 s, so no particle dies.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(30f, 60, 30)]
    [InlineData(10f, 30, 5)]
    public void An_emitter_holds_rate_times_time_particles_while_they_outlive_the_run(float rate, int frames, int alive)
    {
        var e = MakeEmitter(rate, lifetime: 5f);
        e.Play();
        Host.Step(frames);
        Assert.Equal(alive, e.AliveCount);
    }

    [Fact]
    public void A_steady_emitter_holds_rate_times_lifetime()
    {
        var e = MakeEmitter(20f, lifetime: 0.5f);
        e.Play();
        Host.Step(120);
        // 20 a second × 0.5 s = 10. The run of 2 s spans four lifetimes, so births and deaths have
        // balanced; one either way allows for the frame on which they fall.
        Assert.InRange(e.AliveCount, 9, 11);
    }

    [Fact]
    public void Stopping_lets_the_particles_die_out_and_playing_ends_with_the_last_one()
    {
        var e = MakeEmitter(10f, lifetime: 1.5f);
        e.Play();
        Host.Step(60);
        e.Stop();
        int last = e.AliveCount;
        // 100 frames are about 1.67 s, longer than the 1.5 s a particle born just before the stop
        // can live.
        for (int i = 0; i < 100; i++)
        {
            Host.Step();
            Assert.True(e.AliveCount <= last, "nothing new is emitted after stopping");
            Assert.Equal(e.AliveCount > 0, e.IsPlaying);
            last = e.AliveCount;
        }
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void Playing_an_emitter_that_already_plays_neither_restarts_it_nor_bursts_again()
    {
        // With a rate of zero, only bursts add particles, so a second burst would show up at once
        // in the count.
        var e = MakeEmitter(0f, lifetime: 5f);
        e.BurstCount = 5;
        for (int i = 0; i < 10; i++) { e.Play(); Host.Step(); }
        Assert.Equal(5, e.AliveCount);
        // Stop leaves the five live particles alone, so the restart gives 5 + 5 = 10. No step
        // follows Play, so the burst happens within the call.
        e.Stop();
        e.Play();
        Assert.Equal(10, e.AliveCount); // a real restart bursts again
    }

    [Fact]
    public void An_emitter_with_a_duration_stops_emitting_by_itself()
    {
        var e = MakeEmitter(10f, lifetime: 5f);
        e.Duration = 0.5f;
        e.Play();
        Host.Step(120);
        Assert.False(e.IsEmitting);
        // 10 a second × 0.5 s = 5, with one more allowed at the boundary. Emitting through all 2 s
        // would give about 20, as none die within 5 s.
        Assert.InRange(e.AliveCount, 5, 6);
    }

    [Fact]
    public void A_parent_effect_is_alive_while_any_child_emitter_is()
    {
        var parent = MakeEmitter(0f, lifetime: 1f);
        var child = MakeEmitter(0f, lifetime: 0.5f, parent.Object);
        child.Emit(1);
        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(includeChildren: false));
        // 40 frames are about 0.67 s, past the child's lifetime of 0.5 s.
        Host.Step(40);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Random_between_two_gradients_stays_on_the_mix_of_the_two_gradients()
    {
        var salt = new Rgba(0.8f, 0.6f, 0.4f);
        var half = salt * 0.5f;
        var choice = ColorChoice.BetweenGradients(Gradient.Between(salt, half), Gradient.Between(half, salt));
        var picks = Enumerable.Range(0, 500).Select(_ => choice.Pick()).ToList();

        foreach (var c in picks)
        {
            // Every colour of both gradients lies on the line from half to salt, so every mix does too.
            float k = (c.r - half.r) / (salt.r - half.r);
            Assert.InRange(k, -1e-4f, 1.0001f);
            Assert.True(c.Near(Rgba.Lerp(half, salt, k)), $"{c} is off the gradients' colours");
        }
        // The red range is 0.4 wide, so 500 picks must cover over three quarters of it; a constant
        // pick would pass the loop above but fail here.
        Assert.True(picks.Max(c => c.r) - picks.Min(c => c.r) > 0.3f, "picks spread over the range");
    }

    [Fact]
    public void Random_between_two_constant_gradients_only_mixes_their_colours()
    {
        var choice = ColorChoice.BetweenGradients(Gradient.Constant(Rgba.Red), Gradient.Constant(Rgba.Blue));
        for (int i = 0; i < 200; i++)
        {
            var c = choice.Pick();
            Assert.Equal(0f, c.g);
            // A mix at k has red 1 − k and blue k, or the reverse, so they add up to 1. Mixing
            // each channel with its own random factor would break this.
            Assert.Equal(1f, c.r + c.b, 5);
        }
    }

    [Fact]
    public void Interface_particles_run_in_unscaled_time_and_take_the_start_colour_of_their_birth()
    {
        var canvas = new SceneObject(World, "canvas").AddComponent<Canvas>();
        var fx = new SceneObject(World, "sparkle", canvas.Object).AddComponent<UiParticles>();
        fx.EmissionRate = 10f;
        fx.LifetimeMin = fx.LifetimeMax = 5f;
        // At a time scale of zero, scaled time stands still, so any particle born below proves
        // that unscaled time is used.
        World.Time.TimeScale = 0f;
        fx.StartColor = Rgba.Red;
        fx.Play();
        Host.Step(30);
        // Changed halfway: 30 frames at 10 a second give five red births, then five blue.
        // Particles already alive must keep their red.
        fx.StartColor = Rgba.Blue;
        Host.Step(30);

        Assert.Equal(10, fx.AliveCount);
        Assert.Equal(5, fx.Particles.Count(p => p.Color == Rgba.Red));
        Assert.Equal(5, fx.Particles.Count(p => p.Color == Rgba.Blue));
        Assert.True(fx.Particles.All(p => p.Position != Vector2.Zero), "they move in unscaled time");
        // A plain stop leaves live particles, which keep IsPlaying true; clearing them ends it at
        // once.
        fx.Stop();
        Assert.True(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_effect_goes_on_emitting_with_particles_of_its_own()
    {
        var emitter = MakeEmitter(10f, lifetime: 5f);
        var canvas = new SceneObject(World, "canvas").AddComponent<Canvas>();
        var sparkle = new SceneObject(World, "sparkle", canvas.Object).AddComponent<UiParticles>();
        sparkle.EmissionRate = 10f;
        sparkle.LifetimeMin = sparkle.LifetimeMax = 5f;
        emitter.Play();
        sparkle.Play();
        Host.Step(30);

        // Each original holds particles by now, yet its copy must start with none while still
        // emitting.
        var emitterCopy = World.Copy(emitter.Object).GetComponent<ParticleEmitter>()!;
        var sparkleCopy = World.Copy(sparkle.Object, canvas.Object).GetComponent<UiParticles>()!;
        Assert.Equal((0, 0), (emitterCopy.AliveCount, sparkleCopy.AliveCount));
        // If a copy shared its particle list or playing state with the original, this would empty
        // or stop the copy too.
        emitter.Stop(clear: true);
        sparkle.Stop(clear: true);
        Host.Step(30);

        // Half a second at 10 a second each, untouched by the originals being stopped and cleared.
        Assert.Equal((true, 5), (emitterCopy.IsEmitting, emitterCopy.AliveCount));
        Assert.Equal((true, 5), (sparkleCopy.IsEmitting, sparkleCopy.AliveCount));
        Assert.Equal((0, 0), (emitter.AliveCount, sparkle.AliveCount));
    }

    [Fact]
    public void Trail_points_drop_off_after_their_lifetime()
    {
        var mower = new SceneObject(World, "mower");
        var trail = mower.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 120; i++)
        {
            // A step of 0.2 exceeds the minimum vertex distance of 0.1, so each frame adds a
            // point.
            mower.Position += new Vector3(0, 0, 0.2f);
            Host.Step();
            // Checked on every frame, since an age above 1 would mean that an expired point was
            // still in the list.
            Assert.All(trail.Points, p => Assert.InRange(trail.Age01(p), 0f, 1f));
        }
        Assert.InRange(trail.Points.Count, 30, 32); // half a second of points, one a frame
        Assert.True(MathX.Near(mower.Position, trail.Points[^1].Position));

        trail.Emitting = false;
        // 40 frames outlast the 0.5 s lifetime, so even the newest point must go once no more are
        // added.
        Host.Step(40);
        Assert.Empty(trail.Points);
    }
}
