using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The particle manager's effects: bright, quick bursts (well under a second) that fly away from the
/// roll instead of covering it; the won level's confetti hangs in front of the camera so that it
/// covers the screen behind the win panel.
/// </summary>
public static class ParticleEffects
{
    public const string LevelEndConfetti = "LevelEndConfetti";

    public static readonly Color BanknoteGreen = Color.FromBytes(70, 200, 90);
    public static readonly Color SparkOrange = Color.FromBytes(255, 170, 40);

    public static void Build(ParticleManager manager, Camera? camera)
    {
        var world = manager.World;
        var root = manager.Transform;

        // Gate: a fountain of sparkles and a few big twinkles above, one colour for both (white or red).
        // A warm tint keeps "white" readable on the pale road; red stays red through it.
        var sparkle = new Material("GateSparkle", Color.FromBytes(255, 240, 150));
        var gate = System(world, root, "GateCollectedParticle", 34, 0.42f, 5f, 9f, 0.4f, 0.65f, gravity: 9f);
        gate.Shape = ParticleShape.Cone;
        gate.ConeAngle = 40f;
        gate.ShapeRadius = 0.8f;
        gate.Material = sparkle;
        var twinkle = System(world, gate.Transform, "Twinkles", 10, 0.8f, 2f, 4f, 0.35f, 0.55f, gravity: -1f);
        twinkle.EndSizeFactor = 0f;
        twinkle.Material = sparkle;
        manager._gateCollectedParticle = gate;

        // Banknote pick-ups: green puffs of paper, three in turn so quick pickups never cut each other short.
        var puffs = new ParticleSystem[3];
        for (var i = 0; i < puffs.Length; i++)
        {
            var puff = System(world, root, "OneDollarBillPickedUpEffect" + i, 12, 0.32f, 3f, 6f, 0.35f, 0.55f, gravity: 6f);
            puff.Confetti = true;
            puff.Shape = ParticleShape.Cone;
            puff.ConeAngle = 50f;
            puff.EndSizeFactor = 0.5f;
            puff.StartColor = Color.FromBytes(110, 255, 120);
            puff.StartColorB = Color.FromBytes(230, 255, 200);
            puffs[i] = puff;
        }
        manager.OneDollarBillPickedUpEffects = puffs;

        // Obstacle hits: orange-white sparks; a moving obstacle's fly sideways (turned by side).
        manager.DynamicObstacleHitEffect = Sparks(world, root, "DynamicObstacleHitEffect", cone: true);
        manager.StaticObstacleHitEffect = Sparks(world, root, "StaticObstacleHitEffect", cone: false);

        // A roll splitting: a spray of bills, scaled with the roll.
        var divide = System(world, root, "MoneyDivideParticle", 24, 0.35f, 3f, 6f, 0.5f, 0.8f, gravity: 9f);
        divide.Confetti = true;
        divide.EndSizeFactor = 0.8f;
        divide.StartColor = BanknoteGreen;
        divide.StartColorB = Color.FromBytes(140, 230, 120);
        manager._MoneydivideParticle = divide;

        // A won level: three showers of paper, each in two bright colours, raining from above the top
        // edge over the whole view; the win panel draws them over its backdrop (see ShowOver).
        if (camera != null)
        {
            manager._confettis =
            [
                Confetti(world, camera, Color.FromBytes(255, 40, 130), Color.FromBytes(255, 210, 0)),
                Confetti(world, camera, Color.FromBytes(0, 200, 255), Color.FromBytes(110, 255, 50)),
                Confetti(world, camera, Color.FromBytes(255, 110, 0), Color.FromBytes(170, 70, 255)),
            ];
        }

        world.RegisterTemplate(LevelEndConfetti, BuildLevelEndConfetti);
        manager._levelEndConfettiParticle = LevelEndConfetti;
        manager._particlePool._pools = [new SimplePoolBase { Prefab = LevelEndConfetti, PoolSize = 2 }];
        manager.CoinImpactVfxsPrefabID = LevelTemplateIds.CoinImpactVfx;
        manager.MoneyImpactVfxPrefabID = LevelTemplateIds.MoneyImpactVfx;
    }

