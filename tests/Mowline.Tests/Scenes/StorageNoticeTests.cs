/*
 * Opens a settings store on a damaged file or an unusable folder, runs the game scene on it
 * without a window, and checks the notice the player sees. Game builds the world around the store,
 * and Shown compares the notice's own message with the text drawn. The tests share static game
 * state, so it is reset before each world is built and again on disposal.
 */
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Scenes;

/// <summary>The real game scene tells the player, once, that stored progress was damaged, and when saving fails.</summary>
[Collection(WorldCollection.Name)]
public sealed class StorageNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-notice-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        if (File.Exists(Path.Combine(_dir, "blocked"))) File.Delete(Path.Combine(_dir, "blocked"));
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The caller keeps ownership of the store and disposes it; the slots are reset first so that
    /// nothing from an earlier world reaches this one.
    /// </summary>
    private (World world, HeadlessHost host) Game(SettingsStore store)
    {
        ClassSlots.ResetAll();
        SharedRandom.Reseed(1);
        var world = new World(store) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = TrackScene.LevelsFolder }, null);
        var host = new HeadlessHost(world, new FixedStepClock(1f / 60f));
        world.LoadSceneNow(GameScene.Name);
        return (world, host);
    }

    /// <summary>The storage notice's text as the screen report sees it drawn, or null when none is on screen.</summary>
    private static string? Shown(World world)
    {
        var notice = world.All<StorageNotice>().Single();
        string? text = ScreenReport.Of(world).Texts.FirstOrDefault(t => t.Length > 0 && t == notice._label!.Text);
        // Message and screen must agree both ways: a text that is drawn, or null when nothing is.
        Assert.Equal(notice.Message, text);
        return text;
    }

    [Fact]
    public void Damaged_progress_is_told_once_with_what_was_kept_and_where_the_copy_is()
    {
        // The coins entry is valid while the level holds text where a number belongs, so only part
        // of the progress can be kept.
        File.WriteAllText(DataFolder.SettingsPath(_dir), """{"version": 1, "values": {"coins": {"int": 800}, "level": {"int": "x"}}}""");
        using var store = SettingsStore.Open(DataFolder.SettingsPath(_dir));
        var (world, host) = Game(store);
        host.Step(2);

        string copy = Directory.GetFiles(_dir, "progress.json.corrupt-*").Single();
        string shown = Shown(world)!.Replace("\n", " ");
        Assert.Contains("could not be read in full", shown);
        Assert.Contains("kept coins", shown);
        Assert.Contains(Path.GetFileName(copy), shown);
        Assert.Equal(800, GameStatic.instance!.coins);

        host.Step(60 * 9);
        Assert.Null(Shown(world));
        // Loading the scene again in the same world must not repeat a notice that has already been
        // shown.
        world.LoadSceneNow(GameScene.Name);
        host.Step(2);
        Assert.Null(Shown(world));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_while_coins_are_kept()
    {
        // A plain file occupies the folder's path, so nothing can be written beneath it.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var store = SettingsStore.Open(DataFolder.SettingsPath(blocked));
        store.CoalesceDelay = TimeSpan.Zero;
        var (world, host) = Game(store);
        GameStatic.instance!.AddCoin(25);
        Assert.False(store.Flush());
        host.Step(2);

        Assert.Contains("Progress cannot be saved", Shown(world));
        // The failed save must not cost the coins: both the running game and the store's memory
        // still hold 25.
        Assert.Equal(25, GameStatic.instance.coins);
        Assert.Equal(25, store.GetInt("coins"));
    }
}
