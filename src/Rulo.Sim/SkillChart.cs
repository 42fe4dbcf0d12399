using System.Globalization;
using ScottPlot;

namespace Rulo.Sim;

/// <summary>
/// The balance report's second chart: the share of runs won per level along the play order, one line
/// per skill (from red for the weakest to green for the strongest), solid for the runner style and
/// dashed for the normal style, with the strong player's targets drawn in. A runner line shows each
/// level faintly and the mean of the levels around it boldly, since a few seeds a level make the
/// single figures jump.
/// </summary>
public static class SkillChart
{
    public static void Save(IReadOnlyList<SkillLevel> levels, int seeds, string path, int width = 1400, int height = 700)
    {
        var plot = new Plot();
        var skills = levels.Select(l => l.Skill).Distinct().Order().ToList();
        foreach (var style in levels.Select(l => l.Style).Distinct())
            for (var k = 0; k < skills.Count; k++)
            {
                var of = levels.Where(l => l.Style == style && l.Skill == skills[k]).OrderBy(l => l.Level).ToList();
                if (of.Count == 0) continue;
                var t = skills.Count == 1 ? 1.0 : k / (double)(skills.Count - 1);
                var colour = new Color((byte)(220 - 180 * t), (byte)(60 + 110 * t), (byte)60);
                var xs = of.Select(l => (double)l.Level).ToArray();
                var rates = of.Select(l => l.WinRate * 100).ToArray();
                var name = string.Create(CultureInfo.InvariantCulture, $"{style}, skill {skills[k]}");
                if (style != "runner")
                {
                    var flat = plot.Add.Scatter(xs, rates, colour);
                    flat.LineWidth = 2f;
                    flat.LinePattern = LinePattern.Dashed;
                    flat.MarkerSize = 0;
                    flat.LegendText = name;
                    continue;
                }
                // Each level as measured, faint (a few seeds make it jumpy), and the trend over the
                // levels around it, bold, which is what a designer reads the curve from.
                var raw = plot.Add.Scatter(xs, rates, colour.WithAlpha(0.3));
                raw.LineWidth = 1f;
                raw.MarkerSize = 4;
                raw.LegendText = name + ", each level";
                var trend = plot.Add.Scatter(xs, Trend(rates), colour);
                trend.LineWidth = 3.5f;
                trend.MarkerSize = 0;
                trend.LegendText = name + $", mean of the {TrendWindow} levels around it";
            }
        var target = plot.Add.HorizontalLine(80, 1, Colors.Gray, LinePattern.Dotted);
        target.LegendText = "80 %: what skill 0.9 must win over the whole order";
        var maxLevel = levels.Count == 0 ? 1 : levels.Max(l => l.Level);
        var first = plot.Add.VerticalLine(DifficultyCurve.FirstLevels + 0.5, 1, Colors.Gray, LinePattern.Dotted);
        first.LegendText = "end of the first 20 levels (skill 0.9: at least 95 % won)";
        plot.Axes.SetLimits(0.5, maxLevel + 0.5, -3, 103);
        plot.Title(string.Create(CultureInfo.InvariantCulture,
            $"Share of runs won per level, by the player's skill ({seeds} seeds per level and skill; a normal-style level cannot be lost)"));
        plot.XLabel("level number in the play order");
        plot.YLabel("runs won (%)");
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, width, height);
    }

    /// <summary>Levels in the window of the trend line, centred on the level (fewer at the ends).</summary>
    public const int TrendWindow = 5;

    /// <summary>The mean of each value with its neighbours, <see cref="TrendWindow"/> at a time.</summary>
    public static double[] Trend(IReadOnlyList<double> values)
    {
        var result = new double[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            var from = Math.Max(0, i - TrendWindow / 2);
            var to = Math.Min(values.Count - 1, i + TrendWindow / 2);
            double sum = 0;
            for (var j = from; j <= to; j++) sum += values[j];
            result[i] = sum / (to - from + 1);
        }
        return result;
    }
}
