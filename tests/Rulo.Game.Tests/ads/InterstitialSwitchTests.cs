/*
 * Checks that switching interstitials off silences them completely, on a headless game of its own.
 * The switch is set before the first step, and the test then compares the delivery count around
 * one request.
 */
using StudioTavik;
using StudioTavik.Analytics;
using TK.Ads;

namespace Rulo.Game.Tests.Ads;

public class InterstitialSwitchTests : IDisposable
{
    [Fact]
    public void With_the_interstitial_switch_off_at_start_nothing_is_counted_and_no_request_does_anything()
    {
        var game = new HeadlessGame(new GameOptions { FrameTime = 0.05f });
        ConfigVars.Instance.InterToggle = false;
        // No time-out and a high level leave the switch as the one thing that can stop the ad.
        ConfigVars.Instance.InterstitialTimeOut = 0f;
        DataUtility.Level.Set(5);
        // Ten seconds of game time, enough for the SDK to get ready.
        game.Step(200);
        Assert.True(AdvertisementManager.Instance!.IsSdkInitialized);

        var delivered = Received.Count;
        AdvertisementManager.Instance.ShowInterstitial(AdvertisementManager.InterType.no_thanks, null, null, null, _ => Assert.Fail("told"));
        Assert.Equal(0f, AdvertisementManager.Instance.InterCounter);
        Assert.False(TKAdvertisementManager.Instance.IsShowingAd);
        Assert.Equal(delivered, Received.Count);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
