using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The skill gate that closes a road section. Entering it hides the gate for the rest of the level
/// and opens the skill popup. Fires <c>OnGateUIOpened</c>; listens to nothing.
/// </summary>
public class Gate : Behaviour
{
    private EventBus? _eventBus;
    internal Collider? _collider;

    public int sectionIndex;
    public float scaleX = 1f;

    /// <summary>The objects that make up the visible gate.</summary>
    public GameObject[] visuals = [];

    /// <summary>Whether the gate shows, which is also whether the roll's contact counts.</summary>
    public bool IsVisualsActive => visuals.Length > 0 && visuals[0].ActiveSelf;

    public void Initialize(int sectionIndex, float scaleX)
    {
        _collider = GameObject.GetComponentInChildren<Collider>(true);
        if (_collider != null) _collider.Enabled = true;
        this.scaleX = scaleX;
        this.sectionIndex = sectionIndex;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        GameObject.SetActive(true);
        OpenCloseVisual(true);
    }

    public void OpenCloseVisual(bool isOpen)
    {
        foreach (var v in visuals) v.SetActive(isOpen);
    }

    public void OnGateEntered()
    {
        GameObject.SetActive(false);
        (_eventBus ??= ServiceLocator.Instance.Resolve<EventBus>()).Fire(new GameEvents.OnGateUIOpened(sectionIndex, scaleX));
    }
}
