/*
 * Condenses the balance runs into one row per level and prints the rows as a Markdown table with
 * two yes/no verdicts below it. Format gets its figures from Rows and its second verdict from
 * Rising, and BalancePlot draws the same Row records against the same goal. A run's level is a
 * zero-based index into the list of names, and the rows keep that list's order.
 */
using System.Globalization;
using System.Text;

namespace Mowline.Sim;

/// <summary>The balance table in Markdown (it goes into the README as it is), with the two goals checked below it.</summary>
public static class BalanceTable
{
    public const double WinRateGoal = 0.8;

    public sealed record Row(int Number, string Name, int Runs, double WinRate, double MeanScore, double MeanTotal, double MeanSeconds, string Losses);

    public static List<Row> Rows(IReadOnlyList<string> names, IReadOnlyList<BalanceRun> runs) =>
        names.Select((name, level) =>
        {
            var mine = runs.Where(r => r.Level == level).ToList();
            // Average throws on an empty sequence, so a level without runs gets 0 for each mean,
            // and its win rate of 0 then misses the goal.
            double Mean(Func<BalanceRun, double> f) => mine.Count == 0 ? 0 : mine.Average(f);
            // A lost run with an error counts as "stuck" whatever its end type; ordinal order
            // keeps the text the same on every machine.
            var losses = mine.Where(r => !r.Won)
                .GroupBy(r => r.Error != null ? "stuck" : r.EndType)
                .OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => $"{g.Key} {g.Count()}");
            return new Row(level + 1, name, mine.Count, Mean(r => r.Won ? 1 : 0), Mean(r => r.Score), Mean(r => r.Total),
                Mean(r => r.Seconds), string.Join(", ", losses));
        }).ToList();

    public static string Format(IReadOnlyList<string> names, IReadOnlyList<BalanceRun> runs)
    {
        var inv = CultureInfo.InvariantCulture;
        var rows = Rows(names, runs);
        var text = new StringBuilder();
        text.AppendLine("| # | level | runs | win rate | mean score | mean total | mean run (s) | losses |");
        text.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            text.AppendLine(string.Create(inv,
                $"| {r.Number} | {r.Name} | {r.Runs} | {r.WinRate * 100:0} % | {r.MeanScore:0.0} | {r.MeanTotal:0.0} | {r.MeanSeconds:0.0} | {r.Losses} |"));
        // The unrounded rate is compared: 199 wins in 250 runs is 0.796, which prints as 80 % but
        // gives "no".
        bool allWinnable = rows.All(r => r.WinRate >= WinRateGoal);
        bool rising = Rising(rows);
        text.AppendLine();
        text.AppendLine(string.Create(inv, $"every level won on at least {WinRateGoal * 100:0} % of seeds: {(allWinnable ? "yes" : "no")}"));
        text.Append(string.Create(inv, $"difficulty rises through the list (each level has a lower win rate or a longer mean run than the one before): {(rising ? "yes" : "no")}"));
        return text.ToString();
    }

    /// <summary>Each level is harder than the one before it: won less often, or (at the same rate) taking longer.</summary>
    public static bool Rising(IReadOnlyList<Row> rows)
    {
        // Either figure is enough: 90 % at 30 s followed by 95 % at 35 s still counts as rising. A
        // list of one row or none passes.
        for (int i = 1; i < rows.Count; i++)
        {
            var (before, now) = (rows[i - 1], rows[i]);
            if (!(now.WinRate < before.WinRate || now.MeanSeconds > before.MeanSeconds)) return false;
        }
        return true;
    }
}
