/*
 * Clicks rewarded buttons on several screens while the simulated ad service has nothing to offer,
 * and checks the toast's text, timing and placement. The constructor brings the game to a state
 * where ads are ready; each test then opens a screen through Open and sets the simulation mode
 * just before clicking. The order matters, because the mode at the time of the click decides
 * between toast and ad.
 */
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
        // Without the delay, the win screen's button is ready one frame after FireWin.
        Config.LevelWinUIDelay = 0f;
        UntilAdsReady();
        Game.SkipSplash();
        Game.Step(2);
    }

    /// <summary>
    /// Inactive objects are searched too, so the toast is found while hidden. Single also fails the
    /// test if the scene holds more than one.
    /// </summary>
    private static AdToast Toast => UIManager.Instance!.World.FindObjectsOfType<AdToast>(includeInactive: true).Single();

    /// <summary>
    /// Brings up the named screen and returns its rewarded button, stepping a frame so the change
    /// takes effect first. Any name other than win or offer leads to the income upgrade.
    /// </summary>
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
        // The service needs some frames to have an ad again after the mode changes, so the second
        // click waits for it.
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
        // With the time scale at zero the toast must still disappear, so its lifetime cannot
        // depend on scaled game time.
        World.Time.TimeScale = 0f;
        Seconds(3f);
        Assert.False(Toast.IsShowing);
    }

    /// <summary>
    /// Strict comparisons mean that rectangles sharing only an edge do not overlap: spans 0 to 10
    /// and 10 to 20 count as apart.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("start", 540, 960)]
    [InlineData("start", 1100, 500)]
    [InlineData("start", 1920, 1080)]
    [InlineData("win", 540, 960)]
    [InlineData("win", 1100, 500)]
    [InlineData("win", 1920, 1080)]
    [InlineData("offer", 540, 960)]
    [InlineData("offer", 1100, 500)]
    public void The_toast_covers_no_button_and_no_label_of_the_screen_under_it(string screen, int width, int height)
    {
        // Set before the screen opens and the toast appears, so both are laid out for this size.
        World.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        var button = screen == "start" ? Main.UpgradePanel.GetComponentInChildren<IncomeUpgrade>(true)!.Button : Open(screen);
        if (screen == "start") { DataUtility.Money.Set(0); Game.Step(); }
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        Assert.True(button.Click());
        Seconds(0.5f);
        Assert.True(Toast.IsShowing);
        var toast = Toast._note.GetComponent<RectTransform>()!.ScreenRect;
        // The upper limit subtracts the toast's own size, so the whole note has to be on screen,
        // not just its corner.
        Assert.InRange(toast.X, 0f, width - toast.Width);
        Assert.InRange(toast.Y, 0f, height - toast.Height);
        // Overlaps are collected instead of asserted one by one, so a failure names every covered
        // element at once.
        var covered = new List<string>();
        var root = screen switch
        {
            "win" => Win.GameObject,
            "offer" => Popups.GetPopup(GetBiggerOfferPopupPanel.PopupName)!.GameObject,
            _ => Main.GameObject,
        };
        foreach (var b in root.GetComponentsInChildren<UIButton>())
            if (Overlap(toast, b.GetComponent<RectTransform>()!.ScreenRect)) covered.Add("button " + b.GameObject.Name);
        // Empty labels are skipped, as they show nothing that the toast could hide.
        foreach (var t in root.GetComponentsInChildren<UIText>())
            if (t.Text.Length > 0 && Overlap(toast, t.GetComponent<RectTransform>()!.ScreenRect)) covered.Add("text " + t.Text);
        Assert.Empty(covered);
    }
}
