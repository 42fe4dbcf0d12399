namespace Rulo.Engine;

/// <summary>
/// A component with life-cycle hooks. The world calls them in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once if it already
/// is when the component is added), then <see cref="OnEnable"/> if the behaviour is enabled.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> whenever the behaviour becomes active and enabled
/// or stops being so: its own <see cref="Enabled"/> flag or the activation of any ancestor. Deactivating
/// an object calls OnDisable on its subtree, parent before children.</item>
/// <item><see cref="Start"/> once, before the first frame in which the behaviour is active.</item>
/// <item>Every frame: fixed steps first (<see cref="FixedUpdate"/>, then physics contacts with
/// <see cref="OnTriggerEnter"/>, <see cref="OnTriggerExit"/> and <see cref="OnCollisionEnter"/>),
/// then <see cref="Update"/>, the scheduler and tweens, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDestroy"/> when the object is destroyed (after OnDisable if it was active),
/// at the end of the frame for <see cref="World.Destroy"/>; only for behaviours that were awoken.</item>
/// </list>
/// A hook that throws is logged as an error and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    protected Behaviour() => AsBehaviour = this;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal HookMask Hooks;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A group counts wherever it sits: it reaches the buttons below it through any ancestor.
            if (this is UIGroup) UISettingChanged();
            else WidgetChanged();
            if (Exists) World.RefreshEnabled(this);
        }
    }

    /// <summary>True while the behaviour is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Exists && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Leaves <see cref="Update"/> uncalled until the behaviour is next enabled (it then runs again from
    /// the end of the frame's order, as any behaviour enabled anew): for one whose update has nothing
    /// left to do, so the frame's walk need not visit it. Its other hooks go on.
    /// </summary>
    protected void SkipUpdatesUntilEnabled() => World.SkipUpdates(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Contacts = 8,
}
