using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A rectangle of the interface, placed inside its parent rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself) and an anchored position (pivot offset from the anchor point, in canvas units).
/// Its object's position is in screen pixels (origin bottom-left); its local scale scales it.
/// <para>Size = (anchorMax − anchorMin) × parent size + size delta. The pivot's local position inside the
/// parent = parent rect min + lerp(anchorMin, anchorMax, pivot) × parent size + anchored position, where the
/// parent rect is measured from the parent's own pivot. Changing a rectangle's size, anchors or pivot lays
/// out its children again, since stretched or pivot-relative children depend on them.</para>
/// </summary>
public class UiRect : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    // Moving a rectangle leaves its children's local positions valid; resizing or re-pivoting does not.
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; ApplyTree(); } }
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; ApplyTree(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; ApplyTree(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; ApplyTree(); } }

    /// <summary>Children are drawn only inside this rectangle (a mask window).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        ApplyTree();
    }

    /// <summary>The parent's rectangle, or null at a canvas root.</summary>
    public UiRect? ParentRect => Object.Parent?.GetComponent<UiRect>();

    /// <summary>The rectangle's size in canvas units.</summary>
    public virtual Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            Vector2 parentSize = parent?.Size ?? Vector2.Zero;
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot: (xMin, yMin, width, height).</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Recomputes the object's local position from the anchors; call after the parent changes size.</summary>
    public void Apply()
    {
        if (Object == null) return;
        var parent = ParentRect;
        if (parent == null) return;
        var pr = parent.LocalRect;
        var pmin = new Vector2(pr.X, pr.Y);
        var psize = new Vector2(pr.Width, pr.Height);
        Vector2 anchorLo = pmin + _anchorMin * psize;
        Vector2 anchorHi = pmin + _anchorMax * psize;
        Vector2 reference = anchorLo + (anchorHi - anchorLo) * _pivot;
        Vector2 local = reference + _anchoredPosition;
        Object.LocalPosition = new Vector3(local.X, local.Y, Object.LocalPosition.Z);
    }

    /// <summary>Re-applies the layout of this rectangle and everything under it.</summary>
    public void ApplyTree()
    {
        if (Object == null) return;
        Apply();
        // By index: a foreach over the read-only view would box its enumerator, for every rectangle of every layout.
        var children = Object.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GetComponent<UiRect>()?.ApplyTree();
    }

    /// <summary>
    /// The screen-pixel box around the rectangle (bottom-left, top-right), scale and rotation included:
    /// all four corners count, so a turned widget still gets a box that encloses it.
    /// </summary>
    public (Vector2 min, Vector2 max) ScreenCorners()
    {
        var r = LocalRect;
        var m = Object.LocalToWorld;
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(r.XMin, r.YMin), new(r.XMax, r.YMin), new(r.XMin, r.YMax), new(r.XMax, r.YMax)])
        {
            var p = Vector3.Transform(new Vector3(corner, 0), m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Whether a screen point lies on the rectangle (edges included). A rectangle squashed to no area (a
    /// widget shrunk to scale 0 to hide it) contains nothing, so hidden buttons cannot be pressed.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var (min, max) = ScreenCorners();
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f) return false;
        return screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y;
    }

    /// <summary>A screen point (pixels) in this rectangle's local space (canvas units, relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var p = Object.WorldToLocalPoint(new Vector3(screen, Object.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    protected internal override void Wake() => Apply();
}

/// <summary>A rectangle: position of its minimum corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}
