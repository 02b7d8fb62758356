using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Obstacles, pick-ups and scenery props, about a metre across, standing on y = 0 at their origin. Round things
/// use few sides (8 to 12): the look is faceted on purpose and the vertex counts stay small.
/// </summary>
public static class PropShapes
{
    public static Mesh Barrel() =>
        new MeshBuilder()
            .AddFrustum(Vector3.Zero, 0.42f, 0.45f, 0.45f, 8, Palette.BarrelRed, Palette.BarrelRed, Palette.Band)
            .AddFrustum(new Vector3(0, 0.45f, 0), 0.46f, 0.46f, 0.1f, 8, Palette.Band, Palette.Band, Palette.Band)
            .AddFrustum(new Vector3(0, 0.55f, 0), 0.45f, 0.42f, 0.45f, 8, Palette.BarrelRed, Palette.BarrelRed, Palette.Band)
            .ToMesh("barrel");

    public static Mesh Crate(float size = 1f) =>
        new MeshBuilder()
            .AddBox(new Vector3(0, size * 0.5f, 0), new Vector3(size), Palette.Wood, Palette.Wood, Palette.WoodDark)
            .AddBox(new Vector3(0, size * 0.5f, 0), new Vector3(size * 1.02f, size * 0.18f, size * 1.02f), Palette.WoodDark,
                Palette.WoodDark)
            .ToMesh("crate");

    /// <summary>A traffic cone on a square foot, with a white band.</summary>
    public static Mesh TrafficCone() =>
        new MeshBuilder()
            .AddBox(new Vector3(0, 0.04f, 0), new Vector3(0.6f, 0.08f, 0.6f), Palette.ConeOrange, Palette.ConeOrange)
            .AddFrustum(new Vector3(0, 0.08f, 0), 0.24f, 0.16f, 0.3f, 8, Palette.ConeOrange, Palette.ConeOrange, Palette.ConeOrange)
            .AddFrustum(new Vector3(0, 0.38f, 0), 0.16f, 0.12f, 0.12f, 8, Palette.White, Palette.White, Palette.White)
            .AddFrustum(new Vector3(0, 0.5f, 0), 0.12f, 0f, 0.3f, 8, Palette.ConeOrange, Palette.ConeOrange, Palette.ConeOrange)
            .ToMesh("cone");

    /// <summary>A boulder; <paramref name="seed"/> picks its shape without touching the game's random draws.</summary>
    public static Mesh Rock(float size = 1f, int seed = 0)
    {
        var kit = new MeshBuilder();
        AddRock(kit, Vector3.Zero, size, seed);
        return kit.ToMesh("rock");
    }

