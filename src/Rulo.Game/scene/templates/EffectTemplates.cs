using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>The projectile and the bursts other parts of the game take from the registry by id.</summary>
internal static class EffectTemplates
{
    public const string Projectile = "Projectile";
    public const string MoneyImpactVfx = "MoneyImpactVfx";
    public const string CoinImpactVfx = "CoinImpactVfx";
    public const string BreakingMeshEffect = "LevelEndBreakEffect";
    public const string CaseBreakingMeshEffect = "LevelEndCaseBreakEffect";

    /// <summary>
    /// A glowing bolt: a bright core inside a soft halo, pointing along its flight (local z), with a
    /// short ribbon of light behind it; the trigger sphere and the point the hit effect shows at.
    /// </summary>
    public static GameObject BuildProjectile(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Projectile);
        root.AddComponent<Rigidbody>();
        var projectile = root.AddComponent<ProjectileBase>();
        var trigger = TemplateParts.Node(world, root.Transform, "Trigger", Vector3.Zero);
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        projectile.trigger = trigger.AddComponent<ProjectileTrigger>();
        projectile.Radius = sphere.Radius;
        projectile.rnd = TemplateParts.Shape(world, root.Transform, "Bullet", MeshKind.Capsule, Vector3.Zero, new Vector3(0.3f, 0.9f, 0.3f), m.Projectile, new Vector3(90f, 0f, 0f));
        TemplateParts.Shape(world, root.Transform, "Glow", MeshKind.Sphere, Vector3.Zero, new Vector3(1.1f, 1.1f, 2.2f), m.ProjectileGlow);
        var trail = TemplateParts.Trail(world, root.Transform, "Trail", m.ProjectileTrail, 0.55f, 0.1f);
        trail.MinVertexDistance = 0.3f;
        trail.TextureTilesPerUnit = 0f;
        trail.Capacity = 24;
        projectile.VFXPoint = TemplateParts.Node(world, root.Transform, "VFXPoint", new Vector3(0f, 0f, 0.3f)).Transform;
        return root;
    }

    /// <summary>The plain flash where a projectile hits: a quick bright puff that hardly falls.</summary>
    public static ParticleSystem BuildHitFlash(World world, Transform parent)
    {
        var flash = TemplateParts.Burst(world, parent, "HitFlash", Color.FromBytes(255, 255, 240), Color.FromBytes(255, 200, 60), 20, 0.6f);
        flash.StartSpeedMin = 1.5f;
        flash.StartSpeedMax = 4.5f;
        flash.LifetimeMin = 0.15f;
        flash.LifetimeMax = 0.3f;
        flash.EndSizeFactor = 0.3f;
        flash.Gravity = 1f;
        flash.ShapeRadius = 0.15f;
        return flash;
    }

    /// <summary>
    /// Where a projectile hits (id 13): white-hot sparks turning orange, big and quick enough to read
    /// on any box colour at the far end of the shot.
    /// </summary>
    public static GameObject BuildProjectileImpact(World world, Transform? parent)
    {
        var root = BuildBurst(world, parent, MoneyImpactVfx, Color.FromBytes(255, 255, 240), Color.FromBytes(255, 190, 40), 26, 0.3f, confetti: false);
        var ps = root.GetComponent<ParticleSystem>()!;
        ps.EndColor = Color.FromBytes(255, 110, 20);
        ps.StartSpeedMin = 4f;
        ps.StartSpeedMax = 9f;
        ps.Drag = 3f;
        ps.LifetimeMin = 0.25f;
        ps.LifetimeMax = 0.5f;
        ps.Duration = ps.LifetimeMax;
        ps.EndSizeFactor = 0.3f;
        return root;
    }

    /// <summary>
    /// Where level-end money is collected (the coin effect): white-gold glints turning orange, thrown up
    /// and out around the roll, so they read beside the green roll instead of vanishing into it.
    /// </summary>
    public static GameObject BuildCoinSparkle(World world, Transform? parent)
    {
        var root = BuildBurst(world, parent, CoinImpactVfx, Color.FromBytes(255, 255, 225), Color.FromBytes(255, 195, 0), 24, 0.36f, confetti: false);
        var ps = root.GetComponent<ParticleSystem>()!;
        // Turning orange keeps the glints readable on the yellow money lanes too.
        ps.EndColor = Color.FromBytes(255, 130, 0);
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 60f;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeedMin = 4f;
        ps.StartSpeedMax = 8f;
        ps.Gravity = 9f;
        ps.Drag = 2f;
        ps.LifetimeMin = 0.35f;
        ps.LifetimeMax = 0.6f;
        ps.Duration = ps.LifetimeMax;
        ps.EndSizeFactor = 0.2f;
        return root;
    }

    public static GameObject BuildBurst(World world, Transform? parent, string name, Color a, Color b, int count, float size, bool confetti)
    {
        var root = TemplateParts.Root(world, parent, name);
        var ps = root.AddComponent<ParticleSystem>();
        ps.StartColor = a;
        ps.StartColorB = b;
        ps.BurstCount = count;
        ps.StartSize = size;
        ps.StartSpeedMin = 2f;
        ps.StartSpeedMax = 6f;
        ps.LifetimeMin = 0.4f;
        ps.LifetimeMax = 0.9f;
        ps.Gravity = 7f;
        ps.Confetti = confetti;
        if (confetti) ps.EndSizeFactor = 0.7f;
        // Taken from a pool by whoever plays it: switching off at the end hands it back.
        ps.Duration = ps.LifetimeMax;
        ps.DeactivateWhenDone = true;
        return root;
    }

    /// <summary>A level-end break: the box's shards and, below them, a burst of banknotes thrown up and out.</summary>
    public static GameObject BuildBreak(World world, Transform? parent, string name, Color a, Color b, int count, float size, int bills, float billSize)
    {
        var root = BuildBurst(world, parent, name, a, b, count, size, confetti: true);
        // The track hands its breaks back to their pool itself, a second after each.
        root.GetComponent<ParticleSystem>()!.DeactivateWhenDone = false;
        var go = new GameObject(world, "Bills", root.Transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Confetti = true;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 55f;
        ps.BurstCount = bills;
        ps.Capacity = bills * 2;
        ps.StartSize = billSize;
        ps.StartColor = Color.FromBytes(60, 190, 80);
        ps.StartColorB = Color.FromBytes(150, 240, 130);
        ps.StartSpeedMin = 5f;
        ps.StartSpeedMax = 10f;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 0.95f;
        ps.Duration = 0.95f;
        ps.Gravity = 14f;
        ps.Drag = 1.5f;
        ps.EndSizeFactor = 0.8f;
        return root;
    }
}
