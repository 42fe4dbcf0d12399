/*
 * Checks the sounds tied to the screens, using the buttons, game and ad wrapper that the
 * ScreensTest base supplies. A test brings the game to the state it needs, clears the recorder,
 * then clicks a button or fires a win and counts the effects started. Clearing comes last in the
 * setup, because the counts cover everything recorded since.
 */
using Rulo.Game.Tests.UI;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Presentation;

/// <summary>The sounds of the screens around play: the end of a level, its restart, the money credited.</summary>
public sealed class SoundScreensTests : ScreensTest
{
    private static SoundRecorder Recorder => SoundManager.Instance!.Recorder!;

    private static int Count(SoundEffect effect) => Recorder.Played.Count(p => p.Effect == effect);

    [Fact]
    public void A_restart_plays_neither_the_win_nor_the_loss()
    {
        UntilAdsReady();
        Recorder.Clear();
        Main.RestartButton.GameObject.SetActive(true);

        Assert.True(Main.RestartButton.Click());
        Seconds(2f);

        // The restart does end the level, once. The silence checked next is therefore a choice
        // made for restarts and not the lack of an ending.
        Assert.Equal(1, Fired<GameEvents.OnLevelEnded>());
        Assert.Equal(0, Count(SoundEffect.Win) + Count(SoundEffect.Lose));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_upgrade_bought_plays_the_rising_arpeggio(bool income)
    {
        Config.IsRunnerStyle = false;
        // The money is set before the click, since an upgrade that cannot be paid for would not be
        // bought.
        DataUtility.Money.Set(income ? 200 : 100);
        Game.SkipSplash();
        Bus.Fire(new StudioTavik.EventSystem.GameEvents.OnLevelLoaded());
        UpgradeButton upgrade = income
            ? Main.UpgradePanel.GetComponentInChildren<IncomeUpgrade>(true)!
            : Main.UpgradePanel.GetComponentInChildren<LevelUpUpgrade>(true)!;
        Recorder.Clear();

        Assert.True(upgrade.Button.Click());
        Seconds(0.5f);

        Assert.Equal(1, Count(SoundEffect.Upgrade));
    }

    [Fact]
    public void While_an_ad_is_on_screen_nothing_starts_and_the_music_waits()
    {
        // Past the first levels, which show no interstitial.
        DataUtility.Level.Set(4);
        Config.RestartAd_Cooldown = 0f;
        UntilAdsReady();
        // Taken before the ad appears, as the level the music must come back to.
        var music = Recorder.MusicVolume;
        Assert.True(music > 0f);
        Main.RestartButton.GameObject.SetActive(true);
        Main.RestartButton.Click();
        Game.Step();
        Assert.True(Wrapper.IsShowingAd);
        Recorder.Clear();

        // A win normally plays its jingle, as the next test shows, so firing one here would be
        // heard if the ad did not hold sounds back.
        FireWin(5);
        Game.Step();
        Assert.Equal(0, Recorder.TotalPlayed);
        Assert.Equal(0f, Recorder.MusicVolume);

        // The ad closes by itself within 400 steps; half a second more lets the music return to
        // its earlier level.
        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 400));
        Seconds(0.5f);
        Assert.Equal(music, Recorder.MusicVolume, 3);
    }

    [Fact]
    public void A_win_plays_its_jingle_and_each_coin_flying_to_the_counter_lands_with_a_tick()
    {
        Config.IsRunnerStyle = true;
        Config.LevelWinUIDelay = 0f;
        Config.InterstitialTimeOut = 1000f;
        UntilAdsReady();
        Recorder.Clear();
        FireWin(7);
        Game.Step();
        Assert.Equal(1, Count(SoundEffect.Win));
        // The button that skips the bonus can be used only after this delay.
        Seconds(Config.LevelEnd_SkipDynamicDelay);

        Assert.True(Win.SkipDynamicButton.Click());
        // Ticks start as the first coin lands, not when the coins set off.
        Seconds(Config.CoinAnimationDuration * 0.5f);
        Assert.Equal(0, Count(SoundEffect.Tick));
        // With the half already waited, this makes one and a half flights plus 0.05 s per coin, so
        // coins that set off later have landed too. Ten coins add half a second.
        Seconds(Config.CoinAnimationDuration + 0.05f * Money.Coins.Count);

        // The minimum gap may merge two coins landing in the same frame, never more.
        Assert.InRange(Count(SoundEffect.Tick), Money.Coins.Count / 2, Money.Coins.Count);
    }
}
