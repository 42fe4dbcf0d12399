using Rulo.Game.Tests.Players;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class LevelProgressBarTests
{
    [Fact]
    public void The_bar_fills_with_the_rolls_way_to_the_level_end_and_never_empties_on_a_push_back()
    {
        using var f = new RollFixture(true);
        var bar = f.World.FindObjectsOfType<LevelProgressBar>(includeInactive: true).Single();
        var start = f.Player.Transform.Position.Z;
        f.AddLevelEnd(start + 100f);
        f.Bus.Fire(new GameEvents.OnPlayerSpawned(f.Player));
        f.Bus.Fire(new GameEvents.OnLevelLoaded());
        f.Game.Step();
        Assert.Equal(0f, bar.Progress);

        var p = f.Player.Transform.Position;
        f.Player.Transform.Position = p with { Z = start + 25f };
        f.Game.Step();
        Assert.Equal(0.25f, bar.Progress, 2);
        f.Player.Transform.Position = p with { Z = start + 20f };
        f.Game.Step();
        Assert.Equal(0.25f, bar.Progress, 2);
        f.Player.Transform.Position = p with { Z = start + 150f };
        f.Game.Step();
        Assert.Equal(1f, bar.Progress);
    }
}
