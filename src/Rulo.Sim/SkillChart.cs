using System.Globalization;
using ScottPlot;

namespace Rulo.Sim;

/// <summary>
/// The balance report's second chart: the share of runs won per level along the play order, one line
/// per skill (from red for the weakest to green for the strongest), solid for the runner style and
/// dashed for the normal style, with the strong player's targets drawn in.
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
                var line = plot.Add.Scatter(of.Select(l => (double)l.Level).ToArray(), of.Select(l => l.WinRate * 100).ToArray(), colour);
                line.LineWidth = style == "runner" ? 2.5f : 2f;
                line.LinePattern = style == "runner" ? LinePattern.Solid : LinePattern.Dashed;
                line.MarkerSize = style == "runner" ? 5 : 0;
                line.LegendText = string.Create(CultureInfo.InvariantCulture, $"{style}, skill {skills[k]}");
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
}
