using Rulo.Engine;
using StudioTavik;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

/// <summary>The unavailable-ad toast on every rewarded button.</summary>
public class AdToastTests : ScreensTest
{
    public AdToastTests()
    {
        Config.IsRunnerStyle = true;
        Config.LevelWinUIDelay = 0f;
        UntilAdsReady();
        Game.SkipSplash();
        Game.Step(2);
    }

    private static AdToast Toast => UIManager.Instance!.World.FindObjectsOfType<AdToast>(includeInactive: true).Single();

    private UIButton Open(string where)
    {
        switch (where)
        {
            case "win":
                FireWin(10);
                Game.Step();
                return Win.DynamicRewardedButton;
            case "offer":
                UI.ShowPopup(GetBiggerOfferPopupPanel.PopupName);
                Game.Step();
                return ((GetBiggerOfferPopupPanel)Popups.GetPopup(GetBiggerOfferPopupPanel.PopupName)!).RewardedButton;
            default:
                DataUtility.Money.Set(0); // too poor to pay: the upgrade asks for an ad
                Game.Step();
                return Main.UpgradePanel.GetComponentInChildren<IncomeUpgrade>(true)!.Button;
        }
    }

    [Theory]
    [InlineData("win")]
    [InlineData("offer")]
    [InlineData("upgrade")]
    public void A_rewarded_button_with_no_ad_shows_the_toast_for_a_moment_and_one_with_an_ad_does_not(string where)
    {
        var button = Open(where);
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        Assert.True(button.Click());
        Game.Step();
        Assert.True(Toast.IsShowing);
        Assert.Equal("No ad available right now", Toast.GetComponentInChildren<UIText>(true)!.Text);
        Seconds(3f);
        Assert.False(Toast.IsShowing);

        Wrapper.Settings.Mode = TKAdSimulationMode.Normal;
        Assert.True(Game.StepUntil(() => Wrapper.isRewardedVideoAvailable(), 200));
        Assert.True(button.Click());
        Game.Step();
        Assert.False(Toast.IsShowing);
        Assert.True(Wrapper.IsShowingAd);
    }

    [Fact]
    public void The_toast_keeps_its_time_on_a_paused_game()
    {
        var button = Open("win");
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        button.Click();
        World.Time.TimeScale = 0f;
        Seconds(3f);
        Assert.False(Toast.IsShowing);
    }
}
