using System.Globalization;
using ScottPlot;

namespace Rulo.Sim;

/// <summary>
/// The balance chart: one row of two panels per style. On the left the money, on a logarithmic
/// scale since a multiplier bought level after level grows it by orders of magnitude: the coins a
/// level paid (bars, pale where the level was lost) and the money held after its credit (a line),
/// under the money cap. On the right the upgrades: the start-size and income levels reached before
/// each level, as steps, so a designer sees when and how fast each is bought. Levels are labelled
/// every ten.
/// </summary>
public static class BalanceChart
{
    private static readonly Dictionary<string, Color> Colours = new()
    {
        ["runner"] = new Color(230, 120, 30),
        ["normal"] = new Color(40, 110, 220),
    };

    private static readonly Color StartSize = new(120, 60, 170);
    private static readonly Color Income = new(30, 140, 90);

    public static void Save(IReadOnlyList<BalanceRow> rows, string upgrades, string path, int width = 1500, int height = 0)
    {
        var styles = rows.Select(r => r.Style).Distinct().ToList();
        if (styles.Count == 0) styles.Add("none");
        if (height <= 0) height = 60 + 480 * styles.Count;
        var maxLevel = rows.Count == 0 ? 1 : rows.Max(r => r.Level);
        var multiplot = new Multiplot();
        multiplot.AddPlots(styles.Count * 2);
        multiplot.Layout = new ScottPlot.MultiplotLayouts.Grid(styles.Count, 2);
        for (var s = 0; s < styles.Count; s++)
        {
            var of = rows.Where(r => r.Style == styles[s]).ToList();
            var colour = Colours.GetValueOrDefault(styles[s], Colors.Gray);
            Money(multiplot.GetPlot(s * 2), styles[s], colour, of, upgrades, maxLevel);
            Upgrades(multiplot.GetPlot(s * 2 + 1), styles[s], of, maxLevel);
        }
        multiplot.SavePng(path, width, height);
    }

    private static void Money(Plot plot, string style, Color colour, List<BalanceRow> of, string upgrades, int maxLevel)
    {
        var bars = plot.Add.Bars(of.Select(r => new Bar
        {
            Position = r.Level,
            Value = Log(r.Coins),
            Size = 0.8,
            FillColor = colour.WithAlpha(r.Result == "won" ? 0.4 : 0.12),
            LineWidth = 0,
        }).ToList());
        bars.LegendText = "coins the level paid";

        var line = plot.Add.Scatter(of.Select(r => (double)r.Level).ToArray(), of.Select(r => Log(r.Money)).ToArray(), colour.Darken(0.2));
        line.LineWidth = 3;
        line.MarkerSize = 0;
        line.LegendText = "money held after it";

        var lost = of.Where(r => r.Result != "won").ToList();
        if (lost.Count > 0)
        {
            var marks = plot.Add.Markers(lost.Select(r => (double)r.Level).ToArray(), lost.Select(_ => 0.25).ToArray(), MarkerShape.Eks, 9, Colors.Red);
            marks.LegendText = $"level lost ({lost.Count})";
        }

        var cap = plot.Add.HorizontalLine(Math.Log10(int.MaxValue), 1.5f, Colors.Gray, LinePattern.Dashed);
        cap.LegendText = "money cap (2147483647)";

        plot.Axes.Left.TickGenerator = LogTicks();
        plot.Axes.Bottom.TickGenerator = LevelTicks(maxLevel);
        var top = of.Count == 0 ? 0 : of.Max(r => Math.Max(Log(r.Money), Log(r.Coins)));
        plot.Axes.SetLimits(0.4, maxLevel + 0.6, 0, Math.Max(Math.Ceiling(top + 0.3), Math.Log10(int.MaxValue) + 0.5));
        plot.Grid.MajorLineColor = Colors.Black.WithAlpha(0.12);

        var last = of.Count == 0 ? null : of[^1];
        if (last != null) line.LegendText = $"money held after it ({Short(last.Money)} after level {last.Level})";
        plot.Title($"{style}: coins and money (upgrades: {upgrades})");
        plot.XLabel("level in the play order");
        plot.YLabel("coins (log scale)");
        plot.ShowLegend(Edge.Bottom);
    }

    private static void Upgrades(Plot plot, string style, List<BalanceRow> of, int maxLevel)
    {
        var xs = of.Select(r => (double)r.Level).ToArray();
        void Steps(Func<BalanceRow, int> level, Color colour, string name)
        {
            var line = plot.Add.Scatter(xs, of.Select(r => Math.Log10(Math.Max(1, level(r)))).ToArray(), colour);
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LineWidth = 3;
            line.MarkerSize = 0;
            line.LegendText = name;
        }
        var last = of.Count == 0 ? null : of[^1];
        Steps(r => r.LevelUpLevel, StartSize, last == null ? "start size" : string.Create(CultureInfo.InvariantCulture, $"start size ({last.StartPoint} start points at the end)"));
        Steps(r => r.IncomeLevel, Income, last == null ? "income" : string.Create(CultureInfo.InvariantCulture, $"income (x{last.IncomeMultiplier:0.##} at the end)"));

        var top = of.Count == 0 ? 1 : of.Max(r => Math.Max(r.LevelUpLevel, r.IncomeLevel));
        plot.Axes.Left.TickGenerator = LogTicks();
        plot.Axes.Bottom.TickGenerator = LevelTicks(maxLevel);
        plot.Axes.SetLimits(0.4, maxLevel + 0.6, 0, Math.Ceiling(Math.Log10(Math.Max(10, top)) + 0.2));
        plot.Grid.MajorLineColor = Colors.Black.WithAlpha(0.12);
        plot.Title($"{style}: upgrade levels bought before each level (log)");
        plot.XLabel("level in the play order");
        plot.YLabel("upgrade level (log scale)");
        plot.ShowLegend(Edge.Bottom);
    }

    /// <summary>Powers of ten on a log10 axis, with minor ticks at 2 to 9 times each, as on log paper.</summary>
    private static ScottPlot.TickGenerators.NumericManual LogTicks()
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        string[] names = ["1", "10", "100", "1k", "10k", "100k", "1M", "10M", "100M", "1B", "10B"];
        for (var e = 0; e < names.Length; e++)
        {
            ticks.AddMajor(e, names[e]);
            for (var m = 2; m < 10 && e + 1 < names.Length; m++) ticks.AddMinor(e + Math.Log10(m));
        }
        return ticks;
    }

    /// <summary>A label at level 1 and every tenth level, minor ticks at each level between.</summary>
    private static ScottPlot.TickGenerators.NumericManual LevelTicks(int maxLevel)
    {
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        var step = maxLevel > 30 ? 10 : maxLevel > 12 ? 5 : 1;
        ticks.AddMajor(1, "1");
        for (var l = 2; l <= maxLevel; l++)
            if (l % step == 0) ticks.AddMajor(l, l.ToString(CultureInfo.InvariantCulture));
            else ticks.AddMinor(l);
        return ticks;
    }

    private static string Short(int value) => value switch
    {
        >= 1_000_000_000 => (value / 1e9).ToString("0.##", CultureInfo.InvariantCulture) + "B",
        >= 1_000_000 => (value / 1e6).ToString("0.##", CultureInfo.InvariantCulture) + "M",
        >= 10_000 => (value / 1e3).ToString("0.#", CultureInfo.InvariantCulture) + "k",
        _ => value.ToString(CultureInfo.InvariantCulture),
    };

    // Zero stays at the bottom of the chart: a level that paid nothing shows no bar.
    private static double Log(int value) => value <= 0 ? 0 : Math.Log10(value);
}
