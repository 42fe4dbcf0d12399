using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Euler angles to a rotation exactly as <see cref="MathEx.Euler(float,float,float)"/> makes it, to the
/// bit, for one caller that turns about x every step while y and z seldom change (a rolling mesh): the
/// turns about y and z are kept and made again only when their angle changes, which spares two of the
/// three sine and cosine pairs of each step.
/// </summary>
public struct EulerRotation
{
    private int _yBits, _zBits;
    private Quaternion _qy, _qz;
    private bool _ready;

    public Quaternion Evaluate(float x, float y, float z)
    {
        // Compared by their bits: -0 and +0 give turns that differ in sign.
        var yBits = BitConverter.SingleToInt32Bits(y);
        var zBits = BitConverter.SingleToInt32Bits(z);
        if (!_ready || yBits != _yBits)
        {
            _qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathEx.Deg2Rad);
            _yBits = yBits;
        }
        if (!_ready || zBits != _zBits)
        {
            _qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathEx.Deg2Rad);
            _zBits = zBits;
        }
        _ready = true;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathEx.Deg2Rad);
        // As in MathEx.Euler: z first, then x, then y.
        return Quaternion.Concatenate(Quaternion.Concatenate(_qz, qx), _qy);
    }
}
