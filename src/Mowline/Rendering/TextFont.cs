using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>The interface font: a system TrueType face loaded once at a large size, or raylib's built-in one.</summary>
public sealed class TextFont : IDisposable
{
    private const int LoadSize = 96;
    private readonly bool _owned;

    public TextFont()
    {
        string? path = FontFinder.Find();
        if (path != null)
        {
            var codepoints = FontFinder.Codepoints();
            Font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            _owned = Raylib.IsFontValid(Font) && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!_owned)
        {
            Log.Warning("no TrueType font found; the interface uses raylib's built-in font");
            Font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
            Log.Debug($"interface font: {path}");
        }
    }

    public Font Font { get; }

    /// <summary>The letter spacing the runtime measures with (<see cref="TextExtent"/>), so its boxes hold what is drawn.</summary>
    public static float Spacing(float size) => TextExtent.Spacing(size);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    /// <summary>Draws text with its top-left at a window point; an outline colour with alpha draws a rim first.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Rgba color, Rgba outline)
    {
        if (outline.a > 0.001f)
        {
            float d = TextExtent.Rim(size);
            var rim = outline.ToRaylib();
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(Font, text, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, size, Spacing(size), rim);
            }
        }
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color.ToRaylib());
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
