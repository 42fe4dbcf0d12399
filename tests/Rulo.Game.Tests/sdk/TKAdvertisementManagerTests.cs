/*
 * Drives the simulated ad network through its wrapper and checks what a game sees: availability,
 * the overlay, the callbacks and the effect of the settings. The constructor waits until ads are
 * ready, then collects rewarded results in a list. Tests start an ad, move time on with Game.Step
 * or Seconds, and compare the whole list, so a missing or repeated report fails. The last test
 * needs no running ad and only reads settings from JSON.
 */
using System.Numerics;
using Rulo.Game.Tests.UI;
using TK.Ads;

namespace Rulo.Game.Tests.Sdk;

public class TKAdvertisementManagerTests : ScreensTest
{
    private readonly List<TKRewardedAdResult> _results = new();

    public TKAdvertisementManagerTests()
    {
        // Readiness comes first because the tests show an ad straight away, without waiting for a
        // load themselves.
        UntilAdsReady();
        Wrapper.rewardedAdResultCallback = _results.Add;
    }

    [Fact]
    public void A_rewarded_ad_covers_the_screen_with_a_countdown_and_finishes_when_it_runs_out()
    {
        Wrapper.showRewardedVideo();
        Assert.True(Wrapper.IsShowingAd);
        Assert.False(Wrapper.isRewardedVideoAvailable());
        Game.Step();
        var countdown = World.Find("Countdown")!.GetComponent<Rulo.Engine.UIText>()!;
        Assert.Equal("Reward in 3", countdown.Text);
        // A press anywhere lands on the ad, not on the game below.
        Assert.NotNull(World.UI.Raycast(World.Input.ScreenSize * 0.5f));
        Assert.Equal("TKAdOverlay", World.UI.Raycast(new Vector2(5f, 5f))!.Name);

        // The extra 0.1 second carries the clock past the end, so rounding in the frame times
        // cannot leave the ad open.
        Seconds(Wrapper.Settings.AdDuration + 0.1f);
        Assert.Equal([TKRewardedAdResult.Finished], _results);
        Assert.False(Wrapper.IsShowingAd);
        // The next ad is loaded after the last one is gone.
        Seconds(Wrapper.Settings.LoadTime + 0.1f);
        Assert.True(Wrapper.isRewardedVideoAvailable());
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_skips_it_and_reports_once()
    {
        Wrapper.showRewardedVideo();
        Seconds(1f);
        Assert.True(Wrapper.CloseButton!.Click());
        // Time runs on past the point where the ad would have ended by itself; a Finished after
        // the Skipped would show up in the list.
        Seconds(Wrapper.Settings.AdDuration);
        Assert.Equal([TKRewardedAdResult.Skipped], _results);
    }

    [Theory]
    [InlineData(TKAdSimulationMode.Unavailable, false)]
    [InlineData(TKAdSimulationMode.Failing, true)]
    public void Unavailable_ads_are_never_ready_and_failing_ads_are_ready_but_fail_a_frame_later(TKAdSimulationMode mode, bool ready)
    {
        Wrapper.Settings.Mode = mode;
        Assert.Equal(ready, Wrapper.isRewardedVideoAvailable());
        Assert.Equal(ready, Wrapper.isInterstitialReady());
        var errors = new List<int>();
        TKAdvertisementManager.OnTavikAdsInterstitialFailedEvent += e => errors.Add(e.code);

        Wrapper.showRewardedVideo();
        Wrapper.showInterstitial();
        // Nothing may be reported from inside the show calls. Both failures arrive with the step
        // that follows, so callers can rely on the call returning first.
        Assert.Empty(_results);
        Game.Step();
        Assert.Equal([TKRewardedAdResult.Failed], _results);
        Assert.Equal([Wrapper.Settings.FailureCode], errors);
        Assert.False(Wrapper.IsShowingAd);
    }

    [Fact]
    public void A_failed_interstitial_load_is_reported_and_tried_again()
    {
        var errors = new List<int>();
        TKAdvertisementManager.OnTavikAdsInterstitialFailedEvent += e => errors.Add(e.code);
        Wrapper.Settings.LoadFailureChance = 1f;
        Wrapper.showInterstitial();
        // Showing and closing uses up the loaded ad, which makes the network load another one, now
        // with a failure chance of 1.
        Wrapper.CloseAd();
        Seconds(Wrapper.Settings.LoadTime + 0.1f);
        Assert.Equal([Wrapper.Settings.FailureCode], errors);
        Assert.False(Wrapper.isInterstitialReady());

        Wrapper.Settings.LoadFailureChance = 0f;
        // Two load times leave room for the retry to finish. The error list still has one entry
        // afterwards, so the second load succeeded without a report.
        Seconds(Wrapper.Settings.LoadTime * 2f + 0.1f);
        Assert.True(Wrapper.isInterstitialReady());
        Assert.Single(errors);
    }

    /// <summary>
    /// The mode is matched without regard to case, an unknown word such as "sometimes" gives
    /// Normal, and a missing duration gives 3 seconds.
    /// </summary>
    [Theory]
    [InlineData("{\"tk_ads_mode\": \"Failing\", \"tk_ads_duration\": 1.5}", TKAdSimulationMode.Failing, 1.5f)]
    [InlineData("{\"tk_ads_mode\": \"unavailable\"}", TKAdSimulationMode.Unavailable, 3f)]
    [InlineData("{\"tk_ads_mode\": \"sometimes\"}", TKAdSimulationMode.Normal, 3f)]
    public void The_remote_configuration_sets_the_network_behaviour(string json, TKAdSimulationMode mode, float duration)
    {
        var settings = TKAdSimulationSettings.FromRemoteConfig(Orvane.OrvaneRemoteConfig.FromJson(json, "test", null));
        Assert.Equal((mode, duration), (settings.Mode, settings.AdDuration));
    }
}
