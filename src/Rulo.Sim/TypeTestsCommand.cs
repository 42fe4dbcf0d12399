using System.CommandLine;
using System.Globalization;
using System.Runtime.CompilerServices;
using Rulo.Engine;

namespace Rulo.Sim;

/// <summary>
/// <c>type-tests</c>: makes a world, as every game does at its start, then makes 6,561 type tests of
/// pairs of types this process never met and prints "type_test_alloc_bytes N": the bytes they
/// allocated, 0 when the runtime's type-test cache is already at its full size (see
/// <see cref="TypeTestCache"/>). For the test that checks it in a fresh process, where nothing else
/// has filled the cache.
/// </summary>
public static class TypeTestsCommand
{
    private static readonly Type[] Arguments =
    [
        typeof(bool), typeof(char), typeof(byte), typeof(short), typeof(int),
        typeof(long), typeof(float), typeof(double), typeof(decimal),
    ];

    /// <summary>The options and the action of the command, whose name and summary the command line gives.</summary>
    public static void Define(Command command, TextWriter output) => command.SetAction(_ => Run(output));

    public static int Run(TextWriter output)
    {
        _ = new World();
        long bytes = -1;
        // A collection ending in the window can count the rest of this thread's allocation buffer as
        // allocated, so a window with a pause in it is tried again with other pairs never met.
        foreach (var set in new[] { typeof(FirstSet), typeof(SecondSet), typeof(ThirdSet) })
        {
            var (subjects, tests) = Pairs(set);
            var pauses = GC.GetTotalPauseDuration();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var matched = 0;
            foreach (var test in tests)
                foreach (var subject in subjects)
                    if (test(subject)) matched++;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (matched != 0) throw new InvalidOperationException("An array matched a probe class.");
            if (GC.GetTotalPauseDuration() == pauses) break;
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "type_test_alloc_bytes {0}", bytes));
        return 0;
    }

    /// <summary>Empty arrays of 81 classes made for <paramref name="set"/>, and a type test in shared generic code for each class.</summary>
    private static (object[] Subjects, Func<object, bool>[] Tests) Pairs(Type set)
    {
        var n = Arguments.Length * Arguments.Length;
        var subjects = new object[n];
        var tests = new Func<object, bool>[n];
        var open = typeof(TypeTestsCommand).GetMethod(nameof(Is), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        for (var i = 0; i < n; i++)
        {
            var probe = typeof(Probe<,,>).MakeGenericType(set, Arguments[i / Arguments.Length], Arguments[i % Arguments.Length]);
            subjects[i] = Array.CreateInstance(probe, 0);
            tests[i] = open.MakeGenericMethod(probe).CreateDelegate<Func<object, bool>>();
        }
        return (subjects, tests);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object o) where T : class => o is T;

    private sealed class Probe<TSet, TFirst, TSecond>;

    private sealed class FirstSet;

    private sealed class SecondSet;

    private sealed class ThirdSet;
}
