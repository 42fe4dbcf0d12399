namespace StudioTavik;

/// <summary>
/// The handler list shared by every arity of <see cref="TavikAction"/>. Handlers are kept in order,
/// duplicates included; a failing handler is logged and does not stop the ones after it.
/// </summary>
public abstract class TavikActionBase<THandler> where THandler : Delegate
{
    protected readonly List<THandler> _customAction = new();

    public int Count => _customAction.Count;

    public void Add(THandler handler) => _customAction.Add(handler);

    public void Remove(THandler handler) => _customAction.Remove(handler);

    public void Clear() => _customAction.Clear();

    protected static void LogFailure(Delegate handler, Exception e)
        => TavikLogger.ErrorLog("Error Method : " + handler.Method.Name + "() | " + e.Message, LogEnvironment.Production);
}
