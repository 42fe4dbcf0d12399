namespace Rulo.Game.Tests;

/// <summary>
/// What a run of game steps allocates on the test's thread once warm. The steps are measured in a
/// few windows one after another and the quietest counts: an allocation made on every step, or on
/// every few, shows in each window, while a one-off that a loaded machine can move into the
/// measurement (the runtime finishing a method's optimised code, a first pass through a rare path)
/// shows in one window at most.
/// </summary>
internal static class StepAllocations
{
    /// <param name="step">One step; given a running index, continuing from <paramref name="firstIndex"/>.</param>
    public static Measured Quietest(Action<int> step, int stepsPerWindow, int firstIndex = 0, int windows = 3)
    {
        var bytes = new long[windows];
        var index = firstIndex;
        for (var w = 0; w < windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < stepsPerWindow; i++) step(index++);
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return new Measured(bytes.Min(), string.Join(", ", bytes));
    }

    /// <summary>The quietest window's bytes, and every window's for the failure message.</summary>
    public readonly record struct Measured(long Bytes, string Windows)
    {
        public void AssertNone() => Assert.True(Bytes == 0, $"steps allocated in every window: {Windows} bytes");
    }
}
