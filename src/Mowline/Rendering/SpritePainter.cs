using System.Numerics;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// Paints every sprite of <see cref="SpriteArt"/> once into a texture of its own at start-up, so an icon on
/// screen is one textured quad. Must be made after the window opens and outside a frame's drawing.
/// </summary>
public sealed class SpritePainter : IDisposable
{
    public const int Resolution = 256;
    private readonly Dictionary<string, RenderTexture2D> _textures = new(StringComparer.Ordinal);

    public SpritePainter()
    {
        foreach (var name in SpriteArt.Names) _textures[name] = Paint(SpriteArt.ShapesOf(name));
    }

    /// <summary>The painted sprite; false for a name nobody drew (the caller draws a plain rectangle).</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        bool found = _textures.TryGetValue(name, out var target);
        texture = target.Texture;
        return found;
    }

    private static RenderTexture2D Paint(IReadOnlyList<SpriteShape> shapes)
    {
        var target = Raylib.LoadRenderTexture(Resolution, Resolution);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        foreach (var shape in shapes) PaintShape(shape, Resolution);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private static void PaintShape(SpriteShape shape, float s)
    {
        var color = shape.Color.ToRaylib();
        switch (shape)
        {
            case CircleShape c:
                Raylib.DrawCircleV(c.Center * s, c.Radius * s, color);
                break;
            case RingShape r:
                Raylib.DrawRing(r.Center * s, r.Inner * s, r.Outer * s, r.StartAngle, r.EndAngle, 48, color);
                break;
            case RectShape r when r.Roundness > 0f:
                Raylib.DrawRectangleRounded(new Rectangle(r.Min * s, r.Size * s), r.Roundness, 12, color);
                break;
            case RectShape r:
                Raylib.DrawRectangleRec(new Rectangle(r.Min * s, r.Size * s), color);
                break;
            case PolygonShape p:
                for (int i = 1; i + 1 < p.Points.Length; i++)
                    Raylib.DrawTriangle(p.Points[0] * s, p.Points[i + 1] * s, p.Points[i] * s, color);
                break;
            case LineShape l:
                Raylib.DrawLineEx(l.From * s, l.To * s, l.Thickness * s, color);
                Raylib.DrawCircleV(l.From * s, l.Thickness * s * 0.5f, color);
                Raylib.DrawCircleV(l.To * s, l.Thickness * s * 0.5f, color);
                break;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadRenderTexture(t);
        _textures.Clear();
    }
}
