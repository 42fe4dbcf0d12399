namespace Rulo.Engine;

/// <summary>A colour tween; unclamped in between, so overshooting eases can leave 0..1 for a moment.</summary>
public sealed class ColorTween : ValueTween<Color>
{
    internal ColorTween(TweenManager manager, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    private protected override Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}
