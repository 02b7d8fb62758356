namespace Mowline.Game;

/// <summary>What the app tells the game at start: where the level files are and the modes of the level selector.</summary>
public sealed class GameConfig
{
    /// <summary>The folder holding default.json and the level files in play order.</summary>
    public string LevelsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "levels");
    /// <summary>Level texts to play instead of the folder's (a replay brings its own).</summary>
    public LevelSet? Levels { get; init; }
    /// <summary>Play this level text instead of the list (test mode).</summary>
    public string? TestLevelText { get; init; }
    /// <summary>Force the 0-based level number on every load (choose-level mode).</summary>
    public int? ChosenLevel { get; init; }
    /// <summary>A level file to play again whenever it is saved (--level FILE --watch); null watches nothing.</summary>
    public string? WatchedLevelFile { get; init; }
}
