using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

/// <summary>The ground under the view at a level's start, where the camera looks back past the first section.</summary>
public class GroundBehindTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }

    // A bigger starting roll pulls the normal style's camera back and up: 107 is a start-size upgrade
    // with the head-start offer taken (where half a section of ground behind gave out), 2000 a roll
    // grown for good many times over. The autopilot plays the first ten seconds.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 107)]
    [InlineData(false, 400)]
    [InlineData(false, 2000)]
    [InlineData(true, 400)]
    public void The_bottom_edge_of_the_view_looks_at_ground_and_never_at_open_sky(bool runner, int points)
    {
        var game = new HeadlessGame(new GameOptions { FrameTime = 1f / 60f, Autoplay = true });
        ConfigVars.Instance.IsRunnerStyle = runner;
        UserStorage.PlayerStartPoint = points;
        game.SkipSplash();
        Assert.True(game.StepUntil(() => LevelManager.Instance.Player != null && game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 600));

        var open = new List<string>();
        for (var frame = 0; frame < 600 && open.Count == 0; frame++)
        {
            game.Step();
            var grounds = game.World.FindObjectsOfType<MeshRenderer>()
                .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.GameObject.Name is "Ground" or "GroundBehind")
                .Select(r => r.WorldBounds()).ToList();
            var camera = CameraManager.Instance!.MainCamera!;
            var level = grounds.Max(b => b.Max.Y);
            for (var x = 0f; x <= 1f; x += 0.25f)
            {
                var ray = camera.ViewportPointToRay(new Vector2(x, 0f));
                if (ray.Direction.Y >= 0f) { open.Add($"frame {frame}: x {x:0.00} looks up"); continue; }
                var hit = ray.GetPoint((level - ray.Origin.Y) / ray.Direction.Y);
                if (!grounds.Any(b => hit.X >= b.Min.X && hit.X <= b.Max.X && hit.Z >= b.Min.Z && hit.Z <= b.Max.Z))
                    open.Add($"frame {frame}: x {x:0.00} sees past the ground at ({hit.X:0.0}, {hit.Z:0.0}), camera {camera.Transform.Position}");
            }
        }
        Assert.Empty(open);
    }
}
