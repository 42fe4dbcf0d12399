/*
 * Gives ValueTween the per-component arithmetic it needs to interpolate a Vector2.
 */
using System.Numerics;

namespace Rulo.Engine;

public sealed class Vector2Tween : ValueTween<Vector2>
{
    internal Vector2Tween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    /// <summary>
    /// k is the eased fraction or, for incremental loops, the loop number, so it can exceed 1.
    /// </summary>
    private protected override Vector2 Scale(Vector2 a, float k) => a * k;
}
