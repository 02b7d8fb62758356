/*
 * Runs the assembled game against a level file in a temporary folder, overwrites that file between
 * steps, and reads the finish line's position to tell which level is built. One game lives through
 * four saves: lengths 350 and 900, a refused one, then 600. Later checks compare with distances
 * measured earlier, so the saves must stay in this order.
 */
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Scenes;
using Mowline.Tests.Track;

namespace Mowline.Tests.Level;

/// <summary>Live reload on the assembled game: a save is built at once, a bad save is shown and the last good level kept.</summary>
[Collection(WorldCollection.Name)]
public sealed class LevelFileWatchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-watch-").FullName;
    private string LevelPath => Path.Combine(_dir, "mine.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Level(int mapLength) =>
        File.ReadAllText(Path.Combine(TrackScene.LevelsFolder, "level01.json")).Replace("\"mapLength\": 350", $"\"mapLength\": {mapLength}");

    /// <summary>Long enough for two looks at the file and the scene reload that follows.</summary>
    private static void Settle(RealGame game) => game.Step((int)(3 * LevelFileWatch.LookInterval * 60) + 30);

    private static float FinishZ(RealGame game) => TrackSummary.Of(game.World)!.FinishLineZ;

    [Fact]
    public void Each_good_save_rebuilds_the_level_and_a_bad_save_is_shown_while_the_last_good_level_stays()
    {
        // The replacement in Level is textual: if level01.json spelled this member differently,
        // the saves would all hold the same length.
        Assert.Contains("\"mapLength\": 350", File.ReadAllText(Path.Combine(TrackScene.LevelsFolder, "level01.json")));
        File.WriteAllText(LevelPath, Level(350));
        using var game = new RealGame(watchedLevelFile: LevelPath);
        Settle(game);
        float shipped = FinishZ(game);

        File.WriteAllText(LevelPath, Level(900));
        Settle(game);
        Assert.True(GameStatic.customLevel);
        float longer = FinishZ(game);
        Assert.True(longer > shipped + 400f, $"a 900 long road should end far past {shipped}, not at {longer}");

        // Turns the member into "mowerBaseSpeed": 0 followed by "unused" with the old value, so
        // the file stays valid JSON and fails only on its range.
        File.WriteAllText(LevelPath, Level(900).Replace("\"mowerBaseSpeed\"", "\"mowerBaseSpeed\": 0, \"unused\""));
        var shown = game.StepUntil(r => r.Texts.Any(t => t.Contains("mowerBaseSpeed", StringComparison.Ordinal)), 120, "the bad save's error on screen");
        // The text on screen may be broken over lines, so breaks become spaces before the phrase
        // is sought.
        Assert.Contains(shown.Texts, t => t.Replace('\n', ' ').Contains("must be from 15 to 100", StringComparison.Ordinal));
        Settle(game);
        Assert.Equal(longer, FinishZ(game));

        File.WriteAllText(LevelPath, Level(600));
        Settle(game);
        float fixedUp = FinishZ(game);
        Assert.InRange(fixedUp, shipped + 100f, longer - 100f);
    }
}
