/*
 * Packs replay frames into a deflated byte stream and unpacks them again. Both directions walk the
 * frames in order and carry the previous one along, because a value that did not change is left
 * out and taken from there. The flag byte that opens each frame tells Decode which fields follow,
 * so the two methods must handle the fields in the same order. Frames can therefore only be read
 * from the start, and Decode needs the frame count from its caller.
 */
using System.IO.Compression;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The frames of a replay as compact bytes: per frame one byte of flags (with a focus change before the frame),
/// then only what changed since the frame before (pointer position, screen size, held keys, frame length) and the
/// keys pressed, then the frame's check;
/// the whole deflated. A run of a minute at 60 frames a second takes a few kilobytes.
/// </summary>
public static class ReplayFrameCodec
{
    /// <summary>
    /// These bits are part of the file format, and all eight of the byte are taken. PointerHeld
    /// holds the state itself and KeysPressed says that a list follows; neither is compared with
    /// the frame before.
    /// </summary>
    [Flags]
    private enum Changed : byte
    {
        None = 0,
        PointerHeld = 1,
        Position = 2,
        Screen = 4,
        KeysPressed = 8,
        KeysHeld = 16,
        Seconds = 32,
        FocusLost = 64,
        FocusGained = 128,
    }

    public static byte[] Encode(IReadOnlyList<ReplayFrame> frames)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate))
        {
            // NaN differs in its bits from any ordinary number, so the first frame writes its
            // position, screen size and length in full, and Decode's zero starting values are
            // replaced at once.
            var previous = new ReplayFrame(float.NaN, new InputFrame(false, new Vector2(float.NaN), new Vector2(float.NaN)), 0);
            foreach (var f in frames)
            {
                var i = f.Input;
                var p = previous.Input;
                var flags = Changed.None;
                if (i.PointerHeld) flags |= Changed.PointerHeld;
                if (!SameBits(i.PointerPosition, p.PointerPosition)) flags |= Changed.Position;
                if (!SameBits(i.ScreenSize, p.ScreenSize)) flags |= Changed.Screen;
                if (i.KeysPressed is { Count: > 0 }) flags |= Changed.KeysPressed;
                if (!SameKeys(i.KeysHeld, p.KeysHeld)) flags |= Changed.KeysHeld;
                if (BitConverter.SingleToUInt32Bits(f.Seconds) != BitConverter.SingleToUInt32Bits(previous.Seconds)) flags |= Changed.Seconds;
                if (f.Focus == false) flags |= Changed.FocusLost;
                if (f.Focus == true) flags |= Changed.FocusGained;
                // A frame in which nothing changed takes 5 bytes before deflating: this one and
                // the 4 of the check. A first frame without keys takes 25: 1 + 8 + 8 + 4 + 4.
                w.Write((byte)flags);
                if (flags.HasFlag(Changed.Position)) { w.Write(i.PointerPosition.X); w.Write(i.PointerPosition.Y); }
                if (flags.HasFlag(Changed.Screen)) { w.Write(i.ScreenSize.X); w.Write(i.ScreenSize.Y); }
                if (flags.HasFlag(Changed.KeysPressed)) WriteKeys(w, i.KeysPressed);
                if (flags.HasFlag(Changed.KeysHeld)) WriteKeys(w, i.KeysHeld);
                if (flags.HasFlag(Changed.Seconds)) w.Write(f.Seconds);
                w.Write(f.Check);
                previous = f;
            }
        }
        // Read after both usings have ended, since the deflate stream writes its last block on
        // disposal.
        return buffer.ToArray();
    }

    /// <summary>Throws <see cref="InvalidDataException"/> (or <see cref="EndOfStreamException"/>) for bytes that are not <paramref name="count"/> frames.</summary>
    public static List<ReplayFrame> Decode(byte[] bytes, int count)
    {
        var frames = new List<ReplayFrame>(count);
        using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var r = new BinaryReader(deflate);
        var previous = new ReplayFrame(0f, new InputFrame(false, Vector2.Zero, Vector2.Zero), 0);
        for (int n = 0; n < count; n++)
        {
            var flags = (Changed)r.ReadByte();
            // HasFlag with two bits is true only when both are set. Encode sets at most one, as
            // focus cannot be lost and gained in the same frame.
            if (flags.HasFlag(Changed.FocusLost | Changed.FocusGained)) throw new InvalidDataException($"frame {n} is damaged");
            var p = previous.Input;
            var position = flags.HasFlag(Changed.Position) ? new Vector2(r.ReadSingle(), r.ReadSingle()) : p.PointerPosition;
            var screen = flags.HasFlag(Changed.Screen) ? new Vector2(r.ReadSingle(), r.ReadSingle()) : p.ScreenSize;
            // Pressed keys belong to their own frame, so without the flag there are none, whereas
            // held keys carry over from the frame before.
            var pressed = flags.HasFlag(Changed.KeysPressed) ? ReadKeys(r, n) : null;
            var held = flags.HasFlag(Changed.KeysHeld) ? ReadKeys(r, n) : p.KeysHeld;
            float seconds = flags.HasFlag(Changed.Seconds) ? r.ReadSingle() : previous.Seconds;
            uint check = r.ReadUInt32();
            bool? focus = flags.HasFlag(Changed.FocusLost) ? false : flags.HasFlag(Changed.FocusGained) ? true : null;
            previous = new ReplayFrame(seconds, new InputFrame(flags.HasFlag(Changed.PointerHeld), position, screen, pressed, held), check, focus);
            frames.Add(previous);
        }
        // BinaryReader takes no bytes beyond those asked for, so the stream itself can be tested
        // for its end here.
        if (deflate.ReadByte() != -1) throw new InvalidDataException($"more than the {count} frames announced");
        return frames;
    }

    /// <summary>
    /// One byte for the count, then one per key: keys past the 255th are dropped, and a key's value
    /// must lie within 0 to 255 to come back unchanged.
    /// </summary>
    private static void WriteKeys(BinaryWriter w, IReadOnlyCollection<Key>? keys)
    {
        var list = keys ?? [];
        w.Write((byte)Math.Min(list.Count, 255));
        foreach (var k in list.Take(255)) w.Write((byte)k);
    }

    private static Key[] ReadKeys(BinaryReader r, int frame)
    {
        int n = r.ReadByte();
        var keys = new Key[n];
        for (int i = 0; i < n; i++)
        {
            byte k = r.ReadByte();
            // IsDefined wants the enum's underlying type, hence the cast to int; it throws
            // ArgumentException if Key is ever based on another type.
            if (!Enum.IsDefined(typeof(Key), (int)k)) throw new InvalidDataException($"frame {frame} names no known key");
            keys[i] = (Key)k;
        }
        return keys;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    /// <summary>
    /// Null and empty count as equal. Order matters: the same two keys listed the other way round
    /// are written again, which costs bytes but loses nothing.
    /// </summary>
    private static bool SameKeys(IReadOnlyCollection<Key>? a, IReadOnlyCollection<Key>? b) =>
        (a?.Count ?? 0) == (b?.Count ?? 0) && (a == null || b == null || a.SequenceEqual(b));
}
