using System.Text.Json.Nodes;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Comforts;

/// <summary>The progress file across versions and mishaps: the migration from today's file, and the best results.</summary>
[Collection(WorldCollection.Name)]
public sealed class ProgressFileTests : IDisposable
{
    /// <summary>A progress file as the build before this one writes it, after some play.</summary>
    private const string TodaysFile = """
        {
          "version": 1,
          "values": {
            "LastTimestampStart": { "int": 1796040000 },
            "LastTimestampStop": { "int": 1796040300 },
            "SessionNumber": { "int": 6 },
            "coins": { "int": 1234 },
            "level": { "int": 7 },
            "sound": { "int": 0 },
            "vibrate": { "int": 1 }
          }
        }
        """;

    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Todays_file_is_upgraded_keeping_coins_level_and_toggles_and_the_game_plays_from_there()
    {
        _game.WithFile(TodaysFile).Start();

        Assert.Equal(1234, GameStatic.instance!.coins);
        Assert.Equal(7, GameStatic.instance.level);
        Assert.Equal("Level 8", ProgressBar.instance!._levelText!.Text);
        Assert.False(SoundButton.instance!.IsActive());

        var root = JsonNode.Parse(_game.FileText())!;
        Assert.Equal(SettingsStore.FormatVersion, (int)root["version"]!);
        var again = _game.Reopened();
        Assert.Equal(1234, again.GetInt("coins"));
        Assert.Equal(7, again.GetInt("level"));
        Assert.Equal(0, again.GetInt("sound"));
        Assert.Equal(6, again.GetInt("SessionNumber"));
    }

    [Fact]
    public void The_upgraded_file_keeps_to_the_value_kinds_the_older_build_reads()
    {
        _game.WithFile(TodaysFile).Start();
        BestScores.Record(_game.World.Settings, "3", 200, 640);
        GameOptions.SetVolume(_game.World.Settings, GameOptions.MasterVolumeKey, 0.5f);

        // The older build reads a "values" object of {"int"}, {"float"} or {"string"} members and refuses anything else.
        var values = JsonNode.Parse(_game.FileText())!["values"]!.AsObject();
        Assert.All(values, pair =>
        {
            var typed = pair.Value!.AsObject();
            Assert.Single(typed);
            Assert.Contains(typed.First().Key, new[] { "int", "float", "string" });
        });
    }

    [Fact]
    public void A_negative_level_of_an_old_file_becomes_the_first_and_a_current_file_is_left_as_it_is()
    {
        _game.WithFile(TodaysFile.Replace("\"int\": 7", "\"int\": -3")).Start();
        Assert.Equal(0, _game.Reopened().GetInt("level", 99));

        string current = _game.FileText();
        var store = SettingsStore.Open(_game.SettingsPath);
        SettingsMigration.Apply(store);
        store.Flush();
        Assert.Equal(0, store.Writes);
        Assert.Equal(current, File.ReadAllText(_game.SettingsPath));
    }

    [Fact]
    public void A_best_only_rises_and_only_a_result_above_an_earlier_best_is_a_new_best()
    {
        var store = SettingsStore.InMemory();
        var cases = new (int score, int total, bool newBest, int bestScore, int bestTotal)[]
        {
            (100, 400, false, 100, 400), // the first result sets the bests, with nothing to beat
            (90, 380, false, 100, 400),  // lower: kept
            (120, 390, true, 120, 400),  // a better score alone is a new best
            (110, 500, true, 120, 500),  // a better total alone too
            (120, 500, false, 120, 500), // equal is no new best
        };
        foreach (var c in cases)
        {
            var outcome = BestScores.Record(store, "2", c.score, c.total);
            Assert.Equal((c.newBest, c.bestScore, c.bestTotal), (outcome.IsNewBest, outcome.BestScore, outcome.BestTotal));
        }
        Assert.Null(BestScores.BestTotal(store, "3"));
        Assert.Null(BestScores.BestTotal(store, BestScores.KeyOfCustom("2")));
    }

    [Fact]
    public void Bests_survive_a_reload_a_half_written_save_and_a_damaged_file()
    {
        var store = SettingsStore.Open(_game.SettingsPath, _game.WallClock);
        BestScores.Record(store, "0", 150, 600);
        BestScores.Record(store, BestScores.KeyOfCustom("meadow.json"), 90, 300);
        Assert.Equal(600, BestScores.BestTotal(_game.Reopened(), "0"));

        // A crash in the middle of a save leaves a temp file: the last good file still holds the bests.
        File.WriteAllText(_game.SettingsPath + ".tmp", "{ \"version\": 2, \"values\": { \"best.total.0\"");
        var afterCrash = _game.Reopened();
        Assert.Equal(600, BestScores.BestTotal(afterCrash, "0"));
        Assert.Equal(300, BestScores.BestTotal(afterCrash, BestScores.KeyOfCustom("meadow.json")));

        // A damaged file is kept aside (bests and all) and play goes on from defaults, keeping new bests again.
        store.Flush();
        File.WriteAllText(_game.SettingsPath, File.ReadAllText(_game.SettingsPath)[..40]);
        using (new LogRecorder())
        {
            var recovered = _game.Reopened();
            Assert.Null(BestScores.BestTotal(recovered, "0"));
            BestScores.Record(recovered, "0", 10, 20);
        }
        Assert.Equal(20, BestScores.BestTotal(_game.Reopened(), "0"));
        Assert.Single(Directory.GetFiles(_game.DataDir, "progress.json.corrupt-*"));
    }
}
