/*
 * Plays interstitial, rewarded and banner ads through the game's ad manager against a simulated ad
 * wrapper, and checks what is shown, which callbacks run and which analytics events go out. The
 * constructor sets the limits, waits for the ads to be ready and empties the recorder, so each
 * test sees only its own events. Tests then step game time with CountTo, ask for an ad through
 * NoThanks or Rewarded, and read the outcome from _calls, the manager's counters and Received. The
 * simulation mode in the wrapper's settings decides whether an ad plays, fails or is missing.
 */
using Orvane;
using Rulo.Game.Tests.UI;
using StudioTavik;
using TK.Ads;

namespace Rulo.Game.Tests.Ads;

public class AdvertisementManagerTests : ScreensTest
{
    private readonly List<string> _calls = new();

    /// <summary>What Orvane was sent while the ads got ready (before each test starts from a clean recorder).</summary>
    private readonly List<OrvaneEvent> _sentWhileReadying;

    public AdvertisementManagerTests()
    {
        // Level 3 lies above the starting level of 2, so the level does not hold interstitials
        // back. The two time-outs differ, 30 and 45 seconds, so that a test can tell which one was
        // applied.
        Config.InterstitialStartingLevel = 2;
        Config.InterstitialTimeOut = 30f;
        Config.RestartAd_Cooldown = 45f;
        DataUtility.Level.Set(3);
        UntilAdsReady();
        // Copied into a list of its own because the recorder is emptied on the next line.
        _sentWhileReadying = OrvaneEvents.Sent.ToList();
        Rulo.Sdk.AnalyticsRecorder.Clear();
    }

    /// <summary>
    /// Steps until the interstitial counter reaches the given seconds, allowing two seconds of
    /// spare frames: 29 gives up after 31 seconds' worth. The counter must land exactly on the
    /// value, so it must not be past it when this is called.
    /// </summary>
    private void CountTo(float seconds)
    {
        Assert.True(Game.StepUntil(() => Ads.InterCounter >= seconds, (int)(seconds + 2) * FramesPerSecond));
        Assert.Equal(seconds, Ads.InterCounter);
    }

    /// <summary>
    /// Passes only the first callback, so _calls stays empty when the ad ends in any other way.
    /// </summary>
    private void NoThanks() => Ads.ShowInterstitial(AdvertisementManager.InterType.no_thanks, () => _calls.Add("finished"), null, null);

    /// <summary>
    /// Starts at -1 so that a callback that never ran cannot be mistaken for counters reset to
    /// zero.
    /// </summary>
    private (float, float) _countersAtResult = (-1f, -1f);

    private void Rewarded(string name = "dynamic_rw", Action<bool>? has = null) =>
        Ads.ShowRewarded(name, () => Result("finished"), () => Result("skipped"), () => Result("failed"), has);

    /// <summary>
    /// Reads the counters inside the callback, which shows whether they were reset before the
    /// caller was told and not just afterwards.
    /// </summary>
    private void Result(string callback)
    {
        _calls.Add(callback);
        _countersAtResult = (Ads.InterCounter, Ads.RestartInterCounter);
    }

    [Fact]
    public void A_no_thanks_request_before_its_time_out_is_reported_not_shown_and_at_the_time_out_is_shown_resetting_only_its_counter()
    {
        CountTo(29f);
        NoThanks();
        var notShown = Assert.Single(Received.Orvane("ad_not_shown"));
        Assert.Equal(29.0, notShown["duration_since_last_ad"]);
        Assert.Equal(30.0, notShown["interstitial_interval"]);
        Assert.False(Wrapper.IsShowingAd);

        CountTo(30f);
        NoThanks();
        Assert.Equal(TKAdKind.Interstitial, Wrapper.Showing);
        // The counter is already zero while the ad is still open, so the reset comes with showing
        // and not with closing.
        Assert.Equal(0f, Ads.InterCounter);
        Assert.Equal(30f, Ads.RestartInterCounter);
        var impression = Assert.Single(Received.AdStatuses());
        Assert.Equal(("int_ad_impression", "no_thanks"), (impression.Name, (string?)impression["came_from"]));

        Wrapper.CloseAd();
        Assert.Equal(["finished"], _calls);
        Assert.Equal(1, UserStorage.TotalWatchedInterCount);
        Assert.Contains(Received.Orvane("int_ad_completed"), e => (string?)e["came_from"] == "no_thanks");
    }

