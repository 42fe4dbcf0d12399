/*
 * Finds the best path over a grid of slices ahead and lanes across. Each thing is first turned
 * into the block of slices and lanes it covers. Then the best way into each lane is worked out
 * slice by slice from the start lane, always building on the slice before, and the path is read
 * backwards from the best way in the last slice. Results are compared to the bit, so the order of
 * the things and of the float operations matters.
 */
using StudioTavik;

namespace Rulo.Game.Tests.Autopilots;

/// <summary>
/// The route planner's rules written out the plain way, one lane and one thing at a time with nothing
/// kept between slices but the ways themselves: what the planner, however it is sped up, must plan to the bit.
/// </summary>
internal static class PlainRoutePlanner
{
    /// <summary>
    /// Larger than any difference between two int point counts, so no gain in points can pay for
    /// one more hit.
    /// </summary>
    private const double HitWeight = 1e10;
    private const double SteerWeight = 0.01;

    /// <summary>
    /// The best way found into one lane at one slice. From is the lane in the slice before, or -1
    /// at the start. Moves is the distance steered less the bonus for central pickups, so it can
    /// fall below zero.
    /// </summary>
    private struct Way
    {
        public bool Reached;
        public int Hits;
        public int Points;
        public float Moves;
        public int From;
    }

    private static double Score(in Way w) => w.Points - HitWeight * w.Hits - SteerWeight * w.Moves;

