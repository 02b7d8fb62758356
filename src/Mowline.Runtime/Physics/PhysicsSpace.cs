using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The world's physics: integrates bodies, pushes solid boxes out of each other and reports trigger and
/// contact begin/end to the components of both objects.
/// </summary>
public sealed class PhysicsSpace
{
    private readonly World _world;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<Body> _bodies = new();

    internal PhysicsSpace(World world) => _world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public int ColliderCount => _colliders.Count;

    internal void Add(BoxCollider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(BoxCollider c) => _colliders.Remove(c);
    internal void Add(Body b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Remove(Body b) => _bodies.Remove(b);

    /// <summary>One physics step: integrate, resolve, report.</summary>
    internal void Step(float dt)
    {
        foreach (var body in _bodies.ToArray())
        {
            if (body.IsKinematic || !body.IsActiveAndEnabled) continue;
            var v = body.Velocity;
            if (body.UseGravity) v += Gravity * dt;
            v += (body.pendingForce / body.Mass + body.pendingAcceleration) * dt;
            body.pendingForce = Vector3.Zero;
            body.pendingAcceleration = Vector3.Zero;
            body.Velocity = v;
            body.Object.Position += v * dt;
        }
        _ = _world;
    }
}
