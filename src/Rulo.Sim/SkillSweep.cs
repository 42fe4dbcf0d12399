using System.Globalization;
using System.Text;

namespace Rulo.Sim;

/// <summary>
/// Plays each style's levels with players of several skills and seeds, one <c>play</c> process per
/// style, skill and seed (the game keeps one world per process), as many at once as the machine has
/// cores, each from a fresh data folder; then sums up each level per skill: the share of runs won,
/// the median coins earned and the median points the roll brought to the level end.
/// </summary>
public static class SkillSweep
{
    /// <summary>The lines of every play and whether each ended well, in the order style, skill, seed.</summary>
    public static List<(string Style, float Skill, int Seed, int Exit, List<string> Lines, string Errors)> Play(
        IReadOnlyList<string> styles, Func<string, string> range, IReadOnlyList<float> skills, int seeds, int firstSeed, string upgrades, string outDir)
    {
        var jobs = new List<(string Style, float Skill, int Seed)>();
        foreach (var style in styles)
            foreach (var skill in skills)
                for (var s = 0; s < seeds; s++) jobs.Add((style, skill, firstSeed + s));
        var results = new (string, float, int, int, List<string>, string)[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            var (style, skill, seed) = jobs[i];
            var data = Path.Combine(outDir, string.Create(CultureInfo.InvariantCulture, $"data-{style}-skill{skill}-seed{seed}"));
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var (_, exit, lines, errors) = BalanceCommand.Play(style, range(style), upgrades, seed, data, skill);
            results[i] = (style, skill, seed, exit, lines, errors);
        });
        return [.. results];
    }

    /// <summary>Each level per style and skill, in the order of the styles, the skills and the levels.</summary>
    public static List<SkillLevel> Summarise(IEnumerable<(string Style, float Skill, int Seed, int Exit, List<string> Lines, string Errors)> plays)
    {
        var byLevel = new Dictionary<(string, float, int), List<BalanceRow>>();
        var order = new List<(string, float, int)>();
        foreach (var play in plays)
            foreach (var row in BalanceCommand.Rows(play.Style, play.Lines))
            {
                var key = (play.Style, play.Skill, row.Level);
                if (!byLevel.TryGetValue(key, out var list))
                {
                    byLevel[key] = list = new List<BalanceRow>();
                    order.Add(key);
                }
                list.Add(row);
            }
        var result = new List<SkillLevel>();
        foreach (var key in order)
        {
            var rows = byLevel[key];
            result.Add(new SkillLevel(key.Item1, key.Item2, key.Item3, rows[0].Id, rows.Count,
                rows.Count(r => r.Result == "won") / (double)rows.Count,
                Median(rows.Select(r => r.Coins)), Median(rows.Select(r => r.EntryPoints))));
        }
        return result;
    }

    public static string Csv(IEnumerable<SkillLevel> levels)
    {
        var sb = new StringBuilder("style,skill,level,id,runs,win_rate,median_coins,median_entry_points\n");
        foreach (var l in levels)
            sb.Append(CultureInfo.InvariantCulture, $"{l.Style},{l.Skill},{l.Level},{l.Id},{l.Runs},{l.WinRate:0.###},{l.MedianCoins},{l.MedianEntryPoints}\n");
        return sb.ToString();
    }

    /// <summary>Skills as the command line gives them: "0.3,0.6,0.9", each from 0 to 1.</summary>
    public static bool TryParseSkills(string? text, out float[] skills)
    {
        skills = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var list = new List<float>();
        foreach (var p in parts)
        {
            if (!PlayCommand.TrySkill(p, out var k)) return false;
            if (!list.Contains(k)) list.Add(k);
        }
        skills = [.. list];
        return skills.Length > 0;
    }

    private static int Median(IEnumerable<int> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (int)(((long)v[v.Length / 2 - 1] + v[v.Length / 2]) / 2);
    }
}
