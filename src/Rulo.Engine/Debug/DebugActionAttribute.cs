namespace Rulo.Engine;

/// <summary>
/// Marks a public parameterless instance method of an option container as a button of the options
/// panel. The label defaults to the method's name.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class DebugActionAttribute : Attribute
{
    public DebugActionAttribute(string? label = null) => Label = label;

    public string? Label { get; }
}
