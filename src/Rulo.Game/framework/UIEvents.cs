using Rulo.Engine;

namespace StudioTavik.EventSystem;

/// <summary>An empty holder object of the scene; the UI declares no events of its own.</summary>
public class UIEvents : Behaviour
{
}
