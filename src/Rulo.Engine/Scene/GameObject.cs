namespace Rulo.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an activation flag, a transform and components.
/// Activation cascades: an object is active in the hierarchy when it and all its ancestors are active.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
        world.AddRoot(this);
        _activeInHierarchy = true;
        world.ObjectCreated(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Colliders keep a copy, so the contact tests need not reach the object for it.
            for (var i = 0; i < _components.Count; i++)
                if (_components[i].AsCollider is { } c) c.MoveToLayer(value);
        }
    }

    private int _layer;
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The same list for the engine's per-step loops, without a call through the interface per item.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>False once destroyed.</summary>
    public bool Exists { get; private set; } = true;

    /// <summary>The template this object was instantiated from, if any.</summary>
    public string? TemplateName { get; internal set; }

    /// <summary>
    /// True once a <see cref="RectTransform"/> sits on the object (a UI element), or once a walk over the
    /// UI has met it (a plain object holding widgets): its changes count in <see cref="World.WidgetVersion"/>.
    /// </summary>
    public bool IsWidget { get; internal set; }

    /// <summary>Counts this object's changes in <see cref="World.WidgetVersion"/> from now on, as a UI element's.</summary>
    public void MarkAsWidget() => IsWidget = true;

    /// <summary>Tells the world a UI element changed; the 3D world's objects need not.</summary>
    internal void WidgetChanged()
    {
        if (IsWidget) World.WidgetChanged();
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (!Exists || _activeSelf == value) return;
        _activeSelf = value;
        UpdateHierarchyActivation();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("Component is already attached.");
        World.TreeChanged();
        component.GameObject = this;
        _components.Add(component);
        WidgetChanged();
        component.Attached();
        if (component is Behaviour b) World.BehaviourAdded(b);
        else if (_activeInHierarchy) component.ActiveChanged(true);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds this object's and its descendants' components of type T, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        // Indexed: a foreach over the read-only list would allocate an enumerator per object.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void ParentChanged()
    {
        // Colliders below may now belong to another rigidbody.
        World.Physics.HierarchyChanged(this);
        UpdateHierarchyActivation();
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        WidgetChanged();
    }

    internal void MarkDestroyed()
    {
        Exists = false;
        WidgetChanged();
    }

    private void UpdateHierarchyActivation()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        WidgetChanged();
        // Notify this object's components first, then the children (parent before children).
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Exists) continue;
            if (c is Behaviour b) World.RefreshEnabled(b);
            else c.ActiveChanged(now);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.UpdateHierarchyActivation();
    }

    public override string ToString() => Name;
}
