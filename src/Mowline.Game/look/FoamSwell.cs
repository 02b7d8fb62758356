using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The foam's motion, painted into a small texture the foam bands are mapped onto: across a band (rows) the
/// distance from the ground, along it (columns) one period of the lapping. Near the ground a white band breathes
/// in and out; past it a fainter line runs outward and fades, as a wave pulling back. The bands map the columns
/// by (x + z), so the lapping runs along every outline, out of phase from place to place, with no seam where two
/// bands meet. Repainting these few hundred texels is the whole cost of the motion: the meshes never change.
/// </summary>
public static class FoamSwell
{
    public const int Columns = 32;
    public const int Rows = 16;
    /// <summary>World units of (x + z) that one sweep of the columns covers.</summary>
    public const float Period = 12f;
    /// <summary>The band's full width from the ground's edge: the breathing band and the outgoing line both fit.</summary>
    public const float Reach = 1.5f;

    private const float Tau = MathF.PI * 2f;
    /// <summary>The breathing band's reach and swing, in world units, and its pace in radians a second.</summary>
    private const float BandReach = 0.8f, BandSwing = 0.2f, BreathPace = 1.7f;
    /// <summary>The outgoing line: seconds from the band's rim to gone, the way it travels, its half-width.</summary>
    private const float LineSeconds = 3.2f, LineTravel = 0.45f, LineHalfWidth = 0.2f, LineSway = 0.15f;

    public static Texture NewTexture() => new(Columns, Rows, "sea foam");

    /// <summary>The texture row coordinate of a share of the band's width (0 at the ground, 1 at its outer rim): texel centres, so no row wraps into another.</summary>
    public static float RowCoordinate(float share) => (0.5f + Math.Clamp(share, 0f, 1f) * (Rows - 1)) / Rows;

    /// <summary>The column coordinate of a point: the phase of its lapping.</summary>
    public static float ColumnCoordinate(float x, float z) => (x + z) / Period;

    /// <summary>Repaints the foam for <paramref name="time"/> (seconds of game time).</summary>
    public static void Paint(Texture texture, float time)
    {
        var pixels = texture.Pixels;
        for (int row = 0; row < texture.Height; row++)
        {
            float distance = row / (float)(texture.Height - 1) * Reach;
            for (int column = 0; column < texture.Width; column++)
            {
                float cover = row == texture.Height - 1 ? 0f : Cover(Tau * column / texture.Width, distance, time);
                pixels[row * texture.Width + column] = new Rgba(1f, 1f, 1f, cover);
            }
        }
        texture.Apply();
    }

    /// <summary>How white the water is <paramref name="distance"/> units off the ground at a point of this phase.</summary>
    public static float Cover(float phase, float distance, float time)
    {
        float breath = MathF.Sin(time * BreathPace + phase);
        float reach = BandReach + BandSwing * breath;
        float band = 0.9f * (1f - SmoothStep(0.45f * reach, reach, distance)) * (0.85f + 0.15f * breath);
        // The line's age sways a little with the phase instead of running through it: it pulls back along the
        // whole shore at once, wavy, with no place where a new line starts beside an old one.
        float age = Fraction(time / LineSeconds + LineSway * MathF.Sin(phase));
        float lineAt = reach + 0.1f + LineTravel * age;
        float line = 0.5f * MathF.Sin(MathF.PI * age) * MathF.Max(0f, 1f - MathF.Abs(distance - lineAt) / LineHalfWidth);
        return 1f - (1f - band) * (1f - line);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
