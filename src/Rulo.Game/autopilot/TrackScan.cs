using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// What lies on the road, read from the level in place: every collider of a banknote, a rival roll,
/// a stat gate or an obstacle, found by its tag as the roll's contacts find them. The list is made
/// again when the level's objects change; each look ahead reads the live colliders, keeps the ones in
/// range and predicts where moving ones will be when the roll arrives, from how they moved since the
/// last look. Which colliders are live is asked again only after physics has seen one become live or
/// stop being live. Allocates only when a level brings more things than any before.
/// </summary>
public sealed class TrackScan
{
    /// <summary>How far behind the roll things still count (they may roll into it).</summary>
    public const float Behind = 3f;

    /// <summary>Road beyond the window within which things are looked at again, and the fastest a thing moves along the road.</summary>
    private const float FarSlack = 10f;
    private const float MaxThingSpeed = 20f;

    private readonly List<Collider> _colliders = new();
    private readonly List<ThingKind> _kinds = new();
    private readonly List<Component?> _owners = new();
    private readonly List<LoopObstacleBehaviour?> _slides = new();

    // Whether an obstacle spins: the spin is part of the obstacle as built, so it is looked up once.
    private readonly List<bool> _spins = new();
    private readonly List<Collider> _found = new();
    private Collider[] _cols = new Collider[64];
    private Vector3[] _lastSeen = new Vector3[64];

    // The z of each thing's last sighting, apart, for the look's quick pass over every thing.
    private float[] _lastZ = new float[64];
    private double[] _lastSeenTime = new double[64];
    private float[] _lastSlideX = new float[64];
    private Vector3[] _velocity = new Vector3[64];
    private int[] _direction = new int[64];
    private PlanThing[] _ahead = new PlanThing[64];
    private int _count;

    // Each thing's liveness at the last look that asked, and physics' count of liveness changes then.
    private bool[] _live = new bool[64];
    private PhysicsWorld? _physics;
    private long _liveMark = -1;

    private int _signatureCount = -1;
    private GameObject? _signatureFirst;
    private GameObject? _signatureLast;

    /// <summary>Things the last look found in range.</summary>
    public ReadOnlySpan<PlanThing> Ahead => _ahead.AsSpan(0, _count);

    /// <summary>Every thing the level holds.</summary>
    public int Known => _colliders.Count;

    /// <summary>Makes the list again when the level's objects are not the ones it was made from.</summary>
    public void Refresh(IReadOnlyList<GameObject> levelObjects)
    {
        var n = levelObjects.Count;
        var first = n > 0 ? levelObjects[0] : null;
        var last = n > 0 ? levelObjects[n - 1] : null;
        if (n == _signatureCount && first == _signatureFirst && last == _signatureLast) return;
        _signatureCount = n;
        _signatureFirst = first;
        _signatureLast = last;

        _colliders.Clear();
        _kinds.Clear();
        _owners.Clear();
        _slides.Clear();
        _spins.Clear();
        _physics = first?.World.Physics;
        _liveMark = -1;
        for (var i = 0; i < n; i++)
        {
            _found.Clear();
            levelObjects[i].GetComponentsInChildren(_found, includeInactive: true);
            foreach (var c in _found) Add(c);
        }
        if (_lastSeen.Length < _colliders.Count)
        {
            _lastSeen = new Vector3[_colliders.Count * 2];
            _lastSeenTime = new double[_colliders.Count * 2];
            _lastSlideX = new float[_colliders.Count * 2];
            _velocity = new Vector3[_colliders.Count * 2];
            _direction = new int[_colliders.Count * 2];
            _ahead = new PlanThing[_colliders.Count * 2];
            _live = new bool[_colliders.Count * 2];
            _cols = new Collider[_colliders.Count * 2];
            _lastZ = new float[_colliders.Count * 2];
        }
        _colliders.CopyTo(_cols);
        Array.Fill(_lastSeenTime, double.NaN);
    }

    /// <summary>Forgets the list, so the next refresh makes it again.</summary>
    public void Invalidate() => _signatureCount = -1;

    private void Add(Collider c)
    {
        switch (c.GameObject.Tag)
        {
            case "Collectable":
                Keep(c, ThingKind.Banknote, null);
                break;
            case "AI":
                if (c.GetComponentInParent<AI>() is { } ai) Keep(c, ThingKind.Roll, ai);
                break;
            case "MathGate":
                if (c.GetComponentInParent<StatsGate>() is { } gate) Keep(c, ThingKind.Gate, gate);
                break;
            case "Obstacle":
                if (c.GetComponentInParent<Obstacle>() is { } obstacle) Keep(c, ThingKind.Obstacle, obstacle);
                break;
        }
    }

