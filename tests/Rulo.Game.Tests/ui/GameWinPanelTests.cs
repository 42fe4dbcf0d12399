/*
 * Plays the win panel from its opening to the loading of the next level. A needle swings over
 * zones worth two, three or five times the earnings. A fully watched ad credits the multiplied
 * amount, while the skip button, a failed ad or one closed early credits the plain amount. On both
 * paths the coin animation runs first, then the money changes, then OnLoadNextLevel fires. The
 * constructor fixes the timings the tests count on and records money changes in _moneyChanges,
 * where a double credit would show as a second entry.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

public class GameWinPanelTests : ScreensTest
{
    private readonly List<int> _moneyChanges = new();

    public GameWinPanelTests()
    {
        Config.IsRunnerStyle = true;
        Config.LevelWinUIDelay = 0f;
        Config.CoinAnimationDuration = 1f;
        Config.LevelEnd_SkipDynamicDelay = 2f;
        Bus.Subscribe<GameEvents.OnMoneyChanged>(p => _moneyChanges.Add(p.amount));
        UntilAdsReady();
    }

    /// <summary>
    /// The win delay is 0 in this class, and one step is allowed for the panel to open before the
    /// assert.
    /// </summary>
    private void OpenWith(int earnedCoin)
    {
        FireWin(earnedCoin);
        Game.Step();
        Assert.True(Win.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Turns the pivot by hand. A needle that is still swinging moves on with the next step, so the
    /// angle holds only while the swing is stopped or until the game steps.
    /// </summary>
    private void NeedleAt(float degrees) => Win.Needle.RotatePivot.LocalRotation = MathEx.Euler(0f, 0f, degrees);

    /// <summary>
    /// The zones mirror around zero and angles wrap: 350 is the same as -10 and gives 5, 340 is -20
    /// and gives 3. The border at 12 already gives 3. The border between 3 and 2 lies above 37.5
    /// and no further out than 38.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(11.9f, 5f)]
    [InlineData(12f, 3f)]
    [InlineData(350f, 5f)]
    [InlineData(340f, 3f)]
    [InlineData(-38f, 2f)]
    [InlineData(37.5f, 3f)]
    [InlineData(60f, 2f)]
    public void The_needle_angle_picks_the_zone_with_borders_belonging_to_the_outer_zone(float degrees, float multiplier)
    {
        NeedleAt(degrees);
        Assert.Equal(multiplier, Win.Needle.GetCurrentMultiplier());
    }

    [Fact]
    public void The_needle_swings_between_its_end_angles_and_the_shown_earnings_follow_it()
    {
        OpenWith(10);
        var seen = new HashSet<string>();
        float lowest = 0f, highest = 0f;
        // Samples one whole animation duration frame by frame, which takes the needle to both of
        // its ends.
        for (var i = 0; i < Config.LevelEnd_Dynamic_Animation_Duration * FramesPerSecond; i++)
        {
            Game.Step();
            var a = Win.Needle.RotatePivot.LocalEulerAngles.Z;
            // Brings angles into the range -180 to 180, so 350 becomes -10 and the lowest and
            // highest can be compared across zero.
            if (a > 180f) a -= 360f;
            lowest = Math.Min(lowest, a);
            highest = Math.Max(highest, a);
            seen.Add(Win.EarnedCoinLabel.Text);
        }
        // A frame need not land exactly on the end angle, so the ranges allow 3 degrees short of
        // it and half a degree beyond.
        Assert.InRange(lowest, Win.Needle.MinAngle - 0.5f, Win.Needle.MinAngle + 3f);
        Assert.InRange(highest, Win.Needle.MaxAngle - 3f, Win.Needle.MaxAngle + 0.5f);
        // The earnings of 10 times 2, 3 and 5. CoinLabel keeps showing the plain 10 meanwhile.
        Assert.Equal(new HashSet<string> { "20", "30", "50" }, seen);
        Assert.Equal("10", Win.CoinLabel.Text);
    }

    [Fact]
    public void Watching_the_ad_with_the_needle_in_the_x3_zone_credits_three_times_the_earnings_and_starts_the_next_level()
    {
        DataUtility.Money.Set(100);
        OpenWith(7);
        Win.DynamicRewardedButton.Click();
        Assert.False(Win.Needle.IsSwinging);
        Assert.True(Wrapper.IsShowingAd);
        Assert.False(Win.DynamicRewardedButton.GameObject.ActiveSelf);
        // Set after the click has stopped the swing, so the needle stays in the x3 zone until the
        // ad ends. That gives 7 * 3 = 21, and 100 + 21 = 121 in the account.
        NeedleAt(25f);

        Assert.True(Game.StepUntil(() => !Wrapper.IsShowingAd, 200));
        Assert.Equal(1, Fired<GameEvents.OnCoinAnimation>());
        // The animation has started, but the money is credited only when its duration of one
        // second is over.
        Assert.Empty(_moneyChanges);
        Seconds(Config.CoinAnimationDuration);
        Assert.Equal([21], _moneyChanges);
        Assert.Equal(121, DataUtility.Money.Value);
        Assert.Equal("121", Money.MoneyText.Text);

        // The load comes a moment after the credit: not yet here, but within the next 0.4 s.
        Assert.Equal(0, Fired<GameEvents.OnLoadNextLevel>());
        Seconds(0.4f);
        Assert.Equal(1, Fired<GameEvents.OnLoadNextLevel>());
        Assert.False(Win.GameObject.ActiveSelf);
        // No interstitial follows a watched ad.
        Assert.Empty(Received.Orvane("int_ad_impression"));
    }

    [Fact]
    public void Skipping_credits_the_plain_earnings_then_asks_for_the_no_thanks_interstitial_and_starts_the_next_level()
    {
        DataUtility.Level.Set(3);
        Config.InterstitialTimeOut = 0f;
        OpenWith(7);
        NeedleAt(25f);
        Seconds(Config.LevelEnd_SkipDynamicDelay);
        Win.SkipDynamicButton.Click();
        // The plain tap, without a source: the service gets the name alone.
        var tap = Assert.Single(Received.Taps());
        Assert.Equal("no_thanks_tapped", tap.Name);
        Assert.Empty(tap.Parameters);

        Seconds(Config.CoinAnimationDuration);
        // 7 and not 14, 21 or 35: skipping leaves the needle's multiplier out.
        Assert.Equal([7], _moneyChanges);
        Assert.Equal(7, DataUtility.Money.Value);
        Seconds(0.4f);
        Assert.Equal(1, Fired<GameEvents.OnLoadNextLevel>());
        Assert.Equal(TKAdKind.Interstitial, Wrapper.Showing);
        Assert.Contains(Received.Orvane("int_ad_impression"), e => (string?)e["came_from"] == "no_thanks");
    }

    [Theory]
    [InlineData(TKAdSimulationMode.Failing)]
    [InlineData(TKAdSimulationMode.Normal)]
    public void A_rewarded_ad_skipped_or_failed_takes_the_skip_path_without_its_tap_report(TKAdSimulationMode mode)
    {
        Wrapper.Settings.Mode = mode;
        OpenWith(7);
        NeedleAt(0f);
        Win.DynamicRewardedButton.Click();
        // In Normal mode the ad would run on to its reward, so it is closed early; in Failing mode
        // there is no ad to close. The needle stands at 0, where a reward would have credited 35.
        if (mode == TKAdSimulationMode.Normal) Wrapper.CloseAd();
        Seconds(Config.CoinAnimationDuration + 0.5f);

        Assert.Equal([7], _moneyChanges);
        Assert.Equal(1, Fired<GameEvents.OnLoadNextLevel>());
        Assert.Empty(Received.Orvane("no_thanks_tapped"));
    }

    [Fact]
    public void With_no_rewarded_ad_the_button_stays_the_needle_swings_on_and_the_skip_path_remains()
    {
        // Unlike a failing ad, an unavailable one does not send the panel down the skip path: the
        // click changes nothing and the player still has to choose.
        Wrapper.Settings.Mode = TKAdSimulationMode.Unavailable;
        OpenWith(7);
        Win.DynamicRewardedButton.Click();
        Assert.True(Win.Needle.IsSwinging);
        Seconds(Config.LevelEnd_SkipDynamicDelay);

        Assert.True(Win.DynamicRewardedButton.GameObject.ActiveSelf);
        Assert.True(Win.Needle.IsSwinging);
        Assert.Empty(_moneyChanges);
        Assert.True(Win.SkipDynamicButton.Click());
        Seconds(Config.CoinAnimationDuration);
        Assert.Equal([7], _moneyChanges);
    }

    [Fact]
    public void The_skip_button_is_hidden_for_its_delay_on_every_showing()
    {
        // The second round shows that the delay starts afresh after Hide, which also turns the
        // needle back upright.
        for (var showing = 0; showing < 2; showing++)
        {
            OpenWith(5);
            Assert.False(Win.SkipDynamicButton.GameObject.ActiveSelf);
            Seconds(Config.LevelEnd_SkipDynamicDelay - 0.1f);
            Assert.False(Win.SkipDynamicButton.GameObject.ActiveSelf);
            Seconds(0.15f);
            Assert.True(Win.SkipDynamicButton.GameObject.ActiveSelf);
            Win.Hide();
            Assert.Equal(Quaternion.Identity, Win.Needle.RotatePivot.LocalRotation);
        }
    }

    [Fact]
    public void Once_a_path_is_taken_neither_button_can_credit_the_level_again()
    {
        OpenWith(7);
        Seconds(Config.LevelEnd_SkipDynamicDelay);
        Win.SkipDynamicButton.Click();
        Assert.False(Win.SkipDynamicButton.Click());
        Assert.False(Win.DynamicRewardedButton.Click());
        Seconds(Config.CoinAnimationDuration + 0.5f);

        Assert.Equal([7], _moneyChanges);
        Assert.Equal(1, Fired<GameEvents.OnLoadNextLevel>());
        // A fresh game is on level 1, so 2 means the level advanced a single time.
        Assert.Equal(2, DataUtility.Level.Value);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(540, 1200)]
    [InlineData(1100, 500)]
    [InlineData(1920, 1080)]
    public void The_title_the_high_score_and_the_earnings_stay_clear_of_each_other_and_of_the_money_counter(int width, int height)
    {
        // Set before the panel opens, so that it is laid out for this size.
        World.Input.ScreenSize = new Vector2(width, height);
        OpenWith(10);
        Win.HighScoreText!.SetActive(true); // laid out as on a new high score, the fullest panel
        Game.Step();
        var parts = new (string Name, Rect Box)[]
        {
            ("title", Box(Win.Transform.Find("Header")!.GameObject)),
            ("high score", Box(Win.HighScoreText!)),
            ("earnings", Box(Win.Transform.Find("Earnings")!.GameObject)),
            ("money counter", Box(Money.Transform.Find("MoneyBack")!.GameObject)),
        };
        // Gathers the clashing pairs by name, so a failure shows them together instead of stopping
        // at the first.
        var clashes = new List<string>();
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                // Two boxes clash when they overlap on both axes. The comparisons are strict, so
                // boxes that merely touch pass: 0 to 10 against 10 to 20 is clear.
                if (a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax) clashes.Add(parts[i].Name + " / " + parts[j].Name);
            }
        Assert.Empty(clashes);
    }

    /// <summary>
    /// Screen coordinates make boxes with different parents comparable.
    /// </summary>
    private static Rect Box(GameObject o) => o.GetComponent<RectTransform>()!.ScreenRect;
}
