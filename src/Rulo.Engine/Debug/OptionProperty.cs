using System.Globalization;
using System.Reflection;

namespace Rulo.Engine;

/// <summary>
/// One editable property of a registered container. Reading and writing go through delegates bound
/// once at registration, so drawing the panel every frame costs no reflection.
/// </summary>
public abstract class OptionProperty
{
    private protected OptionProperty(object container, string name, string? category, OptionKind kind, Type valueType)
    {
        Container = container;
        Name = name;
        Category = category;
        Kind = kind;
        ValueType = valueType;
    }

    public object Container { get; }
    public string Name { get; }

    /// <summary>The group the container puts the property in, if any.</summary>
    public string? Category { get; }

    /// <summary>The values a number may take, when its container gives a range; edits stay inside it.</summary>
    public ValueRangeAttribute? Range { get; internal set; }

    public OptionKind Kind { get; }
    public Type ValueType { get; }

    public bool IsNumeric => Kind is OptionKind.Int or OptionKind.Long or OptionKind.Float or OptionKind.Double;

    /// <summary>The current value, boxed (tests and generic tools; the panel draws <see cref="Text"/>).</summary>
    public abstract object? Value { get; }

    /// <summary>The current value as the panel shows and accepts it (invariant culture).</summary>
    public abstract string Text { get; }

    /// <summary>Parses and stores a typed-in value; leaves the property alone when the text does not parse.</summary>
    public abstract bool TrySetText(string text);

    /// <summary>Flips a boolean property; false for any other kind.</summary>
    public abstract bool Toggle();

    /// <summary>Moves a number one step up (+1) or down (-1); false for a non-numeric property.</summary>
    public abstract bool Step(int direction);

    internal Action<OptionProperty>? Changed;

    private protected void RaiseChanged() => Changed?.Invoke(this);

    /// <summary>Binds a property of a supported type, or gives null for any other.</summary>
    internal static OptionProperty? Create(object container, PropertyInfo p, string? category)
    {
        var getter = p.GetGetMethod();
        var setter = p.GetSetMethod();
        if (getter == null || setter == null || p.GetIndexParameters().Length != 0) return null;
        var t = p.PropertyType;
        if (t == typeof(bool))
            return Bind<bool>(container, p, category, OptionKind.Bool, static v => v ? "true" : "false", TryParseBool, static (v, _) => !v);
        if (t == typeof(int))
            return Bind<int>(container, p, category, OptionKind.Int, static v => v.ToString(CultureInfo.InvariantCulture),
                static s => (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v), v),
                StepWhole);
        if (t == typeof(long))
            return Bind<long>(container, p, category, OptionKind.Long, static v => v.ToString(CultureInfo.InvariantCulture),
                static s => (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v), v),
                static (v, d) => d > 0 ? (v == long.MaxValue ? v : v + 1) : (v == long.MinValue ? v : v - 1));
        if (t == typeof(float))
            return Bind<float>(container, p, category, OptionKind.Float, static v => v.ToString(CultureInfo.InvariantCulture),
                static s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? (true, v) : (false, 0f),
                static (v, d) => (float)StepReal(v, d));
        if (t == typeof(double))
            return Bind<double>(container, p, category, OptionKind.Double, static v => v.ToString(CultureInfo.InvariantCulture),
                static s => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? (true, v) : (false, 0d),
                StepReal);
        if (t == typeof(string))
            return Bind<string>(container, p, category, OptionKind.String, static v => v ?? "", static s => (true, s), null);
        return null;
    }

    private static OptionProperty<T> Bind<T>(object container, PropertyInfo p, string? category, OptionKind kind,
        Func<T, string> format, Func<string, (bool Ok, T Value)> parse, Func<T, int, T>? step)
    {
        var get = (Func<T>)Delegate.CreateDelegate(typeof(Func<T>), container, p.GetGetMethod()!);
        var set = (Action<T>)Delegate.CreateDelegate(typeof(Action<T>), container, p.GetSetMethod()!);
        return new OptionProperty<T>(container, p.Name, category, kind, get, set, format, parse, step)
        {
            Range = p.GetCustomAttribute<ValueRangeAttribute>(),
        };
    }

    private static (bool, bool) TryParseBool(string s)
    {
        s = s.Trim();
        if (s == "1" || s.Equals("true", StringComparison.OrdinalIgnoreCase)) return (true, true);
        if (s == "0" || s.Equals("false", StringComparison.OrdinalIgnoreCase)) return (true, false);
        return (false, false);
    }

    /// <summary>Smallest step of a real number: a value near zero still moves.</summary>
    public const double MinRealStep = 0.01;

    /// <summary>
    /// The stepper's step for a value: a tenth of its size, rounded down to 1, 2 or 5 times a power
    /// of ten, at least <see cref="MinRealStep"/> (at least 1 for a whole number). So 6 moves by 0.5,
    /// 150 by 10 and 0.3 by 0.02: ten presses always make a visible change at every scale.
    /// </summary>
    public static double StepSize(double value, bool whole)
    {
        var tenth = Math.Abs(value) / 10;
        var least = whole ? 1 : MinRealStep;
        if (!(tenth > least) || !double.IsFinite(tenth)) return least;
        var power = Math.Pow(10, Math.Floor(Math.Log10(tenth)));
        var m = tenth / power;
        return Math.Max(least, (m >= 5 ? 5 : m >= 2 ? 2 : 1) * power);
    }

    /// <summary>One step up or down, landing on a multiple of the step so values stay round.</summary>
    private static double StepReal(double value, int direction)
    {
        var step = StepSize(value, whole: false);
        var next = NextMultiple(value, step, direction);
        // Rounding to the step's own decimals keeps 0.3 + 0.1 from showing as 0.4000000001.
        var decimals = Math.Clamp(-(int)Math.Floor(Math.Log10(step)), 0, 15);
        return Math.Round(next, decimals);
    }

    private static int StepWhole(int value, int direction)
    {
        var step = StepSize(value, whole: true);
        return (int)Math.Clamp(Math.Round(NextMultiple(value, step, direction)), int.MinValue, int.MaxValue);
    }

    /// <summary>The next multiple of the step above (or below) the value, so values stay round and a step is never more than one.</summary>
    private static double NextMultiple(double value, double step, int direction)
    {
        var k = value / step;
        return direction > 0 ? (Math.Floor(k + 1e-9) + 1) * step : (Math.Ceiling(k - 1e-9) - 1) * step;
    }
}
