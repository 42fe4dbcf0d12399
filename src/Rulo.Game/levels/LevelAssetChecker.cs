using System.Text.Json;

namespace StudioTavik;

/// <summary>
/// Validates level asset files before they ship: each must parse, use only templates the registry
/// knows, hold exactly one player and one level end, at least one road with its gate data, a road
/// for every section setting, and the data records its templates need; ids must be unique, and every
/// id of the built-in play orders and both recovery ids must have an asset.
/// </summary>
public static class LevelAssetChecker
{
    /// <summary>One line per problem found, each naming its file; none when every asset is sound.</summary>
    public static List<string> Check(IReadOnlyList<(string File, string Text)> files)
    {
        var problems = new List<string>();
        var known = new HashSet<int>();
        foreach (var data in LevelTemplates.CreatePrefabList().PrefabDatas) known.Add(data.PrefabID);
        var ids = new Dictionary<int, string>();

        foreach (var (file, text) in files)
        {
            LevelScriptable? level;
            try
            {
                level = JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelScriptable);
            }
            catch (JsonException e)
            {
                problems.Add(file + ": does not parse: " + e.Message);
                continue;
            }
            if (level == null)
            {
                problems.Add(file + ": holds no level");
                continue;
            }
            if (!ids.TryAdd(level.LevelID, file)) problems.Add(file + ": level id " + level.LevelID + " is also used by " + ids[level.LevelID]);
            CheckObjects(file, level, known, problems);
        }

        foreach (var id in RequiredIds())
            if (!ids.ContainsKey(id)) problems.Add("no asset has level id " + id + ", which a built-in play order or recovery needs");
        return problems;
    }

    private static void CheckObjects(string file, LevelScriptable level, HashSet<int> known, List<string> problems)
    {
        var objects = level.CapturedDatas ?? [];
        int players = 0, levelEnds = 0, roads = 0;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o == null)
            {
                problems.Add(file + ": object " + i + " is empty");
                continue;
            }
            var where = file + ": object " + i + " (template " + o.PrefabID + ")";
            if (!known.Contains(o.PrefabID)) problems.Add(where + " uses a template the registry does not know");
            if (o.TransformData == null) problems.Add(where + " has no placement");
            switch (o.PrefabID)
            {
                case LevelTemplateIds.Player:
                    players++;
                    break;
                case LevelTemplateIds.LevelEnd:
                    levelEnds++;
                    break;
                case LevelTemplateIds.Road:
                    roads++;
                    if (o.ExampleData == null) problems.Add(where + " is a road without its gate data");
                    else if (!(o.ExampleData.gateScaleY > 0f)) problems.Add(where + " is a road whose gate has no height");
                    break;
                case LevelTemplateIds.Ai:
                    if (o.AiData == null) problems.Add(where + " is a rival roll without its section data");
                    break;
                case LevelTemplateIds.StatsGate:
                    if (o.StatsGateData == null) problems.Add(where + " is a stat gate without its operation");
                    else if (!Enum.IsDefined(o.StatsGateData.gateProcessType)) problems.Add(where + " is a stat gate with an unknown operation");
                    break;
            }
        }
        if (players != 1) problems.Add(file + ": has " + players + " players, not exactly one");
        if (levelEnds != 1) problems.Add(file + ": has " + levelEnds + " level ends, not exactly one");
        if (roads == 0) problems.Add(file + ": has no road");
        var sections = level.SectionInfos?.Length ?? 0;
        if (sections > 0 && sections != roads) problems.Add(file + ": has " + sections + " section settings but " + roads + " roads");
    }

    private static IEnumerable<int> RequiredIds()
    {
        var seen = new HashSet<int>();
        foreach (var json in new[] { LevelManager.DefaultLevelIdsJson, LevelManager.DefaultRunnerLevelIdsJson })
            foreach (var id in JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelIDs)!.IDs!)
                if (seen.Add(id)) yield return id;
        foreach (var id in new[] { LevelManager.DefaultRecoveryLevelId, LevelManager.DefaultRunnerRecoveryLevelId })
            if (seen.Add(id)) yield return id;
    }
}
