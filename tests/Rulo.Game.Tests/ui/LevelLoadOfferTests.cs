/*
 * Drives the two rewarded offers through full level builds with simulated ads, and checks panels,
 * stored progress, roll size and analytics after each choice. Most tests write Config and
 * UserStorage first, then call BuildLevel, because the offer is decided while the level is built.
 * WatchAd then plays a rewarded ad to its end, or the test clicks the exit or lets the ad fail.
 * Usually one offer is switched off so that the other is the only one that can open; the last test
 * leaves both on to see which stays in front.
 */
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

/// <summary>The start-with and get-bigger offers, opened when a level is built, on real levels and the simulated ad network.</summary>
public class LevelLoadOfferTests : ScreensTest
{
    /// <summary>
    /// Found by popup name on each use, whether or not the panel is showing, so the closed state
    /// can be asserted too.
    /// </summary>
    private static StartWithOfferPopupPanel StartWith => (StartWithOfferPopupPanel)Popups.GetPopup(StartWithOfferPopupPanel.PopupName)!;
    private static GetBiggerOfferPopupPanel GetBigger => (GetBiggerOfferPopupPanel)Popups.GetPopup(GetBiggerOfferPopupPanel.PopupName)!;
    /// <summary>
    /// Read afresh each time, because a retry rebuilds the level and a roll kept from before it
    /// would be out of date.
    /// </summary>
    private static Player Roll => LevelManager.Instance.Player!;

    /// <summary>Past the splash with the ads loaded, then level <paramref name="level"/> built afresh.</summary>
    private void BuildLevel(int level)
    {
        // The splash has to be gone before the build, since offers are held back while it is up.
        Game.SkipSplash();
        UntilAdsReady();
        // RetryLevel builds whatever level number is stored, so the number must be set before it.
        DataUtility.Level.Set(level);
        GameManager.Instance.RetryLevel();
        Game.Step();
    }

