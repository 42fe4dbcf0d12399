using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// A mover's bounds as six floats for the broad-phase loops. Held as separate floats, the bounds stay
/// in registers or in plain float slots around the calls of the narrow phase, where a vector would
/// be stored in parts and read back whole on every pass of the loop, which the processor cannot
/// forward from its store buffer.
/// </summary>
internal readonly struct AxisBox(Vector3 min, Vector3 max)
{
    public readonly float X0 = min.X, Y0 = min.Y, Z0 = min.Z;
    public readonly float X1 = max.X, Y1 = max.Y, Z1 = max.Z;

    /// <summary>Touching counts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Overlaps(in Vector3 min, in Vector3 max) =>
        X0 <= max.X && X1 >= min.X && Y0 <= max.Y && Y1 >= min.Y && Z0 <= max.Z && Z1 >= min.Z;
}
