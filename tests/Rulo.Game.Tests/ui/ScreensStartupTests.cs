/*
 * Drives the headless game frame by frame through its startup and checks what is visible and when
 * the splash counts as loaded. The tests advance time with Seconds from the base class, at 20
 * frames a second, and then read the panels' active flags, the splash image's alpha and the static
 * LoadingPanel.IsLoaded.
 */
using StudioTavik;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class ScreensStartupTests : ScreensTest
{
    [Fact]
    public void Start_up_initialises_every_popup_while_hidden_and_shows_only_the_splash_over_the_main_panel()
    {
        Game.Step();
        Assert.Same(UI, UIManager.Instance);
        Assert.True(LoadingPanelOf().GameObject.ActiveInHierarchy);
        Assert.True(Main.GameObject.ActiveInHierarchy);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.False(UI.IsAnyPopupActive());
        Assert.False(Popups.PopupBackground!.ActiveSelf);
        Assert.Equal(PopupPanelController.PopupNames, Popups.PopupPanelDatas.Select(d => d.PopupKey));
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void The_splash_fades_from_two_seconds_and_is_loaded_at_three_and_a_half_while_the_loading_panel_stays()
    {
        var splash = LoadingPanelOf()._splashImages[0];
        Seconds(1.95f);
        Assert.Equal(1f, splash.Color.A);
        // 39 frames plus 29 more make 68, or 3.4 seconds: late in the fade, so the alpha is low
        // but not yet zero. Three more frames reach 3.55 seconds.
        Seconds(1.45f);
        Assert.False(LoadingPanel.IsLoaded);
        Assert.InRange(splash.Color.A, 0.01f, 0.2f);
        Seconds(0.15f);

        Assert.True(LoadingPanel.IsLoaded);
        Assert.False(splash.GameObject.ActiveSelf);
        Assert.True(LoadingPanelOf().GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_splash_waits_while_game_time_stands_still()
    {
        World.Time.TimeScale = 0f;
        // 200 frames pass with a time scale of zero, so a splash timed by real time or frame count
        // would be gone by now.
        Seconds(10f);
        Assert.False(LoadingPanel.IsLoaded);
        World.Time.TimeScale = 1f;
        Seconds(3.6f);
        Assert.True(LoadingPanel.IsLoaded);
    }

    private static LoadingPanel LoadingPanelOf() => UI.LoadingPanelController.LoadingPanel!;
}
