using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rulo.Engine;

/// <summary>
/// Overlap tests of one world's colliders, run once per fixed step after the fixed updates.
/// <para>
/// Broad phase for a long road. Colliders with a rigidbody (movers) are kept sorted along z (each step
/// checks the order only around the ones that moved) and swept against each other; each mover looks up the static colliders, kept sorted by the lower z of
/// their bounds, in its own z range (found by galloping on from where the mover before started).
/// Statics may move (tweened obstacles): a static whose transform or shape changed gets fresh bounds,
/// the order is checked around it and repaired by insertion sort only when it is out of place; a
/// static that goes leaves a hole in place until a quarter of the list is holes. Statics longer than
/// <see cref="LongStaticLength"/> along z (road pieces) sit in a short list tested against every
/// mover, so they do not widen every look-up.
/// </para>
/// <para>
/// Layers. <see cref="IgnoreLayerCollision"/> takes pairs of layers out of the contacts. Movers on a
/// layer that ignores itself (rival rolls, which have nothing to say to each other) sit in a list of
/// their own: each is looked up by the other movers and looks up the statics, but the list is never
/// swept against itself, so hundreds of them standing on one spot cost a step near linear in their
/// number instead of one test per pair.
/// </para>
/// <para>
/// Contacts. A pair with a trigger on either side is a trigger contact: OnTriggerEnter on the first step
/// the two overlap, OnTriggerExit on the first step they no longer do. A collider that is disabled, or
/// whose object is deactivated or destroyed, ends its contacts: the exit comes on the next step, and
/// when it is back in place by then (re-activated at the same spot) the exit is followed by a fresh
/// enter. Solid pairs report OnCollisionEnter once when they start touching. Every step collects its
/// events first and delivers them after the whole pass, exits before enters, so handlers may
/// deactivate or destroy objects freely; an enter whose collider an earlier handler switched off is
/// dropped with its contact. Receivers are the behaviours overriding a contact hook on both objects,
/// and also on the object carrying the rigidbody when the collider sits on a child of it. Behaviours
/// on inactive objects receive nothing; a behaviour's own enabled flag does not stop delivery, so a
/// disabled behaviour can switch itself on in response to a contact.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Statics longer than this along z go to the list of long ones.</summary>
    public const float LongStaticLength = 16f;

    // Ray reach used for the broad phase when a ray is "endless".
    private const float MaxReach = 1e7f;

    private readonly World _world;
    private readonly List<Collider> _queue = new(256);
    private readonly List<Collider> _moved = new(256);
    private readonly ColliderSet _dynamic = new();
    private readonly ColliderSet _quiet = new();
    private readonly uint[] _ignored = new uint[32];
    private bool _anyIgnored;
    private readonly ColliderSet _static = new();
    private readonly ColliderSet _long = new();
    private readonly ContactTable _pairs = new(1024);
    private readonly List<ContactEvent> _exits = new(256);
    private readonly List<ContactEvent> _enters = new(256);
    private readonly List<Collider> _candidates = new(256);
    private int _nextId = 1;
    private int _step;
    // Pairs seen in contact in this step: when every pair was, no contact ended and the walk over them is saved.
    private int _stamped;
    private bool _staticsChanged;
    private bool _longChanged;
    // Views of the statics for movers that ignore some of their layers, one pair per set of layers left out.
    private const int ViewCount = 4;
    private readonly StaticView[] _shortViews = new StaticView[ViewCount];
    private readonly StaticView[] _longViews = new StaticView[ViewCount];
    private int _nextView;
    private long _staticLayerChanges;
    private int _pass;
    // The view the last mover of this pass walked and the layers it leaves out (-1: the lists
    // themselves): the movers of one layer, which come one after another, find it here.
    private uint _passMask;
    private int _passView = -2;
    // Whether the quiet movers sit on more than one layer, found by the refresh that walks them all.
    private bool _quietMixed;
    // A clock ticked by every change of a static (joined, left, moved, reshaped, relayered) and of the
    // ignored layers; per layer, the tick of its statics' latest change. A quiet mover whose shape stayed
    // as it was and whose last sweep met nothing skips its sweep while no layer it sees has changed since.
    private long _clock;
    private readonly long[] _layerChange = new long[32];
    private uint _seenMask;
    private long _seenAt = -1;
    private long _seenChange;
    // Contacts found by the overlap tests so far (a sweep that adds none met nothing).
    private long _hits;

    public PhysicsWorld(World world)
    {
        _world = world;
        for (var i = 0; i < ViewCount; i++)
        {
            _shortViews[i] = new StaticView();
            _longViews[i] = new StaticView();
        }
    }

    /// <summary>Live colliders with a rigidbody.</summary>
    public int MovingCount { get { Sync(); return _dynamic.Live + _quiet.Live; } }

    /// <summary>Stops (or restarts) contacts between colliders on the two layers (0 to 31); a and b may be the same.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        a &= 31;
        b &= 31;
        if (ignore)
        {
            _ignored[a] |= 1u << b;
            _ignored[b] |= 1u << a;
        }
        else
        {
            _ignored[a] &= ~(1u << b);
            _ignored[b] &= ~(1u << a);
        }
        _anyIgnored = false;
        foreach (var m in _ignored) _anyIgnored |= m != 0;
        StaticsChangedEverywhere();
        // Movers may change lists; the next sync sorts them out.
        for (var i = 0; i < _dynamic.Count; i++) Enqueue(_dynamic[i]);
        for (var i = 0; i < _quiet.Count; i++) Enqueue(_quiet[i]);
    }

    /// <summary>Whether contacts between the two layers are ignored.</summary>
    public bool IsLayerCollisionIgnored(int a, int b) => (_ignored[a & 31] & (1u << (b & 31))) != 0;

    private bool IsQuietLayer(int layer) => (_ignored[layer & 31] & (1u << (layer & 31))) != 0;

    private bool Ignored(Collider a, Collider b) => _anyIgnored && IsLayerCollisionIgnored(a.Layer, b.Layer);

    /// <summary>Live colliders without a rigidbody.</summary>
    public int StaticCount { get { Sync(); return _static.Live + _long.Live; } }

    /// <summary>Pairs in contact after the last step.</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>
    /// Counts every time a collider may have become live or stopped being live (made, destroyed,
    /// enabled, disabled, its object switched on or off): while it stands still, every collider's
    /// <see cref="Collider.IsLive"/> answers as it did, so a reader of many may keep their answers.
    /// </summary>
    public long LiveChanges { get; private set; }

    // ---- bookkeeping (called by colliders and bodies) -------------------------------------------

    internal void Register(Collider c)
    {
        c.Id = _nextId++;
        c.Registered = true;
        c.BodyStale = true;
        LiveChanges++;
        Enqueue(c);
    }

    internal void Unregister(Collider c)
    {
        c.Registered = false;
        c.Generation++;
        LiveChanges++;
        Enqueue(c);
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (!c.IsLive) c.Generation++;
        LiveChanges++;
        Enqueue(c);
    }

    /// <summary>A collider moved to another layer: the views of statics that leave layers out are made again.</summary>
    internal void LayerChanged(Collider c)
    {
        if (c.Group is not (ColliderGroup.Static or ColliderGroup.LongStatic)) return;
        _staticLayerChanges++;
        StaticsChangedEverywhere();
    }

    private void StaticChanged(int layer) => _layerChange[layer & 31] = ++_clock;

    private void StaticsChangedEverywhere()
    {
        var tick = ++_clock;
        for (var i = 0; i < _layerChange.Length; i++) _layerChange[i] = tick;
    }

    /// <summary>The tick of the latest change of a static on a layer <paramref name="mask"/> does not leave out.</summary>
    private long LatestChangeSeen(uint mask)
    {
        if (mask == _seenMask && _seenAt == _clock) return _seenChange;
        var latest = 0L;
        for (var i = 0; i < _layerChange.Length; i++)
            if ((mask & (1u << i)) == 0 && _layerChange[i] > latest) latest = _layerChange[i];
        _seenMask = mask;
        _seenAt = _clock;
        _seenChange = latest;
        return latest;
    }

    /// <summary>A rigidbody appeared or went, or the object moved to another parent: colliders below look up their body again.</summary>
    internal void HierarchyChanged(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i].AsCollider;
            if (c is { Registered: true })
            {
                c.BodyStale = true;
                Enqueue(c);
            }
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) HierarchyChanged(t.GetChild(i).GameObject);
    }

    /// <summary>A transform carrying colliders (or one of its ancestors) changed.</summary>
    internal void TransformChanged(Transform t)
    {
        var comps = t.GameObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i].AsCollider;
            if (c != null) ShapeChanged(c);
        }
    }

    /// <summary>A static's placement or size changed: its bounds and order are brought up to date at the next sync.</summary>
    internal void ShapeChanged(Collider c)
    {
        // Movers are refreshed every step anyway; colliders out of the world get fresh shapes on return.
        if (c.MoveQueued || c.Group is not (ColliderGroup.Static or ColliderGroup.LongStatic)) return;
        c.MoveQueued = true;
        _moved.Add(c);
    }

    private void Enqueue(Collider c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queue.Add(c);
    }

    private ColliderSet? SetOf(ColliderGroup g) => g switch
    {
        ColliderGroup.Dynamic => _dynamic,
        ColliderGroup.QuietDynamic => _quiet,
        ColliderGroup.Static => _static,
        ColliderGroup.LongStatic => _long,
        _ => null,
    };

    private static bool IsLong(Collider c) => c.Shape.Max.Z - c.Shape.Min.Z > LongStaticLength;

    /// <summary>Brings the lists in line with the scene: membership, moved statics, order.</summary>
    private void Sync()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MoveQueued = false;
            var set = c.Group == ColliderGroup.Static ? _static : c.Group == ColliderGroup.LongStatic ? _long : null;
            if (set == null || !c.ShapeOutdated) continue;
            c.RefreshShape();
            set.UpdateBounds(c);
            StaticChanged(c.Layer);
            if (set == _static) _staticsChanged = true;
            else _longChanged = true;
            // Grown long or shrunk short: the queue moves it to the other list.
            if (IsLong(c) != (set == _long)) Enqueue(c);
        }
        _moved.Clear();

        for (var i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            c.Queued = false;
            var want = ColliderGroup.None;
            if (c.Registered && c.IsLive)
            {
                if (c.AttachedRigidbody != null) want = IsQuietLayer(c.Layer) ? ColliderGroup.QuietDynamic : ColliderGroup.Dynamic;
                else
                {
                    if (c.ShapeOutdated)
                    {
                        c.RefreshShape();
                        StaticChanged(c.Layer);
                    }
                    want = IsLong(c) ? ColliderGroup.LongStatic : ColliderGroup.Static;
                }
            }
            if (want == c.Group) continue;
            MarkChanged(c.Group);
            MarkChanged(want);
            if (c.Group is ColliderGroup.Static or ColliderGroup.LongStatic || want is ColliderGroup.Static or ColliderGroup.LongStatic) StaticChanged(c.Layer);
            c.QuietSweep = -1;
            SetOf(c.Group)?.Remove(c);
            // The transform tells physics of its moves only while a static sits on it.
            if (c.Group is ColliderGroup.Static or ColliderGroup.LongStatic) c.Placement.StaticColliders--;
            c.Group = want;
            if (want is ColliderGroup.Static or ColliderGroup.LongStatic) c.Placement.StaticColliders++;
            SetOf(want)?.Add(c);
        }
        _queue.Clear();

        _dynamic.Compact();
        _quiet.Compact();
        if (_staticsChanged)
        {
            _static.Tidy();
            _staticsChanged = false;
        }
        if (_longChanged)
        {
            _long.Tidy();
            _longChanged = false;
        }
    }

    private void MarkChanged(ColliderGroup g)
    {
        if (g == ColliderGroup.Static) _staticsChanged = true;
        else if (g == ColliderGroup.LongStatic) _longChanged = true;
    }

    private void RefreshMovers()
    {
        Refresh(_dynamic, false);
        _quietMixed = Refresh(_quiet, true);
    }

    /// <summary>Brings the movers' shapes up to date; true when they sit on more than one layer.</summary>
    private bool Refresh(ColliderSet set, bool quiet)
    {
        var n = set.Count;
        var mixed = false;
        var first = n > 0 ? set[0].Layer : 0;
        for (var i = 0; i < n; i++)
        {
            var c = set[i];
            var layer = c.Layer;
            mixed |= layer != first;
            // A layer changed since the collider joined its list: the next sync moves it.
            if (_anyIgnored && IsQuietLayer(layer) != quiet) Enqueue(c);
            if (!c.ShapeOutdated) continue;
            c.RefreshShape();
            set.UpdateBounds(c);
            c.QuietSweep = -1;
        }
        return mixed;
    }

    // ---- the step ------------------------------------------------------------------------------

    internal void Step()
    {
        _step++;
        _stamped = 0;
        Sync();
        RefreshMovers();
        _dynamic.Tidy();
        _quiet.Tidy();
        var qn = _quiet.Count;
        var qMin = _quiet.Min;
        var qMax = _quiet.Max;
        var qLength = _quiet.MaxLength;
        var qFrom = 0;

        var n = _dynamic.Count;
        var dMin = _dynamic.Min;
        var dMax = _dynamic.Max;
        // Movers come in order of lower z, so the first static that can reach one only moves forward.
        int sFrom = 0, lFrom = 0;
        NextPass();
        for (var i = 0; i < n; i++)
        {
            var box = new AxisBox(dMin[i], dMax[i]);
            var a = _dynamic[i];
            for (var j = i + 1; j < n; j++)
            {
                if (dMin[j].Z > box.Z1) break;
                if (!box.Overlaps(dMin[j], dMax[j])) continue;
                var b = _dynamic[j];
                // Colliders of one body never touch each other.
                if (!ReferenceEquals(a.Body, b.Body)) Test(a, b);
            }
            var qReach = box.Z0 - qLength;
            while (qFrom < qn && qMin[qFrom].Z < qReach) qFrom++;
            for (var k = qFrom; k < qn; k++)
            {
                if (qMin[k].Z > box.Z1) break;
                if (box.Overlaps(qMin[k], qMax[k]) && !ReferenceEquals(a.Body, _quiet[k].Body)) Test(a, _quiet[k]);
            }
            SweepStatics(a, box, ref sFrom, ref lFrom);
        }
        // Quiet movers meet the statics, and each other only across two different quiet layers.
        sFrom = 0;
        lFrom = 0;
        NextPass();
        var mixed = _quietMixed;
        for (var i = 0; i < qn; i++)
        {
            var a = _quiet[i];
            var box = new AxisBox(qMin[i], qMax[i]);
            if (mixed)
            {
                var layer = a.Layer;
                for (var j = i + 1; j < qn; j++)
                {
                    if (qMin[j].Z > box.Z1) break;
                    var b = _quiet[j];
                    if (b.Layer != layer && box.Overlaps(qMin[j], qMax[j]) && !ReferenceEquals(a.Body, b.Body)) Test(a, b);
                }
            }
            // Same shape, same statics in sight, and nothing met last time: nothing is met now either.
            var mask = _ignored[a.Layer & 31];
            if (a.QuietSweep >= 0 && a.QuietMask == mask && LatestChangeSeen(mask) <= a.QuietSweep) continue;
            var hits = _hits;
            SweepStatics(a, box, ref sFrom, ref lFrom);
            a.QuietSweep = _hits == hits ? _clock : -1;
            a.QuietMask = mask;
        }

        if (_stamped != _pairs.Count)
        {
            for (var i = 0; i < _pairs.End; i++)
            {
                if (!_pairs.IsUsed(i)) continue;
                ref var p = ref _pairs.ValueAt(i);
                if (p.Stamp == _step) continue;
                var key = _pairs.KeyAt(i);
                if (p.Trigger) _exits.Add(new ContactEvent(ContactKind.TriggerExit, p.A, p.B, default, key));
                _pairs.Remove(key);
            }
        }

        Dispatch();
    }

    /// <summary>
    /// Tests a mover against the statics and long statics in its z range; the starts only move forward.
    /// A mover whose layer ignores layers of some statics walks views without them: the statics it
    /// does test come in the same order, so its contacts do too.
    /// </summary>
    private void SweepStatics(Collider a, AxisBox box, ref int sFrom, ref int lFrom)
    {
        var mask = _ignored[a.Layer & 31];
        if (mask != 0)
        {
            // Nothing changes the views within a pass, so the movers of one mask after another share one look-up.
            if (mask != _passMask || _passView == -2)
            {
                var at = ViewFor(mask);
                _passMask = mask;
                _passView = _shortViews[at].LeavesOut || _longViews[at].LeavesOut ? at : -1;
            }
            var view = _passView;
            if (view >= 0)
            {
                SweepView(a, box, _static, _shortViews[view]);
                SweepView(a, box, _long, _longViews[view]);
                return;
            }
        }

        var sn = _static.Count;
        var sMin = _static.Min;
        var sMax = _static.Max;
        var reach = box.Z0 - _static.MaxLength;
        // Each mover starts where the one before did, or further on.
        if (sFrom < sn && sMin[sFrom].Z < reach) sFrom = _static.LowerBound(reach, sFrom);
        for (var k = sFrom; k < sn; k++)
        {
            if (sMin[k].Z > box.Z1) break;
            // Holes overlap nothing; the check on the collider is for a mover of endless size.
            if (box.Overlaps(sMin[k], sMax[k]) && _static.At(k) is { } b) Test(a, b);
        }
        var ln = _long.Count;
        var lMin = _long.Min;
        var lMax = _long.Max;
        reach = box.Z0 - _long.MaxLength;
        if (lFrom < ln && lMin[lFrom].Z < reach) lFrom = _long.LowerBound(reach, lFrom);
        for (var k = lFrom; k < ln; k++)
        {
            if (lMin[k].Z > box.Z1) break;
            if (box.Overlaps(lMin[k], lMax[k]) && _long.At(k) is { } b) Test(a, b);
        }
    }

    private void NextPass()
    {
        _pass++;
        _passView = -2;
    }

    /// <summary>The pair of views leaving out the layers of <paramref name="mask"/>, brought up to date (an old pair is reused for a new mask).</summary>
    private int ViewFor(uint mask)
    {
        var at = -1;
        for (var i = 0; i < ViewCount; i++)
        {
            if (_shortViews[i].Mask != mask || _shortViews[i].Pass == 0) continue;
            at = i;
            break;
        }
        if (at < 0)
        {
            at = _nextView;
            _nextView = (_nextView + 1) % ViewCount;
        }
        PrepareView(_shortViews[at], _static, mask);
        PrepareView(_longViews[at], _long, mask);
        return at;
    }

    private void PrepareView(StaticView view, ColliderSet set, uint mask)
    {
        view.Update(set, mask, _staticLayerChanges);
        // Each pass over the movers starts its walks from the front.
        if (view.Pass != _pass)
        {
            view.Pass = _pass;
            view.From = 0;
        }
    }

    private void SweepView(Collider a, AxisBox box, ColliderSet set, StaticView view)
    {
        var slots = view.Slots;
        var n = slots.Length;
        var sMin = set.Min;
        var sMax = set.Max;
        var reach = box.Z0 - set.MaxLength;
        var from = view.From;
        if (from < n && sMin[slots[from]].Z < reach) view.From = from = view.LowerBound(set, reach, from);
        for (var k = from; k < n; k++)
        {
            var s = slots[k];
            if (sMin[s].Z > box.Z1) break;
            if (box.Overlaps(sMin[s], sMax[s]) && set.At(s) is { } b) Test(a, b);
        }
    }

    private static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    private void Test(Collider a, Collider b)
    {
        if (Ignored(a, b) || !ShapeMath.Overlap(a.Shape, b.Shape, out var point)) return;
        _hits++;
        var trigger = a.IsTrigger || b.IsTrigger;
        if (b.Id < a.Id) (a, b) = (b, a);
        var key = ((ulong)(uint)a.Id << 32) | (uint)b.Id;
        ref var p = ref _pairs.GetOrAdd(key, out var exists);
        if (exists)
        {
            if (p.Stamp == _step) return;
            if (p.GenerationA == a.Generation && p.GenerationB == b.Generation && p.Trigger == trigger)
            {
                p.Stamp = _step;
                _stamped++;
                return;
            }
            // One side left and came back (or became a trigger): the old contact ends, a new one begins.
            if (p.Trigger) _exits.Add(new ContactEvent(ContactKind.TriggerExit, p.A, p.B, default, key));
        }
        p = new ContactPair { A = a, B = b, GenerationA = a.Generation, GenerationB = b.Generation, Stamp = _step, Trigger = trigger };
        _stamped++;
        _enters.Add(new ContactEvent(trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, a, b, point, key));
    }

    private void Dispatch()
    {
        for (var i = 0; i < _exits.Count; i++)
        {
            var e = _exits[i];
            Deliver(e.Kind, e.A, e.B, default);
            Deliver(e.Kind, e.B, e.A, default);
        }
        for (var i = 0; i < _enters.Count; i++)
        {
            var e = _enters[i];
            ref var p = ref _pairs.Find(e.Key);
            if (!e.A.IsLive || !e.B.IsLive)
            {
                // Switched off by an earlier handler: this contact never began.
                if (!Unsafe.IsNullRef(ref p)) _pairs.Remove(e.Key);
                continue;
            }
            if (!Unsafe.IsNullRef(ref p))
            {
                // A side switched off and on again by earlier handlers is simply in contact now.
                p.GenerationA = p.A.Generation;
                p.GenerationB = p.B.Generation;
            }
            Deliver(e.Kind, e.A, e.B, e.Point);
            Deliver(e.Kind, e.B, e.A, e.Point);
        }
        _exits.Clear();
        _enters.Clear();
    }

    private void Deliver(ContactKind kind, Collider own, Collider other, Vector3 point)
    {
        var go = own.GameObject;
        DeliverTo(go, kind, own, other, point);
        var body = own.Body;
        if (body != null && body.Exists && !ReferenceEquals(body.GameObject, go)) DeliverTo(body.GameObject, kind, own, other, point);
    }

    private void DeliverTo(GameObject go, ContactKind kind, Collider own, Collider other, Vector3 point)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.Exists || !go.ActiveInHierarchy) return;
            var b = comps[i].AsBehaviour;
            if (b == null || !b.Exists || !b.Awoken || !World.HasContactHooks(b)) continue;
            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ContactKind.TriggerExit: b.OnTriggerExit(other); break;
                    default: b.OnCollisionEnter(new Collision(other, own, point)); break;
                }
            }
            catch (Exception e)
            {
                _world.Log.Error($"{b.GetType().Name} on '{go.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    // ---- queries -------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/>. Triggers count only with
    /// <paramref name="hitTriggers"/>; <paramref name="tag"/> keeps only objects with that tag and
    /// <paramref name="layerMask"/> only objects on those layers (negative: all). A ray starting inside
    /// a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, bool hitTriggers = false, string? tag = null, int layerMask = -1)
    {
        hit = default;
        if (!PrepareRay(ray, maxDistance, out var dir, out var reach)) return false;
        var best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        Collider? bestCollider = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, hitTriggers, tag, layerMask)) continue;
            if (ShapeMath.Raycast(c.Shape, ray.Origin, dir, reach, out var d, out var normal) && d < best)
            {
                best = d;
                bestNormal = normal;
                bestCollider = c;
            }
        }
        _candidates.Clear();
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, ray.Origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, float maxDistance, List<RaycastHit> results, bool hitTriggers = false, string? tag = null, int layerMask = -1)
    {
        results.Clear();
        if (!PrepareRay(ray, maxDistance, out var dir, out var reach)) return 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, hitTriggers, tag, layerMask)) continue;
            if (!ShapeMath.Raycast(c.Shape, ray.Origin, dir, reach, out var d, out var normal)) continue;
            var h = new RaycastHit(c, ray.Origin + dir * d, normal, d);
            var at = results.Count;
            while (at > 0 && results[at - 1].Distance > d) at--;
            results.Insert(at, h);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>
    /// The colliders in contact, in the latest step, with a collider on <paramref name="owner"/> (or
    /// on a body it carries), into <paramref name="results"/> (cleared first); returns the count. A
    /// contact handler uses it to see everything its object touches in the same step.
    /// </summary>
    public int TouchingNow(GameObject owner, List<Collider> results)
    {
        results.Clear();
        for (var i = 0; i < _pairs.End; i++)
        {
            if (!_pairs.IsUsed(i)) continue;
            var p = _pairs.ValueAt(i);
            if (p.Stamp != _step || !p.A.IsLive || !p.B.IsLive) continue;
            if (Owns(owner, p.A)) results.Add(p.B);
            else if (Owns(owner, p.B)) results.Add(p.A);
        }
        return results.Count;
    }

    private static bool Owns(GameObject owner, Collider c) =>
        ReferenceEquals(c.GameObject, owner) || (c.Body != null && ReferenceEquals(c.Body.GameObject, owner));

    /// <summary>
    /// The nearest collider a sphere of <paramref name="radius"/> touches when moved from the ray's origin
    /// along its direction for <paramref name="maxDistance"/>; one it touches at the start is hit at
    /// distance 0. The hit's point is the sphere's centre where it first touches. Filters as
    /// <see cref="Raycast"/>. Fast movers test their whole step with it, so nothing thin slips between
    /// two steps.
    /// </summary>
    public bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit, bool hitTriggers = false, string? tag = null, int layerMask = -1)
    {
        hit = default;
        radius = MathF.Abs(radius);
        var reach = float.IsNaN(maxDistance) ? 0f : Math.Min(maxDistance, MaxReach);
        var len = ray.Direction.Length();
        if (len < 1e-12f || reach < 0f || float.IsNaN(radius)) return false;
        var dir = ray.Direction / len;
        var end = ray.Origin + dir * reach;
        var r = new Vector3(radius);
        Gather(Vector3.Min(ray.Origin, end) - r, Vector3.Max(ray.Origin, end) + r);
        var best = float.PositiveInfinity;
        Vector3 bestNormal = default;
        Collider? bestCollider = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, hitTriggers, tag, layerMask)) continue;
            if (ShapeMath.SphereCast(c.Shape, ray.Origin, dir, radius, reach, out var d, out var normal) && d < best)
            {
                best = d;
                bestNormal = normal;
                bestCollider = c;
            }
        }
        _candidates.Clear();
        if (bestCollider == null) return false;
        hit = new RaycastHit(bestCollider, ray.Origin + dir * best, bestNormal, best);
        return true;
    }

    /// <summary>Colliders overlapping the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = true, int layerMask = -1)
    {
        results.Clear();
        var r = new Vector3(MathF.Abs(radius));
        Gather(center - r, center + r);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (!Accepts(c, includeTriggers, null, layerMask)) continue;
            if (ShapeMath.SphereOverlaps(c.Shape, center, MathF.Abs(radius))) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    private bool PrepareRay(Ray ray, float maxDistance, out Vector3 dir, out float reach)
    {
        dir = default;
        reach = float.IsNaN(maxDistance) ? 0f : Math.Min(maxDistance, MaxReach);
        var len = ray.Direction.Length();
        if (len < 1e-12f || reach < 0f) return false;
        dir = ray.Direction / len;
        var end = ray.Origin + dir * reach;
        Gather(Vector3.Min(ray.Origin, end), Vector3.Max(ray.Origin, end));
        return true;
    }

    private static bool Accepts(Collider c, bool triggers, string? tag, int layerMask)
    {
        if (c.IsTrigger && !triggers) return false;
        if (tag != null && !c.GameObject.CompareTag(tag)) return false;
        return layerMask < 0 || (layerMask & (1 << (c.Layer & 31))) != 0;
    }

    /// <summary>Live colliders whose bounds touch the box, into the candidate list.</summary>
    private void Gather(Vector3 min, Vector3 max)
    {
        Sync();
        RefreshMovers();
        _candidates.Clear();
        GatherFrom(_dynamic, 0, min, max);
        GatherFrom(_quiet, 0, min, max);
        GatherFrom(_static, _static.LowerBound(min.Z - _static.MaxLength), min, max);
        GatherFrom(_long, _long.LowerBound(min.Z - _long.MaxLength), min, max);
    }

    private void GatherFrom(ColliderSet set, int from, Vector3 min, Vector3 max)
    {
        var sMin = set.Min;
        var sMax = set.Max;
        for (var k = from; k < set.Count; k++)
        {
            // Movers are not sorted between steps; the sorted lists can stop early.
            if (sMin[k].Z > max.Z && set != _dynamic && set != _quiet) break;
            if (BoxesOverlap(min, max, sMin[k], sMax[k]) && set.At(k) is { } c) _candidates.Add(c);
        }
    }
}
