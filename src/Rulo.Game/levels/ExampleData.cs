namespace StudioTavik;

/// <summary>Captured data of a road section: its index, width ratio and gate height value.</summary>
public sealed class ExampleData
{
    public int sectionIndex;
    public float scaleX;
    public float gateScaleY;

    /// <summary>A copy; the record holds values only.</summary>
    internal ExampleData Copy() => (ExampleData)MemberwiseClone();
}
