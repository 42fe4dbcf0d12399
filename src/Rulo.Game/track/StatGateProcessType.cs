namespace StudioTavik;

/// <summary>The operation a stat gate applies to the roll's points.</summary>
public enum StatGateProcessType
{
    increment = 0,
    decrement = 1,
    multiply = 2,
    divide = 3,
}
