namespace StudioTavik;

/// <summary>A multicast callback of 3 arguments whose handlers fail one by one, not all together.</summary>
public class TavikAction<T1, T2, T3> : TavikActionBase<Action<T1, T2, T3>>
{
    public static TavikAction<T1, T2, T3> operator +(TavikAction<T1, T2, T3>? action, Action<T1, T2, T3> handler)
    {
        action ??= new TavikAction<T1, T2, T3>();
        action.Add(handler);
        return action;
    }

    public static TavikAction<T1, T2, T3> operator -(TavikAction<T1, T2, T3>? action, Action<T1, T2, T3> handler)
    {
        action ??= new TavikAction<T1, T2, T3>();
        action.Remove(handler);
        return action;
    }

    public void Invoke(T1 p1, T2 p2, T3 p3, Action? onInvokeComplete = null)
    {
        // The length is read at every step: a handler may add or remove handlers while this runs.
        for (var i = 0; i < _customAction.Count; i++)
        {
            var handler = _customAction[i];
            try { handler(p1, p2, p3); }
            catch (Exception e) { LogFailure(handler, e); }
        }
        onInvokeComplete?.Invoke();
    }
}
