using System.Globalization;

namespace Rulo.Engine;

/// <summary>
/// The values a numeric setting may take, both ends included. The remote configuration keeps the
/// default (with a warning) for a value outside it, and the options panel shows it and keeps its
/// edits inside it.
/// </summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    public bool Contains(double value) => value >= Min && value <= Max; // false for NaN

    /// <summary>The range as the panel and the warnings show it, e.g. "0 to 100".</summary>
    public override string ToString() => Show(Min) + " to " + Show(Max);

    private static string Show(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
