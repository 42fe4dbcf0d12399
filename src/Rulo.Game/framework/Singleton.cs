using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A component that creates itself on first use: a root object of the active world named after the
/// type, which no level change touches. A new world (a new game in this process) gets a new instance.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;

    /// <summary>Whether the active world has its instance already; asking does not create one.</summary>
    public static bool HasInstance => _instance != null && _instance.Exists && _instance.World == World.Active;

    public static T Instance
    {
        get
        {
            var world = World.Active ?? throw new InvalidOperationException("No active world.");
            if (_instance == null || !_instance.Exists || _instance.World != world)
            {
                var go = new GameObject(world, typeof(T).Name + " (Singleton)");
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }
}
