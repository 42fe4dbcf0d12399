namespace StudioTavik;

/// <summary>A multicast callback without arguments whose handlers fail one by one, not all together.</summary>
public class TavikAction : TavikActionBase<Action>
{
    public static TavikAction operator +(TavikAction? action, Action handler)
    {
        action ??= new TavikAction();
        action.Add(handler);
        return action;
    }

    public static TavikAction operator -(TavikAction? action, Action handler)
    {
        action ??= new TavikAction();
        action.Remove(handler);
        return action;
    }

    public void Invoke(Action? onInvokeComplete = null)
    {
        // The length is read at every step: a handler may add or remove handlers while this runs.
        for (var i = 0; i < _customAction.Count; i++)
        {
            var handler = _customAction[i];
            try { handler(); }
            catch (Exception e) { LogFailure(handler, e); }
        }
        onInvokeComplete?.Invoke();
    }
}
