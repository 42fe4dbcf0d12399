namespace Rulo.Engine;

/// <summary>A tween that animates nothing: a wait with callbacks.</summary>
public sealed class IntervalTween : Tween
{
    internal IntervalTween(TweenManager manager, float duration) : base(manager) => Duration = Math.Max(0f, duration);

    private protected override void Apply(float position, int loop, bool jump) { }
}
