/*
 * Tests how a level file replaces the running level. The constructor registers a small scene under
 * SceneName, and each load of it builds the game objects afresh. A file enters through the picker
 * dialog, through LoadFromPath while a scene is running, or through PresetFromPath before the
 * first load. The outcome is read from static state, MapLoader.vm and GameStatic.customLevel,
 * after the host has stepped. The built-in level has a mapLength of 10, so any other value shows
 * that a file took over.
 */
using System.Text;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>Playing a level file picked by the player: the dialog path, and the one loading path shared with drops and --level.</summary>
[Collection(WorldCollection.Name)]
public sealed class CustomLevelLoadTests : WorldTest
{
    private const string SceneName = "SampleScene";
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-custom-").FullName;
    private readonly LogRecorder _log = new();

    /// <summary>
    /// Stands in for the system dialog: it returns the prepared answer and records what the game
    /// asked for. CustomLevelLoad.picker is static, so a test sets it before clicking.
    /// </summary>
    private sealed class ScriptedPicker(FilePickResult answer) : IFilePicker
    {
        public List<FileFilter> Filters = new();
        public string? DefaultFilter;
        public string? Title;
        public void SetFilters(bool showAllFilesFilter, params FileFilter[] filters) => Filters.AddRange(filters);
        public void SetDefaultFilter(string extension) => DefaultFilter = extension;

        public IFilePickDialog OpenLoadDialog(bool foldersToo, bool allowMultiSelection, string? initialPath,
            string? initialFilename, string title, string loadButtonText)
        {
            Title = title;
            return new AnsweredDialog(answer);
        }
    }

    /// <summary>
    /// The callback runs again on every reload, so objects found before a reload belong to the old
    /// scene and must be looked up anew.
    /// </summary>
    public CustomLevelLoadTests() =>
        World.Scenes.Register(SceneName, world =>
        {
            var root = new SceneObject(world, "Game");
            var gameStatic = root.AddComponent<GameStatic>();
            var levelManager = root.AddComponent<LevelManager>();
            var mapLoader = root.AddComponent<MapLoader>();
            // The components refer to each other, so all are added first and linked afterwards,
            // before the levels are assigned.
            gameStatic._levelManager = levelManager;
            levelManager._gameStatic = gameStatic;
            levelManager._mapLoader = mapLoader;
            levelManager._progressBar = new SceneObject(world, "Bar").AddComponent<ProgressBar>();
            levelManager._progressBar.Enabled = false; // only its level number is read here
            var levels = new[] { new LevelText("level01.json", "{\"mapLength\": 10}") };
            new LevelSet(new LevelText("default.json", ValueManagerTests.DefaultText()), levels).AssignTo(gameStatic, levelManager);
            new SceneObject(world, "Picker").AddComponent<CustomLevelLoad>();
        });

    /// <summary>
    /// The recorder and the folder belong to this class and are released before the base class
    /// tears down the world.
    /// </summary>
    public override void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    private string WriteFile(string name, byte[] bytes)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The tests pass whole numbers, which print without a decimal sign and so stay valid JSON
    /// under any culture.
    /// </summary>
    private string WriteLevel(string name, float mapLength) =>
        WriteFile(name, Encoding.ASCII.GetBytes($"{{\"mapLength\": {mapLength}}}"));

    /// <summary>
    /// The extra step lets the new scene's components start, after which MapLoader.vm holds the
    /// level's values.
    /// </summary>
    private void Load()
    {
        World.LoadSceneNow(SceneName);
        Host.Step();
    }

    private void ClickPicker()
    {
        World.CurrentScene!.FindComponent<CustomLevelLoad>()!.PointerClick(default);
        Host.Step(3); // the dialog answers, then the reload waits 0.01 s
    }

