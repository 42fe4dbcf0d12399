/*
 * Builds test objects from short shape texts: Make places the object and picks its role, and
 * Attach turns the text into a collider.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>Small builders for collider objects: "sphere r", "box x y z", "capsuleX r h" (axis X, Y or Z).</summary>
public static class Shapes
{
    /// <summary>
    /// Position and euler are local to the parent when one is given. With moving the object gets a
    /// Rigidbody; without it the tests treat it as a static.
    /// </summary>
    public static GameObject Make(World world, string name, string shape, Vector3 position, Vector3 euler = default,
        bool moving = false, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        if (moving) go.AddComponent<Rigidbody>();
        Attach(go, shape).IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Parts are split at single spaces. Any first word but "sphere" or "box" is read as a capsule,
    /// whose remaining letters name the axis: "capsuleX" gives X, and a missing or unknown axis
    /// throws.
    /// </summary>
    public static Collider Attach(GameObject go, string shape)
    {
        var p = shape.Split(' ');
        // The invariant culture keeps "0.5" readable on machines that write decimals with a comma.
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        switch (p[0])
        {
            case "sphere":
                var s = go.AddComponent<SphereCollider>();
                s.Radius = F(1);
                return s;
            case "box":
                var b = go.AddComponent<BoxCollider>();
                b.Size = new Vector3(F(1), F(2), F(3));
                return b;
            default:
                var c = go.AddComponent<CapsuleCollider>();
                c.Direction = Enum.Parse<CapsuleAxis>(p[0]["capsule".Length..]);
                c.Radius = F(1);
                c.Height = F(2);
                return c;
        }
    }
}
