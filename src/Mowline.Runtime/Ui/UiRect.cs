using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A rectangle of the interface, placed inside its parent rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself) and an anchored position (pivot offset from the anchor point, in canvas units).
/// Its object's position is in screen pixels (origin bottom-left); its local scale scales it.
/// </summary>
public class UiRect : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Apply(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Apply(); } }
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Apply(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Apply(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Apply(); } }

    /// <summary>Children are drawn only inside this rectangle (a mask window).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        _anchorMin = min;
        _anchorMax = max;
        Apply();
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
        Apply();
        foreach (var child in Object.Children)
            child.GetComponent<UiRect>()?.ApplyTree();
    }

    /// <summary>The screen-pixel corners of the rectangle (bottom-left, top-right), scale included.</summary>
    public (Vector2 min, Vector2 max) ScreenCorners()
    {
        var r = LocalRect;
        var m = Object.LocalToWorld;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        var b = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var (min, max) = ScreenCorners();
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
