namespace Orvane;

/// <summary>The parameter set of an Orvane event: one map per value type, each in the order added.</summary>
public sealed class OrvaneParameters
{
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, double> Doubles { get; } = new(StringComparer.Ordinal);

    public int Count => Strings.Count + Ints.Count + Doubles.Count;

    public OrvaneParameters Add(string key, string value)
    {
        Strings[key] = value;
        return this;
    }

    public OrvaneParameters Add(string key, int value)
    {
        Ints[key] = value;
        return this;
    }

    public OrvaneParameters Add(string key, double value)
    {
        Doubles[key] = value;
        return this;
    }
}
