using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

public class LiveStyleSwitchTests : IDisposable
{
    private readonly ScriptedPointer _finger = new();

    public void Dispose()
    {
        World.Active = null;
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void Explore()
    {
        var game = new HeadlessGame(new GameOptions { FrameTime = 1f / 60f }, _finger);
        game.SkipSplash();
        Assert.True(game.StepUntil(() => LevelManager.Instance.Player != null && game.Events.Count("OnLevelLoaded") > 0, 600));
        game.Step(30);
        var p = LevelManager.Instance.Player!;
        Console.WriteLine($"runner: pos {p.Transform.Position} pts {p.Point} scale {p.Transform.LocalScale}");
        ConfigVars.Instance.IsRunnerStyle = false;
        game.Step(60);
        p = LevelManager.Instance.Player!;
        Console.WriteLine($"standard: pos {p.Transform.Position} pts {p.Point} scale {p.Transform.LocalScale} loads {game.Events.Count("OnLevelLoaded")}");
        var size = game.World.Input.ScreenSize;
        _finger.Position = new Vector2(size.X * 0.5f, size.Y * 0.5f);
        _finger.Held = true;
        game.Step(2);
        _finger.Held = false;
        game.Step(10);
        Console.WriteLine($"started {game.Events.Count("OnLevelStarted")}");
        _finger.Position = new Vector2(size.X * 0.5f, size.Y * 0.3f);
        _finger.Held = true;
        game.Step(2);
        _finger.Position = new Vector2(size.X * 0.5f, size.Y * 0.45f);
        var seen = new HashSet<string>();
        for (var i = 0; i < 300; i++)
        {
            var before = p.Point;
            var n = game.Events.Events.Count;
            game.Step();
            if (p.Point != before)
                Console.WriteLine($"t={i / 60f:F2} pos {p.Transform.Position} pts {before}->{p.Point} events {string.Join(",", game.Events.Events.Skip(n).Select(e => e.Name))}");
        }
        Console.WriteLine($"end: pos {p.Transform.Position} pts {p.Point}");
    }
}
