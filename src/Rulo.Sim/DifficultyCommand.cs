using System.Globalization;

namespace Rulo.Sim;

/// <summary>
/// <c>levels check --difficulty [--seeds N] [--out DIR] [--content DIR]</c>: the level check, then both
/// play orders played by players of skill 1, 0.9 and 0.3 over N seeds each (default 30, plays side by
/// side on the machine's cores, no upgrades bought, so the levels' own difficulty shows), held to the
/// difficulty curve. Prints the figures and every target missed; writes difficulty.csv. Exits 1 when
/// the check finds a fault, a play fails or a target is missed, 2 on bad arguments.
/// </summary>
public static class DifficultyCommand
{
    public static int Run(string? content, int seeds, string? outDir, TextWriter output)
    {
        var found = LevelsCommand.Run("check", content, null, output);
        return found != 0 ? found : Difficulty(seeds, outDir, output);
    }

    /// <summary>Plays both play orders with players of skill 1, 0.9 and 0.3 and holds each to the difficulty curve.</summary>
    private static int Difficulty(int seeds, string? outDir, TextWriter output)
    {
        outDir ??= Path.Combine(Path.GetTempPath(), "rulo-difficulty-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(outDir);
        var lengths = BalanceCommand.OrderLengths();
        string[] styles = ["runner", "normal"];
        var plays = SkillSweep.Play(styles, style => "1-" + lengths[style].ToString(CultureInfo.InvariantCulture),
            [DifficultyCurve.Best, DifficultyCurve.Strong, DifficultyCurve.Weak], seeds, 1, "none", outDir);
        var failed = false;
        foreach (var p in plays.Where(p => p.Exit != 0))
        {
            // A lost level is a figure of the curve; an error or a level that never ends is a fault.
            if (p.Lines.Any(l => l.Contains("\"result\":\"unfinished\"", StringComparison.Ordinal)) || p.Lines.All(l => !l.Contains("\"summary\"", StringComparison.Ordinal)) || p.Errors.Length > 0)
            {
                failed = true;
                output.WriteLine($"difficulty: play --style {p.Style} --skill {p.Skill} --seed {p.Seed} failed (exit {p.Exit})");
                output.Write(p.Errors);
            }
        }
        var levels = SkillSweep.Summarise(plays);
        File.WriteAllText(Path.Combine(outDir, "difficulty.csv"), SkillSweep.Csv(levels));
        var misses = 0;
        foreach (var style in styles)
        {
            var (figures, missed) = DifficultyCurve.Evaluate(style, levels);
            foreach (var f in figures) output.WriteLine(f);
            foreach (var m in missed) output.WriteLine("MISS " + m);
            misses += missed.Count;
        }
        output.WriteLine($"difficulty: {seeds} seeds per skill, {misses} targets missed; figures in {Path.Combine(outDir, "difficulty.csv")}");
        return failed || misses > 0 ? 1 : 0;
    }
}
