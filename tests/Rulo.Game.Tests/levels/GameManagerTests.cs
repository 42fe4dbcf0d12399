/*
 * Checks the game manager in a scene built with LoadLevels off, observing its level requests as
 * events. The constructor builds the scene first, because the bus is resolved from what that
 * registers, then attaches the recorder, steps past the opening request and clears it. Tests call
 * the manager and read its totals, the saved level and the events.
 */
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

public class GameManagerTests : GameTest
{
    private readonly EventBus _bus;
    private readonly EventRecorder _fired;

    public GameManagerTests()
    {
        _fired = new EventRecorder(World);
        GameScene.Build(World, new GameOptions { LoadLevels = false });
        _bus = ServiceLocator.Instance.Resolve<EventBus>();
        _bus.Fired = _fired.Record;
        Step(10); // past the first level request
        _fired.Clear();
    }

    private static GameManager Game => GameManager.Instance;

    [Fact]
    public void NextLevel_clears_the_earned_money_before_the_next_level_is_requested()
    {
        Game.MoneyChange(250);
        // Starts at -1 so that a handler that never ran cannot pass for a total of zero.
        var seen = -1;
        _bus.Subscribe<GameEvents.OnLoadNextLevel>(() => seen = Game.EarnedMoney);

        Game.NextLevel();

        Assert.Equal(0, seen);
        Assert.Equal(2, DataUtility.Level.Value);
        Assert.Equal(2, World.Prefs.GetInt("LevelKey"));
    }

    [Fact]
    public void Retrying_fires_only_the_level_load_and_keeps_the_level_number()
    {
        Game.RetryLevel();
        Assert.Equal([typeof(GameEvents.OnLoadLevel)], _fired.Order());
        Assert.Equal(1, DataUtility.Level.Value);
    }

    /// <summary>
    /// A plain int sum of the largest value and 10 would wrap to a negative number and end at 0,
    /// which the fourth row rules out. In the last row the sum is -1, which is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, -30 }, 70)]
    [InlineData(new[] { 100, -300 }, 0)]
    [InlineData(new[] { -5 }, 0)]
    [InlineData(new[] { int.MaxValue, 10 }, int.MaxValue)]
    [InlineData(new[] { int.MaxValue, int.MinValue }, 0)]
    public void MoneyChange_keeps_the_total_between_zero_and_the_largest_integer(int[] changes, int expected)
    {
        var reported = new List<int>();
        _bus.Subscribe<GameEvents.OnMoneyChanged>(p => reported.Add(p.amount));
        foreach (var c in changes) Game.MoneyChange(c);
        Assert.Equal(expected, Game.EarnedMoney);
        // The event carries the new total and not the change: 100 then -30 reports 70 last. It
        // fires once per call, even when the total is held at a limit.
        Assert.Equal(expected, reported[^1]);
        Assert.Equal(changes.Length, reported.Count);
    }

    [Fact]
    public void Starting_a_level_runs_the_game_until_the_finish_which_speeds_time_up()
    {
        Game.StartLevel();
        Assert.True(GameManager.IsGameRunning);
        Assert.Equal([typeof(GameEvents.OnLevelStarted)], _fired.Order());

        // Level ends and reloads leave it running.
        _bus.Fire(new GameEvents.OnLevelEnded("restart", true));
        Game.RetryLevel();
        Assert.True(GameManager.IsGameRunning);

        Game.ReachedFinish();
        Assert.False(GameManager.IsGameRunning);
        Assert.Equal(1.5f, World.Time.TimeScale);
    }

    [Fact]
    public void A_loaded_level_reaches_the_game_manager_and_destroying_it_unsubscribes()
    {
        var entries = Log.Entries.Count;
        _bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal(entries, Log.Entries.Count);

        // The screens and the rival rolls' manager listen too; they leave with their objects.
        World.DestroyImmediate(World.Find("UIManager"));
        if (World.FindObjectOfType<AIManager>(includeInactive: true) is { } rivals) World.DestroyImmediate(rivals.GameObject);
        World.DestroyImmediate(Game.GameObject);
        // Its handler was the last no-argument one: the list is gone, so a further removal warns.
        _bus.Unsubscribe<GameEvents.OnLevelLoaded>(() => { });
        // Had a handler been left behind, its list would still exist and the removal would pass
        // without a warning.
        Assert.Equal(1, Log.WarningCount);
    }
}
