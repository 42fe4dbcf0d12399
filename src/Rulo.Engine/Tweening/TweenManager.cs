using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// Runs one world's tweens and sequences. Ticked by the world after the scheduler with the frame's
/// scaled and real delta: scaled tweens stand still while the time scale is 0, unscaled ones keep going.
/// Tweens made during a tick play from the next one. A tween whose target (a component or scene
/// object) has been destroyed is killed quietly, without callbacks. Killing tweens from inside any
/// tween callback is safe. Ticking allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();

    // The first place in the list that may hold a tween no longer top level (killed, or placed in a
    // sequence): the list is compacted from there, the resting tweens before it left where they are.
    private int _compactFrom = int.MaxValue;

    // A target can only have gone when something was destroyed, or when a tween's target (or a
    // sequence's steps) changed since the last look: only then are the targets looked at, and after a
    // change only from the first tween it concerns on, which otherwise costs a walk over every tween
    // and its targets each tick.
    private int _targetsFrom;
    private long _destroyedSeen = -1;

    // The top-level tweens that may be playing, in the order of the list; resting ones (paused, or
    // done and kept) are left out, so a tick does not walk over them. Made anew when one plays again.
    private readonly List<Tween> _running = new();
    private bool _runningStale = true;
    private bool _ticking;

    // Tweens resting out of the tick (bobs whose height nothing reads) and the scaled deltas of the
    // ticks since the log began, which they play when looked at. The log starts over when full, once
    // every resting tween has played it.
    private readonly List<Tween> _resting = new(1024);
    private readonly float[] _restLog = new float[4096];
    private int _restLogged;
    // Whether this tick's delta is in the log, and the place in the list of the tween being ticked: a
    // tween settled during a tick plays this tick's delta only if the tick has passed its place (else
    // the tick reaches it still).
    private bool _tickLogged;
    private int _tickSlot;

    public TweenManager(World world) => World = world;

    public World World { get; }

    /// <summary>The ease a new tween gets unless told otherwise; sequences default to Linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and not owned by a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
                if (IsTopLevel(_tweens[i])) n++;
            return n;
        }
    }

    // ---- making tweens ----------------------------------------------------------------------

    public FloatTween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTween(this, getter, setter, endValue, duration));

    public Vector2Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tween(this, getter, setter, endValue, duration));

    public Vector3Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tween(this, getter, setter, endValue, duration));

    public ColorTween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTween(this, getter, setter, endValue, duration));

    /// <summary>Tweens only the alpha of a colour; the colour channels stay live.</summary>
    public FloatTween ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>A tween of a plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onUpdate"/>.</summary>
    public FloatTween Virtual(float from, float to, float duration, Action<float> onUpdate) =>
        To(() => from, onUpdate, to, duration);

    public RotationTween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotationTween(this, getter, setter, endEuler, duration, mode));

    public PathTween ToPath(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, int resolution = 10) =>
        Add(new PathTween(this, getter, setter, waypoints, duration, pathType, resolution));

    public PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(this, getter, setter, punch, duration, vibrato, elasticity));

    public ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, bool fadeOut = true) =>
        Add(new ShakeTween(this, getter, setter, duration, strength, vibrato, fadeOut));

    /// <summary>A wait of <paramref name="seconds"/>, for sequences and callbacks.</summary>
    public IntervalTween Delay(float seconds) => Add(new IntervalTween(this, seconds));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of tween time.</summary>
    public IntervalTween DelayedCall(float seconds, Action callback)
    {
        var t = Delay(seconds);
        t.CompleteCallback = callback;
        return t;
    }

    public Sequence Sequence() => Add(new Sequence(this));

    internal BobTween Bob(Transform transform, float high, float low, float duration, float hold, Ease ease) =>
        Add(new BobTween(this, transform, high, low, duration, hold, ease));

    private T Add<T>(T tween) where T : Tween
    {
        tween.Slot = _tweens.Count;
        _tweens.Add(tween);
        Listed(tween, true);
        if (!_runningStale) _running.Add(tween);
        return tween;
    }

    // ---- controlling tweens ----------------------------------------------------------------

    /// <summary>
    /// Kills every tween whose target or id is <paramref name="targetOrId"/>, completing them first if
    /// asked. Tweens inside sequences go with their sequence only. Returns how many were killed.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        // No tween in the list aims at the component and none has an id: nothing to walk for (every
        // pickup's swell asks, with a tween per banknote in the list).
        if (ListedWithId == 0 && targetOrId is Component { TweensAimed: 0 }) return 0;
        var n = 0;
        // Completing can make new tweens; those are not this call's business.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsTopLevel(t) || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsTopLevel(t)) t.Kill(complete);
        }
    }

    /// <summary>True when a live tween, or a sequence step, animates <paramref name="targetOrId"/> (or carries it as id).</summary>
    public bool IsTweening(object targetOrId)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!IsTopLevel(t) || t.IsComplete) continue;
            if (Matches(t, targetOrId) || (t is Sequence s && s.Contains(targetOrId))) return true;
        }
        return false;
    }

    internal static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private static bool IsTopLevel(Tween t) => !t.IsKilled && t.Parent == null;

    // ---- the tick --------------------------------------------------------------------------

    internal void Tick(float scaledDelta, float realDelta)
    {
        _ticking = true;
        try
        {
            TickList(scaledDelta, realDelta);
        }
        finally
        {
            _ticking = false;
        }
    }

    private void TickList(float scaledDelta, float realDelta)
    {
        _tickLogged = false;
        if (_resting.Count > 0 && scaledDelta > 0f) LogRestingTick(scaledDelta);
        var count = _tweens.Count;
        var destroyed = World.ObjectsDestroyed;
        var lookFrom = destroyed != _destroyedSeen ? 0 : _targetsFrom;
        _targetsFrom = int.MaxValue;
        _destroyedSeen = destroyed;
        if (_runningStale || lookFrom == 0)
        {
            _runningStale = true;
            Walk(0, count, lookFrom, destroyed, scaledDelta, realDelta);
            Compact();
            return;
        }

        // Only the tweens that may be playing, up to where a target may have gone.
        var rc = _running.Count;
        var r = 0;
        var w = 0;
        var walkFrom = Math.Min(lookFrom, count);
        for (; r < rc; r++)
        {
            var t = _running[r];
            // One killed or put in a sequence since is dropped; its place in the list is no longer kept.
            if (!IsTopLevel(t)) continue;
            if (t.Slot >= walkFrom) break;
            if (!t.IsPlaying || t.Resting) continue;
            // Written back only behind a gap: a store into the list costs a type check each time.
            if (w != r) _running[w] = t;
            w++;
            _tickSlot = t.Slot;
            Advance(t, scaledDelta, realDelta);
            // Something a callback did may concern tweens not in the list: the rest goes the long way.
            if (_runningStale || _targetsFrom < count || World.ObjectsDestroyed != destroyed)
            {
                _runningStale = true;
                walkFrom = t.Slot + 1;
                lookFrom = walkFrom;
                break;
            }
        }
        if (!_runningStale) _running.RemoveRange(w, r - w);
        if (walkFrom < count) Walk(walkFrom, count, lookFrom, destroyed, scaledDelta, realDelta);
        Compact();
    }

    /// <summary>
    /// Ticks the top-level tweens from <paramref name="from"/> on, each looked at for a target gone
    /// from <paramref name="lookFrom"/> on, or from where a callback destroys something or sets a target.
    /// </summary>
    private void Walk(int from, int count, int lookFrom, long destroyed, float scaledDelta, float realDelta)
    {
        var checkTargets = false;
        for (var i = from; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsTopLevel(t)) continue;
            // A callback earlier in this tick may have destroyed something or set a target.
            if (!checkTargets && (i >= lookFrom || _targetsFrom != int.MaxValue || World.ObjectsDestroyed != destroyed)) checkTargets = true;
            if (checkTargets && t.TargetGone())
            {
                t.KillNow(false);
                continue;
            }
            _tickSlot = i;
            Advance(t, scaledDelta, realDelta);
        }
    }

    private void Advance(Tween t, float scaledDelta, float realDelta)
    {
        if (!t.IsPlaying || t.Resting) return;
        var dt = t.IsUnscaled ? realDelta : scaledDelta;
        if (dt <= 0f) return;
        try
        {
            t.Goto(t.Time + dt, false);
        }
        catch (Exception e)
        {
            Failed(t, e);
        }
        if (t.IsComplete && t.AutoKill) t.KillNow(true);
        else if (t.MayRest) t.TryRest();
    }

    // ---- resting tweens ---------------------------------------------------------------------

    private void LogRestingTick(float scaledDelta)
    {
        if (_restLogged == _restLog.Length)
        {
            // Full: every resting tween plays the log, which then starts over.
            for (var i = 0; i < _resting.Count; i++) ((BobTween)_resting[i]).PlayOwed(_restLogged);
            _restLogged = 0;
            for (var i = 0; i < _resting.Count; i++) ((BobTween)_resting[i]).OwedFrom = 0;
        }
        _restLog[_restLogged++] = scaledDelta;
        _tickLogged = true;
    }

    /// <summary>The ticks logged so far: a tween that starts resting owes those after them.</summary>
    internal int RestLogged => _restLogged;

    internal float RestLogAt(int index) => _restLog[index];

    /// <summary>
    /// Where the ticks <paramref name="tween"/> owes end when it is looked at now: during a tick, this
    /// tick's delta only once the tick has passed the tween's place in the list.
    /// </summary>
    internal int OwedUntil(Tween tween) =>
        _ticking && _tickLogged && tween.Slot > _tickSlot ? _restLogged - 1 : _restLogged;

    internal void StartResting(BobTween tween)
    {
        tween.Resting = true;
        tween.RestIndex = _resting.Count;
        _resting.Add(tween);
    }

    /// <summary><paramref name="tween"/> has played what it owed: it is ticked again.</summary>
    internal void StopResting(BobTween tween)
    {
        var at = tween.RestIndex;
        var last = _resting.Count - 1;
        if (at != last)
        {
            var moved = (BobTween)_resting[last];
            _resting[at] = moved;
            moved.RestIndex = at;
        }
        _resting.RemoveAt(last);
        tween.Resting = false;
        tween.RestIndex = -1;
        MarkResumed(tween);
    }

    private void Failed(Tween t, Exception e)
    {
        World.Log.Error($"Tween on {t.Target?.ToString() ?? "no target"} failed and was killed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        t.KillNow(false);
    }

    /// <summary>
    /// The target of <paramref name="tween"/> (or of a step of it) changed: the next tick looks at the
    /// targets from its top-level tween on.
    /// </summary>
    internal void MarkTargetChanged(Tween tween)
    {
        var top = tween;
        while (top.Parent != null) top = top.Parent;
        var slot = Math.Max(top.Slot, 0);
        if (slot < _targetsFrom) _targetsFrom = slot;
    }

    /// <summary>A resting top-level tween plays again: the list of those that may play is made anew.</summary>
    /// <summary>
    /// A resting top-level tween plays again. Between ticks it is put in its place in the list of those
    /// that may play (a swell played again at every pickup then costs no walk over every tween); during
    /// a tick, which walks that list, the list is made anew instead.
    /// </summary>
    internal void MarkResumed(Tween tween)
    {
        if (_runningStale) return;
        if (_ticking)
        {
            _runningStale = true;
            return;
        }
        var running = _running;
        var at = running.Count;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (ReferenceEquals(t, tween)) return;
            // Before the first live one made after it (the list keeps the order they were made in).
            if (IsTopLevel(t) && t.Slot > tween.Slot)
            {
                at = i;
                break;
            }
        }
        running.Insert(at, tween);
    }

    /// <summary><paramref name="tween"/> is no longer top level (killed, or placed in a sequence): the list is compacted from its place on.</summary>
    internal void MarkRemoved(Tween tween)
    {
        var slot = Math.Max(tween.Slot, 0);
        if (slot < _compactFrom) _compactFrom = slot;
    }

    /// <summary>Tweens in the list with an id: while there are none, a kill by target can skip the walk.</summary>
    internal int ListedWithId;

    // A tween joins or leaves the list: the counts a kill by target reads follow.
    private void Listed(Tween tween, bool listed)
    {
        if (tween.Listed == listed) return;
        tween.Listed = listed;
        var step = listed ? 1 : -1;
        if (tween.TargetComponent is { } c) c.TweensAimed += step;
        if (tween.Id != null) ListedWithId += step;
    }

    private void Compact()
    {
        if (_compactFrom != int.MaxValue)
        {
            var start = Math.Min(_compactFrom, _tweens.Count);
            _compactFrom = int.MaxValue;
            var from = _targetsFrom;
            var w = start;
            for (var r = start; r < _tweens.Count; r++)
            {
                if (r == from) _targetsFrom = w;
                var t = _tweens[r];
                if (!IsTopLevel(t))
                {
                    Listed(t, false);
                    continue;
                }
                t.Slot = w;
                _tweens[w++] = t;
            }
            if (from != int.MaxValue && from >= _tweens.Count) _targetsFrom = w;
            if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
        }
        if (!_runningStale) return;
        _runningStale = false;
        _running.Clear();
        for (var i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsPlaying && !_tweens[i].Resting) _running.Add(_tweens[i]);
    }
}
