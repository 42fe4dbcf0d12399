/*
 * Checks what loading ConfigVars puts into the world's debug panel and how that panel acts back on
 * the game: showing it freezes game time, an edit writes through to the config singleton, a remote
 * flag keeps it shut, and its money action goes through the event bus. Each test creates a
 * GameStateFixture, calls Load to fill the panel, then drives the panel without any interface.
 * Load has to come after the remote values are published, because that is when they are read.
 */
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.config;

public class ConfigOptionsPanelTests
{
    [Fact]
    public void Open_panel_stops_game_time_and_closing_resumes_at_normal_speed()
    {
        using var state = new GameStateFixture();
        ConfigVars.Instance.Load();
        var world = state.World;
        var fired = 0;
        // Due after half a second of game time, so the full second ticked below would fire it if
        // the clock were running.
        world.Scheduler.Delay(0.5f, () => fired++);
        world.Time.TimeScale = 1.5f; // as the finish sets it

        Assert.True(world.DebugPanel.Show());
        Assert.Equal(0f, world.Time.TimeScale);
        var steps = world.Time.FixedStepCount;
        for (var i = 0; i < 60; i++) world.Tick(1f / 60f);
        // Sixty ticks at zero scale add no fixed step, so physics stands still along with the
        // scheduler.
        Assert.Equal(steps, world.Time.FixedStepCount);
        Assert.Equal(0, fired);

        world.DebugPanel.Hide();
        // Closing sets the scale to 1 and does not bring back the 1.5 from before the panel
        // opened.
        Assert.Equal(1f, world.Time.TimeScale);
        for (var i = 0; i < 60; i++) world.Tick(1f / 60f);
        Assert.Equal(1, fired);
        Assert.True(world.Time.FixedStepCount > steps);
    }

    [Fact]
    public void Lists_every_key_once_with_live_values_and_the_money_action()
    {
        using var state = new GameStateFixture();
        ConfigVars.Instance.Load();
        ConfigVars.Instance.Load(); // a second load must not list or pause twice
        var panel = state.World.DebugPanel;

        Assert.Single(panel.Containers);
        Assert.Equal(160, panel.Properties.Count);
        Assert.Equal(panel.Properties.Count, panel.Properties.Select(p => p.Name).Distinct().Count());
        Assert.DoesNotContain(panel.Properties, p => p.Name == "Level_Remote_Ids");
        Assert.Equal("16", panel.FindProperty("RunnerStyle_PlayerSpeed")!.Text);
        Assert.NotNull(panel.FindAction(nameof(ConfigVars.Add_Money)));

        var handlers = 0;
        panel.VisibilityChanged += _ => handlers++;
        panel.Show();
        // One Show raises the event once even after two loads.
        Assert.Equal(1, handlers);
        Assert.Equal(0f, state.World.Time.TimeScale);
    }

    [Fact]
    public void A_change_in_the_panel_applies_at_the_next_read()
    {
        using var state = new GameStateFixture();
        ConfigVars.Instance.Load();
        var panel = state.World.DebugPanel;
        var changed = new List<string>();
        ConfigVars.Instance.PropertyChanged += (_, e) => changed.Add(e.PropertyName!);

        // Toggle flips the default true to false, and Step(+1) below moves the default 45 to 46.
        Assert.True(panel.FindProperty(nameof(ConfigVars.IsRunnerStyle))!.Toggle());
        Assert.True(panel.FindProperty(nameof(ConfigVars.PlayerSpeed))!.TrySetText("8.25"));
        Assert.True(panel.FindProperty(nameof(ConfigVars.LevelEnd_TotalCount))!.Step(+1));

        Assert.False(ConfigVars.Instance.IsRunnerStyle);
        Assert.Equal(8.25f, ConfigVars.Instance.PlayerSpeed);
        Assert.Equal(46, ConfigVars.Instance.LevelEnd_TotalCount);
        Assert.Equal(new[] { "IsRunnerStyle", "PlayerSpeed", "LevelEnd_TotalCount" }, changed);
    }

    [Fact]
    public void Remote_show_sr_options_false_keeps_the_panel_shut_for_the_run()
    {
        using var state = new GameStateFixture();
        state.PublishRemote("""{ "show_sr_options": false }""");
        ConfigVars.Instance.Load();
        var panel = state.World.DebugPanel;

        Assert.True(panel.GestureDisabled);
        Assert.Empty(panel.Containers);
        // Show reports the refusal by returning false, while Toggle is refused silently, so both
        // ways in are tried.
        Assert.False(panel.Show());
        panel.Toggle();
        Assert.False(panel.IsVisible);
        Assert.Equal(1f, state.World.Time.TimeScale);
    }

    [Fact]
    public void Add_money_announces_a_thousand_before_storing_it()
    {
        using var state = new GameStateFixture();
        Container.Initialize();
        DataUtility.Initialize();
        DataUtility.Money.Set(250);
        ConfigVars.Instance.Load();
        var seen = new List<(int Amount, int StoredThen)>();
        // The handler reads the stored balance while the event is being raised, so the pair (1000,
        // 250) proves that the event carries the amount added and comes before the store to 1250.
        ServiceLocator.Instance.Resolve<EventBus>()
            .Subscribe<GameEvents.OnMoneyChanged>(e => seen.Add((e.amount, DataUtility.Money.Value)));

        Assert.True(state.World.DebugPanel.FindAction(nameof(ConfigVars.Add_Money))!.Invoke());

        Assert.Equal(new[] { (1000, 250) }, seen);
        Assert.Equal(1250, DataUtility.Money.Value);
        Assert.Equal(1250, state.World.Prefs.GetInt("MoneyKey"));
    }
}
