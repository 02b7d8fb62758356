using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A small fingerprint of the run after each frame (the mower's position bit for bit and how the run stands), so a
/// replay that drifts is caught at the first frame where it differs, not only at its end.
/// </summary>
public static class RunCheck
{
    public static uint Of(MowerAnchor? mower)
    {
        if (mower == null || !Component.Alive(mower)) return 0;
        uint hash = 2166136261;
        var p = mower.Object.Position;
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Y));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(p.Z));
        hash = Mix(hash, (uint)mower._gameState.endMode);
        return Mix(hash, (uint)mower._gameState.endType);
    }

    private static uint Mix(uint hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (value >> (8 * i)) & 0xFF;
            hash *= 16777619;
        }
        return hash;
    }

    public static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);
}
