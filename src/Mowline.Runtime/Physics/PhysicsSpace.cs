using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The world's physics. Each step (after the physics-step hooks): integrate the bodies, push the solid boxes of
/// moving bodies out of other solid boxes, then report which volumes began and stopped touching.
/// <list type="bullet">
/// <item>Static volumes (no body on their object or a parent) live in a grid binned once and re-binned only
/// when code re-places them, so a step costs the same on a short track as on a long one. Static pairs are
/// never tested against each other and never report.</item>
/// <item>Bodies and their volumes are few (far objects are switched off), so they are walked every step.</item>
/// <item>Everything that could depend on memory layout is ordered by creation id: replays are exact.</item>
/// </list>
/// </summary>
public sealed class PhysicsSpace
{
    /// <summary>Boxes closer than this count as touching: a body resting on a box is pushed out to its surface exactly.</summary>
    public const float ContactSkin = 1e-3f;

    /// <summary>Overlaps shallower than this are left alone, so float error at a surface does not jitter.</summary>
    private const float ResolveSlop = 1e-5f;

    public const int AllLayers = -1;

    private readonly List<Body> _bodies = new();
    private readonly List<BoxCollider> _bodyColliders = new();
    private readonly StaticGrid _statics = new();
    private readonly List<BoxCollider> _moved = new();
    private readonly LayerMatrix _layers = new();
    private readonly ContactTracker _contacts;

    // Orders made once; List.Sort with a Comparison does not allocate (with an IComparer it would).
    private static readonly Comparison<BoxCollider> ByMinZ = static (x, y) =>
        x.bounds.Min.Z != y.bounds.Min.Z ? x.bounds.Min.Z.CompareTo(y.bounds.Min.Z) : x.Id.CompareTo(y.Id);
    private static readonly Comparison<(BoxCollider a, BoxCollider b)> ByPairIds = static (x, y) =>
        x.a.Id != y.a.Id ? x.a.Id.CompareTo(y.a.Id) : x.b.Id.CompareTo(y.b.Id);
    private static readonly Comparison<(BoxCollider box, float volume)> DeepestFirst = static (x, y) =>
        x.volume != y.volume ? y.volume.CompareTo(x.volume) : x.box.Id.CompareTo(y.box.Id);
    private static readonly Comparison<Touching> ByTouchingKey = static (x, y) =>
        Touching.CompareKeys(x.A, x.B, x.IsTrigger, y.A, y.B, y.IsTrigger);

    // Scratch lists reused every step.
    private readonly List<BoxCollider> _candidates = new();
    private readonly List<(BoxCollider box, float volume)> _overlaps = new();
    private readonly List<(BoxCollider a, BoxCollider b)> _bodyPairs = new();
    private readonly List<BoxCollider> _sweep = new();
    private readonly List<Touching> _touching = new();

    internal PhysicsSpace(World world) => _contacts = new ContactTracker(world);

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Switched-on volumes, static and moving.</summary>
    public int ColliderCount => _statics.Count + _bodyColliders.Count;

    /// <summary>Switched-on bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of volumes touching as of the last step.</summary>
    public int ContactCount => _contacts.Count;

    // ----- collision layers -----

    /// <summary>Whether volumes on layers <paramref name="a"/> and <paramref name="b"/> (0..31) collide and report. Kept across scene loads.</summary>
    public void SetLayersMeet(int a, int b, bool meet) => _layers.Set(a, b, meet);

    public bool LayersMeet(int a, int b) => _layers.Meet(a, b);

    private bool Meet(BoxCollider x, BoxCollider y) =>
        _layers.MeetUnchecked(x.Object.Layer, y.Object.Layer) && TriggerAndSolidReport(x, y) && TriggerAndSolidReport(y, x);

    /// <summary>A trigger meeting a solid box counts only when both sides agree to report that kind.</summary>
    private static bool TriggerAndSolidReport(BoxCollider trigger, BoxCollider solid) =>
        !trigger.IsTrigger || solid.IsTrigger || (trigger.ReportsSolids && solid.ReportsTriggers);

    // ----- joining and leaving -----

    internal void Add(BoxCollider c)
    {
        if (c.space == this) return;
        c.space = this;
        c.owner = null;
        Place(c, FindOwner(c));
    }

    internal void Remove(BoxCollider c)
    {
        if (c.space != this) return;
        Unplace(c);
        c.space = null;
        c.owner = null;
        _contacts.Forget(c);
    }

    internal void Add(Body b)
    {
        if (b.space == this) return;
        b.space = this;
        InsertById(_bodies, b);
        // Volumes below the body that were static until now (or belonged to a body further up) now move with it.
        foreach (var c in b.Object.GetComponentsInChildren<BoxCollider>())
            if (c.space == this) Reassign(c);
    }

    internal void Remove(Body b)
    {
        if (b.space != this) return;
        b.space = null;
        _bodies.Remove(b);
        foreach (var c in b.colliders.ToArray()) Reassign(c);
    }

