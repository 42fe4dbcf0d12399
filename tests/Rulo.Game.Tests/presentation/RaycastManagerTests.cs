/*
 * Aims rays into a running roll scene and checks what RaycastManager reports: first from the
 * pointer through the main camera, then from given origins with a direction, a reach and a layer
 * mask.
 */
using System.Numerics;
using Rulo.Game.Tests.Players;
using StudioTavik;

namespace Rulo.Game.Tests.Presentation;

public class RaycastManagerTests
{
    [Fact]
    public void The_pointer_picks_what_is_under_it_within_reach()
    {
        using var f = new RollFixture(true);
        var camera = CameraManager.Instance!.MainCamera!;
        f.Pointer.Position = camera.WorldToScreenPoint(f.Player.Collider.Transform.Position);
        f.Game.Step();

        // The road's trigger volume is nearer to the camera than the roll it holds.
        Assert.True(RaycastManager.Raycast(out var hit));
        Assert.Same(f.Road.GameObject, hit.Collider.GameObject);

        // With the road out of the way the same pointer position has to reach the roll behind it.
        f.Road.GameObject.SetActive(false);
        f.Steps(1);
        Assert.True(RaycastManager.Raycast(out hit));
        Assert.Same(f.Player.Collider, hit.Collider);

        Assert.True(RaycastManager.Raycast(new Vector3(0f, 0.6f, -20f), Vector3.UnitZ, out hit));
        // The ray starts 20 units before the roll's centre and stops at its near face, hence the
        // half depth taken off.
        Assert.Equal(20f - f.Player.Collider.WorldBounds.Extents.Z, hit.Distance, 2);
        // A mask of -1 has its bits all set, so only the distance can make this ray miss.
        Assert.False(RaycastManager.Raycast(new Vector3(0f, 0.6f, -150f), Vector3.UnitZ, out _, -1));
        // A mask without the roll's layer finds nothing.
        Assert.False(RaycastManager.Raycast(new Vector3(0f, 0.6f, -20f), Vector3.UnitZ, out _, 1 << 5));
    }
}
