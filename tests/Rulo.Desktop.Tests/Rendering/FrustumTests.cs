using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class FrustumTests
{
    // A camera at the origin looking down +Z with a 60-degree field of view, 540x960, far plane at 100.
    private static Frustum LookingDownZ()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(540, 960);
        var go = new GameObject(world, "cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Far = 100f;
        go.Transform.Position = Vector3.Zero;
        go.Transform.LookAt(new Vector3(0, 0, 10));
        var f = new Frustum();
        f.Set(cam.ViewMatrix * SceneRenderer.Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far), Vector3.Zero, cam.FieldOfView, 960, 540, 960);
        return f;
    }

    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead", new Vector3(0, 0, 10), 1f, true },
        { "behind the eye", new Vector3(0, 0, -10), 1f, false },
        { "far off to the right", new Vector3(30, 0, 10), 1f, false },
        { "its edge reaching in from the right", new Vector3(6, 0, 10), 3f, true },
        { "beyond the far plane", new Vector3(0, 0, 120), 5f, false },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_is_in_view_when_any_part_of_it_is_inside_the_view_volume(string where, Vector3 centre, float radius, bool expected)
        => Assert.True(LookingDownZ().InView(centre, radius) == expected, where);

    [Fact]
    public void Pixel_estimates_are_clipped_to_the_window_and_shrink_with_distance()
    {
        var f = LookingDownZ();
        // A wall filling the view, its near corners behind the eye: the whole window, no more.
        Assert.Equal(540L * 960L, f.ScreenPixels(new Vector3(0, 0, 5), new Vector3(50, 50, 6)));
        Assert.Equal(0L, f.ScreenPixels(new Vector3(40, 0, 10), new Vector3(1, 1, 1)));
        var near = f.ScreenPixels(new Vector3(0, 0, 10), 1f);
        var far = f.ScreenPixels(new Vector3(0, 0, 20), 1f);
        Assert.InRange(far * 4, near * 0.9, near * 1.1);
        Assert.True(f.TooSmall(90f, 0.01f, 1.5f));
        Assert.False(f.TooSmall(10f, 1f, 1.5f));
    }
}
