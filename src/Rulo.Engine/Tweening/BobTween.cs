namespace Rulo.Engine;

/// <summary>
/// A transform's local y moved up to one height and down to another, each move after a hold, over
/// and over: made by <see cref="TransformTweenExtensions.DOLocalBobY"/>. It gives, frame for frame and
/// to the bit, the values of an endless sequence of two <see cref="TransformTweenExtensions.DOLocalMoveY"/>
/// steps with that delay and ease (each step takes its start from where the y is when its hold ends),
/// as one tween: a road of bobbing pickups then costs one small step each per frame, not a sequence
/// walking two tweens through their setters. Like that sequence it has no target of its own (a kill by
/// the transform leaves it be); it dies with the transform.
/// Once both moves have started and the height is owed (nothing read it since the last tick), the bob
/// rests out of the manager's tick while nothing reads its transform: a read, a pause, a kill or a
/// restart first plays the ticks logged meanwhile, to the same bits as ticking it each time.
/// </summary>
public sealed class BobTween : Tween
{
    private readonly Transform _transform;
    private Leg _up, _down;
    private float _playhead = -1f;

    internal BobTween(TweenManager manager, Transform transform, float high, float low, float duration, float hold, Ease ease)
        : base(manager)
    {
        _transform = transform;
        duration = Math.Max(0f, duration);
        hold = Math.Max(0f, hold);
        // As a sequence places its steps: the second where the first (hold and move) ends.
        var span = hold + duration * 1;
        _up = new Leg { Time = 0f, Span = span, Hold = hold, Duration = duration, End = high, Ease = ease };
        _down = new Leg { Time = span, Span = span, Hold = hold, Duration = duration, End = low, Ease = ease };
        Ease = Ease.Linear;
        Duration = Math.Max(span, span + span);
        Loops = -1;
        MayRest = true;
    }

    /// <summary>Place in the manager's list of resting tweens; -1 while ticked.</summary>
    internal int RestIndex = -1;

    /// <summary>The first logged tick this bob owes while it rests.</summary>
    internal int OwedFrom;

    internal override void TryRest()
    {
        // Only an endless bob at its own pace, past the start of both moves, whose transform and
        // children no collider reads (physics reads placements every step). The tick has just left its
        // height owed, so the transform is dirty and stays so until something reads it.
        if (Resting || !IsPlaying || Parent != null || IsUnscaled || UpdateCallback != null || Loops >= 0
            || LoopType == LoopType.Yoyo || !(Duration > 0f) || !_up.Started || !_down.Started) return;
        if (Transform.WatchedInSubtree(_transform)) return;
        OwedFrom = Manager.RestLogged;
        Manager.StartResting(this);
    }

    internal override void Settle()
    {
        if (!Resting) return;
        if (_transform.Exists) PlayOwed(Manager.OwedUntil(this));
        Manager.StopResting(this);
    }

    /// <summary>Plays the logged ticks from <see cref="OwedFrom"/> up to <paramref name="until"/>.</summary>
    internal void PlayOwed(int until)
    {
        var from = OwedFrom;
        if (until <= from) return;
        OwedFrom = until;
        // The play head as each tick would have moved it. Only the last tick shows: with both moves
        // started, the height it leaves is the one of the move its end falls in, wherever it started.
        var now = Time;
        for (var i = from; i < until; i++)
        {
            now += Manager.RestLogAt(i);
            if (!(now >= 0f)) now = 0f;
        }
        Goto(now, false);
    }

    private protected override void Apply(float position, int loop, bool jump)
    {
        var head = position;
        var previous = _playhead;
        _playhead = head;
        if (head >= previous)
        {
            Step(ref _up, 0, previous, head);
            Step(ref _down, 1, previous, head);
        }
        else
        {
            Step(ref _down, 1, previous, head);
            Step(ref _up, 0, previous, head);
        }
        if (jump && head <= 0f) _playhead = -1f;
    }

    private void Step(ref Leg leg, int index, float from, float to)
    {
        var lo = Math.Min(from, to);
        var hi = Math.Max(from, to);
        if (hi < leg.Time || lo > leg.Time + leg.Span) return;
        var time = to - leg.Time;
        if (!(time >= 0f)) time = 0f;
        var full = leg.Hold + leg.Duration * 1;
        if (time > full) time = full;
        if (time < leg.Hold)
        {
            // Played back over its hold: the start height comes back.
            if (leg.Started) _transform.SetLocalHeightLater(this, index, 0f);
            return;
        }
        if (!leg.Started)
        {
            leg.Started = true;
            // Read through the position, so a height still owed is made first.
            leg.Start = _transform.LocalPosition.Y;
            leg.Change = leg.End - leg.Start;
        }
        var t = time - leg.Hold;
        var position = 0f;
        if (leg.Duration > 0f)
        {
            var n = (int)(t / leg.Duration);
            position = t - n * leg.Duration;
            if (n >= 1) position = leg.Duration;
        }
        // Only drawing reads a pickup's height: it is made when read, from the last leg and time given.
        _transform.SetLocalHeightLater(this, index, position);
    }

    /// <summary>The height <paramref name="leg"/> (0 up, 1 down) gives at <paramref name="position"/> seconds into its move.</summary>
    internal float HeightAt(int leg, float position) => (leg == 0 ? _up : _down).Value(position);

    internal override bool TargetGone() => !_transform.Exists;

    private protected override void OnRewind()
    {
        _playhead = -1f;
        _up.Started = _down.Started = false;
    }

    /// <summary>One move: its place in the loop, its hold and length, and the start it took.</summary>
    private struct Leg
    {
        public float Time, Span, Hold, Duration, End, Start, Change;
        public Ease Ease;
        public bool Started;

        public readonly float Value(float position)
        {
            var k = Duration <= 0f ? 1f : Easing.Evaluate(Ease, position / Duration);
            return k == 1f ? End : k == 0f ? Start : Start + Change * k;
        }
    }
}
