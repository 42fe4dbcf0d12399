/*
 * Builds each kind of road object in code as a small tree of GameObjects under the given parent
 * and returns its root. Every Build method makes the root, passes it to TemplateParts.Capture with
 * its id, adds its behaviours, and hangs shapes and a collider box below or on it. The tag and
 * AiTemplate.TrackLayer go on the object that holds the collider: the root for banknotes, still
 * and line obstacles and bumps, a child for gates and for the obstacles that move. The methods
 * share no state beyond the size constants, which feed both the visible shapes and the colliders.
 */
using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The objects laid on the road: banknote bundles, stat gates, the four obstacle kinds and bumps.
/// Native sizes match a road 8 wide: a stat gate is half of it, a still obstacle a quarter.
/// </summary>
internal static class TrackTemplates
{
    public const string Banknote = "Banknote";
    public const string StatsGate = "StatsGate";
    public const string StillObstacle = "StillObstacle";
    public const string LineObstacle = "LineObstacle";
    public const string MovingObstacle = "MovingObstacle";
    public const string SpinningObstacle = "SpinningObstacle";
    public const string Bump = "Bump";

    /// <summary>
    /// Measured between the centres of the two posts; with their thickness the frame is 4.22 wide.
    /// </summary>
    public const float StatsGateWidth = 4f;
    public const float StillObstacleWidth = 2f;
    public const float LineObstacleWidth = 4f;

    /// <summary>The width a moving obstacle sweeps: its block is 2 wide and slides 2 to either side.</summary>
    public const float MovingObstacleSweep = 6f;

    /// <summary>
    /// The full length of the bar, so it reaches 1.5 to each side of the hub.
    /// </summary>
    public const float SpinningObstacleWidth = 3f;
    public const float BumpWidth = 3.2f;

    /// <summary>Distance from the camera within which a banknote shows all three of its bills.</summary>
    public const float BillDetailDistance = 30f;

