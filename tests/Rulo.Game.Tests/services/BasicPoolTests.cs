/*
 * Checks BasicPool, which keeps a list of instances made from a registered template and treats an
 * inactive one as free. The constructor registers the Piece template and makes the parent before
 * any test builds a pool. Tests then take instances, free them by switching them off directly, and
 * compare the pool's Objects and GObjects lists by index.
 */
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Services;

public class BasicPoolTests : GameTest
{
    private readonly Transform _parent;

    public BasicPoolTests()
    {
        Piece.Register(World);
        _parent = new GameObject(World, "pool").Transform;
    }

    [Fact]
    public void Instances_are_made_inactive_under_the_parent()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 3);
        Assert.Equal(3, pool.Objects.Count);
        Assert.All(pool.GObjects, go => Assert.False(go.ActiveSelf));
        Assert.All(pool.GObjects, go => Assert.Same(_parent, go.Transform.Parent));
        // The two lists run in parallel: the same index means the same instance, which later tests
        // depend on.
        Assert.Equal(pool.GObjects, pool.Objects.Select(o => o.GameObject));
    }

    [Fact]
    public void GetInstance_on_a_pool_in_full_use_grows_it_by_exactly_one()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 2);
        pool.GetInstance();
        pool.GetInstance();
        // GetAvailableObj only searches and gives null when nothing is free; GetInstance is the
        // call that grows the pool.
        Assert.Null(pool.GetAvailableObj());

        var third = pool.GetInstance();
        Assert.Equal(3, pool.Objects.Count);
        Assert.Same(pool.Objects[2], third);
        Assert.True(third.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_earliest_free_instance_in_creation_order_is_handed_out()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 4);
        for (var i = 0; i < 4; i++) pool.GetInstance();
        // Index 3 is freed before index 1, yet 1 is handed out first, so creation order decides.
        // The second call gives 3, so handing out an instance also takes it out of the free ones.
        pool.GObjects[3].SetActive(false);
        pool.GObjects[1].SetActive(false);
        Assert.Same(pool.Objects[1], pool.GetAvailableObj());
        Assert.Same(pool.Objects[3], pool.GetAvailableObj());
    }

    [Fact]
    public void A_destroyed_instance_is_never_handed_out()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 2);
        World.DestroyImmediate(pool.GObjects[0]);
        var got = pool.GetInstance();
        Assert.True(got.Exists);
        Assert.Same(pool.Objects[1], got);
    }

    [Fact]
    public void Shrinking_keeps_active_instances_and_drops_free_and_destroyed_ones()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 5);
        var kept = pool.GObjects[3];
        kept.SetActive(true);
        World.DestroyImmediate(pool.GObjects[4]);
        var freed = pool.GObjects[2];

        // Before this call 0, 1 and 2 are free, 3 is active and 4 is destroyed. The active one is
        // kept although two others already fill the capacity, so three remain and it moves from
        // index 3 to index 2.
        pool.SetCapacity(2);
        Step();

        Assert.Equal(3, pool.Objects.Count);
        Assert.Same(kept, pool.GObjects[2]);
        Assert.False(freed.Exists);

        pool.SetCapacity(6);
        Assert.Equal(6, pool.Objects.Count);
    }

    [Fact]
    public void Bulk_operations_reach_every_instance()
    {
        var pool = new BasicPool<Piece>("Piece", _parent, 3);
        pool.GetInstance();
        pool.GetInstance();
        pool.CloseColliders();
        // The third instance was not taken and is inactive, so the search has to include inactive
        // objects.
        Assert.All(pool.GObjects, go => Assert.False(go.GetComponentInChildren<Collider>(true)!.Enabled));

        pool.CloseAll();
        Assert.All(pool.GObjects, go => Assert.False(go.ActiveSelf));

        var other = new GameObject(World, "other").Transform;
        pool.SetParentAll(other);
        Assert.All(pool.GObjects, go => Assert.Same(other, go.Transform.Parent));
        pool.SetParentAll();
        Assert.All(pool.GObjects, go => Assert.Same(_parent, go.Transform.Parent));

        // A copy of the list is needed, because CleanAll empties the pool and the old instances
        // are still checked afterwards.
        var all = pool.GObjects.ToList();
        pool.CleanAll();
        Step();
        Assert.Empty(pool.Objects);
        Assert.All(all, go => Assert.False(go.Exists));
    }
}
