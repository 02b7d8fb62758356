using System.Globalization;
using System.Text;

namespace Mowline.Sim;

/// <summary>The raw balance runs, one line each, for a spreadsheet or a script.</summary>
public static class BalanceCsv
{
    public const string Header = "level,file,seed,won,endType,score,total,seconds,error";

    public static string Write(IReadOnlyList<string> names, IReadOnlyList<BalanceRun> runs)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var r in runs.OrderBy(r => r.Level).ThenBy(r => r.Seed))
            text.Append(string.Create(CultureInfo.InvariantCulture,
                $"{r.Level + 1},{Quoted(names[r.Level])},{r.Seed},{(r.Won ? "yes" : "no")},{r.EndType},{r.Score},{r.Total},{r.Seconds:0.00},{Quoted(r.Error ?? "")}\n"));
        return text.ToString();
    }

    /// <summary>A field in quotes when it holds a comma, a quote or a line break (a level file may be named so).</summary>
    private static string Quoted(string field) =>
        field.IndexOfAny([',', '"', '\n', '\r']) < 0 ? field : "\"" + field.Replace("\"", "\"\"") + "\"";
}
