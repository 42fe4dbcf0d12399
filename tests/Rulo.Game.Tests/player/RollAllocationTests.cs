namespace Rulo.Game.Tests.Players;

public class RollAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Running_and_steering_allocates_nothing_per_step(bool runner)
    {
        using var f = new RollFixture(runner, c => c.ControlType = 1);
        f.Start();
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        // Past the first steps, where the routines that start the strip run and the lists settle.
        for (var i = 0; i < 120; i++) Wiggle(f, i);

        var allocated = StepAllocations.Quietest(i => Wiggle(f, i), 150, firstIndex: 120);

        Assert.True(f.Movement.isPlayerMoving);
        allocated.AssertNone();
    }

    [Fact]
    public void Pickups_swell_the_roll_from_rest_each_time_and_allocate_nothing_once_warm()
    {
        using var f = new RollFixture(true, c => c.ControlType = 1);
        // The test recorder writes every event out as text; the game alone is measured.
        f.Bus.Fired = null;
        f.Start();
        f.Press(0.5f, 0.5f);
        var money = f.Player.MoneyParent;
        void Pickup(int i)
        {
            f.Player.SetPoint(100 + i % 7);
            f.Bus.Fire(new StudioTavik.EventSystem.GameEvents.OnPlayerScaleUp());
            f.Steps(3);
        }
        // Warm: every point text made and the swell played through once.
        for (var i = 0; i < 40; i++) Pickup(i);
        f.Steps(60);
        Assert.Equal(System.Numerics.Vector3.One, money.LocalScale);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 40; i++) Pickup(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each pickup starts the swell over from rest, so it is still under way, then settles exactly.
        Assert.NotEqual(System.Numerics.Vector3.One, money.LocalScale);
        f.Steps(60);
        Assert.Equal(System.Numerics.Vector3.One, money.LocalScale);
        Assert.Equal(0, allocated);
    }

    private static void Wiggle(RollFixture f, int i)
    {
        f.DragTo(0.5f + 0.1f * MathF.Sin(i * 0.1f), 0.55f);
        f.Game.Step();
    }
}
