using CsCheck;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>
/// Level files of every shape: each is refused naming the key at fault, or plays to an end with a sane reward.
/// MOWLINE_FUZZ_CASES and MOWLINE_FUZZ_PLAYS raise the counts for a long run; MOWLINE_FUZZ_REPORT names a file for
/// the outcome counts.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LevelFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-fuzz-").FullName;
    private static readonly JsonTree Defaults =
        JLib.ParseJObject(LevelFiles.Load(ShippedLevelTests.RepositoryLevels()).Default.Text, "default.json");

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    private static int FromEnvironment(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int n) ? n : fallback;

    [Fact]
    public void Every_generated_document_is_refused_naming_its_key_or_accepted()
    {
        var counts = new Dictionary<LevelFuzz.Outcome, int>();
        bool play = FromEnvironment("MOWLINE_FUZZ_PLAY_ALL", 0) == 1;
        // CsCheck prints the seed of a failing case, so it can be replayed with MOWLINE_FUZZ_SEED... or CsCheck_Seed.
        LevelFuzz.Document.Sample(text =>
        {
            var outcome = LevelFuzz.Judge(text, Defaults, _dir, play);
            lock (counts) counts[outcome] = counts.GetValueOrDefault(outcome) + 1;
        }, iter: FromEnvironment("MOWLINE_FUZZ_CASES", 3000), threads: 1);
        Report(counts);
        // The generator must reach both sides, or the property says nothing.
        Assert.True(counts.GetValueOrDefault(LevelFuzz.Outcome.Won) + counts.GetValueOrDefault(LevelFuzz.Outcome.Lost) > 0, "no document was accepted");
        Assert.True(counts.GetValueOrDefault(LevelFuzz.Outcome.OutOfRange) > 0, "no document was out of range");
    }

    [Fact]
    public void Levels_at_the_edges_of_every_limit_play_to_an_end_within_memory_and_pay_a_sane_reward()
    {
        var sane = LevelFuzz.All(ValueManager.AllKeys.Select(LevelFuzz.Sane).ToArray())
            .Select(values => "{" + string.Join(", ", ValueManager.AllKeys.Zip(values, (k, v) => $"\"{k}\": {v}")) + "}");
        sane.Sample(text =>
        {
            var outcome = LevelFuzz.Judge(text, Defaults, _dir, play: true);
            Assert.True(outcome is LevelFuzz.Outcome.Won or LevelFuzz.Outcome.Lost or LevelFuzz.Outcome.NoWeight, $"{outcome}: {text}");
        }, iter: FromEnvironment("MOWLINE_FUZZ_PLAYS", 4), threads: 1);
    }

    private static void Report(Dictionary<LevelFuzz.Outcome, int> counts)
    {
        if (Environment.GetEnvironmentVariable("MOWLINE_FUZZ_REPORT") is not { Length: > 0 } path) return;
        File.WriteAllLines(path, counts.OrderBy(c => c.Key).Select(c => $"{c.Key}\t{c.Value}"));
    }
}
