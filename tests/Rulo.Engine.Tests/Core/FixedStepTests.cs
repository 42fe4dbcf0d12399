/*
 * Checks how frames of varying length turn into fixed steps, and how the time scale affects both
 * clocks. StepCounter sits on an object in the world and records each FixedUpdate, so the world's
 * own step count can be compared with the calls that really arrived.
 */
namespace Rulo.Engine.Tests.Core;

public class FixedStepTests
{
    /// <summary>
    /// The leftover of a step is not rounded up: seven frames of 0.01 s make 0.07 s, which is 3
    /// steps with 0.01 s remaining.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 100, 1f, 100)]
    [InlineData(1f / 60f, 60, 1f, 50)]
    [InlineData(0.05f, 10, 1f, 25)]
    [InlineData(0.01f, 7, 1f, 3)]
    [InlineData(0.02f, 50, 0.5f, 25)]
    [InlineData(0.02f, 50, 0f, 0)]
    // A stall is cut to a third of a second: three one-second frames make one second of steps.
    [InlineData(1f, 3, 1f, 50)]
    public void Fixed_steps_follow_scaled_time_in_0_02_s_steps(float frame, int frames, float timeScale, int expected)
    {
        var world = new World();
        world.Time.TimeScale = timeScale;
        var counter = new GameObject(world).AddComponent<StepCounter>();
        for (var i = 0; i < frames; i++) world.Tick(frame);
        Assert.Equal(expected, world.Time.FixedStepCount);
        Assert.Equal(expected, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_but_not_real_time()
    {
        var world = new World();
        world.Tick(0.1f);
        world.Time.TimeScale = 0f;
        world.Tick(0.1f);
        world.Tick(0.1f);
        // Scaled time keeps the 0.1 s from before the freeze, while real time adds up all three
        // ticks.
        Assert.Equal(0.1, world.Time.FrameTime, 6);
        Assert.Equal(0.3, world.Time.UnscaledTime, 6);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 6);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public List<float> Deltas { get; } = new();

        protected override void FixedUpdate()
        {
            Steps++;
            // Read during the step, when DeltaTime must be the step's 0.02 s whatever the frame
            // length or time scale.
            Deltas.Add(World.Time.DeltaTime);
        }
    }
}
