using Mowline.Game;
using Mowline.Runtime;
using Mowline.Sim;
using Mowline.Tests.Track;

namespace Mowline.Tests.Sim;

/// <summary>
/// Whole runs played by the autopilot on the real game scene and the shipped level files, headless, as
/// "mowline sim" plays them. Each run builds its own world and settings folder.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class SimRunTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("mowline-simtest-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dataDir, recursive: true);
    }

    private static SimRequest Shipped(int seed, int level = 0) => new(seed, level) { LevelsFolder = TrackScene.LevelsFolder };

    [Fact]
    public void The_autopilot_wins_the_first_level_and_the_settings_hold_the_reward_and_the_next_level()
    {
        var result = SimRunner.Run(Shipped(1) with { DataDir = _dataDir });

        Assert.Equal("level01.json", result.Level);
        Assert.Equal(EndMode.Win, result.EndMode);
        Assert.Equal(EndType.BonusGroundCollision, result.EndType);
        Assert.True(result.Score.coin > 0, "the autopilot should pick up coins on the first level");
        Assert.True(result.Score.coinMultipliyer > 1f, "a bonus landing pays more than 1");
        var stored = SettingsStore.Open(DataFolder.SettingsPath(_dataDir));
        // The run started with no coins: what is stored is exactly the settled total.
        Assert.Equal(result.Score.total, stored.GetInt(GameStatic.CoinsKey, -1));
        Assert.Equal(1, stored.GetInt(GameStatic.LevelKey, -1));
        Assert.Equal(stored.GetInt(GameStatic.CoinsKey, -1), result.CoinsAfter);
        Assert.Equal(1, result.LevelAfter);
    }

    [Fact]
    public void The_same_seed_gives_the_same_json_and_another_seed_another_run()
    {
        string first = SimJson.Write(SimRunner.Run(Shipped(7, level: 2)));
        string again = SimJson.Write(SimRunner.Run(Shipped(7, level: 2)));
        string other = SimJson.Write(SimRunner.Run(Shipped(8, level: 2)));

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(4, 3)]
    [InlineData(9, 5)]
    [InlineData(12, 1)] // past the list: the last level is played, and a win still counts the number on
    public void The_printed_numbers_agree_with_each_other_and_with_the_settings(int level, int seed)
    {
        var result = SimRunner.Run(Shipped(seed, level) with { DataDir = _dataDir });

        AssertConsistent(result);
        var stored = SettingsStore.Open(DataFolder.SettingsPath(_dataDir));
        Assert.Equal(stored.GetInt(GameStatic.CoinsKey, -1), result.CoinsAfter);
        Assert.Equal(stored.GetInt(GameStatic.LevelKey, -1), result.LevelAfter);
        Assert.Equal(level, result.LevelBefore);
        Assert.Equal(result.Won ? level + 1 : level, result.LevelAfter);
    }

    [Fact]
    public void A_level_file_plays_as_a_custom_level_and_a_lost_run_pays_half()
    {
        // Gaps far wider than any jump carries: the mower falls into the sea before the finish.
        string file = Path.Combine(_dataDir, "wide-gaps.json");
        File.WriteAllText(file, """{ "spaceBetweenChunkRange": 80, "chunkLength": 3, "mapLength": 400 }""");

        var result = SimRunner.Run(new SimRequest(3, 0, file) { LevelsFolder = TrackScene.LevelsFolder, DataDir = Path.Combine(_dataDir, "run") });

        Assert.Equal("wide-gaps.json", result.Level);
        Assert.Equal(EndMode.Loose, result.EndMode);
        Assert.Equal(EndType.FallInSea, result.EndType);
        Assert.Equal(0.5f, result.Score.coinMultipliyer);
        AssertConsistent(result);
        Assert.Equal(0, result.LevelAfter);
    }

    [Fact]
    public void A_won_custom_level_keeps_the_level_number()
    {
        string file = Path.Combine(_dataDir, "easy.json");
        File.WriteAllText(file, File.ReadAllText(Path.Combine(TrackScene.LevelsFolder, "level01.json")));

        var result = SimRunner.Run(new SimRequest(1, 0, file) { LevelsFolder = TrackScene.LevelsFolder, DataDir = Path.Combine(_dataDir, "run") });

        Assert.True(result.Won);
        AssertConsistent(result);
        Assert.Equal(0, result.LevelAfter);
    }

    private static void AssertConsistent(SimResult r)
    {
        var s = r.Score;
        Assert.Equal(s.score + s.coin, s.totalBeforeMult);
        Assert.Equal((int)(s.totalBeforeMult * s.coinMultipliyer), s.total);
        // Coins start at 0 in the sim's settings, so the stored coins are the run's settled total.
        Assert.Equal(s.total, r.CoinsAfter);
        Assert.True(r.Seconds > 0f);
    }
}
