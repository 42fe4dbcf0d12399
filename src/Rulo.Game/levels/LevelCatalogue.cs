using System.Text.Json;
using Orvane;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The level assets the game has and the order it plays them in: reads the assets (one that does not
/// parse or fails the checks is logged and skipped), reads each style's published play order, and
/// picks the asset for the player's level number. Past the end of the order the last few levels come
/// round in turn; an id without an asset gives the style's recovery level. Owned by
/// <see cref="LevelManager"/>, which builds what it picks; it fires and listens to nothing.
/// </summary>
public sealed class LevelCatalogue(Log log)
{
    public const string LevelsPath = "Data/Levels/";
    public const string DefaultLevelIdsJson = "{\"IDs\":[40,2,41,21,42,22,43,23,44,24,25,26,27,28,29,30]}";
    public const string DefaultRunnerLevelIdsJson = "{\"IDs\":[51,52,53,54,55,56,57,60,58,59,61,62,63]}";

    public const int DefaultRecoveryLevelId = 2;
    public const int DefaultRunnerRecoveryLevelId = 157;

    /// <summary>The assets read, in the store's order.</summary>
    public List<LevelScriptable> Levels { get; set; } = new();

    public int[] NormalLevelIDs { get; set; } = [];
    public int[] RunnerLevelIDs { get; set; } = [];

    /// <summary>The play order of the current style: one of the two above.</summary>
    public int[] LevelIDs { get; set; } = [];

    public int RecoveryLevelId { get; set; } = DefaultRecoveryLevelId;
    public int RunnerRecoveryLevelId { get; set; } = DefaultRunnerRecoveryLevelId;

    /// <summary>Reads the assets of <paramref name="assets"/> (none without a store) and both play orders, and takes the order of the configured style.</summary>
    public void Load(AssetStore? assets, OrvaneRemoteConfig remote)
    {
        Levels = assets == null ? new List<LevelScriptable>() : ReadLevels(assets, log);
        NormalLevelIDs = ReadPlayOrder(remote.GetString("level_ids", DefaultLevelIdsJson), "level_ids", DefaultLevelIdsJson);
        RunnerLevelIDs = ReadPlayOrder(remote.GetString("runner_level_ids", DefaultRunnerLevelIdsJson), "runner_level_ids", DefaultRunnerLevelIdsJson);
        TakeConfiguredOrder();
    }

    /// <summary>Makes the play order of the configured style the current one.</summary>
    public void TakeConfiguredOrder() => LevelIDs = ConfigVars.Instance.IsRunnerStyle ? RunnerLevelIDs : NormalLevelIDs;

    /// <summary>The <c>IDs</c> of a <see cref="LevelIDs"/> text; none when the text is not such a record.</summary>
    public static int[]? CreateLevelIDs(string levelsJson)
    {
        try
        {
            return JsonSerializer.Deserialize(levelsJson, LevelJsonContext.Default.LevelIDs)?.IDs;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The play order published under <paramref name="key"/>; the built-in one, with a warning, when it cannot be read or is empty.</summary>
    public int[] ReadPlayOrder(string json, string key, string builtIn)
    {
        var ids = CreateLevelIDs(json);
        if (ids is { Length: > 0 }) return ids;
        log.Warning("Play order \"" + key + "\" " + (ids == null ? "cannot be read" : "is empty") + "; the built-in order is used.");
        return CreateLevelIDs(builtIn)!;
    }

    /// <summary>The position in the play order for the current level number; past the end the last few repeat.</summary>
    public int GetLevelIndex()
    {
        var index = DataUtility.Level.Value - 1;
        var n = Math.Min(Levels.Count, LevelIDs.Length);
        if (index >= n && n > 0)
        {
            // Past the end the last `repeat` levels come round in turn. A count below 1 would never step
            // back into the order (or step forwards) and is taken as 1; one above the order's length
            // repeats the whole order. Worked out at once, so a very high level number costs nothing.
            var config = ConfigVars.Instance;
            var repeat = Math.Clamp(config.IsRunnerStyle ? config.RunnerRepeatLastLevel : config.RepeatLastLevel, 1, n);
            index = n - repeat + (int)(((long)index - n) % repeat);
        }
        log.Info("Level index :" + index + " levelsCount: " + Levels.Count);
        return index;
    }

    /// <summary>
    /// The id at the current position of the play order. An id without an asset gives the position
    /// itself, and a position outside the order the level number less one; <see cref="GetLevel"/> then
    /// falls back to the recovery level unless an asset happens to have that id.
    /// </summary>
    public int GetCurrentLevelID()
    {
        var index = GetLevelIndex();
        if (index >= 0 && index < LevelIDs.Length)
        {
            var id = LevelIDs[index];
            return FindLevel(id) != null ? id : index;
        }
        return DataUtility.Level.Value - 1;
    }

    /// <summary>The asset with that id, else the recovery asset of the current style (which may be missing too).</summary>
    public LevelScriptable? GetLevel(int levelID)
    {
        var level = FindLevel(levelID);
        if (level != null) return level;
        log.Info("Level created with recover id.");
        return FindLevel(ConfigVars.Instance.IsRunnerStyle ? RunnerRecoveryLevelId : RecoveryLevelId);
    }

    public LevelScriptable? FindLevel(int levelID)
    {
        foreach (var level in Levels)
            if (level.LevelID == levelID) return level;
        return null;
    }

    /// <summary>Every level asset of the store that parses and passes the checks; each other one is logged and skipped.</summary>
    public static List<LevelScriptable> ReadLevels(AssetStore assets, Log log)
    {
        var kept = ShippedLevelCache.TryGet(assets, LevelsPath, out var stamp);
        if (kept != null) return kept;
        var levels = new List<LevelScriptable>();
        foreach (var asset in assets.LoadAll(LevelsPath, LevelJsonContext.Default.LevelScriptable))
        {
            var level = asset.Asset;
            level.SourceName = asset.Name;
            level.CapturedDatas ??= new List<CapturedData>();
            level.SectionInfos ??= [];
            // The rules of `levels check`: a level without a player would wait for ever, an infinite
            // or unnormalised number would reach the transforms; such an asset is skipped like one
            // that does not parse.
            var problems = LevelAssetChecker.Problems(LevelsPath + asset.Name + ".json", level);
            if (problems.Count > 0)
            {
                var more = problems.Count > 1 ? " (and " + (problems.Count - 1) + " more)" : "";
                log.Error("Asset skipped: " + problems[0] + more + ".");
                continue;
            }
            levels.Add(level);
        }
        ShippedLevelCache.Keep(stamp, levels);
        return levels;
    }
}
