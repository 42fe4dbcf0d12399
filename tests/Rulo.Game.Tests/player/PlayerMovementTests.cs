/*
 * Drives a player roll through RollFixture and checks where PlayerMovement takes it. Input arrives
 * as a pointer pressed, dragged and released, while hits, bumps, popups and the level end arrive
 * as events on the bus; the tests then advance the game and read position, heading and the
 * movement fields. Steps(n) stands for n steps of 0.02 s, and the expected distances and times are
 * worked out from that. A run has to be started, by Start or by a press, before the roll moves.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

public class PlayerMovementTests
{
    private static Vector3 Position(RollFixture f) => f.Player.Transform.Position;

    [Fact]
    public void Standard_style_lifting_the_finger_stands_the_roll_still_facing_ahead()
    {
        using var f = new RollFixture(false, c => c.ControlType = 2);
        // This press also starts the run, which is why no Start call comes before it.
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        Assert.True(f.Movement.isGameplaying);
        f.DragTo(0.62f, 0.62f);
        f.Steps(20);
        Assert.True(Position(f).Z > 0.5f);
        Assert.True(Position(f).X > 0.1f);
        Assert.NotEqual(0f, f.Player.eulerY);
        // Drops the events from the start and the drag, so that Single below sees just the change
        // caused by lifting the finger.
        f.Events.Clear();

        f.Release();
        // The stop takes effect in this step; the position is recorded after it so that the 30
        // steps that follow must add nothing.
        f.Steps(1);
        var stopped = Position(f);
        f.Steps(30);

        Assert.Equal(stopped, Position(f));
        Assert.Equal(0f, f.Player.eulerY);
        Assert.Equal(0f, f.Player.lastAssignedY);
        Assert.False(Assert.Single(f.Events.All<GameEvents.OnPlayerMoveStateChanged>()).isPlayerMoving);
        Assert.False(f.Joystick.IsDragging);
        // Lifting the finger ends the movement but not the run's input set-up.
        Assert.True(f.Movement.isInputInitialized);
    }

    [Fact]
    public void Runner_style_keeps_rolling_forward_with_no_finger()
    {
        using var f = new RollFixture(true, c => c.RunnerStyle_PlayerSpeed = 16f);
        f.Start();
        var start = Position(f);
        f.Steps(50);

        var end = Position(f);
        // Compared without tolerance: with no finger there is no sideways input at all, so x must
        // not drift.
        Assert.Equal(start.X, end.X);
        // 50 steps of 0.02 s at 16 units per second; a roll this small gets no size bonus.
        Assert.Equal(16f, end.Z - start.Z, 2);
        Assert.True(f.Movement.isPlayerMoving);
        Assert.True(f.Player.eulerX > 0f);
    }

    [Fact]
    public void Runner_style_steers_by_the_finger_travel_since_the_last_step()
    {
        using var f = new RollFixture(true, c =>
        {
            c.RunnerStyle_PlayerSpeed = 10f;
            c.Runner_HorizontalInputSensitivity = 20f;
        });
        f.Start();
        f.Press(0.5f, 0.5f);
        // Lets the press settle, so the travel measured next starts from the finger's resting
        // place.
        f.Steps(2);
        var before = Position(f);

        // A tenth of the screen in one go: 0.1 x 20 = 2 sideways input, for the one step after the
        // frame that saw the finger move.
        f.DragTo(0.6f, 0.5f);
        f.Steps(2);
        var after = Position(f);
        // Speed 10 x input 2 x 0.02 s = 0.4 units, the share of a single step although two are
        // run.
        Assert.Equal(10f * 2f * 0.02f, after.X - before.X, 3);
        Assert.Equal(45f, f.Player.eulerY);

        // The finger held still steers no more.
        f.Steps(3);
        Assert.Equal(after.X, Position(f).X, 4);
        Assert.Equal(0f, f.Player.eulerY);
    }

    [Theory]
    // control type, stick (x, y), sensitivity, forward minimum -> (x, y)
    [InlineData(1, 1f, 0f, 2.5f, 0.1f, 1f, 0.25f)]
    [InlineData(1, 0f, 0f, 2.5f, 0.1f, 0f, 1f)]
    [InlineData(1, -0.5f, 0f, 1f, 0.1f, -0.5f, 0.5f)]
    [InlineData(0, 0.2f, -0.5f, 2.5f, 0.1f, 0.5f, 1f)]
    [InlineData(2, 0.2f, 0.3f, 2.5f, 0.1f, 0.5f, 0.75f)]
    [InlineData(5, 0f, -0.9f, 2.5f, 0.1f, 0f, -1f)]
    public void The_joystick_becomes_sideways_and_forward_input_by_control_type(int control, float sx, float sy, float sensitivity, float forwardMin, float ex, float ey)
    {
        // The rows work out as follows. Type 2 scales both axes: 0.2 and 0.3 x 2.5 give 0.5 and
        // 0.75. In type 5, -0.9 x 2.5 = -2.25 is held at -1. Type 0 goes forward at 1 even with
        // the stick pulled back. In type 1 the sideways input eats into the forward one: full
        // deflection leaves the minimum, 0.1 x 2.5 = 0.25, and none leaves 1.
        using var f = new RollFixture(false, c =>
        {
            c.ControlType = control;
            c.InputSensitivity = sensitivity;
            c.ForwardMinValue = forwardMin;
            c.HorizontalInputMaxLimit = 1f;
        });
        // Drag the stick to the wanted deflection.
        var radius = f.Joystick.RadiusPixels;
        // The press plants the stick's centre, and a step lets the joystick see it. Moving the
        // pointer by a share of the radius in pixels then gives that same deflection.
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        f.Pointer.Position += new Vector2(sx, sy) * radius;
        // The joystick has to read the moved pointer before GetTouchPos is asked for the result.
        f.Game.Step();

        var t = f.Movement.GetTouchPos();

        Assert.Equal(ex, t.X, 3);
        Assert.Equal(ey, t.Y, 3);
    }

    [Fact]
    public void The_touch_that_starts_the_level_steers_at_once()
    {
        using var f = new RollFixture(false, c => c.ControlType = 2);
        // The press lands while the joystick is away, so the joystick never saw it go down.
        f.Joystick.GameObject.SetActive(false);
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        f.Joystick.GameObject.SetActive(true);
        // Back in the scene, the joystick must take up a finger that is already down, without a
        // new press.
        f.Steps(1);
        Assert.True(f.Joystick.IsDragging);

        f.DragTo(0.5f, 0.6f);
        f.Steps(10);
        Assert.True(Position(f).Z > 0.3f);
    }

    [Fact]
    public void Overlapping_two_roads_the_narrower_one_bounds_the_roll()
    {
        using var f = new RollFixture(true, c => c.Runner_HorizontalInputSensitivity = 200f);
        var narrow = f.AddRoad(new Vector3(0f, 0f, 50f), 4f, 140f);
        f.Start();
        // The roll learns which roads it is on while stepping, so the list is read only after some
        // steps.
        f.Steps(2);
        Assert.Equal(2, f.Movement.InsideRoads.Count);

        // Steer hard to the right for a while.
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        // The drag goes on far longer than the border is away; the roll has to be stopped by the
        // road, not by running out of input.
        for (var i = 0; i < 10; i++)
        {
            f.Pointer.Position += new Vector2(40f, 0f);
            f.Steps(1);
        }

        Assert.Equal(narrow.RightPoint.X, Position(f).X, 4);
        // The roll may use 80 % of the road's width, half of it to each side: 4 x 0.8 x 0.5 = 1.6.
        // The wider road would have let it go further.
        Assert.Equal(4f * 0.8f * 0.5f, Position(f).X, 4);
        Assert.Equal(1.6f, f.Movement.lastBorderLength, 4);
    }

    [Fact]
    public void Off_every_road_the_roll_keeps_within_the_last_border_used()
    {
        using var f = new RollFixture(true, c => c.Runner_HorizontalInputSensitivity = 200f);
        f.Start();
        f.Steps(2);
        // Read while the road is still active, because it is the value that must outlive the road.
        var border = f.Road.RightPoint.X;
        Assert.Equal(border, f.Movement.lastBorderLength, 4);

        f.Road.GameObject.SetActive(false);
        // Gives the movement time to notice that the road is gone and drop it from its list.
        f.Steps(2);
        Assert.Empty(f.Movement.InsideRoads);

        f.Press(0.5f, 0.5f);
        f.Game.Step();
        for (var i = 0; i < 12; i++)
        {
            f.Pointer.Position -= new Vector2(40f, 0f);
            f.Steps(1);
        }
        // The roll is steered left here, though the border was taken from the right-hand point:
        // the kept length holds for both sides.
        Assert.Equal(-border, Position(f).X, 4);
    }

    [Fact]
    public void A_hit_drives_the_roll_back_and_the_factor_recovers_to_one_in_0_8_s()
    {
        using var f = new RollFixture(false, c =>
        {
            c.ControlType = 0;
            c.ReturnSpeedMultiplier = -3f;
            // From -3 back to 1 is a distance of 4, which at 5 per second takes 0.8 s, or 40
            // steps.
            c.RecoverySpeed = 5f;
        });
        f.Press(0.5f, 0.5f);
        f.Steps(5);
        var before = Position(f).Z;

        f.Bus.Fire(new GameEvents.OnPlayerHitObstacle(Vector3.One, f.Player.GameObject));
        // The factor is set inside the Fire call, before any step is run.
        Assert.Equal(-3f, f.Movement.obstacleSpeedRatio);
        f.Steps(10);
        Assert.True(Position(f).Z < before, "a negative factor drives the roll backwards");

        var max = float.MinValue;
        // Ten steps are already spent, so the count goes on from 10. The check comes before each
        // step: the factor must still be below 1 after 39 steps and reach 1 with the fortieth.
        for (var i = 10; i < 40; i++)
        {
            Assert.True(f.Movement.obstacleSpeedRatio < 1f, $"recovered early, at step {i}");
            f.Steps(1);
            max = MathF.Max(max, f.Movement.obstacleSpeedRatio);
        }
        Assert.Equal(1f, f.Movement.obstacleSpeedRatio);
        f.Steps(20);
        Assert.Equal(1f, f.Movement.obstacleSpeedRatio);
        // The largest value seen shows that the recovery does not shoot past 1 and come back.
        Assert.True(max <= 1f);
    }

    [Theory]
    // previous remaining, player points, eaten points -> remaining
    [InlineData(0f, 10, 5, 0.5f)]
    [InlineData(0f, 10, 1, 0.25f)]
    [InlineData(0.4f, 10, 5, 0.9f)]
    [InlineData(0.5f, 2, 4, 1f)]
    [InlineData(-3f, 10, 5, 0.5f)]
    public void Eating_adds_spin_time_by_the_share_eaten(float previous, int player, int eaten, float expected)
    {
        // The time added is eaten / player points, held between 0.25 and 1; the sum is capped at 1
        // as well. So 5 / 10 adds 0.5, 1 / 10 is raised to 0.25, and 0.5 plus 4 / 2, held at 1,
        // ends at 1. A remainder below zero counts as none: -3 and 0.5 give 0.5, not -2.5.
        using var f = new RollFixture(false, c =>
        {
            c.DurationPointMultiplier = 1f;
            c.MinDuration = 0.25f;
            c.MaxDuration = 1f;
        });
        f.Movement.animRemeaningDuration = previous;
        f.Bus.Fire(new GameEvents.OnPlayerEatenRulo(player, eaten));
        Assert.Equal(expected, f.Movement.animRemeaningDuration, 4);
    }

    [Fact]
    public void Eat_spin_turns_the_standing_roll_until_its_time_runs_out()
    {
        using var f = new RollFixture(false, c => c.EatAnimationSpeedRatio = 1f);
        f.Start();
        // 0.1 s lasts exactly five steps, so the first batch uses up the spin and the second must
        // find the roll at rest.
        f.Movement.animRemeaningDuration = 0.1f;
        var angle = f.Player.eulerX;
        f.Steps(5);
        Assert.NotEqual(angle, f.Player.eulerX);
        // The last subtraction may land slightly below zero, hence no exact comparison.
        Assert.True(f.Movement.animRemeaningDuration <= 0f);
        angle = f.Player.eulerX;
        f.Steps(5);
        Assert.Equal(angle, f.Player.eulerX);
    }

    [Fact]
    public void A_bump_lifts_the_running_roll_and_lets_it_down_even_after_the_run()
    {
        using var f = new RollFixture(false);
        // Fired before the run has started, so it must be ignored: the roll stays at its resting
        // height of 0.01.
        f.Bus.Fire(new GameEvents.OnPlayerPushedUp(2f));
        f.Game.Step(30);
        Assert.Equal(0.01f, Position(f).Y, 4);

        f.Start();
        f.Bus.Fire(new GameEvents.OnPlayerPushedUp(2f));
        f.Game.Step(30);
        Assert.Equal(2f, Position(f).Y, 4);

        // A run can end while the roll is in the air. The let-down has to work even then, or the
        // roll would stay hanging at 2.
        f.Bus.Fire(new GameEvents.OnLevelEnded("restart", true));
        f.Bus.Fire(new GameEvents.OnPlayerPushedDown());
        f.Game.Step(30);
        Assert.Equal(0.01f, Position(f).Y, 4);
    }

    [Fact]
    public void Bump_after_bump_the_latest_lift_or_let_down_wins_and_each_lift_has_its_own_height()
    {
        // The lift and the let-down are replayed, not made anew: a let-down cut short by the next
        // bump must not pull the roll down under it, and a bump of another height must be obeyed.
        using var f = new RollFixture(false);
        f.Start();
        // A lift to that height, or a let-down (null); then the steps and the height after them (NaN:
        // part of the way, so only the direction is known).
        (float? Up, int Steps, float Y)[] cases =
        {
            (2f, 30, 2f),
            (null, 4, float.NaN),
            (2f, 8, float.NaN),
            (2f, 30, 2f),
            (null, 30, 0.01f),
            (2f, 4, float.NaN),
            (null, 8, float.NaN),
            (null, 30, 0.01f),
            (0.7f, 30, 0.7f),
            (2f, 30, 2f),
        };
        // The cases are one continuous sequence: each starts at the height where the one before
        // left the roll, so their order cannot be changed freely. The runs of 4 and 8 steps stop
        // part of the way, so that the next event interrupts a movement still under way.
        foreach (var (up, steps, y) in cases)
        {
            var before = Position(f).Y;
            if (up is { } height) f.Bus.Fire(new GameEvents.OnPlayerPushedUp(height));
            else f.Bus.Fire(new GameEvents.OnPlayerPushedDown());
            f.Game.Step(steps);
            var after = Position(f).Y;
            if (!float.IsNaN(y)) Assert.Equal(y, after, 4);
            else if (up != null) Assert.True(after > before, $"lifted from {before} but at {after}");
            else Assert.True(after < before, $"let down from {before} but at {after}");
        }
    }

    [Fact]
    public void The_gate_popup_stops_the_roll_and_closing_it_resumes()
    {
        using var f = new RollFixture(true);
        f.Start();
        // The event carries the section index and a scale; both must be taken over besides
        // stopping the roll.
        f.Bus.Fire(new GameEvents.OnGateUIOpened(2, 1.5f));
        Assert.Equal(2, f.Player.sectionIndex);
        Assert.Equal(1.5f, f.Movement.scaleX);
        var z = Position(f).Z;
        f.Steps(10);
        // Exact equality: a stopped roll may not creep even slightly.
        Assert.Equal(z, Position(f).Z);

        f.Bus.Fire(new GameEvents.OnGateUIClosed());
        f.Steps(10);
        Assert.True(Position(f).Z > z);
    }

    [Fact]
    public void The_level_end_run_speeds_up_from_the_start_factor_to_the_cap()
    {
        using var f = new RollFixture(false, c =>
        {
            c.LevelEndStartSpeedMultiplier = 1.5f;
            c.LevelEndSpeedMultiplierIncrease = 0.5f;
            c.LevelEndMaxSpeedMultiplier = 3f;
        });
        f.Start();
        f.Player.eulerY = 30f;

        f.Bus.Fire(new GameEvents.OnLevelEndEntered(Vector3.One));
        // The multiplier is static, shared by whatever reads it through the type, so entering the
        // level end has to set it afresh to the start factor.
        Assert.Equal(1.5f, PlayerMovement.levelEndSpeedMultiplier);
        Assert.Equal(0f, f.Player.eulerY);
        f.Steps(50);
        // 50 steps are one second: 1.5 + 0.5 x 1 = 2.
        Assert.Equal(2f, PlayerMovement.levelEndSpeedMultiplier, 3);

        // No finger at all: the standard-style roll still drives forward on the level end, and the
        // money strip appears under it.
        var z = Position(f).Z;
        // The cap of 3 is reached after three seconds, or 150 steps. With 250 run in all, the
        // multiplier must have stopped there instead of climbing to 4.
        f.Steps(200);
        Assert.Equal(3f, PlayerMovement.levelEndSpeedMultiplier);
        Assert.True(Position(f).Z > z + 10f);
        Assert.True(f.Player.OpenRoll.GameObject.ActiveSelf);
        Assert.True(f.Player.OpenRoll.Emitting);
        Assert.Equal(0.35f, f.Player.OpenRoll.PointInterval);
        Assert.True(f.Player.OpenRoll.PointCount > 2);
    }

    [Fact]
    public void The_offer_popup_holds_the_level_end_run_and_the_continue_reward_resumes_it()
    {
        using var f = new RollFixture(true);
        f.Start();
        f.Bus.Fire(new GameEvents.OnLevelEndEntered(Vector3.One));
        f.Bus.Fire(new GameEvents.OnLevelEndOfferPopupPanelShown());
        // Taken after the popup event, so the distance covered before it does not count.
        var z = Position(f).Z;
        f.Steps(10);
        Assert.Equal(z, Position(f).Z);

        f.Bus.Fire(new GameEvents.OnLevelEndOfferPopupPanelHide());
        f.Steps(10);
        Assert.True(Position(f).Z > z);

        // Finishing hides the model. The continue reward has to undo that as well as return to the
        // level-end state, or an invisible roll would drive on.
        f.Movement.FinishLevelEnd();
        Assert.False(f.Player.Model.GameObject.ActiveSelf);
        f.Bus.Fire(new GameEvents.OnContinueWithXLevelRwSuccess());
        Assert.Equal(MovementState.LevelEnd, f.Movement.MovementState);
        Assert.True(f.Player.Model.GameObject.ActiveSelf);
        Assert.True(f.Player.PointText.GameObject.ActiveSelf);
    }
}
