/*
 * Pins down what RandomSource draws: the ends of its integer and float ranges, points within the
 * unit sphere, and the same sequence for the same seed. The last test runs it in step with a
 * System.Random of equal seed, pairing one source draw with one runtime call. A draw that used up
 * more or fewer numbers would therefore upset the comparisons after it.
 */
namespace Rulo.Engine.Tests.Core;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    [InlineData(-3, -2)]
    public void Integer_range_of_width_one_always_gives_the_lower_end(int min, int max)
    {
        var r = new RandomSource(7);
        for (var i = 0; i < 1000; i++) Assert.Equal(min, r.Range(min, max));
    }

    [Fact]
    public void Integer_range_excludes_the_upper_end_and_reaches_every_other_value()
    {
        var r = new RandomSource(3);
        // One flag for each value of the range 0 to 2, so a value that is never drawn stays false
        // and fails the test.
        var seen = new bool[3];
        for (var i = 0; i < 1000; i++)
        {
            var v = r.Range(0, 3);
            Assert.InRange(v, 0, 2);
            seen[v] = true;
        }
        Assert.All(seen, Assert.True);
        // An empty range and a reversed one both give the lower end, where Random.Next would throw
        // for the reversed one.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 1));
    }

    [Fact]
    public void Float_range_includes_both_ends()
    {
        // The draw is one of 2^24 + 1 evenly spaced values; a seeded run reaches both ends.
        var r = new RandomSource(1);
        bool low = false, high = false;
        // The limit is about twelve times the 16,777,217 possible values, and the loop stops as
        // soon as both ends have been seen.
        for (var i = 0; i < 200_000_000 && !(low && high); i++)
        {
            var v = r.Range(2f, 4f);
            // The message is built only on failure, which matters in a loop that can run 200
            // million times.
            if (v < 2f || v > 4f) Assert.Fail($"{v} outside [2, 4]");
            low |= v == 2f;
            high |= v == 4f;
        }
        Assert.True(low, "never drew the lower end");
        Assert.True(high, "never drew the upper end");
    }

    [Fact]
    public void Same_seed_same_sequence_and_inside_unit_sphere_stays_inside()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        // The squared length is enough, since it is at most 1 exactly when the length is.
        for (var i = 0; i < 1000; i++) Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
    }

    // Seeded levels, rival maps and particle bursts were made with the runtime's seeded sequence:
    // the source must keep giving it draw for draw, over every kind of draw and across a reseed.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(42)]
    [InlineData(123_456_789)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Draws_follow_the_runtimes_seeded_sequence(int seed)
    {
        var source = new RandomSource(seed);
        var runtime = new Random(seed);
        // The second round starts from the reseeded state, so anything left over from the first
        // 20,000 draws would show.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 20_000; i++)
            {
                switch (i % 5)
                {
                    // The upper bound is exclusive, so Next gives 0 to 16,777,216 and the quotient
                    // runs from 0 to 1 with both ends included.
                    case 0: Assert.Equal((float)(runtime.Next(0, 16_777_217) / 16_777_216.0), source.Value); break;
                    case 1: Assert.Equal(runtime.Next(-5, 5), source.Range(-5, 5)); break;
                    case 2: Assert.Equal(runtime.Next(int.MinValue, int.MaxValue), source.Range(int.MinValue, int.MaxValue)); break;
                    case 3: Assert.Equal(runtime.Next(0, int.MaxValue), source.Range(0, int.MaxValue)); break;
                    // A float range is the same unit draw scaled: a draw of 0.5 in 3 to 7 gives 3
                    // + 4 x 0.5 = 5.
                    default: Assert.Equal(3f + 4f * (float)(runtime.Next(0, 16_777_217) / 16_777_216.0), source.Range(3f, 7f)); break;
                }
            }
            source.Reseed(seed ^ 0x5A5A);
            runtime = new Random(seed ^ 0x5A5A);
        }
    }
}
