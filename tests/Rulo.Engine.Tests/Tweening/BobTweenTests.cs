using System.Numerics;

namespace Rulo.Engine.Tests.Tweening;

public class BobTweenTests
{
    private readonly World _world = new();

    public static TheoryData<float, float, Ease, string> Cases => new()
    {
        // move seconds, hold seconds, ease, frames
        { 0.6f, 0.05f, Ease.InOutSine, "steady" },
        { 0.6f, 0.05f, Ease.InOutSine, "uneven" },
        { 0.6f, 0.05f, Ease.InOutSine, "stalls and leaps" },
        { 0.25f, 0f, Ease.OutQuad, "uneven" },
        { 0.3f, 0.4f, Ease.Linear, "stalls and leaps" },
        { 0f, 0.1f, Ease.InOutSine, "uneven" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bob_gives_the_heights_of_the_looping_two_step_sequence_to_the_bit(float move, float hold, Ease ease, string frames)
    {
        // Two pickups from the same rest height: one bobbed by the sequence the bob stands for, one by the
        // bob. Whenever read (after short, long or no frames, several loops at once, a pause and a
        // restart) they must stand at the same height, not merely a close one.
        var a = new GameObject(_world, "sequence").Transform;
        var b = new GameObject(_world, "bob").Transform;
        a.LocalPosition = b.LocalPosition = new Vector3(1f, 0.15f, 3f);
        // A bill on each: its placement reads the bob's height through the parent, as drawing does.
        var billA = new GameObject(_world, "billA", a).Transform;
        var billB = new GameObject(_world, "billB", b).Transform;
        billA.LocalPosition = billB.LocalPosition = new Vector3(0f, 0.08f, 0f);
        float high = 0.45f, low = 0.15f;
        var sequence = _world.Tweens.Sequence()
            .Append(a.DOLocalMoveY(high, move).SetEase(ease).SetDelay(hold))
            .Append(a.DOLocalMoveY(low, move).SetEase(ease).SetDelay(hold))
            .SetLoops(-1);
        var bob = b.DOLocalBobY(high, low, move, hold, ease);

        var random = new Random(3);
        var moved = false;
        for (var frame = 0; frame < 400; frame++)
        {
            var dt = frames switch
            {
                "steady" => 0.05f,
                "uneven" => 0.002f + (float)random.NextDouble() * 0.09f,
                _ => random.Next(5) switch { 0 => 0f, 1 => 0.8f + (float)random.NextDouble() * 2f, _ => 0.016f },
            };
            if (frame == 150) { sequence.Pause(); bob.Pause(); }
            if (frame == 160) { sequence.Play(); bob.Play(); }
            if (frame == 250) { sequence.Restart(); bob.Restart(); }
            _world.Tick(dt);
            // Read at once, through a child, or not at all for a few frames: a height owed is made when read.
            switch (frame % 4)
            {
                case 0: Assert.True(a.LocalPosition == b.LocalPosition, $"frame {frame}: sequence {a.LocalPosition.Y:R}, bob {b.LocalPosition.Y:R}"); break;
                case 1: Assert.True(billA.Position == billB.Position, $"frame {frame}: sequence's bill {billA.Position.Y:R}, bob's {billB.Position.Y:R}"); break;
                default: break;
            }
            moved |= frame % 4 == 0 && b.LocalPosition.Y != low;
        }
        Assert.True(moved);
    }

    [Theory]
    [InlineData("drawn by version")]
    [InlineData("read by a tween ticked before it")]
    [InlineData("read by a tween ticked after it")]
    [InlineData("moved by hand")]
    [InlineData("killed")]
    public void A_bob_left_unread_for_many_frames_stands_where_the_sequence_stands_when_looked_at(string how)
    {
        // A bob nothing reads rests out of the tick and owes the ticks meanwhile: however it is next
        // looked at (a drawer that reads the placement only when the bill's version changed, another
        // tween's callback in the middle of a tick on either side of it, a hand setting the height, a
        // kill), it must give the sequence's height to the bit.
        Transform a = null!, b = null!;
        float readA = 0f, readB = 0f;
        var reads = 0;
        var look = false;
        void ReadBoth()
        {
            if (!look) return;
            readA = a.LocalPosition.Y;
            readB = b.LocalPosition.Y;
            reads++;
        }
        if (how == "read by a tween ticked before it") _world.Tweens.Virtual(0f, 1f, 1000f, _ => ReadBoth()).SetEase(Ease.Linear);
        a = new GameObject(_world, "sequence").Transform;
        b = new GameObject(_world, "bob").Transform;
        a.LocalPosition = b.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var billA = new GameObject(_world, "billA", a).Transform;
        var billB = new GameObject(_world, "billB", b).Transform;
        var sequence = _world.Tweens.Sequence()
            .Append(a.DOLocalMoveY(0.45f, 0.6f).SetEase(Ease.InOutSine).SetDelay(0.05f))
            .Append(a.DOLocalMoveY(0.15f, 0.6f).SetEase(Ease.InOutSine).SetDelay(0.05f))
            .SetLoops(-1);
        var bob = b.DOLocalBobY(0.45f, 0.15f, 0.6f, 0.05f, Ease.InOutSine);
        if (how == "read by a tween ticked after it") _world.Tweens.Virtual(0f, 1f, 1000f, _ => ReadBoth()).SetEase(Ease.Linear);

        var random = new Random(11);
        var drawn = (Version: -1, Position: Vector3.Zero);
        for (var frame = 0; frame < 300; frame++)
        {
            // Looked at on a few frames only, after rests of up to twenty ticks.
            look = frame % 23 == 22 || frame % 37 == 36;
            _world.Tick(0.004f + (float)random.NextDouble() * 0.05f);
            switch (how)
            {
                case "drawn by version" when look:
                    if (billB.Version != drawn.Version) drawn = (billB.Version, billB.Position);
                    Assert.True(drawn.Position == billA.Position, $"frame {frame}: drawn {drawn.Position.Y:R}, sequence {billA.Position.Y:R}");
                    break;
                case "moved by hand" when frame == 100:
                    a.LocalPosition = b.LocalPosition = new Vector3(0f, 0.3f + frame * 0.001f, 0f);
                    break;
                case "killed" when frame == 150:
                    sequence.Kill();
                    bob.Kill();
                    break;
                default:
                    break;
            }
            if (how.StartsWith("read by", StringComparison.Ordinal) && look)
                Assert.True(readA == readB, $"frame {frame}: read in the tick: sequence {readA:R}, bob {readB:R}");
            if (look || (how == "killed" && frame >= 150)) Assert.True(a.LocalPosition == b.LocalPosition, $"frame {frame}: sequence {a.LocalPosition.Y:R}, bob {b.LocalPosition.Y:R}");
        }
        if (how.StartsWith("read by", StringComparison.Ordinal)) Assert.True(reads > 10);
        Assert.Equal(how != "killed", bob.IsPlaying);
    }

    [Fact]
    public void A_bob_dies_with_its_transform_and_outlives_a_kill_by_it()
    {
        var t = new GameObject(_world, "pickup").Transform;
        var bob = t.DOLocalBobY(1f, 0f, 0.5f, 0f, Ease.Linear);
        _world.Tick(0.1f);
        // As with the sequence it stands for, the transform is no tween's own target.
        Assert.Equal(0, _world.Tweens.Kill(t));
        Assert.True(bob.IsPlaying);
        _world.DestroyImmediate(t.GameObject);
        _world.Tick(0.1f);
        Assert.False(bob.IsActive);
    }
}
