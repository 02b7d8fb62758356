namespace Mowline.Game;

/// <summary>How a run ends: the finish line crossed (Win) or lost (Loose).</summary>
public enum EndMode { None = 0, Win = 1, Loose = 2 }

/// <summary>What ended the mower's driving.</summary>
public enum EndType { None = 0, FallInSea = 1, GroundCollision = 2, ObstacleCollision = 3, BonusGroundCollision = 4 }

/// <summary>
/// The run's end record. The two fields are independent: endMode becomes Win at the finish line while
/// endType stays None until the mower lands or falls.
/// </summary>
public sealed class GameState
{
    public EndMode endMode;
    public EndType endType;

    public GameState(EndMode endMode = EndMode.None, EndType endType = EndType.None) => _GameState(endMode, endType);

    public void _GameState(EndMode mode, EndType type)
    {
        endMode = mode;
        endType = type;
    }

    public bool Is(EndMode mode) => endMode == mode;
    public bool Is(EndType type) => endType == type;
    public bool Is(EndMode mode, EndType type) => endMode == mode && endType == type;
    public bool IsEnd() => endMode != EndMode.None;
    public bool IsPlaying() => endType == EndType.None;
}

/// <summary>The numbers a run hands to the result screen.</summary>
public sealed record ScoreData(int score, int coin, float coinMultipliyer, int totalBeforeMult, int total);
