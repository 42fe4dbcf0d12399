namespace Rulo.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. <see cref="Append"/> places a tween at the
/// current end, <see cref="Join"/> at the start of the one appended or inserted last, <see cref="Insert"/>
/// at a given time. A tween's delay is part of its step ("wait w, then tween over d"). The tweens in a
/// sequence belong to it: they are played, looped and killed only through it, and a nested endless loop
/// plays once. Steps are played in time order (backwards when a yoyo loop plays back), so of two steps
/// on the same value the later one wins. A sequence cannot change once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _lastStart;
    private float _playhead = -1f;

    internal Sequence(TweenManager manager) : base(manager) => Ease = Ease.Linear;

    public int StepCount => _items.Count;

    public Sequence Append(Tween tween) => Place(Duration, tween);

    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a wait before everything already in the sequence.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        seconds = Math.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Time += seconds;
            _items[i] = item;
        }
        _lastStart += seconds;
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        EnsureEditable();
        time = Math.Max(0f, time);
        _items.Add(new SequenceItem { Time = time, Callback = callback, Order = _items.Count });
        Duration = Math.Max(Duration, time);
        return this;
    }

    private Sequence Place(float time, Tween tween)
    {
        EnsureEditable();
        if (tween.Manager != Manager) throw new InvalidOperationException("A tween can only join a sequence of its own world.");
        if (tween.Parent != null || tween.HasStarted || tween.IsKilled || tween == this)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be added to one.");
        tween.Parent = this;
        if (tween.Loops < 0) tween.Loops = 1;
        var span = tween.FullDuration;
        _items.Add(new SequenceItem { Time = time, Span = span, Tween = tween, Order = _items.Count });
        _lastStart = time;
        Duration = Math.Max(Duration, time + span);
        return this;
    }

    private void EnsureEditable()
    {
        if (HasStarted || IsKilled) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private protected override void Startup()
    {
        // Insertion sort by time, keeping the order of placement for equal times; sequences are short.
        for (var i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && (_items[j].Time > item.Time || (_items[j].Time == item.Time && _items[j].Order > item.Order)))
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
    }

    private protected override void Apply(float position, int loop, bool jump)
    {
        var head = Ease == Ease.Linear || Duration <= 0f ? position : Eased(position) * Duration;
        var previous = _playhead;
        _playhead = head;
        if (head >= previous)
        {
            for (var i = 0; i < _items.Count && !IsKilled; i++) Step(_items[i], previous, head, jump);
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--) Step(_items[i], previous, head, jump);
        }
        // Rewound to the very start: steps at time zero play again, as on the first loop.
        if (jump && head <= 0f) _playhead = -1f;
    }

    private void Step(in SequenceItem item, float from, float to, bool jump)
    {
        if (item.Callback != null)
        {
            var passed = from < to ? from < item.Time && item.Time <= to : to <= item.Time && item.Time < from;
            if (passed && !jump) Fire(item.Callback);
            return;
        }
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        // Steps the play head did not touch keep their state, so finished steps do not fight later ones.
        if (hi < item.Time || lo > item.Time + item.Span) return;
        item.Tween!.Goto(to - item.Time, jump);
    }

    internal override bool TargetGone()
    {
        if (OwnTargetGone) return true;
        // Asked every tick of every sequence: the steps are read in place, not copied out.
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
        for (var i = 0; i < items.Length; i++)
        {
            var t = items[i].Tween;
            if (t != null && t.TargetGone()) return true;
        }
        return false;
    }

    /// <summary>True when the sequence or one of its tweens animates <paramref name="targetOrId"/>.</summary>
    internal bool Contains(object targetOrId)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t == null) continue;
            if (TweenManager.Matches(t, targetOrId)) return true;
            if (t is Sequence s && s.Contains(targetOrId)) return true;
        }
        return false;
    }

    private protected override void OnRewind()
    {
        _playhead = -1f;
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.Rewind();
    }

    private protected override void OnKilled(bool withCallbacks)
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Tween?.KillNow(withCallbacks);
    }
}
