using System.Text.Json;
using Orvane;
using Rulo.Engine;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>
/// The shipped level assets with the most objects in each published play order (the content's
/// remote configuration), with their level numbers there. Tests that must hold on the heaviest
/// levels take them from here by asset, so reordering a play order cannot move one out of reach.
/// </summary>
internal static class HeaviestShippedLevels
{
    /// <summary>The <paramref name="count"/> heaviest assets of each order, heaviest first, as (runner, level, asset).</summary>
    public static TheoryData<bool, int, int> Of(int count)
    {
        var content = AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");
        var objects = new Dictionary<int, int>();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "Data", "Levels"), "*.json"))
        {
            using var level = JsonDocument.Parse(File.ReadAllText(file));
            objects[level.RootElement.GetProperty("LevelID").GetInt32()] = level.RootElement.GetProperty("CapturedDatas").GetArrayLength();
        }
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, OrvaneRemoteConfig.DefaultFileName)));
        var data = new TheoryData<bool, int, int>();
        foreach (var (runner, key) in new[] { (true, "runner_level_ids"), (false, "level_ids") })
        {
            using var order = JsonDocument.Parse(config.RootElement.GetProperty(key).GetString()!);
            var heaviest = order.RootElement.GetProperty("IDs").EnumerateArray()
                .Select((id, i) => (Id: id.GetInt32(), Level: i + 1))
                .OrderByDescending(l => objects.GetValueOrDefault(l.Id))
                .ThenBy(l => l.Level)
                .Take(count);
            foreach (var (id, level) in heaviest) data.Add(runner, level, id);
        }
        return data;
    }
}
