namespace StudioTavik.EventSystem;

/// <summary>A service held by the <see cref="ServiceLocator"/>; initialised once when registered.</summary>
public interface IGameService
{
    void Initialize();
}
