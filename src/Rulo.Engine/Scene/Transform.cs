using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent. World
/// values are derived and cached; changing a transform marks its subtree dirty.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    // Which of the first 64 children may be clean (bit i for child i: set whenever the child is clean,
    // left set when it becomes dirty on its own), and this transform's place among its parent's
    // children: a move marks only those children dirty, without looking at the others (a rolling roll's
    // mesh, label and strip stay dirty while nothing draws them).
    private ulong _cleanChildren;
    private int _siblingIndex;
    private const int MaskedChildren = 64;
    // More children than the bits hold: those after them are looked at one by one.
    private bool _pastMask;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // The local matrix, kept between changes: most moves change only the position (a rolling roll, a
    // bobbing pickup), and a child whose parent moved needs only the product made again.
    private Matrix4x4 _local;
    private bool _localStale = true;
    private bool _turnStale = true;
    // Angles whose rotation is made when the local rotation is next read, or a number of turns by the
    // same rotation still to apply to it.
    private EulerTurn? _pendingTurn;
    private Quaternion _pendingSpin;
    private int _pendingSpins;
    // A height a bob has given the local y, made when the position is next read.
    private BobTween? _pendingBob;
    private int _pendingLeg;
    private float _pendingAt;
    // The world rotation is made on first use after each change: most readers want only the matrix.
    private bool _rotationFresh;

    // Most moves change only a translation (a rolling roll, its trigger carried along): then the first
    // three rows of the world matrix stay as they were and only the last is made again. _basis changes
    // whenever those rows may have changed; a child keeps the parent's _basis, and the signs of the
    // parent's translation (a zero in those rows takes its sign from them), from its last full product.
    private int _basis;
    private int _parentBasis;
    private int _parentSigns = NoSigns;
    private const int NoSigns = -1;

    // The inverse of the world matrix, made on first use after each change: a roll parented to a
    // section that stands still places itself through it every step.
    private Matrix4x4 _worldToLocal;
    private bool _inverseFresh;

    /// <summary>Set once a collider sits on this object; physics then hears of every change.</summary>
    internal bool WatchedByPhysics;

    /// <summary>Colliders on this object that physics keeps among its statics: only their moves need telling.</summary>
    internal int StaticColliders;

    /// <summary>
    /// Changes with every change of this transform, and with every change of an ancestor made after
    /// this transform's world placement was last read: a value kept beside the world matrix it was read
    /// with tells whether that matrix still holds. Renderers and physics use it to skip unchanged objects.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get
        {
            if (_pendingBob != null) ResolveHeight();
            return _localPosition;
        }
        set
        {
            // A resting bob plays its owed ticks first: its own play head must be where they leave it.
            if (_pendingBob != null && _pendingBob.Resting) _pendingBob.Settle();
            _pendingBob = null;
            _localPosition = value;
            _localStale = true;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get { ResolveTurn(); return _localRotation; }
        set
        {
            DropTurn();
            _localRotation = Quaternion.Normalize(value);
            _localStale = _turnStale = true;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; _localStale = _turnStale = true; MarkDirty(); }
    }

    /// <summary>Local euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(LocalRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            if (!_rotationFresh)
            {
                _worldRotation = _parent == null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
                _rotationFresh = true;
            }
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>
    /// World scale: the lengths of the object's world axes (any skew from rotated non-uniform parents is
    /// lost), signed as the product of the local scales.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_parent == null) return _localScale;
            var m = LocalToWorld;
            var sign = SignedScaleProduct();
            return new Vector3(
                MathF.CopySign(new Vector3(m.M11, m.M12, m.M13).Length(), sign.X),
                MathF.CopySign(new Vector3(m.M21, m.M22, m.M23).Length(), sign.Y),
                MathF.CopySign(new Vector3(m.M31, m.M32, m.M33).Length(), sign.Z));
        }
    }

    private Vector3 SignedScaleProduct() => _parent == null ? _localScale : _parent.SignedScaleProduct() * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The world matrix by reference, brought up to date: colliders read their shape from it without a copy.</summary>
    internal ref readonly Matrix4x4 WorldMatrix
    {
        get { Refresh(); return ref _localToWorld; }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (!_inverseFresh)
        {
            Matrix4x4.Invert(_localToWorld, out _worldToLocal);
            _inverseFresh = true;
        }
        return Vector3.Transform(world, _worldToLocal);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates by euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathEx.Euler(eulerDegrees), LocalRotation);

    /// <summary>
    /// Sets the local rotation to euler angles (degrees, as <see cref="LocalEulerAngles"/> takes them)
    /// through <paramref name="turn"/>, which makes the rotation only when something reads it: the local
    /// or world rotation, the matrix, a child's placement. Reads give what setting
    /// <see cref="LocalRotation"/> to <see cref="EulerRotation.Evaluate"/> of the angles would have.
    /// </summary>
    public void SetLocalTurn(EulerTurn turn, float x, float y, float z)
    {
        // The turn holds one set of angles: one still waiting elsewhere is made first.
        if (turn.Owner != null && turn.Owner != this) turn.Owner.ResolveTurn();
        if (_pendingTurn != turn || _pendingSpins > 0) DropTurn();
        turn.Set(x, y, z);
        turn.Owner = this;
        _pendingTurn = turn;
        _localStale = _turnStale = true;
        MarkDirty();
    }

    /// <summary>
    /// Turns the local rotation by <paramref name="turn"/> after it, as
    /// <c>LocalRotation = Quaternion.Concatenate(LocalRotation, turn)</c> does, made when the rotation is
    /// next read: a spinning mesh turned every physics step costs nothing until it is drawn, and a read
    /// then gives the same bits as the turns made one by one.
    /// </summary>
    public void TurnLocal(Quaternion turn) => TurnLocal(turn, 1);

    /// <summary>
    /// <see cref="TurnLocal(Quaternion)"/> made <paramref name="times"/> times over (none for zero or
    /// less): the same bits when read as that many single turns.
    /// </summary>
    public void TurnLocal(Quaternion turn, int times)
    {
        if (times <= 0) return;
        if (_pendingTurn != null) ResolveTurn();
        // Kept as a count only while the turn is the same to the bit (-0 and +0 differ here).
        if (_pendingSpins > 0 && !SameBits(turn, _pendingSpin)) ResolveSpins();
        _pendingSpin = turn;
        _pendingSpins += times;
        _localStale = _turnStale = true;
        MarkDirty();
    }

    /// <summary>
    /// The local y becomes the height <paramref name="bob"/> gives for <paramref name="leg"/> at
    /// <paramref name="position"/>, made when the position is next read: as setting it at once would,
    /// a change told now, the same bits later. A road of bobbing pickups then makes no heights headless.
    /// </summary>
    internal void SetLocalHeightLater(BobTween bob, int leg, float position)
    {
        _pendingBob = bob;
        _pendingLeg = leg;
        _pendingAt = position;
        _localStale = true;
        MarkDirty();
    }

    /// <summary>True when a collider sits on <paramref name="transform"/> or below it.</summary>
    internal static bool WatchedInSubtree(Transform transform)
    {
        if (transform.WatchedByPhysics) return true;
        var children = transform._children;
        for (var i = 0; i < children.Count; i++)
            if (WatchedInSubtree(children[i])) return true;
        return false;
    }

    private void ResolveHeight()
    {
        var bob = _pendingBob!;
        if (bob.Resting)
        {
            // The ticks it owes set the height owed anew.
            bob.Settle();
            bob = _pendingBob!;
        }
        _pendingBob = null;
        _localPosition.Y = bob.HeightAt(_pendingLeg, _pendingAt);
    }

    private void ResolveTurn()
    {
        var turn = _pendingTurn;
        if (turn != null)
        {
            _pendingTurn = null;
            turn.Owner = null;
            _localRotation = Quaternion.Normalize(turn.Evaluate());
        }
        if (_pendingSpins > 0) ResolveSpins();
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void ResolveSpins()
    {
        for (var i = 0; i < _pendingSpins; i++) _localRotation = Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _pendingSpin));
        _pendingSpins = 0;
    }

    private void DropTurn()
    {
        _pendingSpins = 0;
        if (_pendingTurn == null) return;
        _pendingTurn.Owner = null;
        _pendingTurn = null;
    }

    public void LookAt(Vector3 worldTarget) => Rotation = MathEx.LookRotation(worldTarget - Position, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (none: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");
        World.TreeChanged();

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        var world = Matrix4x4.Identity;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
            world = LocalToWorld;
        }

        var old = _parent;
        if (_parent != null) _parent.RemoveChild(this);
        else World.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null)
        {
            // Marked dirty below: no clean bit to set.
            _siblingIndex = parent._children.Count;
            parent._children.Add(this);
            parent._pastMask = parent._children.Count > MaskedChildren;
        }
        else World.AddRoot(GameObject);
        // Moved into, out of or within the UI.
        if (GameObject.IsWidget || (old != null && old.GameObject.IsWidget) || (parent != null && parent.GameObject.IsWidget)) World.WidgetChanged();

        var toParent = Matrix4x4.Identity;
        if (worldPositionStays && (parent == null || Matrix4x4.Invert(parent.LocalToWorld, out toParent))
            && Matrix4x4.Decompose(world * toParent, out var ls, out var lr, out var lp))
        {
            // Exact whenever the placement is expressible under the new parent (also for rotated,
            // non-uniformly scaled parents, where the scale must follow the parent's axes).
            DropTurn();
            _pendingBob = null;
            _localPosition = lp;
            _localRotation = Quaternion.Normalize(lr);
            _localScale = ls;
        }
        else if (worldPositionStays)
        {
            DropTurn();
            _pendingBob = null;
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation)));
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        _localStale = _turnStale = true;
        MarkDirty();
        GameObject.ParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        World.TreeChanged();
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent!.Renumber(0);
        _parent.GameObject.WidgetChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? 0;

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null)
        {
            _parent.RemoveChild(this);
            _parent.GameObject.WidgetChanged();
        }
        _parent = null;
    }

    private void RemoveChild(Transform child)
    {
        var at = child._siblingIndex;
        if (at >= _children.Count || _children[at] != child) at = _children.IndexOf(child);
        _children.RemoveAt(at);
        Renumber(at);
    }

    // The places from one on, and the clean children's bits, made again after the children changed.
    private void Renumber(int from)
    {
        var children = _children;
        for (var i = from; i < children.Count; i++) children[i]._siblingIndex = i;
        _pastMask = children.Count > MaskedChildren;
        ulong clean = 0;
        var masked = Math.Min(children.Count, MaskedChildren);
        for (var i = 0; i < masked; i++)
            if (!children[i]._dirty) clean |= 1UL << i;
        _cleanChildren = clean;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty) { Version++; return; }
        MarkDirtyRecursive();
    }

    private void MarkDirtyRecursive()
    {
        _dirty = true;
        Version++;
        // Only a clean transform gets here, so physics hears once per change between its syncs.
        if (WatchedByPhysics && StaticColliders > 0) World.Physics.TransformChanged(this);
        // A dirty child's subtree is dirty already (a transform is made clean only with its ancestors)
        // and was told so when it became dirty: nothing below it has been read since. The clean ones
        // come in the order of the children, as a walk over all of them would meet them.
        var clean = _cleanChildren;
        if (clean != 0)
        {
            var children = _children;
            _cleanChildren = 0;
            do
            {
                var i = System.Numerics.BitOperations.TrailingZeroCount(clean);
                clean &= clean - 1;
                var child = children[i];
                if (!child._dirty) child.MarkDirtyRecursive();
            }
            while (clean != 0);
        }
        if (!_pastMask) return;
        for (var i = MaskedChildren; i < _children.Count; i++)
        {
            var child = _children[i];
            if (!child._dirty) child.MarkDirtyRecursive();
        }
    }

    // The sign bits of a matrix's translation, or NoSigns when one is not finite (it then reaches every row).
    private static int SignsOf(in Matrix4x4 m)
    {
        var x = BitConverter.SingleToUInt32Bits(m.M41);
        var y = BitConverter.SingleToUInt32Bits(m.M42);
        var z = BitConverter.SingleToUInt32Bits(m.M43);
        const uint exponent = 0x7F800000;
        if ((x & exponent) == exponent || (y & exponent) == exponent || (z & exponent) == exponent) return NoSigns;
        return (int)((x >> 31) | ((y >> 31) << 1) | ((z >> 31) << 2));
    }

    // The check alone is made inline at every read; the work stays out of line, so a read of a clean
    // transform pays no call and no setting up of the matrices the work needs.
    private void Refresh()
    {
        if (_dirty) Recompute();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Recompute()
    {
        var turned = false;
        if (_localStale)
        {
            if (_turnStale)
            {
                turned = true;
                ResolveTurn();
                // Scale * rotation * translation, composed directly (same products, without two full multiplies).
                var local = Matrix4x4.CreateFromQuaternion(_localRotation);
                local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
                local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
                local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
                _local = local;
                _turnStale = false;
            }
            if (_pendingBob != null) ResolveHeight();
            _local.Translation = _localPosition;
            _localStale = false;
        }
        var parent = _parent;
        if (parent == null)
        {
            _localToWorld = _local;
            if (turned) _basis++;
        }
        else
        {
            ref readonly var above = ref parent.WorldMatrix;
            var signs = SignsOf(above);
            if (!turned && signs != NoSigns && signs == _parentSigns && _parentBasis == parent._basis)
            {
                // The same last row the full product makes, to the bit.
                var row = Vector4.Transform(new Vector4(_local.M41, _local.M42, _local.M43, _local.M44), above);
                _localToWorld.M41 = row.X;
                _localToWorld.M42 = row.Y;
                _localToWorld.M43 = row.Z;
                _localToWorld.M44 = row.W;
            }
            else
            {
                _localToWorld = _local * above;
                _parentBasis = parent._basis;
                _parentSigns = signs;
                _basis++;
            }
            if (_siblingIndex < MaskedChildren) parent._cleanChildren |= 1UL << _siblingIndex;
        }
        _dirty = false;
        _inverseFresh = false;
        _rotationFresh = false;
    }
}
