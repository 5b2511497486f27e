/*
 * Draws a simulated run's samples as three lines over a shared time axis in days and saves them as
 * a 1200 by 700 PNG. Rank and open fields share the left axis, gold has the right one, and chosen
 * milestones become vertical lines.
 */
namespace Lumenfield.Sim;

/// <summary>The run's progression as a PNG: rank over the days on the left axis, log10 of the gold earned on the right.</summary>
public static class BotChart
{
    public static void Write(BotRun run, string path, string title)
    {
        var plot = new ScottPlot.Plot();
        var days = run.Samples.Select(s => s.Hours / 24).ToArray();
        var rank = plot.Add.Scatter(days, run.Samples.Select(s => (double)s.Rank).ToArray());
        rank.LegendText = "rank";
        rank.MarkerSize = 0;
        rank.LineWidth = 2;
        // Rank is a whole number, so it is drawn in steps; sloping lines would show ranks in
        // between.
        rank.ConnectStyle = ScottPlot.ConnectStyle.StepHorizontal;
        var gold = plot.Add.Scatter(days, run.Samples.Select(s => s.Log10Gold).ToArray());
        gold.LegendText = "gold earned (log10)";
        gold.MarkerSize = 0;
        gold.Axes.YAxis = plot.Axes.Right;
        var fields = plot.Add.Scatter(days, run.Samples.Select(s => (double)s.OpenFields).ToArray());
        fields.LegendText = "fields open";
        fields.MarkerSize = 0;
        fields.LinePattern = ScottPlot.LinePattern.Dashed;
        // Milestones with other names are left off the chart.
        foreach (var m in run.Milestones.Where(m => m.Name is "rank 5" or "rebirth"))
        {
            var line = plot.Add.VerticalLine(m.Hours / 24);
            line.Text = m.Name;
            line.LinePattern = ScottPlot.LinePattern.Dotted;
        }
        plot.Title(title);
        plot.XLabel("days since the new game");
        plot.YLabel("rank, fields open");
        plot.Axes.Right.Label.Text = "log10 gold earned";
        plot.ShowLegend(ScottPlot.Alignment.UpperLeft);
        // The full path is taken first so that a bare file name still yields a folder, the current
        // one.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        plot.SavePng(path, 1200, 700);
    }
}
