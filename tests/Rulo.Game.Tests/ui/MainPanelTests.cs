/*
 * Checks the main panel's buttons and texts as a level is loaded, started, ended and restarted.
 * Some tests only fire OnLevelLoaded and read what the panel shows; others click through to a real
 * reload or a simulated ad and compare events, analytics and the roll's size. Stored level and
 * Config values are set before the load event, because the panel reads them when it arrives.
 */
using Orvane;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.UI;

public class MainPanelTests : ScreensTest
{
    /// <summary>
    /// One frame runs first, so the screens are up before a test fires events at them.
    /// </summary>
    public MainPanelTests() => Game.Step();

    /// <summary>
    /// Only announces a load; no level is rebuilt, so the current roll stays.
    /// </summary>
    private void LevelLoaded() => Bus.Fire(new GameEvents.OnLevelLoaded());

    /// <summary>
    /// Follows the buttons through three states: loaded shows play, started shows restart, and
    /// entering the level end hides restart as well.
    /// </summary>
    [Fact]
    public void A_built_level_shows_its_number_and_the_play_button_and_starting_it_leaves_only_the_restart_button()
    {
        DataUtility.Level.Set(7);
        LevelLoaded();
        Assert.Equal("Level 7", Main.LevelText.Text);
        Assert.True(Main.PlayButton.GameObject.ActiveSelf);
        Assert.False(Main.RestartButton.GameObject.ActiveSelf);
        // The splash has not faded yet, so the upgrades wait.
        Assert.False(Main.UpgradePanel.ActiveSelf);

        Main.PlayButton.Click();
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
        Assert.False(Main.PlayButton.GameObject.ActiveSelf);
        Assert.False(Main.StartWithXButton.GameObject.ActiveSelf);
        Assert.True(Main.RestartButton.GameObject.ActiveSelf);

        Bus.Fire(new GameEvents.OnLevelEndEntered(default));
        Assert.False(Main.RestartButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_area_appears_with_the_first_level_built_after_the_splash()
    {
        // Long enough for the splash to run out by itself. The load event must come after that,
        // since it is what brings the upgrade area up.
        Seconds(3.6f);
        Assert.True(LoadingPanel.IsLoaded);
        LevelLoaded();
        Assert.True(Main.UpgradePanel.ActiveSelf);
    }

    /// <summary>
    /// The order matters: the level is ended first, flagged as a restart so that no result screen
    /// follows, and only then loaded again.
    /// </summary>
    [Fact]
    public void The_restart_button_ends_the_level_as_a_restart_then_reloads_it_then_asks_for_its_interstitial()
    {
        DataUtility.Level.Set(4);
        // With no cooldown, the interstitial cannot be held back for having come too soon.
        Config.RestartAd_Cooldown = 0f;
        UntilAdsReady();
        Game.Events.Clear();
        // No level has been started, so the button is still hidden and is switched on by hand for
        // the click.
        Main.RestartButton.GameObject.SetActive(true);
        Main.RestartButton.Click();

        // The reload rebuilds the level at once; the restart's own two events come first.
        Assert.Equal([typeof(GameEvents.OnLevelEnded), typeof(GameEvents.OnLoadLevel)], Game.Events.Order().Take(2));
        Assert.True(Game.Events.First<GameEvents.OnLevelEnded>().restart);
        Assert.Contains(OrvaneEvents.Sent, e => e.EventName == "retry_tapped" && e.Level == 4 && e.Parameters == null);
        Assert.Contains(Received.Orvane("int_ad_impression"), e => (string?)e["came_from"] == "restart");
        // Time for a win or fail panel to appear if the end had been taken for a real one.
        Seconds(2f);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.False(Fail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_restart_ad_switch_a_restart_asks_for_no_ad()
    {
        DataUtility.Level.Set(4);
        Config.Is_RestartAd_Active = false;
        // The cooldown is zero and ads are ready, so the switch is the only thing left that can
        // stop the ad.
        Config.RestartAd_Cooldown = 0f;
        UntilAdsReady();
        Main.OnRestartButtonClicked();
        Assert.Empty(Received.Orvane("int_ad_impression"));
    }

    /// <summary>
    /// The schedule decides first, with the last level excluded: 49 is offered, 50 is not. Then the
    /// level of the last watched ad is compared for equality, so 5 blocks level 5 while 4 does not.
    /// </summary>
    [Theory]
    // level, first, last, interval, last taken, offered
    [InlineData(2, 2, 50, 3, -1, true)]
    [InlineData(5, 2, 50, 3, -1, true)]
    [InlineData(4, 2, 50, 3, -1, false)]
    [InlineData(1, 2, 50, 3, -1, false)]
    [InlineData(50, 2, 50, 1, -1, false)]
    [InlineData(49, 2, 50, 1, -1, true)]
    [InlineData(5, 2, 50, 3, 5, false)]
    [InlineData(5, 2, 50, 3, 4, true)]
    [InlineData(2, 2, 50, 0, -1, true)]
    [InlineData(5, 2, 50, 0, -1, false)]
    [InlineData(7, 2, 50, -1, -1, true)]
    [InlineData(8, 2, 50, -3, -1, true)]
    public void The_start_with_x_button_follows_its_level_schedule(int level, int first, int last, int interval, int taken, bool offered)
    {
        Config.StartWithX_StartingLevel = first;
        Config.StartWithX_FinalLevel = last;
        Config.StartWithX_LevelInterval = interval;
        // The button's text is built from this value, so 75 must read "+75".
        Config.StartWithX_LevelPlus = 75;
        UserStorage.LastStartWithXWatchedLevel = taken;
        DataUtility.Level.Set(level);
        LevelLoaded();

        Assert.Equal(offered, Main.StartWithXButton.GameObject.ActiveSelf);
        if (offered) Assert.Equal("+75", Main.StartWithXText.Text);
    }

    [Fact]
    public void The_start_with_x_switch_turns_the_offer_off()
    {
        Config.IsStartWithXOn = false;
        // The first scheduled level, where the button would show if the switch were on.
        DataUtility.Level.Set(Config.StartWithX_StartingLevel);
        LevelLoaded();
        Assert.False(Main.StartWithXButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers the whole life of the bonus: the click reports and hides the button, the finished ad
    /// pays out, and the rebuilt level pays again from the stored watched level.
    /// </summary>
    [Fact]
    public void A_watched_start_with_x_ad_grants_the_bonus_once_and_a_restart_grants_it_again_with_the_button_hidden()
    {
        DataUtility.Level.Set(Config.StartWithX_StartingLevel);
        UntilAdsReady();
        LevelLoaded();
        Assert.True(Main.StartWithXButton.GameObject.ActiveSelf);

        var roll = LevelManager.Instance.Player!;
        // Size before the bonus, compared with both the present roll and the one built by the
        // restart.
        var before = roll.Point;
        Main.StartWithXButton.Click();
        var tap = Assert.Single(Received.Taps());
        Assert.Equal(("start_with_x_rw_tapped", "menu"), (tap.Name, (string?)tap["came_from"]));
        Assert.False(Main.StartWithXButton.GameObject.ActiveSelf);
        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 200));
        Assert.Equal(1, Fired<GameEvents.OnStartWithXLevelRwSuccess>());
        Assert.Equal(before + Config.StartWithX_LevelPlus, roll.Point);
        // This record is what makes the next build of the same level grant the bonus and keep the
        // button hidden.
        Assert.Equal(DataUtility.Level.Value, UserStorage.LastStartWithXWatchedLevel);

        // The restart rebuilds the level, which announces itself: the new roll starts bigger again.
        Main.OnRestartButtonClicked();
        Assert.Equal(2, Fired<GameEvents.OnStartWithXLevelRwSuccess>());
        // One bonus over the starting size, not two, because the new roll does not carry the old
        // one's points over.
        Assert.Equal(before + Config.StartWithX_LevelPlus, LevelManager.Instance.Player!.Point);
        Assert.False(Main.StartWithXButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skipped_start_with_x_ad_grants_nothing()
    {
        DataUtility.Level.Set(Config.StartWithX_StartingLevel);
        UntilAdsReady();
        LevelLoaded();
        var before = LevelManager.Instance.Player!.Point;
        Main.StartWithXButton.Click();
        // Closes the ad before it has played out, which counts as a skip; the two steps let the
        // result come through.
        Wrapper.CloseAd();
        Game.Step(2);
        Assert.Equal(0, Fired<GameEvents.OnStartWithXLevelRwSuccess>());
        Assert.Equal(before, LevelManager.Instance.Player!.Point);
        // Still -1, meaning no level watched, so a restart would not grant the bonus either.
        Assert.Equal(-1, UserStorage.LastStartWithXWatchedLevel);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_popup()
    {
        Main.SettingsButton.Click();
        Assert.Equal("SettingsPopupPanel", Popups.ActivePopupPanel!.Name);
    }
}
