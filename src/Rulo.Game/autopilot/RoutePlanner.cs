using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace StudioTavik;

/// <summary>
/// Plans the roll's way over the next two seconds of road. The road ahead is cut into lanes across
/// and time slices along; the roll can move a few lanes per slice. For every lane of every slice the
/// planner keeps the best way to get there: fewest hits first, then most points, then least steering, folded into one score.
/// Points follow what the way touches (banknotes and gates as they work, rolls eaten when not larger,
/// hits taking their share), so a gate that doubles makes the rolls behind it edible. The plan is the
/// centre x of the chosen lane at each slice. Works in place on arrays made once: planning allocates
/// nothing unless the road ahead holds more things than ever before.
/// </summary>
public sealed class RoutePlanner
{
    public const int Lanes = 25;
    public const int Slices = 24;

    /// <summary>Seconds of road per slice.</summary>
    public const float SliceSeconds = 0.08f;

    /// <summary>Extra room kept from anything that hurts.</summary>
    public const float SafetyMargin = 0.2f;

    /// <summary>Steering a player gives, per road unit closer to a pickup's middle, to meet it there rather than at its edge.</summary>
    public const float CentreWeight = 1.5f;

    private const int NoWay = int.MaxValue;
    private const double HitWeight = 1e10;
    private const double SteerWeight = 0.01;

    // The lane of the slice before that the best way into each lane of each slice comes from (-1:
    // none reaches it), and the best ways into the lanes of the slice before and of this one.
    private readonly sbyte[] _from = new sbyte[(Slices + 1) * Lanes + Vector256<sbyte>.Count];
    private Way[] _before = new Way[Lanes];
    private Way[] _ways = new Way[Lanes];
    private readonly int[] _bucketStart = new int[Slices + 2];
    private readonly int[] _bucketFill = new int[Slices + 2];
    private readonly float[] _path = new float[Slices + 1];

    // The scores of the ways into the lanes of the slice before and of this one, with minus infinity
    // on either side and in the lanes no way reaches, and the lane each lane of this slice is best
    // reached from (-1: from none).
    internal const int Pad = 8;
    internal const int VectorLanes = (Lanes + 3) / 4 * 4;
    internal const int WindowLength = Pad + VectorLanes + Pad;
    private double[] _scoresBefore = NewScores();
    private double[] _scores = NewScores();
    private readonly long[] _chosen = new long[VectorLanes];
    private int[] _bucketItems = new int[256];
    private int[] _firstRow = new int[64];
    private int[] _lastRow = new int[64];
    private int[] _firstLane = new int[64];
    private int[] _lastLane = new int[64];

    /// <summary>The planned centre x at each slice, slice 0 being now.</summary>
    public ReadOnlySpan<float> Path => _path;

    /// <summary>Hits the chosen way cannot avoid.</summary>
    public int PlannedHits { get; private set; }

    /// <summary>Points the chosen way ends with.</summary>
    public long PlannedPoints { get; private set; }

    /// <summary>Road length of one slice in the last plan.</summary>
    public float SliceLength { get; private set; }

