namespace Rulo.Engine.Tests.Debug;

/// <summary>Numbers with ranges, at the edges of them.</summary>
public sealed class RangedOptions : OptionContainer
{
    [ValueRange(0, 10)]
    public int Count { get; set; } = 10;

    [ValueRange(-1, 1)]
    public float Tilt { get; set; } = -1f;
}
