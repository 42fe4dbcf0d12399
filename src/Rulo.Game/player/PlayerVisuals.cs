using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Builds the player's roll: the object carrying <see cref="Player"/>, <see cref="PlayerMovement"/> and
/// <see cref="PlayerTrigger"/>, and everything they drive. The root stands on the road and travels; the
/// banknote roll lies across the road above it and turns about its own axis (only the mesh turns); the
/// point label floats above it and the unrolled strip of banknotes lies flat on the road behind it.
/// The level template of the roll calls <see cref="Build(GameObject)"/>.
/// </summary>
public static class PlayerVisuals
{
    /// <summary>Radius of the roll, in the root's units (the size rule scales the root).</summary>
    public const float RollRadius = 0.575f;

    /// <summary>Length of the roll across the road, in the root's units.</summary>
    public const float RollLength = 1.6f;

    public const string PlayerTag = "Player";

    private static readonly Color LabelOutline = Color.FromBytes(18, 84, 40);

    /// <summary>Builds a roll under <paramref name="parent"/>, wired and active, ready for a level to place it.</summary>
    public static Player Build(World world, Transform? parent = null) => Build(new GameObject(world, "Player", parent));

    /// <summary>
    /// Makes <paramref name="root"/> the player's roll: adds the roll's components and children and
    /// wires them. The root keeps its own activation; nothing wakes up before the wiring is complete.
    /// </summary>
    public static Player Build(GameObject root)
    {
        var world = root.World;
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.Tag = PlayerTag;
        root.AddComponent<Rigidbody>();
        var player = root.AddComponent<Player>();
        var movement = root.AddComponent<PlayerMovement>();
        var trigger = root.AddComponent<PlayerTrigger>();

        var moneyParent = Child(world, "MoneyParent", root.Transform, Vector3.Zero);
        var model = Child(world, "Model", moneyParent, new Vector3(0f, RollRadius, 0f));
        model.LocalScale = new Vector3(1f, 2.3f, 2.3f);
        var mesh = Child(world, "RollMesh", model, Vector3.Zero);
        // The cylinder's axis is its local y; turned onto x it lies across the road and rolls about it.
        mesh.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        mesh.LocalScale = new Vector3(RollRadius * 2f / 2.3f, RollLength, RollRadius * 2f / 2.3f);
        var renderer = mesh.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Cylinder;
        renderer.Material = new Material("Roll", Color.White) { Texture = "banknote", TextureScale = new Vector2(PlayerBase.rollTilingDefault, 1f) };
        renderer.CastShadow = true;
        // A dark edge so that the green roll reads against the pale road.
        mesh.GameObject.AddComponent<OutlineDrawer>().material = new Material("RollOutline", Color.FromBytes(18, 60, 28));
        AddEnds(world, model);

        var label = Child(world, "PointText", root.Transform, new Vector3(0f, RollRadius * 2f + 0.5f, 0f)).GameObject.AddComponent<TextMesh>();
        label.Text = "1$";
        label.Size = 0.6f;
        label.Color = Color.White;
        label.OutlineColor = LabelOutline;
        label.Outline = 0.1f;
        label.Billboard = true;
        label.MinScreenPixels = ReadableText.MinPixels;

        var openRoll = BuildOpenRoll(world, root.Transform);
        var speedTrail = BuildSpeedTrail(world, root.Transform);
        var scaleVfx = BuildScaleBurst(world, root.Transform);
        var magnet = BuildMagnet(world, root.Transform);

        var colliderObject = Child(world, "Collider", root.Transform, new Vector3(0f, RollRadius, 0f)).GameObject;
        var collider = colliderObject.AddComponent<CapsuleCollider>();
        var shapes = new[]
        {
            new RollShape(RollRadius, RollRadius * 2f, CapsuleAxis.Y),
            new RollShape(RollRadius, RollLength, CapsuleAxis.Y),
        };
        shapes[1].ApplyTo(collider);

        var animator = root.AddComponent(new RollAnimator { Target = moneyParent });
        var weapon = BuildWeapon(world, root.Transform);

        player.Model = model;
        player.Renderer = renderer;
        player.PointText = label;
        player.MoneyParent = moneyParent;
        player.PlayerMovement = movement;
        player.PlayerTrigger = trigger;
        player.PlayerAnimator = animator;
        player.ScaleVFX = scaleVfx;
        player.SpeedTrail = speedTrail;
        player.OpenRoll = openRoll;
        player.Collider = collider;
        player.Meshes = shapes;
        // A sphere needs no turn; the roll's capsule is turned from upright to across the road.
        player.EulerAngles = [Vector3.Zero, new Vector3(0f, 0f, 90f)];
        player.Magnet = magnet;
        player.WeaponBase = weapon;
        movement.Model = model;

        root.SetActive(wasActive);
        return player;
    }

