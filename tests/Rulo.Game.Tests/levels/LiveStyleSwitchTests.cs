/*
 * Plays the game headless with a scripted finger and toggles the play style in the debug panel
 * before the level starts. The test waits for the first load, switches the style, and checks that
 * exactly one rebuild follows with the roll standing on the first road. It then starts the level
 * with a tap and drives straight on, comparing the points before and after each frame so that a
 * loss can be tied to a gate met in that frame.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

/// <summary>The play style switched in the options panel on the start screen, with the shipped levels.</summary>
public class LiveStyleSwitchTests : IDisposable
{
    private readonly ScriptedPointer _finger = new();

    public void Dispose()
    {
        // The singletons used here are static and outlive the test, so they are reset for the next
        // one.
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rebuilt_level_has_the_roll_on_the_road_start_and_nothing_unseen_shrinks_it_while_it_drives_straight(bool toRunner)
    {
        var game = new HeadlessGame(new GameOptions { FrameTime = 1f / 60f }, _finger);
        // Starts in the opposite style, so the single toggle below lands in the one under test.
        ConfigVars.Instance.IsRunnerStyle = !toRunner;
        game.SkipSplash();
        Assert.True(game.StepUntil(() => LevelManager.Instance.Player != null && game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 600));
        game.Step(30);
        var loads = game.Events.Count<GameEvents.OnLevelLoaded>();

        // What the options panel's switch does, on the start screen.
        var panel = game.World.DebugPanel;
        panel.Show();
        panel.FindProperty(nameof(ConfigVars.IsRunnerStyle))!.Toggle();
        panel.Hide();
        game.Step(30);
        // One more load than before the toggle: the switch must rebuild the level, and only once.
        Assert.Equal(loads + 1, game.Events.Count<GameEvents.OnLevelLoaded>());

        var player = LevelManager.Instance.Player!;
        var roads = game.World.FindObjectsOfType<Road>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
        // The road with the lowest Z is the one the roll starts on.
        var first = roads.OrderBy(r => r.Transform.Position.Z).First();
        var road = first._renderer.WorldBounds();
        var at = player.Transform.Position;
        Assert.InRange(at.Z, road.Min.Z, road.Max.Z);
        Assert.InRange(at.X, road.Min.X, road.Max.X);
        Assert.True(first.GroundBehind!.Enabled, "the ground reaches back behind the first section");

        // Start, then drive straight ahead for five seconds (a held finger pushed up, or the runner's own pace).
        var size = game.World.Input.ScreenSize;
        _finger.Position = size * 0.5f;
        // A short press and release in the middle of the screen starts the level, once.
        _finger.Held = true;
        game.Step(2);
        _finger.Held = false;
        game.Step(5);
        Assert.Equal(1, game.Events.Count<GameEvents.OnLevelStarted>());
        // In the normal style the finger must stay held and pushed forward to drive; the runner
        // moves without it.
        if (!toRunner)
        {
            _finger.Position = new Vector2(size.X * 0.5f, size.Y * 0.3f);
            _finger.Held = true;
            game.Step(2);
            _finger.Position = new Vector2(size.X * 0.5f, size.Y * 0.45f);
        }
        var startZ = player.Transform.Position.Z;
        // 300 frames of 1/60 second are five seconds. The drive ends early when a gate's panel
        // opens.
        for (var i = 0; i < 300 && game.Events.Count<GameEvents.OnGateUIOpened>() == 0; i++)
        {
            var before = player.Point;
            var gatesBefore = game.Events.Count<GameEvents.OnGateCollected>();
            game.Step();
            // Only a gate the roll drove through may take points: no crash, no rival, nothing unseen.
            var gated = game.Events.Count<GameEvents.OnGateCollected>() > gatesBefore || game.Events.Count<GameEvents.OnGateUIOpened>() > 0;
            if (player.Point < before) Assert.True(gated, $"the roll shrank from {before} to {player.Point} at z {player.Transform.Position.Z}");
        }
        Assert.Equal(0, game.Events.Count<GameEvents.OnPlayerObstacleCollision>());
        Assert.Equal(0, game.Events.Count<GameEvents.OnPlayerHitObstacle>());
        // Without real progress the loop above would pass with a roll that never moved.
        Assert.True(player.Transform.Position.Z > startZ + 10f);
        Assert.True(player.Transform.Position.Y >= 0f);
    }
}
