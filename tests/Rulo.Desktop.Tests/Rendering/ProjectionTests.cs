/*
 * Checks that the renderer's projection puts points where the engine's camera says they are.
 * MakeCamera sets up a camera for a 540x960 window, and Viewport takes a point through the same
 * view and projection matrices as drawing does, down to 0..1 screen coordinates. The tests compare
 * these with WorldToViewportPoint, check the directions of the axes, and check the winding that
 * culling depends on.
 */
using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class ProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(540, 960);
        var go = new GameObject(world, "cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        go.Transform.Position = position;
        // The position has to be set first, since the direction to the target is taken from where
        // the camera stands.
        go.Transform.LookAt(lookAt);
        return cam;
    }

    private static Vector3 Viewport(Camera cam, Vector3 p)
    {
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        var m = cam.ViewMatrix * SceneRenderer.Projection(cam.FieldOfView, cam.Aspect, cam.Near, cam.Far);
        var clip = Vector4.Transform(new Vector4(p, 1f), m);
        // X and Y go from -1..1 to 0..1, so -0.5 becomes 0.25, while depth stays as it is after
        // the divide.
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, clip.Z / clip.W);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Points => new()
    {
        { new Vector3(0, 8, -9), new Vector3(0, 0, 6), new Vector3(2, 0, 10) },
        { new Vector3(0, 8, -9), new Vector3(0, 0, 6), new Vector3(-3, 1, 25) },
        { new Vector3(5, 2, 0), new Vector3(0, 1, 10), new Vector3(1, 3, 12) },
        { new Vector3(0, 3, 0), new Vector3(-10, 0, 0), new Vector3(-20, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_drawn_picture_agrees_with_the_cameras_viewport_points(Vector3 eye, Vector3 target, Vector3 point)
    {
        var cam = MakeCamera(eye, target);
        var drawn = Viewport(cam, point);
        var expected = cam.WorldToViewportPoint(point);
        Assert.Equal(expected.X, drawn.X, 3);
        Assert.Equal(expected.Y, drawn.Y, 3);
        // Depth is only held to the clip range of -1 to 1: a point between the near and far planes
        // must not be clipped away.
        Assert.InRange(drawn.Z, -1f, 1f);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_for_a_camera_looking_down_the_road()
    {
        var cam = MakeCamera(new Vector3(0, 1, -10), new Vector3(0, 1, 0));
        Assert.True(Viewport(cam, new Vector3(2, 1, 0)).X > 0.5f);
        Assert.True(Viewport(cam, new Vector3(0, 3, 0)).Y > 0.5f);
    }

    [Fact]
    public void A_front_face_reaches_the_screen_clockwise_so_culling_keeps_it()
    {
        // The renderer culls counter-clockwise triangles; the quad's front faces a camera behind it.
        var cam = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        var quad = MeshFactory.Build(MeshKind.Quad);
        for (var i = 0; i < quad.Indices.Count; i += 3)
        {
            var a = Viewport(cam, quad.Positions[quad.Indices[i]]);
            var b = Viewport(cam, quad.Positions[quad.Indices[i + 1]]);
            var c = Viewport(cam, quad.Positions[quad.Indices[i + 2]]);
            // Twice the triangle's area, with Y pointing up, and negative when it runs clockwise:
            // (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
            Assert.True(signedArea < 0f, "front face came out counter-clockwise");
        }
    }
}
