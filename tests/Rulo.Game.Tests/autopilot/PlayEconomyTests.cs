using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>The simulator's session earns and spends money as a player does: through the win panel and the upgrade buttons.</summary>
public sealed class PlayEconomyTests : IDisposable
{
    public void Dispose()
    {
        GameStatics.ResetAll();
    }

    private static List<LevelResult> Play(UpgradePolicy policy, int levels)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        var session = new PlaySession(false, 1) { Upgrades = policy };
        var results = new List<LevelResult>();
        session.PlayRange(1, levels, results.Add);
        return results;
    }

    [Fact]
    public void Won_levels_are_credited_through_the_win_panel_and_the_money_held_is_their_sum()
    {
        var results = Play(UpgradePolicy.None, 3);

        Assert.All(results, r => Assert.Equal("won", r.Result));
        Assert.Equal(results.Sum(r => r.Coins), DataUtility.Money.Value);
        Assert.Equal(results.Sum(r => r.Coins), results[^1].Money);
        // Left through its "No thanks" every time, the last level too, which moved the number on.
        // (An offer's own "No thanks" goes with its popup type; the win panel's goes alone.)
        Assert.Equal(3, Received.Orvane("no_thanks_tapped").Count(e => !e.Has("popup_type")));
        Assert.Equal(4, DataUtility.Level.Value);
    }

    [Fact]
    public void With_the_cheapest_policy_money_is_spent_while_start_points_and_the_multiplier_rise()
    {
        var results = Play(UpgradePolicy.Cheapest, 3);

        Assert.True(results.Sum(r => r.Spent) > 0);
        Assert.Equal(results.Sum(r => r.Coins) - results.Sum(r => r.Spent), DataUtility.Money.Value);
        Assert.True(results[^1].StartPoint > results[0].StartPoint);
        Assert.True(results[^1].IncomeMultiplier > results[0].IncomeMultiplier);
        Assert.True(results[^1].LevelUpLevel > 1 && results[^1].IncomeLevel > 1);
        Assert.All(results, r => Assert.True(r.Money >= 0));
    }
}
