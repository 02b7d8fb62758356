using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// How densely grass is drawn by distance. Inside <see cref="NearDistance"/> every blade is drawn; beyond it the
/// share kept falls as (near / distance)², which keeps about the same number of blades per screen area, down to
/// <see cref="MinDensity"/>. Each blade has a fixed rank in [0, 1) hashed from its position: a blade is drawn
/// where its rank is below the density, so the same blades stay from frame to frame and thinning never
/// flickers; the window grows a blade from nothing as the density passes its rank, so none pops in.
/// </summary>
public readonly record struct GrassThinning(float NearDistance, float DrawDistance, float MinDensity)
{
    /// <summary>Ranks are 16-bit, the precision the window stores them in.</summary>
    public const int RankSteps = 65536;

    /// <summary>The share of blades drawn at a distance from the eye: 1 near, falling beyond, 0 past the draw distance.</summary>
    public float Density(float distance)
    {
        if (distance > DrawDistance) return 0f;
        if (distance <= NearDistance) return 1f;
        float ratio = NearDistance / distance;
        return MathF.Max(ratio * ratio, MinDensity);
    }

    /// <summary>A blade's 16-bit rank, from its position alone (so rebuilding or reordering the list keeps it).</summary>
    public static ushort Rank(Vector3 position) => (ushort)(Hash(position, 0x9E3779B9u) >> 16);

    /// <summary>A second, independent value in [0, 1) per blade for its look (colour, height, facing).</summary>
    public static float Variation(Vector3 position, uint salt) => (Hash(position, salt) >> 8) * (1f / (1 << 24));

    private static uint Hash(Vector3 p, uint salt)
    {
        uint h = salt;
        h = Mix(h ^ BitConverter.SingleToUInt32Bits(p.X));
        h = Mix(h ^ BitConverter.SingleToUInt32Bits(p.Y));
        h = Mix(h ^ BitConverter.SingleToUInt32Bits(p.Z));
        return h;
    }

    // A 32-bit finaliser (murmur-style): every input bit reaches every output bit.
    private static uint Mix(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
