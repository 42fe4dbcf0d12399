/*
 * Runs the roll's weapon in the full game scene through WeaponFixture and checks its firing
 * rhythm, spread shape, recoil and on/off state. The weapon is driven either by events on the bus
 * and game frames, as in play, or by calling ShootSpreadShot directly when only one spread
 * matters. Results are read from the weapon's live projectile list, its canShoot flag and its
 * launcher model. Frame length matters throughout, because expected frame counts and distances are
 * derived from it.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

/// <summary>The roll's weapon in the game's scene: when it fires, where its spread goes, and when it is on.</summary>
public sealed class WeaponTests
{
    [Fact]
    public void Spreads_fire_from_the_first_running_frame_then_in_the_first_frame_past_the_cooldown()
    {
        // Frames of 1/64 s are exact in binary, so "more than 0.3 s later" is the 20th frame (19/64 < 0.3 < 20/64).
        using var f = new WeaponFixture(1f / 64f, c => c.fireRateCooldown = 0.3f);
        // The weapon is switched on before the level starts; 30 frames without a projectile show
        // that being on is not enough to fire.
        f.Bus.Fire(new GameEvents.OnShooterRwSuccess());
        f.Game.Step(30);
        Assert.Empty(f.Weapon.projectiles);
        Assert.Equal(0f, f.Weapon.fireCooldown);

        GameManager.Instance.StartLevel();
        var spreads = new List<long>();
        var last = f.Weapon.fireCooldown;
        for (var i = 0; i < 100; i++)
        {
            f.Game.Step();
            // A change in fireCooldown marks a spread. Counting projectiles would not do, since
            // they can also leave the list.
            if (f.Weapon.fireCooldown == last) continue;
            last = f.Weapon.fireCooldown;
            spreads.Add(f.World.Time.FrameCount);
            // The first spread is three projectiles, and nothing was in the air before it.
            if (spreads.Count == 1) Assert.Equal(3, f.Weapon.projectiles.Count);
        }

        var first = spreads[0];
        // The loop ran 100 frames, so its first one is the current count minus 99: the weapon
        // fires in the very first running frame.
        Assert.Equal(first, f.World.Time.FrameCount - 99);
        // Spreads are due at offsets 0, 20, 40, 60 and 80; the next one, at 100, falls just
        // outside the loop.
        Assert.Equal(Enumerable.Range(0, 5).Select(k => first + 20L * k), spreads);
    }

    /// <summary>
    /// Each row holds the event's name, the state before it and the state after it. A new row also
    /// needs its own case in the test's switch, because the default branch fires
    /// ContinueWithOfferPopupShown.
    /// </summary>
    public static TheoryData<string, bool, bool> Switches => new()
    {
        { nameof(GameEvents.OnShooterRwSuccess), false, true },
        { nameof(GameEvents.OnContinueWithXLevelRwSuccess), false, true },
        { nameof(GameEvents.OnLevelEnded), true, false },
        { nameof(GameEvents.OnLevelEndOfferPopupPanelShown), true, false },
        { nameof(GameEvents.ContinueWithOfferPopupShown), true, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_turns_firing_and_the_launcher_on_or_off(string name, bool before, bool after)
    {
        using var f = new WeaponFixture();
        f.Weapon.canShoot = before;
        // The launcher follows canShoot when a frame runs, so a step is needed here and again
        // after the event before the model is checked.
        f.Game.Step();
        Assert.Equal(before, f.Weapon.Model!.ActiveSelf);

        switch (name)
        {
            case nameof(GameEvents.OnShooterRwSuccess): f.Bus.Fire(new GameEvents.OnShooterRwSuccess()); break;
            case nameof(GameEvents.OnContinueWithXLevelRwSuccess): f.Bus.Fire(new GameEvents.OnContinueWithXLevelRwSuccess()); break;
            case nameof(GameEvents.OnLevelEnded): f.Bus.Fire(new GameEvents.OnLevelEnded(true, 0f, 0, 0, 1)); break;
            case nameof(GameEvents.OnLevelEndOfferPopupPanelShown): f.Bus.Fire(new GameEvents.OnLevelEndOfferPopupPanelShown()); break;
            default: f.Bus.Fire(new GameEvents.ContinueWithOfferPopupShown()); break;
        }
        f.Game.Step();

        Assert.Equal(after, f.Weapon.canShoot);
        Assert.Equal(after, f.Weapon.Model.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_weapon_is_off_with_nothing_in_the_air_at_the_start_of_every_level_also_after_a_continue_reward(bool next)
    {
        using var f = new WeaponFixture();
        GameManager.Instance.StartLevel();
        f.Bus.Fire(new GameEvents.OnContinueWithXLevelRwSuccess());
        f.Game.Step(3);
        // Copied, because the weapon's own list must be empty later, and these same projectiles
        // are checked then. The check that follows keeps Assert.All from passing on an empty list.
        var flying = f.Weapon.projectiles.ToList();
        Assert.NotEmpty(flying);

        // Counted before the level change so that the wait below ends on the new load and not on
        // the first one.
        var loads = f.Game.Events.Count<GameEvents.OnLevelLoaded>();
        if (next) GameManager.Instance.NextLevel();
        else GameManager.Instance.RetryLevel();
        Assert.True(f.Game.StepUntil(() => f.Game.Events.Count<GameEvents.OnLevelLoaded>() > loads, 100));
        f.Game.Step(30);

        // The roll's weapon is the same object after the reload, so its state has to be reset and
        // does not start fresh.
        Assert.Same(f.Weapon, LevelManager.Instance.Player!.WeaponBase);
        Assert.False(f.Weapon.canShoot);
        Assert.False(f.Weapon.Model!.ActiveSelf);
        Assert.Empty(f.Weapon.projectiles);
        Assert.All(flying, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void A_spread_leaves_in_three_lanes_from_two_ahead_of_the_roll_and_fans_out_by_the_angle(float angle)
    {
        using var f = new WeaponFixture(configure: c => c.SpreadShot_Angle = angle);
        var roll = new Vector3(3f, 0.4f, 40f);
        f.Roll.Transform.Position = roll;

        f.Weapon.ShootSpreadShot();

        var spread = f.Weapon.projectiles;
        Assert.Equal(3, spread.Count);
        for (var k = 0; k < 3; k++)
        {
            var p = spread[k];
            // For the roll at (3, 0.4, 40) the spawn points are x = 2, 3 and 4 at y = 2 and z =
            // 42; the height does not depend on the roll's own.
            Assert.Equal(new Vector3(roll.X + k - 1, 2f, roll.Z + 2f), p.Transform.Position);
            Assert.True(Vector3.Dot(p.Transform.Forward, p.direction) > 0.9999f, "faces its flight");
            Assert.Equal(0f, p.direction.Y, 5);
        }
        Assert.Equal(Vector3.UnitZ, spread[1].direction);
        var left = Degrees(spread[0].direction);
        var right = Degrees(spread[2].direction);
        // The side shots must mirror each other, so their yaws differ only in sign.
        Assert.Equal(-right, left, 4);
        // Aimed from the spawn points, the side ones turn out a shade more than the angle: they start 2 ahead.
        Assert.InRange(right, angle, angle + 1f);

        f.PhysicsSteps();
        for (var k = 0; k < 3; k++)
        {
            var start = new Vector3(roll.X + k - 1, 2f, roll.Z + 2f);
            var moved = spread[k].Transform.Position - start;
            // One physics step of 0.02 s moves a projectile 2 units, which is 100 units per
            // second.
            Assert.Equal(2f, moved.Length(), 4);
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), spread[k].direction) > 0.9999f);
        }
    }

    [Fact]
    public void Each_spread_kicks_the_launcher_back_and_it_returns_to_its_place()
    {
        using var f = new WeaponFixture();
        var rest = f.Weapon.Transform.LocalPosition;
        f.Weapon.ShootSpreadShot();
        // Five frames are 0.1 s, when the launcher is still well behind its place; ten more bring
        // it to 0.3 s, when it must be back exactly.
        f.Game.Step(5);
        Assert.True(f.Weapon.isPlayingRecoil);
        Assert.True(f.Weapon.Transform.LocalPosition.Z < rest.Z - 0.5f);

        f.Game.Step(10);
        Assert.False(f.Weapon.isPlayingRecoil);
        Assert.Equal(rest, f.Weapon.Transform.LocalPosition);

        // And again on the next spread.
        f.Weapon.ShootSpreadShot();
        f.Game.Step(5);
        Assert.True(f.Weapon.Transform.LocalPosition.Z < rest.Z - 0.5f);
    }

    /// <summary>
    /// Yaw measured from straight ahead (+Z), positive towards +X: (0, 0, 1) gives 0 and (1, 0, 1)
    /// gives 45.
    /// </summary>
    private static float Degrees(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
}
