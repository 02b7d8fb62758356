using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// An axis-aligned box volume: solid (bodies rest on it and are pushed out of it) or a trigger (reports
/// begin/end only). A rotated or scaled object gets the box that encloses its rotated box. The volume
/// belongs to the nearest switched-on <see cref="Body"/> on its object or a parent and moves with it; with
/// no body it is static, which includes trigger zones such as pick-ups.
/// </summary>
public class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; space?.OnShapeChanged(this); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; space?.OnShapeChanged(this); }
    }

    public bool IsTrigger { get; set; }

    /// <summary>
    /// Whether this volume, when solid, reports trigger volumes it passes through. A body with several volumes
    /// (a solid box, a pick-up trigger, a cutter) lets only the one meant for it report, so its own hooks hear
    /// each trigger once.
    /// </summary>
    public bool ReportsTriggers { get; set; } = true;

    /// <summary>Whether this volume, when a trigger, reports solid boxes it overlaps (the counterpart of <see cref="ReportsTriggers"/>).</summary>
    public bool ReportsSolids { get; set; } = true;

    /// <summary>The rigid body this volume moves with: the nearest one on this object or a parent.</summary>
    public Body? AttachedBody => space != null ? owner : Object.GetComponentInParent<Body>();

    // State kept by the physics space while the volume is switched on.
    internal PhysicsSpace? space;
    internal Body? owner;
    internal Aabb bounds;
    internal StaticGrid.CellRange cells;
    internal bool moveQueued;
    internal int queryStamp;

    /// <summary>The world-space box (minimum and maximum corners).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var box = ComputeBounds();
        return (box.Min, box.Max);
    }

    internal Aabb ComputeBounds()
    {
        var m = Object.LocalToWorld;
        Vector3 half = _size * 0.5f;
        Vector3 c = Vector3.Transform(_center, m);
        // Extent of the rotated, scaled box along each world axis.
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M21), MathF.Abs(m.M31));
        var ay = new Vector3(MathF.Abs(m.M12), MathF.Abs(m.M22), MathF.Abs(m.M32));
        var az = new Vector3(MathF.Abs(m.M13), MathF.Abs(m.M23), MathF.Abs(m.M33));
        var extent = new Vector3(Vector3.Dot(ax, half), Vector3.Dot(ay, half), Vector3.Dot(az, half));
        return new Aabb(c - extent, c + extent);
    }

    protected internal override void SwitchedOn() => World.Physics.Add(this);
    protected internal override void SwitchedOff() => World.Physics.Remove(this);

    /// <summary>A copy starts outside the physics space; it joins when it switches on.</summary>
    protected internal override void AfterCopy(Component original)
    {
        space = null;
        owner = null;
        moveQueued = false;
        queryStamp = 0;
    }
}
