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

    private readonly long[] _points = new long[(Slices + 1) * Lanes];
    private readonly int[] _hits = new int[(Slices + 1) * Lanes];
    private readonly float[] _moves = new float[(Slices + 1) * Lanes];
    private readonly int[] _from = new int[(Slices + 1) * Lanes];
    private readonly double[] _score = new double[(Slices + 1) * Lanes];
    private readonly int[] _bucketStart = new int[Slices + 2];
    private readonly int[] _bucketFill = new int[Slices + 2];
    private readonly float[] _path = new float[Slices + 1];

    // The slice before, with minus infinity on either side and in the lanes the way had not reached,
    // and the lane each lane of this slice is best reached from (-1: from none).
    private const int Pad = 8;
    private const int VectorLanes = (Lanes + 3) / 4 * 4;
    private readonly double[] _window = new double[Pad + VectorLanes + Pad];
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
        for (var l = 0; l < Lanes; l++)
        {
            _hits[l] = NoWay;
            _points[l] = 0;
            _moves[l] = 0f;
            _from[l] = -1;
            _score[l] = double.NegativeInfinity;
        }
        _hits[start] = 0;
        _points[start] = roll.Points;
        _score[start] = Score(0, roll.Points, 0f);

        Span<double> steer = stackalloc double[9];
        for (var d = 0; d <= reach; d++) steer[d] = SteerWeight * d * spacing;
        var scores = _score.AsSpan();
        var chosen = _chosen.AsSpan();
        for (var s = 1; s <= Slices; s++)
        {
            var row = s * Lanes;
            var prev = row - Lanes;
            // Lanes the way cannot have reached yet stay out of it.
            var first = Math.Max(0, start - s * reach);
            var end = Math.Min(Lanes - 1, start + s * reach);
            var prevFirst = Math.Max(0, start - (s - 1) * reach);
            var prevEnd = Math.Min(Lanes - 1, start + (s - 1) * reach);
            ChooseFrom(scores.Slice(prev, Lanes), prevFirst, prevEnd, reach, steer);
            for (var l = 0; l < Lanes; l++)
            {
                var cell = row + l;
                var bestFrom = l < first || l > end ? -1 : (int)chosen[l];
                _from[cell] = bestFrom;
                if (bestFrom < 0)
                {
                    _hits[cell] = NoWay;
                    scores[cell] = double.NegativeInfinity;
                    continue;
                }
                var from = prev + bestFrom;
                _hits[cell] = _hits[from];
                _points[cell] = _points[from];
                _moves[cell] = _moves[from] + Math.Abs(l - bestFrom) * spacing;
            }
            // Each thing of the slice in turn acts on the ways into the lanes it covers, so every way
            // meets the things of a slice in the same order.
            for (var b = _bucketStart[s]; b < _bucketStart[s + 1]; b++)
                Touch(s, _bucketItems[b], first, end, things, roll, spacing);
            for (var l = first; l <= end; l++)
            {
                var cell = row + l;
                if (_from[cell] >= 0) scores[cell] = Score(_hits[cell], _points[cell], _moves[cell]);
            }
        }

        var last = Slices * Lanes;
        var best = -1;
        for (var l = 0; l < Lanes; l++)
        {
            var c = last + l;
            if (_hits[c] == NoWay) continue;
            if (best < 0 || _score[c] > _score[last + best]) best = l;
        }
        if (best < 0) best = start;
        PlannedHits = _hits[last + best];
        PlannedPoints = _points[last + best];
        var lane = best;
        for (var s = Slices; s >= 0; s--)
        {
            _path[s] = spacing > 0f ? roll.Left + lane * spacing : roll.X;
            if (s > 0)
            {
                var from = _from[s * Lanes + lane];
                lane = from < 0 ? lane : from;
            }
        }
        return _path[1];
    }

    /// <summary>
    /// For every lane of a slice, the lane of the slice before it is best reached from: the highest
    /// score there less the steering over, the lowest such lane on equal scores, within
    /// <paramref name="reach"/> lanes and among those the way had reached
    /// (<paramref name="prevFirst"/> to <paramref name="prevEnd"/>); -1 where every one of them is
    /// minus infinity. Four lanes at a time, each trying the lanes before it from the lowest up, so
    /// every lane compares the same sums in the same order as one at a time would.
    /// </summary>
    private void ChooseFrom(ReadOnlySpan<double> before, int prevFirst, int prevEnd, int reach, ReadOnlySpan<double> steer)
    {
        var window = _window.AsSpan();
        window.Fill(double.NegativeInfinity);
        before.Slice(prevFirst, prevEnd - prevFirst + 1).CopyTo(window.Slice(Pad + prevFirst));
        ref var w0 = ref MemoryMarshal.GetArrayDataReference(_window);
        ref var c0 = ref MemoryMarshal.GetArrayDataReference(_chosen);
        var step = Vector256.Create(0L, 1L, 2L, 3L);
        for (var lane = 0; lane < VectorLanes; lane += 4)
        {
            var best = Vector256.Create(double.NegativeInfinity);
            var from = Vector256.Create(-1L);
            var lanes = Vector256.Create((long)lane) + step;
            for (var d = -reach; d <= reach; d++)
            {
                var score = Vector256.LoadUnsafe(ref w0, (nuint)(Pad + lane + d)) - Vector256.Create(steer[d < 0 ? -d : d]);
                var better = Vector256.GreaterThan(score, best);
                best = Vector256.ConditionalSelect(better, score, best);
                from = Vector256.ConditionalSelect(better.AsInt64(), lanes + Vector256.Create((long)d), from);
            }
            from.StoreUnsafe(ref c0, (nuint)lane);
        }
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
    private void Touch(int s, int i, int first, int end, ReadOnlySpan<PlanThing> things, in PlanInput roll, float spacing)
    {
        ref readonly var t = ref things[i];
        var firstLane = _firstLane[i];
        var lastLane = _lastLane[i];
        // A thing acts once per contact: when the way first reaches it, in its first slice or from beside it.
        var firstSlice = s == _firstRow[i];
        var row = s * Lanes;
        for (var l = Math.Max(firstLane, first); l <= Math.Min(lastLane, end); l++)
        {
            var cell = row + l;
            var fromLane = _from[cell];
            if (fromLane < 0) continue;
            if (!firstSlice && fromLane >= firstLane && fromLane <= lastLane) continue;
            var points = _points[cell];
            var pickup = true;
            switch (t.Kind)
            {
                case ThingKind.Banknote:
                    points += (long)t.Value;
                    break;
                case ThingKind.Gate:
                    var after = Apply(t.Operation, t.Value, points);
                    pickup = after >= points;
                    points = after;
                    break;
                case ThingKind.Roll when points >= (long)t.Value:
                    points += (long)t.Value;
                    break;
                default:
                    pickup = false;
                    _hits[cell]++;
                    points = (long)(points * t.HitKeeps);
                    break;
            }
            _points[cell] = Math.Clamp(points, roll.MinPoints, int.MaxValue);
            if (pickup)
            {
                var x = spacing > 0f ? roll.Left + l * spacing : roll.X;
                var reach = t.HalfWidth + roll.HalfWidth;
                _moves[cell] -= CentreWeight * MathF.Max(0f, reach - MathF.Abs(x - t.X));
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
}
