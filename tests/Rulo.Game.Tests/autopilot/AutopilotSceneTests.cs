/*
 * Lets the autopilot drive a headless game and judges it by the events on the bus and by how far
 * the roll has moved. The first test builds the game directly, to check that nothing starts behind
 * the splash. The second goes through a play session and records the order of events at the first
 * skill gate.
 */
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Autopilots;

public sealed class AutopilotSceneTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_that_plays_itself_waits_for_the_splash_then_starts_the_level_and_drives_on(bool runner)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { Autoplay = true });
        Assert.IsType<Autopilot>(game.World.Input.Source);
        Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        if (!runner)
        {
            ConfigVars.Instance.IsRunnerStyle = false;
            // The first load is already counted, so without clearing it the wait below would be
            // satisfied at once, before the level of the other style is loaded.
            game.Events.Clear();
            Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        }
        game.Step(60);
        // Sixty steps behind the splash must not start the level; only skipping the splash may.
        Assert.Equal(0, game.Events.Count<GameEvents.OnLevelStarted>());

        game.SkipSplash();
        var roll = LevelManager.Instance.Player!;
        var start = roll.Transform.Position;
        game.Step(180);

        Assert.Equal(1, game.Events.Count<GameEvents.OnLevelStarted>());
        Assert.True(roll.Transform.Position.Z > start.Z + 10f, $"from {start} to {roll.Transform.Position}");
    }

    [Fact]
    public void At_a_skill_gate_it_lets_go_picks_a_skill_as_the_popup_does_and_drives_on()
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(runner: false, firstLevel: 1);
        var bus = StudioTavik.EventSystem.ServiceLocator.Instance.Resolve<EventBus>();
        var order = new List<string>();
        bus.Subscribe<StudioTavik.EventSystem.GameEvents.OnGateUIOpened>(_ => order.Add("opened"));
        bus.Subscribe<StudioTavik.EventSystem.GameEvents.OnGateUIClosed>(() => order.Add("closed"));
        bus.Subscribe<StudioTavik.EventSystem.GameEvents.OnPlayerGetBigger>(() => order.Add("skill"));
        // Either event counts as the skill taking effect, so the test does not depend on which
        // skill the pilot picks.
        bus.Subscribe<StudioTavik.EventSystem.GameEvents.OnDivideRulos>(() => order.Add("skill"));
        var game = session.Game;
        var held = new List<bool>();

        Assert.True(game.StepUntil(() => order.Count > 0, 2000), "no skill gate reached");
        // The condition also samples the pointer each time it is evaluated, up to the third event,
        // so the list covers the time the popup is open.
        Assert.True(game.StepUntil(() => { held.Add(game.World.Input.PointerHeld); return order.Count >= 3; }, 100));
        var roll = LevelManager.Instance.Player!;
        // Measured only after the skill has taken effect, so the distance checked at the end
        // cannot come from the drive up to the gate.
        var at = roll.Transform.Position.Z;
        game.Step(40);

        Assert.Equal(["opened", "closed", "skill"], order.GetRange(0, 3));
        // The finger is off the stick while the popup is open, and the roll goes on after it.
        Assert.Contains(false, held);
        Assert.Single(session.Pilot.SkillsPicked);
        // Exactly one tap may be reported, and it must name the skill the pilot itself recorded.
        var tap = Assert.Single(Orvane.OrvaneEvents.Sent, e => e.EventName == "gate_skill_tapped");
        Assert.Equal(session.Pilot.SkillsPicked[0].ToString(), tap.Parameters!["skill"]);
        Assert.True(roll.Transform.Position.Z > at + 2f);
    }
}
