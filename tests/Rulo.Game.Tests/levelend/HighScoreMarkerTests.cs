/*
 * Checks the marker that shows the stored high score on the level-end track: when it is visible,
 * which piece it stands at and which parent it has. Settings and stored scores are put in place
 * before Build, which positions the marker. Later changes reach it through SetHighScoreContent or
 * an OnLevelEnded event.
 */
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.LevelEnds;

public class HighScoreMarkerTests : LevelEndTest
{
    public HighScoreMarkerTests()
    {
        // Leaves two pieces after the tenth, so the last piece with the high score is not also the
        // last on the track.
        Config.LevelEnd_TotalCount = 12;
    }

    /// <summary>
    /// Both conditions are needed, and each of the last two rows leaves one out.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_marker_shows_only_in_runner_style_with_a_stored_high_score(bool runner, bool stored, bool shown)
    {
        Config.IsRunnerStyle = runner;
        if (stored) UserStorage.HighScore = 10;
        var end = Build();

        Assert.Equal(shown, end.HighScoreMain!.ActiveInHierarchy);
        // Off the track while the track is on, so it does not scale with the pieces.
        Assert.Null(end.HighScoreMain.Transform.Parent);
    }

    [Fact]
    public void The_marker_stands_at_the_last_piece_of_the_high_score_and_shows_it()
    {
        Config.IsRunnerStyle = true;
        UserStorage.HighScore = 10;
        var end = Build();

        // Runner values double every five pieces, so the sixth to tenth pieces all hold 10. Index
        // 9 is the last of them, and a search that stopped at the first match would give index 5.
        var last = Normal(end)[9];
        Assert.Equal(10, last.DefaultPiecePoint);
        Assert.Equal(last.Transform.Position, end.HighScoreMain!.Transform.Position);
        Assert.Equal("10", end.HighScorePointText!.Text);

        // No piece with that score: it stays where it was.
        UserStorage.HighScore = 11;
        // The text follows the stored score even when no piece matches it.
        end.SetHighScoreContent();
        Assert.Equal(last.Transform.Position, end.HighScoreMain.Transform.Position);
        Assert.Equal("11", end.HighScorePointText.Text);
    }

    [Fact]
    public void Put_away_the_marker_rides_with_the_first_piece_and_comes_back_off_it()
    {
        Config.IsRunnerStyle = true;
        UserStorage.HighScore = 5;
        var end = Build();
        var at = end.HighScoreMain!.Transform.Position;

        // Hiding the track attaches the marker to the first piece, so it is hidden too and follows
        // the move below. Left without a parent, it would stay visible at the old place.
        end.GameObject.SetActive(false);
        Assert.Same(end.EndPieces[0].Transform, end.HighScoreMain.Transform.Parent);
        Assert.False(end.HighScoreMain.ActiveInHierarchy);
        end.Transform.Position = new System.Numerics.Vector3(0f, 0f, 300f);
        end.GameObject.SetActive(true);

        Assert.Null(end.HighScoreMain.Transform.Parent);
        Assert.True(end.HighScoreMain.ActiveInHierarchy);
        // The track moved by 300 while hidden, and the marker must have moved by exactly as much.
        Assert.Equal(at.Z + 300f, end.HighScoreMain.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_farther_run_is_recorded_and_moves_the_marker_a_step_later()
    {
        Config.IsRunnerStyle = true;
        var end = Build();
        end.Transform.Position = new System.Numerics.Vector3(0f, 0f, 100f);
        Assert.False(end.HighScoreMain!.ActiveSelf);

        UserStorage.HighScore = 10;
        // The record is measured from the track's own position: 250 - 100 = 150.
        Bus.Fire(new GameEvents.OnLevelEnded(true, 250f, 0, 10, 1));
        Assert.Equal(150f, UserStorage.PlayerHighScoreZ);
        // The record is stored at once, but the marker appears only after the world has stepped.
        Assert.False(end.HighScoreMain.ActiveSelf);
        Step(2);
        Assert.True(end.HighScoreMain.ActiveSelf);
        Assert.Equal(Normal(end)[9].Transform.Position, end.HighScoreMain.Transform.Position);

        // A shorter run keeps the record.
        Bus.Fire(new GameEvents.OnLevelEnded(true, 180f, 0, 10, 1));
        // 180 - 100 = 80 is below the stored 150.
        Assert.Equal(150f, UserStorage.PlayerHighScoreZ);
    }
}
