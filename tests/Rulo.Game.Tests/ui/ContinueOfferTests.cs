/*
 * Checks when the continue offer may be shown and what follows once it is open. The first class
 * calls the static decision directly, with stored scores and levels prepared by hand. The second
 * plays level 3 through OfferRun until the offer opens, then leaves it by a watched ad, the exit
 * button, a skipped ad or a failed one. While the offer is open, the result of the finished level
 * is held in the panel's static LevelEndedData, and _run.Ends shows when that result is finally
 * reported.
 */
using Orvane;
using StudioTavik;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

public class ContinueOfferTests : ScreensTest
{
    /// <summary>
    /// Half the high score is rounded down: with 9 stored, 4 points are enough and 3 are not. The
    /// rows with 100 points clear that threshold by far, so they are decided by the missing score,
    /// the levels or the switch.
    /// </summary>
    [Theory]
    // high score (none when -1), level holding it, level already offered, switch, last touched point, offered
    [InlineData(9, 1, -1, true, 4, true)]
    [InlineData(9, 1, -1, true, 3, false)]
    [InlineData(8, 1, -1, true, 4, true)]
    [InlineData(-1, 1, -1, true, 100, false)]
    [InlineData(9, 5, -1, true, 100, false)]
    [InlineData(9, 1, 5, true, 100, false)]
    [InlineData(9, 1, 4, true, 100, true)]
    [InlineData(9, 1, -1, false, 100, false)]
    public void The_continue_offer_needs_half_the_high_score_on_another_level_once(int highScore, int highScoreLevel, int offeredOn, bool on, int point, bool offered)
    {
        // Has to come before the check, because the offer is refused until loading has finished.
        Game.SkipSplash();
        DataUtility.Level.Set(5);
        // A negative value leaves the high score unset, so that row covers a player without a
        // stored score, not one with a score of -1.
        if (highScore >= 0) UserStorage.HighScore = highScore;
        UserStorage.LastHighScoreLevel = highScoreLevel;
        UserStorage.LastContinueWithXWatchedLevel = offeredOn;
        Config.IsContinueWithXOn = on;

        Assert.Equal(offered, ContinueWithOfferPopupPanel.IsContinueWithOfferShowable(point));
    }

    /// <summary>
    /// SkipSplash is not called here. 100 points against a high score of 2 would pass the score
    /// rule, so the refusal comes from the unfinished loading.
    /// </summary>
    [Fact]
    public void Before_loading_has_finished_nothing_is_offered()
    {
        UserStorage.HighScore = 2;
        UserStorage.LastHighScoreLevel = 9;
        Assert.False(ContinueWithOfferPopupPanel.IsContinueWithOfferShowable(100));
    }
}

/// <summary>The continue offer on a real level-end run: its reward resumes the run, every other way out ends the level once.</summary>
public sealed class ContinueOfferRunTests : IDisposable
{
    private readonly OfferRun _run = new(3);

    private static ContinueWithOfferPopupPanel Offer => OfferRun.Popup<ContinueWithOfferPopupPanel>(ContinueWithOfferPopupPanel.PopupName);

    public void Dispose() => _run.Dispose();

    /// <summary>Plays on until the roll runs out of points on the level-end track and the offer opens.</summary>
    private void UntilOffered()
    {
        // Made on another level, and above every piece this run breaks: half of it is reached late on the track.
        UserStorage.HighScore = 60;
        UserStorage.LastHighScoreLevel = 9;
        // Stops at a level end too, so a run that misses the offer is caught by the next assert,
        // which lists the reported ends.
        Assert.True(_run.Until(() => Offer.GameObject.ActiveSelf || _run.Ends.Count > 0));
        Assert.True(_run.Ends.Count == 0, string.Join(";", _run.Ends.Select(e => $"{e.result} {e.name} {e.score} {e.level} t={_run.Session.World.Time.FrameTime}")));
    }

