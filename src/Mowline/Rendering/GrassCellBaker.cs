using System.Numerics;
using System.Runtime.CompilerServices;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// Turns one cell of blades into vertex data for the grass shader, lowest rank first. A blade is five vertices
/// of 8 bytes: its root inside the cell's box and its rank as four 16-bit fractions. The shader tells the
/// corner from the vertex number and hashes the blade's look (colour, facing, height) from its root, so a
/// blade costs 40 bytes and no index data of its own (every cell shares one index buffer): at two million
/// blades, memory and vertex fetching are what this machine runs short of.
/// Pure work on arrays: it runs on a worker thread while the main thread uploads.
/// </summary>
public static class GrassCellBaker
{
    public const int VerticesPerBlade = 5;
    public const int BytesPerVertex = 8;
    /// <summary>Blades per mesh: 16-bit indices reach 65,535 vertices.</summary>
    public const int BladesPerChunk = MeshCache.MaxVerticesPerPart / VerticesPerBlade;

    /// <summary>A cell's vertex data, cut into chunks of at most <see cref="BladesPerChunk"/> blades.</summary>
    public sealed record BakedCell(int Cell, Vector3 Origin, Vector3 Span, byte[][] Chunks, int[] ChunkBlades);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static BakedCell Bake(GrassCells cells, IReadOnlyList<Vector3> positions, int cell)
    {
        var origin = cells.CellMin(cell);
        // A flat cell still needs a non-zero span to divide by.
        var span = Vector3.Max(cells.CellMax(cell) - origin, new Vector3(1e-3f));
        var members = cells.Members(cell);
        var ranks = cells.Ranks(cell);
        int chunkCount = (members.Length + BladesPerChunk - 1) / BladesPerChunk;
        var chunks = new byte[chunkCount][];
        var counts = new int[chunkCount];
        for (int c = 0; c < chunkCount; c++)
        {
            int from = c * BladesPerChunk, n = Math.Min(BladesPerChunk, members.Length - from);
            var data = new byte[n * VerticesPerBlade * BytesPerVertex];
            for (int b = 0; b < n; b++)
                WriteBlade(data.AsSpan(b * VerticesPerBlade * BytesPerVertex), positions[members[from + b]], ranks[from + b], origin, span);
            chunks[c] = data;
            counts[c] = n;
        }
        return new BakedCell(cell, origin, span, chunks, counts);
    }

    private static void WriteBlade(Span<byte> into, Vector3 root, ushort rank, Vector3 origin, Vector3 span)
    {
        var local = (root - origin) / span;
        ushort x = Unit16(local.X), y = Unit16(local.Y), z = Unit16(local.Z);
        for (int corner = 0; corner < VerticesPerBlade; corner++)
        {
            var v = into.Slice(corner * BytesPerVertex, BytesPerVertex);
            BitConverter.TryWriteBytes(v[0..], x);
            BitConverter.TryWriteBytes(v[2..], y);
            BitConverter.TryWriteBytes(v[4..], z);
            BitConverter.TryWriteBytes(v[6..], rank);
        }
    }

    private static ushort Unit16(float f) => (ushort)Math.Clamp(MathF.Round(f * ushort.MaxValue), 0, ushort.MaxValue);

    /// <summary>
    /// A near blade: the root corners, one middle corner and the tip, two triangles. The blade bends along its
    /// right edge (the middle corner bends less than the tip) and its left edge runs straight to the tip, within
    /// a twentieth of its width of where the other middle corner would put it: the same blade for a third fewer
    /// triangles, and triangles are what this machine pays for.
    /// </summary>
    private static readonly int[] NearPattern = [0, 1, 3, 0, 3, 4];
    /// <summary>A far blade, a few pixels tall: the root corners and the tip, one triangle.</summary>
    private static readonly int[] FarPattern = [0, 4, 1];

    /// <summary>Indices drawn per blade of each shape.</summary>
    public static int IndicesPerBlade(bool near) => (near ? NearPattern : FarPattern).Length;

    /// <summary>Indices for <paramref name="blades"/> consecutive blades of the near or the far shape.</summary>
    public static ushort[] Indices(int blades, bool near)
    {
        var pattern = near ? NearPattern : FarPattern;
        var indices = new ushort[blades * pattern.Length];
        for (int b = 0; b < blades; b++)
            for (int k = 0; k < pattern.Length; k++)
                indices[b * pattern.Length + k] = (ushort)(b * VerticesPerBlade + pattern[k]);
        return indices;
    }
}
