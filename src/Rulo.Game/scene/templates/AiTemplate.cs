using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>A rival roll: green while the player can eat it, red while it is larger, faded once passed.</summary>
internal static class AiTemplate
{
    public const string Name = "AI";

    /// <summary>The physics layer of a rival roll's trigger; the scene has it ignore itself.</summary>
    public const int RollLayer = 8;

    /// <summary>
    /// The physics layer of the road's own colliders a rival roll passes through without a word: the
    /// road pieces, banknotes, stat gates, obstacles and bumps (only the player answers them). The
    /// scene has the roll layer ignore it, so the rolls rolling over them are not tested against them
    /// every step. The skill gates and the level end, which switch a roll off, stay on the default layer.
    /// </summary>
    public const int TrackLayer = 9;

    public static GameObject Build(World world, Transform? parent, LevelMaterials m)
    {
        var root = TemplateParts.Root(world, parent, Name);
        TemplateParts.Capture(root, LevelTemplateIds.Ai, 0.1f);
        root.AddComponent<AIDataCapture>();
        // Rolls move, and their trigger must meet the skill gates and the level end, which stand still.
        root.AddComponent<Rigidbody>();
        var ai = root.AddComponent<AI>();
        var t = root.Transform;

        // Authored with a look of its own, none of the colour sets: the first colouring then always
        // applies in full (trigger size included) instead of finding the green set already there.
        ai.Renderer = RollTemplate.Model(world, t, m.GreenRoll.Clone(), out var model);
        ai.Model = model;
        ai.PointText = RollTemplate.PointLabel(world, t, LevelMaterials.MoneyOutline);
        ai.positiveMaterials = [m.GreenRoll];
        ai.negativeMaterials = [m.RedRoll];
        ai.positiveTransparentMaterials = [m.GreenRollFaded];
        ai.negativeTransparentMaterials = [m.RedRollFaded];
        ai.rollPositive = m.GreenStrip;
        ai.rollNegative = m.RedStrip;

        var triggerObject = TemplateParts.Node(world, t, "Trigger", Vector3.Zero);
        triggerObject.Tag = "AI";
        triggerObject.Layer = RollLayer;
        var sphere = triggerObject.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        ai.AiTrigger = triggerObject.AddComponent<AiTrigger>();
        ai.defaultColliderScale = Vector3.One;

        var strip = TemplateParts.Trail(world, t, "OpenRoll", m.GreenStrip.Clone(), 1.29f, 2f);
        strip.Offset = new Vector3(0f, 0.03f, 0f);
        strip.GameObject.SetActive(false);
        ai.openRoll = strip;
        return root;
    }
}
