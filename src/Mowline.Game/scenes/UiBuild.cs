/*
 * Creates interface objects under a given parent and hands back the component, so the caller can
 * go on setting it up. Rect and Stretch do the placing: each gets its object from CreateObject,
 * adds the requested UiRect type and sets the anchors. Image and Text build on Rect, Dimmer on
 * Stretch. Apart from the fixed anchor points there is no shared state.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Small constructors for interface rectangles, shared by the scene builders.</summary>
internal static class UiBuild
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so an offset down from Top is
    /// negative, as in (0, -620).
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Canvas Canvas(World world, string name, Vector2 reference, float match, SceneObject? parent = null)
    {
        var canvas = new SceneObject(world, name, parent).AddComponent<Canvas>();
        canvas.ReferenceResolution = reference;
        canvas.Match = match;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent, pivot at its centre.</summary>
    public static T Rect<T>(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : UiRect, new()
    {
        var rect = CreateObject(parent, name).AddComponent<T>();
        // Both anchors share one point, so the parent's size adds nothing and SizeDelta is the
        // full size.
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static T Stretch<T>(SceneObject parent, string name) where T : UiRect, new()
    {
        var rect = CreateObject(parent, name).AddComponent<T>();
        // The anchors span the parent from corner to corner; a zero SizeDelta then adds no margin,
        // and the rectangle follows the parent's size.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? sprite, Rgba color)
    {
        var img = Rect<UiImage>(parent, name, anchor, position, size);
        // A null sprite name leaves a plain area of the given colour, which callers often round
        // with CornerRadius.
        img.Sprite = sprite == null ? null : new Sprite(sprite);
        img.Color = color;
        // Pointer input is off by default; a caller making a button must turn it on afterwards.
        img.ReceivesPointer = false;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Rgba color)
    {
        var label = Rect<UiText>(parent, name, anchor, position, size);
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = Rgba.Black.WithAlpha(0.5f);
        return label;
    }

    /// <summary>A full-screen dimming layer (black) drawn at this point of the hierarchy.</summary>
    public static BlackScreen Dimmer(SceneObject parent, string name)
    {
        var img = Stretch<UiImage>(parent, name);
        img.Color = Rgba.Black;
        img.ReceivesPointer = false;
        return img.Object.AddComponent<BlackScreen>();
    }

    /// <summary>
    /// A parent without a world is a template, so its child must be made without one too.
    /// </summary>
    private static SceneObject CreateObject(SceneObject parent, string name) =>
        parent.World is { } world ? new SceneObject(world, name, parent) : Child(parent, name);

    /// <summary>Templates (objects in no world) get their children the same way.</summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }

    /// <summary>
    /// Takes 0xRRGGBB and ignores higher bits; opacity comes only from alpha. 0xFFC93C gives 255,
    /// 201 and 60, or about 1, 0.79 and 0.24.
    /// </summary>
    public static Rgba Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
