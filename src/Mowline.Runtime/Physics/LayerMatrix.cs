namespace Mowline.Runtime;

/// <summary>
/// Which collision layers meet (32 layers, symmetric, all meeting by default). The mower's volumes sit on
/// layers of their own so that each reports only the contacts it is meant for.
/// </summary>
internal sealed class LayerMatrix
{
    public const int Count = 32;
    private readonly uint[] _meets = new uint[Count];

    public LayerMatrix() => Array.Fill(_meets, uint.MaxValue);

    public void Set(int a, int b, bool meet)
    {
        Check(a);
        Check(b);
        if (meet) { _meets[a] |= 1u << b; _meets[b] |= 1u << a; }
        else { _meets[a] &= ~(1u << b); _meets[b] &= ~(1u << a); }
    }

    public bool Meet(int a, int b)
    {
        Check(a);
        Check(b);
        return (_meets[a] & (1u << b)) != 0;
    }

    /// <summary>The checked-free form used every step; a layer outside 0..31 meets nothing.</summary>
    public bool MeetUnchecked(int a, int b) => IsLayer(a) && IsLayer(b) && (_meets[a] & (1u << b)) != 0;

    public static bool InMask(int layer, int mask) => IsLayer(layer) && (mask & (1 << layer)) != 0;

    private static bool IsLayer(int layer) => (uint)layer < Count;

    private static void Check(int layer)
    {
        if (!IsLayer(layer)) throw new ArgumentOutOfRangeException(nameof(layer), layer, "collision layers are 0..31");
    }
}
