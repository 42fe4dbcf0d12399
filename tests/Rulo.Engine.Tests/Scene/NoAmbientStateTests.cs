using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rulo.Engine.Tests.Scene;

/// <summary>
/// The engine holds no state of its own outside a world: two worlds in one process (two tests, a
/// level generator beside a game) never see each other through a static.
/// </summary>
public class NoAmbientStateTests
{
    [Fact]
    public void Every_static_field_of_the_engine_is_a_constant_or_readonly()
    {
        var mutable = MutableStaticFields(typeof(World).Assembly);
        Assert.True(mutable.Count == 0, "Mutable static fields in the engine:\n" + string.Join("\n", mutable));
    }

    [Fact]
    public void The_check_finds_a_static_property_an_event_and_a_plain_static_field()
    {
        Assert.Equal(
            [
                nameof(WithAmbientState) + ".<Current>k__BackingField",
                nameof(WithAmbientState) + ".Changed",
                nameof(WithAmbientState) + ".Count",
            ],
            MutableStaticFields(typeof(WithAmbientState).Assembly).Where(f => f.StartsWith(nameof(WithAmbientState) + ".", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// "Type.field" for every static field that is neither a constant nor readonly. Compiler-made types
    /// (the cached delegates of lambdas) are left out; the backing fields of static properties and
    /// events are not, since those are the game's own state.
    /// </summary>
    private static List<string> MutableStaticFields(Assembly assembly)
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(statics))
                if (!field.IsLiteral && !field.IsInitOnly) found.Add(type.Name + "." + field.Name);
        }
        return found;
    }

    private static bool IsCompilerMade(Type? type)
    {
        for (; type != null; type = type.DeclaringType)
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

#pragma warning disable CS0067, CS0649, CA2211 // a fixture for the check: never raised or written, public on purpose
    private static class WithAmbientState
    {
        public const int Limit = 3;
        public static readonly object Lock = new();
        public static int Count;
        public static object? Current { get; set; }
        public static event Action? Changed;
        public static Func<int> Make => () => Limit;
    }
#pragma warning restore CS0067, CS0649, CA2211
}