    private void Keep(Collider c, ThingKind kind, Component? owner)
    {
        _colliders.Add(c);
        _kinds.Add(kind);
        _owners.Add(owner);
        _slides.Add(owner?.GetComponent<LoopObstacleBehaviour>());
        _spins.Add(kind == ThingKind.Obstacle && owner!.GetComponent<RotationBehaviour>() != null);
    }

    /// <summary>Gates the player reads wrongly, seen as doing the opposite of what they do; none reads every gate right.</summary>
    public Func<StatsGate, bool>? Misjudged { get; set; }

    /// <summary>What a gate of the other colour with the same value would do.</summary>
    public static StatGateProcessType Opposite(StatGateProcessType operation) => operation switch
    {
        StatGateProcessType.increment => StatGateProcessType.decrement,
        StatGateProcessType.decrement => StatGateProcessType.increment,
        StatGateProcessType.multiply => StatGateProcessType.divide,
        _ => StatGateProcessType.multiply,
    };

    /// <summary>
    /// The things between <see cref="Behind"/> behind the roll and <paramref name="range"/> ahead, each
    /// where it will be when the roll (at <paramref name="forwardSpeed"/>) reaches it. A sliding obstacle
    /// becomes one thing per slice of the plan it reaches, each where its moving part is at that slice's time.
    /// </summary>
    public void Look(Vector3 roll, float rollHalfDepth, float range, float forwardSpeed, double time, int banknoteValue, float hitKeeps)
    {
        _count = 0;
        var speed = MathF.Max(forwardSpeed, 0.5f);
        // While no collider has become live or stopped being live, the answers of the last look hold.
        var ask = _physics == null || _physics.LiveChanges != _liveMark;
        _liveMark = _physics?.LiveChanges ?? -1;
        var n = _colliders.Count;
        var cols = _cols;
        var live = _live;
        if (ask)
            for (var i = 0; i < n; i++) live[i] = cols[i].IsLive;
        var seen = _lastSeenTime;
        var lastZ = _lastZ;
        var near = roll.Z - Behind;
        var far = roll.Z + range;
        for (var i = 0; i < n; i++)
        {
            if (!live[i])
            {
                seen[i] = double.NaN;
                continue;
            }
            var seenAt = seen[i];
            // Far from the window by its last sighting: nothing on the road moves that fast.
            if (!double.IsNaN(seenAt))
            {
                var z = lastZ[i];
                var slack = FarSlack + (float)(time - seenAt) * MaxThingSpeed;
                if (z < near - slack || z > far + slack) continue;
            }
            See(i, roll, rollHalfDepth, range, speed, time, banknoteValue, hitKeeps);
        }
    }

    /// <summary>Reads thing <paramref name="i"/> as placed now and keeps it when it is in range.</summary>
    private void See(int i, Vector3 roll, float rollHalfDepth, float range, float speed, double time, int banknoteValue, float hitKeeps)
    {
        var c = _cols[i];
        // A rival roll resting far ahead has its place written when something looks at it.
        if (_owners[i] is AI { Resting: true } rival) rival.WriteRest();
        var bounds = c.WorldBounds;
        var centre = bounds.Center;
        Observe(i, c, centre, time);
        var extents = bounds.Extents;
        if (centre.Z < roll.Z - Behind - extents.Z || centre.Z > roll.Z + range + extents.Z) return;

        var kind = _kinds[i];
        var owner = _owners[i];
        var velocity = _velocity[i];
        // Meeting point: where the roll and a thing moving along the road come together.
        var closing = speed - velocity.Z;
        var t = closing > 0.1f ? MathF.Max(0f, (centre.Z - roll.Z) / closing) : 0f;
        var at = centre + velocity * MathF.Min(t, 2f);
        var thing = new PlanThing
        {
            Kind = kind,
            X = at.X,
            Z = at.Z,
            HalfWidth = extents.X,
            HalfDepth = extents.Z,
            HitKeeps = hitKeeps,
        };
        switch (kind)
        {
            case ThingKind.Banknote:
                thing.Value = banknoteValue;
                break;
            case ThingKind.Roll:
                thing.Value = ((AI)owner!).Point;
                break;
            case ThingKind.Gate:
                var gate = (StatsGate)owner!;
                if (gate.collected) return;
                thing.Value = gate.statsGateData.gateValue;
                thing.Operation = gate.statsGateData.gateProcessType;
                // A misread gate looks like its opposite: the bad one of a pair is taken for the good one.
                if (Misjudged != null && Misjudged(gate)) thing.Operation = Opposite(thing.Operation);
                break;
            case ThingKind.Obstacle:
                var o = (Obstacle)owner!;
                thing.HitKeeps = o.UseConstant ? 1f : o.HitReduceRatio;
                if (_slides[i] is { model: not null } slide)
                {
                    Slide(i, slide, centre, extents, roll, rollHalfDepth, speed, thing.HitKeeps);
                    return;
                }
                if (_spins[i])
                {
                    // A spinning bar sweeps the whole circle of its length.
                    var r = c is BoxCollider box ? box.Size.X * c.Transform.LossyScale.X * 0.5f : MathF.Max(extents.X, extents.Z);
                    var hub = o.Transform.Position;
                    thing.X = hub.X;
                    thing.Z = hub.Z;
                    thing.HalfWidth = r;
                    thing.HalfDepth = r;
                }
                break;
        }
        Emit(thing);
    }

