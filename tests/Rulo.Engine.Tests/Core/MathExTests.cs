/*
 * Checks how MathEx turns Euler angles in degrees into quaternions and back, its short-way angle
 * difference, and EulerRotation, which must match MathEx.Euler over a run of changing angles. Two
 * kinds of comparison are used: bit equality where the result has to be exact, and
 * AssertSameRotation where rounding is allowed. The round-trip tests build a quaternion, read
 * angles from it and build a second one, so they judge the rotation and not only the angles.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Core;

public class MathExTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions the value is about the squared angle between them over 8, so
    /// 2e-6 lets through roughly 0.004 radians, or 0.23 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tol = 2e-6f)
        => Assert.True(1f - MathF.Abs(Quaternion.Dot(expected, actual)) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Zeros of both signs stand alone and beside real angles, and 1e-30 is a non-zero angle so
    /// small that its cosine rounds to 1.
    /// </summary>
    public static TheoryData<float, float, float> AnglesWithZeros => new()
    {
        { 0f, 0f, 0f },
        { -0f, 0f, -0f },
        { 0f, 360f, -0f },
        { -0f, -90f, 0f },
        { 30f, 0f, 0f },
        { 0f, 0f, -12.5f },
        { 1e-30f, -0f, 0f },
        { 10f, 20f, 30f },
    };

    [Theory]
    [MemberData(nameof(AnglesWithZeros))]
    public void Euler_gives_the_bits_of_the_three_axis_turns_for_zero_and_signed_zero_angles(float x, float y, float z)
    {
        // The rotation made from the three turns as the runtime makes each; a zero angle of either sign
        // must give the same bits, or a spin about one axis would drift from one made the long way.
        var expected = Quaternion.Concatenate(
            Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathEx.Deg2Rad), Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathEx.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathEx.Deg2Rad));
        var actual = MathEx.Euler(x, y, z);
        // Compared as bit text because == on floats takes 0 and -0 as equal and would hide a wrong
        // sign.
        Assert.True(Bits(expected) == Bits(actual), $"expected {expected} ({Bits(expected)}), got {actual} ({Bits(actual)})");
    }

    /// <summary>
    /// Hexadecimal keeps the sign of zero visible: 0 prints as 00000000 and -0 as 80000000.
    /// </summary>
    private static string Bits(Quaternion q) =>
        $"{BitConverter.SingleToInt32Bits(q.X):X8} {BitConverter.SingleToInt32Bits(q.Y):X8} {BitConverter.SingleToInt32Bits(q.Z):X8} {BitConverter.SingleToInt32Bits(q.W):X8}";

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 300, 120)]
    [InlineData(275, 15, 345)]
    [InlineData(89, 10, 20)]
    [InlineData(89.9f, 10, 20)]
    [InlineData(89.99f, 123, 45)]
    [InlineData(270.05f, 33, 77)]
    public void ToEuler_returns_the_angles_Euler_was_built_from(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var e = MathEx.ToEuler(q);
        AssertSameRotation(q, MathEx.Euler(e));
        // Close to a pitch of 90 or 270 a small rounding error in the quaternion becomes a large
        // one in the angles. At 89.9 the cosine is about 0.0017, so 0.2 degrees is allowed; at 89
        // it is about 0.017 and the tight 0.01 holds.
        var tol = MathF.Abs(MathF.Cos(x * MathEx.Deg2Rad)) < 0.01f ? 0.2f : 0.01f;
        // The difference is taken round the circle, so 359.995 read back for 0 counts as 0.005 and
        // not as almost a full turn.
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(x, e.X)), 0f, tol);
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(y, e.Y)), 0f, tol);
        Assert.InRange(MathF.Abs(MathEx.DeltaAngle(z, e.Z)), 0f, tol);
    }

    [Theory]
    [InlineData(90, 30, 40)]
    [InlineData(-90, 30, 40)]
    [InlineData(90, 0, 0)]
    [InlineData(270, 180, 90)]
    public void ToEuler_at_gimbal_lock_still_gives_the_same_rotation(float x, float y, float z)
    {
        var q = MathEx.Euler(x, y, z);
        var e = MathEx.ToEuler(q);
        // With pitch at 90 or -90, yaw and roll turn about the same line, so many angle triples
        // give one rotation. Only the rotation is compared, not the angles, and with a wider
        // tolerance.
        AssertSameRotation(q, MathEx.Euler(e), 1e-5f);
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 360f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // With yaw applied before pitch, forward would turn to the right and stay there, so this
        // pair of angles tells the two orders apart.
        var q = MathEx.Euler(90, 90, 0);
        // Pitch 90 turns forward to down, then yaw 90 leaves down as down.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.True(Vector3.Distance(-Vector3.UnitY, f) < 1e-5f, f.ToString());
        var r = Vector3.Transform(Vector3.UnitX, MathEx.Euler(0, 90, 90));
        // Roll 90 takes right to up; yaw keeps up.
        Assert.True(Vector3.Distance(Vector3.UnitY, r) < 1e-5f, r.ToString());
    }

    /// <summary>
    /// From 10 to 350 the plain difference is 340, which becomes -20; from 720 to 30 whole turns
    /// fall away and leave 30. An exact half turn from 0 to 180 comes out positive.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 30, 30)]
    public void DeltaAngle_is_the_short_way_round(float from, float to, float expected)
        => Assert.Equal(expected, MathEx.DeltaAngle(from, to), 3);

    [Fact]
    public void EulerRotation_gives_Euler_to_the_bit_as_its_kept_angles_change()
    {
        // A roll turning about x step by step, its heading and tilt changing now and then, a signed zero among them.
        (float X, float Y, float Z)[] steps =
        [
            (0f, 0f, 0f), (12.5f, 0f, 0f), (359.9f, 0f, 0f), (40f, 90f, 0f), (41f, 90f, 0f),
            (42f, -0f, 0f), (43f, 0f, -0f), (44f, 0f, 0f), (200f, 33.3f, 271f), (201f, 33.3f, 271f), (5f, 1e-30f, float.NaN),
        ];
        // One instance serves the whole run, so anything kept from an earlier step and not renewed
        // would show up in a later one. Steps that differ only in the sign of a zero catch a check
        // for change made with ==.
        var turn = new EulerRotation();
        foreach (var (x, y, z) in steps)
        {
            var expected = MathEx.Euler(x, y, z);
            var actual = turn.Evaluate(x, y, z);
            Assert.True(SameBits(expected, actual), $"({x}, {y}, {z}): expected {expected}, got {actual}");
        }
    }

    /// <summary>
    /// Bits are compared because == is false for NaN against itself, which would fail the last
    /// step, and true for 0 against -0.
    /// </summary>
    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
