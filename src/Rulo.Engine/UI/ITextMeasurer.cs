using System.Numerics;

namespace Rulo.Engine;

/// <summary>Measures text as it will be drawn; the window gives one that knows its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}
