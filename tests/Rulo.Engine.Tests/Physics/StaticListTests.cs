using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>
/// The list of statics along the road keeps the places of statics that went (holes) and re-sorts only
/// around what changed; the contacts live in a table of their own. These drive both with what a level
/// does to them (pickups switched off and destroyed, obstacles carried far along the road, hundreds of
/// contacts at once) and hold the result to a test of every pair.
/// </summary>
public class StaticListTests
{
    private sealed record Item(GameObject Go, Collider Collider, float Radius, Vector3 Half);

    private static bool Overlaps(Vector3 sphere, float radius, Item box)
    {
        var p = box.Go.Transform.Position;
        var q = Vector3.Clamp(sphere, p - box.Half, p + box.Half);
        return Vector3.DistanceSquared(q, sphere) <= radius * radius;
    }

    [Theory]
    [InlineData(11, 0)] // switched off and on again
    [InlineData(12, 1)] // destroyed, new ones built further on
    [InlineData(13, 2)] // carried far along the road and back
    [InlineData(14, 3)] // all of it at once
    public void Movers_find_every_live_static_while_statics_come_go_and_move_far(int seed, int mode)
    {
        var rng = new Random(seed);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var world = new World();
        var statics = new List<Item>();
        Item AddStatic(float z)
        {
            var half = new Vector3(R(0.2f, 1f), R(0.2f, 1f), R(0.2f, 2.4f));
            var go = Shapes.Make(world, "s" + statics.Count, $"box {half.X * 2} {half.Y * 2} {half.Z * 2}", new Vector3(R(-3, 3), R(-0.5f, 0.5f), z), trigger: true);
            var item = new Item(go, go.GetComponent<Collider>()!, 0, half);
            statics.Add(item);
            return item;
        }
        for (var i = 0; i < 400; i++) AddStatic(R(0, 400));
        var movers = new List<Item>();
        for (var i = 0; i < 12; i++)
        {
            var r = R(0.4f, 1.2f);
            var go = Shapes.Make(world, "m" + i, $"sphere {r}", new Vector3(R(-3, 3), 0, R(0, 400)), moving: true, trigger: i % 2 == 0);
            movers.Add(new Item(go, go.GetComponent<Collider>()!, r, default));
        }

        var touching = new List<Collider>();
        var checkedContacts = 0;
        for (var step = 0; step < 150; step++)
        {
            foreach (var m in movers)
            {
                var p = m.Go.Transform.Position + new Vector3(R(-0.2f, 0.2f), 0, R(0.5f, 2f));
                if (p.Z > 400) p.Z -= 400;
                m.Go.Transform.Position = p;
            }
            for (var k = 0; k < 6; k++)
            {
                var s = statics[rng.Next(statics.Count)];
                if (!s.Go.Exists) continue;
                switch (mode == 3 ? rng.Next(3) : mode)
                {
                    case 0:
                        s.Collider.Enabled = !s.Collider.Enabled;
                        break;
                    case 1:
                        world.Destroy(s.Go);
                        AddStatic(R(0, 400));
                        break;
                    default:
                        var at = s.Go.Transform.Position;
                        at.Z = at.Z > 200 ? R(0, 20) : R(380, 400);
                        s.Go.Transform.Position = at;
                        break;
                }
            }
            world.Tick(0.02f);

            var liveStatics = 0;
            foreach (var s in statics) if (s.Go.Exists && s.Collider.Enabled) liveStatics++;
            Assert.Equal(liveStatics, world.Physics.StaticCount);
            foreach (var m in movers)
            {
                var at = m.Go.Transform.Position;
                var expected = statics.Where(s => s.Go.Exists && s.Collider.Enabled && Overlaps(at, m.Radius, s)).Select(s => s.Go.Name).OrderBy(n => n, StringComparer.Ordinal);
                world.Physics.TouchingNow(m.Go, touching);
                var found = touching.Where(c => c.GameObject.Name.StartsWith('s')).Select(c => c.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal);
                Assert.Equal(expected, found);
                checkedContacts += touching.Count;
            }
        }
        Assert.True(checkedContacts > 200, "the movers should touch plenty of statics");
    }

    private sealed class ExitLog(List<(string, string)> exits, List<(string, string)> enters) : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => enters.Add((Name, other.Name));
        protected override void OnTriggerExit(Collider other) => exits.Add((Name, other.Name));
    }

    [Fact]
    public void Contacts_ending_in_one_step_are_reported_in_the_order_a_dictionary_of_them_gives()
    {
        // The table of contacts reuses the slot freed last and walks its slots in order, as a dictionary
        // of the pairs would be walked; plays stay the same only while it does. Over 1,500 contacts at
        // once make it grow past its first size.
        var rng = new Random(5);
        var world = new World();
        var exits = new List<(string, string)>();
        var enters = new List<(string, string)>();
        // Movers on a layer that ignores itself: every contact is a mover in a trigger, with an enter and an exit.
        world.Physics.IgnoreLayerCollision(8, 8);
        var movers = new List<GameObject>();
        for (var i = 0; i < 80; i++)
        {
            var m = Shapes.Make(world, "m" + i, "sphere 0.5", new Vector3(0, 0, rng.Next(0, 30)), moving: true);
            m.Layer = 8;
            movers.Add(m);
        }
        // Only the movers listen, so each contact is heard once, from its mover's side.
        foreach (var m in movers) m.AddComponent(new ExitLog(exits, enters));
        for (var i = 0; i < 300; i++) Shapes.Make(world, "s" + i, "box 1 1 1", new Vector3(0, 0, i * 0.1f), trigger: true);

        var model = new Dictionary<(string, string), int>();
        var most = 0;
        for (var step = 0; step < 200; step++)
        {
            foreach (var m in movers)
            {
                var z = m.Transform.Position.Z + (rng.Next(3) - 1) * rng.Next(1, 30) * 0.1f;
                m.Transform.Position = new Vector3(0, 0, Math.Clamp(z, -5, 35));
            }
            world.Tick(0.02f);
            // The new contacts took their slots before the ended ones were walked.
            foreach (var e in enters) model.Add(e, step);
            var expected = model.Keys.Where(exits.Contains).ToList();
            Assert.Equal(expected, exits);
            foreach (var e in exits) model.Remove(e);
            Assert.Equal(model.Count, world.Physics.ContactCount);
            most = Math.Max(most, model.Count);
            exits.Clear();
            enters.Clear();
        }
        Assert.True(most > 1500, $"at most {most} contacts at once");
    }
}
