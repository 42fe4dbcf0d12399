using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The skill gate that closes a road section: it shows what passing costs and, when entered, hides
/// for the rest of the level and opens the skill choice. Fires <c>OnGateUIOpened</c>; listens to
/// nothing.
/// </summary>
public class Gate : Behaviour
{
    /// <summary>The cost caption, kept at unit world scale whatever the road's scale.</summary>
    public TextMesh? CostText;

    /// <summary>The objects that make up the visible gate.</summary>
    public GameObject[] visuals = [];

    public int sectionIndex;
    public float scaleX;

    public bool initialized;

    /// <summary>
    /// The caption's largest auto-size font as first seen. The engine's text has no layout rectangle
    /// to grow with it: its line height is that largest size, which always wins over the rectangle.
    /// </summary>
    public float defaultFontSizeMax;

    private EventBus? _eventBus;
    internal Collider? _collider;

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

    /// <summary>Writes the cost caption, sized for a road of local width scale <paramref name="roadX"/>.</summary>
    public void SetCost(float roadX)
    {
        if (CostText == null) return;
        CostText.Text = "TAX" + TavikConstants.DOWN_LINE + TavikConstants.PERCENTAGE + (int)(ConfigVars.Instance.GateCostPercentage * 100f);

        var text = CostText.Transform;
        var parent = text.Parent;
        var localPosition = text.LocalPosition;
        text.SetParent(null);
        text.LocalScale = Vector3.One;
        text.SetParent(parent, true);
        text.LocalPosition = localPosition;

        if (!initialized)
        {
            defaultFontSizeMax = CostText.Size;
            initialized = true;
        }
        var k = roadX / 5f;
        CostText.Size = k * defaultFontSizeMax * 0.5f;
    }

    /// <summary>The player entered the gate: it hides itself and opens the skill choice.</summary>
    public void OnGateEntered()
    {
        GameObject.SetActive(false);
        (_eventBus ??= ServiceLocator.Instance.Resolve<EventBus>()).Fire(new GameEvents.OnGateUIOpened(sectionIndex, scaleX));
    }
}
