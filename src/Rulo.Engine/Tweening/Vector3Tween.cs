/*
 * Gives ValueTween the per-component arithmetic it needs to interpolate a Vector3.
 */
using System.Numerics;

namespace Rulo.Engine;

public sealed class Vector3Tween : ValueTween<Vector3>
{
    internal Vector3Tween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager, getter, setter, endValue, duration) { }

    private protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// For a change of (2, 4, 0), k = 0.5 gives (1, 2, 0), which the base adds to the start.
    /// </summary>
    private protected override Vector3 Scale(Vector3 a, float k) => a * k;
}
