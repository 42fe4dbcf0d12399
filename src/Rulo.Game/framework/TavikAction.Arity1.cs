namespace StudioTavik;

/// <summary>A multicast callback of one argument whose handlers fail one by one, not all together.</summary>
public class TavikAction<T1> : TavikActionBase<Action<T1>>
{
    public static TavikAction<T1> operator +(TavikAction<T1>? action, Action<T1> handler)
    {
        action ??= new TavikAction<T1>();
        action.Add(handler);
        return action;
    }

    public static TavikAction<T1> operator -(TavikAction<T1>? action, Action<T1> handler)
    {
        action ??= new TavikAction<T1>();
        action.Remove(handler);
        return action;
    }

    public void Invoke(T1 p1, Action? onInvokeComplete = null)
    {
        // The length is read at every step: a handler may add or remove handlers while this runs.
        for (var i = 0; i < _customAction.Count; i++)
        {
            var handler = _customAction[i];
            try { handler(p1); }
            catch (Exception e) { LogFailure(handler, e); }
        }
        onInvokeComplete?.Invoke();
    }
}
