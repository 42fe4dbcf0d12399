namespace StudioTavik.EventSystem;

/// <summary>Fills the service locator once at start-up.</summary>
public static class Container
{
    public static void Initialize() => ServiceLocator.Instance.Register(new EventBus());
}
