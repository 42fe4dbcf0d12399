using Rulo.Engine;
using StudioTavik;

namespace Orvane;

/// <summary>
/// Stand-in for the Orvane SDK's event call: it accepts an event and returns at once. Every event is
/// kept in order (the analytics files read them from here) and written as an information log line.
/// Creates itself on first use in the active world.
/// </summary>
public sealed class OrvaneEvents : Singleton<OrvaneEvents>
{
    private readonly List<OrvaneEvent> _sent = new();

    public IReadOnlyList<OrvaneEvent> Sent => _sent;

    public void Send(string eventName, int level, OrvaneParameters parameters)
    {
        _sent.Add(new OrvaneEvent(eventName, level, parameters));
        World.Log.Info("Orvane event " + eventName + " level " + level);
    }

    public int Count(string eventName)
    {
        var n = 0;
        foreach (var e in _sent)
            if (e.Name == eventName) n++;
        return n;
    }
}
