using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The track's own pieces. Sizes are in world units; every piece stands on y = 0 at its origin unless said,
/// and the ground pieces run along +z from their origin so that chunk markers sit at z = 0 and z = length.
/// </summary>
public static class TrackShapes
{
    /// <summary>A ground slab: grass on top, earth on the sides, darker earth below; its top at y = 0.</summary>
    public static Mesh GroundSlab(float width = 10f, float length = 20f, float depth = 2f) =>
        new MeshBuilder()
            .AddBox(new Vector3(0, -depth * 0.5f, length * 0.5f), new Vector3(width, depth, length), Palette.Grass,
                Palette.Earth, Palette.EarthDark)
            .ToMesh("ground slab");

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
