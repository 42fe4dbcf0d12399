/*
 * Builds the whole showcase world in one call: sky and fog settings, static scenery, the
 * travelling player roll, the widgets and last the camera. Each builder places its objects through
 * the Shape and Label helpers, using one set of materials made per build; the widgets and the
 * camera also take the roll, so it must exist before them. Nothing here runs per frame: motion
 * comes from behaviours attached to the objects, such as the roll, the burst loops and the follow
 * camera. The road runs along Z with its surface at y 0, and travel goes toward larger Z.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop.Showcase;

/// <summary>
/// A stretch of road that shows everything the renderer draws: every built-in shape, every kind of
/// material (plain, textured, emissive, transparent, unlit), world text, a ribbon, particle bursts
/// soft shadows and the screen widgets, several hundred objects in all, under fog.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// Curbs, rails, finish line and arch derive their places from this width, but the lanes at -3,
    /// 0 and 3 and the gates at -2.25 and 2.25 are fixed numbers, so a new width means adjusting
    /// those by hand.
    /// </summary>
    public const float RoadWidth = 9f;
    /// <summary>
    /// With the start at -20 the road ends at z 220. The camera moves between about z -8.5 and
    /// 31.5, so the near end stays behind it and the far end lies far beyond the fog's end
    /// distance.
    /// </summary>
    public const float RoadLength = 240f;
    public const float RoadStart = -20f;

    private static readonly Color Sky = Color.FromBytes(120, 196, 255);
    /// <summary>
    /// Used for both the lower sky and the fog, so that the distant road fades into the sky without
    /// a visible edge.
    /// </summary>
    private static readonly Color Horizon = Color.FromBytes(196, 228, 255);

    /// <summary>
    /// Has the shape of the SceneFactory delegate, which is why it takes options although nothing
    /// in the scene depends on them.
    /// </summary>
    public static World Build(DesktopOptions options)
    {
        _ = options;
        var world = new World(seed: 7);
        var rs = world.RenderSettings;
        rs.SkyTop = Sky;
        rs.SkyBottom = Horizon;
        rs.FogEnabled = true;
        rs.FogStart = 28f;
        // Kept well inside the camera's far distance of 200, so objects are lost in the fog before
        // the far plane can cut them off.
        rs.FogEnd = 85f;
        rs.FogColor = Horizon;
        rs.AmbientColor = new Color(0.62f, 0.66f, 0.74f);

        var m = new Materials();
        BuildGround(world, m);
        BuildRails(world, m);
        BuildTrees(world, m);
        BuildBanknoteRows(world, m);
        BuildGates(world, m, 22f);
        BuildShapeGallery(world, m, 34f);
        BuildRivals(world, m);
        BuildFinish(world, m, 70f);
        var roll = BuildPlayerRoll(world, m);
        ShowcaseUi.Build(world, roll);

        var camGo = new GameObject(world, "Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.Far = 200f;
        camGo.AddComponent(new FollowCamera { Target = roll });
        // Repeats FollowCamera's default offset and look-ahead for a roll at z 0, so the view does
        // not jump when the first LateUpdate takes over. Change both places together.
        camGo.Transform.Position = new Vector3(0, 7.5f, -8.5f);
        camGo.Transform.LookAt(new Vector3(0, 0, 6f));
        return world;
    }

    private sealed class Materials
    {
        public readonly Material Ground = new("Ground", Color.FromBytes(120, 214, 170));
        /// <summary>
        /// Repeats 240 / 9, about 26.7 times along the road, so one repeat is as long as the road
        /// is wide and the texture keeps its proportions.
        /// </summary>
        public readonly Material Road = new("Road", Color.White) { Texture = "road", TextureScale = new Vector2(1f, RoadLength / RoadWidth) };
        public readonly Material Curb = new("Curb", Color.FromBytes(255, 255, 255));
        public readonly Material Rail = new("Rail", Color.FromBytes(255, 128, 64));
        public readonly Material Post = new("Post", Color.FromBytes(250, 250, 255));
        public readonly Material Trunk = new("Trunk", Color.FromBytes(170, 110, 70));
        public readonly Material Crown = new("Crown", Color.FromBytes(70, 190, 110));
        public readonly Material CrownDark = new("CrownDark", Color.FromBytes(46, 160, 100));
        public readonly Material Bill = new("Bill", Color.White) { Texture = "banknote" };
        public readonly Material Roll = new("Roll", Color.White) { Texture = "banknote", TextureScale = new Vector2(2f, 1f) };
        public readonly Material GreenRoll = new("GreenRoll", Color.FromBytes(150, 255, 150)) { Texture = "banknote", TextureScale = new Vector2(2f, 1f) };
        public readonly Material RedRoll = new("RedRoll", Color.FromBytes(255, 96, 96)) { Texture = "banknote", TextureScale = new Vector2(2f, 1f) };
        public readonly Material GoodGate = new("GoodGate", Color.FromBytes(40, 140, 255, 150)) { Transparent = true };
        public readonly Material BadGate = new("BadGate", Color.FromBytes(255, 60, 70, 150)) { Transparent = true };
        public readonly Material GoodPost = new("GoodPost", Color.FromBytes(30, 110, 230));
        public readonly Material BadPost = new("BadPost", Color.FromBytes(220, 40, 50));
        public readonly Material Plain = new("Plain", Color.FromBytes(140, 90, 255));
        public readonly Material Checker = new("Checker", Color.White) { Texture = "checker", TextureScale = new Vector2(2f, 2f) };
        public readonly Material Glow = new("Glow", Color.FromBytes(255, 210, 60)) { Emission = new Color(0.45f, 0.35f, 0.05f) };
        public readonly Material Glass = new("Glass", Color.FromBytes(90, 200, 255, 120)) { Transparent = true };
        public readonly Material Flat = new("Flat", Color.FromBytes(255, 190, 40)) { Unlit = true };
        public readonly Material Danger = new("Danger", Color.FromBytes(255, 70, 60));
        public readonly Material Pad = new("Pad", Color.FromBytes(255, 230, 90)) { Emission = new Color(0.25f, 0.2f, 0f) };
        public readonly Material Sign = new("Sign", Color.FromBytes(40, 60, 110)) { Unlit = true };
        public readonly Material Finish = new("Finish", Color.White) { Texture = "checker", TextureScale = new Vector2(6f, 1f) };
        public readonly Material Trail = new("Trail", Color.White) { Texture = "banknote" };
    }

    /// <summary>
    /// With a parent, position, scale and euler are relative to it, as the gate parts rely on.
    /// Shadows are off unless a caller asks, so long or numerous pieces such as the road, posts and
    /// bills leave them out.
    /// </summary>
    private static GameObject Shape(World world, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material,
        Vector3 euler = default, bool shadow = false, Transform? parent = null)
        => TemplateParts.Shape(world, parent, name, kind, position, scale, material, euler, shadow).GameObject;

    // The showcase's labels have a slightly thinner edge than the game's captions.
    private static TextMesh Label(World world, string text, Vector3 position, float size, Color fill, Color outline, bool billboard, Transform? parent = null)
        => TemplateParts.Label(world, parent, "Label " + text, text, position, size, fill, outline, billboard, outlineWidth: 0.09f);

    private static void BuildGround(World world, Materials m)
    {
        // Positions are the centres of the shapes, so a piece as long as the road sits at -20 +
        // 120 = 100.
        var mid = RoadStart + RoadLength * 0.5f;
        // Lies 0.05 below the road, because two overlapping planes at the same height would
        // flicker against each other.
        Shape(world, "Ground", MeshKind.Plane, new Vector3(0, -0.05f, mid), new Vector3(80f, 1f, RoadLength), m.Ground);
        Shape(world, "Road", MeshKind.Plane, new Vector3(0, 0, mid), new Vector3(RoadWidth, 1f, RoadLength), m.Road);
        // A low white curb along both edges keeps the road's outline crisp against the grass.
        Shape(world, "Curb L", MeshKind.Box, new Vector3(-RoadWidth * 0.5f - 0.15f, 0.06f, mid), new Vector3(0.3f, 0.12f, RoadLength), m.Curb);
        // The centre is half the road plus half the curb's own 0.3 width, 4.5 + 0.15 = 4.65, so
        // the inner face meets the road's edge exactly.
        Shape(world, "Curb R", MeshKind.Box, new Vector3(RoadWidth * 0.5f + 0.15f, 0.06f, mid), new Vector3(0.3f, 0.12f, RoadLength), m.Curb);
    }

    private static void BuildRails(World world, Materials m)
    {
        var mid = RoadStart + RoadLength * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Gives 4.85 on either side, just past the curb's outer face at 4.8.
            var x = side * (RoadWidth * 0.5f + 0.35f);
            Shape(world, "Rail", MeshKind.Box, new Vector3(x, 0.62f, mid), new Vector3(0.16f, 0.16f, RoadLength), m.Rail);
            // Posts stand at z -19, -16 and so on up to 218, 80 to a side. Each is 0.66 high, and
            // the rail, spanning 0.54 to 0.70, covers their tops.
            for (var z = RoadStart + 1f; z < RoadStart + RoadLength; z += 3f)
                Shape(world, "Post", MeshKind.Box, new Vector3(x, 0.33f, z), new Vector3(0.18f, 0.66f, 0.18f), m.Post);
        }
    }

    private static void BuildTrees(World world, Materials m)
    {
        // A fixed seed gives the same trees on each build. Every tree draws four numbers in order
        // (x, z, height, crown colour), so adding or moving a draw changes the trees that follow.
        var rnd = new Random(3);
        foreach (var side in new[] { -1f, 1f })
            for (var z = RoadStart + 2f; z < RoadStart + RoadLength; z += 7f)
            {
                // Falls between 8 and 11, which keeps even a crown of radius 0.9 clear of the
                // rail.
                var x = side * (8f + (float)rnd.NextDouble() * 3f);
                // The shift stays under 3 while trees are 7 apart, so neighbours remain at least 4
                // apart and their 1.8 wide crowns cannot touch.
                var zz = z + (float)rnd.NextDouble() * 3f;
                var h = 1.6f + (float)rnd.NextDouble() * 1.2f;
                Shape(world, "Trunk", MeshKind.Cylinder, new Vector3(x, 0.5f, zz), new Vector3(0.35f, 1f, 0.35f), m.Trunk);
                // The cone's centre is raised by half its height above 1, so its base rests on top
                // of the trunk whatever the height drawn.
                Shape(world, "Crown", MeshKind.Cone, new Vector3(x, 1f + h * 0.5f, zz), new Vector3(1.8f, h, 1.8f), rnd.Next(2) == 0 ? m.Crown : m.CrownDark, shadow: true);
            }
    }

    private static void BuildBanknoteRows(World world, Materials m)
    {
        float[] lanes = [-3f, 0f, 3f];
        var row = 0;
        // Rows run from z 8 to 108, 21 in all; with two filled lanes of three bills each that
        // makes 126 objects.
        for (var z = 8f; z < 110f; z += 5f, row++)
        {
            for (var l = 0; l < 3; l++)
            {
                // Two lanes of bills per row, the free lane moving from row to row.
                if (l == row % 3) continue;
                // Bills are 0.08 thick and stacked 0.09 apart, leaving a thin gap so that their
                // faces never coincide.
                for (var k = 0; k < 3; k++)
                {
                    // Fans the stack by 7 degrees a bill around a base of -4 to 4 that varies by
                    // row. Row 2: 26 % 9 = 8, less 4 is 4, so the bills turn -3, 4 and 11 degrees.
                    var turn = (k - 1) * 7f + (row * 13 % 9) - 4f;
                    Shape(world, "Bill", MeshKind.Box, new Vector3(lanes[l], 0.05f + k * 0.09f, z), new Vector3(1.1f, 0.08f, 0.55f), m.Bill,
                        euler: new Vector3(0, turn, 0));
                }
            }
        }
    }

    /// <summary>
    /// Each gate is 4.1 wide, so centres at -2.25 and 2.25 put the posts at 0.2 and 4.3 from the
    /// middle: the pair fills the road without overlapping.
    /// </summary>
    private static void BuildGates(World world, Materials m, float z)
    {
        Gate(world, m.GoodGate, m.GoodPost, new Vector3(-2.25f, 0, z), "X2", Color.FromBytes(10, 60, 160));
        Gate(world, m.BadGate, m.BadPost, new Vector3(2.25f, 0, z), "-20", Color.FromBytes(140, 10, 20));

        var burst = new GameObject(world, "Gate Confetti");
        burst.Transform.Position = new Vector3(-2.25f, 2.6f, z);
        var ps = burst.AddComponent<ParticleSystem>();
        ps.Confetti = true;
        ps.BurstCount = 60;
        ps.StartSize = 0.22f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 7f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 40f;
        ps.Gravity = 6f;
        ps.LifetimeMin = 1.2f;
        ps.LifetimeMax = 1.8f;
        ps.StartColor = Color.FromBytes(255, 80, 160);
        ps.StartColorB = Color.FromBytes(80, 220, 255);
        // Must share the object with the particle system, which it looks up there at each burst.
        // The first burst comes after 0.6 seconds, then one every 1.6 seconds.
        burst.AddComponent(new BurstLoop { Interval = 1.6f, Delay = 0.6f });
    }

    /// <summary>
    /// Hangs all parts on a root at road level, so only the root carries the world position and the
    /// parts use offsets from it.
    /// </summary>
    private static void Gate(World world, Material panel, Material post, Vector3 at, string caption, Color outline)
    {
        const float width = 4.1f, height = 2.3f;
        var root = new GameObject(world, "Gate " + caption);
        root.Transform.Position = at;
        Shape(world, "Panel", MeshKind.Box, new Vector3(0, height * 0.5f + 0.1f, 0), new Vector3(width, height, 0.12f), panel, parent: root.Transform);
        Shape(world, "Post L", MeshKind.Box, new Vector3(-width * 0.5f, height * 0.5f + 0.15f, 0), new Vector3(0.22f, height + 0.3f, 0.22f), post, parent: root.Transform);
        Shape(world, "Post R", MeshKind.Box, new Vector3(width * 0.5f, height * 0.5f + 0.15f, 0), new Vector3(0.22f, height + 0.3f, 0.22f), post, parent: root.Transform);
        Shape(world, "Top", MeshKind.Box, new Vector3(0, height + 0.3f, 0), new Vector3(width + 0.22f, 0.22f, 0.22f), post, parent: root.Transform);
        // The panel's near face is at z -0.06, so -0.1 puts the caption in front of it on the side
        // the camera looks from.
        Label(world, caption, new Vector3(0, height * 0.55f + 0.1f, -0.1f), 1.1f, Color.White, outline, false, root.Transform);
    }

    private static void BuildShapeGallery(World world, Materials m, float z)
    {
        // One of each built-in shape, each in a different kind of material.
        var spin = new Vector3(0, 70, 0);
        var a = Shape(world, "Sphere (emissive)", MeshKind.Sphere, new Vector3(-3f, 0.9f, z), new Vector3(1.2f), m.Glow, shadow: true);
        a.AddComponent(new Spinner { DegreesPerSecond = spin, BobHeight = 0.25f });
        Shape(world, "Capsule (transparent)", MeshKind.Capsule, new Vector3(-1f, 1.05f, z), new Vector3(0.8f, 0.7f, 0.8f), m.Glass, shadow: true);
        Shape(world, "Cone (danger)", MeshKind.Cone, new Vector3(1f, 0.6f, z), new Vector3(1f, 1.2f, 1f), m.Danger, shadow: true);
        var t = Shape(world, "Torus (unlit)", MeshKind.Torus, new Vector3(3f, 1f, z), new Vector3(1.5f), m.Flat, euler: new Vector3(90, 0, 0), shadow: true);
        t.AddComponent(new Spinner { DegreesPerSecond = new Vector3(0, 0, 90) });

        // A second row 6 units further on, so that the shapes do not crowd one line across the
        // road.
        var z2 = z + 6f;
        var box = Shape(world, "Box (textured)", MeshKind.Box, new Vector3(-3f, 0.6f, z2), new Vector3(1.2f), m.Checker, shadow: true);
        box.AddComponent(new Spinner { DegreesPerSecond = new Vector3(0, 45, 0) });
        Shape(world, "Cylinder (plain)", MeshKind.Cylinder, new Vector3(-1f, 0.75f, z2), new Vector3(1.1f, 1.5f, 1.1f), m.Plain, shadow: true);
        Shape(world, "Pad (plane)", MeshKind.Plane, new Vector3(1f, 0.02f, z2), new Vector3(1.6f, 1f, 1.6f), m.Pad);
        var sign = Shape(world, "Sign (quad)", MeshKind.Quad, new Vector3(3f, 1.3f, z2), new Vector3(1.8f, 1.1f, 1f), m.Sign);
        // The label inherits the sign's 1.8 by 1.1 stretch; the inverse scale brings it back to 1
        // on both axes, so the letters keep their proportions and the size 0.6 holds in world
        // units.
        Label(world, "GO!", new Vector3(0, 0, -0.02f), 0.6f, Color.FromBytes(255, 230, 80), Color.FromBytes(20, 30, 60), false, sign.Transform).Transform.LocalScale = new Vector3(1f / 1.8f, 1f / 1.1f, 1f);
    }

    private static void BuildRivals(World world, Materials m)
    {
        // The 90 degree turn about Z lays the cylinder across the road, so scale Y is its length
        // and X and Z its diameter. The centre height equals the radius, 0.45, to rest it on the
        // road; the red roll does the same with 0.8.
        var green = Shape(world, "Green Roll", MeshKind.Cylinder, new Vector3(-3f, 0.45f, 28f), new Vector3(0.9f, 1.2f, 0.9f), m.GreenRoll,
            euler: new Vector3(0, 0, 90), shadow: true);
        _ = green;
        Label(world, "+15$", new Vector3(-3f, 1.5f, 28f), 0.7f, Color.White, Color.FromBytes(20, 120, 40), true);

        Shape(world, "Red Roll", MeshKind.Cylinder, new Vector3(3f, 0.8f, 46f), new Vector3(1.6f, 2.0f, 1.6f), m.RedRoll,
            euler: new Vector3(0, 0, 90), shadow: true);
        Label(world, "120$", new Vector3(3f, 2.3f, 46f), 0.9f, Color.White, Color.FromBytes(170, 20, 30), true);

        var pickup = new GameObject(world, "Pickup Sparkles");
        pickup.Transform.Position = new Vector3(-3f, 0.8f, 28f);
        var ps = pickup.AddComponent<ParticleSystem>();
        ps.BurstCount = 24;
        ps.StartSize = 0.3f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 3.5f;
        ps.Gravity = 1f;
        ps.LifetimeMin = 0.6f;
        ps.LifetimeMax = 1.1f;
        ps.StartColor = Color.FromBytes(140, 255, 120);
        ps.StartColorB = Color.FromBytes(255, 255, 160);
        // Without a delay the first burst fires on the first update. The longest particle
        // lifetime, 1.1, is shorter than the interval, so each burst has faded before the next.
        pickup.AddComponent(new BurstLoop { Interval = 1.2f });
    }

    private static void BuildFinish(World world, Materials m, float z)
    {
        // Raised 0.015 above the road so the checker does not flicker against the road surface.
        Shape(world, "Finish Line", MeshKind.Plane, new Vector3(0, 0.015f, z), new Vector3(RoadWidth, 1f, 1.5f), m.Finish);
        Shape(world, "Arch L", MeshKind.Box, new Vector3(-RoadWidth * 0.5f, 2f, z), new Vector3(0.4f, 4f, 0.4f), m.Rail, shadow: true);
        Shape(world, "Arch R", MeshKind.Box, new Vector3(RoadWidth * 0.5f, 2f, z), new Vector3(0.4f, 4f, 0.4f), m.Rail, shadow: true);
        Shape(world, "Arch Top", MeshKind.Box, new Vector3(0, 4f, z), new Vector3(RoadWidth + 0.4f, 0.9f, 0.4f), m.Rail);
        // The arch's top beam reaches 0.2 toward the camera, so 0.25 leaves the text just in front
        // of it.
        Label(world, "FINISH", new Vector3(0, 4f, z - 0.25f), 0.8f, Color.White, Color.FromBytes(170, 60, 20), false);
    }

    private static ShowcaseRoll BuildPlayerRoll(World world, Materials m)
    {
        // The root travels and steers; only the mesh below it turns, so the ribbon and the label keep upright.
        var root = new GameObject(world, "Player");
        // Radius must stay half the mesh's 1.2 diameter, since it sets both the height above the
        // road and how fast the mesh turns for the distance covered. At speed 6 the 40 unit
        // stretch takes about 6.7 seconds, and the roll restarts well short of the finish at z 70.
        var roll = root.AddComponent(new ShowcaseRoll { Radius = 0.6f, Speed = 6f, StartZ = 0f, Length = 40f });
        // No rotation is given because ShowcaseRoll sets the body's local rotation on every
        // update, including the turn that lays it across the road.
        roll.Body = Shape(world, "Player Roll", MeshKind.Cylinder, Vector3.Zero, new Vector3(1.2f, 1.6f, 1.2f), m.Roll, shadow: true, parent: root.Transform).Transform;
        var trail = root.AddComponent<TrailRenderer>();
        trail.Material = m.Trail;
        trail.StartWidth = 1.5f;
        trail.EndWidth = 1.5f;
        // Longer than the 6.7 second run, so the ribbon lasts back to the start until the roll
        // clears it on restarting.
        trail.Time = 8f;
        trail.MinVertexDistance = 0.3f;
        trail.TextureTilesPerUnit = 1f / 3f;
        // The root rides at the roll's radius, 0.6, so this drops the ribbon to 0.03 above the
        // road. A new radius needs a new offset.
        trail.Offset = new Vector3(0, -0.6f + 0.03f, 0);
        Label(world, "1,250$", new Vector3(0, 1.5f, 0), 0.55f, Color.White, Color.FromBytes(20, 90, 40), true, root.Transform);
        return roll;
    }
}
