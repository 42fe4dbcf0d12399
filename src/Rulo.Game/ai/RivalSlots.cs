using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// What the <see cref="AIManager"/>'s step keeps of each rival roll of its set, side by side in
/// arrays, so that a step over the rolls that are switched off or resting does only the little work
/// they need, from these, instead of reading the rolls' objects.
/// <para>
/// A switched off roll (dormant) stands still: the step needs only where it stands, whether its
/// label shows and whether it has faded. A resting roll, far from everything its trigger could meet,
/// rolls on in numbers only: the movement step's own arithmetic, the same operations on the same
/// values, on a position kept here, while its transform (and so its trigger, which physics would
/// refresh and sweep every step) stays as last written. It is written back whenever something may
/// read it: once a frame where a window draws the scene, when the autopilot looks at it, and before
/// any step in which it could matter again. The roll tells these slots when it is switched on or off,
/// resized or recoloured. Fires and listens to nothing.
/// </para>
/// </summary>
internal sealed class RivalSlots
{
    public const byte Stepped = 0;
    public const byte Dormant = 1;
    public const byte Resting = 2;

    /// <summary>Dormant, faded, its label off and well behind the camera: the step passes it by until the camera or the label's range comes near (<see cref="SettledMaxZ"/>).</summary>
    public const byte Settled = 3;

    /// <summary>The largest z of a settled roll; none settled: negative infinity.</summary>
    public float SettledMaxZ = float.NegativeInfinity;

    private AI?[] _rolls = [];

    /// <summary>Each roll's kind of step: <see cref="Stepped"/>, <see cref="Dormant"/> or <see cref="Resting"/>.</summary>
    public byte[] Mode = [];

    /// <summary>Where a dormant or resting roll stands now (what reading its transform's position gives).</summary>
    public Vector3[] At = [];

    /// <summary>Whether a dormant or resting roll's label shows, and whether it has faded, as the roll holds them.</summary>
    public bool[] TextOn = [];
    public bool[] Faded = [];

    // Resting only: the local position, the trigger's reach along z from the position, the sizes, the
    // rolling angle, the heading, the parent's placement as it was when the rest began.
    public float[] Low = [];
    public float[] High = [];
    public float[] Scale = [];
    /// <summary>How far a resting roll may move between two looks, and the z range its trigger may reach meanwhile (margins taken off).</summary>
    public float[] Reach = [];
    public float[] SafeLow = [];
    public float[] SafeHigh = [];
    private float[] _reachUnit = [];
    private bool[] _identityParent = [];
    private Vector3[] _local = [];
    private float[] _modelScale = [];
    private float[] _eulerX = [];
    private Vector3[] _forward = [];
    private bool[] _written = [];
    private bool[] _turnPending = [];
    private Transform?[] _parent = [];
    private int[] _parentVersion = [];
    private Matrix4x4[] _parentMatrix = [];
    private Matrix4x4[] _parentInverse = [];

    public int Count { get; private set; }

    /// <summary>Room for <paramref name="count"/> rolls, made off the road (the set's growth is known when a split is chosen).</summary>
    public void Reserve(int count)
    {
        if (_rolls.Length >= count) return;
        var n = Math.Max(count, _rolls.Length * 2);
        Array.Resize(ref _rolls, n);
        Array.Resize(ref Mode, n);
        Array.Resize(ref At, n);
        Array.Resize(ref TextOn, n);
        Array.Resize(ref Faded, n);
        Array.Resize(ref Low, n);
        Array.Resize(ref High, n);
        Array.Resize(ref Scale, n);
        Array.Resize(ref Reach, n);
        Array.Resize(ref SafeLow, n);
        Array.Resize(ref SafeHigh, n);
        Array.Resize(ref _reachUnit, n);
        Array.Resize(ref _identityParent, n);
        Array.Resize(ref _local, n);
        Array.Resize(ref _modelScale, n);
        Array.Resize(ref _eulerX, n);
        Array.Resize(ref _forward, n);
        Array.Resize(ref _written, n);
        Array.Resize(ref _turnPending, n);
        Array.Resize(ref _parent, n);
        Array.Resize(ref _parentVersion, n);
        Array.Resize(ref _parentMatrix, n);
        Array.Resize(ref _parentInverse, n);
    }