    /// <summary>Plans from <paramref name="roll"/> through <paramref name="things"/>; returns the x to be at one slice from now.</summary>
    public float Plan(in PlanInput roll, ReadOnlySpan<PlanThing> things)
    {
        var width = MathF.Max(0f, roll.Right - roll.Left);
        var spacing = width / (Lanes - 1);
        var dz = MathF.Max(roll.ForwardSpeed, 0.5f) * SliceSeconds;
        SliceLength = dz;
        var reach = spacing > 0f ? (int)MathF.Round(roll.SidewaysSpeed * SliceSeconds / spacing) : 0;
        reach = Math.Clamp(reach, spacing > 0f ? 1 : 0, 8);

        Bucket(roll, things, spacing, dz);

        var start = spacing > 0f ? Math.Clamp((int)MathF.Round((roll.X - roll.Left) / spacing), 0, Lanes - 1) : 0;
        _scoresBefore.AsSpan(Pad, Lanes).Fill(double.NegativeInfinity);
        for (var l = 0; l < Lanes; l++) _before[l] = new Way { Hits = NoWay };
        _before[start] = new Way { Points = roll.Points };
        _scoresBefore[Pad + start] = Score(0, roll.Points, 0f);

        Span<double> steer = stackalloc double[9];
        for (var d = 0; d <= reach; d++) steer[d] = SteerWeight * d * spacing;
        var chosen = _chosen.AsSpan();
        for (var s = 1; s <= Slices; s++)
        {
            var before = _before.AsSpan();
            var ways = _ways.AsSpan();
            var scores = _scores.AsSpan(Pad, Lanes);
            var from = _from.AsSpan(s * Lanes, Lanes);
            // Lanes the way cannot have reached yet stay out of it.
            var first = Math.Max(0, start - s * reach);
            var end = Math.Min(Lanes - 1, start + s * reach);
            ChooseFrom(_scoresBefore, reach, steer, chosen);
            Carry(before, ways, from, scores, chosen, first, end, spacing);
            // Each thing of the slice in turn acts on the ways into the lanes it covers, so every way
            // meets the things of a slice in the same order; the lanes touched are scored again.
            var b0 = _bucketStart[s];
            var b1 = _bucketStart[s + 1];
            if (b0 < b1)
            {
                var low = Lanes;
                var high = -1;
                for (var b = b0; b < b1; b++)
                {
                    var item = _bucketItems[b];
                    Touch(ways, s, item, first, end, things, roll, spacing);
                    low = Math.Min(low, _firstLane[item]);
                    high = Math.Max(high, _lastLane[item]);
                }
                for (var l = Math.Max(low, first); l <= Math.Min(high, end); l++)
                {
                    ref readonly var way = ref ways[l];
                    if (from[l] >= 0) scores[l] = Score(way.Hits, way.Points, way.Moves);
                }
            }
            (_before, _ways) = (_ways, _before);
            (_scoresBefore, _scores) = (_scores, _scoresBefore);
        }

        // The last slice's ways and scores are now those "before".
        var best = -1;
        for (var l = 0; l < Lanes; l++)
        {
            if (_before[l].Hits == NoWay) continue;
            if (best < 0 || _scoresBefore[Pad + l] > _scoresBefore[Pad + best]) best = l;
        }
        if (best < 0) best = start;
        PlannedHits = _before[best].Hits;
        PlannedPoints = _before[best].Points;
        var lane = best;
        for (var s = Slices; s >= 0; s--)
        {
            _path[s] = spacing > 0f ? roll.Left + lane * spacing : roll.X;
            if (s > 0)
            {
                var came = _from[s * Lanes + lane];
                lane = came < 0 ? lane : came;
            }
        }
        return _path[1];
    }

    /// <summary>
    /// The ways into the lanes of a slice from the lanes of the slice before chosen for them, with the
    /// steering across added, and their scores; lanes outside <paramref name="first"/> to <paramref name="end"/> are reached by none.
    /// </summary>
    private static void Carry(ReadOnlySpan<Way> before, Span<Way> ways, Span<sbyte> from, Span<double> scores, ReadOnlySpan<long> chosen,
        int first, int end, float spacing)
    {
        for (var l = 0; l < Lanes; l++)
        {
            ref var way = ref ways[l];
            var bestFrom = l < first || l > end ? -1 : (int)chosen[l];
            from[l] = (sbyte)bestFrom;
            if (bestFrom < 0)
            {
                way.Hits = NoWay;
                scores[l] = double.NegativeInfinity;
                continue;
            }
            var came = before[bestFrom];
            var moves = came.Moves + Math.Abs(l - bestFrom) * spacing;
            way = new Way { Hits = came.Hits, Points = came.Points, Moves = moves };
            scores[l] = Score(came.Hits, came.Points, moves);
        }
    }

    /// <summary>
    /// For every lane of a slice, the lane of the slice before it is best reached from, into
    /// <paramref name="chosen"/>: the highest score there less the steering over
    /// (<paramref name="steer"/> by lanes crossed), the lowest such lane on equal sums, within
    /// <paramref name="reach"/> lanes; -1 where every one of them is minus infinity.
    /// <paramref name="window"/> holds the scores of the slice before from <see cref="Pad"/> on, minus
    /// infinity in the lanes no way reached and on either side. Four lanes at a time, each trying the
    /// lanes before it from the lowest up, so every lane compares the same sums in the same order as
    /// one at a time would.
    /// </summary>
    internal static void ChooseFrom(ReadOnlySpan<double> window, int reach, ReadOnlySpan<double> steer, Span<long> chosen)
    {
        if (window.Length < WindowLength || chosen.Length < VectorLanes || (uint)reach > Pad || steer.Length <= reach)
            throw new ArgumentException("The window, the steering or the lanes chosen do not fit the reach.");
        ref var w0 = ref MemoryMarshal.GetReference(window);
        ref var c0 = ref MemoryMarshal.GetReference(chosen);
        // Each group of four lanes keeps its best sum and the step d to the lane it came from; the
        // groups are independent, so trying them side by side per step keeps the processor busy.
        var none = Vector256.Create(long.MinValue);
        var b0 = Vector256.Create(double.NegativeInfinity);
        var b1 = b0;
        var b2 = b0;
        var b3 = b0;
        var f0 = none;
        var f1 = none;
        var f2 = none;
        var f3 = none;
        for (var d = -reach; d <= reach; d++)
        {
            var cost = Vector256.Create(steer[d < 0 ? -d : d]);
            var dv = Vector256.Create((long)d);
            ref var w = ref Unsafe.Add(ref w0, Pad + d);
            Try(Vector256.LoadUnsafe(ref w, 0) - cost, dv, ref b0, ref f0);
            Try(Vector256.LoadUnsafe(ref w, 4) - cost, dv, ref b1, ref f1);
            Try(Vector256.LoadUnsafe(ref w, 8) - cost, dv, ref b2, ref f2);
            Try(Vector256.LoadUnsafe(ref w, 12) - cost, dv, ref b3, ref f3);
        }
        Finish(f0, 0).StoreUnsafe(ref c0, 0);
        Finish(f1, 4).StoreUnsafe(ref c0, 4);
        Finish(f2, 8).StoreUnsafe(ref c0, 8);
        Finish(f3, 12).StoreUnsafe(ref c0, 12);
        b0 = Vector256.Create(double.NegativeInfinity);
        b1 = b0;
        b2 = b0;
        f0 = none;
        f1 = none;
        f2 = none;
        for (var d = -reach; d <= reach; d++)
        {
            var cost = Vector256.Create(steer[d < 0 ? -d : d]);
            var dv = Vector256.Create((long)d);
            ref var w = ref Unsafe.Add(ref w0, Pad + 16 + d);
            Try(Vector256.LoadUnsafe(ref w, 0) - cost, dv, ref b0, ref f0);
            Try(Vector256.LoadUnsafe(ref w, 4) - cost, dv, ref b1, ref f1);
            Try(Vector256.LoadUnsafe(ref w, 8) - cost, dv, ref b2, ref f2);
        }
        Finish(f0, 16).StoreUnsafe(ref c0, 16);
        Finish(f1, 20).StoreUnsafe(ref c0, 20);
        Finish(f2, 24).StoreUnsafe(ref c0, 24);
    }

