/*
 * Exercises the start size and income upgrades on the main panel: which face a button shows, what
 * a purchase costs and raises, and how the result reaches the roll and the level earnings. A test
 * usually sets money, configuration or stored prices first and then calls ShowArea, because the
 * buttons check them when the area appears. Purchases go through real button clicks, paid in coins
 * or by a simulated ad. Results are read from the stored data, the button texts, the bus events
 * and the analytics records. Shared setup comes from ScreensTest.
 */
using Orvane;
using StudioTavik;
using StudioTavik.EventSystem;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

public class UpgradeButtonTests : ScreensTest
{
    public UpgradeButtonTests()
    {
        // Chooses the standard style and lets one frame pass before the test body changes any
        // settings.
        Config.IsRunnerStyle = false;
        Game.Step();
    }

    /// <summary>
    /// Inactive objects are included because the upgrade area starts hidden.
    /// </summary>
    private static LevelUpUpgrade LevelUp => Main.UpgradePanel.GetComponentInChildren<LevelUpUpgrade>(true)!;
    private static IncomeUpgrade Income => Main.UpgradePanel.GetComponentInChildren<IncomeUpgrade>(true)!;

    /// <summary>The upgrade area on screen, with the stored money as it is now.</summary>
    private void ShowArea()
    {
        Game.SkipSplash();
        Bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.True(Main.UpgradePanel.ActiveSelf);
    }

