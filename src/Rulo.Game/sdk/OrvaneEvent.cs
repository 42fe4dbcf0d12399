namespace Orvane;

/// <summary>One event as the SDK received it.</summary>
public sealed record OrvaneEvent(string EventName, int Level, IReadOnlyDictionary<string, object>? Parameters);

/// <summary>
/// One named value sent with an event: a text, a whole number or a real number. A plain value type,
/// so events sent during play cost no allocation.
/// </summary>
public readonly struct EventParameter
{
    private readonly string? _text;
    private readonly double _number;
    private readonly bool _whole;

    private EventParameter(string key, string? text, double number, bool whole)
    {
        Key = key;
        _text = text;
        _number = number;
        _whole = whole;
    }

    public string Key { get; }

    public static EventParameter Text(string key, string value) => new(key, value ?? string.Empty, 0, false);

    public static EventParameter Whole(string key, int value) => new(key, null, value, true);

    public static EventParameter Real(string key, double value) => new(key, null, value, false);

    /// <summary>The text, or null for a number.</summary>
    public string? TextValue => _text;

    /// <summary>Whether the value is a whole number (an int).</summary>
    public bool IsWhole => _text == null && _whole;

    /// <summary>Whether the value is a real number (a double).</summary>
    public bool IsReal => _text == null && !_whole;

    public int WholeValue => (int)_number;

    public double RealValue => _number;

    /// <summary>The value as the dictionary form of the event holds it: string, int or double.</summary>
    public object Value => _text != null ? _text : _whole ? (object)(int)_number : (object)_number;
}
