/*
 * Checks that a Singleton creates its component on first access, reuses it afterwards, and makes a
 * separate one for each world that becomes current.
 */
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Framework;

public class SingletonTests : GameTest
{
    public sealed class Tracker : Singleton<Tracker>
    {
    }

    [Fact]
    public void The_first_access_creates_one_root_object_named_after_the_type()
    {
        var a = Tracker.Instance;
        var b = Tracker.Instance;
        Assert.Same(a, b);
        Assert.Equal("Tracker (Singleton)", a.GameObject.Name);
        Assert.Null(a.Transform.Parent);
        // Looking through the roots also catches a spare object that the reference check above
        // would miss.
        Assert.Single(World.Roots, r => r.Name == "Tracker (Singleton)");
    }

    [Fact]
    public void A_new_world_gets_a_new_instance()
    {
        var first = Tracker.Instance;
        var other = new World(2);
        // Instance follows the current world, so a reference held from before this call still
        // belongs to the old one.
        GameWorld.Use(other);
        var second = Tracker.Instance;
        Assert.NotSame(first, second);
        Assert.Same(other, second.World);
    }
}
