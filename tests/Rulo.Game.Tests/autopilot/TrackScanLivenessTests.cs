using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>
/// The track scan keeps which things are live between looks while physics counts no change of
/// liveness: every way a thing stops or starts being live must show at the next look.
/// </summary>
public class TrackScanLivenessTests
{
    private static readonly float[] Zs = [5f, 10f, 15f];

    private static float[] Look(TrackScan scan, double time)
    {
        scan.Look(Vector3.Zero, 0.5f, 30f, 10f, time, 1, 1f);
        var seen = new float[scan.Ahead.Length];
        for (var i = 0; i < seen.Length; i++) seen[i] = scan.Ahead[i].Z;
        return seen;
    }

    [Theory]
    [InlineData("object off")]
    [InlineData("parent off")]
    [InlineData("collider off")]
    [InlineData("destroyed")]
    public void A_thing_switched_off_leaves_the_next_look_and_one_switched_on_again_comes_back(string how)
    {
        var world = new World(1);
        var level = new List<GameObject>();
        var colliders = new List<BoxCollider>();
        foreach (var z in Zs)
        {
            var root = new GameObject(world, "note");
            root.Transform.Position = new Vector3(0f, 0f, z);
            var go = new GameObject(world, "body", root.Transform) { Tag = "Collectable" };
            colliders.Add(go.AddComponent<BoxCollider>());
            level.Add(root);
        }
        var scan = new TrackScan();
        scan.Refresh(level);
        Assert.Equal(Zs, Look(scan, 0.1));
        // A second look with nothing changed sees the same.
        Assert.Equal(Zs, Look(scan, 0.2));

        var c = colliders[1];
        Action<bool> set = how switch
        {
            "object off" => on => c.GameObject.SetActive(on),
            "parent off" => on => level[1].SetActive(on),
            "collider off" => on => c.Enabled = on,
            _ => _ => world.DestroyImmediate(c.GameObject),
        };
        set(false);
        Assert.Equal([5f, 15f], Look(scan, 0.3));
        if (how == "destroyed") return;
        set(true);
        Assert.Equal(Zs, Look(scan, 0.4));
    }
}
