using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

/// <summary>The roll on a shipped level, started and steered through the pointer only.</summary>
public sealed class ShippedLevelRunTests : IDisposable
{
    private readonly ScriptedPointer _pointer = new();
    private readonly HeadlessGame _game;

    public ShippedLevelRunTests()
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(null, _pointer);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    private StudioTavik.Player Roll => LevelManager.Instance.Player!;

    private void Tap(float x, float y)
    {
        var size = _game.World.Input.ScreenSize;
        _pointer.Position = new Vector2(x * size.X, y * size.Y);
        _pointer.Held = true;
        _game.Step();
        _pointer.Held = false;
        _game.Step();
    }

    [Fact]
    public void A_tap_starts_the_runner_roll_which_collects_along_the_first_section_with_the_camera_behind()
    {
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        // The splash is over (the screens fade it; here it is simply done).
        _game.SkipSplash();
        var start = Roll.Transform.Position;
        var points = Roll.Point;
        Assert.Equal(CameraState.Gameplay, CameraManager.Instance!.CurrentState);

        Tap(0.5f, 0.5f);
        // A few seconds of steering gently from side to side.
        for (var i = 0; i < 240; i++)
        {
            _pointer.Held = true;
            _pointer.Position = new Vector2(270f + 60f * MathF.Sin(i * 0.05f), 400f);
            _game.Step();
        }

        var now = Roll.Transform.Position;
        Assert.True(now.Z > start.Z + 20f, $"the roll ran from {start} to {now}");
        Assert.True(Roll.PlayerMovement.isPlayerMoving);
        Assert.True(_game.Events.Count<GameEvents.OnPlayerPointChanged>() > 1, "nothing was collected or hit");
        // Its points moved on the way (a bad gate may well bring them back to the start by the end).
        Assert.Contains(_game.Events.All<GameEvents.OnPlayerPointChanged>(), e => e.point != points);
        var road = Roll.PlayerMovement.InsideRoad!;
        Assert.InRange(now.X, road.LeftPoint.X - 1e-3f, road.RightPoint.X + 1e-3f);
        var eye = CameraManager.Instance.MainCamera!.Transform.Position;
        Assert.True(eye.Z < now.Z && eye.Y > now.Y + 2f, $"camera at {eye}, roll at {now}");
        Assert.True(Roll.OpenRoll.PointCount > 3, "the money strip is not unrolling behind the roll");
        // No component failed on the way.
        Assert.DoesNotContain(_game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void In_standard_style_the_roll_goes_where_the_joystick_points_and_only_while_the_finger_is_down()
    {
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        // Switching the style reloads the level in standard style.
        ConfigVars.Instance.IsRunnerStyle = false;
        _game.Events.Clear();
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        _game.SkipSplash();

        var size = _game.World.Input.ScreenSize;
        _pointer.Position = size * 0.5f;
        _pointer.Held = true;
        _game.Step();
        Assert.Equal(1, _game.Events.Count<GameEvents.OnLevelStarted>());
        var start = Roll.Transform.Position;
        // Stick pushed up and a little to the right.
        _pointer.Position += new Vector2(0.03f * size.X, 0.1f * size.X);
        _game.Step(90);
        var moved = Roll.Transform.Position;
        Assert.True(moved.Z > start.Z + 2f, $"from {start} to {moved}");
        Assert.True(moved.X > start.X);
        Assert.True(Roll.eulerY > 0f);

        _pointer.Held = false;
        _game.Step(2);
        var stopped = Roll.Transform.Position;
        _game.Step(60);
        Assert.Equal(stopped, Roll.Transform.Position);
        Assert.Equal(0f, Roll.eulerY);
    }
}
