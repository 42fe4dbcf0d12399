using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A road section, 8 wide and 40 long at unit scale, starting at its origin: the pale surface with
/// curbs and rails, the end point where the next section starts, and the skill gate at the far end
/// with its golden arch, trigger and cost caption.
/// </summary>
internal static class RoadTemplate
{
    public const string Name = "Road";
    public const float Width = 8f;
    public const float Length = 40f;

    /// <summary>Native height of the skill gate; its local y scale is a fifth of the road's gate height value.</summary>
    public const float GateHeight = 16f;

    /// <summary>Distance from the camera within which the small road-side details (rail posts, tree trunks) are drawn.</summary>
    public const float DetailDistance = 90f;

    public static GameObject Build(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Name, "Road");
        root.Layer = AiTemplate.TrackLayer;
        TemplateParts.Capture(root, LevelTemplateIds.Road);
        root.AddComponent<ExampleDataCapture>();
        TemplateParts.Box(root, new Vector3(0f, 1.25f, Length * 0.5f), new Vector3(Width, 2.5f, Length), trigger: true);
        var road = root.AddComponent<Road>();
        var t = root.Transform;

        var surface = TemplateParts.Shape(world, t, "Surface", MeshKind.Box, new Vector3(0f, -0.1f, Length * 0.5f), new Vector3(Width, 0.2f, Length), m.Road);
        road._renderer = surface;
        foreach (var side in new[] { -1f, 1f })
        {
            // The coloured edge under the surface, as two strips: a slab under the whole road would
            // be shaded in full and then painted over by the surface.
            TemplateParts.Shape(world, t, "Skirt", MeshKind.Box, new Vector3(side * Width * 0.5f, -0.5f, Length * 0.5f), new Vector3(0.6f, 0.6f, Length), m.RoadEdge);
            var x = side * (Width * 0.5f + 0.15f);
            TemplateParts.Shape(world, t, "Curb", MeshKind.Box, new Vector3(x, 0.06f, Length * 0.5f), new Vector3(0.3f, 0.12f, Length), m.RailPost);
            TemplateParts.Shape(world, t, "Rail", MeshKind.Box, new Vector3(x, 0.6f, Length * 0.5f), new Vector3(0.16f, 0.16f, Length), m.Rail);
            // Far down the road the posts are a pixel wide and the rail carries the edge alone.
            for (var z = 2f; z < Length; z += 4f)
                TemplateParts.Shape(world, t, "Post", MeshKind.Box, new Vector3(x, 0.33f, z), new Vector3(0.18f, 0.66f, 0.18f), m.RailPost)
                    .MaxDrawDistance = DetailDistance;
        }
        BuildScenery(world, t, m, road);
        road._endPoint = TemplateParts.Node(world, t, "EndPoint", new Vector3(0f, 0f, Length)).Transform;

        var gateObject = TemplateParts.Node(world, t, "Gate", new Vector3(0f, 0f, Length));
        var gate = gateObject.AddComponent<Gate>();
        road.Gate = gate;
        var g = gateObject.Transform;
        var postL = TemplateParts.Shape(world, g, "PostL", MeshKind.Box, new Vector3(-Width * 0.5f, GateHeight * 0.5f, 0f), new Vector3(0.45f, GateHeight, 0.3f), m.SkillGate, shadow: true);
        var postR = TemplateParts.Shape(world, g, "PostR", MeshKind.Box, new Vector3(Width * 0.5f, GateHeight * 0.5f, 0f), new Vector3(0.45f, GateHeight, 0.3f), m.SkillGate, shadow: true);
        var beam = TemplateParts.Shape(world, g, "Beam", MeshKind.Box, new Vector3(0f, GateHeight, 0f), new Vector3(Width + 0.45f, 2.4f, 0.34f), m.SkillGate);
        var panel = TemplateParts.Shape(world, g, "Panel", MeshKind.Box, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(Width, GateHeight, 0.04f), m.SkillGatePanel);
        var cost = TemplateParts.Label(world, g, "CostText", "TAX\n%30", new Vector3(0f, GateHeight * 0.75f, -0.4f), 12.8f,
            Color.White, Color.FromBytes(150, 90, 0));
        gate.CostText = cost;
        gate.visuals = [postL.GameObject, postR.GameObject, beam.GameObject, panel.GameObject, cost.GameObject];
        var trigger = TemplateParts.Node(world, g, "GateTrigger", Vector3.Zero);
        trigger.Tag = "Gate";
        TemplateParts.Box(trigger, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(Width, GateHeight, 0.5f), trigger: true);
        road.SetGateScaleY(5f);
        return root;
    }

    private const float GroundWidth = 640f;
    private const float GroundBehindReach = GroundWidth * 0.5f;

    /// <summary>Grass on both sides and a few trees, placed the same on every section.</summary>
    private static void BuildScenery(World world, Transform t, LevelMaterials m, Road road)
    {
        // Wide enough to reach the sides of the widest window.
        TemplateParts.Shape(world, t, "Ground", MeshKind.Plane, new Vector3(0f, -0.7f, Length * 0.5f), new Vector3(GroundWidth, 1f, Length), m.Ground);
        // Reaching far back, so the ground behind the first section is not open sky even where a big
        // starting roll pulls the camera back and up (half a section was too short from about 100
        // points in normal style); the level shows it on the first section only. A little lower than
        // the ground, so that wherever it would meet another section's ground that one wins the depth test.
        // It reaches a little under the section's own ground, so no seam of sky shows where they meet.
        road.GroundBehind = TemplateParts.Shape(world, t, "GroundBehind", MeshKind.Plane, new Vector3(0f, -0.76f, -GroundBehindReach * 0.5f + 1f),
            new Vector3(GroundWidth, 1f, GroundBehindReach + 2f), m.Ground);
        for (var k = 0; k < 4; k++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // A fixed pattern, so that a section reads as a stretch of park whatever its size.
                var x = side * (Width * 0.5f + 3f + ((k * 5 + (side > 0 ? 2 : 0)) % 7) * 0.9f);
                var z = k * 10f + (side > 0 ? 5f : 1.5f);
                var h = 2.2f + (k % 3) * 0.6f;
                // A square trunk suits the low-poly crown and costs an eighth of a round one.
                TemplateParts.Shape(world, t, "Trunk", MeshKind.Box, new Vector3(x, -0.1f, z), new Vector3(0.34f, 1.2f, 0.34f), m.Trunk)
                    .MaxDrawDistance = DetailDistance;
                TemplateParts.Shape(world, t, "Crown", MeshKind.Cone, new Vector3(x, 0.5f + h * 0.5f, z), new Vector3(2f, h, 2f),
                    (k + (side > 0 ? 1 : 0)) % 2 == 0 ? m.Crown : m.CrownDark, shadow: true);
            }
        }
    }
}
