using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A shake: the value jumps between random offsets within <c>strength</c> (per axis), <c>vibrato</c>
/// times per second, fading out if asked, and ends where it started. The offsets are drawn from the
/// world's random source when the tween is made, so a seeded world shakes the same way every run.
/// </summary>
public sealed class ShakeTween : OffsetTween
{
    private readonly Vector3[] _keys;

    internal ShakeTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, bool fadeOut)
        : base(manager, getter, setter, duration)
    {
        var count = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(0f, duration)));
        _keys = new Vector3[count + 1];
        var random = manager.World.Random;
        for (var i = 1; i < count; i++)
        {
            var fade = fadeOut ? 1f - (float)i / count : 1f;
            _keys[i] = random.InsideUnitSphere() * strength * fade;
        }
    }

    private protected override Vector3 Offset(float k)
    {
        var f = Math.Clamp(k, 0f, 1f) * (_keys.Length - 1);
        var i = Math.Min((int)f, _keys.Length - 2);
        return Vector3.Lerp(_keys[i], _keys[i + 1], f - i);
    }
}
