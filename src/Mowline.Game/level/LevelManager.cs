using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Chooses the level of this scene load (the test level, the custom level, or the listed level of the stored
/// number) and makes the track builder build it.
/// </summary>
public class LevelManager : Component
{
    internal MapLoader? _mapLoader;
    internal GameStatic? _gameStatic;
    internal ProgressBar? _progressBar;
    internal bool _testMode;
    internal LevelText? _testLevel;
    internal bool _chooseLevelMode;
    internal int _choosedLevel;
    internal List<LevelText> _levelList = new();

    public void LoadLevel()
    {
        var gameStatic = _gameStatic ?? throw new InvalidOperationException("the level selector has no progress holder");
        try
        {
            ChooseLevel(gameStatic);
        }
        catch (LevelFileException problem)
        {
            // No track is built from a level that cannot be read; the stored progress stays as it was.
            gameStatic.ReportLevelError(problem);
            return;
        }
        _mapLoader?.CompileValueManager();
    }

    private void ChooseLevel(GameStatic gameStatic)
    {
        if (_testMode)
        {
            Log.Info("level test mode activated");
            var testLevel = _testLevel ?? throw new LevelFileException("the test level", null, "test mode is on but no test level was given");
            gameStatic.SetNextLevel(GameStatic.LevelTAToJObject(testLevel), false, true, testLevel.Name);
        }
        else if (_chooseLevelMode)
        {
            Log.Info("Custom level number choosed");
            gameStatic.SetLevel(_choosedLevel);
        }

        if (GameStatic.customLevel)
        {
            Log.Info("Loading custom level");
            gameStatic.playedLevelKey = BestScores.KeyOfCustom(gameStatic.GetLevelName());
            _progressBar?.SetLevelName(gameStatic.GetLevelName());
            return;
        }

        if (_levelList.Count == 0)
            throw new LevelFileException("the level list", null, "there are no level files to play");

        // Past the end of the list the last level is replayed while the level number keeps counting up.
        int played = LevelChoice.Played(gameStatic.level);
        var chosen = _levelList[ListIndex(played, _levelList.Count)];
        gameStatic.SetNextLevel(GameStatic.LevelTAToJObject(chosen), false, false, chosen.Name);
        gameStatic.SetPlayedLevel(played);
        Log.Info("Loading level " + played);
        ProtoEvents.LevelStart(played);
        _progressBar?.SetLevel(played + 1);
    }

    /// <summary>The list position played for a level number: the number itself, or the last file past the end.</summary>
    internal static int ListIndex(int level, int count) => level < count ? Math.Max(level, 0) : count - 1;

    /// <summary>After a win: the next level, unless a level from outside the list is being played.</summary>
    public void NextLevel()
    {
        if (GameStatic.customLevel) return;
        var gameStatic = _gameStatic ?? GameStatic.instance;
        gameStatic?.SetLevel(LevelChoice.AfterWin(gameStatic.level, gameStatic.PlayedLevel));
    }
}
