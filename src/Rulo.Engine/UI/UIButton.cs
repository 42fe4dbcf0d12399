namespace Rulo.Engine;

/// <summary>
/// A clickable widget: the UI presses it when a press lands on it (or on a raycast target below it in
/// the hierarchy) and clicks it when the pointer is released over it again. <see cref="IsPressed"/> is
/// true in between, for press feedback. A button that is not interactable (itself or through a
/// <see cref="UIGroup"/> above it) still takes the pointer but never clicks.
/// </summary>
public sealed class UIButton : Behaviour
{
    private RectTransform? _rect;

    public bool Interactable
    {
        get => _interactable;
        set { if (value != _interactable) { _interactable = value; UISettingChanged(); } }
    }

    private bool _interactable = true;

    public UIEvent OnClick { get; } = new();

    public bool IsPressed { get; internal set; }

    /// <summary>Tints for the graphics on the button's own object: normal, held down, not interactable.</summary>
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.65f, 0.65f, 0.65f, 0.8f);

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Interactable, and no group above it turns interaction off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<UIGroup>();
                if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>The tint the renderer applies to the button's own graphics now.</summary>
    public Color CurrentTint => !IsInteractableInHierarchy ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    /// <summary>Clicks the button as the pointer would: calls the listeners if it is active and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !IsInteractableInHierarchy) return false;
        OnClick.Invoke(World.Log, GameObject.Name);
        return true;
    }

    internal override void Attached() => _rect = RectTransform;

    protected internal override void OnDisable() => IsPressed = false;
}
