/*
 * Tests which files LevelFileReader.ReadText accepts and how it refuses the rest. Accepted files
 * hold the same text in four encodings and must all read back equal to Level. Refused entries are
 * created by Make from a short name, and each must raise a LevelFileException that begins with the
 * file name and gives the reason.
 */
using System.Diagnostics;
using System.Text;
using Mowline.Game;

namespace Mowline.Tests.Level;

/// <summary>What a level file handed to the game may be made of: encodings read, and entries refused before reading.</summary>
public sealed class LevelFileReaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-reader-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The ä matters: it takes two bytes in UTF-8 and other bytes in UTF-16, so a wrong decoder
    /// cannot pass as it could with plain ASCII.
    /// </summary>
    private const string Level = "{\"mapLength\": 5, \"note\": \"Wiese\u00e4\"}";

    /// <summary>
    /// GetBytes never writes a byte-order mark, so the marks are put in front by hand. The text
    /// read back must not contain them.
    /// </summary>
    public static TheoryData<string, byte[]> Encoded => new()
    {
        { "plain UTF-8", new UTF8Encoding(false).GetBytes(Level) },
        { "UTF-8 with its mark", [.. new UTF8Encoding(true).GetPreamble(), .. Encoding.UTF8.GetBytes(Level)] },
        { "UTF-16 LE with its mark", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Level)] },
        { "UTF-16 BE with its mark", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Level)] },
    };

    [Theory]
    [MemberData(nameof(Encoded))]
    public void Every_marked_encoding_reads_to_the_same_text(string encoding, byte[] bytes)
    {
        string path = Path.Combine(_dir, "level.json");
        File.WriteAllBytes(path, bytes);
        Assert.True(Level == LevelFileReader.ReadText(path), encoding);
    }

    public static TheoryData<string, string> Unusable => new()
    {
        // what the entry is, the reason the refusal gives
        { "empty", "is empty" },
        { "oversized", "more than a level file's" },
        { "folder", "is a folder" },
        { "missing", "no such file" },
        { "utf16 without mark", "UTF-16 without a byte-order mark" },
        { "broken utf8", "not valid UTF-8" },
        { "pipe", "pipe or device" },
        { "device", "pipe or device" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task Anything_but_a_small_text_file_is_refused_at_once_naming_it(string entry, string reason)
    {
        string path = Make(entry);
        if (path == "") return; // no named pipes on this system
        // A pipe blocks a reader until a writer comes: read on a worker so a regression fails instead of hanging.
        var read = Task.Run(() => Record.Exception(() => LevelFileReader.ReadText(path)));
        var done = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(done == read, $"reading the {entry} did not return");
        // Record.Exception returns null when nothing was thrown, so a reader that accepts the
        // entry fails here too. IsType wants this exact type, not a derived one.
        var refusal = Assert.IsType<LevelFileException>(await read);
        Assert.Contains(reason, refusal.Message);
        Assert.StartsWith(Path.GetFileName(path), refusal.Message);
    }

    private string Make(string entry)
    {
        string path = Path.Combine(_dir, entry.Replace(' ', '-') + ".json");
        switch (entry)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            // The padding alone equals the limit and the JSON around it adds 16 bytes. The content
            // is still valid JSON, so only the size can cause the refusal.
            case "oversized": File.WriteAllText(path, "{\"mapLength\": 5" + new string(' ', LevelFileReader.MaxBytes) + "}"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "missing": break;
            case "utf16 without mark": File.WriteAllBytes(path, Encoding.Unicode.GetBytes(Level)); break;
            // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte, which would
            // have to lie between 0x80 and 0xBF.
            case "broken utf8": File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']); break;
            case "pipe": return MakeFifo(path);
            // The device exists already, so its path is returned instead of one in the temporary
            // folder. /dev/zero never ends, so reading it to the end would not return.
            case "device": return OperatingSystem.IsWindows() ? "NUL" : "/dev/zero";
        }
        return path;
    }

    /// <summary>
    /// Creates the pipe with the system's mkfifo command and returns an empty path where that is
    /// not possible, which the caller takes as a sign to skip the case.
    /// </summary>
    private static string MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return "";
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        return mkfifo.ExitCode == 0 ? path : "";
    }
}
