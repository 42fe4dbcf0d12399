namespace StudioTavik;

/// <summary>Captured data of a rival roll: the width ratio and index of its section.</summary>
public sealed class AiData
{
    public float scaleX;
    public int sectionIndex;

    /// <summary>A copy; the record holds values only.</summary>
    internal AiData Copy() => (AiData)MemberwiseClone();
}