    /// <summary>Keeps <paramref name="sum"/> where it beats the best so far, with the step it came by.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Try(Vector256<double> sum, Vector256<long> d, ref Vector256<double> best, ref Vector256<long> from)
    {
        var better = Vector256.GreaterThan(sum, best);
        best = Vector256.ConditionalSelect(better, sum, best);
        from = Vector256.ConditionalSelect(better.AsInt64(), d, from);
    }

    /// <summary>The lanes four lanes from <paramref name="lane"/> came from, by their steps; -1 where none beat minus infinity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<long> Finish(Vector256<long> d, long lane)
    {
        var lanes = Vector256.Create(lane) + Vector256.Create(0L, 1L, 2L, 3L);
        return Vector256.ConditionalSelect(Vector256.Equals(d, Vector256.Create(long.MinValue)), Vector256.Create(-1L), lanes + d);
    }

    /// <summary>
    /// Takes the last plan of <paramref name="other"/> (its path, hits, points and slice length) as this
    /// planner's own, as if this planner had planned from the same roll through the same things.
    /// </summary>
    public void TakePlan(RoutePlanner other)
    {
        other._path.CopyTo(_path, 0);
        PlannedHits = other.PlannedHits;
        PlannedPoints = other.PlannedPoints;
        SliceLength = other.SliceLength;
    }

    /// <summary>The planned x <paramref name="seconds"/> after the plan was made, between slices in a straight line.</summary>
    public float PathAt(float seconds)
    {
        var f = Math.Clamp(seconds / SliceSeconds, 0f, Slices);
        var i = Math.Min((int)f, Slices - 1);
        var t = f - i;
        return _path[i] + (_path[i + 1] - _path[i]) * t;
    }

    /// <summary>
    /// One number that orders ways as wanted: any hit outweighs every point (points stay below 2^31), and
    /// a point outweighs any steering a way can add up over the plan.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Score(int hits, long points, float moves) => points - HitWeight * hits - SteerWeight * moves;