    /// <summary>How the thing moved since it was last seen; a second look at the same moment keeps the first one's reading.</summary>
    private void Observe(int i, Collider c, Vector3 centre, double time)
    {
        var seenAt = _lastSeenTime[i];
        if (!double.IsNaN(seenAt) && time <= seenAt) return;
        var velocity = Vector3.Zero;
        var direction = 0;
        var slide = _slides[i];
        var slideX = slide?.model != null ? slide.model.LocalPosition.X : 0f;
        if (!double.IsNaN(seenAt))
        {
            velocity = (centre - _lastSeen[i]) / (float)(time - seenAt);
            // Which way a slide goes, from a recent look only: an old one may be from the way back.
            if (time - seenAt < 0.3)
            {
                var d = slideX - _lastSlideX[i];
                direction = d > 1e-4f ? 1 : d < -1e-4f ? -1 : 0;
            }
        }
        _velocity[i] = velocity;
        _direction[i] = direction;
        _lastSlideX[i] = slideX;
        _lastSeen[i] = centre;
        _lastZ[i] = centre.Z;
        _lastSeenTime[i] = time;
    }

    /// <summary>
    /// A sliding obstacle, one thing per slice whose line it covers, each at where its moving part is
    /// during that slice: the planner then finds the moments the way is clear.
    /// </summary>
    private void Slide(int i, LoopObstacleBehaviour slide, Vector3 centre, Vector3 extents, Vector3 roll, float rollHalfDepth,
        float speed, float hitKeeps)
    {
        var model = slide.model!;
        var local = model.LocalPosition;
        var root = slide.Transform;
        var offset = centre.X - model.Position.X;
        var dz = speed * RoutePlanner.SliceSeconds;
        var reach = extents.Z + rollHalfDepth + RoutePlanner.SafetyMargin;
        var s0 = Math.Max(1, (int)MathF.Ceiling((centre.Z - reach - roll.Z) / dz));
        var s1 = Math.Min(RoutePlanner.Slices, (int)MathF.Floor((centre.Z + reach - roll.Z) / dz));
        var half = RoutePlanner.SliceSeconds * 0.5f;
        var direction = _direction[i];
        var done = SlidePredictor.Progress(slide, local.X, direction);
        for (var s = s0; s <= s1; s++)
        {
            var at = s * RoutePlanner.SliceSeconds;
            var a = root.TransformPoint(new Vector3(SlidePredictor.LocalX(slide, local.X, direction, done, at - half), local.Y, local.Z)).X;
            var b = root.TransformPoint(new Vector3(SlidePredictor.LocalX(slide, local.X, direction, done, at + half), local.Y, local.Z)).X;
            Emit(new PlanThing
            {
                Kind = ThingKind.Obstacle,
                X = (a + b) * 0.5f + offset,
                Z = roll.Z + s * dz,
                HalfWidth = extents.X + MathF.Abs(b - a) * 0.5f,
                // Exactly its own slice.
                HalfDepth = dz * 0.45f,
                Timed = true,
                HitKeeps = hitKeeps,
            });
        }
    }

    private void Emit(in PlanThing thing)
    {
        if (_count == _ahead.Length) Array.Resize(ref _ahead, _ahead.Length * 2);
        _ahead[_count++] = thing;
    }
}
