namespace Rulo.Engine;

/// <summary>A tween that drives one value through a getter and a setter, from its start value to an end value.</summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endValue;
    private T _start, _end, _change, _from;
    private bool _hasFrom;

    private protected ValueTween(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>The value the tween started from (valid once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on (valid once it has started; relative ends are resolved then).</summary>
    public T EndValue => HasStarted ? _end : _endValue;

    /// <summary>Starts from <paramref name="start"/> instead of the value the getter reads when the tween starts.</summary>
    public ValueTween<T> From(T start)
    {
        _from = start;
        _hasFrom = true;
        return this;
    }

    private protected override void Startup()
    {
        _start = _hasFrom ? _from : _getter();
        _end = IsRelative ? Add(_start, _endValue) : _endValue;
        _change = Subtract(_end, _start);
    }

    private protected override void Apply(float position, int loop, bool jump)
    {
        var k = Eased(position);
        // The end points are set as given, not recomputed through start + change.
        var value = k == 1f ? _end : k == 0f ? _start : Add(_start, Scale(_change, k));
        if (LoopType == LoopType.Incremental && loop > 0) value = Add(value, Scale(_change, loop));
        _setter(value);
    }

    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);
    private protected abstract T Scale(T a, float k);
}
