using Mowline.Rendering;

namespace Mowline.Tests.Desktop;

/// <summary>
/// Text's rim is baked once into a texture of copy counts and drawn as one layer: it must cover what the eight
/// shifted copies blended one over the other covered, and stay inside its glyph's room in the font atlas.
/// </summary>
public sealed class GlyphRimTests
{
    private const int Width = 40, Height = 24;

    /// <summary>
    /// Two glyphs as the atlas holds them, <see cref="TextFont.GlyphPadding"/> apart from their boxes' edges: a bar
    /// with soft edges, and a diagonal stroke whose coverage falls off across it.
    /// </summary>
    private static (byte[] coverage, (int x0, int x1) first, (int x0, int x1) second) TwoGlyphs()
    {
        var coverage = new byte[Width * Height];
        int pad = TextFont.GlyphPadding;
        var first = (pad, pad + 6);
        var second = (first.Item2 + 2 * pad, first.Item2 + 2 * pad + 8);
        for (int y = pad; y < Height - pad; y++)
        {
            for (int x = first.Item1; x < first.Item2; x++)
                coverage[y * Width + x] = (byte)(x == first.Item1 || x == first.Item2 - 1 ? 128 : 255);
            for (int x = second.Item1; x < second.Item2; x++)
            {
                float across = MathF.Abs(x - second.Item1 - (y - pad) * 0.6f);
                coverage[y * Width + x] = (byte)(255f * Math.Clamp(2f - across, 0f, 1f));
            }
        }
        return (coverage, first, second);
    }

    /// <summary>What the eight copies of alpha <paramref name="alpha"/> leave over a texel centre, blended in turn.</summary>
    private static float EightCopies(byte[] coverage, int x, int y, float alpha, float rimWidth)
    {
        float clear = 1f;
        for (int i = 0; i < GlyphRim.Copies; i++)
        {
            var o = GlyphRim.Offset(i, rimWidth);
            clear *= 1f - alpha * GlyphRim.Filtered(coverage, Width, Height, x + 0.5f - o.X, y + 0.5f - o.Y);
        }
        return 1f - clear;
    }

    [Theory]
    [InlineData(0.5f, 0.02f)]   // the interface's rims
    [InlineData(0.6f, 0.02f)]   // the 3D labels' rims
    [InlineData(0.2f, 0.035f)]  // a label far into its fade
    [InlineData(0.7f, 0.05f)]   // the test scene's title
    public void One_layer_of_baked_counts_covers_each_texel_as_the_eight_blended_copies_did(float alpha, float tolerance)
    {
        var (coverage, _, _) = TwoGlyphs();
        float rimWidth = TextFont.BakedRimWidth;
        var counts = GlyphRim.BakeCounts(coverage, Width, Height, rimWidth);
        float worst = 0f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float baked = GlyphRim.Alpha(counts[y * Width + x] / 255f * GlyphRim.Copies, alpha);
                worst = MathF.Max(worst, MathF.Abs(baked - EightCopies(coverage, x, y, alpha, rimWidth)));
            }
        Assert.True(worst <= tolerance, $"at alpha {alpha} a texel's cover is off by {worst:0.000}");
    }

    [Fact]
    public void A_glyphs_rim_stays_a_filter_texel_inside_its_padding_so_no_quad_reads_its_neighbours_rim()
    {
        var (coverage, first, second) = TwoGlyphs();
        var counts = GlyphRim.BakeCounts(coverage, Width, Height, TextFont.BakedRimWidth);
        int reach = TextFont.GlyphPadding - 1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                bool nearFirst = x >= first.x0 - reach && x < first.x1 + reach;
                bool nearSecond = x >= second.x0 - reach && x < second.x1 + reach;
                bool inRows = y >= TextFont.GlyphPadding - reach && y < Height - TextFont.GlyphPadding + reach;
                if (counts[y * Width + x] > 0)
                    Assert.True(inRows && (nearFirst || nearSecond), $"rim at texel ({x}, {y}), outside both glyphs' rooms");
            }
        // ... and it is there: the rim reaches its full width on every side of the bar.
        int row = Height / 2;
        Assert.True(counts[row * Width + first.x0 - 4] > 0 && counts[row * Width + first.x1 + 3] > 0, "the bar's rim is short of its width");
    }
}
