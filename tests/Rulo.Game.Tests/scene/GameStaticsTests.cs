/*
 * Guards the reset between games by reflection, so a newly added static is covered without
 * touching this code. MutableStatics lists the fields; the main test gives each one a value from
 * OtherValue, calls ResetAll and reports the fields that still hold it. Fields of generic types
 * cannot be set that way, so a second test demands the KeptAcrossGames mark on them. The last test
 * checks the result with two real games. Dispose resets again, because the values written here
 * would upset any test that ran later.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using StudioTavik;

namespace Rulo.Game.Tests.Scene;

/// <summary>
/// A new game in the same process starts from clean statics: every mutable static of the game is put
/// back by <see cref="GameStatics.ResetAll"/>, unless it says why it is kept.
/// </summary>
public sealed class GameStaticsTests : IDisposable
{
    /// <summary>
    /// DeclaredOnly ties each field to the type that declares it, which is the type named in the
    /// failure message.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void ResetAll_puts_back_every_mutable_static_that_is_not_kept_on_purpose()
    {
        // Needed first so that the values read below are the reset ones. A bool left at true that
        // resets to false would otherwise be given false, and would then look as if it had not
        // been reset.
        GameStatics.ResetAll();
        var written = new List<(FieldInfo Field, object? Value)>();
        foreach (var field in MutableStatics().Where(f => !f.DeclaringType!.ContainsGenericParameters && !f.IsDefined(typeof(KeptAcrossGamesAttribute))))
        {
            var other = OtherValue(field.FieldType, field.GetValue(null));
            field.SetValue(null, other);
            written.Add((field, other));
        }
        // An empty list would make the test pass without having checked anything.
        Assert.NotEmpty(written);

        GameStatics.ResetAll();

        // Reflection boxes a value type anew at each read, so those are compared by content.
        // References are compared by identity: a fresh but equal list counts as reset.
        var notReset = written
            .Where(w => w.Field.FieldType.IsValueType ? Equals(w.Field.GetValue(null), w.Value) : ReferenceEquals(w.Field.GetValue(null), w.Value))
            .Select(w => Name(w.Field))
            .ToList();
        Assert.True(notReset.Count == 0, "Not reset by GameStatics.ResetAll (give the type a [ResetForNewGame] method, or mark the field [KeptAcrossGames]):\n" + string.Join("\n", notReset));
    }

    [Fact]
    public void A_static_of_a_generic_type_says_why_it_is_kept()
    {
        // The reset cannot reach one instantiation of a generic type for every type argument.
        var unmarked = MutableStatics()
            .Where(f => f.DeclaringType!.ContainsGenericParameters && !f.IsDefined(typeof(KeptAcrossGamesAttribute)))
            .Select(Name)
            .ToList();
        Assert.True(unmarked.Count == 0, "Statics of generic types without [KeptAcrossGames]:\n" + string.Join("\n", unmarked));
    }

    [Fact]
    public void A_second_game_in_the_process_does_not_see_the_first_ones_world()
    {
        var first = new HeadlessGame();
        Assert.Same(first.World, GameWorld.Current);
        GameStatics.ResetAll();
        // The reset must leave no current world at all; otherwise the second game could appear
        // correct merely by replacing the first.
        Assert.Null(GameWorld.Current);
        var second = new HeadlessGame();
        Assert.Same(second.World, GameWorld.Current);
        Assert.Same(second.World, LevelManager.Instance.World);
    }

    /// <summary>Every static field of the game that is neither constant nor readonly, compiler-made types (lambda caches) aside.</summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameStatics).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(Statics))
            .Where(f => !f.IsLiteral && !f.IsInitOnly);

    /// <summary>
    /// Walks outwards through the enclosing types, since a type nested in a generated one need not
    /// carry the attribute itself.
    /// </summary>
    private static bool IsCompilerMade(Type? type)
    {
        for (; type != null; type = type.DeclaringType)
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name;

    /// <summary>A value of <paramref name="type"/> that a reset must overwrite: anything but <paramref name="current"/>.</summary>
    private static object? OtherValue(Type type, object? current)
    {
        if (type == typeof(bool)) return !(bool)current!;
        // A null string becomes "~", so null and empty are both changed as well.
        if (type == typeof(string)) return (string?)current + "~";
        if (type.IsEnum)
        {
            // Takes the first declared value that differs. An enum with a single value gets the
            // next number up, which needs no name to be valid.
            var values = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(current)).ToList();
            return values.Count > 0 ? values[0] : Enum.ToObject(type, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }
        // Goes through double so that one line serves the numeric types: an int of 3 becomes 10.
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture) + 7, type, System.Globalization.CultureInfo.InvariantCulture);
        if (type == typeof(DateTime)) return ((DateTime)current!).AddDays(1);
        if (type.IsValueType)
        {
            // A struct: the same with its first plain field changed.
            var boxed = current ?? Activator.CreateInstance(type)!;
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            // Copies field by field into a new box and then changes one plain field through this
            // same method, so a struct whose first number is 1 gets 8 there and keeps the rest.
            // First throws if the struct has no primitive or enum field.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) f.SetValue(copy, f.GetValue(boxed));
            var plain = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First(f => f.FieldType.IsPrimitive || f.FieldType.IsEnum);
            plain.SetValue(copy, OtherValue(plain.FieldType, plain.GetValue(copy)));
            return copy;
        }
        // For a reference that is set, null is different enough, and a reset that forgets the
        // field leaves it null. The cases below deal with fields that start out null.
        if (current != null) return null;
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds a delegate of the exact signature that ignores its arguments and returns the
            // default of its return type.
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // No object can be made of such a type, so the test stops with its name instead of passing
        // over the field.
        if (type.IsAbstract || type.IsInterface) throw new NotSupportedException("No stand-in value for a static of type " + type);
        // No constructor runs, so the object is fit for the identity check only and must not be
        // used.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
