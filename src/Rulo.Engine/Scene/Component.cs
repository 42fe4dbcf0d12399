namespace Rulo.Engine;

/// <summary>Something attached to a scene object. Plain components (colliders, renderers) have no hooks.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>This component when it is a collider: the walk over a moved object's components then needs no type test.</summary>
    internal Collider? AsCollider;

    /// <summary>This component when it is a behaviour: contact delivery walks an object's components without a type test.</summary>
    internal Behaviour? AsBehaviour;

    /// <summary>Tweens in their manager's list with this component as target: a kill by target skips the walk when none is.</summary>
    internal int TweensAimed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>Tells the world a setting a walk over the UI reads changed (nothing before the component is attached).</summary>
    private protected void WidgetChanged() => GameObject?.WidgetChanged();

    /// <summary>A UI group's, button's or canvas's setting changed: counted wherever the component sits.</summary>
    private protected void UISettingChanged() => GameObject?.World.WidgetChanged();

    /// <summary>Called once when the component is attached, before any hook (for plain components).</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the component or its object is destroyed.</summary>
    internal virtual void Detached() { }

    /// <summary>Called when the object's active-in-hierarchy state flips (plain components: colliders, renderers).</summary>
    internal virtual void ActiveChanged(bool active) { }

    public override string ToString() => $"{GetType().Name} on {(Exists ? GameObject.Name : "<destroyed>")}";
}
