using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// 3D text labels, drawn in the 3D view as glyph quads facing the camera, centred on the label's position and as
/// large as its letters would be there: depth-tested against what the scene drew (without writing depth, so labels
/// never hide each other), faded into the fog like the scene, and drawn before the interface, so the dimming layers
/// darken them as they darken the scene. Only the labels <see cref="LabelView"/> calls visible are drawn, each inside its box (the screen
/// report's rules).
/// </summary>
public sealed unsafe class LabelRenderer(TextFont font)
{
    private const int RlQuads = 0x0007;
    private readonly List<LabelView> _views = new();

    /// <summary>Draws the visible labels, their colours times <paramref name="brightness"/> (the interface's dimming over the view).</summary>
    public void Draw(World world, RuntimeCamera camera, Vector2 screen, float brightness = 1f)
    {
        LabelView.Collect(world, camera, _views);
        if (!_views.Exists(v => v.Visible)) return;
        var view = ViewMatrices.Of(camera, screen.Y <= 0 ? 1f : screen.X / screen.Y);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.ForRaylib(view.Projection));
        Rlgl.SetMatrixModelView(ViewMatrices.ForRaylib(view.View));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var look = LabelView.SceneLookOf(world);
        var right = camera.Object.Right;
        var up = camera.Object.Up;
        foreach (var v in _views)
            if (v.Visible) DrawLabel(v, right, up, look, brightness);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>The share of the fog colour at a distance: the 3D shader's linear fog.</summary>
    public static float FogAt(SceneLook? look, float distance) =>
        look == null ? 0f : Math.Clamp((distance - look.FogStart) / MathF.Max(look.FogEnd - look.FogStart, 0.001f), 0f, 1f);

    private void DrawLabel(LabelView v, Vector3 right, Vector3 up, SceneLook? look, float brightness)
    {
        var label = v.Label;
        float fog = FogAt(look, v.Distance);
        var fogColor = look?.Fog ?? Rgba.White;
        var color = Fogged(label.Color, fogColor, fog).Darkened(brightness);
        var outline = Fogged(label.OutlineColor with { a = label.OutlineColor.a * label.Color.a }, fogColor, fog).Darkened(brightness);
        // One screen pixel at the label's depth, in world units along the camera's right and up.
        float perPixel = label.Size * label.Object.LossyScale.Y / v.Pixels;
        float pixels = FittedSize(label.Text, v.Pixels);
        var size = font.Measure(label.Text, pixels);
        var topLeft = label.Object.Position - right * (size.X * 0.5f * perPixel) + up * (size.Y * 0.5f * perPixel);
        var toRight = right * perPixel;
        var toDown = -up * perPixel;
        if (outline.a > 0.001f) DrawRim(label.Text, topLeft, toRight, toDown, pixels, outline);
        Glyphs(label.Text, topLeft, toRight, toDown, pixels, color, font.Font.Texture);
    }

    /// <summary>The rim as the interface draws it (<see cref="TextFont.Draw"/>): one copy from the baked rims, or eight.</summary>
    private void DrawRim(string text, Vector3 topLeft, Vector3 toRight, Vector3 toDown, float pixels, Rgba outline)
    {
        if (font.TryBeginRim(pixels, out var rims))
        {
            Glyphs(text, topLeft, toRight, toDown, pixels, outline, rims);
            TextFont.EndRim();
            return;
        }
        float width = TextExtent.Rim(pixels);
        for (int i = 0; i < GlyphRim.Copies; i++)
        {
            var o = GlyphRim.Offset(i, width);
            Glyphs(text, topLeft + toRight * o.X + toDown * o.Y, toRight, toDown, pixels, outline, font.Font.Texture);
        }
    }

    private static Rgba Fogged(Rgba c, Rgba fog, float share) =>
        new(c.r + (fog.r - c.r) * share, c.g + (fog.g - c.g) * share, c.b + (fog.b - c.b) * share, c.a);

    /// <summary>The text laid out as raylib lays out a line (glyph offsets, advances, spacing), on a plane in the world.</summary>
    private void Glyphs(string text, Vector3 topLeft, Vector3 toRight, Vector3 toDown, float pixels, Rgba color, Texture2D texture)
    {
        var f = font.Font;
        float scale = pixels / f.BaseSize;
        float spacing = TextFont.Spacing(pixels);
        float pad = f.GlyphPadding;
        float texW = f.Texture.Width, texH = f.Texture.Height;
        Rlgl.SetTexture(texture.Id);
        float x = 0f;
        foreach (char c in text)
        {
            int index = Raylib.GetGlyphIndex(f, c);
            var rec = f.Recs[index];
            var glyph = f.Glyphs[index];
            if (c != ' ' && c != '\t')
            {
                float gx = x + (glyph.OffsetX - pad) * scale, gy = (glyph.OffsetY - pad) * scale;
                float gw = (rec.Width + 2 * pad) * scale, gh = (rec.Height + 2 * pad) * scale;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                var p = topLeft + toRight * gx + toDown * gy;
                Quad(p, p + toRight * gw, p + toRight * gw + toDown * gh, p + toDown * gh, u0, v0, u1, v1, color);
            }
            x += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + spacing;
        }
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1, Rgba color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4f(color.r, color.g, color.b, color.a);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.End();
    }

    /// <summary>The label's size, made smaller where this face is wider than the runtime measures it (its box holds it).</summary>
    private float FittedSize(string text, float pixels)
    {
        float measured = font.Measure(text, pixels).X;
        float room = TextExtent.LineWidth(text, pixels);
        return measured > room && measured > 0f ? pixels * room / measured : pixels;
    }
}
