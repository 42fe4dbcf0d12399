namespace Rulo.Engine;

/// <summary>A button of the options panel: one parameterless method of a registered container.</summary>
public sealed class OptionAction
{
    private readonly Action _invoke;
    private readonly Log? _log;

    internal OptionAction(object container, string name, string label, Action invoke, Log? log)
    {
        Container = container;
        Name = name;
        Label = label;
        _invoke = invoke;
        _log = log;
    }

    public object Container { get; }
    public string Name { get; }
    public string Label { get; }

    /// <summary>Runs the action; a failure is logged, never thrown into the panel's drawing.</summary>
    public bool Invoke()
    {
        try
        {
            _invoke();
            return true;
        }
        catch (Exception e)
        {
            _log?.Error($"Options panel: action {Name} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}
