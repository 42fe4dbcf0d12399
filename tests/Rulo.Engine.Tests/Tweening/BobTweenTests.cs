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
