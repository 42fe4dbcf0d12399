/*
 * Startup reads the rotation once, when the delay has passed, and derives the end and the change
 * from it. Each Apply then computes the rotation afresh from that start and the eased fraction, so
 * rounding does not build up between ticks. The mode decides whether quaternions or euler angles
 * are blended.
 */
using System.Numerics;

namespace Rulo.Engine;

/// <summary>Turns a rotation to an end given in euler degrees, in one of the <see cref="RotateMode"/> ways.</summary>
public sealed class RotationTween : Tween
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Vector3 _endEuler;
    private readonly RotateMode _mode;
    private Quaternion _startRotation, _endRotation;
    private Vector3 _startEuler, _changeEuler;

    internal RotationTween(TweenManager manager, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        _endEuler = endEuler;
        _mode = mode;
        Duration = Math.Max(0f, duration);
    }

    private protected override void Startup()
    {
        _startRotation = _getter();
        _startEuler = MathEx.ToEuler(_startRotation);
        // LocalAxisAdd is an added turn already, so IsRelative changes nothing there.
        var end = IsRelative && _mode != RotateMode.LocalAxisAdd ? _startEuler + _endEuler : _endEuler;
        // For one axis read as 350 with an end of 10 the change is -340: FastBeyond360 turns back
        // 340 degrees, where Fast goes 20 forward.
        _changeEuler = _mode == RotateMode.LocalAxisAdd ? _endEuler : end - _startEuler;
        _endRotation = MathEx.Euler(end);
    }

    private protected override void Apply(float position, int loop, bool jump)
    {
        var k = Eased(position);
        // Loops count from 0, so loop 2 at 0.25 gives 2.25 times the change.
        if (LoopType == LoopType.Incremental) k += loop;
        switch (_mode)
        {
            case RotateMode.Fast:
                // At exactly 1 the stored end is written, without Slerp's rounding.
                _setter(k == 1f ? _endRotation : Quaternion.Slerp(_startRotation, _endRotation, k));
                break;
            case RotateMode.FastBeyond360:
                _setter(MathEx.Euler(_startEuler + _changeEuler * k));
                break;
            default:
                // Concatenate applies the turn first, i.e. about the object's own axes.
                _setter(Quaternion.Concatenate(MathEx.Euler(_changeEuler * k), _startRotation));
                break;
        }
    }
}