    // The two ends of the wad: a darker face with lighter rings, so it reads as notes rolled up.
    private static void AddEnds(World world, Transform model)
    {
        var face = new Material("RollEnd", Color.FromBytes(46, 128, 66));
        var ring = new Material("RollLayer", Color.FromBytes(150, 215, 140));
        var diameter = RollRadius * 2f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (RollLength * 0.5f + 0.004f);
            EndPart(world, model, "RollEnd", MeshKind.Cylinder, face, x, diameter * 0.97f, 0.01f);
            EndPart(world, model, "RollLayer", MeshKind.Torus, ring, x + side * 0.004f, diameter * 0.72f, 0.02f);
            EndPart(world, model, "RollLayer", MeshKind.Torus, ring, x + side * 0.004f, diameter * 0.42f, 0.02f);
        }
    }

    private static void EndPart(World world, Transform model, string name, MeshKind kind, Material material, float x, float diameter, float thickness)
    {
        var part = Child(world, name, model, new Vector3(x, 0f, 0f));
        part.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The model is stretched 2.3 times across its axis; the parts undo that to stay round.
        part.LocalScale = new Vector3(diameter / 2.3f, thickness, diameter / 2.3f);
        var mr = part.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = kind;
        mr.Material = material;
    }

    private static RibbonTrail BuildOpenRoll(World world, Transform root)
    {
        var trailObject = Child(world, "OpenRoll", root, Vector3.Zero);
        trailObject.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        // Undoes the trail object's roll, so the ribbon's width runs across the road.
        var ribbonObject = Child(world, "Ribbon", trailObject, Vector3.Zero);
        ribbonObject.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var ribbon = ribbonObject.GameObject.AddComponent<TrailRenderer>();
        ribbon.Time = 6f;
        ribbon.Offset = new Vector3(0f, 0.02f, 0f);
        ribbon.Emitting = false;
        var settings = new Material("OpenRoll", Color.White)
        {
            Texture = "banknote",
            TextureScale = new Vector2(PlayerBase.openedRollTilingDefault, 1f),
        };
        var trail = trailObject.GameObject.AddComponent(new RibbonTrail
        {
            Ribbon = ribbon,
            Materials = [settings],
            TextureScaleReference = new Vector2(PlayerBase.openedRollTilingDefault, 1f),
            WidthPerThickness = RollLength * 0.92f,
            PointInterval = 0.35f,
        });
        return trail;
    }

    private static TrailRenderer BuildSpeedTrail(World world, Transform root)
    {
        var go = Child(world, "SpeedTrail", root, new Vector3(0f, RollRadius, 0f)).GameObject;
        var trail = go.AddComponent<TrailRenderer>();
        trail.Material = new Material("SpeedTrail", Color.FromBytes(255, 255, 255, 120)) { Transparent = true, Unlit = true };
        trail.MinVertexDistance = 0.2f;
        go.SetActive(false);
        return trail;
    }

    private static ParticleSystem BuildScaleBurst(World world, Transform root)
    {
        var go = Child(world, "ScaleVFX", root, new Vector3(0f, RollRadius, 0f)).GameObject;
        var burst = go.AddComponent<ParticleSystem>();
        burst.StartColor = Color.FromBytes(120, 235, 120);
        burst.StartColorB = Color.FromBytes(255, 215, 70);
        burst.BurstCount = 24;
        burst.StartSize = 0.22f;
        burst.StartSpeedMin = 2.5f;
        burst.StartSpeedMax = 5f;
        burst.LifetimeMin = 0.45f;
        burst.LifetimeMax = 0.8f;
        burst.Gravity = 5f;
        burst.ShapeRadius = RollRadius;
        return burst;
    }

    private static GameObject BuildMagnet(World world, Transform root)
    {
        var go = Child(world, "Magnet", root, new Vector3(0f, RollRadius * 2f + 0.15f, 0f)).GameObject;
        go.Transform.LocalScale = new Vector3(1.1f, 0.35f, 1.1f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = MeshKind.Torus;
        mr.Material = new Material("Magnet", Color.FromBytes(235, 50, 60)) { Emission = new Color(0.25f, 0.02f, 0.02f) };
        go.SetActive(false);
        return go;
    }

    /// <summary>Flashes a launcher keeps for its hits, played in turn; more than are ever in the air at once.</summary>
    private const int HitFlashCount = 8;

    /// <summary>
    /// Roll units per unit of the launcher's kick-back: the kick moves it one unit back, and a tenth
    /// of the roll's size is a kick that reads without leaving the roll's top.
    /// </summary>
    private const float RecoilScale = 0.1f;

    /// <summary>
    /// The launcher on top of the roll: a turret with three short barrels, one per lane of the spread,
    /// on the roll's root so it stays upright while the roll turns. Hidden until firing is switched on.
    /// It sits on a mount scaled by <see cref="RecoilScale"/> (its model scaled back up), so its kick
    /// of one unit is a tenth of the roll's size, whatever size the roll has.
    /// </summary>
    private static WeaponBase BuildWeapon(World world, Transform root)
    {
        var mount = Child(world, "WeaponMount", root, new Vector3(0f, RollRadius * 2f, 0f));
        mount.LocalScale = new Vector3(RecoilScale);
        var node = Child(world, "Weapon", mount, Vector3.Zero);
        var weapon = node.GameObject.AddComponent<WeaponBase>();
        var body = new Material("Launcher", Color.FromBytes(240, 120, 40));
        var dark = new Material("LauncherBarrel", Color.FromBytes(50, 56, 70));
        var glow = new Material("LauncherMuzzle", Color.FromBytes(255, 214, 80)) { Emission = new Color(0.7f, 0.5f, 0.1f) };
        var model = Child(world, "Launcher", node, new Vector3(0f, 0f, -0.1f / RecoilScale));
        model.LocalScale = new Vector3(1f / RecoilScale);
        Part(world, model, "Base", MeshKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(0.62f, 0.08f, 0.62f), dark, default);
        Part(world, model, "Body", MeshKind.Box, new Vector3(0f, 0.22f, 0f), new Vector3(0.62f, 0.28f, 0.5f), body, default);
        foreach (var x in new[] { -0.18f, 0f, 0.18f })
        {
            Part(world, model, "Barrel", MeshKind.Cylinder, new Vector3(x, 0.24f, 0.45f), new Vector3(0.12f, 0.5f, 0.12f), dark, new Vector3(90f, 0f, 0f));
            Part(world, model, "Muzzle", MeshKind.Cylinder, new Vector3(x, 0.24f, 0.71f), new Vector3(0.15f, 0.04f, 0.15f), glow, new Vector3(90f, 0f, 0f));
        }
        model.GameObject.SetActive(false);
        weapon.Model = model.GameObject;
        var flashes = new ParticleSystem[HitFlashCount];
        for (var i = 0; i < flashes.Length; i++) flashes[i] = EffectTemplates.BuildHitFlash(world, node);
        weapon.HitFlashes = flashes;
        return weapon;
    }

    private static void Part(World world, Transform parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material, Vector3 euler)
    {
        var part = Child(world, name, parent, position);
        part.LocalScale = scale;
        if (euler != default) part.LocalEulerAngles = euler;
        var mr = part.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = kind;
        mr.Material = material;
        mr.CastShadow = true;
    }

    private static Transform Child(World world, string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }
}
