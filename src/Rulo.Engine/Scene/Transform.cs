using System.Numerics;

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
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // The world rotation is made on first use after each change: most readers want only the matrix.
    private bool _rotationFresh;

    // The inverse of the world matrix, made on first use after each change: a roll parented to a
    // section that stands still places itself through it every step.
    private Matrix4x4 _worldToLocal;
    private bool _inverseFresh;

    /// <summary>Set once a collider sits on this object; physics then hears of every change.</summary>
    internal bool WatchedByPhysics;

    /// <summary>Colliders on this object that physics keeps among its statics: only their moves need telling.</summary>
    internal int StaticColliders;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root => _parent == null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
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
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(MathEx.Euler(eulerDegrees), _localRotation);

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

        if (_parent != null) _parent._children.Remove(this);
        else World.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else World.AddRoot(GameObject);

        var toParent = Matrix4x4.Identity;
        if (worldPositionStays && (parent == null || Matrix4x4.Invert(parent.LocalToWorld, out toParent))
            && Matrix4x4.Decompose(world * toParent, out var ls, out var lr, out var lp))
        {
            // Exact whenever the placement is expressible under the new parent (also for rotated,
            // non-uniformly scaled parents, where the scale must follow the parent's axes).
            _localPosition = lp;
            _localRotation = Quaternion.Normalize(lr);
            _localScale = ls;
        }
        else if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Concatenate(rot, Quaternion.Inverse(parent.Rotation)));
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.ParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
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
        if (_parent != null) _parent._children.Remove(this);
        _parent = null;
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
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirtyRecursive();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale * rotation * translation, composed directly (same products, without two full multiplies).
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M11 *= _localScale.X; local.M12 *= _localScale.X; local.M13 *= _localScale.X;
        local.M21 *= _localScale.Y; local.M22 *= _localScale.Y; local.M23 *= _localScale.Y;
        local.M31 *= _localScale.Z; local.M32 *= _localScale.Z; local.M33 *= _localScale.Z;
        local.Translation = _localPosition;
        _localToWorld = _parent == null ? local : local * _parent.LocalToWorld;
        _dirty = false;
        _inverseFresh = false;
        _rotationFresh = false;
    }
}