    /// <summary>Takes <paramref name="rolls"/> as the set, every one written back first and stepped as it stands.</summary>
    public void Assign(AI[] rolls)
    {
        WakeAll();
        for (var i = 0; i < Count; i++)
        {
            var old = _rolls[i];
            if (old != null && old.Slots == this) old.Slots = null;
            _rolls[i] = null;
        }
        Reserve(rolls.Length);
        Count = rolls.Length;
        SettledMaxZ = float.NegativeInfinity;
        for (var i = 0; i < rolls.Length; i++)
        {
            var ai = rolls[i];
            _rolls[i] = ai;
            Mode[i] = Stepped;
            _parent[i] = null;
            if (ai == null) continue;
            ai.Slots = this;
            ai.Slot = i;
            if (ai.Exists && !ai.GameObject.ActiveSelf) SwitchedOff(i);
        }
    }

    private bool Holds(int slot, AI ai) => (uint)slot < (uint)Count && ReferenceEquals(_rolls[slot], ai);

    public bool IsResting(int slot, AI ai) => Holds(slot, ai) && Mode[slot] == Resting;

    /// <summary>Settles a dormant roll the step has nothing more to do for while the camera stays ahead.</summary>
    public void Settle(int slot)
    {
        Mode[slot] = Settled;
        if (At[slot].Z > SettledMaxZ) SettledMaxZ = At[slot].Z;
    }

    /// <summary>Every settled roll is looked at again, step by step, as a dormant one.</summary>
    public void UnsettleAll()
    {
        for (var i = 0; i < Count; i++)
            if (Mode[i] == Settled) Mode[i] = Dormant;
        SettledMaxZ = float.NegativeInfinity;
    }

    // ---- what the roll tells --------------------------------------------------------------------

    /// <summary>The roll was switched off itself: it stands still from here until it is switched on.</summary>
    public void SwitchedOff(int slot, AI ai)
    {
        if (Holds(slot, ai)) SwitchedOff(slot);
    }

    private void SwitchedOff(int slot)
    {
        var ai = _rolls[slot]!;
        End(slot);
        Mode[slot] = Dormant;
        At[slot] = ai.Transform.Position;
        TextOn[slot] = ai.PointTextActive;
        Faded[slot] = ai.isFaded;
    }

    /// <summary>The roll was switched on, or changed what a dormant or resting roll keeps here.</summary>
    public void Changed(int slot, AI ai)
    {
        if (!Holds(slot, ai)) return;
        End(slot);
        Mode[slot] = Stepped;
    }

    /// <summary>A dormant roll's look changed (a blink while switched off).</summary>
    public void LookChanged(int slot, AI ai)
    {
        if (!Holds(slot, ai)) return;
        if (Mode[slot] == Resting) End(slot);
        else if (Mode[slot] is Dormant or Settled)
        {
            Mode[slot] = Dormant;
            Faded[slot] = ai.isFaded;
        }
    }

    // ---- resting ----------------------------------------------------------------------------------

    /// <summary>
    /// Starts the roll resting at <paramref name="position"/> (its transform's position, just read);
    /// false, with nothing changed, when its trigger cannot be measured or its strip shows.
    /// </summary>
    public bool BeginRest(int slot, AI ai, Vector3 position, float reachUnit)
    {
        var trigger = ai.AiTrigger?.Collider;
        if (trigger == null || (ai.openRoll != null && ai.openRoll.GameObject.ActiveSelf)) return false;
        var transform = ai.Transform;
        var parent = transform.Parent;
        if (parent != null)
        {
            var matrix = parent.LocalToWorld;
            // As the transform's own placement under its parent does it.
            if (!Matrix4x4.Invert(matrix, out var inverse)) return false;
            _parentMatrix[slot] = matrix;
            _parentInverse[slot] = inverse;
            _parentVersion[slot] = parent.Version;
            _identityParent[slot] = IsExactIdentity(matrix) && IsExactIdentity(inverse);
        }
        _parent[slot] = parent;
        var bounds = trigger.WorldBounds;
        Low[slot] = bounds.Min.Z - position.Z;
        High[slot] = bounds.Max.Z - position.Z;
        Scale[slot] = transform.LocalScale.X;
        _reachUnit[slot] = reachUnit;
        _modelScale[slot] = ai.Model != null ? ai.Model.LocalScale.X : 1f;
        _eulerX[slot] = ai.eulerX;
        _forward[slot] = ai.Heading;
        _local[slot] = transform.LocalPosition;
        At[slot] = position;
        TextOn[slot] = ai.PointTextActive;
        Faded[slot] = ai.isFaded;
        _written[slot] = true;
        _turnPending[slot] = false;
        Mode[slot] = Resting;
        return true;
    }

