using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>A collider's world bounds read from the shape physics keeps must follow every change made since the step that kept it.</summary>
public class KeptBoundsTests
{
    private static BoxCollider Make(World world, out GameObject parent)
    {
        parent = new GameObject(world, "parent");
        var go = new GameObject(world, "box", parent.Transform);
        go.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        go.AddComponent<Rigidbody>();
        return go.AddComponent<BoxCollider>();
    }

    private static void Change(string change, BoxCollider box, GameObject parent)
    {
        switch (change)
        {
            case "moved": box.Transform.LocalPosition = new Vector3(1f, 0f, 5f); break;
            case "turned": box.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f); break;
            case "parent moved": parent.Transform.Position = new Vector3(0f, 3f, 0f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
            case "parent turned": parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); break;
            case "resized": box.Size = new Vector3(3f, 1f, 1f); break;
        }
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("turned")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("parent turned")]
    [InlineData("resized")]
    public void Bounds_read_after_a_step_follow_a_later_change_as_a_collider_never_stepped_reads_them(string change)
    {
        var world = new World();
        var box = Make(world, out var parent);
        world.FixedStep();
        var before = box.WorldBounds;
        Change(change, box, parent);
        var read = box.WorldBounds;

        // The same placement on a collider physics has never stepped: its bounds are made on the spot.
        var twin = Make(new World(), out var twinParent);
        Change(change, twin, twinParent);
        Assert.Equal(twin.WorldBounds, read);
        Assert.NotEqual(before, read);

        // And once stepped again, the kept shape gives the same bounds.
        world.FixedStep();
        Assert.Equal(read, box.WorldBounds);
    }
}
