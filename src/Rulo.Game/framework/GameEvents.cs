using Rulo.Engine;

namespace StudioTavik.EventSystem;

/// <summary>
/// An empty holder object of the scene under which every game event type is declared, one per file
/// in events/. Each event is a small readonly value record, so no handler can change what the handlers
/// after it, or a recorder of the bus, see.
/// </summary>
public partial class GameEvents : Behaviour
{
}
