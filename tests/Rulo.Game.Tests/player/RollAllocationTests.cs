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

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 120; i < 420; i++) Wiggle(f, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Movement.isPlayerMoving);
        Assert.Equal(0, allocated);
    }

    private static void Wiggle(RollFixture f, int i)
    {
        f.DragTo(0.5f + 0.1f * MathF.Sin(i * 0.1f), 0.55f);
        f.Game.Step();
    }
}
