/*
 * Lets the autopilot press the screens' buttons and checks when and what it presses. The tests
 * fire the level events themselves, then step until the expected event arrives within a time
 * limit. Splash, ads and stored money decide whether it may start a level, and wins and losses
 * lead it on to the next level or a retry.
 */
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.UI;

public class ScreenAutopilotTests : ScreensTest
{
    public ScreenAutopilotTests() : base(autoplay: true)
    {
        // Shortens the wait before the win screen, so the win test stays within its time limit.
        Config.LevelWinUIDelay = 0.5f;
        DataUtility.Level.Set(3);
        // The screens alone: the steering pilot would tap the level into play by itself.
        World.Input.Source = null;
    }

    [Fact]
    public void It_starts_a_level_only_once_the_splash_is_gone_and_a_moment_after_the_play_button_appears()
    {
        Bus.Fire(new GameEvents.OnLevelLoaded());
        // Still under the splash, though the play button has been up since the load event.
        Seconds(3f);
        Assert.Equal(0, Fired<GameEvents.OnLevelStarted>());

        Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLevelStarted>() == 1, 3 * FramesPerSecond));
        // The splash takes 3.5 s and the autopilot waits 0.7 s more, so the start has to come
        // after 4.2 s.
        Assert.True(World.Time.Time > 3.5 + 0.7);
        // More time with the level running, to show that it is not started twice.
        Seconds(3f);
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
    }

    [Fact]
    public void It_takes_the_skip_path_on_a_win_and_so_reaches_the_next_level()
    {
        Seconds(4f);
        FireWin(9);
        Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLoadNextLevel>() == 1, 10 * FramesPerSecond));
        // Skipping pays the plain win of 9, with no ad to multiply it, and the level goes from 3
        // to 4.
        Assert.Equal(9, DataUtility.Money.Value);
        Assert.Equal(4, DataUtility.Level.Value);
        Assert.NotEmpty(Received.Orvane("no_thanks_tapped"));
    }

    [Fact]
    public void It_retries_a_lost_level()
    {
        Seconds(0.5f);
        Bus.Fire(new GameEvents.OnLevelEnded("ai"));
        // Read after the loss and before any step, so the one extra load is the autopilot's retry.
        var loads = Fired<GameEvents.OnLoadLevel>();
        Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLoadLevel>() == loads + 1, 3 * FramesPerSecond));
        Assert.False(Fail.GameObject.ActiveSelf);
        Assert.Equal(3, DataUtility.Level.Value);
    }

    [Fact]
    public void It_presses_nothing_under_a_full_screen_ad()
    {
        // Five seconds outlast the 3.5 s splash, so for the last part the ad alone holds the
        // autopilot back.
        Wrapper.Settings.AdDuration = 5f;
        UntilAdsReady();
        Wrapper.showInterstitial();
        Bus.Fire(new GameEvents.OnLevelLoaded());
        // The splash is gone and the play button up well before the ad ends.
        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 10 * FramesPerSecond));
        Assert.True(LoadingPanel.IsLoaded);
        Assert.Equal(0, Fired<GameEvents.OnLevelStarted>());
        // With the ad gone, the waiting play button is pressed within a second.
        Seconds(1f);
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
    }

    [Fact]
    public void Before_starting_a_level_it_buys_the_cheapest_upgrades_while_their_coin_faces_show()
    {
        Config.IsRunnerStyle = false;
        // Enough for two purchases and no third: 350 - 100 - 200 = 50.
        DataUtility.Money.Set(350);
        Assert.True(Game.StepUntil(() => LoadingPanel.IsLoaded, 200));
        Bus.Fire(new GameEvents.OnLevelLoaded());

        Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLevelStarted>() == 1, 3 * FramesPerSecond));
        // The start size for 100, then the income for 200 (cheaper than the start size's 300); 50 left.
        Assert.Equal(50, DataUtility.Money.Value);
        // Both levels default to 1 when nothing is stored, so 2 means that each upgrade was bought
        // exactly once.
        Assert.Equal((2, 2), (World.Prefs.GetInt("LevelUp_Level", 1), World.Prefs.GetInt("Income_Level", 1)));
        Assert.Equal((2, 2f), (UserStorage.PlayerStartPoint, UserStorage.CurrentIncomeMultiplier));
    }
}
