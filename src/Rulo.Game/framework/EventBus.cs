using StudioTavik;
using StudioTavik.EventSystem;

/// <summary>
/// The one channel through which subsystems talk. Typed handlers of an event run before its
/// no-argument handlers, each kind in subscription order; a failing handler is logged and the others
/// still run. Handlers are compared as delegates (same target and method), so a component unsubscribes
/// with the same method group it subscribed with. A fire walks a snapshot of the typed handlers taken
/// into an array the bus keeps for reuse, so firing allocates nothing once warm, whatever the runtime
/// does with its own pools.
/// </summary>
public class EventBus : IGameService
{
    private readonly Dictionary<Type, object> _eventDictionary = new();
    private readonly Dictionary<Type, List<Action>> _noArgsEventDictionary = new();

    /// <summary>
    /// Watches every fire before the handlers run, with the payload boxed once for it. Hosts and tools
    /// record with it; left unset, firing pays nothing for it.
    /// </summary>
    public Action<IEvent>? Fired { get; set; }

    public void Initialize()
    {
    }

    /// <summary>Handlers subscribed now, of every event (long-run checks: it must not grow).</summary>
    public int HandlerCount
    {
        get
        {
            var n = 0;
            foreach (var list in _eventDictionary.Values) n += ((System.Collections.ICollection)list).Count;
            foreach (var list in _noArgsEventDictionary.Values) n += list.Count;
            return n;
        }
    }

    public void Subscribe<T>(Action<T> action) where T : struct, IEvent
    {
        if (!_eventDictionary.TryGetValue(typeof(T), out var list))
        {
            list = new List<Action<T>>();
            _eventDictionary.Add(typeof(T), list);
        }
        ((List<Action<T>>)list).Add(action);
    }

    public void Subscribe<T>(Action action) where T : struct, IEvent
    {
        if (!_noArgsEventDictionary.TryGetValue(typeof(T), out var list))
        {
            list = new List<Action>();
            _noArgsEventDictionary.Add(typeof(T), list);
        }
        list.Add(action);
    }

    public void Unsubscribe<T>(Action<T> action) where T : struct, IEvent
    {
        if (!_eventDictionary.TryGetValue(typeof(T), out var entry))
        {
            WarnNoEvent(typeof(T));
            return;
        }
        var list = (List<Action<T>>)entry;
        list.Remove(action);
        if (list.Count == 0) _eventDictionary.Remove(typeof(T));
    }

    public void Unsubscribe<T>(Action action) where T : struct, IEvent
    {
        if (!_noArgsEventDictionary.TryGetValue(typeof(T), out var list))
        {
            WarnNoEvent(typeof(T));
            return;
        }
        list.Remove(action);
        if (list.Count == 0) _noArgsEventDictionary.Remove(typeof(T));
    }

    public void Fire<T>(T payload) where T : struct, IEvent
    {
        var observer = Fired;
        if (observer != null) observer(payload);

        if (_eventDictionary.TryGetValue(typeof(T), out var entry))
        {
            // Walk a snapshot, so handlers that (un)subscribe during the walk do not change it. The
            // array is the bus's own: events fire inside fixed steps, which must not allocate, and the
            // runtime's shared pool gives its arrays up on a full collection when memory runs short.
            var list = (List<Action<T>>)entry;
            var count = list.Count;
            var snapshot = Snapshots<T>.Take(count);
            list.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var handler = snapshot[i];
                    if (handler == null) continue;
                    try { handler(payload); }
                    catch (Exception e) { GameLog.Exception(e); }
                }
            }
            finally
            {
                Array.Clear(snapshot, 0, count);
                Snapshots<T>.Give(snapshot);
            }
        }

        // The no-argument walk follows the live list: a handler added meanwhile runs in this walk too.
        // The list is looked up again at every step because the last handler leaving drops it.
        for (var i = 0; _noArgsEventDictionary.TryGetValue(typeof(T), out var live) && i < live.Count; i++)
        {
            var handler = live[i];
            if (handler == null) continue;
            try { handler(); }
            catch (Exception e) { GameLog.Exception(e); }
        }
    }

    /// <summary>
    /// Snapshot arrays of one event type, kept per thread (the simulator plays games on several) and
    /// never given up: as many as fires of the type ever nested at once.
    /// </summary>
    private static class Snapshots<T>
    {
        [ThreadStatic, KeptAcrossGames("scratch arrays, reused by any game on this thread")] private static Action<T>[][]? _free;
        [ThreadStatic, KeptAcrossGames("scratch arrays, reused by any game on this thread")] private static int _count;

        public static Action<T>[] Take(int length)
        {
            if (_count > 0)
            {
                var array = _free![--_count];
                _free[_count] = null!;
                if (array.Length >= length) return array;
            }
            return new Action<T>[Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)length))];
        }

        public static void Give(Action<T>[] array)
        {
            _free ??= new Action<T>[4][];
            if (_count == _free.Length) Array.Resize(ref _free, _count * 2);
            _free[_count++] = array;
        }
    }

    private static void WarnNoEvent(Type type) => GameLog.Warning("EventBus: Unsubscribe failed, no event of type " + type.FullName);
}
