using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The track's own pieces. Sizes are in world units; every piece stands on y = 0 at its origin unless said,
/// and the ground pieces run along +z from their origin so that chunk markers sit at z = 0 and z = length.
/// </summary>
public static class TrackShapes
{
    /// <summary>Width of a mowing stripe on a ground top, and of the darker rim around the top.</summary>
    public const float StripeWidth = 1.25f, TopRim = 0.3f;

    /// <summary>
    /// The earth sides' strata, top to bottom, as shares of the depth: a grass lip, earth, a pale stratum, earth,
    /// and a dark foot (the shade of the overhang, baked in).
    /// </summary>
    public static readonly (float from, float to, Rgba color)[] Strata =
    [
        (0f, 0.12f, Palette.GrassDark),
        (0.12f, 0.42f, Palette.Earth),
        (0.42f, 0.52f, Palette.EarthLight),
        (0.52f, 0.8f, Palette.Earth),
        (0.8f, 1f, Palette.EarthDark),
    ];

    /// <summary>
    /// A ground slab, its top at y = 0: mowing stripes along the track inside a darker rim on top, earth sides in
    /// strata, darker earth below.
    /// </summary>
    public static Mesh GroundSlab(float width = 10f, float length = 20f, float depth = 2f)
    {
        var kit = new MeshBuilder();
        float x0 = -width * 0.5f, x1 = width * 0.5f;
        float rim = MathF.Min(TopRim, MathF.Min(width, length) * 0.25f);
        Top(kit, x0 + rim, x1 - rim, rim, length - rim);
        TopRim4(kit, x0, x1, 0f, length, rim);
        foreach (var (from, to, color) in Strata) Sides(kit, x0, x1, 0f, length, -from * depth, -to * depth, color);
        kit.AddFlatQuad(new Vector3(x0, -depth, 0f), new Vector3(x1, -depth, 0f), new Vector3(x1, -depth, length),
            new Vector3(x0, -depth, length), -Vector3.UnitY, Palette.EarthDark);
        return kit.ToMesh("ground slab");
    }

    /// <summary>Stripes along z, alternating across x, filling the inner top.</summary>
    /// <summary>How many stripes fill a top of this inner width: about <see cref="StripeWidth"/> each.</summary>
    public static int StripeCount(float innerWidth) => Math.Max(1, (int)MathF.Round(innerWidth / StripeWidth));

    private static void Top(MeshBuilder kit, float x0, float x1, float z0, float z1)
    {
        int stripes = StripeCount(x1 - x0);
        float w = (x1 - x0) / stripes;
        for (int i = 0; i < stripes; i++)
            TopQuad(kit, x0 + i * w, x0 + (i + 1) * w, z0, z1, i % 2 == 0 ? Palette.Grass : Palette.GrassLight);
    }

    private static void TopRim4(MeshBuilder kit, float x0, float x1, float z0, float z1, float rim)
    {
        TopQuad(kit, x0, x0 + rim, z0, z1, Palette.GrassDark);
        TopQuad(kit, x1 - rim, x1, z0, z1, Palette.GrassDark);
        TopQuad(kit, x0 + rim, x1 - rim, z0, z0 + rim, Palette.GrassDark);
        TopQuad(kit, x0 + rim, x1 - rim, z1 - rim, z1, Palette.GrassDark);
    }

