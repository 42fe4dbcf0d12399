/*
 * Wraps the creation of an object, its placement and the setup of one component into single calls,
 * so that the factories read as lists of parts. A factory starts with Root, which comes back
 * inactive, hangs nodes, shapes and labels under its transform, and adds colliders and capture
 * data to objects that already exist. The helpers keep no state, and positions and scales are
 * local to the parent.
 */
using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Small builders the template factories share: shapes, labels, colliders, trails and bursts. The
/// desktop's renderer showcase builds its stretch of road with them too.
/// </summary>
public static class TemplateParts
{
    /// <summary>A template's root, built inactive so that its components wake only once it is wired and handed out.</summary>
    public static GameObject Root(World world, Transform? parent, string name, string tag = GameObject.Untagged)
    {
        // Switched off before anything is added, so components attached later by the factory do
        // not wake half wired. Nothing here switches it on again; that is left to whoever receives
        // the finished object.
        var go = new GameObject(world, name);
        go.SetActive(false);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Tag = tag;
        return go;
    }

    /// <summary>
    /// An empty object that gives its children a common origin, or carries a tag or component of
    /// its own.
    /// </summary>
    public static GameObject Node(World world, Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    /// <summary>
    /// Returns the renderer, not the object, so a caller can go on to set things such as
    /// MaxDrawDistance and still reach the object through it.
    /// </summary>
    public static MeshRenderer Shape(World world, Transform? parent, string name, MeshKind kind, Vector3 position, Vector3 scale,
        Material material, Vector3 euler = default, bool shadow = false)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        // A zero rotation equals the default and is skipped, which leaves the new object's
        // rotation untouched.
        if (euler != default) go.Transform.LocalEulerAngles = euler;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = kind;
        mr.Material = material;
        mr.CastShadow = shadow;
        return mr;
    }

    /// <summary>
    /// The text may be empty: labels whose value is known only in play are built blank and filled
    /// through the returned component.
    /// </summary>
    public static TextMesh Label(World world, Transform? parent, string name, string text, Vector3 position, float size,
        Color fill, Color outline, bool billboard = false, float outlineWidth = 0.1f)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = position;
        var tm = go.AddComponent<TextMesh>();
        tm.Text = text;
        tm.Size = size;
        tm.Color = fill;
        tm.OutlineColor = outline;
        tm.Outline = outlineWidth;
        tm.Bold = true;
        tm.Billboard = billboard;
        return tm;
    }

    /// <summary>
    /// Adds the collider to the given object instead of a new child, so hits carry that object's
    /// tag. Centre and size are in its local space and scale with it.
    /// </summary>
    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>The object's id marker and placement capture, which every level template carries.</summary>
    public static void Capture(GameObject go, int prefabId, float placementYOffset = 0f)
    {
        // The id should be the one listed for the same template in
        // LevelTemplates.CreatePrefabList. The offset stays 0 unless the caller passes one, as the
        // player does with 0.1.
        var info = go.AddComponent<DataCapturePrefabInfo>();
        info.PrefabId = prefabId;
        info.PlacementYOffset = placementYOffset;
        go.AddComponent<TransformDataCapture>();
    }

    /// <summary>
    /// Start and end width are the same, so the trail does not taper. The texture repeats once
    /// every 3 units of length, so a trail of 6 units shows it twice.
    /// </summary>
    public static TrailRenderer Trail(World world, Transform parent, string name, Material material, float width, float time)
    {
        var go = new GameObject(world, name, parent);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Material = material;
        trail.StartWidth = width;
        trail.EndWidth = width;
        trail.Time = time;
        trail.MinVertexDistance = 0.25f;
        trail.TextureTilesPerUnit = 1f / 3f;
        return trail;
    }

    /// <summary>
    /// Only colours, count, size and the confetti flag vary between callers; speed, lifetime and
    /// gravity are fixed here, so changing them alters every burst built with this helper. No
    /// particle outlives 0.9.
    /// </summary>
    public static ParticleSystem Burst(World world, Transform? parent, string name, Color a, Color b, int count, float size, bool confetti = false)
    {
        var go = new GameObject(world, name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartColor = a;
        ps.StartColorB = b;
        ps.BurstCount = count;
        ps.StartSize = size;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 5f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.9f;
        ps.Gravity = 6f;
        ps.Confetti = confetti;
        return ps;
    }
}
