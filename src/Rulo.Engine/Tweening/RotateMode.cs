namespace Rulo.Engine;

/// <summary>How a rotation tween gets from the start rotation to the end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Each euler angle runs to its end value as written, so 360 is a full turn.</summary>
    FastBeyond360,

    /// <summary>The angles are turned by about the object's own axes, added to its start rotation.</summary>
    LocalAxisAdd,
}
