using System.Numerics;

namespace Mowline.Runtime;

public enum ForceKind
{
    /// <summary>Continuous force, scaled by the step and divided by the mass.</summary>
    Force,
    /// <summary>Continuous acceleration, scaled by the step, mass ignored.</summary>
    Acceleration,
    /// <summary>Instant change of momentum, divided by the mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity, mass ignored.</summary>
    VelocityChange,
}

[Flags]
public enum Freeze
{
    None = 0,
    PositionX = 1, PositionY = 2, PositionZ = 4,
    RotationX = 8, RotationY = 16, RotationZ = 32,
    Position = PositionX | PositionY | PositionZ,
    Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

/// <summary>
/// A rigid body: the object it sits on is moved by gravity, forces and contacts each physics step.
/// A kinematic body is moved only by code but still reports contacts. Rotation uses the mass as a single
/// moment of inertia: enough for tumbling props, and it keeps torque and force in the same units.
/// </summary>
public class Body : Component
{
    /// <summary>The lightest a body can be; a zero or negative mass would turn every push into infinity.</summary>
    public const float MinMass = 1e-6f;

    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsNaN(value) || value < MinMass ? MinMass : value;
    }

    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Freeze Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    /// <summary>World-space turn rate in radians per second.</summary>
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Velocity lost per second, as a fraction (0: none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularAcceleration;

    // State kept by the physics space while the body is switched on.
    internal PhysicsSpace? space;
    internal List<BoxCollider> colliders = new();

    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        if (IsKinematic) return;
        switch (kind)
        {
            case ForceKind.Force: pendingForce += force; break;
            case ForceKind.Acceleration: pendingAcceleration += force; break;
            case ForceKind.Impulse: Velocity += force / Mass; break;
            case ForceKind.VelocityChange: Velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        if (IsKinematic) return;
        switch (kind)
        {
            case ForceKind.Force: pendingTorque += torque; break;
            case ForceKind.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceKind.Impulse: AngularVelocity += torque / Mass; break;
            case ForceKind.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>
    /// A push away from <paramref name="origin"/> that falls off linearly with the distance, to zero at
    /// <paramref name="radius"/> and beyond (a radius of 0 or less: full strength everywhere). The direction is
    /// taken from the origin lowered by <paramref name="upwardsModifier"/>, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 origin, float radius, float upwardsModifier = 0f,
        ForceKind kind = ForceKind.Force)
    {
        if (IsKinematic) return;
        Vector3 position = Object.Position;
        float distance = Vector3.Distance(position, origin);
        if (radius > 0f && distance >= radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        Vector3 direction = position - (origin - new Vector3(0, upwardsModifier, 0));
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        AddForce(Vector3.Normalize(direction) * (force * falloff), kind);
    }

    /// <summary>One step of motion: forces and gravity into velocity, velocity into placement, frozen axes held.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var v = Velocity;
        if (UseGravity) v += gravity * dt;
        v += (pendingForce / Mass + pendingAcceleration) * dt;
        if (Drag > 0f) v *= MathF.Max(0f, 1f - Drag * dt);
        v = HoldFrozen(v, Freeze.PositionX, Freeze.PositionY, Freeze.PositionZ);
        Velocity = v;
        if (v != Vector3.Zero) Object.Position += v * dt;

        var w = AngularVelocity + (pendingTorque / Mass + pendingAngularAcceleration) * dt;
        if (AngularDrag > 0f) w *= MathF.Max(0f, 1f - AngularDrag * dt);
        w = HoldFrozen(w, Freeze.RotationX, Freeze.RotationY, Freeze.RotationZ);
        AngularVelocity = w;
        float rate = w.Length();
        if (rate > 0f)
            Object.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / rate, rate * dt) * Object.Rotation);

        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
    }

    /// <summary>How readily contacts move the body along an axis: 0 when kinematic or frozen there.</summary>
    internal float InverseMassAlong(int axis)
    {
        if (IsKinematic) return 0f;
        var frozen = axis switch { 0 => Freeze.PositionX, 1 => Freeze.PositionY, _ => Freeze.PositionZ };
        return (Constraints & frozen) != 0 ? 0f : 1f / Mass;
    }

    private Vector3 HoldFrozen(Vector3 v, Freeze x, Freeze y, Freeze z) => new(
        (Constraints & x) != 0 ? 0f : v.X,
        (Constraints & y) != 0 ? 0f : v.Y,
        (Constraints & z) != 0 ? 0f : v.Z);

    protected internal override void SwitchedOn() => World.Physics.Add(this);
    protected internal override void SwitchedOff() => World.Physics.Remove(this);

    /// <summary>A copy starts outside the physics space, with none of the original's pending pushes.</summary>
    protected internal override void AfterCopy(Component original)
    {
        space = null;
        colliders = new List<BoxCollider>();
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
    }
}
