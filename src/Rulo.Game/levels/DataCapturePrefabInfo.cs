using Rulo.Engine;

namespace StudioTavik;

/// <summary>Marks a template's object with its registry id and the height it is placed at above the road.</summary>
public class DataCapturePrefabInfo : Behaviour
{
    public int PrefabId;
    public float PlacementYOffset;
}
