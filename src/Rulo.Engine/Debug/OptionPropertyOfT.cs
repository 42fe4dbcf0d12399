/*
 * Reads and writes one property through delegates bound to its container. TrySetText, Toggle and
 * Step each work out a new value and store it through Set, which raises the change callback after
 * the setter has run, so listeners read the new value.
 */
using System.Globalization;

namespace Rulo.Engine;

/// <summary>A listed property of value type <typeparamref name="T"/>.</summary>
public sealed class OptionProperty<T> : OptionProperty
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, string> _format;
    private readonly Func<string, (bool Ok, T Value)> _parse;
    /// <summary>
    /// Null for a string; for a bool it negates the value and ignores the direction.
    /// </summary>
    private readonly Func<T, int, T>? _step;

    internal OptionProperty(object container, string name, string? category, OptionKind kind, Func<T> get, Action<T> set,
        Func<T, string> format, Func<string, (bool Ok, T Value)> parse, Func<T, int, T>? step)
        : base(container, name, category, kind, typeof(T))
    {
        _get = get;
        _set = set;
        _format = format;
        _parse = parse;
        _step = step;
    }

    public T Get() => _get();

    public void Set(T value)
    {
        _set(value);
        RaiseChanged();
    }

    public override object? Value => _get();

    public override string Text => _format(_get());

    public override bool TrySetText(string text)
    {
        var (ok, value) = _parse(text);
        // Out-of-range text is refused, not clamped: with a range of 0 to 100, "150" leaves the
        // property as it was.
        if (!ok || (Range != null && value is IConvertible c && !Range.Contains(c.ToDouble(CultureInfo.InvariantCulture)))) return false;
        Set(value);
        return true;
    }

    public override bool Toggle()
    {
        if (Kind != OptionKind.Bool || _step == null) return false;
        Set(_step(_get(), 1));
        return true;
    }

    public override bool Step(int direction)
    {
        // Zero is refused because the step functions take any direction not above zero as down.
        if (!IsNumeric || _step == null || direction == 0) return false;
        var next = _step(_get(), direction);
        if (Range != null && next is IConvertible c)
        {
            var d = c.ToDouble(CultureInfo.InvariantCulture);
            // A step past an end stops there: with a maximum of 155, an int at 150 steps to 160
            // and is stored as 155.
            if (!Range.Contains(d)) next = (T)Convert.ChangeType(Math.Clamp(d, Range.Min, Range.Max), typeof(T), CultureInfo.InvariantCulture);
        }
        Set(next);
        return true;
    }
}
