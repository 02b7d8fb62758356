using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// One interface element the window draws this frame: its rectangle in screen pixels (origin bottom-left) and
/// the part of it left after the mask windows above it and the screen's edges (<see cref="Visible"/>).
/// <see cref="Mask"/> is the mask windows' intersection alone, or null when no mask is above it: the window
/// clips drawing to it, and a text's glyphs may run past its own rectangle but never past a mask.
/// </summary>
public readonly record struct UiDrawItem(UiRect Element, Canvas Canvas, ScreenBox Full, ScreenBox? Mask, ScreenBox Visible);

/// <summary>A screen-pixel box by its bottom-left and top-right corners (runtime screen space, y up).</summary>
public readonly record struct ScreenBox(Vector2 Min, Vector2 Max)
{
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public ScreenBox Intersect(ScreenBox other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));

    public static ScreenBox Of(UiRect rect)
    {
        var (min, max) = rect.ScreenCorners();
        return new ScreenBox(min, max);
    }

    /// <summary>As (x, y, width, height) measured from the screen's top-left corner, y down.</summary>
    public (float x, float y, float width, float height) FromTopLeft(float screenHeight) => (Min.X, screenHeight - Max.Y, Width, Height);
}

/// <summary>
/// What the interface draws this frame, in drawing order: canvases by sort order (ties by creation), each tree in
/// hierarchy order (parents under children, earlier siblings under later ones). An element counts when its object
/// is active, the component switched on, its colour not transparent, it has a size (and a filled image some fill),
/// and something of it is left
/// inside its masks (<see cref="UiRect.ClipChildren"/> rectangles above it) and the screen. The window draws
/// exactly this list and the screen report describes it, so the two cannot disagree.
/// </summary>
public static class UiDrawList
{
    /// <summary>Alpha at or below this is not drawn.</summary>
    public const float MinAlpha = 0.001f;

    public static List<UiDrawItem> Of(World world)
    {
        var items = new List<UiDrawItem>();
        Collect(world, items);
        return items;
    }

    public static void Collect(World world, List<UiDrawItem> into)
    {
        into.Clear();
        var screen = new ScreenBox(Vector2.Zero, world.Input.ScreenSize);
        foreach (var canvas in RootCanvases(world)) Walk(canvas.Object, canvas, null, screen, into);
    }

    private static List<Canvas> RootCanvases(World world)
    {
        var canvases = new List<Canvas>();
        foreach (var canvas in world.All<Canvas>())
            if (canvas.IsActiveAndEnabled && canvas.Object.Parent?.GetComponent<Canvas>() == null) canvases.Add(canvas);
        canvases.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Object.Id.CompareTo(b.Object.Id));
        return canvases;
    }

    private static void Walk(SceneObject obj, Canvas canvas, ScreenBox? mask, ScreenBox screen, List<UiDrawItem> into)
    {
        if (!obj.ActiveInHierarchy) return;
        UiRect? clipper = null;
        // The list itself, not the read-only view (and the children by index, below): a foreach over the interface
        // boxes its enumerator, for every object of every canvas every frame.
        foreach (var component in obj.components)
        {
            if (component.IsDestroyed || component is not UiRect rect) continue;
            if (rect.ClipChildren) clipper = rect;
            if (!component.Enabled || !Draws(rect)) continue;
            var full = ScreenBox.Of(rect);
            var visible = full.Intersect(screen);
            if (mask is { } m) visible = visible.Intersect(m);
            if (!visible.IsEmpty && HasArea(rect, full)) into.Add(new UiDrawItem(rect, canvas, full, mask, visible));
        }
        if (clipper != null)
        {
            var own = ScreenBox.Of(clipper);
            mask = mask is { } outer ? outer.Intersect(own) : own;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, mask, screen, into);
    }

    private static bool Draws(UiRect rect) => rect switch
    {
        UiImage image => image.Color.a > MinAlpha && (image.Fill == FillKind.None || image.FillAmount > 0f),
        UiText text => !string.IsNullOrEmpty(text.Text) && text.Color.a > MinAlpha && PixelFontSize(text) >= 1f,
        _ => false,
    };

    /// <summary>Images thinner than half a pixel draw nothing; a text's box may be thin, its glyphs are not.</summary>
    private static bool HasArea(UiRect rect, ScreenBox full) => rect is not UiImage || (full.Width >= 0.5f && full.Height >= 0.5f);

    /// <summary>A text's font size on screen, in pixels.</summary>
    public static float PixelFontSize(UiText text) => text.FontSize * MathF.Abs(text.Object.LossyScale.Y);

    /// <summary>The names from the canvas down to the element's object, joined by '/'.</summary>
    public static string PathOf(UiDrawItem item)
    {
        var names = new List<string>();
        for (var o = item.Element.Object; o != null; o = o.Parent)
        {
            names.Add(o.Name);
            if (o == item.Canvas.Object) break;
        }
        names.Reverse();
        return string.Join('/', names);
    }
}
