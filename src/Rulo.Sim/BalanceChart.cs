using System.Globalization;
using ScottPlot;

namespace Rulo.Sim;

/// <summary>
/// The balance chart: per level, the coins earned (bars) and the money held after the level's credit
/// (a line), one colour per style, on a logarithmic scale, since a multiplier bought level after level
/// grows the money by orders of magnitude. A triangle marks each level before which upgrades were
/// bought, labelled with how many of each (S start size, I income).
/// </summary>
public static class BalanceChart
{
    private static readonly Dictionary<string, Color> Colours = new()
    {
        ["runner"] = new Color(230, 120, 30),
        ["normal"] = new Color(40, 110, 220),
    };

    public static void Save(IReadOnlyList<BalanceRow> rows, string upgrades, string path, int width = 1400, int height = 800)
    {
        var plot = new Plot();
        var styles = rows.Select(r => r.Style).Distinct().ToList();
        var barWidth = 0.8 / Math.Max(1, styles.Count);
        double top = 0;
        for (var s = 0; s < styles.Count; s++)
        {
            var style = styles[s];
            var colour = Colours.GetValueOrDefault(style, Colors.Gray);
            var of = rows.Where(r => r.Style == style).ToList();
            var offset = (s - (styles.Count - 1) * 0.5) * barWidth;

            var bars = of.Select(r => new Bar
            {
                Position = r.Level + offset,
                Value = Log(r.Coins),
                Size = barWidth * 0.92,
                FillColor = colour.WithAlpha(r.Result == "won" ? 0.55 : 0.2),
                LineColor = colour,
            }).ToList();
            var barPlot = plot.Add.Bars(bars);
            barPlot.LegendText = style + ": coins earned";
        }

        // The lines and marks over every bar, so no style's bars tint the other's line.
        for (var s = 0; s < styles.Count; s++)
        {
            var style = styles[s];
            var colour = Colours.GetValueOrDefault(style, Colors.Gray);
            var of = rows.Where(r => r.Style == style).ToList();
            var xs = of.Select(r => (double)r.Level).ToArray();
            var ys = of.Select(r => Log(r.Money)).ToArray();
            var line = plot.Add.Scatter(xs, ys, colour);
            line.LineWidth = 3;
            line.MarkerSize = 7;
            line.LegendText = style + ": money held";
            top = Math.Max(top, ys.DefaultIfEmpty(0).Max());

            foreach (var r in of.Where(r => r.BoughtLevelUp > 0 || r.BoughtIncome > 0))
            {
                var y = Log(r.Money);
                var marker = plot.Add.Marker(r.Level, y, MarkerShape.FilledTriangleUp, 16, colour);
                marker.LegendText = "";
                var label = plot.Add.Text(Bought(r), r.Level, y);
                label.LabelFontSize = 12;
                label.LabelFontColor = colour.Darken(0.3);
                label.LabelBold = true;
                label.LabelAlignment = Alignment.LowerCenter;
                // Neighbouring labels alternate in height so long ones do not run into each other.
                label.OffsetY = r.Level % 2 == 0 ? -12 : -30;
            }
        }

        var cap = plot.Add.HorizontalLine(Math.Log10(int.MaxValue), 1, Colors.Gray, LinePattern.Dashed);
        cap.LegendText = "money cap (2147483647)";

        var ticks = new ScottPlot.TickGenerators.NumericManual();
        string[] names = ["1", "10", "100", "1k", "10k", "100k", "1M", "10M", "100M", "1B", "10B"];
        for (var e = 0; e < names.Length; e++) ticks.AddMajor(e, names[e]);
        plot.Axes.Left.TickGenerator = ticks;
        var maxLevel = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        var xticks = new ScottPlot.TickGenerators.NumericManual();
        for (var l = 1; l <= maxLevel; l++) xticks.AddMajor(l, l.ToString(CultureInfo.InvariantCulture));
        plot.Axes.Bottom.TickGenerator = xticks;
        plot.Axes.SetLimits(0.4, maxLevel + 0.6, 0, Math.Max(Math.Ceiling(top + 0.6), Math.Log10(int.MaxValue) + 0.4));

        plot.Title($"Economy per level (upgrades: {upgrades}; triangles: purchases before the level, S start size, I income)");
        plot.XLabel("level number in the play order");
        plot.YLabel("coins (log scale)");
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, width, height);
    }

    private static string Bought(BalanceRow r)
    {
        var parts = new List<string>(2);
        if (r.BoughtLevelUp > 0) parts.Add("S+" + r.BoughtLevelUp.ToString(CultureInfo.InvariantCulture));
        if (r.BoughtIncome > 0) parts.Add("I+" + r.BoughtIncome.ToString(CultureInfo.InvariantCulture));
        return string.Join(' ', parts);
    }

    // Zero stays at the bottom of the chart: a level that paid nothing shows no bar.
    private static double Log(int value) => value <= 0 ? 0 : Math.Log10(value);
}
