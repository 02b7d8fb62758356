using System.Text;

namespace Mowline.Game;

/// <summary>
/// Reads the bytes of a level file someone hands the game (a drop, the file dialog, --level) and decodes them.
/// Everything that is not a small regular file is refused before a byte is read: opening a named pipe waits for
/// a writer forever, and a device never ends. A UTF-8 byte-order mark is skipped; UTF-16 (with its mark) is read.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The largest level file read: the shipped ones are about 1 KB, and every key fits in far less.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The text of the level file at <paramref name="path"/>; refusals are <see cref="LevelFileException"/>s.</summary>
    public static string ReadText(string path) => Decode(ReadBytes(path), Path.GetFileName(path));

    public static byte[] ReadBytes(string path)
    {
        string name = Path.GetFileName(path);
        if (Directory.Exists(path)) throw Refused(name, "is a folder, not a level file");
        var info = new FileInfo(path);
        if (!info.Exists) throw Refused(name, "cannot be read: there is no such file");
        // A pipe, a socket or a device has no size: refusing every size-0 entry keeps them from being opened.
        if (info.Length == 0) throw Refused(name, "is empty (or a pipe or device, which holds no level)");
        if (info.Length > MaxBytes) throw Refused(name, $"is {info.Length:#,0} bytes, more than a level file's {MaxBytes:#,0}");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[MaxBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > MaxBytes) throw Refused(name, $"is more than a level file's {MaxBytes:#,0} bytes");
            if (total == 0) throw Refused(name, "is empty");
            return buffer[..total];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Refused(name, $"cannot be read: {e.Message}");
        }
    }

    /// <summary>UTF-8 (with or without its mark) or marked UTF-16; anything else that is not ASCII text is refused by name.</summary>
    public static string Decode(byte[] bytes, string name)
    {
        if (StartsWith(bytes, 0xEF, 0xBB, 0xBF)) return Strict(new UTF8Encoding(false, true), bytes, 3, name, "UTF-8");
        if (StartsWith(bytes, 0xFF, 0xFE)) return Strict(new UnicodeEncoding(false, false, true), bytes, 2, name, "UTF-16");
        if (StartsWith(bytes, 0xFE, 0xFF)) return Strict(new UnicodeEncoding(true, false, true), bytes, 2, name, "UTF-16");
        // UTF-16 without a mark puts a zero byte beside every ASCII character; JSON text never holds one.
        if (Array.IndexOf(bytes, (byte)0) >= 0)
            throw Refused(name, "holds zero bytes: it looks like UTF-16 without a byte-order mark; save it as UTF-8");
        return Strict(new UTF8Encoding(false, true), bytes, 0, name, "UTF-8");
    }

    private static string Strict(Encoding encoding, byte[] bytes, int skip, string name, string encodingName)
    {
        try { return encoding.GetString(bytes, skip, bytes.Length - skip); }
        catch (DecoderFallbackException) { throw Refused(name, $"is not valid {encodingName} text"); }
    }

    private static bool StartsWith(byte[] bytes, params byte[] mark) => bytes.AsSpan().StartsWith(mark);

    private static LevelFileException Refused(string name, string why) => new(name, null, $"{name} {why}");
}
