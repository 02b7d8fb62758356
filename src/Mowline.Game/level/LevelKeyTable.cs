using System.Text;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The README's table of level keys, made from the code: every key in the value set's order, its value in the
/// default level, its allowed range and what it means (with why the range stops where it does), from the one
/// table of limits. "mowline check --keys" prints it; a test keeps the README's copy the same.
/// </summary>
public static class LevelKeyTable
{
    public const string Header = "| key | default | allowed | meaning (and why the range stops there) |";

    public static string Markdown(JsonTree defaultLevel)
    {
        var text = new StringBuilder(Header).Append('\n').Append("|---|---|---|---|");
        foreach (var key in ValueManager.AllKeys)
        {
            var limit = LevelLimits.Of(key);
            string allowed = $"{LevelLimits.Show(limit.Min)} … {LevelLimits.Show(limit.Max)}" + (limit.InfinityMeansNever ? " or infinity" : "");
            text.Append('\n').Append($"| `{key}` | {Default(defaultLevel.Member(key))} | {allowed} | {limit.Reason} |");
        }
        return text.ToString();
    }

    private static string Default(JsonTree? value)
    {
        if (value == null) return "—";
        var form = LevelValueForm.Read(value);
        return form.Kind switch
        {
            LevelValueForm.FormKind.Fixed => LevelLimits.Show(form.Fixed),
            LevelValueForm.FormKind.Range => $"{LevelLimits.Show(form.Min)} … {LevelLimits.Show(form.Max)}{(form.DrawOnce ? " (drawn once)" : " (drawn each time)")}",
            _ => "not a level value",
        };
    }
}
