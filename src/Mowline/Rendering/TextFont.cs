using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// The interface font: a system TrueType face loaded once at a large size, or raylib's built-in one. Beside the
/// letters it keeps their rims baked into a second texture (<see cref="GlyphRim"/>), so outlined text draws its rim
/// as one copy of the line instead of eight.
/// </summary>
public sealed unsafe class TextFont : IDisposable
{
    private const int LoadSize = 96;
    /// <summary>Room around each glyph in the atlas for its baked rim (4 texels at this size) and the filter's reach.</summary>
    internal const int GlyphPadding = 6;
    /// <summary>True for a loaded TrueType face, which also has the rims' texture; false for raylib's own font.</summary>
    private readonly bool _owned;
    private readonly Texture2D _rim;
    private readonly RimShader? _rimShader;

    public TextFont()
    {
        string? path = FontFinder.Find();
        if (path != null && TryLoad(path, FontFinder.Codepoints(), out var font, out var rim))
        {
            Font = font;
            _rim = rim;
            _owned = true;
            _rimShader = RimShader.TryLoad();
            if (_rimShader == null) Log.Warning("the text rim shader did not compile; rims are drawn as eight copies");
            Log.Debug($"interface font: {path}");
        }
        else
        {
            Log.Warning("no TrueType font found; the interface uses raylib's built-in font");
            Font = Raylib.GetFontDefault();
        }
    }

    public Font Font { get; }

    /// <summary>The letter spacing the runtime measures with (<see cref="TextExtent"/>), so its boxes hold what is drawn.</summary>
    public static float Spacing(float size) => TextExtent.Spacing(size);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>
    /// For text of this size, turns the rim shader on and gives the texture of baked rims, or is false: the baked
    /// rim is the one such text draws from 24 pixels up, where the rim grows with the letters (below, it stays one
    /// pixel wide). Each true is followed by <see cref="EndRim"/>.
    /// </summary>
    public bool TryBeginRim(float size, out Texture2D rims)
    {
        rims = _rim;
        if (_rimShader == null || size <= 0f) return false;
        if (MathF.Abs(TextExtent.Rim(size) * Font.BaseSize / size - BakedRimWidth) > 1e-3f) return false;
        _rimShader.Begin();
        return true;
    }

    public static void EndRim() => RimShader.End();

    /// <summary>The rim's width in atlas texels: the rim of the load size.</summary>
    internal static float BakedRimWidth => TextExtent.Rim(LoadSize);

    /// <summary>Draws text with its top-left at a window point; an outline colour with alpha draws a rim first.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Rgba color, Rgba outline)
    {
        if (outline.a > 0.001f) DrawRim(text, topLeft, size, outline.ToRaylib());
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color.ToRaylib());
    }

    private void DrawRim(string text, Vector2 topLeft, float size, Color rim)
    {
        if (TryBeginRim(size, out var rims))
        {
            var rimFont = Font;
            rimFont.Texture = rims;
            Raylib.DrawTextEx(rimFont, text, topLeft, size, Spacing(size), rim);
            EndRim();
            return;
        }
        float width = TextExtent.Rim(size);
        for (int i = 0; i < GlyphRim.Copies; i++)
            Raylib.DrawTextEx(Font, text, topLeft + GlyphRim.Offset(i, width), size, Spacing(size), rim);
    }

    /// <summary>
    /// raylib's own TrueType load with a wider padding around each glyph, and the atlas's rims baked beside it.
    /// </summary>
    private static bool TryLoad(string path, int[] codepoints, out Font font, out Texture2D rim)
    {
        font = default;
        rim = default;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, LoadSize, GlyphPadding, 0);
        font = new Font
        {
            BaseSize = LoadSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        rim = RimOf(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(rim, TextureFilter.Bilinear);
        return true;
    }

    /// <summary>The baked rims of a glyph atlas (white, with the coverage in its second channel, as raylib makes it).</summary>
    private static Texture2D RimOf(Image atlas)
    {
        int texels = atlas.Width * atlas.Height;
        var coverage = new byte[texels];
        var pixels = (byte*)atlas.Data;
        for (int i = 0; i < texels; i++) coverage[i] = pixels[2 * i + 1];
        var rim = GlyphRim.BakeCounts(coverage, atlas.Width, atlas.Height, BakedRimWidth);
        var grayAlpha = new byte[2 * texels];
        for (int i = 0; i < texels; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[2 * i + 1] = rim[i];
        }
        fixed (byte* data = grayAlpha)
        {
            var image = new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        _rimShader?.Dispose();
        if (!_owned) return;
        Raylib.UnloadTexture(_rim);
        Raylib.UnloadFont(Font);
    }
}
