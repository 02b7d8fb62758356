/*
 * Writes small level folders to disk and loads them with LevelFiles.Load, checking the order and
 * text of the resulting set and the refusal of folders that cannot supply a game. xUnit makes a
 * new instance for each case, so no case sees files another one wrote.
 */
using Mowline.Game;

namespace Mowline.Tests.Level;

public sealed class LevelFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mowline-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(string name, string text = "{}") => File.WriteAllText(Path.Combine(_folder, name), text);

    [Fact]
    public void Levels_play_in_file_name_order_without_the_default()
    {
        Write("default.json", "{\"mapLength\": 1}");
        // Written out of order, with the name as the text, so a wrong sort or a name paired with
        // another file's text shows up. The .txt file must be left out.
        foreach (var name in new[] { "level10.json", "level02.json", "level01.json", "notes.txt" }) Write(name, name);

        var set = LevelFiles.Load(_folder);

        Assert.Equal("default.json", set.Default.Name);
        Assert.Equal("{\"mapLength\": 1}", set.Default.Text);
        Assert.Equal(["level01.json", "level02.json", "level10.json"], set.Levels.Select(l => l.Name));
        Assert.Equal("level10.json", set.Levels[2].Text);
    }

    [Theory]
    [InlineData(false, true, "does not exist")]
    [InlineData(true, false, "holds no default.json")]
    [InlineData(true, true, "holds no level besides default.json")]
    public void A_folder_that_cannot_make_a_game_is_refused(bool makeFolder, bool writeDefault, string expected)
    {
        string folder = makeFolder ? _folder : Path.Combine(_folder, "missing");
        if (writeDefault && makeFolder) Write("default.json");
        // The third row gets here with default.json alone; the second writes only a level.
        if (!writeDefault) Write("level01.json");
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Load(folder));
        Assert.Contains(expected, e.Message);
    }
}
