/*
 * Checks that values set through one SettingsStore are found by another opened on the same path,
 * and that a damaged or half-written file on disk is dealt with on opening. Each test gets a
 * temporary folder of its own, since xUnit makes a new instance per test and disposes it
 * afterwards.
 */
using Mowline.Runtime;

namespace Mowline.Tests.Runtime;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-settings-").FullName;
    private string FilePath => Path.Combine(_dir, "progress.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_reopen_with_their_types()
    {
        var store = SettingsStore.Open(FilePath);
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.25f);
        store.SetString("name", "mower");

        // Nothing saved or closed the first store, so the Set calls themselves must have written
        // the file.
        var again = SettingsStore.Open(FilePath);
        Assert.Equal(120, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("mower", again.GetString("name"));
        Assert.True(again.HasKey("coins"));
        Assert.False(again.HasKey("level"));
        Assert.Equal(7, again.GetInt("level", 7));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The last two cases are valid JSON, so parsing alone does not reveal them: the store must
    /// also check the shape of the content.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1}")]
    public void A_damaged_file_is_kept_aside_and_defaults_are_used(string damaged)
    {
        File.WriteAllText(FilePath, damaged);
        using var log = new LogRecorder();

        var store = SettingsStore.Open(FilePath);

        Assert.False(store.HasKey("coins"));
        var aside = Directory.GetFiles(_dir, "progress.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Contains("damaged") && l.Contains(aside[0]));

        // After the damaged file is moved aside, the same path must take new values again.
        store.SetInt("coins", 3);
        Assert.Equal(3, SettingsStore.Open(FilePath).GetInt("coins"));
    }

    [Fact]
    public void A_leftover_temp_file_does_not_replace_the_last_good_file()
    {
        SettingsStore.Open(FilePath).SetInt("level", 4);
        File.WriteAllText(FilePath + ".tmp", "{ half written");
        var store = SettingsStore.Open(FilePath);
        Assert.Equal(4, store.GetInt("level"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