    [Fact]
    public void The_restart_placement_has_its_own_cooldown_and_counter()
    {
        // At 44 seconds the 30-second time-out has long passed, so a refusal here can only come
        // from the restart cooldown of 45.
        CountTo(44f);
        Ads.ShowInterstitial(AdvertisementManager.InterType.restart, null, null, null);
        Assert.Equal(45.0, Assert.Single(Received.Orvane("ad_not_shown"))["interstitial_interval"]);
        CountTo(45f);
        Ads.ShowInterstitial(AdvertisementManager.InterType.restart, null, null, null);
        Assert.Equal(TKAdKind.Interstitial, Wrapper.Showing);
        Assert.Equal(0f, Ads.RestartInterCounter);
        Assert.Equal(45f, Ads.InterCounter);
        Assert.Equal("restart", Ads.InterstitialSource);
    }

    [Theory]
    [InlineData(TKRewardedAdResult.Finished, "rw_ad_completed", "finished")]
    [InlineData(TKRewardedAdResult.Skipped, "rw_ad_skipped", "skipped")]
    [InlineData(TKRewardedAdResult.Failed, "rw_ad_failed", "failed")]
    public void Any_rewarded_result_calls_its_one_callback_resets_both_time_outs_and_is_counted(TKRewardedAdResult result, string status, string callback)
    {
        // Fifty seconds is past both time-outs and leaves both counters well above zero, so their
        // reset can be seen.
        CountTo(50f);
        World.Prefs.SetInt(AdvertisementManager.InterActivatedKey, 1);
        // The mode must be set before the request, and goes back to normal below so that the next
        // ads can get ready.
        if (result == TKRewardedAdResult.Failed) Wrapper.Settings.Mode = TKAdSimulationMode.Failing;
        var told = new List<bool>();
        Rewarded(has: told.Add);
        Assert.Equal([true], told);
        Assert.Equal("dynamic_rw", Ads.AdButtonName);
        // Closing the ad early makes it skipped. In the other two cases the steps below let it
        // finish or fail by itself, within ten seconds of frames.
        if (result == TKRewardedAdResult.Skipped) Wrapper.CloseAd();
        Assert.True(Game.StepUntil(() => _calls.Count > 0, 10 * FramesPerSecond));
        Wrapper.Settings.Mode = TKAdSimulationMode.Normal;
        UntilAdsReady();

        Assert.Equal([callback], _calls);
        Assert.Equal((0f, 0f), _countersAtResult);
        Assert.Equal(1, UserStorage.TotalWatchedRwCount);
        // The default of 1 makes a missing key fail as well: the manager must have written the 0.
        Assert.Equal(0, World.Prefs.GetInt(AdvertisementManager.InterActivatedKey, 1));
        Assert.Equal("", Ads.AdButtonName);
        Assert.Equal(["rw_ad_impression", status], Received.AdStatuses().Select(e => e.Name));
        Assert.Equal("dynamic_rw", Received.AdStatuses()[1]["came_from"]);

        // The rewarded ad restarted the time-out, so the next interstitial falls under it.
        _calls.Clear();
        NoThanks();
        // Waiting for the ads took some frames, so the counter is small but not exactly zero.
        Assert.True((double)Assert.Single(Received.Orvane("ad_not_shown"))["duration_since_last_ad"]! < 5.0);
    }

