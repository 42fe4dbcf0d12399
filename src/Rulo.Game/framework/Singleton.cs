using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A component that creates itself on first use: a root object of the game world
/// (<see cref="GameWorld"/>) named after the type, which no level change touches. A new world (a new
/// game in this process) gets a new instance.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    [KeptAcrossGames("an instance of another world is replaced at the next use")]
    private static T? _instance;

    /// <summary>Whether the game world has its instance already; asking does not create one.</summary>
    public static bool HasInstance => _instance != null && _instance.Exists && _instance.World == GameWorld.Current;

    public static T Instance
    {
        get
        {
            var world = GameWorld.Required;
            if (_instance == null || !_instance.Exists || _instance.World != world)
            {
                var go = new GameObject(world, typeof(T).Name + " (Singleton)");
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }
}
