using Rulo.Engine;

namespace StudioTavik;

/// <summary>The player's money-green roll (built by <see cref="PlayerVisuals"/>), placed by the level data like every level object.</summary>
internal static class PlayerTemplate
{
    public const string Name = "Player";

    public static GameObject Build(World world, Transform? parent)
    {
        var root = TemplateParts.Root(world, parent, Name, PlayerVisuals.PlayerTag);
        TemplateParts.Capture(root, LevelTemplateIds.Player, 0.1f);
        PlayerVisuals.Build(root);
        return root;
    }
}
