using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// A rotation given as euler angles that a transform makes only when it is next read
/// (<see cref="Transform.SetLocalTurn"/>): a rolling mesh turned every physics step, whose rotation
/// only drawing reads, then costs its sines and cosines once per frame drawn, and none headless. The
/// rotation made is the one <see cref="EulerRotation"/> makes of the last angles given, to the bit.
/// One turn serves one transform at a time; given to another, the first makes its rotation at once.
/// </summary>
public sealed class EulerTurn
{
    private EulerRotation _rotation;
    private float _x, _y, _z;

    /// <summary>The transform whose rotation waits on these angles, if any.</summary>
    internal Transform? Owner;

    internal void Set(float x, float y, float z)
    {
        _x = x;
        _y = y;
        _z = z;
    }

    internal Quaternion Evaluate() => _rotation.Evaluate(_x, _y, _z);
}