    /// <summary>
    /// The trigger is on the root and the bills are under Model, so moving Model leaves the pick-up
    /// area where it is.
    /// </summary>
    public static GameObject BuildBanknote(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Banknote, "Collectable");
        root.Layer = AiTemplate.TrackLayer;
        TemplateParts.Capture(root, LevelTemplateIds.Banknote);
        // Reaches from y 0 to 0.8 and is wider and deeper than a bill (0.95 by 0.48), so a near
        // pass also touches it.
        TemplateParts.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(1.1f, 0.8f, 0.8f), trigger: true);
        var model = TemplateParts.Node(world, root.Transform, "Model", new Vector3(0f, 0.3f, 0f));
        // For k = 0, 1, 2 the bills lie at heights 0, 0.08 and 0.16 and turn by -9, 0 and 9
        // degrees. The step of 0.08 against a thickness of 0.07 leaves a gap of 0.01, so their
        // faces never coincide.
        for (var k = 0; k < 3; k++)
        {
            var bill = TemplateParts.Shape(world, model.Transform, "Bill", MeshKind.Box, new Vector3(0f, k * 0.08f, 0f), new Vector3(0.95f, 0.07f, 0.48f), m.Bill,
                new Vector3(0f, (k - 1) * 9f, 0f), shadow: k == 1);
            // Down the road the fanned stack reads as one note: the middle bill stands for it and casts
            // the stack's shadow.
            if (k != 1) bill.MaxDrawDistance = BillDetailDistance;
        }
        var bob = root.AddComponent<OneDollarBehaviour>();
        bob.model = model.Transform;
        return root;
    }

    /// <summary>
    /// The root carries the behaviours, while a separate child carries the collider and its tag.
    /// The gate component gets references to its panel renderer and two labels here, so these parts
    /// must exist before they are assigned.
    /// </summary>
    public static GameObject BuildStatsGate(World world, Transform? parent, LevelMaterials m)
    {
        // The heights below derive from h: the panel spans 0.15 to 2.75, the posts stand from 0 to
        // 3, and the top beam is centred on their ends at 3.
        const float w = StatsGateWidth, h = 2.6f;
        var root = TemplateParts.Root(world, parent, StatsGate);
        TemplateParts.Capture(root, LevelTemplateIds.StatsGate);
        root.AddComponent<StatsGateDataCapture>();
        root.AddComponent<MoneyGate>();
        var gate = root.AddComponent<StatsGate>();
        var t = root.Transform;
        var panel = TemplateParts.Shape(world, t, "Panel", MeshKind.Box, new Vector3(0f, h * 0.5f + 0.15f, 0f), new Vector3(w, h, 0.12f), m.GoodPanel);
        // The gate starts with the good look and holds both materials, so the renderer, the
        // starting sprite and blueRectSprite must agree.
        gate.rnd = panel.GameObject.AddComponent<SpriteRenderer>();
        gate.rnd.Sprite = m.GoodPanel;
        gate.blueRectSprite = m.GoodPanel;
        gate.redRectSprite = m.BadPanel;
        // Post centres sit at -2 and 2, on the panel's edges; the top beam adds one post thickness
        // (0.22) to end flush with their outer sides.
        foreach (var side in new[] { -1f, 1f })
            TemplateParts.Shape(world, t, "Post", MeshKind.Box, new Vector3(side * w * 0.5f, h * 0.5f + 0.2f, 0f), new Vector3(0.22f, h + 0.4f, 0.22f), m.GateFrame, shadow: true);
        TemplateParts.Shape(world, t, "Top", MeshKind.Box, new Vector3(0f, h + 0.4f, 0f), new Vector3(w + 0.22f, 0.22f, 0.22f), m.GateFrame);
        // The panel is 0.12 thick, so its face is at z -0.06; placing the text at -0.12 keeps it
        // in front instead of buried inside.
        gate.valueText = TemplateParts.Label(world, t, "ValueText", "", new Vector3(0f, h * 0.5f + 0.15f, -0.12f), 1.6f, Color.White, Color.FromBytes(20, 30, 70));
        gate.valueText.MinScreenPixels = ReadableText.MinPixels;
        gate.displayText = TemplateParts.Label(world, t, "DisplayText", "", new Vector3(0f, h + 0.9f, 0f), 0.5f, Color.White, Color.FromBytes(20, 30, 70));
        var trigger = TemplateParts.Node(world, t, "Trigger", Vector3.Zero);
        trigger.Tag = "MathGate";
        trigger.Layer = AiTemplate.TrackLayer;
        // Spans y 0 to 2.9, closing the 0.15 gap left under the panel, and is 0.6 deep against the
        // panel's 0.12, which gives a moving body more depth to overlap.
        TemplateParts.Box(trigger, new Vector3(0f, h * 0.5f + 0.15f, 0f), new Vector3(w, h + 0.3f, 0.6f), trigger: true);
        return root;
    }

    /// <summary>
    /// A solid obstacle that stays put, so root, tag and collider can be one object.
    /// </summary>
    public static GameObject BuildStillObstacle(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, StillObstacle, "Obstacle");
        root.Layer = AiTemplate.TrackLayer;
        TemplateParts.Capture(root, LevelTemplateIds.StillObstacle);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.IsPushBack = true;
        obstacle.HitReduceRatio = 0.5f;
        // The same centre and size as the Block shape below, from y 0 to 1.3. Change the two
        // together, or hits will not match what is seen.
        TemplateParts.Box(root, new Vector3(0f, 0.65f, 0f), new Vector3(StillObstacleWidth, 1.3f, 1f), trigger: false);
        TemplateParts.Shape(world, root.Transform, "Block", MeshKind.Box, new Vector3(0f, 0.65f, 0f), new Vector3(StillObstacleWidth, 1.3f, 1f), m.Hazard, shadow: true);
        // Rests on the block, from 1.3 to 1.42, and overhangs it by 0.05 all round. It lies
        // outside the collider and is only seen.
        TemplateParts.Shape(world, root.Transform, "Cap", MeshKind.Box, new Vector3(0f, 1.36f, 0f), new Vector3(StillObstacleWidth + 0.1f, 0.12f, 1.1f), m.Danger);
        return root;
    }

    /// <summary>
    /// Built like the still obstacle, but also sets LineObstacleFlag on its Obstacle component.
    /// </summary>
    public static GameObject BuildLineObstacle(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, LineObstacle, "Obstacle");
        root.Layer = AiTemplate.TrackLayer;
        TemplateParts.Capture(root, LevelTemplateIds.LineObstacle);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.LineObstacleFlag = true;
        obstacle.IsPushBack = true;
        obstacle.HitReduceRatio = 0.6f;
        // Taller and deeper than the bar, which spans only 0.375 to 0.825: the box starts at y 0,
        // so the opening under the bar is solid too.
        TemplateParts.Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(LineObstacleWidth, 0.9f, 0.6f), trigger: false);
        TemplateParts.Shape(world, root.Transform, "Bar", MeshKind.Box, new Vector3(0f, 0.6f, 0f), new Vector3(LineObstacleWidth, 0.45f, 0.35f), m.Hazard, shadow: true);
        // Foot centres are at -1.8 and 1.8, so their outer edges (1.95) stay within the collider's
        // half width of 2. Their tops at 0.4 reach slightly into the bar, leaving no gap.
        foreach (var side in new[] { -1f, 1f })
            TemplateParts.Shape(world, root.Transform, "Foot", MeshKind.Box, new Vector3(side * (LineObstacleWidth * 0.5f - 0.2f), 0.2f, 0f), new Vector3(0.3f, 0.4f, 0.6f), m.Steel);
        return root;
    }

    /// <summary>
    /// The root and its track stay still; only Model slides, so Model has the collider, the tag and
    /// the layer, while the Obstacle component stays on the root.
    /// </summary>
    public static GameObject BuildMovingObstacle(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, MovingObstacle);
        TemplateParts.Capture(root, LevelTemplateIds.MovingObstacle);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.IsDynamic = true;
        obstacle.IsPushBack = true;
        obstacle.HitReduceRatio = 0.5f;
        TemplateParts.Shape(world, root.Transform, "Track", MeshKind.Box, new Vector3(0f, 0.02f, 0f), new Vector3(MovingObstacleSweep, 0.04f, 0.5f), m.Steel);
        // Starts at x 2, the maxX end of the slide set below.
        var model = TemplateParts.Node(world, root.Transform, "Model", new Vector3(2f, 0f, 0f));
        model.Tag = "Obstacle";
        model.Layer = AiTemplate.TrackLayer;
        TemplateParts.Box(model, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.4f, 1f), trigger: false);
        TemplateParts.Shape(world, model.Transform, "Block", MeshKind.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2f, 1.4f, 1f), m.Danger, shadow: true);
        // Slightly larger than the block in width and depth, so its faces stand 0.025 proud and do
        // not flicker against the block's.
        TemplateParts.Shape(world, model.Transform, "Band", MeshKind.Box, new Vector3(0f, 0.7f, 0f), new Vector3(2.05f, 0.3f, 1.05f), m.RailPost);
        var loop = root.AddComponent<LoopObstacleBehaviour>();
        loop.model = model.Transform;
        // With a block 2 wide, these ends cover -3 to 3, the 6 of MovingObstacleSweep and of the
        // track. Changing the ends or the block width means changing that constant too.
        loop.minX = -2f;
        loop.maxX = 2f;
        return root;
    }

    /// <summary>
    /// The hub belongs to the root and does not turn; the bar hangs under Model, which is what the
    /// rotation is given, so its collider and arm turn as one.
    /// </summary>
    public static GameObject BuildSpinningObstacle(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, SpinningObstacle);
        TemplateParts.Capture(root, LevelTemplateIds.SpinningObstacle);
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.IsDynamic = true;
        obstacle.IsPushBack = true;
        obstacle.HitReduceRatio = 0.5f;
        TemplateParts.Shape(world, root.Transform, "Hub", MeshKind.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), m.Steel, shadow: true);
        var model = TemplateParts.Node(world, root.Transform, "Model", Vector3.Zero);
        var bar = TemplateParts.Node(world, model.Transform, "Bar", Vector3.Zero);
        bar.Tag = "Obstacle";
        bar.Layer = AiTemplate.TrackLayer;
        // Matches the Arm shape exactly and spans y 0.55 to 0.95; keep both the same when
        // resizing.
        TemplateParts.Box(bar, new Vector3(0f, 0.75f, 0f), new Vector3(SpinningObstacleWidth, 0.4f, 0.4f), trigger: false);
        TemplateParts.Shape(world, bar.Transform, "Arm", MeshKind.Box, new Vector3(0f, 0.75f, 0f), new Vector3(SpinningObstacleWidth, 0.4f, 0.4f), m.Hazard, shadow: true);
        var spin = root.AddComponent<RotationBehaviour>();
        spin.model = model.Transform;
        spin.oneStepDuration = 2.2f;
        return root;
    }

    /// <summary>
    /// A trigger, not a solid box, so it reports contact without blocking the way.
    /// </summary>
    public static GameObject BuildBump(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Bump, "Bump");
        root.Layer = AiTemplate.TrackLayer;
        TemplateParts.Capture(root, LevelTemplateIds.Bump);
        root.AddComponent<BumpBehaviour>();
        TemplateParts.Box(root, new Vector3(0f, 0.25f, 0f), new Vector3(BumpWidth, 0.5f, 1.6f), trigger: true);
        // The cylinder's long axis is Y, so the turn of 90 degrees about Z lays it across the
        // road; that is why BumpWidth is in the Y place and the height of 0.7 in X. Centred at y
        // 0, it shows only its upper half, 0.35 high, below the trigger's top at 0.5.
        TemplateParts.Shape(world, root.Transform, "Hump", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.7f, BumpWidth, 1.6f), m.Bump, new Vector3(0f, 0f, 90f));
        return root;
    }
}
