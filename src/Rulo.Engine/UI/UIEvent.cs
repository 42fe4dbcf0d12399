namespace Rulo.Engine;

/// <summary>A list of listeners called in the order they were added. A listener that throws is logged and the rest still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _snapshot = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _snapshot = null;
    }

    /// <summary>Calls every listener; listeners added or removed meanwhile count from the next call.</summary>
    public void Invoke(Log log, string source)
    {
        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var listener in listeners)
        {
            try { listener(); }
            catch (Exception e)
            {
                log.Error($"Listener of '{source}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
