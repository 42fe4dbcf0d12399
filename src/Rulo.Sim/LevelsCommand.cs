/*
 * Defines the levels subcommands and carries them out on a content folder. Define ties options to
 * actions; design, generate and a plain check go through Run, which settles the folder and picks
 * the method, while check with --difficulty goes to DifficultyCommand. The stages hand over
 * through files: Design turns plans into recipes, Generate turns recipes into assets, Check reads
 * the assets, so a changed plan reaches an asset only after design and then generate. Design and
 * Generate count a bad entry and go on, so one run reports several faults.
 */
using System.CommandLine;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// <c>levels generate</c> turns every level recipe (content/recipes/*.json) into its level asset
/// (content/Data/Levels/level_NNN.json) by running the level generator in a headless scene; the same
/// recipe always gives the same bytes. <c>levels check</c> validates every shipped asset and exits
/// with 1 when one is unsound.
/// </summary>
public static class LevelsCommand
{
    /// <summary>Where the designers' level plans live under the content folder.</summary>
    public const string PlansFolder = "level-plans";

    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output)
    {
        var content = SimOptions.Content();
        // Lets the option stand after a subcommand too; the actions below read this same object.
        content.Recursive = true;
        var only = new Option<int?>("--only")
        {
            Description = "build only the level of this id",
            HelpName = "ID",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = r =>
            {
                // The arity accepts --only without a value, so the token count is tested before
                // the first token is read.
                if (r.Tokens.Count == 1 && SimOptions.TryInt(r.Tokens[0].Value, out var id)) return id;
                r.AddError("--only needs a level id");
                // The recorded error marks the bad id, not this null: to Generate, null means
                // every recipe.
                return null;
            },
        };
        var design = new Command("design", "write the recipes of the designers' level plans (content/level-plans)");
        design.SetAction(r => Run("design", r.GetValue(content), null, output));
        var generate = new Command("generate", "build the level assets from their recipes (same recipe, same bytes)") { only };
        generate.SetAction(r => Run("generate", r.GetValue(content), r.GetValue(only), output));

        var difficulty = new Option<bool>("--difficulty") { Description = "also play both orders at skills 1, 0.9 and 0.3 and hold them to the difficulty curve" };
        var seeds = SimOptions.Seeds("with --difficulty: how many seeds each skill plays (fewer than about 30 turn the cliff target into a draw)", 30);
        var outDir = SimOptions.Text("--out", "DIR", "with --difficulty: where difficulty.csv and the plays' data folders go (default: a temporary folder)", "--out needs a folder");
        var check = new Command("check", "validate every level asset; exit 1 on a fault") { difficulty, seeds, outDir };
        check.Validators.Add(r =>
        {
            // Asks whether the options have a result, not what they hold, so typing a value equal
            // to the default still counts as giving it.
            if (!r.GetValue(difficulty) && (r.GetResult(seeds) != null || r.GetResult(outDir) != null))
                r.AddError("--seeds and --out go with --difficulty");
        });
        check.SetAction(r => r.GetValue(difficulty)
            ? DifficultyCommand.Run(r.GetValue(content), r.GetValue(seeds), r.GetValue(outDir), output)
            : Run("check", r.GetValue(content), null, output));

        SimCommandLine.Add(command, content, design, generate, check);
    }

    /// <summary>Runs <paramref name="verb"/> (design, generate or check) on the content folder, or the one found.</summary>
    public static int Run(string verb, string? content, int? only, TextWriter output)
    {
        // Only a missing option starts the search. A folder that was given but does not exist ends
        // with 2 below, apart from the 1 that stands for faulty content.
        content ??= AssetStore.LocateContentRoot();
        if (content == null || !Directory.Exists(content))
        {
            output.WriteLine("levels: no content folder found; give one with --content DIR");
            return 2;
        }
        return verb switch
        {
            "design" => Design(content, output),
            "generate" => Generate(content, only, output),
            "check" => Check(content, output),
            _ => throw new ArgumentException("no levels command " + verb, nameof(verb)),
        };
    }

    /// <summary>The asset file a level id is shipped in.</summary>
    public static string AssetFileName(int levelId) => $"level_{levelId:D3}.json";

    /// <summary>Writes the recipe of every level plan (content/level-plans/*.json); the same plan always gives the same bytes.</summary>
    private static int Design(string content, TextWriter output)
    {
        var folder = Path.Combine(content, PlansFolder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        // The file system promises no order, and here order matters: of two plans with one id the
        // first is written and the second refused.
        Array.Sort(files, StringComparer.Ordinal);
        var recipes = Path.Combine(content, "recipes");
        Directory.CreateDirectory(recipes);
        var failures = 0;
        var written = 0;
        // Kept across the files, so an id may be planned once in the whole folder.
        var seen = new HashSet<int>();
        foreach (var file in files)
        {
            LevelPlan[]? plans;
            try
            {
                plans = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(file), LevelPlanJsonContext.Default.LevelPlanArray);
            }
            catch (System.Text.Json.JsonException e)
            {
                output.WriteLine(Path.GetFileName(file) + ": does not parse: " + e.Message);
                failures++;
                // None of the plans in an unparsable file is used, but the files after it still
                // are.
                continue;
            }
            // A file holding just the JSON word null parses to a null array and counts as no
            // plans.
            foreach (var plan in plans ?? [])
            {
                // The id is taken before the recipe is designed, so a plan that fails below still
                // blocks a later one with the same id.
                if (!seen.Add(plan.LevelID))
                {
                    output.WriteLine(Path.GetFileName(file) + ": level id " + plan.LevelID + " is planned twice");
                    failures++;
                    continue;
                }
                try
                {
                    // The text is made before the file is opened, so a plan that throws leaves an
                    // earlier recipe untouched. Id 7 goes to level_007.json. Recipes whose plan is
                    // gone are not deleted, and generate still builds them.
                    File.WriteAllText(Path.Combine(recipes, AssetFileName(plan.LevelID)), DesignedRecipe(plan));
                    written++;
                }
                catch (FormatException e)
                {
                    // ParseGates and ParseGate throw this for a pair without a slash, such as
                    // "x2", or a value that is not positive, such as "x0/-10". Only pairs a row
                    // takes are parsed, so a bad one beyond the level's rows goes unreported.
                    output.WriteLine(Path.GetFileName(file) + ": level " + plan.LevelID + ": " + e.Message);
                    failures++;
                }
            }
        }
        output.WriteLine($"{written} recipes written from {files.Length} plan files, {failures} failed");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>The recipe text a plan gives, exactly as <c>levels design</c> writes it.</summary>
    public static string DesignedRecipe(LevelPlan plan) =>
        System.Text.Json.JsonSerializer.Serialize(LevelDesigner.Design(plan), LevelJsonContext.Default.LevelRecipe) + "\n";

    private static int Generate(string content, int? only, TextWriter output)
    {
        var recipes = Path.Combine(content, "recipes");
        var levels = Path.Combine(content, LevelManager.LEVELS_PATH);
        Directory.CreateDirectory(levels);
        var files = Directory.Exists(recipes) ? Directory.GetFiles(recipes, "*.json") : [];
        // Fixes the order of the report and, when two recipes carry one id, which asset stays: the
        // later one overwrites.
        Array.Sort(files, StringComparer.Ordinal);
        var failures = 0;
        var written = 0;
        foreach (var file in files)
        {
            // A new log for each file keeps the messages printed below to this recipe's own.
            var log = new Rulo.Engine.Log();
            var recipe = LevelRecipeReader.Read(File.ReadAllBytes(file), Path.GetFileName(file), log);
            if (recipe == null)
            {
                foreach (var e in log.Entries) output.WriteLine(e.Message);
                failures++;
                continue;
            }
            // The id comes from the recipe's content, not its file name, so each file is read
            // first; an unreadable recipe counts as a failure even when another level was asked
            // for.
            if (only != null && recipe.LevelID != only) continue;
            var level = LevelRecipeBuilder.Build(recipe);
            var path = Path.Combine(levels, AssetFileName(recipe.LevelID));
            File.WriteAllText(path, LevelRecipeBuilder.ToJson(level));
            output.WriteLine($"{Path.GetFileName(file)} -> {AssetFileName(recipe.LevelID)}: {level.CapturedDatas.Count} objects");
            written++;
        }
        output.WriteLine($"{written} level assets written, {failures} recipes failed");
        return failures == 0 ? 0 : 1;
    }

    private static int Check(string content, TextWriter output)
    {
        var folder = Path.Combine(content, LevelManager.LEVELS_PATH);
        // Looks into subfolders as well, though Generate writes only to the top one. A missing
        // folder gives an empty list, which still goes to the checker.
        var paths = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : [];
        Array.Sort(paths, StringComparer.Ordinal);
        var files = new List<(string, string)>();
        // Paths relative to the content folder, with forward slashes, name a file alike on each
        // platform.
        foreach (var path in paths) files.Add((Path.GetRelativePath(content, path).Replace('\\', '/'), File.ReadAllText(path)));
        // The checker gets the whole set in one call, not file by file.
        var problems = LevelAssetChecker.Check(files);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine($"{files.Count} level assets checked, {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }
}