    /// <summary>The nearest switched-on body on the volume's object or a parent.</summary>
    private Body? FindOwner(BoxCollider c)
    {
        for (var o = c.Object; o != null; o = o.Parent)
            foreach (var component in o.components)
                if (component is Body b && b.space == this) return b;
        return null;
    }

    private void Reassign(BoxCollider c)
    {
        var owner = FindOwner(c);
        if (owner == c.owner) return;
        Unplace(c);
        Place(c, owner);
    }

    private void Place(BoxCollider c, Body? owner)
    {
        c.owner = owner;
        c.bounds = c.ComputeBounds();
        if (owner == null)
        {
            _statics.Insert(c);
            c.Object.placementWatchers++;
        }
        else
        {
            InsertById(owner.colliders, c);
            InsertById(_bodyColliders, c);
        }
    }

    private void Unplace(BoxCollider c)
    {
        if (c.owner == null)
        {
            _statics.Remove(c);
            c.Object.placementWatchers--;
        }
        else
        {
            c.owner.colliders.Remove(c);
            _bodyColliders.Remove(c);
        }
        c.owner = null;
    }

    private static void InsertById<T>(List<T> list, T item) where T : Component
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Id > item.Id) i--;
        list.Insert(i, item);
    }

    // ----- static volumes re-placed by code -----

    /// <summary>Told by a scene object whose placement changed while it carries a static volume.</summary>
    internal void OnPlacementChanged(SceneObject obj)
    {
        foreach (var component in obj.components)
            if (component is BoxCollider c) OnShapeChanged(c);
    }

    internal void OnShapeChanged(BoxCollider c)
    {
        if (c.space != this || c.owner != null || c.moveQueued) return;
        c.moveQueued = true;
        _moved.Add(c);
    }

    /// <summary>Re-bins the static volumes moved since the last look (and adopts any now placed under a body).</summary>
    private void RebinMoved()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.moveQueued = false;
            if (c.space != this || c.owner != null) continue;
            Unplace(c);
            Place(c, FindOwner(c));
        }
        _moved.Clear();
    }

    // ----- the step -----

    internal void Step(float dt)
    {
        RebinMoved();
        AdoptReparented();
        foreach (var body in _bodies)
            if (!body.IsKinematic) body.Integrate(dt, Gravity);
        foreach (var c in _bodyColliders) c.bounds = c.ComputeBounds();
        FindBodyPairs();
        ResolveBodyPairs();
        foreach (var body in _bodies)
            if (!body.IsKinematic) ResolveAgainstStatics(body);
        FindTouching();
        _contacts.Update(_touching);
    }

    /// <summary>A moving volume re-parented away from its body (or under another) follows its new owner.</summary>
    private void AdoptReparented()
    {
        _candidates.Clear();
        foreach (var c in _bodyColliders)
            if (FindOwner(c) != c.owner) _candidates.Add(c);
        foreach (var c in _candidates) Reassign(c);
    }

    /// <summary>Pairs of volumes of different bodies whose boxes come near, by a sweep along z.</summary>
    private void FindBodyPairs()
    {
        _bodyPairs.Clear();
        _sweep.Clear();
        _sweep.AddRange(_bodyColliders);
        _sweep.Sort(ByMinZ);
        for (int i = 0; i < _sweep.Count; i++)
        {
            var a = _sweep[i];
            for (int j = i + 1; j < _sweep.Count && _sweep[j].bounds.Min.Z <= a.bounds.Max.Z + ContactSkin; j++)
            {
                var b = _sweep[j];
                if (a.owner == b.owner || !Meet(a, b)) continue;
                if (!a.bounds.Overlaps(b.bounds, -ContactSkin)) continue;
                _bodyPairs.Add(a.Id < b.Id ? (a, b) : (b, a));
            }
        }
        _bodyPairs.Sort(ByPairIds);
    }

    /// <summary>Solid boxes of two bodies push apart, each moving in inverse proportion to its mass.</summary>
    private void ResolveBodyPairs()
    {
        foreach (var (a, b) in _bodyPairs)
        {
            if (a.IsTrigger || b.IsTrigger) continue;
            var pen = a.bounds.Penetration(b.bounds);
            if (pen.X <= ResolveSlop || pen.Y <= ResolveSlop || pen.Z <= ResolveSlop) continue;
            var bodyA = a.owner!;
            var bodyB = b.owner!;
            int axis = -1;
            float depth = float.MaxValue;
            for (int k = 0; k < 3; k++)
            {
                float d = Aabb.Component(pen, k);
                if (d < depth && bodyA.InverseMassAlong(k) + bodyB.InverseMassAlong(k) > 0f) { depth = d; axis = k; }
            }
            if (axis < 0) continue;
            float wa = bodyA.InverseMassAlong(axis), wb = bodyB.InverseMassAlong(axis);
            var normal = Aabb.AxisNormal(axis, a.bounds.Center, b.bounds.Center);
            MoveBody(bodyA, normal * (depth * wa / (wa + wb)));
            MoveBody(bodyB, -normal * (depth * wb / (wa + wb)));
            StopApproach(bodyA, bodyB, normal, wa, wb);
        }
    }

    /// <summary>Removes the part of the bodies' relative velocity that drives them into each other (no bounce).</summary>
    private static void StopApproach(Body a, Body? b, Vector3 normalOfA, float wa, float wb)
    {
        var vb = b?.Velocity ?? Vector3.Zero;
        float closing = Vector3.Dot(a.Velocity - vb, normalOfA);
        if (closing >= 0f || wa + wb <= 0f) return;
        float impulse = -closing / (wa + wb);
        if (wa > 0f) a.Velocity += normalOfA * (impulse * wa);
        if (b != null && wb > 0f) b.Velocity -= normalOfA * (impulse * wb);
    }

    private static void MoveBody(Body body, Vector3 offset)
    {
        if (offset == Vector3.Zero) return;
        body.Object.Position += offset;
        foreach (var c in body.colliders) c.bounds = c.bounds.Moved(offset);
    }

    /// <summary>
    /// Pushes a body's solid boxes out of the static solid boxes they reach into, along the axis of least
    /// penetration, and stops its velocity into each surface. The deepest overlap goes first and the rest are
    /// tested again after it: a body resting across the seam of two level boxes is lifted by the one it
    /// stands on and no longer touches the side of the other, instead of snagging on it.
    /// </summary>
    private void ResolveAgainstStatics(Body body)
    {
        var offset = Vector3.Zero;
        foreach (var c in body.colliders)
        {
            if (c.IsTrigger) continue;
            _statics.Query(c.bounds.Moved(offset), _candidates);
            _overlaps.Clear();
            foreach (var s in _candidates)
            {
                if (s.IsTrigger || !Meet(c, s)) continue;
                float volume = c.bounds.Moved(offset).SharedVolume(s.bounds);
                if (volume > 0f) _overlaps.Add((s, volume));
            }
            _overlaps.Sort(DeepestFirst);
            foreach (var (s, _) in _overlaps) offset += PushOut(body, c.bounds.Moved(offset), s.bounds);
        }
        if (offset == Vector3.Zero) return;
        body.Object.Position += offset;
        foreach (var c in body.colliders) c.bounds = c.bounds.Moved(offset);
    }

    private static Vector3 PushOut(Body body, Aabb box, Aabb wall)
    {
        var pen = box.Penetration(wall);
        if (pen.X <= ResolveSlop || pen.Y <= ResolveSlop || pen.Z <= ResolveSlop) return Vector3.Zero;
        int axis = -1;
        float depth = float.MaxValue;
        for (int k = 0; k < 3; k++)
        {
            float d = Aabb.Component(pen, k);
            if (d < depth && body.InverseMassAlong(k) > 0f) { depth = d; axis = k; }
        }
        if (axis < 0) return Vector3.Zero;
        var normal = Aabb.AxisNormal(axis, box.Center, wall.Center);
        StopApproach(body, null, normal, body.InverseMassAlong(axis), 0f);
        return normal * depth;
    }

    /// <summary>Every pair touching after resolution where at least one side moves with a body, sorted by key.</summary>
    private void FindTouching()
    {
        _touching.Clear();
        foreach (var c in _bodyColliders)
        {
            _statics.Query(c.bounds.Grown(ContactSkin), _candidates);
            foreach (var s in _candidates)
                if (Meet(c, s) && c.bounds.Overlaps(s.bounds, -ContactSkin))
                    _touching.Add(Touching.Of(c, s, c.bounds.SeparatingNormal(s.bounds)));
        }
        foreach (var (a, b) in _bodyPairs)
            if (a.bounds.Overlaps(b.bounds, -ContactSkin))
                _touching.Add(Touching.Of(a, b, a.bounds.SeparatingNormal(b.bounds)));
        _touching.Sort(ByTouchingKey);
    }

    // ----- queries -----

    /// <summary>
    /// The nearest box a ray enters within <paramref name="maxDistance"/>, on a layer in
    /// <paramref name="layerMask"/> (bit per layer); triggers only when asked. Boxes the ray starts inside are
    /// not hit, so a caster never finds its own volume.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = AllLayers,
        bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = Vector3.Normalize(direction);
        RebinMoved();
        bool Accept(BoxCollider c) => (includeTriggers || !c.IsTrigger) && LayerMatrix.InMask(c.Object.Layer, layerMask);

        _statics.Raycast(origin, dir, maxDistance, Accept, out var best, out float distance, out var normal);
        foreach (var c in _bodyColliders)
        {
            if (!Accept(c)) continue;
            var box = c.ComputeBounds();
            if (!box.RayEntry(origin, dir, distance, out float t, out var n)) continue;
            if (best != null && t == distance && c.Id > best.Id) continue;
            (best, distance, normal) = (c, t, n);
        }
        if (best == null) return false;
        hit = new RayHit(best, origin + dir * distance, normal, distance);
        return true;
    }
}
