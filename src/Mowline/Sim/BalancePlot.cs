using ScottPlot;

namespace Mowline.Sim;

/// <summary>
/// The balance at a glance: win rate per level as bars against the 80 % goal line (left axis) and the mean run
/// length as a line (right axis), levels in play order along the bottom. Drawn off-screen into a PNG.
/// </summary>
public static class BalancePlot
{
    public const int Width = 900, Height = 500;

    public static void Save(IReadOnlyList<BalanceTable.Row> rows, string path)
    {
        var plot = new Plot();
        double[] positions = rows.Select(r => (double)r.Number).ToArray();
        var bars = plot.Add.Bars(positions, rows.Select(r => r.WinRate * 100).ToArray());
        bars.LegendText = "win rate (%)";
        var goal = plot.Add.HorizontalLine(BalanceTable.WinRateGoal * 100);
        goal.LegendText = $"goal: {BalanceTable.WinRateGoal * 100:0} % won";
        goal.LinePattern = LinePattern.Dashed;
        goal.Color = Colors.Red;
        var seconds = plot.Add.Scatter(positions, rows.Select(r => r.MeanSeconds).ToArray());
        seconds.LegendText = "mean run (s)";
        seconds.Axes.YAxis = plot.Axes.Right;
        seconds.Color = Colors.Black;
        seconds.LineWidth = 2;
        seconds.MarkerSize = 7;
        plot.Axes.Left.Label.Text = "win rate (%)";
        plot.Axes.Right.Label.Text = "mean run (s)";
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            positions, rows.Select(r => r.Number.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray());
        plot.Axes.SetLimitsY(0, 105, plot.Axes.Left);
        plot.Axes.SetLimitsY(0, Math.Max(1, rows.Count == 0 ? 1 : rows.Max(r => r.MeanSeconds)) * 1.15, plot.Axes.Right);
        plot.Title($"Autopilot balance: {rows.Sum(r => r.Runs)} runs");
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, Width, Height);
    }
}
