using System.Buffers.Binary;
using System.Text;

namespace Mowline.Desktop;

/// <summary>
/// Joins PNG pictures of one size into one animated PNG (frames shown in turn, looping), without decoding them:
/// each picture's compressed image data is carried over as a frame, so no encoder and no outside tool is needed.
/// </summary>
public static class AnimatedPng
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The animation of <paramref name="frames"/> (PNG files' bytes, the first one's header for all), each shown <paramref name="delayMs"/>.</summary>
    public static byte[] Join(IReadOnlyList<byte[]> frames, int delayMs)
    {
        if (frames.Count == 0) throw new ArgumentException("an animation needs at least one frame", nameof(frames));
        var header = Chunks(frames[0]).First(c => c.type == "IHDR").data;
        int width = BinaryPrimitives.ReadInt32BigEndian(header), height = BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4));
        using var output = new MemoryStream();
        output.Write(Signature);
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "acTL", Ints(frames.Count, 0)); // 0: loop for ever
        int sequence = 0;
        for (int f = 0; f < frames.Count; f++)
        {
            var frameHeader = Chunks(frames[f]).First(c => c.type == "IHDR").data;
            if (!frameHeader.AsSpan().SequenceEqual(header)) throw new ArgumentException($"frame {f} differs in size or kind from the first", nameof(frames));
            WriteChunk(output, "fcTL", FrameControl(sequence++, width, height, delayMs));
            foreach (var (type, data) in Chunks(frames[f]))
            {
                if (type != "IDAT") continue;
                if (f == 0) WriteChunk(output, "IDAT", data);
                else WriteChunk(output, "fdAT", [.. Ints(sequence++), .. data]);
            }
        }
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>The chunks of a PNG file in order (type, data).</summary>
    public static IEnumerable<(string type, byte[] data)> Chunks(byte[] png)
    {
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new ArgumentException("not a PNG file", nameof(png));
        int at = Signature.Length;
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12 + length > png.Length) throw new ArgumentException("a PNG chunk runs past the end of the file", nameof(png));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            yield return (type, png.AsSpan(at + 8, length).ToArray());
            at += 12 + length;
            if (type == "IEND") yield break;
        }
    }

    private static byte[] FrameControl(int sequence, int width, int height, int delayMs)
    {
        var data = new byte[26];
        BinaryPrimitives.WriteInt32BigEndian(data, sequence);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(4), width);
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(8), height);
        // x and y offsets stay 0: every frame covers the whole picture.
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(20), (ushort)Math.Clamp(delayMs, 0, ushort.MaxValue));
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(22), 1000);
        // dispose 0 (none), blend 0 (source): each frame replaces the last.
        return data;
    }

    private static byte[] Ints(params int[] values)
    {
        var data = new byte[values.Length * 4];
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(i * 4), values[i]);
        return data;
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(typeBytes, data));
        output.Write(word);
    }
}
