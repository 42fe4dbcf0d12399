using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Autopilots;

public sealed class AutopilotSceneTests : IDisposable
{
    public void Dispose()
    {
        World.Active = null;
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
        Assert.True(game.StepUntil(() => game.Events.Count("OnLevelLoaded") > 0, 60));
        if (!runner)
        {
            ConfigVars.Instance.IsRunnerStyle = false;
            game.Events.Clear();
            Assert.True(game.StepUntil(() => game.Events.Count("OnLevelLoaded") > 0, 60));
        }
        game.Step(60);
        Assert.Equal(0, game.Events.Count("OnLevelStarted"));

        game.SkipSplash();
        var roll = LevelManager.Instance.Player!;
        var start = roll.Transform.Position;
        game.Step(180);

        Assert.Equal(1, game.Events.Count("OnLevelStarted"));
        Assert.True(roll.Transform.Position.Z > start.Z + 10f, $"from {start} to {roll.Transform.Position}");
    }
}
