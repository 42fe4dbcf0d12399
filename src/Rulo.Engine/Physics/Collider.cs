namespace Rulo.Engine;

/// <summary>
/// A collision shape on a scene object. Triggers report enter/exit; solid colliders report a
/// collision enter with a contact point. Only pairs where at least one side has a <see cref="Rigidbody"/>
/// on its object or an ancestor are tested (static scenery never tests against itself).
/// <para>
/// Contacts are delivered to the behaviours on both objects, and also to the behaviours on the object
/// carrying the attached rigidbody when the collider sits on a child of it. For
/// <see cref="Behaviour.OnCollisionEnter"/> the receiver gets a <see cref="Collision"/> whose
/// <see cref="Collision.Collider"/> is the collider it touched and whose
/// <see cref="Collision.OtherCollider"/> is its own collider in that contact.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    protected Collider() => AsCollider = this;

    /// <summary>A pair with a trigger on either side is a trigger contact, never a solid one.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Exists) World.Physics.ColliderStateChanged(this);
        }
    }

    /// <summary>True while enabled on an object active in the hierarchy.</summary>
    public bool IsLive => Exists && _enabled && GameObject.ActiveInHierarchy;

    /// <summary>The body that moves this collider: the nearest <see cref="Rigidbody"/> on the object or above.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (BodyStale)
            {
                Body = FindBody(GameObject);
                BodyStale = false;
            }
            return Body;
        }
    }

    // The first rigidbody on the object or its ancestors, as GetComponentInParent finds it, without the generic type test.
    private static Rigidbody? FindBody(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody body) return body;
        }
        return null;
    }

    /// <summary>World-space bounds of the shape as placed now (the shape physics keeps, while it is up to date).</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (!ShapeOutdated) return Bounds.FromMinMax(Shape.Min, Shape.Max);
            var s = default(WorldShape);
            ComputeShape(ref s);
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    // Bookkeeping owned by PhysicsWorld; kept on the collider so the per-step loops touch no maps.
    internal int Id;
    /// <summary>The object's layer, kept up to date by the object.</summary>
    internal int Layer;
    internal int Generation;
    internal bool Registered;
    internal bool Queued;
    internal bool MoveQueued;
    internal ColliderGroup Group;
    internal int Slot = -1;
    internal Rigidbody? Body;
    internal bool BodyStale = true;
    internal WorldShape Shape;
    /// <summary>For a quiet mover: the physics clock at its last sweep of the statics if that met nothing and its shape has not changed since, else -1.</summary>
    internal long QuietSweep = -1;
    /// <summary>The layers that sweep left out.</summary>
    internal uint QuietMask;
    internal int ShapeVersion;
    private int _seenShapeVersion;
    private int _seenTransformVersion;
    private bool _shapeValid;

    /// <summary>True when the transform (or an ancestor) or the shape's own settings changed since the last refresh.</summary>
    internal bool ShapeOutdated => !_shapeValid || _seenTransformVersion != Placement.Version || _seenShapeVersion != ShapeVersion;

    /// <summary>The object's transform, held here to spare the per-step loops a hop through the object.</summary>
    internal Transform Placement = null!;

    internal void MoveToLayer(int layer)
    {
        Layer = layer;
        if (Registered) World.Physics.LayerChanged(this);
    }

    internal void RefreshShape()
    {
        ComputeShape(ref Shape);
        _seenTransformVersion = Placement.Version;
        _seenShapeVersion = ShapeVersion;
        _shapeValid = true;
    }

    internal abstract void ComputeShape(ref WorldShape shape);

    /// <summary>Called by the shape setters of the concrete colliders.</summary>
    internal void ShapeEdited()
    {
        ShapeVersion++;
        if (GameObject != null && Exists) World.Physics.ShapeChanged(this);
    }

    internal override void Attached()
    {
        Placement = Transform;
        Layer = GameObject.Layer;
        // The transform reports its changes from now on, so statics need no polling.
        Placement.WatchedByPhysics = true;
        World.Physics.Register(this);
    }

    internal override void Detached() => World.Physics.Unregister(this);
    internal override void ActiveChanged(bool active) => World.Physics.ColliderStateChanged(this);
}