    private static void TopQuad(MeshBuilder kit, float x0, float x1, float z0, float z1, Rgba color) =>
        kit.AddFlatQuad(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1),
            Vector3.UnitY, color);

    /// <summary>One band of all four sides between two heights.</summary>
    private static void Sides(MeshBuilder kit, float x0, float x1, float z0, float z1, float top, float bottom, Rgba color)
    {
        kit.AddFlatQuad(new Vector3(x0, bottom, z0), new Vector3(x1, bottom, z0), new Vector3(x1, top, z0), new Vector3(x0, top, z0), -Vector3.UnitZ, color);
        kit.AddFlatQuad(new Vector3(x0, bottom, z1), new Vector3(x1, bottom, z1), new Vector3(x1, top, z1), new Vector3(x0, top, z1), Vector3.UnitZ, color);
        kit.AddFlatQuad(new Vector3(x0, bottom, z0), new Vector3(x0, bottom, z1), new Vector3(x0, top, z1), new Vector3(x0, top, z0), -Vector3.UnitX, color);
        kit.AddFlatQuad(new Vector3(x1, bottom, z0), new Vector3(x1, bottom, z1), new Vector3(x1, top, z1), new Vector3(x1, top, z0), Vector3.UnitX, color);
    }

    /// <summary>A ramp rising along +z from the ground to <paramref name="height"/> at its far end.</summary>
    public static Mesh RampWedge(float width = 4f, float length = 6f, float height = 1.5f)
    {
        float x = width * 0.5f;
        Vector3 l0 = new(-x, 0, 0), r0 = new(x, 0, 0), l1 = new(-x, 0, length), r1 = new(x, 0, length);
        Vector3 lTop = new(-x, height, length), rTop = new(x, height, length);
        return new MeshBuilder()
            .AddFlatQuad(l0, r0, rTop, lTop, new Vector3(0, length, -height), Palette.Wood)
            .AddFlatQuad(l0, r0, r1, l1, -Vector3.UnitY, Palette.WoodDark)
            .AddFlatQuad(l1, r1, rTop, lTop, Vector3.UnitZ, Palette.WoodDark)
            .AddFlatTriangle(l0, l1, lTop, -Vector3.UnitX, Palette.WoodDark)
            .AddFlatTriangle(r0, r1, rTop, Vector3.UnitX, Palette.WoodDark)
            .ToMesh("ramp");
    }

    /// <summary>
    /// A chevron pointing up a ramp of <paramref name="length"/> and <paramref name="height"/> (see
    /// <see cref="RampWedge"/>), lying just above its slope from <paramref name="z"/> to its point at z + depth.
    /// White: its material gives the colour, so that the arrow light can make it glow.
    /// </summary>
    public static Mesh RampChevron(float z, float halfWidth, float depth, float length, float height)
    {
        float thickness = depth * 0.45f;
        Vector3 At(float x, float along) => new(x, height * along / length + 0.03f, along);
        return new MeshBuilder()
            .AddFlatQuad(At(-halfWidth, z), At(0f, z + depth), At(0f, z + depth + thickness), At(-halfWidth, z + thickness),
                Vector3.UnitY, Rgba.White)
            .AddFlatQuad(At(0f, z + depth), At(halfWidth, z), At(halfWidth, z + thickness), At(0f, z + depth + thickness),
                Vector3.UnitY, Rgba.White)
            .ToMesh("ramp arrow");
    }

    /// <summary>A flat speed-up pad with two chevrons pointing along +z, lying just above the ground.</summary>
    public static Mesh SpeedPad(float width = 3f, float length = 4f)
    {
        var kit = new MeshBuilder().AddBox(new Vector3(0, 0.05f, length * 0.5f), new Vector3(width, 0.1f, length),
            Palette.PadBlue, Palette.PadBlue);
        for (int i = 0; i < 2; i++) Chevron(kit, width * 0.35f, length * (0.2f + 0.35f * i), length * 0.25f, 0.11f);
        return kit.ToMesh("speed pad");
    }

    private static void Chevron(MeshBuilder kit, float halfWidth, float z, float depth, float y)
    {
        float thickness = depth * 0.45f;
        Vector3 left = new(-halfWidth, y, z), tip = new(0, y, z + depth), right = new(halfWidth, y, z);
        var back = new Vector3(0, 0, thickness);
        kit.AddFlatQuad(left, tip, tip + back, left + back, Vector3.UnitY, Palette.Arrow);
        kit.AddFlatQuad(tip, right, right + back, tip + back, Vector3.UnitY, Palette.Arrow);
    }

    /// <summary>A checker strip across the track at the finish line, centred on x, lying on y = 0.</summary>
    public static Mesh FinishStrip(float width = 10f, float depth = 2f, int columns = 10, int rows = 2)
    {
        var kit = new MeshBuilder();
        float cell = width / columns, rowDepth = depth / rows, y = 0.02f;
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            float x0 = -width * 0.5f + c * cell, z0 = r * rowDepth;
            kit.AddFlatQuad(new Vector3(x0, y, z0), new Vector3(x0 + cell, y, z0), new Vector3(x0 + cell, y, z0 + rowDepth),
                new Vector3(x0, y, z0 + rowDepth), Vector3.UnitY, (r + c) % 2 == 0 ? Palette.White : Palette.Ink);
        }
        return kit.ToMesh("finish strip");
    }

    /// <summary>The sea tile: 10 × 10 units centred on its origin; the ocean scales it to the track.</summary>
    public static Mesh SeaTile() =>
        new MeshBuilder().AddFlatQuad(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(5, 0, 5), new Vector3(-5, 0, 5),
            Vector3.UnitY, Palette.White).ToMesh("sea");

    /// <summary>A low island for the scenery: a sandy shore rising to a grassy top, a rock on it.</summary>
    public static Mesh Island(float radius = 12f, int seed = 0)
    {
        var kit = new MeshBuilder()
            .AddFrustum(new Vector3(0, -1f, 0), radius, radius * 0.85f, 1.6f, 9, Palette.Sand, Palette.Sand, Palette.Sand)
            .AddFrustum(new Vector3(0, 0.6f, 0), radius * 0.7f, radius * 0.55f, 1.2f, 9, Palette.GrassDark, Palette.Grass,
                Palette.GrassDark, turnDegrees: 20f);
        PropShapes.AddRock(kit, new Vector3(radius * 0.2f, 1.8f, -radius * 0.15f), radius * 0.18f, seed);
        return kit.ToMesh("island");
    }
}
