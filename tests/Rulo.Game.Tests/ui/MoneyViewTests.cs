/*
 * Checks the money counter's text and the flight of the coins. Both are driven by events: a load
 * or a money change sets the text, and OnCoinAnimation sends the coins from a given transform to
 * the icon.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class MoneyViewTests : ScreensTest
{
    public MoneyViewTests() => Game.Step();

    [Fact]
    public void The_counter_shows_the_stored_money_plus_an_announced_change_and_the_stored_money_on_each_level_load()
    {
        DataUtility.Money.Set(40);
        Bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal("40", Money.MoneyText.Text);

        // The change is only announced; the stored 40 is not touched, as the check two lines on
        // shows.
        Bus.Fire(new GameEvents.OnMoneyChanged(25));
        Assert.Equal("65", Money.MoneyText.Text);
        Assert.Equal(40, DataUtility.Money.Value);

        // Spending announced but never stored: the next level shows what is stored.
        Bus.Fire(new GameEvents.OnMoneyChanged(-30));
        // The change is added to the stored 40, not to the 65 on display: 40 - 30 = 10.
        Assert.Equal("10", Money.MoneyText.Text);
        Bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal("40", Money.MoneyText.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_coin_flies_from_the_start_point_to_the_coin_icon_and_goes_out(bool spread)
    {
        Config.CoinAnimationDuration = 1f;
        var from = Main.PlayButton.RectTransform;
        Bus.Fire(new GameEvents.OnCoinAnimation(from.Transform, spread));

        // The first coin is out at the start point as soon as the event is fired, before a frame
        // has run.
        var first = Money.Coins[0];
        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(MoneyView.CanvasPosition(from), MoneyView.CanvasPosition(first)) < 0.01f);

        // Coins leave one after another, 0.04 s apart.
        Game.Step();
        var active = Money.Coins.Count(c => c.GameObject.ActiveSelf);
        Assert.InRange(active, 1, 3);

        // By now the last coin has left, while the first, with a flight of 1 s, has not yet
        // landed.
        Seconds(0.5f);
        Assert.All(Money.Coins, c => Assert.True(c.GameObject.ActiveSelf));
        var icon = MoneyView.CanvasPosition(Money.CoinIcon);
        Game.StepUntil(() => Money.Coins.All(c => !c.GameObject.ActiveSelf), 3 * FramesPerSecond);

        Assert.All(Money.Coins, c => Assert.False(c.GameObject.ActiveSelf));
        // The last coin keeps its final position after it goes out, so where it landed can still
        // be measured.
        Assert.True(Vector3.Distance(icon, MoneyView.CanvasPosition(Money.Coins[^1])) < 1f);
    }
}
