namespace Rulo.Engine;

/// <summary>
/// Something that changes over time: a value, a rotation, a path, a shake, a wait or a sequence of
/// them. A tween is made by a <see cref="TweenManager"/> (or the <see cref="Tweens"/> helpers and the
/// DO... extensions) and plays from the manager's next tick; it takes its start value when its delay
/// has passed, not when it is made. A finished tween is killed, so a handle to it only answers
/// <see cref="IsActive"/> false from then on, unless it was told to stay (<see cref="TweenSettings.SetAutoKill{T}"/>):
/// such a tween rests when done, keeps its place in the manager and plays again with <see cref="Restart"/>,
/// so a feedback played over and over need not make a new tween each time. Settings are given with the fluent setters of
/// <see cref="TweenSettings"/> before the tween starts (or before it is added to a sequence).
/// Callbacks that throw are logged; the tween goes on.
/// </summary>
public abstract class Tween
{
    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;
    private bool _started, _killed, _paused, _completed, _completeFired;
    private float _time;
    private int _loop = -1;
    private int _loops = 1;

    private protected Tween(TweenManager manager)
    {
        Manager = manager;
        Ease = manager.DefaultEase;
    }

    public TweenManager Manager { get; }

    /// <summary>The object the tween animates; <see cref="TweenManager.Kill"/> and destruction checks use it.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            if (Listed && _targetComponent != null) _targetComponent.TweensAimed--;
            // Every tick asks whether the target still exists: the cast is made once, here.
            _target = value;
            _targetComponent = value as Component;
            _targetObject = _targetComponent == null ? value as GameObject : null;
            if (Listed && _targetComponent != null) _targetComponent.TweensAimed++;
            Manager.MarkTargetChanged(_parent ?? this);
        }
    }

    /// <summary>True while the tween is in its manager's list (from its making until a compaction drops it).</summary>
    internal bool Listed;

    internal Component? TargetComponent => _targetComponent;

    private object? _target;
    private Component? _targetComponent;
    private GameObject? _targetObject;

    public object? Id
    {
        get => _id;
        internal set
        {
            if (Listed && _id != null) Manager.ListedWithId--;
            _id = value;
            if (Listed && _id != null) Manager.ListedWithId++;
        }
    }

    private object? _id;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Wait before the first loop; played once, not per loop.</summary>
    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops
    {
        get => _loops;
        internal set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on real time, so it keeps going while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>
    /// Killed on completing (the default). Without it a finished tween stays alive, complete, until it is
    /// killed or its target is destroyed; OnKill fires then, not on completion.
    /// </summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>The sequence that owns this tween, if any; an owned tween is played and killed by it only.</summary>
    public Sequence? Parent
    {
        get => _parent;
        internal set
        {
            _parent = value;
            if (value != null) Manager.MarkRemoved(this);
            Manager.MarkTargetChanged(value ?? this);
        }
    }

    private Sequence? _parent;

    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && !_paused && !_completed;
    public bool IsComplete => _completed;
    public bool HasStarted => _started;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed
    {
        get
        {
            if (Resting) Settle();
            return Math.Max(0f, _time - Delay);
        }
    }

    /// <summary>
    /// Set while the tween rests out of the manager's tick and owes the ticks its manager has logged
    /// since (only a <see cref="BobTween"/> whose height nothing reads rests so); it plays them when
    /// anything looks at it or its transform.
    /// </summary>
    internal bool Resting;

    /// <summary>Set for tweens that may rest: the manager offers them a rest after each tick.</summary>
    internal bool MayRest;

    /// <summary>Plays the ticks a resting tween owes and has it ticked again.</summary>
    internal virtual void Settle() { }

    /// <summary>Offered after a tick to a tween that may rest.</summary>
    internal virtual void TryRest() { }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : Delay + Duration * _loops;

    public void Pause()
    {
        if (Parent != null) return;
        if (Resting) Settle();
        _paused = true;
    }

    public void Play()
    {
        if (Parent != null) return;
        if (_paused) Manager.MarkResumed(this);
        _paused = false;
    }

    /// <summary>
    /// Plays the tween again from the top, delay included, as if just made: its start value is read anew
    /// when the delay has passed and OnStart and OnComplete fire again. Works on a live tween, running or
    /// resting after completion; a killed tween, or one inside a sequence, is left alone. Returns whether
    /// it restarted.
    /// </summary>
    public bool Restart()
    {
        if (_killed || Parent != null) return false;
        Rewind();
        return true;
    }

    /// <summary>Back to the state of a fresh tween; a sequence rewinds its steps too.</summary>
    internal void Rewind()
    {
        if (Resting) Settle();
        // A resting top-level tween plays again: the manager ticks it from now on.
        if (_parent == null && (_paused || _completed)) Manager.MarkResumed(this);
        _time = 0f;
        _loop = -1;
        _started = _paused = _completed = _completeFired = false;
        OnRewind();
    }

    private protected virtual void OnRewind() { }

    /// <summary>Jumps to the end (firing OnComplete) and kills the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Stops the tween for good. Without <paramref name="complete"/> the animated value stays where it
    /// is and OnComplete is not called; with it the tween first jumps to its end value (an endless tween
    /// to the end of its current loop) and calls OnComplete. A tween inside a sequence is not killed on
    /// its own; kill the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed || Parent != null) return;
        if (Resting) Settle();
        if (complete) CompleteNow();
        KillNow(true);
    }

    internal bool IsKilled => _killed;

    /// <summary>This tween's place in its manager's list while it is top level; -1 before it is added.</summary>
    internal int Slot { get; set; } = -1;
    internal float Time => _time;

    /// <summary>Reads the start values; called once, when the delay has passed.</summary>
    private protected virtual void Startup() { }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds into one loop (already mirrored for yoyo
    /// loops). <paramref name="jump"/> marks a rewind, which skips a sequence's callbacks.
    /// </summary>
    private protected abstract void Apply(float position, int loop, bool jump);

    /// <summary>Called once when the tween dies, before OnKill.</summary>
    private protected virtual void OnKilled(bool withCallbacks) { }

    private protected float Eased(float position) =>
        Duration <= 0f ? 1f : Easing.Evaluate(Ease, position / Duration);

    internal virtual bool TargetGone() => OwnTargetGone;

    /// <summary>True when this tween's own target (not a sequence's steps') has been destroyed.</summary>
    private protected bool OwnTargetGone =>
        _targetComponent != null ? !_targetComponent.Exists : _targetObject != null && !_targetObject.Exists;

    /// <summary>Moves the play head to <paramref name="time"/> seconds since the tween began (delay included).</summary>
    internal void Goto(float time, bool jump)
    {
        if (_killed) return;
        if (!(time >= 0f)) time = 0f;
        var full = _loops < 0 ? float.PositiveInfinity : Delay + Duration * _loops;
        if (time > full) time = full;
        _time = time;

        if (time < Delay)
        {
            // Played back over its delay (in a yoyo sequence): the start value comes back.
            if (_started) { _loop = 0; Apply(LoopPosition(0f, 0), 0, jump); }
            if (_completed && _parent == null) Manager.MarkResumed(this);
            _completed = _completeFired = false;
            return;
        }

        if (!_started)
        {
            _started = true;
            Startup();
            Fire(StartCallback);
            if (_killed) return;
        }

        var t = time - Delay;
        int loop;
        float position;
        var done = false;
        if (Duration <= 0f)
        {
            // Nothing to play: done at once, even when set to loop forever.
            loop = _loops < 0 ? 0 : _loops - 1;
            position = 0f;
            done = true;
        }
        else
        {
            loop = (int)(t / Duration);
            position = t - loop * Duration;
            if (_loops >= 0 && loop >= _loops)
            {
                loop = _loops - 1;
                position = Duration;
                done = true;
            }
        }

        if (_loop >= 0 && loop > _loop && !jump)
        {
            // Finish the loop being left first, so a sequence completes its steps in order, then rewind.
            Apply(LoopPosition(Duration, _loop), _loop, false);
            if (_killed) return;
            if (LoopType != LoopType.Yoyo) Apply(LoopPosition(0f, loop), loop, true);
            if (_killed) return;
        }

        _loop = loop;
        Apply(LoopPosition(position, loop), loop, jump);
        if (_killed) return;
        Fire(UpdateCallback);
        if (_killed) return;

        if (!done || jump)
        {
            // A rewind (even onto an instant tween's end) lets the next pass complete it again.
            if (_completed && !done && _parent == null) Manager.MarkResumed(this);
            _completed = done;
            _completeFired = false;
        }
        else
        {
            _completed = true;
            if (!_completeFired)
            {
                _completeFired = true;
                Fire(CompleteCallback);
            }
        }
    }

    private void CompleteNow()
    {
        if (_completed) return;
        if (_loops >= 0)
        {
            Goto(FullDuration, false);
            return;
        }
        if (!_started || _time < Delay) Goto(Delay, false);
        if (_killed || _completed) return;
        Apply(LoopPosition(Duration, _loop), _loop, false);
        if (_killed) return;
        _completed = _completeFired = true;
        Fire(CompleteCallback);
    }

    internal void KillNow(bool withCallbacks)
    {
        if (_killed) return;
        if (Resting) Settle();
        _killed = true;
        // A kill leaves no target gone behind it: only the list needs compacting.
        Manager.MarkRemoved(this);
        OnKilled(withCallbacks);
        if (withCallbacks) Fire(KillCallback);
    }

    private float LoopPosition(float position, int loop) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - position : position;

    // Most tweens have no callback: the check is made inline, the guarded call only when there is one.
    private protected void Fire(Action? callback)
    {
        if (callback != null) Call(callback);
    }

    private void Call(Action callback)
    {
        try { callback(); }
        catch (Exception e)
        {
            Manager.World.Log.Error($"Tween callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
