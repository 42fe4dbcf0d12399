using System.ComponentModel;
using System.Reflection;

namespace Rulo.Engine;

/// <summary>
/// The in-game options panel as data: the registered option containers, their listed properties and
/// actions, whether the panel is shown, and whether the player's opening gesture is allowed at all.
/// The host draws it and feeds it clicks; a test drives it directly.
/// Properties are public read-write instance properties of bool, int, long, float, double or string,
/// in declaration order; actions are public parameterless methods marked <see cref="DebugActionAttribute"/>.
/// </summary>
public sealed class OptionsPanel
{
    private readonly List<object> _containers = new();
    private readonly List<OptionProperty> _properties = new();
    private readonly List<OptionAction> _actions = new();
    private readonly Log? _log;

    public OptionsPanel(Log? log = null) => _log = log;

    public IReadOnlyList<object> Containers => _containers;

    /// <summary>Every listed property of every container, containers in registration order.</summary>
    public IReadOnlyList<OptionProperty> Properties => _properties;

    public IReadOnlyList<OptionAction> Actions => _actions;

    public bool IsVisible { get; private set; }

    /// <summary>When set, the opening gesture does nothing: the panel cannot be shown.</summary>
    public bool GestureDisabled { get; private set; }

    /// <summary>Raised with the new state each time the panel is shown or hidden.</summary>
    public event Action<bool>? VisibilityChanged;

    /// <summary>Raised after the panel writes a property (a toggle, a step or a typed-in value).</summary>
    public event Action<OptionProperty>? OptionChanged;

    /// <summary>Sets up the panel service; with the gesture disabled it hides and stays closed.</summary>
    public void Initialize(bool disableGesture)
    {
        GestureDisabled = disableGesture;
        if (disableGesture) Hide();
    }

    public void AddOptionContainer(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        _containers.Add(container);
        Reflect(container);
    }

    /// <summary>Removes every registration of the container; false when it was not registered.</summary>
    public bool RemoveOptionContainer(object container)
    {
        if (_containers.RemoveAll(c => ReferenceEquals(c, container)) == 0) return false;
        _properties.RemoveAll(p => ReferenceEquals(p.Container, container));
        _actions.RemoveAll(a => ReferenceEquals(a.Container, container));
        return true;
    }

    public OptionProperty? FindProperty(string name)
    {
        foreach (var p in _properties)
            if (p.Name == name) return p;
        return null;
    }

    public OptionAction? FindAction(string name)
    {
        foreach (var a in _actions)
            if (a.Name == name) return a;
        return null;
    }

    /// <summary>The opening gesture: shows the panel unless the gesture is disabled.</summary>
    public bool Show()
    {
        if (GestureDisabled) return false;
        SetVisible(true);
        return true;
    }

    public void Hide() => SetVisible(false);

    /// <summary>Opens or closes the panel (the host's key and corner button).</summary>
    public void Toggle()
    {
        if (IsVisible) Hide();
        else Show();
    }

    private void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        var handlers = VisibilityChanged;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(visible); }
            catch (Exception e) { _log?.Error($"Options panel: visibility handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private void Reflect(object container)
    {
        var type = container.GetType();
        var props = type.GetProperties(BindingFlags.Public | BindingFlags.Instance);
        // Reflection gives no order guarantee; metadata order is declaration order within a type.
        Array.Sort(props, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var p in props)
        {
            var category = p.GetCustomAttribute<CategoryAttribute>()?.Category;
            var option = OptionProperty.Create(container, p, category);
            if (option == null) continue;
            option.Changed = OnPropertyWritten;
            _properties.Add(option);
        }

        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var m in methods)
        {
            var mark = m.GetCustomAttribute<DebugActionAttribute>();
            if (mark == null || m.GetParameters().Length != 0 || m.ContainsGenericParameters) continue;
            var invoke = m.ReturnType == typeof(void)
                ? (Action)Delegate.CreateDelegate(typeof(Action), container, m)
                : () => m.Invoke(container, null);
            _actions.Add(new OptionAction(container, m.Name, mark.Label ?? m.Name, invoke, _log));
        }
    }

    private void OnPropertyWritten(OptionProperty p)
    {
        if (p.Container is OptionContainer c) c.NotifyPropertyChanged(p.Name);
        OptionChanged?.Invoke(p);
    }
}
