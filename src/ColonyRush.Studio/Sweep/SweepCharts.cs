/*
 * Turns a finished sweep table into two line charts with the level on the x axis and one coloured
 * series per model. Both start from Base, which sets the title, axes and legend, then add their
 * reference lines and pass the values to Series. Write renders them as PNG files of one size and
 * creates no folder itself; the sweep command does that beforehand.
 */
using ColonyRush.Game.Autoplay;
using ScottPlot;

namespace ColonyRush.Studio.Sweep;

/// <summary>The sweep's charts: win rate per level per model (winrate.png) and median food margin per level (margin.png).</summary>
public static class SweepCharts
{
    public const int Width = 1000;
    public const int Height = 520;

    /// <summary>Draws both charts of <paramref name="table"/> into <paramref name="dir"/>.</summary>
    public static void Write(SweepTable table, string dir)
    {
        WinRate(table).SavePng(Path.Combine(dir, "winrate.png"), Width, Height);
        Margin(table).SavePng(Path.Combine(dir, "margin.png"), Width, Height);
    }

    public static Plot WinRate(SweepTable table)
    {
        var plot = Base(table, "Win rate per level", "player wins (% of seeds)");
        // The curve's marks: the 90% a first level and the reference player need, the 40-60% band of the last levels.
        foreach (double y in new[] { 90.0, 60.0, 40.0 })
            plot.Add.HorizontalLine(y, 1, Colors.Gray.WithAlpha(0.6), LinePattern.Dashed);
        foreach (var model in table.Models)
        {
            var levels = table.Levels;
            var xs = levels.Select(l => (double)l).ToArray();
            // WinRate is a fraction, so 0.55 becomes 55 to match the percent marks above and the
            // axis limits below.
            var ys = levels.Select(l => table.Cell(l, model).WinRate * 100).ToArray();
            Series(plot, xs, ys, model);
        }
        // The 5 points beyond 0 and 100 keep markers at either extreme from being cut by the
        // frame.
        plot.Axes.SetLimitsY(-5, 105);
        return plot;
    }

    public static Plot Margin(SweepTable table)
    {
        var plot = Base(table, "Median food margin per level (player minus bot)", "food pieces");
        plot.Add.HorizontalLine(0, 1, Colors.Gray, LinePattern.Dashed);
        foreach (var model in table.Models)
        {
            var levels = table.Levels;
            var xs = levels.Select(l => (double)l).ToArray();
            var ys = levels.Select(l => table.Cell(l, model).MedianMargin).ToArray();
            Series(plot, xs, ys, model);
        }
        return plot;
    }

    private static Plot Base(SweepTable table, string title, string yLabel)
    {
        var plot = new Plot();
        // Takes the highest seed number, not a row count: seeds 1 to 20 give 20. Max throws on an
        // empty sequence, hence the zero for a table without rows.
        int seeds = table.Rows.Count == 0 ? 0 : table.Rows.Max(r => r.Seed);
        plot.Title($"{title} ({seeds} seeds per level and model)");
        plot.XLabel("level");
        plot.YLabel(yLabel);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        var levels = table.Levels;
        // Relies on ascending levels: 1 to 12 gives 0.5 to 12.5. Without levels there is no first
        // or last to index.
        if (levels.Count > 0) plot.Axes.SetLimitsX(levels[0] - 0.5, levels[^1] + 0.5);
        plot.ShowLegend(Edge.Right);
        return plot;
    }

    /// <summary>
    /// Points pair by index, so both arrays must follow the same level order.
    /// </summary>
    private static void Series(Plot plot, double[] xs, double[] ys, string model)
    {
        var s = plot.Add.Scatter(xs, ys, ColourOf(model));
        s.LegendText = model;
        s.LineWidth = 2.5f;
        s.MarkerSize = 7;
    }

    // One colour per model, told apart also by readers with a red-green weakness.
    private static Color ColourOf(string model) => model switch
    {
        "novice" => Color.FromHex("#E69F00"),
        "casual" => Color.FromHex("#0072B2"),
        "expert" => Color.FromHex("#D55E00"),
        "reference" => Color.FromHex("#009E73"),
        "idle" => Color.FromHex("#999999"),
        _ => Color.FromHex("#CC79A7"),
    };
}