    /// <summary>
    /// A faceted, lumpy boulder: two jittered rings between a flat base and a top point. The jitter comes from a
    /// hash of the seed so that a template looks the same on every load and never shifts the shared random source.
    /// </summary>
    internal static void AddRock(MeshBuilder kit, Vector3 at, float size, int seed)
    {
        const int sides = 7;
        var low = new Vector3[sides];
        var high = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float angle = i * MathF.Tau / sides + Jitter(seed, i, 0) * 0.3f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            low[i] = at + dir * size * (0.5f + 0.1f * Jitter(seed, i, 1)) + Vector3.UnitY * size * 0.05f;
            high[i] = at + dir * size * (0.35f + 0.1f * Jitter(seed, i, 2)) + Vector3.UnitY * size * (0.45f + 0.1f * Jitter(seed, i, 3));
        }
        var top = at + new Vector3(0.05f * size * Jitter(seed, 99, 0), size * 0.75f, 0);
        var baseCenter = at;
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            kit.AddFlatTriangle(low[i], low[j], high[j], Outward(at, size, low[i], low[j], high[j]), Palette.Stone);
            kit.AddFlatTriangle(low[i], high[j], high[i], Outward(at, size, low[i], high[j], high[i]), Palette.Stone);
            kit.AddFlatTriangle(high[i], high[j], top, Outward(at, size, high[i], high[j], top), Palette.StoneDark);
            kit.AddFlatTriangle(baseCenter, low[j], low[i], -Vector3.UnitY, Palette.StoneDark);
        }
    }

    private static Vector3 Outward(Vector3 at, float size, Vector3 a, Vector3 b, Vector3 c) =>
        (a + b + c) / 3f - (at + Vector3.UnitY * size * 0.35f);

    /// <summary>A repeatable value in [−1, 1] from three integers (a small integer hash).</summary>
    private static float Jitter(int seed, int i, int channel)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(i * 19349663) ^ (uint)(channel * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }

    /// <summary>A coin standing on its edge, faces towards ±z, its centre at the origin.</summary>
    public static Mesh Coin(float radius = 0.5f, float thickness = 0.12f) =>
        new MeshBuilder()
            .AddFrustum(new Vector3(0, -thickness * 0.5f, 0), radius, radius, thickness, 12, Palette.GoldDark, Palette.Gold,
                Palette.Gold)
            .Transform(Matrix4x4.CreateRotationX(MathF.PI * 0.5f))
            .ToMesh("coin");

    /// <summary>A floating buoy: white float, red cone, a lamp on top; its waterline at y = 0.</summary>
    public static Mesh Buoy() =>
        new MeshBuilder()
            .AddFrustum(new Vector3(0, -0.3f, 0), 0.45f, 0.5f, 0.5f, 8, Palette.White, Palette.White, Palette.White)
            .AddFrustum(new Vector3(0, 0.2f, 0), 0.4f, 0.08f, 0.9f, 8, Palette.BuoyRed, Palette.BuoyRed, Palette.BuoyRed)
            .AddBox(new Vector3(0, 1.18f, 0), new Vector3(0.16f, 0.16f, 0.16f), Palette.Lamp, Palette.Lamp)
            .ToMesh("buoy");

    /// <summary>A small boat pointing along +z: a tapered hull with a pointed bow and a white cabin.</summary>
    public static Mesh SmallBoat(float length = 4f)
    {
        float w = length * 0.2f;
        Vector3[] deck =
        [
            new(-w, 0, -length * 0.5f), new(w, 0, -length * 0.5f), new(w, 0, length * 0.2f), new(0, 0, length * 0.5f),
            new(-w, 0, length * 0.2f),
        ];
        var keel = deck.Select(p => new Vector3(p.X * 0.6f, -0.6f, p.Z * 0.85f)).ToArray();
        var lift = new Vector3(0, 0.35f, 0);
        var kit = new MeshBuilder();
        for (int i = 0; i < deck.Length; i++)
        {
            int j = (i + 1) % deck.Length;
            var mid = (deck[i] + deck[j]) * 0.5f;
            kit.AddFlatQuad(keel[i], keel[j], deck[j] + lift, deck[i] + lift, new Vector3(mid.X, 0, mid.Z), i == 0 ? Palette.White : Palette.HullBlue);
        }
        kit.AddFlatQuad(deck[0] + lift, deck[1] + lift, deck[2] + lift, deck[4] + lift, Vector3.UnitY, Palette.Wood);
        kit.AddFlatTriangle(deck[4] + lift, deck[2] + lift, deck[3] + lift, Vector3.UnitY, Palette.Wood);
        kit.AddFlatQuad(keel[0], keel[1], keel[2], keel[4], -Vector3.UnitY, Palette.HullBlue);
        kit.AddFlatTriangle(keel[4], keel[2], keel[3], -Vector3.UnitY, Palette.HullBlue);
        kit.AddBox(new Vector3(0, 0.35f + 0.4f, -length * 0.15f), new Vector3(w * 1.2f, 0.8f, length * 0.3f), Palette.White,
            Palette.White);
        return kit.ToMesh("small boat");
    }
}
