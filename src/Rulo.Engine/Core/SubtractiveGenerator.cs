namespace Rulo.Engine;

/// <summary>
/// The subtractive generator the runtime's seeded <see cref="Random"/> uses, kept here so a draw is a
/// few array reads instead of two virtual calls through the runtime's wrapper: every seed gives the
/// runtime's own sequence to the bit, so seeded levels, rival maps and particle bursts play as they
/// always did. Not thread-safe, like the runtime's seeded generator.
/// </summary>
internal sealed class SubtractiveGenerator
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161_803_398;

    private readonly int[] _state = new int[56];
    private int _next;
    private int _nextPrime;

    public SubtractiveGenerator(int seed) => Reseed(seed);

    /// <summary>Starts the sequence of <paramref name="seed"/> again, in place.</summary>
    public void Reseed(int seed)
    {
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = SeedBase - subtraction;
        state[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < 56; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                state[i] -= state[1 + n];
                if (state[i] < 0) state[i] += Big;
            }
        }
        _next = 0;
        _nextPrime = 21;
    }

    /// <summary>An integer in [min, max), as <see cref="Random.Next(int, int)"/> gives it; max must not be below min.</summary>
    public int Next(int min, int max)
    {
        var range = (long)max - min;
        if (range <= int.MaxValue) return (int)(Sample() * range) + min;
        return (int)((long)(LargeRangeSample() * range) + min);
    }

    /// <summary>
    /// <c>Next(0, 2^24 + 1) / 2^24</c> as a float, the same bits: the range needs no check and a
    /// power of two's reciprocal multiplies exactly where the division would round the same.
    /// </summary>
    public float Unit() => (float)((int)(InternalSample() * (1.0 / Big) * 16_777_217.0) * (1.0 / 16_777_216.0));

    private double Sample() => InternalSample() * (1.0 / Big);

    private double LargeRangeSample()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    /// <summary>The number of <see cref="Save"/>'s state: the table and its two places.</summary>
    public const int StateLength = 58;

    /// <summary>Copies the generator's state to <paramref name="into"/> (<see cref="StateLength"/> numbers).</summary>
    public void Save(Span<int> into)
    {
        _state.AsSpan().CopyTo(into);
        into[56] = _next;
        into[57] = _nextPrime;
    }

    /// <summary>Goes back to a state <see cref="Save"/> kept: the draws that followed it come again.</summary>
    public void Restore(ReadOnlySpan<int> from)
    {
        from[..56].CopyTo(_state);
        _next = from[56];
        _nextPrime = from[57];
    }

    /// <summary>Moves on by <paramref name="draws"/> draws without making their values.</summary>
    public void Skip(int draws)
    {
        var state = _state;
        var next = _next;
        var nextPrime = _nextPrime;
        for (var i = 0; i < draws; i++)
        {
            if (++next >= 56) next = 1;
            if (++nextPrime >= 56) nextPrime = 1;
            var value = state[next] - state[nextPrime];
            if (value == Big) value--;
            value += (value >> 31) & Big; // a negative value goes up by Big, without a branch to mispredict
            state[next] = value;
        }
        _next = next;
        _nextPrime = nextPrime;
    }

    private int InternalSample()
    {
        var next = _next + 1;
        if (next >= 56) next = 1;
        var nextPrime = _nextPrime + 1;
        if (nextPrime >= 56) nextPrime = 1;
        var state = _state;
        var value = state[next] - state[nextPrime];
        if (value == Big) value--;
        value += (value >> 31) & Big; // a negative value goes up by Big, without a branch to mispredict
        state[next] = value;
        _next = next;
        _nextPrime = nextPrime;
        return value;
    }
}
