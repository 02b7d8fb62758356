/*
 * Writes awkward event names through EventLog and checks the raw bytes of the file, because .NET's
 * text readers would quietly skip a byte-order mark and replace broken UTF-8.
 */
using System.Text;
using System.Text.Json;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Analytics;

/// <summary>The events file as any line reader meets it: bytes, not the lines a forgiving .NET reader gives back.</summary>
public sealed class EventFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-events-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_file_has_no_byte_order_mark_and_every_line_is_one_json_object_even_for_awkward_texts()
    {
        var log = EventLog.InFolder(_dir, new ManualWallClock(new DateTime(2024, 3, 1, 0, 0, 0, DateTimeKind.Utc)));
        // Each name strains the writer differently: quotes and line breaks need escaping, and a
        // lone surrogate has no UTF-8 form. The NaN value below has no JSON number either.
        string[] names = ["plain", "quote \" and \\ back", "line\nbreak\ttab", "Wiese \u00e4 \u2603", "\ud83d\ude00 emoji", "lone \ud800 half"];
        foreach (var name in names)
            log.Append("social", "design", name, null, EventValue.Of(float.NaN), new Dictionary<string, object> { [name] = name });

        byte[] bytes = File.ReadAllBytes(Path.Combine(_dir, EventLog.FileName));
        Assert.False(bytes.AsSpan().StartsWith(new UTF8Encoding(true).GetPreamble()), "the file starts with a byte-order mark");
        // The strict decoder throws on invalid bytes. Each line ends in a newline, so six names
        // split into seven pieces, the last one empty; an unescaped break would add another.
        var lines = new UTF8Encoding(false, true).GetString(bytes).Split('\n');
        Assert.Equal("", lines[^1]);
        Assert.Equal(names.Length, lines.Length - 1);
        foreach (var line in lines[..^1])
        {
            using var doc = JsonDocument.Parse(line);
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        }
    }
}
