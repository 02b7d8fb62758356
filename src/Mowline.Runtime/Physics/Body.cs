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
/// A kinematic body is moved only by code but still reports contacts.
/// </summary>
public class Body : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public Freeze Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Velocity lost per second, as a fraction (0: none).</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;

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
        AngularVelocity += kind is ForceKind.Impulse or ForceKind.Force ? torque / Mass : torque;
    }

    /// <summary>
    /// A push away from <paramref name="origin"/> that falls off linearly to zero at <paramref name="radius"/>;
    /// the push is computed as if the origin were lowered by <paramref name="upwardsModifier"/>, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 origin, float radius, float upwardsModifier = 0f,
        ForceKind kind = ForceKind.Force)
    {
        if (IsKinematic) return;
        Vector3 position = Object.Position;
        Vector3 from = origin - new Vector3(0, upwardsModifier, 0);
        Vector3 direction = position - from;
        float distance = Vector3.Distance(position, origin);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        AddForce(Vector3.Normalize(direction) * force * falloff, kind);
        AddTorque(SharedRandom.InsideUnitBall() * force * falloff * 0.1f, kind);
    }

    protected internal override void SwitchedOn() => World.Physics.Add(this);
    protected internal override void SwitchedOff() => World.Physics.Remove(this);
}
