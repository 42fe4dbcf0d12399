/*
 * Checks SimplePool, which keeps a queue of inactive instances per template name and hands them
 * out from the front. The constructor registers two templates and puts the pool on a node away
 * from the origin. Tests request objects with GetObject, activate them themselves, give them back,
 * and count the pool node's children to learn whether new instances were made.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Services;

public class SimplePoolTests : GameTest
{
    private readonly SimplePool _pool;

    public SimplePoolTests()
    {
        Piece.Register(World);
        Piece.Register(World, "Other");
        var node = new GameObject(World, "pool");
        // The offset makes local and world positions differ, so a test that expects the template's
        // world position fails if the pool's own position leaks in.
        node.Transform.Position = new Vector3(0, 0, 50);
        _pool = node.AddComponent<SimplePool>();
    }

    /// <summary>
    /// Counts direct children by name, active or not, so it works only while pooled instances stay
    /// under the pool and carry their template's name.
    /// </summary>
    private int Instances(string template) => _pool.Transform.Children.Count(c => c.GameObject.Name == template);

    [Fact]
    public void A_template_met_for_the_first_time_gets_a_pool_of_five_and_a_sixth_request_makes_a_sixth()
    {
        var handed = new List<GameObject>();
        for (var i = 0; i < 5; i++) handed.Add(_pool.GetObject("Piece")!);
        Assert.Equal(5, Instances("Piece"));
        Assert.Same(_pool.Transform.GetChild(0).GameObject, handed[0]);
        Assert.Equal(5, handed.Distinct().Count());

        handed.Add(_pool.GetObject("Piece")!);
        Assert.Equal(6, Instances("Piece"));
        Assert.Equal(6, handed.Distinct().Count());
    }

    [Fact]
    public void A_handed_out_instance_is_inactive_and_placed_like_its_template()
    {
        var go = _pool.GetObject("Piece")!;
        // Activation is the caller's job; position and scale can be set before the object appears.
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        go.Transform.Position = new Vector3(9, 9, 9);
        go.Transform.LocalScale = Vector3.One;
        _pool.ReturnObject(go);

        // Five pooled, so cycle through the queue back to this instance.
        var again = _pool.GetObject("Piece")!;
        // The returned object joins the queue behind the four that were never taken, so the fifth
        // request gives it back. The limit stops the loop if it never comes.
        for (var i = 0; i < 5 && again != go; i++) again = _pool.GetObject("Piece")!;
        Assert.Same(go, again);
        Assert.Equal(new Vector3(1, 2, 3), again.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), again.Transform.LocalScale);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Configured_pools_are_made_up_front_by_initialise()
    {
        _pool._pools = [new SimplePoolBase { Prefab = "Piece", PoolSize = 2 }];
        _pool.Initialize();
        Assert.Equal(2, Instances("Piece"));
        // Both requests must be met from the configured two, without the default pool of five
        // being added.
        _pool.GetObject("Piece");
        _pool.GetObject("Piece");
        Assert.Equal(2, Instances("Piece"));
    }

    [Fact]
    public void Returning_an_unknown_object_destroys_it()
    {
        var stranger = new GameObject(World, "stranger");
        _pool.ReturnObject(stranger);
        Step();
        Assert.False(stranger.Exists);
    }

    [Fact]
    public void ReturnAllObjects_returns_only_active_instances_of_that_template()
    {
        var a = _pool.GetObject("Piece")!;
        // This one is handed out but never activated, so ReturnAllObjects passes over it and it
        // does not go back to the queue.
        var b = _pool.GetObject("Piece")!;
        var other = _pool.GetObject("Other")!;
        a.SetActive(true);
        other.SetActive(true);

        _pool.ReturnAllObjects("Piece");
        // A template without a pool must be accepted quietly.
        _pool.ReturnAllObjects("Missing");

        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.True(other.ActiveSelf);
        // Only a went back to the queue: three were left, now four, before a new one is made.
        for (var i = 0; i < 4; i++) _pool.GetObject("Piece");
        Assert.Equal(5, Instances("Piece"));
    }

    [Fact]
    public void No_template_gives_no_object()
    {
        Assert.Null(_pool.GetObject(null));
        Assert.Null(_pool.GetObject(""));
    }
}