    /// <summary>Once an ad has loaded, clicks the rewarded button and lets the simulated ad play to its end.</summary>
    private void WatchAd(UIButton rewarded)
    {
        // Waits here as well as in BuildLevel, because a test may watch a second ad and the first
        // one has been used up by then.
        UntilAdsReady();
        Assert.True(rewarded.Click());
        Assert.True(Wrapper.IsShowingAd);
        // The rewarded button is hidden while its ad plays, so it cannot be pressed twice for one
        // ad.
        Assert.False(rewarded.GameObject.ActiveSelf);
        // StepUntil returns false if the ad is still up after 200 steps, so a stuck ad fails here
        // and not in the caller's reward checks.
        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 200));
    }

    /// <summary>
    /// Counts the popup_showed events for one popup type over the whole test; an event without
    /// parameters compares as null and is not counted.
    /// </summary>
    private static int Shown(string popupType) =>
        OrvaneEvents.Sent.Count(e => e.EventName == "popup_showed" && Equals(e.Parameters?["popup_type"], popupType));

    /// <summary>
    /// Level 5 is on the start-with schedule, so the offer opens with the build. The test follows
    /// one reward through the panel, the stored levels, the event and the analytics, then through a
    /// restart.
    /// </summary>
    [Fact]
    public void Start_with_shows_once_per_level_and_its_reward_comes_back_with_a_restart()
    {
        Config.IsGetBiggerOn = false;
        BuildLevel(5);
        // Taken after the build and before the ad, so the reward is measured against this roll's
        // own starting size.
        var start = Roll.Point;

        Assert.True(StartWith.GameObject.ActiveSelf);
        Assert.Equal("+99", StartWith.DetailTopText.Text);
        Assert.Equal(5, UserStorage.LastStartWithXOfferShowLevel);
        Assert.Equal(1, Shown("start_with_x_offer"));
        Assert.True(StartWith.ExitButton.GameObject.ActiveSelf);

        WatchAd(StartWith.RewardedButton);
        Assert.False(StartWith.GameObject.ActiveSelf);
        Assert.Equal(start + 99, Roll.Point);
        Assert.Equal(5, UserStorage.LastStartWithXWatchedLevel);
        Assert.Equal(1, Fired<GameEvents.OnStartWithXLevelRwSuccess>());
        // The value "menu_offer" tells the popup's ad from the one behind the main panel's button,
        // which reports "menu".
        Assert.Contains(Received.Orvane("start_with_x_rw_tapped"), e => (string?)e["came_from"] == "menu_offer" && e.Level == 5);

        // A restart rebuilds the level: no second offer, and the bonus already taken is granted again.
        GameManager.Instance.RetryLevel();
        Game.Step();
        Assert.False(Popups.IsAnyPopupActive());
        Assert.Equal(1, Shown("start_with_x_offer"));
        // The same total as before the restart: the bonus goes onto a fresh start and does not
        // pile up to start + 198.
        Assert.Equal(start + 99, Roll.Point);
    }

    /// <summary>
    /// Declining counts as having been shown: the retry stays on level 2 and opens nothing, while a
    /// later scheduled level offers again.
    /// </summary>
    [Fact]
    public void Start_with_declined_is_not_shown_again_on_that_level_but_on_the_next_of_its_schedule()
    {
        Config.IsGetBiggerOn = false;
        BuildLevel(2);
        Assert.True(StartWith.ExitButton.Click());
        Assert.False(Popups.IsAnyPopupActive());
        Assert.False(Popups.PopupBackground!.ActiveSelf);
        Assert.Contains(OrvaneEvents.Sent, e => e.EventName == "no_thanks_tapped" && e.Level == 2 && Equals(e.Parameters?["popup_type"], "start_with_x_offer"));

        GameManager.Instance.RetryLevel();
        Game.Step();
        Assert.False(Popups.IsAnyPopupActive());

        // The schedule goes from level 2 to level 5, so 3 and 4 must stay closed. The levels run
        // in order within one session, each built by its own retry.
        foreach (var (level, open) in new[] { (3, false), (4, false), (5, true) })
        {
            DataUtility.Level.Set(level);
            GameManager.Instance.RetryLevel();
            Game.Step();
            Assert.Equal(open, StartWith.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The reward is an amount added to the stored start, equal to the current size, which is what
    /// doubles it. The panel shows the size before and after.
    /// </summary>
    [Fact]
    public void Get_bigger_doubles_the_start_for_good_and_says_so_before_and_after()
    {
        Config.IsStartWithXOn = false;
        // Both values must be stored before the build, since the roll's size and the panel's two
        // numbers come from them: 10 + 0 now, 20 after the ad.
        UserStorage.PlayerStartPoint = 10;
        UserStorage.GetBiggerGainedLevel = 0;
        BuildLevel(6);

        Assert.True(GetBigger.GameObject.ActiveSelf);
        Assert.Equal("Level 10 >", GetBigger.DetailBottomText.Text);
        Assert.Equal("20", GetBigger.DetailBottomNextLevelText.Text);
        // Clears what the build fired, so the order check below sees only the reward's own events.
        Game.Events.Clear();
        WatchAd(GetBigger.RewardedButton);

        Assert.False(GetBigger.GameObject.ActiveSelf);
        Assert.Equal(10, UserStorage.GetBiggerGainedLevel);
        Assert.Equal(20, Roll.Point);
        // One array serves as both the filter and the expected order: the reward is announced
        // first, then the stat upgrade, then the scale-up.
        Type[] reward = [typeof(GameEvents.OnGetBiggerRwSuccess), typeof(GameEvents.OnUpgradedStat), typeof(GameEvents.OnPlayerScaleUp)];
        Assert.Equal(reward, Game.Events.Order(reward));

        // Four levels on, the second reward starts from the first one's size.
        DataUtility.Level.Set(10);
        GameManager.Instance.RetryLevel();
        Game.Step();
        Assert.Equal("Level 20 >", GetBigger.DetailBottomText.Text);
        Assert.Equal("40", GetBigger.DetailBottomNextLevelText.Text);
        WatchAd(GetBigger.RewardedButton);
        // The gains add up: 10 from the first ad and 20 from the second make 30, and with the
        // start point of 10 the roll stands at 40.
        Assert.Equal(30, UserStorage.GetBiggerGainedLevel);
        Assert.Equal(40, Roll.Point);
    }

    /// <summary>
    /// With no ad to show, the click must cost the player nothing: the offer stays usable and the
    /// roll keeps its size.
    /// </summary>
    [Fact]
    public void An_unavailable_ad_leaves_the_offer_open_with_both_buttons_and_the_exit_still_closes_it()
    {
        Wrapper.Settings = new TKAdSimulationSettings { Mode = TKAdSimulationMode.Unavailable };
        Config.IsGetBiggerOn = false;
        // The build is spelled out here because BuildLevel waits for ready ads; in this mode only
        // the SDK's start can be waited for.
        Game.SkipSplash();
        Game.StepUntil(() => Ads.IsSdkInitialized, 100);
        DataUtility.Level.Set(2);
        GameManager.Instance.RetryLevel();
        Game.Step();
        var start = Roll.Point;

        Assert.True(StartWith.RewardedButton.Click());
        // Gives a late close or reward time to turn up before the checks.
        Seconds(2f);
        Assert.True(StartWith.GameObject.ActiveSelf);
        Assert.True(StartWith.RewardedButton.GameObject.ActiveSelf);
        Assert.True(StartWith.ExitButton.GameObject.ActiveSelf);
        Assert.Equal(start, Roll.Point);

        Assert.True(StartWith.ExitButton.Click());
        Assert.False(Popups.IsAnyPopupActive());
    }

    /// <summary>
    /// Here an ad was there to be shown, so the offer closes even without a reward, unlike the
    /// unavailable case, where it stays open.
    /// </summary>
    [Theory]
    [InlineData(TKAdSimulationMode.Skipping)]
    [InlineData(TKAdSimulationMode.Failing)]
    public void A_skipped_or_failed_ad_closes_the_offer_without_its_reward(TKAdSimulationMode mode)
    {
        Config.IsStartWithXOn = false;
        UserStorage.PlayerStartPoint = 10;
        BuildLevel(2);
        // Changed only after the build, which needs ads in working order to get past its wait. A
        // load failure chance of zero leaves the mode as the cause of the missing reward.
        Wrapper.Settings = new TKAdSimulationSettings { Mode = mode, LoadFailureChance = 0f };

        Assert.True(GetBigger.RewardedButton.Click());
        Assert.True(Game.StepUntil(() => !GetBigger.GameObject.ActiveSelf, 200));
        Assert.Equal(0, UserStorage.GetBiggerGainedLevel);
        Assert.Equal(0, Fired<GameEvents.OnGetBiggerRwSuccess>());
        Assert.Equal(10, Roll.Point);
    }

    /// <summary>
    /// No BuildLevel here: the level has to come up by itself while the splash still covers it,
    /// which the helper would skip.
    /// </summary>
    [Fact]
    public void The_first_level_of_a_session_shows_its_offers_once_the_splash_ends_the_later_one_open()
    {
        // Built behind the splash: nothing is offered yet.
        DataUtility.Level.Set(2);
        Game.StepUntil(() => LevelManager.Instance.Player != null, 50);
        // A few more frames after the roll exists, so an offer that opened too early would be
        // caught.
        Game.Step(5);
        Assert.False(LoadingPanel.IsLoaded);
        Assert.False(Popups.IsAnyPopupActive());
        Assert.False(Main.UpgradePanel.ActiveSelf);

        Assert.True(Game.StepUntil(() => LoadingPanel.IsLoaded, 200));
        // Both schedules match level 2: both are recorded, the one registered later stays open.
        Assert.Equal(2, UserStorage.LastStartWithXOfferShowLevel);
        Assert.Equal(2, UserStorage.LastGetBiggerOfferShowLevel);
        Assert.Equal(1, Shown("start_with_x_offer"));
        Assert.Equal(1, Shown("get_bigger_offer"));
        Assert.Same(GetBigger, Popups.ActivePopupPanel);
        Assert.False(StartWith.GameObject.ActiveSelf);
        Assert.True(Main.UpgradePanel.ActiveSelf);

        // Loading finishes once: the offers are not asked again.
        LoadingPanel.FinishLoading();
        // Still one, though FinishLoading has now run a second time by hand.
        Assert.Equal(1, Shown("get_bigger_offer"));
    }
}
