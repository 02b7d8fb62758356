using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Where a free-falling box comes down: the same steps the physics takes (gravity into the vertical speed, then
/// the move), each step's move cast as rays from the box's bottom (middle, front, back) into the solid boxes below.
/// A top met counts as a landing; so does a face met within <see cref="LandingClearance"/> of its top, because the
/// physics lifts a box that deep onto the top rather than stopping it.
/// </summary>
public static class FlightPrediction
{
    public const float LandingClearance = 0.4f;
    public const int MaxSteps = 400;

    /// <summary>What a predicted flight ends on.</summary>
    public enum Outcome { None, Top, Face }

    /// <summary>The end of a flight: what it meets, the surface point under the box's middle, and the box it meets.</summary>
    public readonly record struct Landing(Outcome Outcome, Vector3 Point, BoxCollider? Collider, float Seconds);

    /// <summary>
    /// Follows a box whose bottom middle is at <paramref name="bottom"/>, moving at <paramref name="velocity"/>
    /// plus, along z, the speed <paramref name="forwardAt"/> gives for each step from the box's z, until it meets a
    /// solid box on a layer in <paramref name="layerMask"/> or sinks below <paramref name="floorY"/>.
    /// </summary>
    public static Landing Predict(PhysicsSpace physics, Vector3 bottom, Vector3 velocity, Func<float, float> forwardAt,
        float gravityY, float step, float halfLength, float floorY, int layerMask)
    {
        if (!(step > 0f)) return default;
        var p = bottom;
        var v = velocity;
        for (int i = 0; i < MaxSteps && p.Y >= floorY; i++)
        {
            float forward = forwardAt(p.Z);
            v.Y += gravityY * step;
            var move = (v + new Vector3(0f, 0f, forward)) * step;
            if (FirstContact(physics, p, move, halfLength, layerMask, out var hit, out float share))
                return Settle(hit, p + move * share, (i + share) * step);
            p += move;
        }
        return default;
    }

    /// <summary>The earliest of the three bottom rays to meet a solid box within this step's move.</summary>
    private static bool FirstContact(PhysicsSpace physics, Vector3 p, Vector3 move, float halfLength, int mask,
        out RayHit best, out float share)
    {
        best = default;
        share = float.MaxValue;
        float length = move.Length();
        if (length < 1e-6f) return false;
        foreach (float along in stackalloc[] { 0f, halfLength, -halfLength })
        {
            var from = p + new Vector3(0f, 0f, along);
            if (!physics.Raycast(from, move, length, out var hit, mask)) continue;
            float s = hit.Distance / length;
            if (s < share) (best, share) = (hit, s);
        }
        return share <= 1f;
    }

    private static Landing Settle(RayHit hit, Vector3 root, float seconds)
    {
        float top = hit.Collider.WorldBounds().max.Y;
        bool onTop = hit.Normal.Y > 0.5f || top - hit.Point.Y <= LandingClearance;
        var point = new Vector3(root.X, onTop ? top : hit.Point.Y, root.Z);
        return new Landing(onTop ? Outcome.Top : Outcome.Face, point, hit.Collider, seconds);
    }
}
