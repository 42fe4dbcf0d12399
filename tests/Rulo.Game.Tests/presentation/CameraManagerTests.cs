/*
 * Checks how the camera is fitted, placed, moved and shaken around a roll. Most tests build a
 * RollFixture with chosen settings, change the screen, the points or fire a bus event, step
 * frames, and compare CameraManager's view with values worked out from the roll's rendered bounds.
 * Because the manager is reached through a static Instance, each test must release its game before
 * the next one starts, which the fixture does on disposal and the test without a fixture does by
 * hand.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Presentation;

public class CameraManagerTests
{
    [Theory]
    // Portrait and taller keep the horizontal angle; every wider shape keeps the portrait's vertical one.
    [InlineData(540f, 960f, 72.7f)]
    [InlineData(720f, 1280f, 72.7f)]
    [InlineData(540f, 1170f, 83.8f)]
    [InlineData(800f, 700f, 72.7f)]
    [InlineData(1100f, 500f, 72.7f)]
    [InlineData(1920f, 1080f, 72.7f)]
    public void The_vertical_view_keeps_the_horizontal_angle_and_never_drops_below_the_portrait_one(float width, float height, float expected)
    {
        using var f = new RollFixture();
        f.World.Input.ScreenSize = new Vector2(width, height);
        var camera = CameraManager.Instance!;
        camera.FitCamera();
        // At 540 by 960 the half angle of 36.35 degrees has a tangent of about 0.736; times the
        // aspect of 0.5625 that gives 0.414, a horizontal angle of about 45 degrees. At 540 by
        // 1170 the same 45 degrees needs 83.8 vertically. At 800 by 700 it would need less than
        // 72.7, so the portrait value holds.
        Assert.Equal(expected, camera.MainCamera!.FieldOfView, 1);
        // The horizontal angle seen is never less than the one kept: a wider window shows more to the sides.
        var horizontal = 2f * MathF.Atan(MathF.Tan(camera.MainCamera.FieldOfView * 0.5f * MathEx.Deg2Rad) * width / height) * MathEx.Rad2Deg;
        Assert.True(horizontal >= camera.horizontalFoV - 0.01f);
    }

    [Fact]
    public void A_resized_screen_is_fitted_again()
    {
        using var f = new RollFixture();
        f.World.Input.ScreenSize = new Vector2(540f, 1170f);
        // FitCamera is not called here; a single frame has to notice the new size by itself.
        f.Game.Step();
        Assert.Equal(83.8f, CameraManager.Instance!.MainCamera!.FieldOfView, 1);
    }

    [Fact]
    public void The_spawn_places_the_camera_behind_and_above_looking_at_the_label()
    {
        // The offsets count in roll sizes on top of one whole size, so 1 gives the factor 2 for
        // the height below and 2 gives the factor 3 for the depth.
        using var f = new RollFixture(false, c =>
        {
            c.GameplayOffsetY = 1f;
            c.GameplayOffsetZ = 2f;
        });
        var camera = CameraManager.Instance!;
        var eye = camera.MainCamera!.Transform;
        var size = f.Player.Renderer.WorldBounds().Size;
        var roll = f.Player.Transform.Position;

        Assert.Equal(CameraState.Gameplay, camera.CurrentState);
        Assert.Equal(roll.Y + size.Y * 2f, eye.Position.Y, 3);
        Assert.Equal(roll.Z - size.Z * 3f, eye.Position.Z, 3);
        var look = f.Player.PointText.Transform.Position + Vector3.UnitY * size.Y * ConfigVars.Instance.LookUpValue;
        var towards = Vector3.Normalize(look - eye.Position);
        // Both vectors have length one, so a dot product of 1 means the camera faces the label
        // point exactly.
        Assert.Equal(1f, Vector3.Dot(towards, eye.Forward), 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 5000)]
    [InlineData(false, 1)]
    [InlineData(false, 5000)]
    public void The_view_never_looks_down_so_steeply_that_the_horizon_rises_under_the_title(bool runner, int points)
    {
        using var f = new RollFixture(runner, startPoint: points);
        var camera = CameraManager.Instance!;
        f.Start();
        f.Steps(60);
        var forward = camera.MainCamera!.Transform.Forward;
        // Forward.Y is negated so that looking down gives a positive pitch, measured against the
        // horizontal length of the view direction.
        var pitch = MathF.Atan2(-forward.Y, MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z));
        Assert.True(pitch <= CameraManager.MaxPitch(camera.MainCamera.FieldOfView) + 1e-3f, $"pitch {pitch * MathEx.Rad2Deg:F1} degrees");
        // Where the horizon lands: a share of the screen height below the top.
        var horizon = 0.5f - 0.5f * MathF.Tan(pitch) / MathF.Tan(camera.MainCamera.FieldOfView * 0.5f * MathEx.Deg2Rad);
        // A level view puts the horizon at 0.5, half way down, and a pitch of half the vertical
        // field of view puts it at 0, the top edge. Steeper pitch means a smaller share, so this
        // is the pitch limit seen from the screen's side.
        Assert.True(horizon >= CameraManager.HorizonBelowTop - 1e-3f);
    }

    [Fact]
    public void A_sudden_swell_eases_the_view_out_instead_of_jumping_it()
    {
        using var f = new RollFixture(false, startPoint: 5);
        var camera = CameraManager.Instance!;
        f.Steps(5);
        var before = camera.ViewSize.Z;
        f.Player.SetPoint(400);
        var grown = f.Player.Renderer.WorldBounds().Size.Z;
        // Guards the test itself: without a clear growth the easing checks below would pass with
        // nothing to ease.
        Assert.True(grown > before * 1.5f);
        f.Steps(1);
        // One frame may cover at most a fifth of the growth. A jump straight to the new size would
        // land on grown and fail.
        Assert.InRange(camera.ViewSize.Z, before, before + (grown - before) * 0.2f);
        f.Steps(180);
        Assert.Equal(grown, camera.ViewSize.Z, 2);
    }

    [Fact]
    public void The_roll_spinning_does_not_change_the_distance()
    {
        using var f = new RollFixture(false);
        var before = f.Player.Renderer.WorldBounds().Size;
        f.Player.eulerX = 45f;
        f.Player.RotateBySpeed(f.Player.Model, 0f, 0f);
        var after = f.Player.Renderer.WorldBounds().Size;
        // The camera distance is worked out from these bounds. If they swelled and shrank with the
        // spin angle, the view would pump in and out as the roll turns.
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Z, after.Z, 3);
    }

    [Theory]
    // style, points -> the roll's size used for the distance stays within [3.5, 6] in runner style only
    [InlineData(true, 1, 3.5f)]
    [InlineData(true, 100000000, 6f)]
    [InlineData(false, 1, 0f)]
    [InlineData(false, 10000, 0f)]
    public void In_runner_style_the_camera_distance_is_kept_within_limits(bool runner, int points, float clampedTo)
    {
        // With both offsets at zero the distance is exactly one roll size, so the target shows the
        // size used, clamped or not, without any factor to undo.
        using var f = new RollFixture(runner, c =>
        {
            c.GameplayOffsetY = 0f;
            c.GameplayOffsetZ = 0f;
        });
        f.Player.SetPoint(points);
        var camera = CameraManager.Instance!;
        var target = camera.GetTargetPosition(0f, 0f) - f.Player.Transform.Position;
        var size = f.Player.Renderer.WorldBounds().Size;

        // A clampedTo of 0 stands for no limit, and then the real bounds are expected. In runner
        // style one point is raised to 3.5 and a hundred million points are cut to 6, on both
        // axes.
        var expected = clampedTo > 0f ? clampedTo : size.Y;
        Assert.Equal(expected, target.Y, 3);
        Assert.Equal(-(clampedTo > 0f ? clampedTo : size.Z), target.Z, 3);
        // The small standard-style roll is let through by its points; the one with 10000 must go
        // past 6, the runner limit, to show that no cap applies.
        if (clampedTo == 0f) Assert.True(points < 100 || target.Y > 6f, "the standard-style distance grows without limit");
    }

    [Fact]
    public void The_camera_follows_the_running_roll_and_faster_on_the_level_end()
    {
        using var f = new RollFixture(true);
        var eye = CameraManager.Instance!.MainCamera!.Transform;
        f.Start();
        f.Steps(100);
        var gap = f.Player.Transform.Position.Z - eye.Position.Z;
        // The target is worked out afresh from where the roll is now, with the same offsets the
        // gameplay state uses, so the difference below is purely the camera's delay.
        var target = CameraManager.Instance.GetTargetPosition(ConfigVars.Instance.GameplayOffsetY, ConfigVars.Instance.GameplayOffsetZ);
        Assert.True(eye.Position.Z < f.Player.Transform.Position.Z);
        // Trailing the target by the roll's speed over the follow rate.
        Assert.InRange(target.Z - eye.Position.Z, 0.5f, 4f);
        Assert.True(gap > 0f);

        f.Bus.Fire(new GameEvents.OnLevelEndEntered(Vector3.One));
        // The state is read before any step, so the event handler itself must switch it.
        Assert.Equal(CameraState.LevelEnd, CameraManager.Instance.CurrentState);
        f.Steps(100);
        var lag = CameraManager.Instance.GetTargetPosition(ConfigVars.Instance.RunnerStyle_LevelEnd_GameplayOffsetY,
            ConfigVars.Instance.RunnerStyle_LevelEnd_GameplayOffsetZ).Z - eye.Position.Z;
        Assert.True(lag > 0f);
    }

    [Fact]
    public void Before_the_first_spawn_the_camera_stays_put()
    {
        // No level assets: no roll is ever spawned.
        var game = new HeadlessGame(new GameOptions { LoadLevels = false });
        try
        {
            var eye = CameraManager.Instance!.MainCamera!.Transform;
            var at = eye.Position;
            game.Step(60);
            Assert.Equal(at, eye.Position);
            Assert.Equal(CameraState.None, CameraManager.Instance.CurrentState);
        }
        finally
        {
            // Runs even when an assert throws, as no fixture cleans up here and static state left
            // behind would reach the next test.
            GameStatics.ResetAll();
        }
    }

    [Fact]
    public void A_second_shake_starts_from_where_the_first_had_got_to()
    {
        using var f = new RollFixture(true, c =>
        {
            c.ScreenShakeAmount = 1f;
            c.ScreenShakeDuration = 1f;
        });
        var camera = CameraManager.Instance!;
        f.Bus.Fire(new GameEvents.LevelEndPieceBreaked());
        // Twelve steps are 0.2 s of a one-second shake, still in its first half, so the offset is
        // on its way out and not zero.
        f.Game.Step(12);
        var reached = camera.screenShakeVector;
        Assert.NotEqual(Vector3.Zero, reached);
        f.Bus.Fire(new GameEvents.LevelEndPieceBreaked());
        // Firing moves no time on, so the new sequence stands at 0 while the offset keeps the
        // value the first shake reached. Starting from zero instead would make the view jerk.
        Assert.Equal(0f, camera.shakeSequence!.Elapsed);
        Assert.Equal(reached, camera.screenShakeVector);
        f.Game.Step(1);
        // Moving from the reached offset towards the new end, not from rest.
        Assert.True(Vector3.Distance(camera.screenShakeVector, reached) < 0.2f);

        // Half way the offset snaps back to where this shake started, then eases to rest.
        f.Game.Step(60);
        // With the single step before, 61 frames have passed since the second shake began, just
        // over its one second. The offset must end at zero and not at the reached value this shake
        // started from.
        Assert.Equal(Vector3.Zero, camera.screenShakeVector);
    }

    [Fact]
    public void A_line_obstacle_shakes_with_its_own_amount()
    {
        using var f = new RollFixture(true, c =>
        {
            c.LineObstace_ScreenShakeAmount = 0.5f;
            c.LineObstace_ScreenShakeDuration = 0.4f;
        });
        var camera = CameraManager.Instance!;
        f.Bus.Fire(new GameEvents.OnLineObstacleTouched());
        var max = 0f;
        // Thirty frames are 0.5 s, enough for the 0.4 s shake to finish. The largest offset is
        // kept over all of them because the final one is zero; it must be more than nothing and no
        // more than the 0.5 set above.
        for (var i = 0; i < 30; i++)
        {
            f.Game.Step();
            max = MathF.Max(max, camera.screenShakeVector.Length());
        }
        Assert.InRange(max, 0.0001f, 0.5f);
        Assert.Equal(Vector3.Zero, camera.screenShakeVector);
    }

    [Fact]
    public void A_high_score_bursts_every_confetti()
    {
        using var f = new RollFixture(true);
        var camera = CameraManager.Instance!;
        // Assert.All passes on an empty collection, so this keeps the check below from succeeding
        // with no confetti at all.
        Assert.NotEmpty(camera.confettis);
        f.Bus.Fire(new GameEvents.OnHighScored());
        Assert.All(camera.confettis, c => Assert.True(c.AliveCount > 0));
    }
}
