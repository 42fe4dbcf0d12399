namespace Rulo.Engine;

/// <summary>
/// Settings for a whole subtree of widgets: an alpha multiplied into everything below, whether the
/// buttons below can be clicked, and whether the subtree takes the pointer at all. Nested groups combine.
/// </summary>
public sealed class UIGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
