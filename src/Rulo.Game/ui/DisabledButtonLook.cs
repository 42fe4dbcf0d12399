using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Fades a button built of child images while it cannot be clicked, so a player sees it is not
/// ready yet: its group's alpha follows the button's interactable state.
/// </summary>
public class DisabledButtonLook : Behaviour
{
    public float DisabledAlpha = 0.4f;

    private UIButton? _button;
    private UIGroup? _group;

    protected override void Awake()
    {
        _button = GameObject.GetComponent<UIButton>();
        _group = GameObject.GetComponent<UIGroup>() ?? GameObject.AddComponent<UIGroup>();
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_button == null || _group == null) return;
        _group.Alpha = _button.IsInteractableInHierarchy ? 1f : DisabledAlpha;
    }
}