    public static (float[] Path, int Hits, long Points) Plan(PlanInput roll, PlanThing[] things)
    {
        const int lanes = RoutePlanner.Lanes, slices = RoutePlanner.Slices;
        var spacing = MathF.Max(0f, roll.Right - roll.Left) / (lanes - 1);
        // The least speed keeps the slice length above zero for a standing roll, since positions
        // are divided by it below.
        var dz = MathF.Max(roll.ForwardSpeed, 0.5f) * RoutePlanner.SliceSeconds;
        var reach = spacing > 0f ? (int)MathF.Round(roll.SidewaysSpeed * RoutePlanner.SliceSeconds / spacing) : 0;
        // A slow roll may still change one lane per slice: 0.2 units of travel over a spacing of
        // 0.5 rounds to 0 and is raised to 1. A road without width has no lanes to change to.
        reach = Math.Clamp(reach, spacing > 0f ? 1 : 0, 8);
        float LaneX(int l) => spacing > 0f ? roll.Left + l * spacing : roll.X;

        // The slices and lanes each thing covers: the roll's size (and a margin from what hurts) counted in.
        var cover = new (int S0, int S1, int L0, int L1)[things.Length];
        for (var i = 0; i < things.Length; i++)
        {
            var t = things[i];
            var margin = t.Kind is ThingKind.Obstacle or ThingKind.Roll ? RoutePlanner.SafetyMargin : 0f;
            // A timed thing's depth is taken as it is, without the roll's depth or the margin.
            var reachZ = t.Timed ? t.HalfDepth : t.HalfDepth + roll.HalfDepth + margin;
            var reachX = t.HalfWidth + roll.HalfWidth + margin;
            int l0, l1;
            if (spacing > 0f)
            {
                // Only lanes strictly inside the reach count. With the left edge at 0, a spacing
                // of 1, a thing at 3 and a reach of 1, the bounds are 2 and 4, and lane 3 alone is
                // covered.
                l0 = (int)MathF.Floor((t.X - reachX - roll.Left) / spacing) + 1;
                l1 = (int)MathF.Ceiling((t.X + reachX - roll.Left) / spacing) - 1;
            }
            else
            {
                var inside = MathF.Abs(roll.X - t.X) < reachX;
                (l0, l1) = inside ? (0, 0) : (1, -1);
            }
            // Slice 0 is where the roll stands, so cover begins at 1. With slices of 0.5, edges at
            // 1.2 and 2.1 ahead give slices 3 to 4; a thing wholly behind gets an empty range.
            cover[i] = (Math.Max(1, (int)MathF.Ceiling((t.Z - reachZ - roll.Z) / dz)),
                Math.Min(slices, (int)MathF.Floor((t.Z + reachZ - roll.Z) / dz)), Math.Max(l0, 0), Math.Min(l1, lanes - 1));
        }

        var ways = new Way[slices + 1, lanes];
        var start = spacing > 0f ? Math.Clamp((int)MathF.Round((roll.X - roll.Left) / spacing), 0, lanes - 1) : 0;
        ways[0, start] = new Way { Reached = true, Points = roll.Points, From = -1 };
        for (var s = 1; s <= slices; s++)
        {
            for (var l = Math.Max(0, start - s * reach); l <= Math.Min(lanes - 1, start + s * reach); l++)
            {
                // From the lane before with the best score less the steering over, the lowest on equal sums.
                var best = double.NegativeInfinity;
                var from = -1;
                for (var k = Math.Max(0, l - reach); k <= Math.Min(lanes - 1, l + reach); k++)
                {
                    if (!ways[s - 1, k].Reached) continue;
                    var sum = Score(ways[s - 1, k]) - SteerWeight * Math.Abs(k - l) * spacing;
                    if (sum > best)
                    {
                        best = sum;
                        from = k;
                    }
                }
                if (from < 0) continue;
                // A struct copy: the way in the slice before stays as it was for the other lanes
                // that build on it.
                var way = ways[s - 1, from];
                way.From = from;
                way.Moves += Math.Abs(l - from) * spacing;
                // Every thing covering this lane and slice, in the order listed, acts once per contact:
                // in its first slice, or on a way that comes into it from beside.
                for (var i = 0; i < things.Length; i++)
                {
                    var (s0, s1, l0, l1) = cover[i];
                    if (s < s0 || s > s1 || l < l0 || l > l1) continue;
                    // For a thing over slices 3 to 5 and lanes 4 to 6, a way in lane 5 meets it at
                    // slice 3. Going from lane 5 to 6 at slice 4 is the same contact, while coming
                    // from lane 3 to 4 there is a new one.
                    if (s > s0 && from >= l0 && from <= l1) continue;
                    var t = things[i];
                    // Held as long so that a sum beyond int is clamped below and does not wrap
                    // round.
                    long points = way.Points;
                    var pickup = true;
                    if (t.Kind == ThingKind.Banknote) points += (long)t.Value;
                    else if (t.Kind == ThingKind.Gate)
                    {
                        var after = t.Operation switch
                        {
                            StatGateProcessType.increment => points + (long)t.Value,
                            StatGateProcessType.decrement => points - (long)t.Value,
                            StatGateProcessType.multiply => (long)(points * t.Value),
                            StatGateProcessType.divide => t.Value != 0f ? (long)(points / t.Value) : points,
                            _ => points,
                        };
                        // A gate that lowers the points is no pickup, but it is no hit either.
                        pickup = after >= points;
                        points = after;
                    }
                    else if (t.Kind == ThingKind.Roll && points >= (long)t.Value) points += (long)t.Value;
                    else
                    {
                        // Left for obstacles and for rolls worth more than the points held. With
                        // 100 points, a roll of 150 and half kept, the way goes on with 50 points
                        // and one more hit.
                        pickup = false;
                        way.Hits++;
                        points = (long)(points * t.HitKeeps);
                    }
                    way.Points = (int)Math.Clamp(points, roll.MinPoints, int.MaxValue);
                    // The bonus is greatest at the thing's centre and zero at the edge of contact,
                    // so of ways otherwise equal the more central one wins.
                    if (pickup) way.Moves -= RoutePlanner.CentreWeight * MathF.Max(0f, t.HalfWidth + roll.HalfWidth - MathF.Abs(LaneX(l) - t.X));
                }
                ways[s, l] = way;
            }
        }

        var end = -1;
        for (var l = 0; l < lanes; l++)
            if (ways[slices, l].Reached && (end < 0 || Score(ways[slices, l]) > Score(ways[slices, end]))) end = l;
        if (end < 0) end = start;
        var path = new float[slices + 1];
        var lane = end;
        for (var s = slices; s >= 0; s--)
        {
            // The path holds lane positions, so its first entry is the start lane's x, which may
            // differ a little from the roll's own.
            path[s] = LaneX(lane);
            if (s > 0 && ways[s, lane].Reached) lane = ways[s, lane].From;
        }
        return (path, ways[slices, end].Hits, ways[slices, end].Points);
    }
}