    [Fact]
    public void Picking_two_files_plays_the_first_and_keeps_it_after_a_win()
    {
        Load();
        // The two lengths differ, so 77 proves that the first file was played and not the last.
        string first = WriteLevel("mine.json", 77), second = WriteLevel("other.json", 88);
        var picker = new ScriptedPicker(new FilePickResult(true, [first, second]));
        CustomLevelLoad.picker = picker;

        ClickPicker();

        Assert.Equal(77f, MapLoader.vm!.mapLength.Get());
        Assert.True(GameStatic.customLevel);
        Assert.Equal("Load Files and Folders", picker.Title);
        Assert.Equal(".json", picker.DefaultFilter);
        Assert.Contains(_log.Lines, l => l == "True");
        Assert.Contains(first, _log.Lines);

        // Winning a custom level must not advance the saved progress, so the stored level number
        // stays at 0.
        GameStatic.instance!._levelManager!.NextLevel();
        Assert.Equal(0, World.Settings.GetInt("level", 0));
    }

    [Fact]
    public void A_cancelled_dialog_logs_false_and_changes_nothing()
    {
        Load();
        CustomLevelLoad.picker = new ScriptedPicker(new FilePickResult(false, []));
        ClickPicker();
        Assert.Contains("False", _log.Lines);
        Assert.False(GameStatic.customLevel);
        Assert.Equal(10f, MapLoader.vm!.mapLength.Get());
    }

    /// <summary>
    /// Each file fails at a different stage: the encoding, a root that is not an object, a value of
    /// the wrong type, and text that does not parse.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableFiles => new()
    {
        { "utf16-no-mark.json", Encoding.Unicode.GetBytes("{\"mapLength\": 5}") },
        { "list.json", Encoding.ASCII.GetBytes("[1, 2, 3]") },
        { "bad-value.json", Encoding.ASCII.GetBytes("{\"mapLength\": \"far\"}") },
        { "text.json", Encoding.ASCII.GetBytes("not json at all") },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_that_cannot_be_played_leaves_the_current_level_and_says_why(string name, byte[] bytes)
    {
        Load();
        string path = WriteFile(name, bytes);

        Assert.False(CustomLevelLoad.LoadFromPath(path));
        // Stepping as long as a successful pick needs gives an unwanted reload time to happen;
        // without it the checks below would pass too early.
        Host.Step(3);

        Assert.False(GameStatic.customLevel);
        Assert.Equal(10f, MapLoader.vm!.mapLength.Get());
        Assert.Contains(_log.Entries, e => e.level == LogLevel.Error && e.line.Contains(name));
    }

    [Fact]
    public void A_folder_is_refused()
    {
        Load();
        Assert.False(CustomLevelLoad.LoadFromPath(_dir));
        Assert.Contains(_log.Lines, l => l.Contains("is a folder"));
    }

    [Fact]
    public void A_level_named_at_launch_is_played_by_the_first_load_and_a_bad_one_is_refused_before_it()
    {
        // No scene exists yet to supply the default values, so they are parsed here and passed in.
        var defaults = JsonTree.Parse(ValueManagerTests.DefaultText());
        Assert.False(CustomLevelLoad.PresetFromPath(WriteFile("bad.json", Encoding.ASCII.GetBytes("[]")), defaults));
        // The refused file must leave no trace, or the first load would take it for a custom
        // level.
        Assert.False(GameStatic.customLevel);

        Assert.True(CustomLevelLoad.PresetFromPath(WriteLevel("launch.json", 66), defaults));
        // This is the first load of the scene, and it must already use 66 rather than the built-in
        // 10.
        Load();
        Assert.Equal(66f, MapLoader.vm!.mapLength.Get());
        Assert.True(GameStatic.customLevel);
    }
}

/// <summary>
/// Checks that notice text is wrapped greedily at spaces. At width 9, "one two" takes 7 characters
/// and "three" would make 13, so a new line begins; "three four" is 10 and breaks as well. A word
/// longer than the width stays whole on its own line.
/// </summary>
public sealed class LevelErrorNoticeTests
{
    [Theory]
    [InlineData("short message", 20, "short message")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyveryverylongword fits", 8, "averyveryverylongword\nfits")]
    [InlineData("", 10, "")]
    public void Messages_break_at_spaces_within_the_line_length(string message, int width, string expected) =>
        Assert.Equal(expected, LevelErrorNotice.Wrap(message, width));
}
