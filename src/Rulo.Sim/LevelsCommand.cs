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
    public const string Usage = """
        usage: levels generate [--content DIR] [--only ID]   build the level assets from their recipes
               levels check [--content DIR]                 validate every level asset
        """;

    public static int Run(string[] args, TextWriter output)
    {
        var start = args.Length > 0 && args[0] == "levels" ? 1 : 0;
        if (args.Length <= start)
        {
            output.WriteLine(Usage);
            return 2;
        }
        var verb = args[start];
        string? content = null;
        int? only = null;
        for (var i = start + 1; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--content" when !string.IsNullOrEmpty(value):
                    content = value;
                    i++;
                    break;
                case "--only" when int.TryParse(value, out var id):
                    only = id;
                    i++;
                    break;
                default:
                    output.WriteLine("levels: bad argument '" + args[i] + "'");
                    output.WriteLine(Usage);
                    return 2;
            }
        }
        content ??= AssetStore.LocateContentRoot();
        if (content == null || !Directory.Exists(content))
        {
            output.WriteLine("levels: no content folder found; give one with --content DIR");
            return 2;
        }
        return verb switch
        {
            "generate" => Generate(content, only, output),
            "check" => Check(content, output),
            _ => Unknown(verb, output),
        };
    }

    /// <summary>The asset file a level id is shipped in.</summary>
    public static string AssetFileName(int levelId) => $"level_{levelId:D3}.json";

    private static int Generate(string content, int? only, TextWriter output)
    {
        var recipes = Path.Combine(content, "recipes");
        var levels = Path.Combine(content, LevelManager.LEVELS_PATH);
        Directory.CreateDirectory(levels);
        var files = Directory.Exists(recipes) ? Directory.GetFiles(recipes, "*.json") : [];
        Array.Sort(files, StringComparer.Ordinal);
        var failures = 0;
        var written = 0;
        foreach (var file in files)
        {
            var log = new Rulo.Engine.Log();
            var recipe = LevelRecipeReader.Read(File.ReadAllBytes(file), Path.GetFileName(file), log);
            if (recipe == null)
            {
                foreach (var e in log.Entries) output.WriteLine(e.Message);
                failures++;
                continue;
            }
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
        var paths = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : [];
        Array.Sort(paths, StringComparer.Ordinal);
        var files = new List<(string, string)>();
        foreach (var path in paths) files.Add((Path.GetRelativePath(content, path).Replace('\\', '/'), File.ReadAllText(path)));
        var problems = LevelAssetChecker.Check(files);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine($"{files.Count} level assets checked, {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Unknown(string verb, TextWriter output)
    {
        output.WriteLine("levels: unknown command '" + verb + "'");
        output.WriteLine(Usage);
        return 2;
    }
}