    [Fact]
    public void Below_the_starting_level_an_interstitial_request_does_nothing_at_all()
    {
        DataUtility.Level.Set(1);
        // With no ad available, a request that got past the level check would leave a not-ready
        // report, so the empty recorder proves that the level is checked first.
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        var told = new List<bool>();
        Ads.ShowInterstitial(AdvertisementManager.InterType.no_thanks, null, null, null, told.Add);
        Assert.Empty(told);
        Assert.Empty(Rulo.Sdk.AnalyticsRecorder.Received);
        Assert.False(Wrapper.IsShowingAd);
    }

    [Fact]
    public void Before_the_sdk_is_ready_a_rewarded_request_only_answers_no()
    {
        Ads.IsSdkInitialized = false;
        var told = new List<bool>();
        Rewarded(has: told.Add);
        Assert.Equal([false], told);
        Assert.Empty(Rulo.Sdk.AnalyticsRecorder.Received);
        Assert.False(Wrapper.IsShowingAd);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void An_ad_that_is_not_ready_is_reported_and_its_caller_hears_nothing_more(string adType)
    {
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        // One second past the time-out, so that the interstitial is turned down for want of an ad
        // and not for being early.
        CountTo(31f);
        var told = new List<bool>();
        if (adType == "interstitial") Ads.ShowInterstitial(AdvertisementManager.InterType.no_thanks, null, null, null, told.Add);
        else Rewarded(has: told.Add);
        Game.Step(5);

        // The two kinds differ here: the interstitial answers false, while the rewarded request
        // gives no answer. Both report under the same event name and are told apart by ad_type.
        Assert.Equal(adType == "interstitial" ? [false] : [], told);
        Assert.Equal(adType, Assert.Single(Received.Orvane("rw_ad_is_not_ready"))["ad_type"]);
        Assert.Empty(_calls);
    }

    [Fact]
    public void A_finished_shop_ad_calls_back_without_a_completed_report()
    {
        Rewarded(AdvertisementManager.ShopAdButtonName);
        // Hands the result straight to the manager, without waiting for the simulated ad to play
        // out.
        Ads.RewardedAdResultCallback(TKRewardedAdResult.Finished);
        Assert.Equal(["finished"], _calls);
        Assert.Empty(Received.Orvane("rw_ad_completed"));
    }

    [Fact]
    public void The_time_outs_stand_still_while_game_time_does()
    {
        CountTo(3f);
        World.Time.TimeScale = 0f;
        Seconds(10f);
        Assert.Equal(3f, Ads.InterCounter);
    }

    [Fact]
    public void The_banner_loads_once_the_sdk_is_ready_and_shows_with_its_backdrop_and_a_tap_is_reported()
    {
        Assert.True(Game.StepUntil(() => Ads.bannerLoaded, 100));
        Assert.True(Wrapper.IsBannerVisible);
        Assert.True(World.Find("BannerBG") != null);
        // The banner may have been shown during the constructor or since, so the events from
        // before and after the clearing are searched together.
        Assert.Contains(_sentWhileReadying.Concat(OrvaneEvents.Sent), e => e.EventName == "show_banner");

        Wrapper.BannerButton!.Click();
        Assert.Equal("banner_ad_tapped", Assert.Single(Received.AdStatuses()).Name);

        Ads.HideBannerWhitebox();
        Assert.False(Wrapper.IsBannerVisible);
        Assert.Null(World.Find("BannerBG"));
        Assert.Contains(OrvaneEvents.Sent, e => e.EventName == "destroy_banner");
    }

    [Fact]
    public void A_failing_interstitial_sends_its_error_code()
    {
        Wrapper.Settings.Mode = TKAdSimulationMode.Failing;
        CountTo(30f);
        NoThanks();
        Game.Step(2);
        var failed = Assert.Single(OrvaneEvents.Sent, e => e.EventName == "int_ad_failed");
        Assert.Equal(Wrapper.Settings.FailureCode, failed.Parameters!["error_code"]);
        // NoThanks passes null for the failure case, and the finished callback must not stand in
        // for it.
        Assert.Empty(_calls);
    }
}
