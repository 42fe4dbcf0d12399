namespace Rulo.Engine;

/// <summary>
/// Something the UI draws: a coloured image or a text in a <see cref="RectTransform"/> (added to the
/// object if it has none). A raycast target takes the pointer, so a press on it counts as a press on
/// the UI and goes to the nearest button on or above it.
/// </summary>
public abstract class UIGraphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    internal override void Attached() => _rect = RectTransform;
}
