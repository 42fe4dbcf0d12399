/*
 * Fires level-ended events on the bus and checks which end panel opens, when, and with what
 * content. A loss opens the fail panel during the event itself and a restart opens neither panel.
 * A win depends on Config.IsRunnerStyle: runner style waits LevelWinUIDelay and sets the
 * high-score marker, while the standard style opens at once and leaves the marker as it was. The
 * tests therefore set the configuration and the stored high-score level before they fire the
 * event.
 */
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class GameEndPanelControllerTests : ScreensTest
{
    public GameEndPanelControllerTests() => Game.Step();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_opens_neither_end_panel(bool runnerStyle)
    {
        Config.IsRunnerStyle = runnerStyle;
        Bus.Fire(new GameEvents.OnLevelEnded("restart", true));
        // Waits past the win delay, because a check right after the event would miss a panel that
        // opens late.
        Seconds(Config.LevelWinUIDelay + 1f);
        Assert.False(Win.GameObject.ActiveSelf);
        Assert.False(Fail.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lost_level_opens_the_fail_panel_at_once()
    {
        Bus.Fire(new GameEvents.OnLevelEnded("ai"));
        Assert.True(Fail.GameObject.ActiveSelf);
        Assert.False(Win.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_fail_panel_says_how_far_the_roll_came()
    {
        Assert.True(Game.StepUntil(() => LevelManager.Instance.Player != null, 100));
        Game.Step();
        var bar = World.FindObjectOfType<LevelProgressBar>(includeInactive: true)!;
        var roll = LevelManager.Instance.Player!.Transform;
        var start = roll.Position.Z;
        var end = World.FindObjectsOfType<LevelEnd>().Max(e => e.Transform.Position.Z);
        // Measures up to the furthest LevelEnd. With a start of 0 and an end of 100 the roll is
        // put at 62; the range asserted below leaves room for the bar to differ slightly.
        roll.Position = roll.Position with { Z = start + 0.62f * (end - start) };
        // The bar has to take in the new position before the level ends, since the panel's
        // distance text is compared with its progress.
        Game.Step();

        Bus.Fire(new GameEvents.OnLevelEnded("ai"));
        Assert.True(Fail.GameObject.ActiveSelf);
        Assert.InRange(bar.Progress, 0.6f, 0.7f);
        Assert.Equal("Good run! Try again.", Fail.HintText!.Text);
        Assert.True(Fail.DistanceText!.GameObject.ActiveSelf);
        Assert.Equal(GameFailPanel.DistanceFor(bar.Progress), Fail.DistanceText.Text);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void In_runner_style_the_win_panel_waits_its_delay_and_marks_only_the_high_score_level(int highScoreLevel, bool marked)
    {
        Config.IsRunnerStyle = true;
        Config.LevelWinUIDelay = 1.5f;
        UserStorage.LastHighScoreLevel = highScoreLevel;
        // Starts from the opposite state, so the panel has to write the marker itself in both
        // rows.
        Win.HighScoreMarker!.SetActive(!marked);

        // Ends level 4 with 40 coins, so a high score held on level 4 is marked and one held on
        // level 5 is not.
        Bus.Fire(new GameEvents.OnLevelEnded(true, 0f, 40, 9, 4));
        Assert.Equal(40, Win.EarnedCoin);
        // 1.45 s falls just short of the 1.5 s delay, and the further 0.1 s passes it.
        Seconds(1.45f);
        Assert.False(Win.GameObject.ActiveSelf);
        Seconds(0.1f);

        Assert.True(Win.GameObject.ActiveSelf);
        Assert.Equal(marked ? 1 : 0, Fired<GameEvents.OnHighScored>());
        Assert.Equal(marked, Win.HighScoreMarker.ActiveSelf);
    }

    [Fact]
    public void In_the_standard_style_the_win_panel_opens_at_once_with_this_levels_earnings_and_the_marker_as_it_was()
    {
        Config.IsRunnerStyle = true;
        FireWin(12);
        Seconds(Config.LevelWinUIDelay + 0.1f);
        Win.Hide();
        Win.HighScoreMarker!.SetActive(true);
        // Drops the report of the first win, so the Single at the end counts the second win alone.
        Rulo.Sdk.AnalyticsRecorder.Clear();

        Config.IsRunnerStyle = false;
        // In runner style this match would fire OnHighScored; in the standard style it must have
        // no effect.
        UserStorage.LastHighScoreLevel = DataUtility.Level.Value;
        FireWin(99);

        Assert.True(Win.GameObject.ActiveSelf);
        // Not the 12 of the runner-style level before: this level's money is shown and credited.
        Assert.Equal(99, Win.EarnedCoin);
        Assert.Equal("99", Win.CoinLabel.Text);
        Assert.True(Win.HighScoreMarker.ActiveSelf);
        Assert.Equal(0, Fired<GameEvents.OnHighScored>());
        // The roll reports the standard-style result itself, with what the panel credits; the panel adds no second report.
        Assert.Equal(99, Assert.Single(Received.OrvaneCalls("level_completed"))["earned_money"]);
    }

    [Fact]
    public void A_runner_style_win_reports_the_completed_level_with_its_earnings_and_score()
    {
        Config.IsRunnerStyle = true;
        FireWin(33, 7);
        var report = Assert.Single(Received.OrvaneCalls("level_completed"));
        Assert.Equal(DataUtility.Level.Value, report.Level);
        Assert.Equal(33, report["earned_money"]);
        Assert.Equal(7, report["score"]);
    }
}
