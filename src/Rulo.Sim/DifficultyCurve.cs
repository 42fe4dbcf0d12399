using System.Globalization;

namespace Rulo.Sim;

/// <summary>
/// The difficulty a play order is held to, from the win rates of players of three skills: a strong
/// player (0.9) wins at least 95 % of the first 20 levels and at least 80 % of all; a weak one (0.3)
/// wins less further along the order, without a cliff (no level more than 30 points below both its
/// neighbours); and the best (1) wins every level at least once. A style whose levels cannot be lost
/// meets the win-rate targets by its nature; its figures still show how the points at the level end
/// fall with the skill.
/// </summary>
public static class DifficultyCurve
{
    public const float Strong = 0.9f;
    public const float Weak = 0.3f;
    public const float Best = 1f;
    public const double FirstLevelsTarget = 0.95;
    public const int FirstLevels = 20;
    public const double AllLevelsTarget = 0.80;
    public const double CliffDrop = 0.30;

    /// <summary>The figures of one style, one line each, and the targets it misses (none when it meets them all).</summary>
    public static (List<string> Figures, List<string> Misses) Evaluate(string style, IReadOnlyList<SkillLevel> levels)
    {
        var figures = new List<string>();
        var misses = new List<string>();
        double[] Rates(float skill) => levels.Where(l => l.Style == style && l.Skill == skill).OrderBy(l => l.Level).Select(l => l.WinRate).ToArray();

        foreach (var skill in levels.Where(l => l.Style == style).Select(l => l.Skill).Distinct().Order())
        {
            var of = levels.Where(l => l.Style == style && l.Skill == skill).OrderBy(l => l.Level).ToList();
            var rates = of.Select(l => l.WinRate).ToArray();
            figures.Add(string.Create(CultureInfo.InvariantCulture,
                $"{style} skill {skill}: won {Share(rates.Take(FirstLevels))} of the first {Math.Min(FirstLevels, rates.Length)} levels, {Share(rates)} of all {rates.Length}, {Share(rates.TakeLast(FirstLevels))} of the last {Math.Min(FirstLevels, rates.Length)}; median level-end points {Median(of.Take(FirstLevels))} in the first, {Median(of.TakeLast(FirstLevels))} in the last"));
        }

        var strong = Rates(Strong);
        if (strong.Length == 0) misses.Add($"{style}: no runs at skill {Strong.ToString(CultureInfo.InvariantCulture)}");
        else
        {
            if (Mean(strong.Take(FirstLevels)) < FirstLevelsTarget)
                misses.Add($"{style}: skill 0.9 won {Share(strong.Take(FirstLevels))} of the first {FirstLevels} levels, below 95 %");
            if (Mean(strong) < AllLevelsTarget)
                misses.Add($"{style}: skill 0.9 won {Share(strong)} of all levels, below 80 %");
        }

        var weak = Rates(Weak);
        if (weak.Length == 0) misses.Add($"{style}: no runs at skill {Weak.ToString(CultureInfo.InvariantCulture)}");
        else
        {
            foreach (var level in Cliffs(weak))
                misses.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{style}: skill 0.3 level {level} won {weak[level - 1]:P0}, more than 30 points below both neighbours ({weak[level - 2]:P0}, {weak[level]:P0})"));
            var length = Math.Min(FirstLevels, weak.Length / 2);
            if (length > 0 && Mean(weak.TakeLast(length)) > Mean(weak.Take(length)))
                misses.Add($"{style}: skill 0.3 wins more of the last {length} levels ({Share(weak.TakeLast(length))}) than of the first ({Share(weak.Take(length))})");
        }

        var best = levels.Where(l => l.Style == style && l.Skill == Best).OrderBy(l => l.Level).ToList();
        if (best.Count == 0) misses.Add($"{style}: no runs at skill 1");
        foreach (var l in best.Where(l => l.WinRate <= 0))
            misses.Add($"{style}: level {l.Level} (asset {l.Id}) was not won at skill 1 in {l.Runs} runs");
        return (figures, misses);
    }

    /// <summary>Level numbers (1-based) whose rate lies more than <see cref="CliffDrop"/> below both neighbours.</summary>
    public static List<int> Cliffs(IReadOnlyList<double> rates)
    {
        var cliffs = new List<int>();
        for (var i = 1; i + 1 < rates.Count; i++)
            if (rates[i] < rates[i - 1] - CliffDrop - 1e-9 && rates[i] < rates[i + 1] - CliffDrop - 1e-9) cliffs.Add(i + 1);
        return cliffs;
    }

    private static double Mean(IEnumerable<double> values)
    {
        var v = values.ToArray();
        return v.Length == 0 ? 0 : v.Average();
    }

    private static string Share(IEnumerable<double> rates) => Mean(rates).ToString("P0", CultureInfo.InvariantCulture);

    private static int Median(IEnumerable<SkillLevel> levels)
    {
        var v = levels.Select(l => l.MedianEntryPoints).Order().ToArray();
        return v.Length == 0 ? 0 : v[v.Length / 2];
    }
}
