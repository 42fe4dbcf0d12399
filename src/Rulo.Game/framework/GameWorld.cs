using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The one world the game's static entry points act on (<see cref="Run"/>, <see cref="Singleton{T}"/>,
/// <see cref="GameLog"/>, <see cref="ConfigVars"/>'s panel, the preference store, the pools): the world
/// of the scene built last. <see cref="GameScene.Build"/> sets it; so does any other place that builds a
/// scene of its own (a web client's, a fuzz case's). Components reach their own world through
/// <c>World</c> and never need this.
/// </summary>
public static class GameWorld
{
    /// <summary>The world of the scene built last; none before the first (a unit test of a plain type).</summary>
    public static World? Current { get; private set; }

    /// <summary>Makes <paramref name="world"/> the current one; called where its scene is built.</summary>
    public static void Use(World world) => Current = world;

    /// <summary>The current world, for an entry point that cannot work without one.</summary>
    internal static World Required => Current ?? throw new InvalidOperationException("No game world: no scene has been built.");

    [ResetForNewGame]
    private static void Reset() => Current = null;
}
