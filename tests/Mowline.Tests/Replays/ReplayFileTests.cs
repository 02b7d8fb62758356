/*
 * Starts from the recordings stored with the tests and checks what ReplayFile, ReplayCommand and
 * ReplayLibrary make of them. Damaged or altered copies go into a temporary folder of the test's
 * own, so the recordings stay as they are. Command and Sim run the command-line entry points in
 * this process with string writers, which lets a test compare the exit code, the output and the
 * errors separately. Dispose puts the static state back and deletes the folder.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Sim;
using Mowline.Tests.Track;

namespace Mowline.Tests.Replays;

/// <summary>
/// Replay files: what is written comes back to the last bit, a file this build cannot play is refused with a
/// reason (another format or rules version, cut short, edited), the headless command prints what "sim" prints
/// for the same run, and the data folder keeps only the newest runs.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed partial class ReplayFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-replayfile-").FullName;
    /// <summary>
    /// Log.MinLevel is static and outlives the test, so its value is taken before the test body
    /// runs and restored in Dispose.
    /// </summary>
    private readonly LogLevel _logLevel = Log.MinLevel;

    public void Dispose()
    {
        Log.MinLevel = _logLevel;
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    private static byte[] Recorded(string name) =>
        File.ReadAllBytes(Path.Combine(RecordedRunsTests.Folder, name + ReplayFile.Extension));

    [Fact]
    public void A_replay_read_and_written_again_is_the_same_file()
    {
        byte[] bytes = Recorded("turbo-knock-away");

        var replay = ReplayFile.Read(bytes, "turbo-knock-away");

        // Comparing the files as text demands equality of every character while still giving a
        // readable difference when it fails.
        Assert.Equal(Encoding.UTF8.GetString(bytes), Encoding.UTF8.GetString(ReplayFile.Write(replay)));
        Assert.Contains(replay.Frames, f => f.Input.KeysPressed is { Count: > 0 }); // the turbo key, kept per frame
        // More than half of the per-frame checks must differ from one another; a check that stayed
        // constant would let a replay pass without comparing anything.
        Assert.True(replay.Frames.Select(f => f.Check).Distinct().Count() > replay.Frames.Count / 2);
    }

    /// <summary>
    /// Each row holds a label, the change to the text and a part of the expected reason. The format
    /// and build rows also spoil the digest, yet they expect the version as the reason, so versions
    /// must be judged before the digest. The last row puts a 9 in front of the frame count (500
    /// would become 9500) and signs the text again, so that only the comparison with the real
    /// frames can refuse it.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Damaged => new()
    {
        { "cut short", text => text[..(text.Length / 2)], "not a whole replay file (truncated or damaged)" },
        { "edited", text => text.Replace("\"seed\":3", "\"seed\":4"), "was edited or damaged after it was recorded" },
        { "another format", text => text.Replace("\"format\":1", "\"format\":2"), "is a replay of format 2; this build reads format 1" },
        { "other rules", text => text.Replace("\"build\":1", "\"build\":7"), "game rules version 7" },
        { "not a replay", _ => "{\"coins\": 5}", "is not a replay file" },
        { "frames missing, check redone", text => Resigned(text.Replace("\"frameCount\":", "\"frameCount\":9")), "cannot be played" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_this_build_cannot_play_is_refused_with_the_reason(string what, Func<string, string> damage, string reason)
    {
        string text = damage(Encoding.UTF8.GetString(Recorded("sea-fall-after-finish")));
        string path = Path.Combine(_dir, "damaged.mowreplay");
        File.WriteAllText(path, text);

        // The same file goes through the reader and through the command, so the reason in the
        // exception must also reach the user on the error stream, with exit code 1.
        var refused = Assert.Throws<ReplayRefused>(() => ReplayFile.Read(File.ReadAllBytes(path), "damaged.mowreplay"));
        var (code, _, errors) = Command(path);

        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {refused.Message}");
        Assert.Equal(1, code);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void The_replay_command_prints_the_json_sim_prints_for_the_same_run()
    {
        // These arguments must describe the run held in the recording below. If that recording is
        // made again with another level, seed or pilot, they have to change with it.
        var (simCode, simOutput, _) = Sim("--level-number", "1", "--seed", "3", "--pilot", "no-hover", "--json");
        var (code, output, errors) = Command(Path.Combine(RecordedRunsTests.Folder, "sea-fall-after-finish.mowreplay"), "--json");

        Assert.Equal((0, 0), (simCode, code));
        Assert.Equal(simOutput, output);
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_replay_that_ends_otherwise_says_where_it_diverged_and_exits_1()
    {
        var replay = ReplayFile.Read(Recorded("ground-face-death"), "ground-face-death");
        var frames = replay.Frames.ToArray();
        int changed = frames.Length - 40;
        // The copy keeps the Check recorded for this frame while its duration changes, so the
        // replay first disagrees exactly here. ReplayFile.Write signs the altered frames, which
        // lets the file be read and played instead of being refused as edited.
        frames[changed] = frames[changed] with { Seconds = 0.05f };
        string path = Path.Combine(_dir, "other.mowreplay");
        File.WriteAllBytes(path, ReplayFile.Write(replay with { Frames = frames }));

        var (code, _, errors) = Command(path);

        Assert.Equal(1, code);
        Assert.Contains($"diverged from its recording at frame {changed} of {frames.Length}", errors);
    }

    [Fact]
    public void The_data_folder_keeps_the_newest_twenty_runs_and_no_half_written_file()
    {
        var replay = ReplayFile.Read(Recorded("ground-face-death"), "ground-face-death");
        var start = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);
        // Three runs more than Kept are saved, one minute apart, so each has its own time and the
        // order of age is clear. The first three must be gone, and Saved must list the rest from
        // oldest to newest.
        var saved = Enumerable.Range(0, ReplayLibrary.Kept + 3)
            .Select(i => ReplayLibrary.Save(replay, _dir, start.AddMinutes(i))).ToList();

        Assert.Equal(saved.Skip(3), ReplayLibrary.Saved(_dir));
        Assert.Equal(saved[^1], ReplayLibrary.lastSaved);
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder(_dir), "*.tmp"));
        Assert.Equal(replay.End, ReplayFile.Read(File.ReadAllBytes(saved[^1]), "last").End);
    }

    /// <summary>The file with its check computed again over the changed replay, as a careful editor would.</summary>
    private static string Resigned(string text)
    {
        // The digest covers only the text of the replay object, not the wrapper around it, so the
        // body is cut out exactly as it stands and never parsed and written anew.
        var body = ReplayBody().Match(text).Groups[1].Value;
        string digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return $"{{\"replay\":{body},\"sha256\":\"{digest}\"}}\n";
    }

    /// <summary>
    /// Singleline lets the dot cross line breaks, and the greedy group runs up to the last sha256
    /// member, so the whole body is captured. The digest must be lower-case hex, which is also how
    /// Resigned writes it.
    /// </summary>
    [GeneratedRegex("^\\{\"replay\":(.*),\"sha256\":\"[0-9a-f]+\"\\}\\s*$", RegexOptions.Singleline)]
    private static partial Regex ReplayBody();

    private static (int code, string output, string errors) Command(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = ReplayCommand.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    private static (int code, string output, string errors) Sim(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The levels folder is added here so that callers pass only the arguments that describe
        // the run.
        int code = SimCommand.Run([.. args, "--levels", TrackScene.LevelsFolder], output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
