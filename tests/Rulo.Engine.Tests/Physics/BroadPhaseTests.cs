/*
 * Tests the contacts a physics world reports, first for correctness and then for allocation. The
 * first test moves a random scene about and, after each tick, compares the reported contacts with
 * those found by checking every pair of items directly. PairTracker behaviours gather the reports
 * in one shared dictionary, while Overlaps gives the expected answer from positions and sizes. The
 * second test warms up a large moving scene and then requires further fixed steps to allocate
 * nothing.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// Holds the sizes Overlaps needs: Radius counts only for spheres and Half, half the box size,
    /// only for boxes. Positions are read from Go when needed, as they change.
    /// </summary>
    private sealed record Item(string Name, GameObject Go, bool Sphere, float Radius, Vector3 Half, bool Trigger, bool Moving);

    /// <summary>
    /// Both sides of a pair write to the same counts, so a trigger pair in contact stands at 2 and
    /// one that has parted at 0.
    /// </summary>
    private sealed class PairTracker(Dictionary<(string, string), int> counts) : Behaviour
    {
        public int SolidEnters;

        /// <summary>
        /// Ordinal order gives both sides the same key: m1 meeting s7 and s7 meeting m1 both use
        /// (m1, s7).
        /// </summary>
        private (string, string) Key(Collider other)
            => string.CompareOrdinal(Name, other.Name) < 0 ? (Name, other.Name) : (other.Name, Name);

        protected override void OnTriggerEnter(Collider other)
        {
            var k = Key(other);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }

        /// <summary>
        /// Reading a missing key throws, so an exit without an earlier enter fails the test. The
        /// entry stays in place at 0 after the pair parts.
        /// </summary>
        protected override void OnTriggerExit(Collider other) => counts[Key(other)]--;

        protected override void OnCollisionEnter(Collision collision) => SolidEnters++;
    }

    /// <summary>
    /// Touching counts as overlap, hence &lt;= throughout. The scene never turns its items, so
    /// boxes can be compared axis by axis.
    /// </summary>
    private static bool Overlaps(Item a, Item b)
    {
        Vector3 pa = a.Go.Transform.Position, pb = b.Go.Transform.Position;
        if (a.Sphere && b.Sphere) return Vector3.Distance(pa, pb) <= a.Radius + b.Radius;
        if (!a.Sphere && !b.Sphere)
        {
            var d = Vector3.Abs(pa - pb);
            var h = a.Half + b.Half;
            return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
        }
        var (s, box) = a.Sphere ? (a, b) : (b, a);
        var bp = box.Go.Transform.Position;
        // Clamping the sphere's centre to the box gives the box point nearest to it. For a box of
        // half size 1 at the origin and a centre at (3, 0, 0), that is (1, 0, 0), 2 away, so a
        // radius of 2 just touches.
        var q = Vector3.Clamp(s.Go.Transform.Position, bp - box.Half, bp + box.Half);
        return Vector3.Distance(q, s.Go.Transform.Position) <= s.Radius;
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)] // layers that ignore themselves or each other, and layers changed on the way
    [InlineData(5, true)]
    public void Contacts_match_a_test_of_every_pair_while_everything_moves(int seed, bool layers)
    {
        // The seed fixes the scene and its moves, so a failing case can be run again; adding or
        // moving a draw changes what follows it.
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var world = new World();
        int[] layerChoice = [0, 8, 9];
        if (layers)
        {
            // Leaves 0 with 0, 0 with 8, and 8 with 9 as the layer pairs that can meet at the
            // start.
            world.Physics.IgnoreLayerCollision(8, 8);
            world.Physics.IgnoreLayerCollision(9, 9);
            world.Physics.IgnoreLayerCollision(0, 9);
        }
        var counts = new Dictionary<(string, string), int>();
        var items = new List<Item>();
        var trackers = new List<PairTracker>();

        Item Add(string name, bool moving, bool isLong = false)
        {
            var go = new GameObject(world, name);
            go.Transform.Position = new Vector3(R(-6, 6), R(-1, 1), R(0, 300));
            // Only movers get a Rigidbody; the expected pairs below need at least one of them.
            if (moving) go.AddComponent<Rigidbody>();
            if (layers) go.Layer = layerChoice[rng.Next(3)];
            // Long items are boxes of 20 to 80 along z, reaching across far more of the scene than
            // the others.
            var sphere = !isLong && rng.Next(2) == 0;
            var trigger = rng.Next(2) == 0;
            Item item;
            if (sphere)
            {
                var c = go.AddComponent<SphereCollider>();
                c.Radius = R(0.3f, 1.2f);
                c.IsTrigger = trigger;
                item = new Item(name, go, true, c.Radius, default, trigger, moving);
            }
            else
            {
                var c = go.AddComponent<BoxCollider>();
                c.Size = isLong ? new Vector3(R(1, 3), 1, R(20, 80)) : new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2));
                c.IsTrigger = trigger;
                item = new Item(name, go, false, 0, c.Size * 0.5f, trigger, moving);
            }
            trackers.Add(go.AddComponent(new PairTracker(counts)));
            items.Add(item);
            return item;
        }

        for (var i = 0; i < 60; i++) Add("m" + i, moving: true);
        for (var i = 0; i < 300; i++) Add("s" + i, moving: false);
        for (var i = 0; i < 5; i++) Add("long" + i, moving: false, isLong: true);

        var previousSolid = new HashSet<(string, string)>();
        var solidEnters = 0;
        for (var step = 0; step < 120; step++)
        {
            foreach (var it in items)
            {
                if (it.Moving)
                {
                    var p = it.Go.Transform.Position + new Vector3(R(-0.3f, 0.3f), 0, R(0, 1.5f));
                    // A mover past the end jumps back to the start, so contacts must also end and
                    // begin across a leap of 300.
                    if (p.Z > 300) p.Z -= 300;
                    it.Go.Transform.Position = p;
                }
                else if (it.Name.EndsWith('7'))
                {
                    // Thirty of the items without a Rigidbody also shift a little each step, so
                    // their place cannot be worked out just once.
                    it.Go.Transform.Position += new Vector3(0, 0, R(-0.5f, 0.5f));
                }
            }
            // About a third of the items draw a new layer halfway, some while in contact, so pairs
            // must end or begin without a change of overlap.
            if (layers && step == 60)
                foreach (var it in items)
                    if (rng.Next(3) == 0) it.Go.Layer = layerChoice[rng.Next(3)];
            // Ignore settings changed between steps: movers that skipped some statics meet them again, and back.
            if (layers && step == 80) world.Physics.IgnoreLayerCollision(0, 9, false);
            if (layers && step == 100) world.Physics.IgnoreLayerCollision(8, 0);
            world.Tick(0.02f);

            var triggerPairs = new HashSet<(string, string)>();
            var solidPairs = new HashSet<(string, string)>();
            for (var i = 0; i < items.Count; i++)
            {
                for (var j = i + 1; j < items.Count; j++)
                {
                    Item a = items[i], b = items[j];
                    // Two items without a Rigidbody report no contact even when they overlap.
                    if (!a.Moving && !b.Moving) continue;
                    if (world.Physics.IsLayerCollisionIgnored(a.Go.Layer, b.Go.Layer)) continue;
                    if (!Overlaps(a, b)) continue;
                    // Has to be built the same way as PairTracker's key, or the two sets could not
                    // be compared.
                    var k = string.CompareOrdinal(a.Name, b.Name) < 0 ? (a.Name, b.Name) : (b.Name, a.Name);
                    (a.Trigger || b.Trigger ? triggerPairs : solidPairs).Add(k);
                }
            }
            // Counts only pairs that were not in contact after the step before, as a lasting
            // contact raises no second enter.
            foreach (var k in solidPairs) if (!previousSolid.Contains(k)) solidEnters++;
            previousSolid = solidPairs;

            var reported = new HashSet<(string, string)>();
            foreach (var (k, v) in counts)
            {
                // A count of 1 means that only one side was told, and anything above 2 that an
                // enter came twice.
                Assert.True(v is 0 or 2, $"step {step}: {k} has {v} sides in contact");
                if (v == 2) reported.Add(k);
            }
            Assert.True(triggerPairs.SetEquals(reported),
                $"step {step}: missing {string.Join(",", triggerPairs.Except(reported))}; extra {string.Join(",", reported.Except(triggerPairs))}");
            // ContactCount covers trigger and solid pairs together, so it also checks solid
            // contacts that ended, which no tracker records.
            Assert.Equal(triggerPairs.Count + solidPairs.Count, world.Physics.ContactCount);
        }
        // Each solid hit reaches both sides once.
        Assert.Equal(solidEnters * 2, trackers.Sum(t => t.SolidEnters));
        // Guards against a scene so sparse that the comparisons above would pass with almost
        // nothing to compare.
        Assert.True(solidEnters > 10 && counts.Count > 50, "the scene should see plenty of contacts");
    }

    [Fact]
    public void Warm_fixed_steps_allocate_nothing()
    {
        var world = new World();
        // A one-element array lets the runners share a counter that they can raise without
        // allocating.
        var hits = new int[1];
        for (var i = 0; i < 300; i++)
        {
            var m = Shapes.Make(world, "m" + i, i % 2 == 0 ? "sphere 0.5" : "capsuleX 0.4 2", new Vector3(i % 5 - 2, 0, i * 0.7f), moving: true, trigger: i % 3 == 0);
            m.AddComponent(new Runner(hits, 3f + i % 4));
            // Some movers ignore the layer of some statics, so their walks skip those statics.
            if (i % 3 == 1) m.Layer = 8;
        }
        for (var i = 0; i < 1000; i++)
        {
            var s = Shapes.Make(world, "s" + i, i % 2 == 0 ? "box 1 1 1" : "sphere 0.6", new Vector3(i % 7 - 3, 0, i * 0.5f), new Vector3(0, i * 10, 0), trigger: i % 2 == 0);
            // One static in ten creeps along at speed 1, so the measured steps include moved
            // statics too.
            s.AddComponent(new Runner(hits, i % 10 == 0 ? 1f : 0f));
            if (i % 4 == 1) s.Layer = 9;
        }
        // Reaches from z 0 to 600, the whole stretch the runners wrap within, so one very long
        // collider lies beside the many small ones.
        Shapes.Make(world, "road", "box 8 0.2 600", new Vector3(0, -0.5f, 300), trigger: true);
        world.Physics.IgnoreLayerCollision(8, 9);
        world.Tick(0f); // starts the runners
        // Lets buffers grow and code get compiled before measuring, as both could allocate in the
        // first steps.
        for (var i = 0; i < 200; i++) world.FixedStep();

        hits[0] = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) world.FixedStep();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this, a scene where nothing meets would pass the allocation check and prove
        // nothing.
        Assert.True(hits[0] > 100, "contacts should come and go during the measured steps");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Moves its object along z at a steady speed, wrapping at 600, and counts contact events. At
    /// speed 0 it still writes the position in each fixed step.
    /// </summary>
    private sealed class Runner(int[] hits, float speed) : Behaviour
    {
        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            p.Z += speed * World.Time.DeltaTime;
            if (p.Z > 600) p.Z -= 600;
            Transform.Position = p;
        }

        protected override void OnTriggerEnter(Collider other) => hits[0]++;
        protected override void OnTriggerExit(Collider other) => hits[0]++;
        protected override void OnCollisionEnter(Collision collision) => hits[0]++;
    }
}
