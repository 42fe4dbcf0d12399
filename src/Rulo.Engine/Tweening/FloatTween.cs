/*
 * Gives the ValueTween base its arithmetic for floats with plain operators and no clamping, so an
 * overshooting ease can carry values past the end.
 */
namespace Rulo.Engine;

public sealed class FloatTween : ValueTween<float>
{
    internal FloatTween(TweenManager manager, Func<float> getter, Action<float> setter, float endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float a, float k) => a * k;
}
