using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The parts a roll of banknotes is made of, the player's and the rivals' alike: the spinning model
/// lying across the road (1.29 wide and 1 high at unit scale, its base on the ground) and the point
/// label above it.
/// </summary>
internal static class RollTemplate
{
    /// <summary>The model's rest scale; its mesh is shrunk so the roll is one unit high at unit scale.</summary>
    public static readonly Vector3 ModelScale = new(1f, 2.3f, 2.3f);

    public static MeshRenderer Model(World world, Transform root, Material material, out Transform model)
    {
        var node = TemplateParts.Node(world, root, "Model", new Vector3(0f, 0.5f, 0f));
        node.Transform.LocalScale = ModelScale;
        model = node.Transform;
        var d = 1f / ModelScale.Y;
        return TemplateParts.Shape(world, model, "Mesh", MeshKind.Cylinder, Vector3.Zero,
            new Vector3(d, LevelManager.MONEY_MODEL_WORLDSCALE_RATIO, d), material, new Vector3(0f, 0f, 90f), shadow: true);
    }

    public static TextMesh PointLabel(World world, Transform root, Color outline)
    {
        var label = TemplateParts.Label(world, root, "PointText", "1$", new Vector3(0f, 1.45f, 0f), 0.42f, Color.White, outline, billboard: true);
        label.MinScreenPixels = ReadableText.MinPixels;
        return label;
    }
}
