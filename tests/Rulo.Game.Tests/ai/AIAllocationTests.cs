using System.Numerics;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Ai;

public class AIAllocationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rival_rolls_rolling_and_unrolling_beside_the_running_roll_allocate_nothing_per_step(bool runner)
    {
        using var f = new RollFixture(runner, c =>
        {
            c.ControlType = 1;
            c.OpenAllRolls = true;
        });
        var rolls = new List<AI>();
        for (var i = 0; i < 12; i++)
        {
            var go = LevelManager.Instance.GetPrefabInstanceWithID(LevelTemplateIds.Ai)!;
            // Far ahead by the rails: none is met, passed or faded while the steps are measured.
            go.Transform.Position = new Vector3(i % 2 == 0 ? -4.3f : 4.3f, 0.1f, 150f + i * 3f);
            go.SetActive(true);
            var ai = go.GetComponent<AI>()!;
            ai.Initialize(false);
            rolls.Add(ai);
        }
        f.Bus.Fire(new GameEvents.OnAIsGenerated(rolls));
        f.Start();
        f.Press(0.5f, 0.5f);
        // Past the first steps, where the routines that start the strips run and the lists settle.
        for (var i = 0; i < 200; i++) f.Game.Step();
        var z = rolls[0].Transform.Position.Z;

        var allocated = StepAllocations.Quietest(_ => f.Game.Step(), 100);

        Assert.True(rolls[0].Transform.Position.Z > z + 1f, "the rival rolls did not roll");
        Assert.True(rolls[0].openRoll!.PointCount > 2, "the rival rolls left no strip");
        allocated.AssertNone();
    }

    [Fact]
    public void Switching_a_rival_roll_off_allocates_nothing_and_it_hears_the_level_load_only_while_on()
    {
        using var f = new RollFixture(true);
        f.Bus.Fired = null;
        var go = LevelManager.Instance.GetPrefabInstanceWithID(LevelTemplateIds.Ai)!;
        go.SetActive(true);
        var ai = go.GetComponent<AI>()!;
        go.SetActive(false);
        go.SetActive(true);

        // Rolls are eaten or passed all through a run: switching one off must not allocate.
        long allocated = 0;
        for (var i = 0; i < 20; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            go.SetActive(false);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            go.SetActive(true);
        }
        Assert.Equal(0, allocated);

        // Still subscribed exactly once: a level load colours it against the player's start points.
        ai.isFaded = true;
        f.Bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.False(ai.isFaded);
        go.SetActive(false);
        ai.isFaded = true;
        f.Bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.True(ai.isFaded);
    }
}
