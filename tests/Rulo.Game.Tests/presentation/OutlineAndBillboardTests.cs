/*
 * Checks two presentation components, the billboard sprite and the outline drawer, in the bare
 * test world. The billboard test steps the world and compares rotations. The outline tests call
 * OnWillRenderObject directly, as a render pass would for a camera, and then read the command
 * buffers the camera holds at AfterForwardOpaque together with the drawer's own camera list.
 * NewCamera and Outlined build the objects for these tests.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Presentation;

public class OutlineAndBillboardTests : GameTest
{
    private Camera NewCamera(string name, Vector3 position, Vector3 euler)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = euler;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// Either part can be left out, so a caller can build a drawer that lacks what it needs to
    /// draw. The renderer goes on before the drawer, so it is already there when the drawer is
    /// added.
    /// </summary>
    private OutlineDrawer Outlined(bool withRenderer = true, bool withMaterial = true)
    {
        var go = new GameObject(World, "Roll");
        if (withRenderer) go.AddComponent<MeshRenderer>();
        var drawer = go.AddComponent<OutlineDrawer>();
        if (withMaterial) drawer.material = new Material("Outline", Color.Black);
        return drawer;
    }

    [Fact]
    public void The_billboard_turns_as_the_camera_every_frame()
    {
        var camera = NewCamera("Cam", new Vector3(0f, 9f, -12f), new Vector3(30f, 20f, 5f));
        var sprite = new GameObject(World, "Marker").AddComponent<BillboardSprite>();
        sprite.Initialize(camera);
        Step();
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared: 1 means equal orientation whatever the sign.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, sprite.Transform.Rotation)), 4);

        camera.Transform.LocalEulerAngles = new Vector3(10f, -40f, 0f);
        Step();
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, sprite.Transform.Rotation)), 4);
    }

    [Fact]
    public void One_command_list_per_camera_with_one_draw_and_none_left_after_disabling()
    {
        var a = NewCamera("A", Vector3.Zero, Vector3.Zero);
        var b = NewCamera("B", Vector3.One, Vector3.Zero);
        var drawer = Outlined();

        // Three passes per camera show that a repeated call adds no second buffer: the
        // Assert.Single below would fail if each frame attached another one.
        for (var frame = 0; frame < 3; frame++)
        {
            drawer.OnWillRenderObject(a);
            drawer.OnWillRenderObject(b);
        }

        foreach (var cam in new[] { a, b })
        {
            var list = Assert.Single(cam.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
            Assert.Equal("Command Buffer", list.Name);
            var draw = Assert.Single(list.Commands);
            Assert.Same(drawer.GetComponent<MeshRenderer>(), draw.Renderer);
            Assert.Same(drawer.material, draw.Material);
            Assert.Equal((0, 0), (draw.SubmeshIndex, draw.ShaderPass));
        }

        // A camera gone meanwhile is skipped.
        World.DestroyImmediate(b.GameObject);
        // Camera b is already destroyed but still among those the drawer attached to, so disabling
        // has to get past it and still clean up a and empty the list.
        drawer.Enabled = false;
        Assert.Empty(a.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
        Assert.Empty(drawer.cameras);

        // Switched on again it attaches anew; its object switched off takes it away.
        drawer.Enabled = true;
        drawer.OnWillRenderObject(a);
        Assert.Single(a.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
        drawer.GameObject.SetActive(false);
        Assert.Empty(a.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Without_a_renderer_a_material_or_a_camera_nothing_is_attached(bool renderer, bool material, bool camera)
    {
        // Each row takes away just one of the three needs, so an empty result is down to that one.
        var cam = NewCamera("A", Vector3.Zero, Vector3.Zero);
        var drawer = Outlined(renderer, material);
        drawer.OnWillRenderObject(camera ? cam : null!);
        Assert.Empty(cam.GetCommandBuffers(CameraEvent.AfterForwardOpaque));
        Assert.Empty(drawer.cameras);
    }
}
