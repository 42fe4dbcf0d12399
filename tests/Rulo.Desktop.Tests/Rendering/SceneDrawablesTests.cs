/*
 * Checks that the list of drawable components kept by SceneDrawables stays equal to a fresh walk
 * of the object tree. Walk is the plain reference: it visits every root depth first and collects
 * what SceneDrawables.Draws accepts. Each tree change is applied to its own small scene after the
 * list has been filled once, so a stale list shows up as a difference. Order counts as well as
 * content.
 */
using System.Numerics;
using Rulo.Desktop.Rendering;
using Rulo.Engine;

namespace Rulo.Desktop.Tests.Rendering;

public sealed class SceneDrawablesTests
{
    // Two sections with a renderer each, a text under the first, and a plain object in between.
    public sealed class Scene
    {
        public readonly World World = new();
        public readonly GameObject A, B, Plain, Label;

        public Scene()
        {
            A = new GameObject(World, "a");
            A.AddComponent<MeshRenderer>();
            Plain = new GameObject(World, "plain");
            B = new GameObject(World, "b");
            B.AddComponent<MeshRenderer>();
            // Made last but placed under A, so a walk meets its text straight after A's renderer;
            // a list in order of creation would differ.
            Label = new GameObject(World, "label", A.Transform);
            Label.AddComponent<TextMesh>();
        }
    }

    // What a fresh walk of the tree finds, in its order.
    private static List<Component> Walk(World world)
    {
        var found = new List<Component>();
        void Visit(GameObject go)
        {
            // An object's own components come before those of its children, and the kept list is
            // held to that same order.
            foreach (var c in go.Components)
                if (SceneDrawables.Draws(c)) found.Add(c);
            foreach (var t in go.Transform.Children) Visit(t.GameObject);
        }
        foreach (var root in world.Roots) Visit(root);
        return found;
    }

    public static TheoryData<string, Action<Scene>> TreeChanges => new()
    {
        { "a new object with a renderer under another", s => new GameObject(s.World, "n", s.B.Transform).AddComponent<MeshRenderer>() },
        { "a component added to an object already there", s => s.Plain.AddComponent<ParticleSystem>() },
        { "an object moved under another", s => s.Label.Transform.SetParent(s.B.Transform) },
        { "an object taken out to the top", s => s.Label.Transform.SetParent(null) },
        { "siblings reordered", s => { s.Label.Transform.SetParent(s.B.Transform); new GameObject(s.World, "x", s.B.Transform).AddComponent<TextMesh>(); s.Label.Transform.SetAsLastSibling(); } },
        { "an object destroyed", s => s.World.DestroyImmediate(s.A) },
        { "an object destroyed at the end of a frame", s => { s.World.Destroy(s.B); s.World.Tick(0.02f); } },
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void The_kept_list_follows_every_change_of_the_tree(string change, Action<Scene> apply)
    {
        var scene = new Scene();
        var drawables = new SceneDrawables();
        // This first call fills the list before the change; without it the later call would be a
        // first walk and prove nothing about updating.
        Assert.Equal(Walk(scene.World), drawables.For(scene.World).ToArray());

        apply(scene);

        // The same SceneDrawables is asked again, and the name of the change is the failure
        // message.
        Assert.True(Walk(scene.World).SequenceEqual(drawables.For(scene.World).ToArray()), change);
    }

    [Fact]
    public void Inactive_objects_stay_in_the_list_so_switching_them_on_needs_no_new_walk()
    {
        var scene = new Scene();
        // Switched off before the first walk, so the list has to take in A and the label under it
        // while they are inactive.
        scene.A.SetActive(false);
        var drawables = new SceneDrawables();
        // The copy keeps the first result for comparison, whatever the later call does to the
        // list.
        var before = drawables.For(scene.World).ToArray();
        var version = scene.World.TreeVersion;

        scene.A.SetActive(true);
        scene.B.Transform.Position = new Vector3(3, 0, 0);

        // Neither switching an object on nor moving it in space counts as a change of the tree.
        Assert.Equal(version, scene.World.TreeVersion);
        // The two mesh renderers and the text; the plain object has nothing to draw.
        Assert.Equal(3, before.Length);
        Assert.Equal(before, drawables.For(scene.World).ToArray());
    }
}
