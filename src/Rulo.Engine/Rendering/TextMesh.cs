namespace Rulo.Engine;

public enum TextAnchor
{
    Center = 0,
    Left = 1,
    Right = 2,
}

/// <summary>
/// Text placed in the world: point labels, gate captions, floor labels. <see cref="Size"/> is the height
/// of a line in world units. A billboard turns to face the camera; otherwise the text lies in the
/// object's XY plane, facing -Z (towards a camera behind it).
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness as a share of the line height; 0 for none.</summary>
    public float Outline { get; set; } = 0.08f;
    public bool Bold { get; set; } = true;
    public TextAnchor Anchor { get; set; } = TextAnchor.Center;
    public bool Billboard { get; set; }
    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Exists && GameObject.ActiveInHierarchy && Text.Length > 0 && Color.A > 0f;
}
