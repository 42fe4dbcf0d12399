using System.Numerics;

namespace Rulo.Engine.Tests.Rendering;

/// <summary>
/// A burst nobody reads is made only when it is first read: it must then be the burst made at once,
/// to the bit, leave the world's random sequence where making it would, and end on the same frame.
/// </summary>
public class ParticleSystemTests
{
    private static ParticleSystem Make(World world, ParticleShape shape, bool twoColours, bool atOnce)
    {
        var go = new GameObject(world, "burst");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.Transform.LocalEulerAngles = new Vector3(10f, 40f, 0f);
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MakeWhenRead = !atOnce;
        ps.Shape = shape;
        ps.BurstCount = 12;
        ps.Capacity = 32;
        ps.LifetimeMin = 0.2f;
        ps.LifetimeMax = 0.5f;
        ps.BoxSize = new Vector3(2f, 1f, 3f);
        ps.DeactivateWhenDone = true;
        ps.Duration = 0.1f;
        if (twoColours) ps.StartColorB = Color.Red;
        return ps;
    }

    private static string Dump(ParticleSystem ps)
    {
        var parts = new List<string>();
        foreach (var p in ps.Alive)
            parts.Add(string.Join(",", new[] { p.Position.X, p.Position.Y, p.Position.Z, p.Velocity.X, p.Velocity.Y, p.Velocity.Z, p.Age, p.Life, p.Size, p.Rotation, p.Spin, p.Color.G }
                .Select(f => BitConverter.SingleToInt32Bits(f).ToString())));
        return string.Join(";", parts);
    }

    // Frames of changing lengths, as a window has them.
    private static float FrameSeconds(int frame) => frame % 3 == 0 ? 1f / 60f : frame % 3 == 1 ? 1f / 45f : 0.01f;

    public static TheoryData<ParticleShape, bool, string> Cases => new()
    {
        { ParticleShape.Sphere, false, "" },
        { ParticleShape.Cone, true, "" },
        { ParticleShape.ConeForward, false, "" },
        { ParticleShape.Box, true, "" },
        // Changed in flight: the burst kept for later is made with what it was emitted with.
        { ParticleShape.Cone, true, "drag" },
        { ParticleShape.Box, false, "box" },
        // A second burst while the first is in flight.
        { ParticleShape.Sphere, true, "again" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_burst_read_late_matches_one_read_every_frame(ParticleShape shape, bool twoColours, string change)
    {
        var watched = new World(7);
        var unread = new World(7);
        var a = Make(watched, shape, twoColours, atOnce: true);
        var b = Make(unread, shape, twoColours, atOnce: false);
        a.Play();
        b.Play();
        string? seen = null;
        int? endedA = null, endedB = null;
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == 5)
            {
                foreach (var ps in new[] { a, b })
                {
                    if (change == "drag") ps.Drag = 4f;
                    if (change == "box") ps.BoxSize = new Vector3(5f, 1f, 1f);
                    if (change == "again") ps.Emit(4);
                }
            }
            watched.Tick(FrameSeconds(frame));
            unread.Tick(FrameSeconds(frame));
            var now = Dump(a);
            if (frame == 8) seen = now;
            if (endedA == null && !a.GameObject.ActiveSelf) endedA = frame;
            if (endedB == null && !b.GameObject.ActiveSelf) endedB = frame;
            // The unread one is read once, in the middle of its flight, and then left again.
            if (frame == 8) Assert.Equal(seen, Dump(b));
        }
        Assert.NotEqual("", seen);
        Assert.NotNull(endedA);
        Assert.Equal(endedA, endedB);
        Assert.Equal(watched.Random.Value, unread.Random.Value);
    }

    [Fact]
    public void A_burst_never_read_leaves_the_random_sequence_where_making_it_does_and_ends_with_it()
    {
        var watched = new World(3);
        var unread = new World(3);
        var a = Make(watched, ParticleShape.Sphere, true, atOnce: true);
        var b = Make(unread, ParticleShape.Sphere, true, atOnce: false);
        a.Play();
        b.Play();
        Assert.Equal(12, a.AliveCount);
        Assert.True(b.IsPlaying);
        for (var frame = 0; frame < 40; frame++)
        {
            watched.Tick(1f / 60f);
            unread.Tick(1f / 60f);
            _ = a.Alive.Length;
            Assert.Equal(a.GameObject.ActiveSelf, b.GameObject.ActiveSelf);
        }
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal(0, b.AliveCount);
        Assert.Equal(watched.Random.Value, unread.Random.Value);
    }
}