    [Fact]
    public void Its_reward_resumes_the_run_with_the_bonus_and_the_level_ends_later_won()
    {
        UntilOffered();
        var held = ContinueWithOfferPopupPanel.LevelEndedData;
        Assert.True(held.result);
        // A held score of 7 would give a bonus of 70, shown as "+70".
        Assert.Equal((int)(10f * held.score), ContinueWithOfferPopupPanel.LevelPlus);
        Assert.Equal("+" + ContinueWithOfferPopupPanel.LevelPlus, Offer.DetailTopText.Text);
        // The level is marked as used once the offer is open, before any ad has been started.
        Assert.Equal(3, UserStorage.LastContinueWithXWatchedLevel);
        Assert.Contains(OrvaneEvents.Sent, e => e.EventName == "popup_showed" && Equals(e.Parameters?["popup_type"], "continue_with_x_offer"));
        // Points and position are read before the ad, so the bonus and the later movement can be
        // measured against them.
        var points = OfferRun.Roll.Point;
        var z = OfferRun.Roll.Transform.Position.Z;

        _run.StartAd(Offer.RewardedButton);
        Assert.True(_run.Until(() => !Offer.GameObject.ActiveSelf));

        Assert.Equal(points + ContinueWithOfferPopupPanel.LevelPlus, OfferRun.Roll.Point);
        Assert.Equal(MovementState.LevelEnd, OfferRun.Roll.PlayerMovement.MovementState);
        Assert.True(OfferRun.Roll.PlayerMovement.Model.GameObject.ActiveSelf);
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
        Assert.True(OfferRun.Roll.Transform.Position.Z > z);
        Assert.Single(_run.Ends);
        Assert.True(_run.Ends[0].result);
        // The run finds the offer used: no second offer on this level.
        _run.Seconds(3f);
        Assert.False(Offer.GameObject.ActiveSelf);
        Assert.Single(_run.Ends);
    }

    public enum Decline { Exit, SkippedAd, FailedAd }

    [Theory]
    [InlineData(Decline.Exit)]
    [InlineData(Decline.SkippedAd)]
    [InlineData(Decline.FailedAd)]
    public void Declined_skipped_or_failed_it_reports_the_held_win_exactly_once_and_the_win_panel_follows(Decline way)
    {
        UntilOffered();
        var held = ContinueWithOfferPopupPanel.LevelEndedData;
        var points = OfferRun.Roll.Point;
        // Lets a second pass to show that the win stays unreported while the offer waits for an
        // answer.
        _run.Seconds(1f);
        Assert.Empty(_run.Ends);

        switch (way)
        {
            case Decline.Exit:
                Assert.True(Offer.ExitButton.Click());
                break;
            case Decline.SkippedAd:
                _run.StartAd(Offer.RewardedButton);
                Assert.True(OfferRun.Wrapper.IsShowingAd);
                Assert.True(OfferRun.Wrapper.CloseButton!.Click());
                break;
            case Decline.FailedAd:
                // Must be in place before the ad is started, so that this very ad fails.
                OfferRun.Wrapper.Settings = new TKAdSimulationSettings { Mode = TKAdSimulationMode.Failing };
                _run.StartAd(Offer.RewardedButton);
                break;
        }

        Assert.True(_run.Until(() => !Offer.GameObject.ActiveSelf));
        Assert.True(_run.Until(() => _run.Ends.Count > 0));
        var win = UIManager.Instance!.GameEndPanelController.GameWinPanel!;
        Assert.True(_run.Until(() => win.IsActiveAndEnabled));
        // The extra seconds give a second report time to turn up; without them Single could pass
        // too early.
        _run.Seconds(3f);
        Assert.Single(_run.Ends);
        Assert.Equal(held.earnedCoin, _run.Ends[0].earnedCoin);
        Assert.True(_run.Ends[0].result);
        // None of these ways out adds the bonus to the roll's points.
        Assert.Equal(points, OfferRun.Roll.Point);
    }
}
