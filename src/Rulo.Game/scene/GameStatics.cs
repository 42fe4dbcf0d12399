using System.Reflection;

namespace StudioTavik;

/// <summary>
/// Resets every static the game keeps between frames, so that a new game in the same process (a test,
/// a second headless run) starts clean. Each type registers its own reset beside its statics with
/// <see cref="ResetForNewGameAttribute"/>; lazily created singletons renew themselves for a new world
/// and need none.
/// </summary>
public static class GameStatics
{
    // Found once per process; in the order the types and methods are declared, so every run resets alike.
    private static readonly Lazy<Action[]> Resets = new(FindResets);

    /// <summary>Calls every reset of the game's statics.</summary>
    public static void ResetAll()
    {
        foreach (var reset in Resets.Value) reset();
    }

    private static Action[] FindResets()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<Action>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(statics))
            {
                if (!method.IsDefined(typeof(ResetForNewGameAttribute), false)) continue;
                if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void) || type.ContainsGenericParameters)
                    throw new InvalidOperationException($"{type.FullName}.{method.Name}: a reset is a static void method without parameters on a non-generic type.");
                found.Add(method.CreateDelegate<Action>());
            }
        }
        return [.. found];
    }
}
