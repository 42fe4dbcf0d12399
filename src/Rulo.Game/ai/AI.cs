using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A rival roll on the road. Only its identity is needed so far (event payloads list rival rolls);
/// its points, movement and event handling arrive with the rival-roll subsystem.
/// </summary>
public class AI : Behaviour
{
}
