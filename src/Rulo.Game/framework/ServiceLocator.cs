namespace StudioTavik.EventSystem;

/// <summary>
/// Holds the game's services by type. The event bus is the only one; start-up registers it before
/// any component resolves it.
/// </summary>
public class ServiceLocator
{
    private static ServiceLocator? _instance;

    private readonly Dictionary<Type, IGameService> services = new();

    public static ServiceLocator Instance => _instance ??= new ServiceLocator();

    [ResetForNewGame]
    internal static void ResetForTests() => _instance = null;

    public void Register<T>(T service) where T : IGameService
    {
        if (services.ContainsKey(typeof(T)))
        {
            GameLog.Error("Service " + typeof(T).FullName + " is already registered.");
            return;
        }
        services.Add(typeof(T), service);
        service.Initialize();
    }

    public T Resolve<T>() where T : IGameService
    {
        if (services.TryGetValue(typeof(T), out var service)) return (T)service;
        throw new InvalidOperationException(typeof(T).Name + "not registered");
    }

    public void Unregister<T>() where T : IGameService
    {
        if (!services.Remove(typeof(T)))
            GameLog.Error("Service " + typeof(T).FullName + " is not registered.");
    }
}
