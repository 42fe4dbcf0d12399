using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>The player's money-green roll with its label, unrolling strip, speed trail, magnet and scale-up burst.</summary>
internal static class PlayerTemplate
{
    public const string Name = "Player";

    public static GameObject Build(World world, Transform? parent)
    {
        var root = TemplateParts.Root(world, parent, Name, "Player");
        TemplateParts.Capture(root, LevelTemplateIds.Player, 0.1f);
        root.AddComponent<Rigidbody>();
        var collider = root.AddComponent<SphereCollider>();
        collider.Center = new Vector3(0f, 0.5f, 0f);
        collider.Radius = 0.5f;
        var player = root.AddComponent<Player>();
        var movement = root.AddComponent<PlayerMovement>();
        var trigger = root.AddComponent<PlayerTrigger>();
        var t = root.Transform;

        player.Renderer = RollTemplate.Model(world, t, LevelMaterials.PlayerRoll(), out var model);
        player.Model = model;
        movement.Model = model;
        player.PointText = RollTemplate.PointLabel(world, t, LevelMaterials.MoneyOutline);
        player.PlayerMovement = movement;
        player.PlayerTrigger = trigger;
        player.Collider = collider;

        var strip = TemplateParts.Trail(world, t, "OpenRoll", LevelMaterials.PlayerStrip(), 1.29f, 2.5f);
        strip.Offset = new Vector3(0f, 0.03f, 0f);
        strip.Emitting = false;
        player.OpenRoll = strip;

        var speed = TemplateParts.Trail(world, t, "SpeedTrail", new Material("SpeedTrail", Color.FromBytes(120, 220, 255, 140)) { Transparent = true, Unlit = true }, 1.6f, 0.4f);
        speed.Offset = new Vector3(0f, 0.5f, 0f);
        speed.GameObject.SetActive(false);
        player.SpeedTrail = speed;

        player.MoneyParent = TemplateParts.Node(world, t, "MoneyParent", Vector3.Zero).Transform;
        var magnet = TemplateParts.Shape(world, t, "Magnet", MeshKind.Torus, new Vector3(0f, 1.9f, 0f), new Vector3(0.8f), new Material("Magnet", Color.FromBytes(235, 60, 70)), new Vector3(90f, 0f, 0f));
        magnet.GameObject.SetActive(false);
        player.Magnet = magnet.GameObject;

        var burst = TemplateParts.Burst(world, t, "ScaleVFX", Color.FromBytes(140, 255, 120), Color.FromBytes(255, 255, 170), 24, 0.25f);
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        player.ScaleVFX = burst;
        return root;
    }
}
