using System.Numerics;

namespace Mowline.Runtime;

/// <summary>An axis-aligned box in world space: the shape every collider is reduced to.</summary>
internal readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Aabb Moved(Vector3 offset) => new(Min + offset, Max + offset);

    public Aabb Grown(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public static Aabb Union(Aabb a, Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// How deep the boxes reach into each other along each axis (negative: the gap between them). Both
    /// faces are measured so that the smaller push wins even for a box that has passed half way through.
    /// </summary>
    public Vector3 Penetration(Aabb other) => Vector3.Min(Max - other.Min, other.Max - Min);

    /// <summary>True when the boxes overlap by more than <paramref name="depth"/> on every axis (a negative depth lets touching boxes count).</summary>
    public bool Overlaps(Aabb other, float depth)
    {
        var p = Penetration(other);
        return p.X > depth && p.Y > depth && p.Z > depth;
    }

    /// <summary>The volume both boxes share (0 when they do not overlap).</summary>
    public float SharedVolume(Aabb other)
    {
        var p = Vector3.Max(Penetration(other), Vector3.Zero);
        return p.X * p.Y * p.Z;
    }

    /// <summary>The unit axis, pointing from <paramref name="other"/> towards this box, along which it reaches in least.</summary>
    public Vector3 SeparatingNormal(Aabb other)
    {
        var p = Penetration(other);
        int axis = p.X <= p.Y && p.X <= p.Z ? 0 : p.Y <= p.Z ? 1 : 2;
        return AxisNormal(axis, Center, other.Center);
    }

    internal static Vector3 AxisNormal(int axis, Vector3 selfCenter, Vector3 otherCenter)
    {
        float side = Component(selfCenter, axis) >= Component(otherCenter, axis) ? 1f : -1f;
        return axis switch { 0 => new Vector3(side, 0, 0), 1 => new Vector3(0, side, 0), _ => new Vector3(0, 0, side) };
    }

    internal static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Slab test: the distance along a unit ray at which it enters the box, and the face normal there.
    /// A ray that starts inside the box does not hit it, so a caster never finds the volume it stands in.
    /// </summary>
    public bool RayEntry(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(direction, axis);
            float lo = Component(Min, axis), hi = Component(Max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; enterAxis = axis; }
            exit = MathF.Min(exit, t2);
        }
        distance = enter;
        normal = enterAxis < 0 ? default : AxisNormal(enterAxis, Vector3.Zero, direction);
        return enterAxis >= 0 && enter >= 0f && enter <= exit && enter <= maxDistance;
    }
}
