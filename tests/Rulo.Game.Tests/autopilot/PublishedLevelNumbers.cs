using System.Text.Json;
using Orvane;
using Rulo.Engine;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>
/// Where the published play orders (the content's remote configuration) put given level assets.
/// Tests that must hold on particular assets take their level numbers from here, so reordering the
/// published order cannot move such a level out of their reach.
/// </summary>
internal static class PublishedLevelNumbers
{
    /// <summary>The <paramref name="assets"/> with their level numbers in the runner or standard order, as (runner, level, asset).</summary>
    public static TheoryData<bool, int, int> Of(bool runner, params int[] assets)
    {
        var content = AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, OrvaneRemoteConfig.DefaultFileName)));
        using var order = JsonDocument.Parse(config.RootElement.GetProperty(runner ? "runner_level_ids" : "level_ids").GetString()!);
        var ids = order.RootElement.GetProperty("IDs").EnumerateArray().Select(e => e.GetInt32()).ToList();
        var data = new TheoryData<bool, int, int>();
        foreach (var asset in assets)
        {
            var index = ids.IndexOf(asset);
            if (index < 0) throw new InvalidOperationException($"Asset {asset} is not in the published {(runner ? "runner" : "standard")} order.");
            data.Add(runner, index + 1, asset);
        }
        return data;
    }
}