    /// <summary>
    /// A button shows exactly one of two faces: the coin face when the money covers the price, the
    /// rewarded ad face when it does not.
    /// </summary>
    private static void Faces(UpgradeButton b, bool coin)
    {
        Assert.Equal(coin, b.CoinContent.ActiveSelf);
        Assert.Equal(!coin, b.RewardedContent.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_install_shows_level_1_and_the_start_prices_once_the_splash_of_the_first_level_ends(bool runner)
    {
        Config.IsRunnerStyle = runner;
        // The first level is built under the splash: no upgrade area yet.
        Assert.False(Main.UpgradePanel.ActiveSelf);
        Assert.True(Game.StepUntil(() => LoadingPanel.IsLoaded, 200));
        // No second level load: the main panel itself shows the area when the splash has gone.
        Assert.True(Main.UpgradePanel.ActiveSelf);
        Assert.Equal(("LV.1", "100"), (LevelUp.LevelText.Text, LevelUp.PriceText.Text));
        Assert.Equal(("LV.1", "200"), (Income.LevelText.Text, Income.PriceText.Text));
        // With no money on a fresh install neither price can be met, so both buttons offer an ad.
        Faces(LevelUp, coin: false);
        Faces(Income, coin: false);

        Main.PlayButton.Click();
        Assert.False(Main.UpgradePanel.ActiveSelf);
    }

    [Fact]
    public void Money_equal_to_the_price_shows_the_coin_face_and_a_click_spends_it_all_announcing_before_storing()
    {
        // Exactly the start size price of 100 and less than the income price of 200, so the two
        // buttons must show different faces.
        DataUtility.Money.Set(100);
        ShowArea();
        Faces(LevelUp, coin: true);
        Faces(Income, coin: false);
        var seen = new List<(int Amount, int Stored)>();
        // Records the stored money at the moment of the event. The pair (-100, 100) means that
        // listeners hear of the spend while the old amount is still stored.
        Bus.Subscribe<GameEvents.OnMoneyChanged>(p => seen.Add((p.amount, DataUtility.Money.Value)));

        Assert.True(LevelUp.Button.Click());

        Assert.Equal([(-100, 100)], seen);
        Assert.Equal(0, DataUtility.Money.Value);
        Assert.Equal("0", Money.MoneyText.Text);
        // The spend drops away from the counter.
        Assert.Equal(("-100", true), (Money._spendText!.Text, Money._spendText.GameObject.ActiveSelf));
        Seconds(1f);
        Assert.False(Money._spendText.GameObject.ActiveSelf);
        Assert.Equal(("LV.2", "300"), (LevelUp.LevelText.Text, LevelUp.PriceText.Text));
        Faces(LevelUp, coin: false);
    }

    /// <summary>
    /// A price rises by increment * (1 + multiplier * level before the purchase): with 100 and 0.5
    /// the steps are 150, 200 and 250, so 100 becomes 250, 450, 700. A value rises by increment +
    /// multiplier * level after the purchase: with 1 and 0.25 the steps are 1.5, 1.75 and 2, so
    /// income goes 1, 2.5, 4.25, 6.25. The start size drops the fraction at every purchase: 2.5 is
    /// kept as 2, 3.75 as 3, and then 3 + 2 gives 5.
    /// </summary>
    public static TheoryData<string, int, float, float, float, int[], float[]> Steps => new()
    {
        // upgrade, price increment, its multiplier, value increment, its multiplier, prices, values after 0..3 purchases
        { "LevelUp", 100, 0.5f, 1f, 0.25f, [100, 250, 450, 700], [1, 2, 3, 5] },
        { "LevelUp", 100, 1f, 1f, 0f, [100, 300, 600, 1000], [1, 2, 3, 4] },
        { "Income", 100, 0f, 1f, 0f, [200, 300, 400, 500], [1f, 2f, 3f, 4f] },
        { "Income", 100, 0.5f, 1f, 0.25f, [200, 350, 550, 800], [1f, 2.5f, 4.25f, 6.25f] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_purchase_raises_the_price_and_the_value_by_the_configured_steps(string upgrade, int inc, float mult, float v, float m, int[] prices, float[] values)
    {
        if (upgrade == "LevelUp")
        {
            Config.Upgrade_LevelUp_Price_Increment_Value = inc;
            Config.Upgrade_LevelUp_Price_Increment_Multiplier = mult;
            Config.Upgrade_LevelUp_Increment_Value = v;
            Config.Upgrade_LevelUp_Value_Multiplier = m;
        }
        else
        {
            Config.Upgrade_Income_Price_Increment_Value = inc;
            Config.Upgrade_Income_Price_Increment_Multiplier = mult;
            Config.Upgrade_Income_Increment_Value = v;
            Config.Upgrade_Income_Value_Multiplier = m;
        }
        // Enough for every row, so the purchases are paid in coins and never fall back to an ad.
        DataUtility.Money.Set(100_000);
        ShowArea();
        UpgradeButton button = upgrade == "LevelUp" ? LevelUp : Income;
        // Reads the value the game uses: the start size is a whole number of points, the income a
        // fractional multiplier.
        float Value() => upgrade == "LevelUp" ? UserStorage.PlayerStartPoint : UserStorage.CurrentIncomeMultiplier;

        var money = 100_000;
        for (var i = 0; i < prices.Length; i++)
        {
            Assert.Equal(prices[i], button.CurrentPrice);
            Assert.Equal(values[i], Value());
            // Four prices describe three purchases; the last entry is just the state after the
            // third.
            if (i == prices.Length - 1) break;
            Assert.True(button.Button.Click());
            money -= prices[i];
            Assert.Equal(money, DataUtility.Money.Value);
            Assert.Equal(prices[i + 1], World.Prefs.GetInt(upgrade + "_Price", -1));
            // Levels start at 1, so the purchase at index 0 stores level 2.
            Assert.Equal(i + 2, World.Prefs.GetInt(upgrade + "_Level", -1));
        }
    }

    [Theory]
    [InlineData("LevelUp", new[] { typeof(GameEvents.OnMoneyChanged), typeof(GameEvents.OnUpgradedStat), typeof(GameEvents.OnPlayerScaleUp) })]
    [InlineData("Income", new[] { typeof(GameEvents.OnMoneyChanged), typeof(GameEvents.OnUpgradedStat) })]
    public void A_purchase_fires_its_events_in_order_grows_the_waiting_roll_and_reports_what_was_paid(string upgrade, Type[] events)
    {
        DataUtility.Level.Set(5);
        DataUtility.Money.Set(1000);
        // The roll must be on the road before the purchase, since its points are compared before
        // and after.
        Assert.True(Game.StepUntil(() => LevelManager.Instance.Player?.IsActiveAndEnabled == true, 100));
        ShowArea();
        var roll = LevelManager.Instance.Player!;
        var held = roll.Point;
        // Drops the events of loading and showing the area, so the order below holds those of the
        // purchase.
        Game.Events.Clear();

        Assert.True((upgrade == "LevelUp" ? (UpgradeButton)LevelUp : Income).Button.Click());

        var order = Game.Events.Order(typeof(GameEvents.OnMoneyChanged), typeof(GameEvents.OnUpgradedStat), typeof(GameEvents.OnPlayerScaleUp));
        Assert.Equal(events, order);
        var sent = Assert.Single(OrvaneEvents.Sent, e => e.EventName == "Upgrade");
        Assert.Equal(5, sent.Level);
        Assert.Equal(upgrade, sent.Parameters!["upgrade_type"]);
        // The cost is the price that was paid, not the raised one now on the button, while the
        // level reported below is the new one.
        Assert.Equal(upgrade == "LevelUp" ? 100 : 200, sent.Parameters["cost"]);
        Assert.Equal(2, sent.Parameters["upgrade_level"]);
        // The roll waiting on the road grows by the start point's gain at once; the income changes no points.
        Assert.Equal(upgrade == "LevelUp" ? held + 1 : held, roll.Point);
        Assert.Equal(PlayerBase.SizeForPoint(roll.Point), roll.Transform.LocalScale.X);
    }

    [Fact]
    public void The_ad_face_upgrades_for_a_finished_ad_without_taking_money_and_stays_locked_while_it_shows()
    {
        // Ads have to be loaded before the click, as the ad face needs one ready to show.
        UntilAdsReady();
        ShowArea();
        Faces(LevelUp, coin: false);

        Assert.True(LevelUp.Button.Click());
        Assert.True(Wrapper.IsShowingAd);
        // The lock keeps a second click from asking for another ad while the first is on screen.
        Assert.False(LevelUp.Button.Interactable);
        Assert.Contains(Received.Orvane("levelup_rw_tapped"), e => (string?)e["came_from"] == "menu");
        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 200));
        // Gives the game one more frame after the ad has closed before the reward and the unlocked
        // button are checked.
        Game.Step();

        Assert.True(LevelUp.Button.Interactable);
        // Level, price and start point move just as they do for a coin purchase: level 2, price
        // 300, start point 2.
        Assert.Equal((2, 300, 2), (LevelUp.UpgradeLevel, LevelUp.CurrentPrice, UserStorage.PlayerStartPoint));
        Assert.Equal(0, DataUtility.Money.Value);
    }

    [Theory]
    [InlineData("skipped")]
    [InlineData("failed")]
    [InlineData("unavailable")]
    public void An_ad_that_pays_nothing_leaves_money_level_and_price_as_they_were(string outcome)
    {
        UntilAdsReady();
        // Below the income price of 200, so the ad face shows, but not zero, so money taken by
        // mistake would be noticed.
        DataUtility.Money.Set(150);
        ShowArea();
        // Changed after the ads have loaded, so the outcome is decided when the ad is asked for.
        Wrapper.Settings.Mode = outcome switch
        {
            "failed" => TKAdSimulationMode.Failing,
            "unavailable" => TKAdSimulationMode.Unavailable,
            _ => TKAdSimulationMode.Normal,
        };
        Assert.True(Income.Button.Click());
        if (outcome == "skipped")
        {
            Assert.False(Income.Button.Interactable);
            // Closes the ad in the same frame it opened, before it could finish and earn the
            // reward.
            Assert.True(Wrapper.CloseButton!.Click());
        }
        Seconds(1f);

        Assert.False(Wrapper.IsShowingAd);
        Assert.True(Income.Button.Interactable);
        Assert.Equal((1, 200, 150), (Income.UpgradeLevel, Income.CurrentPrice, DataUtility.Money.Value));
        Assert.Equal(1f, UserStorage.CurrentIncomeMultiplier);
    }

    [Theory]
    [InlineData("LevelUp")]
    [InlineData("Income")]
    public void At_its_maximum_an_upgrade_reads_MAX_and_ignores_clicks(string upgrade)
    {
        // Set low so that a single purchase reaches the maximum.
        Config.Upgrade_LevelUp_Max_Value = 2;
        Config.Upgrade_Income_Max_Value = 2;
        DataUtility.Money.Set(1000);
        ShowArea();
        UpgradeButton button = upgrade == "LevelUp" ? LevelUp : Income;

        Assert.True(button.Button.Click());
        Assert.Equal("MAX", button.PriceText.Text);
        Assert.False(button.Button.Interactable);
        var money = DataUtility.Money.Value;
        Assert.False(button.Button.Click());
        Assert.Equal(money, DataUtility.Money.Value);
        Assert.Equal(2, button.UpgradeLevel);
        // The face still follows the money.
        Faces(button, coin: true);
    }

    [Fact]
    public void Switching_the_style_changes_defaults_and_formula_members_but_keeps_what_is_stored()
    {
        DataUtility.Money.Set(5000);
        ShowArea();
        // Stores level 2 and price 300 for the start size; the income is not bought and has
        // nothing stored.
        Assert.True(LevelUp.Button.Click());
        Config.RunnerStyle_Upgrade_LevelUp_StartPrice = 999;
        Config.RunnerStyle_Upgrade_LevelUp_Price_Increment_Value = 1000;
        Config.RunnerStyle_Upgrade_LevelUp_Price_Increment_Multiplier = 0f;
        Config.RunnerStyle_Upgrade_Income_StartPrice = 777;

        Config.IsRunnerStyle = true;
        // The buttons check again when the area shows for the next level.
        Main.PlayButton.Click();
        Bus.Fire(new GameEvents.OnLevelLoaded());

        // The stored price of 300 wins over the new start price of 999, while the income, never
        // bought, takes its new default of 777.
        Assert.Equal(("LV.2", "300"), (LevelUp.LevelText.Text, LevelUp.PriceText.Text));
        Assert.Equal(("LV.1", "777"), (Income.LevelText.Text, Income.PriceText.Text));
        Assert.True(LevelUp.Button.Click());
        // The next step uses the new style's increment of 1000 with a zero multiplier: 300 + 1000
        // = 1300.
        Assert.Equal(1300, LevelUp.CurrentPrice);
    }

    [Fact]
    public void Prices_and_money_stop_at_the_top_of_the_integer_range()
    {
        // Written to the preferences before the area shows, so the button takes it as its current
        // price.
        World.Prefs.SetInt("LevelUp_Price", int.MaxValue - 50);
        DataUtility.Money.Set(int.MaxValue);
        ShowArea();

        Assert.True(LevelUp.Button.Click());
        // Raising a price 50 below the limit would overflow into a negative number; it has to stop
        // at the limit. The spend itself is exact and leaves 50.
        Assert.Equal(int.MaxValue, LevelUp.CurrentPrice);
        Assert.Equal(int.MaxValue, World.Prefs.GetInt("LevelUp_Price", 0));
        Assert.Equal(50, DataUtility.Money.Value);

        DataUtility.Money.Set(int.MaxValue - 10);
        // The sum would pass the limit by 990, so the stored money is held there.
        DataUtility.Money.Add(1000);
        Assert.Equal(int.MaxValue, DataUtility.Money.Value);
        // The counter must cope with an announced gain that does not fit, and show the same capped
        // amount.
        Bus.Fire(new GameEvents.OnMoneyChanged(1000));
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Money.MoneyText.Text);
        Faces(Income, coin: true);
    }

    [Fact]
    public void The_bought_multiplier_reaches_the_payout_of_a_level_end_box()
    {
        // Pays for two income purchases exactly, 200 and then 300, which takes the multiplier from
        // 1 to 3.
        DataUtility.Money.Set(500);
        ShowArea();
        Assert.True(Income.Button.Click());
        Assert.True(Income.Button.Click());
        Assert.Equal(3f, UserStorage.CurrentIncomeMultiplier);

        var box = new Rulo.Engine.GameObject(World, "Box").AddComponent<LevelEndMoney>();
        box.Initialize(500);
        // Earnings are kept in a static, so the payout is measured as a difference: 500 * 3 =
        // 1500.
        var before = LevelEnd.EarnedCoin;
        box.PlayerTouched();
        Assert.Equal(1500, LevelEnd.EarnedCoin - before);

        // A multiplier that would carry the level's earnings past the top keeps them at the top.
        LevelEnd.EarnedCoin = int.MaxValue - 100;
        box.Initialize(500);
        box.PlayerTouched();
        Assert.Equal(int.MaxValue, LevelEnd.EarnedCoin);
    }

    [Fact]
    public void A_start_size_purchase_adds_to_what_the_waiting_roll_holds_instead_of_taking_it_away()
    {
        DataUtility.Money.Set(1000);
        Assert.True(Game.StepUntil(() => LevelManager.Instance.Player?.IsActiveAndEnabled == true, 100));
        ShowArea();
        var roll = LevelManager.Instance.Player!;
        // A start bonus on top of the start point, as the start-with-X reward grants.
        roll.AddPoint(99);
        // Taken after the bonus, so it includes the 99 points. Setting the roll to its new start
        // point of 2 would lose them; each purchase must add its gain of 1 instead.
        var held = roll.Point;

        Assert.True(LevelUp.Button.Click());
        Assert.Equal(held + 1, roll.Point);
        Assert.True(LevelUp.Button.Click());
        Assert.Equal(held + 2, roll.Point);
        Assert.Equal(3, UserStorage.PlayerStartPoint);
    }
}
