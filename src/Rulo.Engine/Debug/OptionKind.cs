namespace Rulo.Engine;

/// <summary>The value types the options panel can show and edit.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "Each kind is named after the value type it holds.")]
public enum OptionKind : byte
{
    Bool = 0,
    Int = 1,
    Long = 2,
    Float = 3,
    Double = 4,
    String = 5,
}
