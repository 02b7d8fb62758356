/*
 * Checks how PNG pictures are joined into one animated PNG: checksums, chunk order, frame
 * controls, sequence numbers, pixels and the refusal of mixed sizes. Picture and Chunk write small
 * single-colour PNGs by hand as input, while Int and Inflate read header fields and pixel rows
 * back out of the result. One test also opens the animation with PngReader, to show that the first
 * frame reads as an ordinary picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Mowline.Desktop;

namespace Mowline.Tests.Desktop;

/// <summary>The animated PNG the window's run capture writes, read back chunk by chunk.</summary>
public sealed class AnimatedPngTests
{
    /// <summary>A plain PNG of one colour, as a screenshot would be: 8-bit RGB, one IDAT.</summary>
    private static byte[] Picture(int width, int height, byte r, byte g, byte b)
    {
        // Each row is one filter byte followed by three bytes a pixel, so a 3 by 2 picture takes 2
        // × (1 + 9) = 20 bytes before compression.
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++) raw.Write([r, g, b]);
        }
        var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because disposing writes the last
        // block and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel, then colour type 2 for RGB. The three bytes after them stay zero:
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        // The length counts the data alone, while the checksum covers the type and the data but
        // not the length.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Of(Encoding.ASCII.GetBytes(type), data));
        s.Write(word);
    }

    private static int Int(byte[] data, int at) => BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));

    private static byte[] Inflate(byte[] packed)
    {
        using var z = new ZLibStream(new MemoryStream(packed), CompressionMode.Decompress);
        var output = new MemoryStream();
        z.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>
    /// The first value is the checksum that ends every PNG, over the type IEND with no data; the
    /// second is the usual CRC-32 check value. Between them each argument is empty once.
    /// </summary>
    [Theory]
    [InlineData("IEND", "", 0xAE426082u)]
    [InlineData("", "123456789", 0xCBF43926u)]
    public void The_chunk_checksum_is_the_standard_one(string type, string data, uint expected) =>
        Assert.Equal(expected, Crc32.Of(Encoding.ASCII.GetBytes(type), Encoding.ASCII.GetBytes(data)));

    [Fact]
    public void Three_pictures_become_three_frames_in_order_each_with_its_own_pixels()
    {
        byte[][] colours = [[200, 10, 10], [10, 200, 10], [10, 10, 200]];
        var frames = colours.Select(c => Picture(3, 2, c[0], c[1], c[2])).ToList();
        var animation = AnimatedPng.Join(frames, delayMs: 67);
        var chunks = AnimatedPng.Chunks(animation).ToList();

        // The first frame keeps its pixels in an ordinary IDAT, which is what lets a plain viewer
        // show it; later frames use fdAT.
        Assert.Equal(["IHDR", "acTL", "fcTL", "IDAT", "fcTL", "fdAT", "fcTL", "fdAT", "IEND"], chunks.Select(c => c.type));
        var control = chunks[1].data;
        // Three frames, then a play count of 0, which means repeat without end.
        Assert.Equal((3, 0), (Int(control, 0), Int(control, 4)));
        // One sequence over frame controls and frame data, from 0 with no gap.
        var sequence = chunks.Where(c => c.type is "fcTL" or "fdAT").Select(c => Int(c.data, 0)).ToList();
        // Three frame controls and two fdAT chunks share the numbers 0 to 4; the IDAT carries
        // none.
        Assert.Equal(Enumerable.Range(0, 5), sequence);
        foreach (var frame in chunks.Where(c => c.type == "fcTL"))
        {
            Assert.Equal((3, 2), (Int(frame.data, 4), Int(frame.data, 8)));
            // The delay is a fraction of a second, numerator first: 67/1000 is 67 ms.
            Assert.Equal((67, 1000), (BinaryPrimitives.ReadUInt16BigEndian(frame.data.AsSpan(20)), BinaryPrimitives.ReadUInt16BigEndian(frame.data.AsSpan(22))));
        }
        // An fdAT starts with its four-byte sequence number, which must be cut off to leave a zlib
        // stream.
        var pixels = new[] { chunks[3].data, chunks[5].data[4..], chunks[7].data[4..] }.Select(Inflate).ToList();
        // Byte 0 is the row's filter byte, so the first pixel is bytes 1 to 3.
        for (int f = 0; f < 3; f++) Assert.Equal(colours[f], pixels[f][1..4]);
    }

    [Fact]
    public void Every_chunk_carries_a_true_checksum_and_a_plain_viewer_sees_the_first_frame()
    {
        var animation = AnimatedPng.Join([Picture(4, 4, 250, 200, 20), Picture(4, 4, 0, 0, 0)], delayMs: 100);
        // Starts after the eight-byte signature. Each step adds 12 for length, type and checksum
        // to the data length, so an empty IEND still moves on by 12.
        for (int at = 8; at < animation.Length;)
        {
            int length = Int(animation, at);
            var type = animation.AsSpan(at + 4, 4).ToArray();
            var data = animation.AsSpan(at + 8, length).ToArray();
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(animation.AsSpan(at + 8 + length)), Crc32.Of(type, data));
            at += 12 + length;
        }
        string file = Path.Combine(Directory.CreateTempSubdirectory("mowline-apng-").FullName, "run.png");
        File.WriteAllBytes(file, animation);
        // The second frame is black, so the yellow pixel shows which frame was read.
        var (r, g, b, _) = PngReader.Read(file).Pixel(2, 2);
        Assert.Equal((250, 200, 20), ((int)r, (int)g, (int)b));
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }

    [Fact]
    public void Pictures_of_different_sizes_are_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => AnimatedPng.Join([Picture(4, 4, 1, 2, 3), Picture(5, 4, 1, 2, 3)], 100));
        // Frames are counted from 0, so the second picture is named as the odd one.
        Assert.Contains("frame 1", error.Message);
    }
}
