using System.Numerics;

namespace Rulo.Engine;

/// <summary>A tween that adds a moving offset to the value it found at its start and ends back on it (punches, shakes).</summary>
public abstract class OffsetTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _start;

    private protected OffsetTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, float duration)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        Duration = Math.Max(0f, duration);
        // The shape of the offset is the curve; easing the time as well would bunch it up.
        Ease = Ease.Linear;
    }

    private protected override void Startup() => _start = _getter();

    private protected override void Apply(float position, int loop, bool jump)
    {
        var k = Eased(position);
        _setter(k >= 1f ? _start : _start + Offset(k));
    }

    /// <summary>The offset a fraction <paramref name="k"/> of the way through; zero at the end.</summary>
    private protected abstract Vector3 Offset(float k);
}
