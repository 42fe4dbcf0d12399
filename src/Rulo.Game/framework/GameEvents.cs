using Rulo.Engine;

namespace StudioTavik.EventSystem;

/// <summary>
/// An empty holder object of the scene under which every game event type is declared, one per file
/// in events/. Each event is a small value record: handlers get their own copy of the payload.
/// </summary>
public partial class GameEvents : Behaviour
{
}
