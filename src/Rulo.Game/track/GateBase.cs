using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Base of the stat gates: live again every time it is enabled. The pass itself (fade, burst event)
/// arrives with the gates' behaviour. Fires nothing yet; listens to nothing.
/// </summary>
public class GateBase : Behaviour
{
    /// <summary>Game time of the last accepted stat-gate pass, shared by all gates.</summary>
    public static float lastTriggeredTime;

    public bool collected;
    public Color EnabledColor = Color.White;
    public Color DisabledColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The gate's caption.</summary>
    public TextMesh? displayText;

    protected EventBus? _eventBus;

    protected override void Start() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    protected override void OnEnable() => ResetBehaviour();

    public virtual void ResetBehaviour()
    {
        collected = false;
        displayText?.GameObject.SetActive(true);
    }
}
