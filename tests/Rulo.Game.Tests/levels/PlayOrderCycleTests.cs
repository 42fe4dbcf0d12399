/*
 * Checks how level numbers map to positions once the published orders of 100 levels run out. From
 * level 101 on the position is 80 + (level - 101) mod 20, so 110 gives 89 and 300 gives 80 + 19 =
 * 99.
 */
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>Past the end of the published orders the game cycles their last 20 levels, in either style.</summary>
public class PlayOrderCycleTests : GameTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_numbers_past_the_end_cycle_the_last_twenty_and_three_hundred_numbers_play_every_asset(bool runner)
    {
        GameScene.Build(World, new GameOptions { DataDir = Path.Combine(Path.GetTempPath(), "rulo-cycle-" + Guid.NewGuid().ToString("N")) });
        Step(3);
        ConfigVars.Instance.IsRunnerStyle = runner;
        // The manager swaps its order while stepping, so these steps must come before the order is
        // read.
        Step(3);
        var levels = LevelManager.Instance;
        var order = runner ? levels.runnerLevelIDs : levels.normalLevelIDs;
        Assert.Same(order, levels.levelIDs);
        int IdAt(int level)
        {
            DataUtility.Level.Set(level);
            return levels.GetCurrentLevelID();
        }

        // level number -> position in the order
        foreach (var (level, position) in new[] { (100, 99), (101, 80), (110, 89), (120, 99), (121, 80), (300, 99), (5000, 99) })
            Assert.Equal(order[position], IdAt(level));
        var played = new HashSet<int>();
        for (var level = 1; level <= 300; level++) played.Add(IdAt(level));
        // Numbers 1 to 100 reach each position once and the later ones only repeat, so 100
        // distinct ids also means that the order holds no duplicate.
        Assert.Equal(100, played.Count);
    }
}
