/*
 * Checks the runtime's maths helpers by direct calls, with no world: smoothing toward a target,
 * conversion between Euler angles in degrees and quaternions, and the seeded random source.
 * Forward is +Z throughout.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

// The shared random source is one for the process: never read it while a world test runs beside this one.
[Collection(WorldCollection.Name)]
public sealed class MathTests
{
    /// <summary>
    /// Covers rising, falling and a long way to go; in the last case the time step is a thousand
    /// times the smoothing time.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.3f, 0.02f)]
    [InlineData(1f, 0f, 0.1f, 0.05f)]
    [InlineData(-5f, 30f, 1f, 0.02f)]
    [InlineData(0f, 1f, 0.0001f, 0.1f)]
    public void Smoothing_never_passes_the_target_and_lands_on_it_with_zero_velocity(float from, float to, float smooth, float dt)
    {
        float v = 0f, x = from;
        bool landed = false;
        // Stops on exact equality, so merely coming close is not enough; the cap turns an endless
        // approach into a failure.
        for (int i = 0; i < 10000 && !landed; i++)
        {
            x = MathX.SmoothDamp(x, to, ref v, smooth, dt);
            Assert.True(to > from ? x <= to : x >= to, $"overshot at step {i}: {x}");
            landed = x == to;
        }
        Assert.True(landed);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void Euler_angles_round_trip_and_heading_turns_forward_toward_x()
    {
        var q = Rotations.Euler(10f, 200f, 30f);
        var e = Rotations.ToEuler(q);
        // Compares the rotations and not the angles, since different angle triples can describe
        // the same turn.
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.01f);

        var right = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0, 90, 0));
        Assert.True(MathX.Near(right, Vector3.UnitX) || Vector3.Distance(right, Vector3.UnitX) < 1e-5f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var dir = Vector3.Normalize(new Vector3(1, 2, 3));
        var q = Rotations.LookRotation(dir);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, q), dir) < 1e-5f);
        // A zero vector has no direction and gives the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void Random_is_replayable_and_respects_its_intervals()
    {
        SharedRandom.Reseed(7);
        var first = Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(0, 3)).ToArray();
        SharedRandom.Reseed(7);
        var second = Enumerable.Range(0, 50).Select(_ => SharedRandom.Range(0, 3)).ToArray();
        Assert.Equal(first, second);
        // The upper bound of the integer range is exclusive, so 2 is the largest draw; an empty
        // range returns its bound.
        Assert.All(first, v => Assert.InRange(v, 0, 2));
        Assert.Contains(2, first);
        for (int i = 0; i < 1000; i++) Assert.InRange(SharedRandom.Range(2f, 2.5f), 2f, 2.5f);
        Assert.Equal(4, SharedRandom.Range(4, 4));
    }
}
