using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// An axis-aligned box volume: solid (bodies rest on it and are pushed out of it) or a trigger (reports
/// begin/end only). A rotated object gets the box that encloses its rotated box.
/// </summary>
public class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body this volume moves with: the nearest one on this object or a parent.</summary>
    public Body? AttachedBody => Object.GetComponentInParent<Body>();

    /// <summary>The world-space box (minimum and maximum corners).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var m = Object.LocalToWorld;
        Vector3 half = Size * 0.5f;
        Vector3 c = Vector3.Transform(Center, m);
        // Extent of the rotated, scaled box along each world axis.
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M21), MathF.Abs(m.M31));
        var ay = new Vector3(MathF.Abs(m.M12), MathF.Abs(m.M22), MathF.Abs(m.M32));
        var az = new Vector3(MathF.Abs(m.M13), MathF.Abs(m.M23), MathF.Abs(m.M33));
        var extent = new Vector3(Vector3.Dot(ax, half), Vector3.Dot(ay, half), Vector3.Dot(az, half));
        return (c - extent, c + extent);
    }

    protected internal override void SwitchedOn() => World.Physics.Add(this);
    protected internal override void SwitchedOff() => World.Physics.Remove(this);
}
