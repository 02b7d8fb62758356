/*
 * Checks that a level picked in the level select is played without disturbing the stored level,
 * which marks the furthest one reached. The theories drive LevelChoice with plain numbers in the
 * order Choose, Played, AfterWin. The facts run the game scene on a prepared settings file, click
 * through the panel, and read the outcome from the labels, GameStatic and the reopened file.
 * Stored levels count from zero, so level 1 is labelled "Level 2" and loads level02.json.
 */
using Mowline.Game;
using Mowline.Runtime;


namespace Mowline.Tests.Comforts;

[Collection(WorldCollection.Name)]
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no settings file or scene
    /// carries over.
    /// </summary>
    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    // stored, picked, then a win: the stored level after it and the level played next
    [InlineData(5, 2, 5, 3)]  // an earlier level: the stored level stays, play moves on from the pick
    [InlineData(5, 4, 5, 5)]  // the level before the furthest: play catches up with the stored level
    [InlineData(5, 5, 6, 6)]  // the furthest level itself advances as normal play does
    [InlineData(0, 0, 1, 1)]
    public void A_win_on_a_picked_level_never_lowers_nor_over_raises_the_stored_level(int stored, int picked, int storedAfter, int playedNext)
    {
        // Played is given only the stored level, so the pick lives in shared state between calls;
        // the reset keeps an earlier case's pick out.
        ClassSlots.ResetAll();
        Assert.True(LevelChoice.Choose(picked, stored));
        int played = LevelChoice.Played(stored);
        Assert.Equal(picked, played);
        int after = LevelChoice.AfterWin(stored, played);
        Assert.Equal(storedAfter, after);
        // With 5 stored and 2 picked, the win leaves 5 stored while Played(5) gives 3: winning
        // also moves the pick on.
        Assert.Equal(playedNext, LevelChoice.Played(after));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(3, -1)]
    [InlineData(0, 1)]
    public void A_level_not_reached_cannot_be_picked(int stored, int picked)
    {
        ClassSlots.ResetAll();
        Assert.False(LevelChoice.Choose(picked, stored));
        // A refused pick leaves nothing behind, so play stays on the stored level.
        Assert.Equal(stored, LevelChoice.Played(stored));
    }

    [Fact]
    public void The_level_select_lists_the_levels_reached_with_their_bests_and_plays_the_one_picked()
    {
        // Stored level 3 means four levels are reached, and only key "1" has a best, so cell 1
        // shows 777 and cell 3 a dash.
        _game.WithFile("""{"version": 2, "values": {"level": {"int": 3}, "best.total.1": {"int": 777}}}""").Start();
        _game.Click("Levels button");

        var cells = Enumerable.Range(0, LevelSelectPanel.PerPage).Where(i => _game.Visible($"Level cell {i}")).ToList();
        Assert.Equal([0, 1, 2, 3], cells);
        Assert.Equal("Level 2\n\u2605 777", _game.TextOf("Level cell 1"));
        Assert.Equal("Level 4\n\u2013", _game.TextOf("Level cell 3"));

        _game.Click("Level cell 1");
        Assert.True(_game.StepUntil(() => ProgressBar.instance?._levelText?.Text == "Level 2", 200), "the picked level never loaded");
        Assert.Equal(3, _game.Reopened().GetInt("level"));
        Assert.Equal(1, GameStatic.instance!.PlayedLevel);
        Assert.Equal("level02.json", GameStatic.instance.GetLevelName());
        Assert.True(MowerAnchor.instance!._waitForPlaying, "picking a level must not start the run");
    }

    [Fact]
    public void Winning_a_picked_earlier_level_keeps_the_stored_level_and_plays_the_next_one()
    {
        _game.WithFile("""{"version": 2, "values": {"level": {"int": 3}}}""").Start(seed: 3);
        _game.Click("Levels button");
        _game.Click("Level cell 1");
        Assert.True(_game.StepUntil(() => ProgressBar.instance?._levelText?.Text == "Level 2", 200));

        var picked = _game.World.CurrentScene;
        var pilot = new Autopilot(_game.Host);
        Assert.True(_game.Host.StepUntil(() =>
        {
            // The condition also drives the mower, and the scene is compared first so that the
            // pilot sends no input into the next level.
            if (_game.World.CurrentScene != picked) return true;
            pilot.BeforeFrame();
            return false;
        }, 60 * 120), "the picked level never led to the next");

        Assert.Equal(3, _game.Reopened().GetInt("level"));
        Assert.Equal("Level 3", ProgressBar.instance!._levelText!.Text);
        Assert.Equal(2, GameStatic.instance!.PlayedLevel);
    }

    [Fact]
    public void A_custom_level_shows_its_file_name_on_the_progress_bar_and_keeps_its_own_best()
    {
        string file = Path.Combine(_game.DataDir, "my-meadow.json");
        // The content is that of a numbered level, so the label expected below can only come from
        // the file's name.
        File.Copy(Path.Combine(Track.TrackScene.LevelsFolder, "level03.json"), file);
        _game.Start(beforeScene: world => world.RequestedLevelFile = file);

        Assert.Equal("my-meadow.json", ProgressBar.instance!._levelText!.Text);
        Assert.Equal(BestScores.KeyOfCustom("my-meadow.json"), GameStatic.instance!.PlayedLevelKey);
    }
}
