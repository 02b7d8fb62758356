using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// The dark rim around outlined text: the glyph drawn eight times in the rim's colour, shifted by the rim's width
/// around the compass, under the glyph itself. Copies of one colour and alpha α blended one over the other cover a
/// pixel by 1 − Π(1 − α·aᵢ), where aᵢ is each copy's coverage there. Where the coverages are whole (inside the
/// strokes) that is 1 − (1 − α)ⁿ for the n copies over the pixel, so a texture that holds n for every texel draws
/// the eight copies as one (<see cref="RimShader"/>). At 1080 × 1920 the eight copies were a good part of the
/// interface's pixels. On the glyphs' soft edges n is the count that gives the same cover at α = 0.55, between the
/// interface's rims (0.5) and the labels' (0.6); there those and fading ones differ by a few hundredths.
/// </summary>
public static class GlyphRim
{
    public const int Copies = 8;
    /// <summary>The alpha at which a baked count is exact on soft edges too.</summary>
    public const float ExactAlpha = 0.55f;

    /// <summary>Where copy <paramref name="index"/> of the rim sits, <paramref name="width"/> from the glyph, in the glyph's own axes.</summary>
    public static Vector2 Offset(int index, float width)
    {
        float angle = index * MathF.PI / 4f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
    }

    /// <summary>
    /// For every texel of an atlas of glyph coverage (row by row, one byte a texel), how many of the copies shifted
    /// by <paramref name="rimWidth"/> texels cover it, each read as the graphics card's linear filter reads it: 0 to
    /// 8 as 0 to 255.
    /// </summary>
    public static byte[] BakeCounts(byte[] coverage, int width, int height, float rimWidth)
    {
        if (coverage.Length != width * height) throw new ArgumentException("the coverage is not width × height texels", nameof(coverage));
        var offsets = new Vector2[Copies];
        for (int i = 0; i < Copies; i++) offsets[i] = Offset(i, rimWidth);
        var counts = new byte[coverage.Length];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                float count = 0f;
                foreach (var o in offsets) count += CopiesFor(Filtered(coverage, width, height, x + 0.5f - o.X, y + 0.5f - o.Y));
                counts[y * width + x] = (byte)MathF.Round(count / Copies * 255f);
            }
        });
        return counts;
    }

    /// <summary>The alpha of <paramref name="count"/> stacked copies of alpha <paramref name="alpha"/>; the rim shader's rule.</summary>
    public static float Alpha(float count, float alpha) => 1f - MathF.Pow(MathF.Max(1f - alpha, 1e-4f), count);

    /// <summary>The whole copies that cover like one copy of coverage <paramref name="a"/> does at <see cref="ExactAlpha"/>.</summary>
    private static float CopiesFor(float a) => MathF.Log(1f - ExactAlpha * a) / MathF.Log(1f - ExactAlpha);

    /// <summary>The coverage at a point (texel centres at half steps) as a linear filter reads it; nothing outside the atlas.</summary>
    public static float Filtered(byte[] coverage, int width, int height, float x, float y)
    {
        float fx = x - 0.5f, fy = y - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        float top = MathX.LerpUnclamped(At(coverage, width, height, x0, y0), At(coverage, width, height, x0 + 1, y0), tx);
        float bottom = MathX.LerpUnclamped(At(coverage, width, height, x0, y0 + 1), At(coverage, width, height, x0 + 1, y0 + 1), tx);
        return MathX.LerpUnclamped(top, bottom, ty) / 255f;
    }

    private static float At(byte[] coverage, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0f : coverage[y * width + x];
}
