using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>What one finished run did to the best results of its level.</summary>
public readonly record struct BestOutcome(int BestScore, int BestTotal, bool NewScore, bool NewTotal, bool HadBest)
{
    /// <summary>A moment worth celebrating: a result above an earlier best (the first result of a level is not one).</summary>
    public bool IsNewBest => HadBest && (NewScore || NewTotal);
}

/// <summary>
/// The best score and best total of every level, kept in the settings under "best.score.KEY" and "best.total.KEY".
/// A shipped level's key is its level number (0-based, counting past the end of the list); a custom level's key is
/// "custom." and its file name, so two files never share a best.
/// </summary>
public static class BestScores
{
    public const string ScorePrefix = "best.score.";
    public const string TotalPrefix = "best.total.";

    public static string KeyOfLevel(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string KeyOfCustom(string fileName) => "custom." + fileName;

    public static int? BestTotal(SettingsStore store, string levelKey) =>
        store.HasKey(TotalPrefix + levelKey) ? store.GetInt(TotalPrefix + levelKey) : null;

    public static int? BestScore(SettingsStore store, string levelKey) =>
        store.HasKey(ScorePrefix + levelKey) ? store.GetInt(ScorePrefix + levelKey) : null;

    /// <summary>Records a finished run; each best only ever rises.</summary>
    public static BestOutcome Record(SettingsStore store, string levelKey, int score, int total)
    {
        int? oldScore = BestScore(store, levelKey), oldTotal = BestTotal(store, levelKey);
        bool newScore = oldScore == null || score > oldScore;
        bool newTotal = oldTotal == null || total > oldTotal;
        if (newScore) store.SetInt(ScorePrefix + levelKey, score);
        if (newTotal) store.SetInt(TotalPrefix + levelKey, total);
        return new BestOutcome(newScore ? score : oldScore!.Value, newTotal ? total : oldTotal!.Value,
            newScore && oldScore != null, newTotal && oldTotal != null, oldScore != null || oldTotal != null);
    }
}
