using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// What lies on the road, read from the level in place: every collider of a banknote, a rival roll,
/// a stat gate or an obstacle, found by its tag as the roll's contacts find them. The list is made
/// again when the level's objects change; each look ahead reads the live colliders, keeps the ones in
/// range and predicts where moving ones will be when the roll arrives, from how they moved since the
/// last look. Allocates only when a level brings more things than any before.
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
    private readonly List<Collider> _found = new();
    private Vector3[] _lastSeen = new Vector3[64];
    private double[] _lastSeenTime = new double[64];
    private float[] _lastSlideX = new float[64];
    private PlanThing[] _ahead = new PlanThing[64];
    private int _count;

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
            _ahead = new PlanThing[_colliders.Count * 2];
        }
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
    }

    /// <summary>
    /// The things between <see cref="Behind"/> behind the roll and <paramref name="range"/> ahead, each
    /// where it will be when the roll (at <paramref name="forwardSpeed"/>) reaches it.
    /// </summary>
    public void Look(Vector3 roll, float range, float forwardSpeed, double time, int banknoteValue, float hitKeeps)
    {
        _count = 0;
        var speed = MathF.Max(forwardSpeed, 0.5f);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive)
            {
                _lastSeenTime[i] = double.NaN;
                continue;
            }
            var seenAt = _lastSeenTime[i];
            // Far from the window by its last sighting: nothing on the road moves that fast.
            if (!double.IsNaN(seenAt))
            {
                var lastZ = _lastSeen[i].Z;
                var slack = FarSlack + (float)(time - seenAt) * MaxThingSpeed;
                if (lastZ < roll.Z - Behind - slack || lastZ > roll.Z + range + slack) continue;
            }
            var bounds = c.WorldBounds;
            var centre = bounds.Center;
            var velocity = Vector3.Zero;
            if (!double.IsNaN(seenAt) && time > seenAt) velocity = (centre - _lastSeen[i]) / (float)(time - seenAt);
            _lastSeen[i] = centre;
            _lastSeenTime[i] = time;
            if (centre.Z < roll.Z - Behind - bounds.Extents.Z || centre.Z > roll.Z + range + bounds.Extents.Z) continue;

            var kind = _kinds[i];
            var owner = _owners[i];
            var extents = bounds.Extents;
            // Meeting point: where the roll and a thing moving along the road come together.
            var closing = speed - velocity.Z;
            var t = closing > 0.1f ? MathF.Max(0f, (centre.Z - roll.Z) / closing) : 0f;
            var at = centre + velocity * MathF.Min(t, 2f);
            ref var thing = ref _ahead[_count++];
            thing = new PlanThing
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
                    if (gate.collected)
                    {
                        _count--;
                        continue;
                    }
                    var data = gate.statsGateData;
                    thing.Value = data.gateValue;
                    thing.Operation = data.gateProcessType;
                    break;
                case ThingKind.Obstacle:
                    var o = (Obstacle)owner!;
                    thing.HitKeeps = o.UseConstant ? 1f : o.HitReduceRatio;
                    if (_slides[i] is { model: not null } slide)
                    {
                        Slide(i, slide, centre, extents, MathF.Max(0f, (centre.Z - roll.Z) / speed), speed, time, seenAt, ref thing);
                        break;
                    }
                    if (o.GetComponent<RotationBehaviour>() != null)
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
        }
    }

    /// <summary>
    /// A sliding obstacle, widened to cover where its moving part goes while the roll passes its line:
    /// from a little before the roll reaches it until a little after.
    /// </summary>
    private void Slide(int i, LoopObstacleBehaviour slide, Vector3 centre, Vector3 extents, float meet, float speed, double time,
        double seenAt, ref PlanThing thing)
    {
        var model = slide.model!;
        var local = model.LocalPosition;
        var last = _lastSlideX[i];
        _lastSlideX[i] = local.X;
        // Which way it goes, from a recent look only: an old one may be from the way back.
        var direction = 0;
        if (!double.IsNaN(seenAt) && time - seenAt < 0.3)
        {
            var d = local.X - last;
            direction = d > 1e-4f ? 1 : d < -1e-4f ? -1 : 0;
        }
        var root = slide.Transform;
        var offset = centre.X - model.Position.X;
        var pass = (2f * extents.Z + 1f) / speed;
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var k = -1; k <= 1; k++)
        {
            var x = SlidePredictor.LocalX(slide, local.X, direction, MathF.Max(0f, meet + k * pass));
            var wx = root.TransformPoint(new Vector3(x, local.Y, local.Z)).X;
            min = MathF.Min(min, wx);
            max = MathF.Max(max, wx);
        }
        thing.X = (min + max) * 0.5f + offset;
        thing.HalfWidth = extents.X + (max - min) * 0.5f;
    }
}
