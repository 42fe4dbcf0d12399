using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A punch: the value swings towards <c>start + punch</c> and back, <c>vibrato</c> half-swings that die
/// away to nothing. <c>elasticity</c> (0..1) is how far the swings go past the start on the other side.
/// </summary>
public sealed class PunchTween : OffsetTween
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    internal PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, getter, setter, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override Vector3 Offset(float k)
    {
        var wave = MathF.Sin(MathF.PI * _vibrato * k);
        if (wave < 0f) wave *= _elasticity;
        return _punch * (wave * (1f - k));
    }
}
