using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// <c>balance [--style runner|normal|both] [--levels A-B] [--upgrades POLICY] [--seed S] [--out DIR] [--skills K,K,... [--seeds N]]</c>:
/// the designers' view of the economy. Each style's play order is played headless by <c>play</c> in a
/// process of its own, the styles side by side (the game keeps one world per process: its current
/// world, service locator and singletons are process-wide), each from a fresh data folder. Writes
/// <c>balance.csv</c>, one row per level with the figures of <c>play</c> and the upgrades bought
/// before it, and <c>balance.png</c>, the coins earned per level and the money held, per style, with
/// the purchases marked. Exits 1 when a play failed, 2 on bad arguments.
/// </summary>
public static class BalanceCommand
{
    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var style = SimOptions.Style("both", "runner", "normal", "both");
        var levels = SimOptions.Levels("the level numbers to play (A to B, or one number; default each style's whole play order)");
        var upgrades = SimOptions.Upgrades("cheapest");
        var seed = SimOptions.Seed(1, "the random seed of the plays; with --skills the first of the seeds");
        var outDir = SimOptions.Out(".", "where balance.csv, balance.png and the plays' data folders go");
        var skills = new Option<float[]?>("--skills")
        {
            Description = "also play each style with players of these skills (0 to 1) into balance-skills.csv and .png",
            HelpName = "K,K,...",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                if (SkillSweep.TryParseSkills(r.Tokens.Count == 1 ? r.Tokens[0].Value : null, out var parsed)) return parsed;
                r.AddError("--skills needs skills from 0 to 1 between commas, e.g. 0.3,0.6,0.9");
                return null;
            },
        };
        var seeds = SimOptions.Seeds("with --skills: how many seeds each skill plays");
        SimCommandLine.Add(command, style, levels, upgrades, seed, outDir, skills, seeds);
        command.SetAction(r =>
        {
            var named = r.GetValue(style)!;
            string[] styles = named == "both" ? ["runner", "normal"] : [named];
            var range = r.GetValue(levels);
            return Run(styles, range == null ? null : SimOptions.RangeText(range.Value), r.GetValue(upgrades)!, r.GetValue(seed),
                r.GetValue(outDir)!, r.GetValue(skills), r.GetValue(seeds), output);
        });
    }

    public static int Run(string[] styles, string? levels, string upgrades, int seed, string outDir, float[]? skills, int seeds, TextWriter output)
    {
        Directory.CreateDirectory(outDir);
        var orders = levels == null ? OrderLengths() : null;
        var wall = Stopwatch.StartNew();
        var plays = styles.Select(style =>
        {
            var range = levels ?? "1-" + orders![style].ToString(CultureInfo.InvariantCulture);
            var data = Path.Combine(outDir, "data-" + style);
            if (Directory.Exists(data)) Directory.Delete(data, true);
            return Task.Run(() => Play(style, range, upgrades, seed, data));
        }).ToArray();
        Task.WaitAll(plays);

        var failed = false;
        var rows = new List<BalanceRow>();
        foreach (var play in plays)
        {
            var (style, exit, lines, errors) = play.Result;
            if (exit != 0)
            {
                failed = true;
                Console.Error.WriteLine($"balance: play --style {style} exited {exit}");
                Console.Error.Write(errors);
            }
            rows.AddRange(Rows(style, lines));
        }
        var csv = Path.Combine(outDir, "balance.csv");
        File.WriteAllText(csv, Csv(rows));
        var png = Path.Combine(outDir, "balance.png");
        BalanceChart.Save(rows, upgrades, png);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {rows.Count} levels, upgrades {upgrades}, seed {seed}, {wall.Elapsed.TotalSeconds:F1} s; wrote {csv} and {png}"));
        if (skills != null && !PlaySkills(styles, style => levels ?? "1-" + orders![style].ToString(CultureInfo.InvariantCulture), skills, seeds, seed, upgrades, outDir, output))
            failed = true;
        foreach (var style in styles)
        {
            var of = rows.FindAll(r => r.Style == style);
            if (of.Count == 0) continue;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {style}: {of.Count(r => r.Result == "won")} of {of.Count} won, {of.Sum(r => (long)r.Coins)} coins earned, {of.Sum(r => (long)r.Spent)} spent, {of[^1].Money} held; start points {of[^1].StartPoint}, income x{of[^1].IncomeMultiplier}"));
        }
        return failed ? 1 : 0;
    }

    /// <summary>The players of several skills: each style and skill over <paramref name="seeds"/> seeds, into balance-skills.csv and .png.</summary>
    private static bool PlaySkills(string[] styles, Func<string, string> range, float[] skills, int seeds, int seed, string upgrades, string outDir, TextWriter output)
    {
        var wall = Stopwatch.StartNew();
        var plays = SkillSweep.Play(styles, range, skills, seeds, seed, upgrades, outDir);
        var ok = true;
        foreach (var p in plays.Where(p => p.Exit != 0))
        {
            ok = false;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: play --style {p.Style} --skill {p.Skill} --seed {p.Seed} exited {p.Exit}"));
            Console.Error.Write(p.Errors);
        }
        var levels = SkillSweep.Summarise(plays);
        var csv = Path.Combine(outDir, "balance-skills.csv");
        File.WriteAllText(csv, SkillSweep.Csv(levels));
        var png = Path.Combine(outDir, "balance-skills.png");
        SkillChart.Save(levels, seeds, png);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: skills {string.Join(',', skills)}, {seeds} seeds each, {plays.Count} plays, {wall.Elapsed.TotalSeconds:F1} s; wrote {csv} and {png}"));
        foreach (var style in styles)
            foreach (var line in DifficultyCurve.Evaluate(style, levels).Figures) output.WriteLine("  " + line);
        return ok;
    }

    /// <summary>How many levels each style's play order lists, as the game reads them at start.</summary>
    internal static Dictionary<string, int> OrderLengths()
    {
        var game = new HeadlessGame();
        var levels = LevelManager.Instance;
        var lengths = new Dictionary<string, int> { ["runner"] = levels.runnerLevelIDs.Length, ["normal"] = levels.normalLevelIDs.Length };
        GC.KeepAlive(game);
        GameStatics.ResetAll();
        return lengths;
    }

    /// <summary>Runs <c>play</c> in a process of its own and keeps its output.</summary>
    internal static (string Style, int Exit, List<string> Lines, string Errors) Play(string style, string range, string upgrades, int seed, string data, float? skill = null)
    {
        var info = SelfStartInfo();
        foreach (var a in new[] { "play", "--style", style, "--levels", range, "--upgrades", upgrades, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
            info.ArgumentList.Add(a);
        if (skill is { } k)
        {
            info.ArgumentList.Add("--skill");
            info.ArgumentList.Add(k.ToString(CultureInfo.InvariantCulture));
        }
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var child = Process.Start(info) ?? throw new InvalidOperationException("could not start the simulator");
        var errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
        child.WaitForExit();
        return (style, child.ExitCode, lines, errors.Result);
    }

    /// <summary>This simulator again: its own executable, or the host with its assembly when run as <c>dotnet Rulo.Sim.dll</c>.</summary>
    private static ProcessStartInfo SelfStartInfo()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(process);
        if (Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        return info;
    }

    /// <summary>The level lines of one play, with the purchases made before each level worked out from the upgrade levels.</summary>
    public static List<BalanceRow> Rows(string style, IEnumerable<string> lines)
    {
        var rows = new List<BalanceRow>();
        int lastLevelUp = 1, lastIncome = 1;
        foreach (var line in lines)
        {
            if (!line.StartsWith("{\"level\"", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(line);
            var j = doc.RootElement;
            int I(string name) => j.GetProperty(name).GetInt32();
            var levelUp = I("levelup_level");
            var income = I("income_level");
            rows.Add(new BalanceRow(style, I("level"), I("id"), j.GetProperty("result").GetString() ?? "", I("entry_points"), I("pieces"), I("coins"), I("money"),
                I("start_point"), j.GetProperty("income_multiplier").GetSingle(), levelUp, income, levelUp - lastLevelUp, income - lastIncome, I("spent")));
            lastLevelUp = levelUp;
            lastIncome = income;
        }
        return rows;
    }

    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        var sb = new StringBuilder("style,level,id,result,entry_points,pieces,coins,money,start_point,income_multiplier,levelup_level,income_level,bought_levelup,bought_income,spent\n");
        foreach (var r in rows)
            sb.Append(CultureInfo.InvariantCulture,
                $"{r.Style},{r.Level},{r.Id},{r.Result},{r.EntryPoints},{r.Pieces},{r.Coins},{r.Money},{r.StartPoint},{r.IncomeMultiplier:R},{r.LevelUpLevel},{r.IncomeLevel},{r.BoughtLevelUp},{r.BoughtIncome},{r.Spent}\n");
        return sb.ToString();
    }
}
