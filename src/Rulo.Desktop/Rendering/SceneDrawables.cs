using System.Runtime.InteropServices;
using Rulo.Engine;

namespace Rulo.Desktop.Rendering;

/// <summary>
/// The components of a world the renderer looks at every frame (mesh renderers, world texts,
/// ribbons, particle systems and what wants to hear it is about to be drawn), in the order a walk
/// of the tree from its roots meets them. Gathered again only when the world's tree changes
/// (<see cref="World.TreeVersion"/>): the heaviest level has some 3,700 objects and 7,600
/// components, of which about 1,700 draw anything, and the walk's pointer chasing was most of the
/// renderer's own time. Whether each is active and enabled is the reader's to ask every frame.
/// </summary>
public sealed class SceneDrawables
{
    private readonly List<Component> _items = new();
    private World? _world;
    private long _version = -1;

    /// <summary>The world's drawables in walk order, gathered again if its tree changed.</summary>
    public ReadOnlySpan<Component> For(World world)
    {
        if (!ReferenceEquals(world, _world) || world.TreeVersion != _version)
        {
            _items.Clear();
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++) Gather(roots[i]);
            _world = world;
            _version = world.TreeVersion;
        }
        return CollectionsMarshal.AsSpan(_items);
    }

    /// <summary>Whether the renderer has anything to do with a component.</summary>
    public static bool Draws(Component c) => c is MeshRenderer or TextMesh or TrailRenderer or ParticleSystem or IWillRenderObject;

    // Inactive objects are gathered too: they may come on without the tree changing.
    private void Gather(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (Draws(comps[i])) _items.Add(comps[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].GameObject);
    }
}
