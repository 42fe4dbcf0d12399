/*
 * Checks progress along the level in two places: the bar during play and the words on the fail
 * panel. The bar test moves a roll by hand between steps of a fixture, while the second test calls
 * the panel's text functions directly.
 */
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
        // The end must be in place before the load event below. At 100 units away, each unit
        // travelled is worth 0.01 of the bar.
        f.AddLevelEnd(start + 100f);
        f.Bus.Fire(new GameEvents.OnPlayerSpawned(f.Player));
        f.Bus.Fire(new GameEvents.OnLevelLoaded());
        f.Game.Step();
        Assert.Equal(0f, bar.Progress);

        var p = f.Player.Transform.Position;
        f.Player.Transform.Position = p with { Z = start + 25f };
        f.Game.Step();
        Assert.Equal(0.25f, bar.Progress, 2);
        // Five units back would be 0.2, but the bar holds the furthest point reached, 0.25.
        f.Player.Transform.Position = p with { Z = start + 20f };
        f.Game.Step();
        Assert.Equal(0.25f, bar.Progress, 2);
        // 150 of 100 units is past the end, so the bar stops at 1.
        f.Player.Transform.Position = p with { Z = start + 150f };
        f.Game.Step();
        Assert.Equal(1f, bar.Progress);
    }

    /// <summary>
    /// The hint changes at 0.4 and 0.75, each limit belonging to the upper band. The percentage is
    /// cut, not rounded, so 0.399 reads 39, and a negative share reads 0.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, "Keep rolling! Try again.", "0% of the way")]
    [InlineData(0f, "Keep rolling! Try again.", "0% of the way")]
    [InlineData(0.399f, "Keep rolling! Try again.", "39% of the way")]
    [InlineData(0.4f, "Good run! Try again.", "40% of the way")]
    [InlineData(0.749f, "Good run! Try again.", "74% of the way")]
    [InlineData(0.75f, "So close! Try again.", "75% of the way")]
    [InlineData(0.999f, "So close! Try again.", "99% of the way")]
    [InlineData(1f, "So close! Try again.", "100% of the way")]
    public void The_fail_panels_words_follow_the_share_of_the_way(float share, string hint, string distance)
    {
        Assert.Equal(hint, GameFailPanel.HintFor(share));
        Assert.Equal(distance, GameFailPanel.DistanceFor(share));
    }
}
