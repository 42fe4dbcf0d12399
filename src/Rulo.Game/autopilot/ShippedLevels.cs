namespace StudioTavik;

/// <summary>Questions about the level assets the play orders list.</summary>
public static class ShippedLevels
{
    /// <summary>
    /// The listed asset with the most objects, the style whose play order lists it and its level number
    /// there; none when no listed asset is loaded. The first of equals wins, runner order first.
    /// </summary>
    public static (LevelScriptable Level, bool Runner, int Number)? Heaviest(LevelManager levels)
    {
        (LevelScriptable Level, bool Runner, int Number)? best = null;
        foreach (var runner in new[] { true, false })
        {
            var order = runner ? levels.runnerLevelIDs : levels.normalLevelIDs;
            for (var i = 0; i < order.Length; i++)
            {
                var asset = Find(levels, order[i]);
                if (asset == null) continue;
                if (best == null || asset.CapturedDatas.Count > best.Value.Level.CapturedDatas.Count) best = (asset, runner, i + 1);
            }
        }
        return best;
    }

    private static LevelScriptable? Find(LevelManager levels, int id)
    {
        foreach (var level in levels.Levels)
            if (level.LevelID == id) return level;
        return null;
    }
}