    /// <summary>What thing <paramref name="i"/> does to the ways into the lanes it covers in slice <paramref name="s"/>, of those from <paramref name="first"/> to <paramref name="end"/>.</summary>
    private void Touch(Span<Way> row, int s, int i, int first, int end, ReadOnlySpan<PlanThing> things, in PlanInput roll, float spacing)
    {
        ref readonly var t = ref things[i];
        var firstLane = _firstLane[i];
        var lastLane = _lastLane[i];
        // A thing acts once per contact: when the way first reaches it, in its first slice or from beside it.
        var firstSlice = s == _firstRow[i];
        var kind = t.Kind;
        var value = (long)t.Value;
        var reach = t.HalfWidth + roll.HalfWidth;
        var lo = Math.Max(firstLane, first);
        var hi = Math.Min(lastLane, end);
        if (lo > hi) return;
        // The lanes it acts on, one bit each from lo: reached, and (past its first slice) from outside it.
        var came = Vector256.LoadUnsafe(ref _from[0], (nuint)(s * Lanes));
        var act = Vector256.GreaterThan(came, Vector256.Create((sbyte)-1));
        if (!firstSlice)
            act &= Vector256.LessThan(came, Vector256.Create((sbyte)firstLane)) | Vector256.GreaterThan(came, Vector256.Create((sbyte)lastLane));
        var acts = (act.ExtractMostSignificantBits() >> lo) & (uint.MaxValue >> (31 - (hi - lo)));
        while (acts != 0)
        {
            var l = lo + BitOperations.TrailingZeroCount(acts);
            acts &= acts - 1;
            ref var way = ref row[l];
            long points = way.Points;
            bool pickup;
            if (kind == ThingKind.Banknote)
            {
                points += value;
                pickup = true;
            }
            else if (kind == ThingKind.Gate)
            {
                var after = Apply(t.Operation, t.Value, points);
                pickup = after >= points;
                points = after;
            }
            else if (kind == ThingKind.Roll && points >= value)
            {
                points += value;
                pickup = true;
            }
            else
            {
                pickup = false;
                way.Hits++;
                points = (long)(points * t.HitKeeps);
            }
            way.Points = (int)Math.Clamp(points, roll.MinPoints, int.MaxValue);
            if (pickup)
            {
                var x = spacing > 0f ? roll.Left + l * spacing : roll.X;
                way.Moves -= CentreWeight * MathF.Max(0f, reach - MathF.Abs(x - t.X));
            }
        }
    }

    private static long Apply(StatGateProcessType op, float v, long p) => op switch
    {
        StatGateProcessType.increment => p + (long)v,
        StatGateProcessType.decrement => p - (long)v,
        StatGateProcessType.multiply => (long)(p * v),
        StatGateProcessType.divide => v != 0f ? (long)(p / v) : p,
        _ => p,
    };

    /// <summary>Sorts the things into the slices they reach, with the lanes they cover.</summary>
    private void Bucket(in PlanInput roll, ReadOnlySpan<PlanThing> things, float spacing, float dz)
    {
        var n = things.Length;
        if (_firstRow.Length < n)
        {
            var size = Math.Max(n, _firstRow.Length * 2);
            _firstRow = new int[size];
            _lastRow = new int[size];
            _firstLane = new int[size];
            _lastLane = new int[size];
        }
        Array.Clear(_bucketFill);
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var t = ref things[i];
            var hurts = t.Kind is ThingKind.Obstacle or ThingKind.Roll;
            var margin = hurts ? SafetyMargin : 0f;
            var reachZ = t.Timed ? t.HalfDepth : t.HalfDepth + roll.HalfDepth + margin;
            var s0 = (int)MathF.Ceiling((t.Z - reachZ - roll.Z) / dz);
            var s1 = (int)MathF.Floor((t.Z + reachZ - roll.Z) / dz);
            s0 = Math.Max(s0, 1);
            s1 = Math.Min(s1, Slices);
            var reachX = t.HalfWidth + roll.HalfWidth + margin;
            int l0, l1;
            if (spacing > 0f)
            {
                l0 = (int)MathF.Floor((t.X - reachX - roll.Left) / spacing) + 1;
                l1 = (int)MathF.Ceiling((t.X + reachX - roll.Left) / spacing) - 1;
            }
            else
            {
                var inside = MathF.Abs(roll.X - t.X) < reachX;
                l0 = inside ? 0 : 1;
                l1 = inside ? 0 : -1;
            }
            l0 = Math.Max(l0, 0);
            l1 = Math.Min(l1, Lanes - 1);
            if (s0 > s1 || l0 > l1)
            {
                _firstRow[i] = 1;
                _lastRow[i] = 0;
                continue;
            }
            _firstRow[i] = s0;
            _lastRow[i] = s1;
            _firstLane[i] = l0;
            _lastLane[i] = l1;
            for (var s = s0; s <= s1; s++) _bucketFill[s]++;
            total += s1 - s0 + 1;
        }
        if (_bucketItems.Length < total) _bucketItems = new int[Math.Max(total, _bucketItems.Length * 2)];
        var at = 0;
        for (var s = 0; s <= Slices + 1; s++)
        {
            _bucketStart[s] = at;
            if (s <= Slices) at += _bucketFill[s];
            _bucketFill[Math.Min(s, Slices + 1)] = 0;
        }
        for (var i = 0; i < n; i++)
        {
            for (var s = _firstRow[i]; s <= _lastRow[i]; s++)
                _bucketItems[_bucketStart[s] + _bucketFill[s]++] = i;
        }
    }

    private static double[] NewScores()
    {
        var scores = new double[WindowLength];
        Array.Fill(scores, double.NegativeInfinity);
        return scores;
    }

    /// <summary>The best way into one lane of a slice: its hits, and its points (kept within those of an int) and steering so far.</summary>
    private struct Way
    {
        public int Hits;
        public int Points;
        public float Moves;
    }
}
