using Rulo.Engine;

namespace StudioTavik;

/// <summary>Marks the object that carries the authoring tools; it has no behaviour of its own.</summary>
public class LevelEditor : Behaviour
{
}