    /// <summary>The room the roll rests in: how far it may move between two looks, and the z range its trigger may cover.</summary>
    public void SetRoom(int slot, float reach, float safeLow, float safeHigh)
    {
        Reach[slot] = reach;
        SafeLow[slot] = safeLow;
        SafeHigh[slot] = safeHigh;
    }

    /// <summary>False once what the resting arithmetic and its room take as fixed has changed: the parent's placement, the speed bound.</summary>
    public bool RestHolds(int slot, float reachUnit)
    {
        var parent = _parent[slot];
        return (parent == null || parent.Version == _parentVersion[slot]) && _reachUnit[slot] == reachUnit;
    }

    // The identity with a translation of +0 (other zeros may be -0): moving a point through it, or
    // through its inverse when that is one too, gives each coordinate back, a zero as +0.
    private static bool IsExactIdentity(in Matrix4x4 m) =>
        m.IsIdentity && BitConverter.SingleToInt32Bits(m.M41) == 0 && BitConverter.SingleToInt32Bits(m.M42) == 0
        && BitConverter.SingleToInt32Bits(m.M43) == 0;

    /// <summary>One movement step in numbers only, as the roll's own step makes a plain one (no strip, no hit).</summary>
    public void RestStep(int slot, in RivalStep step)
    {
        var from = At[slot];
        var s = Scale[slot];
        var dt = step.FixedDeltaTime;
        var speedRatio = step.SpeedRatio;
        const float m = 1f;
        var k = step.Runner ? 1f : Math.Clamp(s * step.AiSpeedIncreaseMultiplier, 1f, float.MaxValue);
        var to = from + _forward[slot] * (m * step.AiSpeed * dt * k * speedRatio);
        // What setting the transform's position and reading it again give: the local position under
        // the parent, and the world position the local matrix makes with the parent's.
        if (_parent[slot] == null)
        {
            _local[slot] = to;
            At[slot] = to;
        }
        else if (_identityParent[slot])
        {
            // Each coordinate times 1 plus zeros, and plus the zero translation: the same number, or
            // +0 for a zero (x + 0 gives exactly that), both ways.
            var local = to + Vector3.Zero;
            _local[slot] = local;
            At[slot] = local;
        }
        else
        {
            var local = Vector3.Transform(to, _parentInverse[slot]);
            _local[slot] = local;
            var matrix = Matrix4x4.Identity;
            matrix.Translation = local;
            At[slot] = (matrix * _parentMatrix[slot]).Translation;
        }
        _written[slot] = false;
        var d = Vector3.Distance(from, to);
        // The mesh's turn as the roll's RotateBySpeed makes it, given to the mesh when the position is written.
        var speed = 1f / dt * d / s * step.AiRollSpeedMultiplier * speedRatio;
        var x = _eulerX[slot] + step.MoneyRollSpeed * speed * dt / _modelScale[slot];
        if (x > 360f) x %= 360f;
        _eulerX[slot] = x;
        _turnPending[slot] = true;
    }

    /// <summary>Writes a resting roll's position (and its mesh's turn) to its transform, still resting.</summary>
    public void Write(int slot)
    {
        if (Mode[slot] != Resting || _written[slot]) return;
        _written[slot] = true;
        var ai = _rolls[slot]!;
        ai.Transform.LocalPosition = _local[slot];
        if (!_turnPending[slot]) return;
        _turnPending[slot] = false;
        ai.eulerX = _eulerX[slot];
        if (ai.Model != null) ai.TurnModelNow();
    }

    /// <summary>Writes a resting roll back and has it stepped as it stands again.</summary>
    public void End(int slot)
    {
        if (Mode[slot] != Resting) return;
        Write(slot);
        Mode[slot] = Stepped;
        _parent[slot] = null;
    }

    public void Write(int slot, AI ai)
    {
        if (Holds(slot, ai)) Write(slot);
    }

    public void End(int slot, AI ai)
    {
        if (Holds(slot, ai)) End(slot);
    }

    public void WriteAll()
    {
        for (var i = 0; i < Count; i++)
            if (Mode[i] == Resting) Write(i);
    }

    public void WakeAll()
    {
        for (var i = 0; i < Count; i++)
            if (Mode[i] == Resting) End(i);
    }
}
