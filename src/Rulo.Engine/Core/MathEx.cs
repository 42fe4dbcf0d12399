using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Math helpers. The world is left-handed with +Y up, +Z forward and +X right; euler angles are in
/// degrees and compose as Z first, then X, then Y (so yaw is applied last).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "Ex reads as the math extras beside MathF, not a newer version of a type.")]
public static class MathEx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = AxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = AxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = AxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // Concatenate(a, b) applies a first, then b.
        return Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
    }

    // A turn about one axis; a turn of nothing (most euler angles have a zero or two: a spin about y)
    // skips the sine and cosine, whose values there are known: the same bits, signed zero included.
    private static Quaternion AxisAngle(Vector3 axis, float angle) =>
        angle == 0f ? new Quaternion(axis * (angle * 0.5f), 1f) : Quaternion.CreateFromAxisAngle(axis, angle);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles (degrees, each in 0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix entries for R = Ry * Rx * Rz (column vectors), in double: near a pitch of
        // +-90 degrees yaw and roll come from ratios of tiny numbers.
        double n = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (n < 1e-12) return Vector3.Zero;
        double qx = q.X / n, qy = q.Y / n, qz = q.Z / n, qw = q.W / n;
        double xx = qx * qx, yy = qy * qy, zz = qz * qz;
        double xy = qx * qy, xz = qx * qz, yz = qy * qz;
        double wx = qw * qx, wy = qw * qy, wz = qw * qz;
        double m12 = 2.0 * (yz - wx);
        double m10 = 2.0 * (xy + wz);
        double m11 = 1.0 - 2.0 * (xx + zz);
        // |cos(pitch)|, taken from the row that keeps its precision near gimbal lock (asin does not).
        double cx = Math.Sqrt(m10 * m10 + m11 * m11);
        double x = Math.Atan2(-m12, cx);
        double y, z;
        if (cx > 1e-9)
        {
            y = Math.Atan2(2.0 * (xz + wy), 1.0 - 2.0 * (xx + yy));
            z = Math.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: only yaw - roll (or yaw + roll) is defined; put it all in yaw.
            y = Math.Atan2(-2.0 * (xz - wy), 1.0 - 2.0 * (yy + zz));
            z = 0.0;
        }
        const double ToDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360((float)(x * ToDeg)), Wrap360((float)(y * ToDeg)), Wrap360((float)(z * ToDeg)));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        if (d >= 359.9999f) d = 0f;
        return d;
    }

    /// <summary>Signed angle difference in degrees, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = (target - current) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Math.Clamp(t, 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }

    /// <summary>Rotation whose forward axis is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Row-vector convention: the rows are the images of the x, y and z axes.
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>Rotates <paramref name="v"/> by <paramref name="q"/>.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    /// <summary>Rounds half to even, as the game's size rules require.</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
