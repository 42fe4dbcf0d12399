/*
 * Checks which remote-config.json is used when several exist, and what the one in the content
 * folder contains. The precedence test works on temporary folders through Configure and Load. The
 * other two build the whole scene with GameScene.Build and step it before reading LevelManager and
 * ConfigVars, so they also cover the way from the options to the level orders.
 */
using System.Text.Json;
using Orvane;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.config;

/// <summary>The configuration published with the build (content/remote-config.json) and its place in the order of precedence.</summary>
public class PublishedConfigTests : GameTest
{
    private static string Content => AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");

    [Theory]
    // a --remote-config file, remote-config.json in the data folder, one in the content folder -> the speed read
    [InlineData(true, true, true, 9f)]
    [InlineData(false, true, true, 8f)]
    [InlineData(false, false, true, 7f)]
    [InlineData(true, false, true, 9f)]
    [InlineData(false, false, false, 6f)]
    public void The_given_file_wins_then_the_data_folder_then_the_build_s_own(bool given, bool dataDir, bool contentDir, float speed)
    {
        using var state = new GameStateFixture();
        // The folder is created in either case and only the file is optional, so a false row tests
        // a folder without a file, not a missing folder. Each place has its own speed, which tells
        // from the result which file was read.
        string Folder(bool with, float value)
        {
            var dir = state.TempDir();
            if (with) File.WriteAllText(Path.Combine(dir, OrvaneRemoteConfig.DefaultFileName), $$"""{ "PlayerSpeed": {{value}} }""");
            return dir;
        }
        string? file = null;
        if (given)
        {
            file = Path.Combine(state.TempDir(), "given.json");
            File.WriteAllText(file, """{ "PlayerSpeed": 9 }""");
        }

        OrvaneRemoteConfig.Configure(file, Folder(dataDir, 8), state.World.Log, Folder(contentDir, 7));
        ConfigVars.Instance.Load();

        Assert.Equal(speed, ConfigVars.Instance.PlayerSpeed);
    }

    [Fact]
    public void The_build_publishes_both_long_orders_and_the_repeat_of_the_last_twenty_and_nothing_else()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, OrvaneRemoteConfig.DefaultFileName)));
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).Order().ToArray();
        Assert.Equal(["RepeatLastLevel", "RunnerRepeatLastLevel", "level_ids", "runner_level_ids"], keys);

        // A game on the shipped content with no file of its own reads them.
        GameScene.Build(World, new GameOptions { DataDir = Path.Combine(Path.GetTempPath(), "rulo-published-" + Guid.NewGuid().ToString("N")) });
        Step(3);
        var levels = LevelManager.Instance;
        var assets = levels.Levels.Select(l => l.LevelID).ToHashSet();
        foreach (var (order, builtIn) in new[] { (levels.normalLevelIDs, LevelManager.DefaultLevelIdsJson), (levels.runnerLevelIDs, LevelManager.DefaultRunnerLevelIdsJson) })
        {
            // Repeats are allowed, but each order must name exactly 100 different levels, and
            // every id must belong to a level that LevelManager has loaded.
            Assert.Equal(100, order.Distinct().Count());
            Assert.All(order, id => Assert.Contains(id, assets));
            // The levels shipped before open the order (the published runner order moves a few of
            // them to where the weaker players' win rate puts them).
            var first = levels.CreateLevelIDs(builtIn)!;
            // Both sides are sorted, so only membership is compared: the built-in ids must fill
            // the first positions in any order. Swapping two of them passes, while moving one
            // beyond first.Length fails.
            Assert.Equal(first.Order(), order.Take(first.Length).Order());
        }
        Assert.Equal(20, ConfigVars.Instance.RepeatLastLevel);
        Assert.Equal(20, ConfigVars.Instance.RunnerRepeatLastLevel);
        Assert.Equal(0, Log.WarningCount);
    }

    [Fact]
    public void An_empty_remote_configuration_keeps_the_built_in_orders_and_repeat()
    {
        // An empty object is a valid configuration and still takes the place of the build's own
        // file. That is why the repeats read 1 and not the published 20, and the orders have 16
        // and 13 ids.
        var empty = Path.Combine(Path.GetTempPath(), "rulo-empty-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(empty, "{}");
        try
        {
            GameScene.Build(World, new GameOptions { RemoteConfigFile = empty });
            Step(3);
            Assert.Equal(16, LevelManager.Instance.normalLevelIDs.Length);
            Assert.Equal(13, LevelManager.Instance.runnerLevelIDs.Length);
            Assert.Equal(1, ConfigVars.Instance.RepeatLastLevel);
            Assert.Equal(1, ConfigVars.Instance.RunnerRepeatLastLevel);
        }
        finally
        {
            // The file lies outside any fixture, so it is deleted here even when an assertion
            // fails.
            File.Delete(empty);
        }
    }
}