    private static GameObject BuildLevelEndConfetti(World world, Transform? parent)
    {
        var root = TemplateParts.Root(world, parent, LevelEndConfetti);
        var ps = root.AddComponent<ParticleSystem>();
        ConfettiLook(ps);
        ps.Shape = ParticleShape.Sphere;
        ps.BurstCount = 50;
        return root;
    }

    private static ParticleSystem Sparks(World world, Transform root, string name, bool cone)
    {
        var ps = System(world, root, name, 30, 0.26f, 5f, 11f, 0.3f, 0.55f, gravity: 6f);
        ps.StartColor = Color.FromBytes(255, 250, 220);
        ps.StartColorB = SparkOrange;
        ps.EndColor = Color.FromBytes(255, 80, 30);
        ps.EndSizeFactor = 0.2f;
        ps.Drag = 3f;
        if (cone)
        {
            // Sideways from the hit, along the forward the manager turns to the obstacle's side.
            ps.Shape = ParticleShape.ConeForward;
            ps.ConeAngle = 50f;
        }
        return ps;
    }

    /// <summary>
    /// Draws the won level's confetti as a layer just over <paramref name="backdrop"/> (the win panel's
    /// dim), under the panel's texts and buttons, so it reads through the darkening and never covers them.
    /// </summary>
    public static void ShowOver(Transform backdrop, ParticleManager manager, Camera? camera)
    {
        if (camera == null || manager._confettis.Length == 0) return;
        var layer = Widgets.Fill(backdrop, "WinConfettiLayer").GameObject.AddComponent<UIParticleLayer>();
        layer.Camera = camera;
        layer.Sources = manager._confettis;
    }

    private static ParticleSystem Confetti(World world, Camera camera, Color a, Color b)
    {
        var go = new GameObject(world, "WinConfetti", camera.Transform);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Confetti = true;
        ps.Capacity = 200;
        ps.Shape = ParticleShape.Box;
        ps.ConeAngle = 25f;
        ps.StartSize = 0.22f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3.5f;
        // Falling at about 3.3 units a second (gravity over drag), a piece crosses the 9-unit view in a
        // couple of seconds; the band above the edge keeps it raining a little longer.
        ps.Gravity = 6f;
        ps.Drag = 1.8f;
        ps.LifetimeMin = 4f;
        ps.LifetimeMax = 4.6f;
        ps.Duration = 4.6f;
        ps.EndSizeFactor = 0.9f;
        ps.FadeStart = 0.85f;
        ps.StartColor = a;
        ps.StartColorB = b;
        var rain = go.AddComponent<ScreenRain>();
        rain.Camera = camera;
        rain.Fit();
        return ps;
    }

    private static void ConfettiLook(ParticleSystem ps)
    {
        ps.Confetti = true;
        ps.Capacity = 96;
        ps.BurstCount = 80;
        ps.StartSize = 0.18f;
        ps.StartSpeedMin = 9f;
        ps.StartSpeedMax = 15f;
        ps.LifetimeMin = 2f;
        ps.LifetimeMax = 3f;
        ps.Duration = 3f;
        ps.Gravity = 4f;
        ps.Drag = 1.4f;
        ps.EndSizeFactor = 0.8f;
        ps.FadeStart = 0.75f;
        ps.StartColor = Color.FromBytes(255, 70, 120);
        ps.StartColorB = Color.FromBytes(60, 200, 255);
    }

    private static ParticleSystem System(World world, Transform parent, string name, int count, float size,
        float speedMin, float speedMax, float lifeMin, float lifeMax, float gravity)
    {
        var go = new GameObject(world, name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.BurstCount = count;
        ps.Capacity = Math.Max(32, count * 2);
        ps.StartSize = size;
        ps.StartSpeedMin = speedMin;
        ps.StartSpeedMax = speedMax;
        ps.LifetimeMin = lifeMin;
        ps.LifetimeMax = lifeMax;
        ps.Duration = lifeMax;
        ps.Gravity = gravity;
        ps.Drag = 2f;
        return ps;
    }
}
