namespace Rulo.Engine;

/// <summary>
/// Settings for a whole subtree of widgets: an alpha multiplied into everything below, whether the
/// buttons below can be clicked, and whether the subtree takes the pointer at all. Nested groups combine.
/// </summary>
public sealed class UIGroup : Behaviour
{
    private float _alpha = 1f;

    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (alpha == _alpha) return;
            _alpha = alpha;
            UISettingChanged();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set { if (value != _interactable) { _interactable = value; UISettingChanged(); } }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (value != _blocksRaycasts) { _blocksRaycasts = value; UISettingChanged(); } }
    }
}
