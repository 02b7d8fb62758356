using System.Globalization;

namespace Mowline.Game;

/// <summary>
/// Reads the numbers of a run off the result screen, as a player would: the breakdown ("Score: s", "Coin: c",
/// "Total: t x m") and the coin total. The run hands them to the screen only, so this is where they are seen.
/// </summary>
public static class ResultScreenReading
{
    /// <summary>The numbers shown, or null while the screen is not filled in (or shows something else).</summary>
    public static ScoreData? Read(LevelResult result)
    {
        var lines = result._middleText?.Text.Split('\n');
        var totalText = result._totalCoinText?.Text;
        if (lines == null || lines.Length != 3 || totalText == null) return null;
        var inv = CultureInfo.InvariantCulture;
        if (!TryAfter(lines[0], "Score: ", out var scoreText) || !int.TryParse(scoreText, NumberStyles.AllowLeadingSign, inv, out int score)) return null;
        if (!TryAfter(lines[1], "Coin: ", out var coinText) || !int.TryParse(coinText, NumberStyles.AllowLeadingSign, inv, out int coin)) return null;
        if (!TryAfter(lines[2], "Total: ", out var rest)) return null;
        var parts = rest.Split(" x ");
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, inv, out int beforeMult)
            || !float.TryParse(parts[1], NumberStyles.Float, inv, out float multiplier)
            || !int.TryParse(totalText, NumberStyles.AllowLeadingSign, inv, out int total)) return null;
        return new ScoreData(score, coin, multiplier, beforeMult, total);
    }

    private static bool TryAfter(string line, string prefix, out string rest)
    {
        rest = line.StartsWith(prefix, StringComparison.Ordinal) ? line[prefix.Length..] : "";
        return rest.Length > 0;
    }
}
