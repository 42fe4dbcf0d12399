/*
 * Plays the level-end track twice and requires that the second pass allocates no managed memory in
 * any frame spent breaking boxes. The first pass lets one-time work such as JIT compilation happen
 * unmeasured; a retry then reloads the level for the measured pass. Both go through the local
 * function RunTrack, which shares the breaks counter with an event subscription.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;
using Xunit.Abstractions;

namespace Rulo.Game.Tests.Track;

public sealed class WeaponAllocationTests
{
    private readonly ITestOutputHelper _out;

    public WeaponAllocationTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_end_played_before_allocates_nothing_while_boxes_break_with_or_without_the_weapon(bool weapon)
    {
        using var f = new WeaponFixture(0.05f);
        // The test recorder writes every event out as text; the game alone is measured.
        f.Bus.Fired = null;
        var breaks = 0;
        f.Bus.Subscribe<GameEvents.LevelEndPieceBreaked>(() => breaks++);
        GameManager.Instance.StartLevel();

        // Puts the roll one unit before the track with plenty of points, then steps until gameplay
        // ends or 400 frames have passed. It returns the bytes allocated on this thread.
        long RunTrack(bool measure, bool toTheVault)
        {
            breaks = 0;
            var roll = LevelManager.Instance.Player!;
            roll.Transform.Position = new Vector3(0f, 0.01f, f.End.Transform.Position.Z - 1f);
            roll.SetPoint(200_000);
            long bytes = 0;
            for (var i = 0; i < 400 && roll.PlayerMovement.isGameplaying; i++)
            {
                // The level played before is left by the retry on its last pieces, before the vault would end it.
                if (!toTheVault && roll.Transform.Position.Z > f.End.Bank!.Transform.Position.Z - 20f) break;
                var onTrack = roll.PlayerMovement.MovementState == MovementState.LevelEnd;
                // Switching the weapon on happens before the first reading, so the cost of firing
                // this event is not counted.
                if (onTrack && weapon && !f.Weapon.canShoot) f.Bus.Fire(new GameEvents.OnShooterRwSuccess());
                var before = GC.GetAllocatedBytesForCurrentThread();
                f.Game.Step();
                var after = GC.GetAllocatedBytesForCurrentThread();
                // A frame counts only if it both starts and ends on the track, which leaves out
                // the transitions into and out of it.
                if (onTrack && roll.PlayerMovement.isGameplaying && roll.PlayerMovement.MovementState == MovementState.LevelEnd)
                {
                    // Writing this line allocates too, but after both readings, so it cannot
                    // affect the sum.
                    if (measure && after - before > 0) _out.WriteLine($"frame {i}: {after - before} bytes, breaks {breaks}, projectiles {f.Weapon.projectiles.Count}");
                    bytes += after - before;
                }
            }
            return bytes;
        }

        RunTrack(measure: false, toTheVault: false);
        var loads = f.Game.Events.Count<GameEvents.OnLevelLoaded>();
        GameManager.Instance.RetryLevel();
        f.Game.Step(10);
        GameManager.Instance.StartLevel();
        var allocated = RunTrack(measure: true, toTheVault: true);

        _out.WriteLine($"breaks {breaks}");
        // Guards against an empty success: zero bytes would mean nothing if hardly any box had
        // broken.
        Assert.True(breaks > 30, $"{breaks} breaks");
        Assert.Equal(0, allocated);
    }
}
