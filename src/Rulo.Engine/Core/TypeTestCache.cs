using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// Grows the runtime's cache of type-test results to its full size once per process, before a level
/// is played. The runtime keeps what a type test in shared generic code (a component lookup by type,
/// a store into a list of a base type) found about each pair of types in a table that starts small
/// and is replaced by one twice the size whenever a new pair finds its slots taken, up to a cap (4,096
/// entries, a 98 KB array, on the runtime this ships with). Which pair finds its slots taken depends
/// on where the types sit in memory, so the game's few hundred pairs made the last replacements come
/// at a different moment in each run, sometimes in the middle of a road: a 49 KB or 98 KB allocation
/// in one fixed step, and the 98 KB one is large enough to start a background collection. Once the
/// table is at its cap a new pair takes the place of an old one and nothing is allocated. Filling it
/// takes a few milliseconds and about 300 KB, once.
/// </summary>
public static class TypeTestCache
{
    /// <summary>Kinds of type argument; their pairs make the distinct classes the fill tests.</summary>
    private static readonly Type[] Arguments =
    [
        typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int),
        typeof(uint), typeof(long), typeof(ulong), typeof(float),
    ];

    /// <summary>The fill, made once for the process (the cache belongs to the runtime, not to a world).</summary>
    private static readonly Lazy<bool> Filled = new(FillNow, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Fills the cache on the first call in the process; later calls return once it is filled.</summary>
    public static void Fill() => _ = Filled.Value;

    /// <summary>
    /// Tests every one of 81 empty arrays against every one of 81 classes: 6,561 distinct pairs, more
    /// than the table can take through every size below its cap (8 + 16 + ... + 2,048 entries, plus
    /// one each), so it ends at its cap whatever it held before. False when the runtime cannot make
    /// the types (then the cache simply grows as it would have).
    /// </summary>
    private static bool FillNow()
    {
        try { return TestAllPairs(); }
        catch (NotSupportedException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool TestAllPairs()
    {
        var n = Arguments.Length * Arguments.Length;
        var subjects = new object[n];
        var tests = new Func<object, bool>[n];
        var test = typeof(TypeTestCache).GetMethod(nameof(Is), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        for (var i = 0; i < n; i++)
        {
            var probe = typeof(Probe<,>).MakeGenericType(Arguments[i / Arguments.Length], Arguments[i % Arguments.Length]);
            // An empty array of each class is an object of a distinct type made without running code of it.
            subjects[i] = Array.CreateInstance(probe, 0);
            tests[i] = test.MakeGenericMethod(probe).CreateDelegate<Func<object, bool>>();
        }
        var matched = 0;
        foreach (var t in tests)
            foreach (var s in subjects)
                if (t(s)) matched++;
        // No array is one of the probe classes.
        return matched == 0;
    }

    /// <summary>A type test in shared generic code, which goes through the runtime's cache.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object o) where T : class => o is T;

    /// <summary>A class with no code of its own; its instantiations are the tested types.</summary>
    private sealed class Probe<TFirst, TSecond>;
}
