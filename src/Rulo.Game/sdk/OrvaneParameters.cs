namespace Orvane;

/// <summary>
/// The parameter set the Orvane SDK takes with a call: three maps by value type, each in the order
/// its keys were added. One instance is reused call after call (<see cref="Clear"/>), so a report costs
/// no allocation once the maps have grown to their size.
/// </summary>
public sealed class OrvaneParameters
{
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, double> Doubles { get; } = new(StringComparer.Ordinal);

    public int Count => Strings.Count + Ints.Count + Doubles.Count;

    public OrvaneParameters Clear()
    {
        Strings.Clear();
        Ints.Clear();
        Doubles.Clear();
        return this;
    }
}
