/*
 * Follows a level number to the asset that gets built: number to position in the play order,
 * position to id, id to asset. Each test writes its assets into the fixture folder first, then
 * starts the scene, which loads the first level. After that it either plays a number through
 * PlayLevelNumber and reads the last built asset from the log, or only sets the stored number and
 * asks the manager for position and id. Fallbacks for missing assets, unreadable orders and odd
 * repeat counts are covered the same way.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

public class LevelSelectionTests : LevelSceneTest
{
    /// <summary>
    /// Must match the manager's built-in normal order, because the tests compare the two by
    /// position. Positions count from zero, so level 1 is id 40 and level 16 is id 30.
    /// </summary>
    private static readonly int[] NormalOrder = [40, 2, 41, 21, 42, 22, 43, 23, 44, 24, 25, 26, 27, 28, 29, 30];

    /// <summary>
    /// One asset for each id, so neither the fallback for a missing asset nor a smaller asset count
    /// comes into play.
    /// </summary>
    private void WriteNormalOrderAssets()
    {
        foreach (var id in NormalOrder) Fixture.Write(LevelFixture.Simple(id));
    }

    private void StartNormal(int repeat = 1)
    {
        // The style and repeat count are set before the build, so the first level loaded already
        // comes from the normal order.
        Start(beforeBuild: () =>
        {
            ConfigVars.Instance.IsRunnerStyle = false;
            ConfigVars.Instance.RepeatLastLevel = repeat;
        });
    }

    [Theory]
    [InlineData(1, "level_040")]
    [InlineData(2, "level_002")]
    [InlineData(16, "level_030")]
    [InlineData(17, "level_030")]
    [InlineData(250, "level_030")]
    public void The_default_order_plays_its_ids_and_then_repeats_the_last(int levelNumber, string expected)
    {
        WriteNormalOrderAssets();
        StartNormal();
        PlayLevelNumber(levelNumber);
        Assert.Equal(expected, LastBuilt());
    }

    /// <summary>
    /// With 16 ids and a repeat of 4 the cycle covers positions 12 to 15: level 17 is 12 + 0, level
    /// 20 is 12 + 3, and level 21 is back at 12.
    /// </summary>
    [Theory]
    [InlineData(17, 12)]
    [InlineData(20, 15)]
    [InlineData(21, 12)]
    [InlineData(24, 15)]
    public void A_repeat_count_cycles_through_the_last_positions(int levelNumber, int position)
    {
        WriteNormalOrderAssets();
        StartNormal(repeat: 4);
        // No load event is needed, as the manager works out position and id from the stored number
        // when asked.
        DataUtility.Level.Set(levelNumber);
        Assert.Equal(position, Levels.GetLevelIndex());
        Assert.Equal(NormalOrder[position], Levels.GetCurrentLevelID());
        Assert.True(Log.Contains(LogLevel.Info, "Level index :" + position + " levelsCount: 16"));
    }

    [Fact]
    public void With_fewer_assets_than_ids_positions_wrap_at_the_asset_count()
    {
        foreach (var id in NormalOrder[..5]) Fixture.Write(LevelFixture.Simple(id));
        StartNormal();
        PlayLevelNumber(9);
        // Level 9 would be position 8, but five assets end the order at position 4, and a repeat
        // of one stays there. That position holds id 42.
        Assert.Equal(4, Levels.GetLevelIndex());
        Assert.Equal("level_042", LastBuilt());
    }

    [Fact]
    public void An_id_without_asset_plays_the_asset_whose_id_is_its_position()
    {
        // Position 1 of the order is id 2; with no asset 2, the position itself (1) is the id.
        Fixture.Write(LevelFixture.Simple(40)).Write(LevelFixture.Simple(1)).Write(LevelFixture.Simple(7));
        StartNormal();
        PlayLevelNumber(2);
        Assert.Equal(1, Levels.GetCurrentLevelID());
        Assert.Equal("level_001", LastBuilt());
    }

    /// <summary>
    /// A repeat below one counts as one, so the last position, 15, is held. A repeat of 100 is cut
    /// to 16, and level 20 gives 19 mod 16 = 3. For the largest int and a repeat of 4, the position
    /// is 12 + (2147483630 mod 4) = 14.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 15)]
    [InlineData(-1, 20, 15)]
    [InlineData(int.MinValue, 17, 15)]
    [InlineData(1, int.MaxValue, 15)]
    [InlineData(100, 20, 3)] // more than the order holds: the whole order comes round
    [InlineData(4, int.MaxValue, 14)]
    public void A_repeat_count_below_one_repeats_the_last_level_and_any_level_number_lands_in_the_order(int repeat, int levelNumber, int position)
    {
        WriteNormalOrderAssets();
        StartNormal(repeat);
        DataUtility.Level.Set(levelNumber);
        Assert.Equal(position, Levels.GetLevelIndex());
        Assert.Equal(NormalOrder[position], Levels.GetCurrentLevelID());
    }

    [Fact]
    public void Without_a_recovery_asset_nothing_is_built_and_the_level_stays()
    {
        // Position 1 is id 2, which has no asset, nor has 1 (the position) nor the recovery id.
        Fixture.Write(LevelFixture.Simple(40)).Write(LevelFixture.Simple(99));
        StartNormal();
        Assert.Equal("level_040", LastBuilt());
        // Kept from before the failed load, to show afterwards that the old level's player was not
        // switched off.
        var player = Levels.Player;
        Fired.Clear();

        PlayLevelNumber(2);

        // Only the request itself is recorded; no loaded event follows it.
        Assert.Equal([typeof(GameEvents.OnLoadLevel)], Fired.Order());
        Assert.Equal("level_040", LastBuilt());
        Assert.True(player!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Switching_the_style_rebuilds_the_same_level_number_from_the_other_order_within_one_step()
    {
        // Level number 1 is id 40 in the normal order and id 51 in the runner order, so the name
        // built tells which order was used.
        Fixture.Write(LevelFixture.Simple(40)).Write(LevelFixture.Simple(51));
        Start();
        Assert.Equal("level_051", LastBuilt());
        Fired.Clear();

        ConfigVars.Instance.IsRunnerStyle = false;
        World.FixedStep();

        Assert.Equal("level_040", LastBuilt());
        // The style change must be announced ahead of the events of the rebuild.
        Assert.IsType<GameEvents.OnRunnerStyleChanged>(Fired.Events[0].Event);
        Assert.NotEqual(0, Fired.Count<GameEvents.OnLevelLoaded>());
    }

    [Fact]
    public void Advancing_fixes_the_scaling_point_from_the_start_size_and_a_retry_leaves_it()
    {
        Fixture.Write(LevelFixture.Simple(51)).Write(LevelFixture.Simple(52));
        Start();
        UserStorage.PlayerStartPoint = 7;
        UserStorage.GetBiggerGainedLevel = 3;

        Bus.Fire(new GameEvents.OnLoadLevel());
        // A plain load leaves the scaling point at 1 although the start size has changed.
        Assert.Equal(1, UserStorage.LevelScalingPoint);

        Bus.Fire(new GameEvents.OnLoadNextLevel());
        // The advance sets it to start point plus gained level, 7 + 3.
        Assert.Equal(10, UserStorage.LevelScalingPoint);
        Assert.Equal(2, DataUtility.Level.Value);
        Assert.Equal("level_052", LastBuilt());
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{}")]
    [InlineData("{\"IDs\":\"51,52\"}")]
    [InlineData("[51,52]")]
    public void An_unreadable_remote_order_falls_back_to_the_built_in_one(string order)
    {
        Fixture.Write(LevelFixture.Simple(51)).Write(LevelFixture.Simple(52));
        // The order travels as a JSON string inside JSON. Backslashes are doubled before quotes
        // are escaped, since the other way round would double the ones just added for the quotes.
        var escaped = order.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);
        Start("{\"runner_level_ids\":\"" + escaped + "\",\"level_ids\":\"{\\\"IDs\\\":[52]}\"}");

        Assert.Equal(13, Levels.runnerLevelIDs.Length);
        Assert.Equal(51, Levels.runnerLevelIDs[0]);
        // The readable order beside the bad one is still taken, so the fallback works for each
        // order by itself.
        Assert.Equal([52], Levels.normalLevelIDs);
        Assert.True(Log.Contains(LogLevel.Warning, "\"runner_level_ids\" cannot be read"));
        Assert.Equal("level_051", LastBuilt());
    }

    [Fact]
    public void A_remote_order_replaces_the_built_in_one()
    {
        Fixture.Write(LevelFixture.Simple(51)).Write(LevelFixture.Simple(53));
        // Listed in descending order, so building 53 first shows that the remote sequence is kept
        // and not sorted.
        Start("{\"runner_level_ids\":\"{\\\"IDs\\\":[53,51]}\"}");
        Assert.Equal([53, 51], Levels.runnerLevelIDs);
        Assert.Equal("level_053", LastBuilt());
    }

    [Fact]
    public void A_malformed_asset_is_skipped_with_one_error_naming_it_and_the_game_starts()
    {
        Fixture.Write(LevelFixture.Simple(51)).WriteText("level_052.json", "{\"LevelID\": 52, \"CapturedDatas\": [ {\"PrefabID\": }");
        Start();
        // Only the readable asset is in the list, and the single logged error belongs to the other
        // one.
        Assert.Single(Levels.Levels);
        Assert.Equal(1, Log.ErrorCount);
        Assert.True(Log.Contains(LogLevel.Error, "level_052.json"));
        Assert.Equal("level_051", LastBuilt());
    }
}
