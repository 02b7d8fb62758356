using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// Draws the interface over the 3D view: exactly the elements of <see cref="UiDrawList"/>, in its order, each cut
/// to its mask windows (the screen report reads the same list). Rectangles come from each object's world position
/// in screen pixels and its size times its lossy scale (<see cref="UiRect.ScreenCorners"/>). Plain rectangles
/// (panels, bars) are filled without a texture read, plain layers stacked right over each other drawn as the one
/// layer they equal (<see cref="StackedLayers"/>), and black layers over the whole screen not drawn at all: what
/// is under them is drawn darker instead (<see cref="ScreenDimming"/>), so the list is laid out before the view.
/// </summary>
public sealed class UiRenderer(TextFont font, SpritePainter sprites, TextureCache textures) : IDisposable
{
    private const int RlQuads = 0x0007;
    private readonly List<UiDrawItem> _items = new();
    private readonly ScreenDimming _dimming = new();
    private readonly FlatShader _flat = new();
    private bool _flatOn;

    /// <summary>
    /// Lays out this frame's interface; the brightness the background, the 3D view and its labels are to be drawn
    /// with, under the interface's dimming layers.
    /// </summary>
    public float Prepare(World world, Vector2 screen)
    {
        UiDrawList.Collect(world, _items);
        _dimming.Plan(_items, new ScreenBox(Vector2.Zero, screen));
        return _dimming.Scene;
    }

    /// <summary>Draws the interface <see cref="Prepare"/> laid out.</summary>
    public void Draw(Vector2 screen)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _items.Count; i++)
        {
            if (_dimming.IsFolded(i)) continue;
            var item = _items[i];
            float brightness = _dimming.Under(i);
            if (item.Mask is { } mask) BeginClip(mask, screen.Y);
            if (item.Element is UiImage image) DrawImage(image, StackedLayers.Alpha(_items, ref i), brightness, screen.Y);
            else if (item.Element is UiText text)
            {
                UseFlat(false);
                DrawText(text, brightness, screen.Y);
            }
            if (item.Mask != null) Raylib.EndScissorMode();
        }
        UseFlat(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches between the flat fill and raylib's textured batch only when the kind of item changes.</summary>
    private void UseFlat(bool flat)
    {
        if (_flatOn == flat) return;
        _flatOn = flat;
        if (flat) _flat.Begin();
        else FlatShader.End();
    }

    public void Dispose() => _flat.Dispose();

    /// <summary>Drawing is cut to the mask windows above the element, rounded to whole pixels.</summary>
    private static void BeginClip(ScreenBox mask, float screenHeight)
    {
        var (x, y, w, h) = mask.FromTopLeft(screenHeight);
        int left = (int)MathF.Round(x), top = (int)MathF.Round(y);
        int right = (int)MathF.Round(x + w), bottom = (int)MathF.Round(y + h);
        Raylib.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private void DrawImage(UiImage image, float alpha, float brightness, float screenHeight)
    {
        var (min, max) = image.ScreenCorners();
        var color = image.Color.WithAlpha(alpha).Darkened(brightness).ToRaylib();
        var texture = TextureOf(image.Sprite, out bool plain);
        UseFlat(plain);
        if (plain && image.CornerRadius > 0f && (image.Fill == FillKind.None || image.FillAmount >= 1f))
        {
            var (x, y, w, h) = ScreenSpace.RectToWindow(min, max, screenHeight);
            float radius = image.CornerRadius * MathF.Abs(image.Object.LossyScale.Y);
            float roundness = Math.Clamp(2f * radius / MathF.Min(w, h), 0f, 1f);
            Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 12, color);
            return;
        }
        var polygon = FillPolygon(image, min, max);
        if (polygon.Count >= 3) DrawFan(texture, polygon, min, max, color, screenHeight);
    }

    /// <summary>The filled part of the rectangle as a fan (centre or first corner first), in screen pixels, y up.</summary>
    private static IReadOnlyList<Vector2> FillPolygon(UiImage image, Vector2 min, Vector2 max)
    {
        float amount = Math.Clamp(image.FillAmount, 0f, 1f);
        switch (image.Fill)
        {
            case FillKind.Radial360:
                return RadialFill.Fan(min, max, amount, image.FillClockwise);
            case FillKind.Horizontal:
                max.X = min.X + (max.X - min.X) * amount;
                break;
            case FillKind.Vertical:
                max.Y = min.Y + (max.Y - min.Y) * amount;
                break;
        }
        if (max.X <= min.X || max.Y <= min.Y) return [];
        return [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
    }

    private Texture2D TextureOf(Sprite? sprite, out bool plain)
    {
        plain = false;
        if (sprite?.Texture != null) return textures.Get(sprite.Texture);
        if (sprite != null && sprites.TryGet(sprite.Name, out var painted)) return painted;
        plain = true;
        return new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// A textured triangle fan, each triangle sent as a quad with its last corner doubled: rlgl keeps the
    /// texture of a draw only for quads (a switch to triangles falls back to its blank texture). Texture coordinates are the point's place in the full rectangle, y up: painted
    /// sprites and runtime textures both keep their bottom row at t = 0.
    /// </summary>
    private static void DrawFan(Texture2D texture, IReadOnlyList<Vector2> points, Vector2 min, Vector2 max, Color color, float screenHeight)
    {
        var size = max - min;
        Rlgl.SetTexture(texture.Id);
        for (int i = 1; i + 1 < points.Count; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            FanVertex(points[0], min, size, screenHeight);
            FanVertex(points[i], min, size, screenHeight);
            FanVertex(points[i + 1], min, size, screenHeight);
            FanVertex(points[i + 1], min, size, screenHeight);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private static void FanVertex(Vector2 p, Vector2 min, Vector2 size, float screenHeight)
    {
        Rlgl.TexCoord2f((p.X - min.X) / size.X, (p.Y - min.Y) / size.Y);
        var w = ScreenSpace.ToWindow(p, screenHeight);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private void DrawText(UiText text, float brightness, float screenHeight)
    {
        var (min, max) = text.ScreenCorners();
        float size = UiDrawList.PixelFontSize(text);
        var lines = text.Text.Split('\n');
        float lineHeight = size * 1.1f;
        float blockHeight = lineHeight * lines.Length;
        float top = VerticalAlign(text.Align) switch
        {
            0 => max.Y,
            1 => (min.Y + max.Y + blockHeight) * 0.5f,
            _ => min.Y + blockHeight,
        };
        for (int i = 0; i < lines.Length; i++)
        {
            var measured = font.Measure(lines[i], size);
            float left = HorizontalAlign(text.Align) switch
            {
                0 => min.X,
                1 => (min.X + max.X - measured.X) * 0.5f,
                _ => max.X - measured.X,
            };
            var at = ScreenSpace.ToWindow(new Vector2(left, top - i * lineHeight), screenHeight);
            // The outline fades with the text, or a fading label would leave its dark rim behind.
            var outline = text.OutlineColor with { a = text.OutlineColor.a * text.Color.a };
            font.Draw(lines[i], new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, text.Color.Darkened(brightness), outline.Darkened(brightness));
        }
    }

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int VerticalAlign(TextAlign align) => (int)align / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int HorizontalAlign(TextAlign align) => (int)align % 3;
}
