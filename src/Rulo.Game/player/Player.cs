using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The player's roll. Only its identity is needed so far (the spawn event carries it); its points,
/// size and event handling arrive with the roll subsystem.
/// </summary>
public class Player : Behaviour
{
}
