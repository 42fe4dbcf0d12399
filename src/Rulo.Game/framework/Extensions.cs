using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>Small vector helpers shared by the weapons and the UI.</summary>
public static class Extensions
{
    private const float DegToRad = 0.017453292f;

    /// <summary>Rotates about the y axis (the side shots of a spread shot).</summary>
    public static Vector3 RotateYDegree(this Vector3 v, float degreeAngle)
    {
        var a = degreeAngle * DegToRad;
        var sin = MathF.Sin(a);
        var cos = MathF.Cos(a);
        return new Vector3(v.Z * sin + v.X * cos, v.Y, v.Z * cos - v.X * sin);
    }

    public static Vector3 RotateZDegree(this Vector3 v, float degreeAngle)
    {
        var a = degreeAngle * DegToRad;
        var sin = MathF.Sin(a);
        var cos = MathF.Cos(a);
        return new Vector3(v.Y * sin + v.X * cos, v.Y * cos - v.X * sin, v.Z);
    }

    /// <summary>The rotation facing world forward whose up axis points from v to <paramref name="to"/> in the xy plane.</summary>
    public static Quaternion RotationFromDirection2D(this Vector3 v, Vector3 to)
    {
        var up = new Vector3(to.X - v.X, to.Y - v.Y, 0f);
        return MathEx.LookRotation(MathEx.Forward, up);
    }

    public static bool IsWorldPositionOnScreen(this Vector3 v, Camera camera)
    {
        var p = camera.WorldToViewportPoint(v);
        return p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f && p.Z > 0f;
    }

    public static bool IsInBounds(this int i, int max) => i >= 0 && i < max;
}
