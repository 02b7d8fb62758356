/*
 * Registers a small game scene whose builder reads this class's fields, then loads it and looks at
 * the value set, the progress bar, the log and the stored settings. A test sets the fields and
 * settings first and calls LoadGame after, because the scene is built and the level chosen during
 * the load. Loading again builds new objects while settings persist, which is how the tests tell
 * stored state from state held by the scene.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>
/// The game-scene start of the level work: the progress holder wakes, the selector chooses a level and the track
/// builder builds the value set. Each level's "mapLength" is its list position (10, 20, ...) to tell them apart.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LevelSelectionTests : WorldTest
{
    private const string SceneName = "SampleScene";
    private readonly LogRecorder _log = new();

    private int _levelCount = 3;
    private bool _testMode;
    private bool _chooseLevelMode;
    private int _choosedLevel;
    private LevelText _default = new("default.json", ValueManagerTests.DefaultText());
    /// <summary>
    /// Index 0 gives level01.json with length 10 and index 2 gives level03.json with length 30, so
    /// a played length names its list entry.
    /// </summary>
    private Func<int, LevelText> _levelText = i => new LevelText($"level{i + 1:00}.json", $"{{\"mapLength\": {(i + 1) * 10}}}");

    /// <summary>
    /// The callback runs at scene load, not here, so values a test puts in the fields after
    /// construction still count.
    /// </summary>
    public LevelSelectionTests() =>
        World.Scenes.Register(SceneName, world =>
        {
            var root = new SceneObject(world, "Game");
            var gameStatic = root.AddComponent<GameStatic>();
            var levelManager = root.AddComponent<LevelManager>();
            var mapLoader = root.AddComponent<MapLoader>();
            // Only the level number matters here; a bare bar is switched off so its drawing parts are not needed.
            var progressBar = new SceneObject(world, "ProgressBar").AddComponent<ProgressBar>();
            progressBar.Enabled = false;
            gameStatic._levelManager = levelManager;
            levelManager._gameStatic = gameStatic;
            levelManager._mapLoader = mapLoader;
            levelManager._progressBar = progressBar;
            levelManager._testMode = _testMode;
            levelManager._testLevel = new LevelText("test.json", "{\"mapLength\": 999}");
            levelManager._chooseLevelMode = _chooseLevelMode;
            levelManager._choosedLevel = _choosedLevel;
            new LevelSet(_default, Enumerable.Range(0, _levelCount).Select(_levelText).ToList()).AssignTo(gameStatic, levelManager);
        });

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Returns the instance belonging to the scene just loaded; one kept from an earlier load is
    /// out of date after a reload.
    /// </summary>
    private GameStatic LoadGame()
    {
        World.LoadSceneNow(SceneName);
        return GameStatic.instance!;
    }

    private static float PlayedLength() => MapLoader.vm!.mapLength.Get();

    /// <summary>
    /// Gives -1 when nothing is stored, which keeps "never written" apart from a stored level 0.
    /// </summary>
    private int Stored(string key) => World.Settings.GetInt(key, -1);

    [Fact]
    public void First_launch_plays_the_first_level_and_shows_level_one()
    {
        var game = LoadGame();

        Assert.Equal((0, 0), (game.coins, game.level));
        Assert.Equal(10f, PlayedLength());
        // The bar counts from one while the stored number counts from zero.
        Assert.Equal(1, ProgressBar.instance!._currentLevel);
        Assert.Contains("Loading level 0", _log.Lines);
        Assert.Same(MapLoader.instance, game._levelManager!._mapLoader);
        Assert.Null(game.levelError);
    }

    [Fact]
    public void Past_the_end_of_the_list_the_last_level_replays_while_the_number_counts_on()
    {
        _levelCount = 5;
        // Number 7 in a list of five clamps to index 4, whose length is 50. The bar still shows 7
        // + 1 = 8, and NextLevel stores 8 rather than the clamped index.
        World.Settings.SetInt("level", 7);
        var game = LoadGame();

        Assert.Equal(50f, PlayedLength());
        Assert.Equal(8, ProgressBar.instance!._currentLevel);
        Assert.Contains("Loading level 7", _log.Lines);
        game._levelManager!.NextLevel();
        Assert.Equal(8, Stored("level"));
    }

    [Theory]
    [InlineData(0, 3, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 2)]
    [InlineData(-4, 3, 0)] // a damaged stored number must not index before the list
    [InlineData(5, 1, 0)]
    public void The_list_index_clamps_to_the_list(int level, int count, int index) =>
        Assert.Equal(index, LevelManager.ListIndex(level, count));

    [Fact]
    public void Test_mode_plays_the_test_level_every_load_and_never_advances()
    {
        _testMode = true;
        _chooseLevelMode = true; // test mode wins over a forced level number
        _choosedLevel = 2;
        var game = LoadGame();

        Assert.Equal(999f, PlayedLength());
        Assert.True(GameStatic.customLevel);
        Assert.Equal(0, ProgressBar.instance!._currentLevel);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("Loading level", StringComparison.Ordinal));
        game._levelManager!.NextLevel();
        // Still -1: NextLevel wrote nothing in test mode.
        Assert.Equal(-1, Stored("level"));

        LoadGame();
        Assert.Equal(999f, PlayedLength());
    }

    [Fact]
    public void Choose_level_mode_rewrites_the_stored_number_on_every_load()
    {
        _chooseLevelMode = true;
        _choosedLevel = 1;
        var game = LoadGame();
        Assert.Equal((1, 1), (game.level, Stored("level")));
        Assert.Equal(20f, PlayedLength());

        // Advancing does store 2, but the next load puts the forced 1 back before choosing, so the
        // same level plays again.
        game._levelManager!.NextLevel();
        Assert.Equal(2, Stored("level"));
        Assert.Equal(1, LoadGame().level);
        Assert.Equal(1, Stored("level"));
        Assert.Contains("Custom level number choosed", _log.Lines);
    }

    [Fact]
    public void Coins_are_stored_at_once()
    {
        World.Settings.SetInt("coins", 10);
        var game = LoadGame();
        game.AddCoin(5);
        Assert.Equal((15, 15), (game.coins, Stored("coins")));
    }

    [Fact]
    public void A_picked_level_reloads_the_scene_and_stays_until_the_app_restarts()
    {
        var game = LoadGame();
        var picked = JLib.ParseJObject("{\"mapLength\": 77}", "picked.json");
        game.SetNextLevel(picked, true, true, "picked.json");
        // The picked level arrives with a scene reload that happens while stepping, so the
        // instance held in game is the old one afterwards.
        Host.Step(3); // the reload waits 0.01 s of game time

        Assert.NotSame(game, GameStatic.instance);
        Assert.Equal(77f, PlayedLength());
        Assert.Contains("Loading custom level", _log.Lines);
        GameStatic.instance!._levelManager!.NextLevel();
        // Finishing a picked level leaves the stored progress alone, and the load below shows that
        // the pick outlives the scene.
        Assert.Equal(-1, Stored("level"));
        LoadGame();
        Assert.Equal(77f, PlayedLength());
    }

    /// <summary>
    /// The first item is a label the test turns into broken inputs; the second is how the error
    /// must begin.
    /// </summary>
    public static TheoryData<string, string> BadSources => new()
    {
        { "list", "level02.json is not a level file: not valid JSON" },
        { "value", "level02.json: \"mapLength\" is the string \"far\"" },
        { "default", "default.json is not a level file: it holds an array" },
        { "missing", "level02.json: \"coinRange\" is given neither there nor in default.json" },
        { "empty", "there are no level files to play" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_refused_level_builds_nothing_changes_nothing_stored_and_says_why(string fault, string message)
    {
        // Stored level 1 selects the second entry, level02.json, which is where the "list" and
        // "value" faults are put. The "default" and "missing" faults keep that level good and
        // spoil default.json instead.
        World.Settings.SetInt("level", 1);
        World.Settings.SetInt("coins", 4);
        // Kept in a local because the lambdas below run after _levelText is replaced; calling the
        // field from them would call themselves without end.
        var good = _levelText;
        _levelText = fault switch
        {
            "list" => i => i == 1 ? new LevelText("level02.json", "{\"mapLength\": 3") : good(i),
            "value" => i => i == 1 ? new LevelText("level02.json", "{\"mapLength\": \"far\"}") : good(i),
            _ => good,
        };
        if (fault == "default") _default = new LevelText("default.json", "[]");
        if (fault == "missing") _default = new LevelText("default.json", ValueManagerTests.DefaultText("coinRange"));
        if (fault == "empty") _levelCount = 0;

        var game = LoadGame();
        // Steps on after the refusal, so the checks also cover frames run without a value set.
        Host.Step(2);

        Assert.Null(MapLoader.vm);
        Assert.StartsWith(message, game.levelError);
        Assert.Contains(_log.Entries, e => e.level == LogLevel.Error && e.line.Contains(message, StringComparison.Ordinal));
        Assert.Equal((1, 4), (Stored("level"), Stored("coins")));
    }
}
