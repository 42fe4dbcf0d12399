/*
 * Works out the best score a careful player can bring to the end of a level, without running the
 * game. BestPoints turns the captured pieces into plain rectangles, sorts them along the road and
 * then moves forward in fixed steps, keeping for each reachable lane the highest points found.
 * Each move tests for collisions at the roll's current size and applies the banknotes, rolls and
 * gates it passes. The helpers below supply the points, sizes and gate results, all based on the
 * configured ratios and the stored scaling point.
 */
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>
/// A cautious player over a runner-style level asset: it moves forward and at most as fast sideways,
/// never touches an obstacle or a larger roll, and keeps, for every lane, the most points it can have
/// there. Moving obstacles are taken at the middle of their slide (the player times its pass).
/// </summary>
public static class RouteFinder
{
    /// <summary>
    /// One step forward allows two lanes sideways, 2 × 0.25 = 0.5, which keeps the sideways speed
    /// at or below the forward speed. The lane range in BestPoints depends on these two values.
    /// </summary>
    private const float Step = 0.5f;
    private const float LaneWidth = 0.25f;

    /// <summary>
    /// Kind is 'a' for a rival roll, 'n' for a banknote, 'g' for a gate and 'o' for an obstacle.
    /// Width and Depth are full extents, Value counts only for rolls and banknotes, and Gate is set
    /// only for gates.
    /// </summary>
    private readonly record struct Thing(char Kind, float X, float Z, float Width, float Depth, int Value, StatsGateData? Gate);

    /// <summary>The most points a player can reach the level end with untouched, or none when every route hits something.</summary>
    public static int? BestPoints(LevelScriptable level)
    {
        var things = new List<Thing>();
        var roads = new List<(float Z, float HalfWidth)>();
        var end = 0f;
        foreach (var c in level.CapturedDatas)
        {
            var t = c.TransformData!;
            var s = t.Scale.X;
            var p = t.Position;
            switch (c.PrefabID)
            {
                case LevelTemplateIds.Road: roads.Add((p.Z, RoadTemplate.Width * 0.5f * s)); break;
                case LevelTemplateIds.LevelEnd: end = p.Z; break;
                case LevelTemplateIds.Ai: things.Add(new('a', p.X, p.Z, LevelManager.MONEY_MODEL_WORLDSCALE_RATIO * s, s, RollPoints(s), null)); break;
                case LevelTemplateIds.Banknote: things.Add(new('n', p.X, p.Z, 1.1f * s, 0.8f * s, BanknotePoints(), null)); break;
                case LevelTemplateIds.StatsGate: things.Add(new('g', p.X, p.Z, TrackTemplates.StatsGateWidth * s, 0.6f, 0, c.StatsGateData)); break;
                case LevelTemplateIds.StillObstacle: things.Add(new('o', p.X, p.Z, TrackTemplates.StillObstacleWidth * s, s, 0, null)); break;
                case LevelTemplateIds.LineObstacle: things.Add(new('o', p.X, p.Z, TrackTemplates.LineObstacleWidth * s, 0.6f * s, 0, null)); break;
                case LevelTemplateIds.MovingObstacle: things.Add(new('o', p.X, p.Z, 2f * s, s, 0, null)); break;
                case LevelTemplateIds.SpinningObstacle: things.Add(new('o', p.X, p.Z, TrackTemplates.SpinningObstacleWidth * s, TrackTemplates.SpinningObstacleWidth * s, 0, null)); break;
            }
        }
        // Both lists must be in Z order: HalfWidthAt takes the last road that has begun, and the
        // step loop scans the things as a window that only moves forward.
        roads.Sort();
        things.Sort((a, b) => a.Z.CompareTo(b.Z));

        // The route starts in the middle lane with the points of a new level. Keys are lane
        // numbers, and x is the lane times the lane width.
        var lanes = new Dictionary<int, int> { [0] = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel };
        var first = 0;
        // When no level end was captured, end stays 0, the loop does not run and the starting
        // points come back.
        for (var z = 1f; z < end; z += Step)
        {
            var next = new Dictionary<int, int>();
            // Things more than five units behind are dropped for good, and the scan below stops
            // five units ahead.
            var nz = z + Step;
            while (first < things.Count && things[first].Z < z - 5f) first++;
            var limit = HalfWidthAt(roads, nz) * Road.BORDER_REMOVE_RATIO;
            foreach (var (lane, points) in lanes)
            {
                for (var d = -2; d <= 2; d++)
                {
                    var nl = lane + d;
                    var x = nl * LaneWidth;
                    if (MathF.Abs(x) > limit) continue;
                    var p = points;
                    // The size comes from the points held before this move, so pickups within the
                    // step widen the roll only on the next one.
                    var w = LevelManager.MONEY_MODEL_WORLDSCALE_RATIO * RollSize(p);
                    var hit = false;
                    for (var i = first; i < things.Count && things[i].Z < nz + 5f; i++)
                    {
                        var o = things[i];
                        if (MathF.Abs(x - o.X) >= (w + o.Width) / 2f) continue;
                        // A rival of equal or lower value is collected instead; the comparison
                        // uses points already raised by pickups earlier in this step.
                        var harmful = o.Kind == 'o' || (o.Kind == 'a' && o.Value > p);
                        if (harmful && MathF.Abs(o.Z - nz) < (o.Depth + w * 0.8f) / 2f)
                        {
                            hit = true;
                            break;
                        }
                        // Counts a thing only in the step whose range (z, nz] holds it. One at Z
                        // 1.5 is taken going from 1 to 1.5 and not again from 1.5 to 2.
                        if (o.Z <= z || o.Z > nz) continue;
                        if (o.Kind is 'n' or 'a') p = Clamp((long)p + o.Value);
                        else if (o.Kind == 'g' && o.Gate != null) p = GatePoints(p, o.Gate);
                    }
                    if (hit) continue;
                    // Of several ways into the same lane only the one with the most points goes
                    // on.
                    if (!next.TryGetValue(nl, out var best) || best < p) next[nl] = p;
                }
            }
            // No lane can be reached without a hit, so no route exists.
            if (next.Count == 0) return null;
            lanes = next;
        }
        var max = 0;
        foreach (var p in lanes.Values) max = Math.Max(max, p);
        return max;
    }

    /// <summary>
    /// Half width of the last road starting at or before z, or of the first road when z lies ahead
    /// of them all. Needs a sorted list with at least one road.
    /// </summary>
    private static float HalfWidthAt(List<(float Z, float HalfWidth)> roads, float z)
    {
        var half = roads[0].HalfWidth;
        foreach (var r in roads)
            if (z >= r.Z) half = r.HalfWidth;
        return half;
    }

    /// <summary>
    /// Takes a long so that a sum of two ints cannot overflow before it is limited. Points never
    /// drop below the scaling point.
    /// </summary>
    private static int Clamp(long p) => (int)Math.Clamp(p, UserStorage.LevelScalingPoint, int.MaxValue);

    /// <summary>
    /// Points of a rival roll from its scale: t cubed times 0.625, rounded, at least 1, then times
    /// the level factor. With t = 2 that is 8 × 0.625 = 5 before the factor.
    /// </summary>
    private static int RollPoints(float s)
    {
        var config = ConfigVars.Instance;
        var t = (s - 1f) * config.RunnerStyleScaleToPointMultiplier;
        var v = t * (t * t) * 2.5f * 0.25f;
        var factor = (int)Math.Clamp(config.RunnerStyle_LevelScaleRatio * UserStorage.LevelScalingPoint, 1f, float.MaxValue);
        return Math.Max(1, (int)MathF.Round(v, MidpointRounding.ToEven)) * factor;
    }

    private static int BanknotePoints() => (int)Math.Clamp(ConfigVars.Instance.RunnerStyle_LevelScaleRatio * UserStorage.LevelScalingPoint, 1f, float.MaxValue);

    /// <summary>
    /// The reverse of RollPoints: 4 / 2.5 undoes the 0.625 and the power is a cube root. A ratio of
    /// 5 with k = 1 gives 8, so a root of about 2. Both ratios are held at 1 or more, which keeps
    /// the size above 1.
    /// </summary>
    private static float RollSize(int point)
    {
        var config = ConfigVars.Instance;
        var r = Math.Clamp((float)point / UserStorage.LevelScalingPoint, 1f, float.MaxValue);
        var k = Math.Clamp(config.RunnerStyle_LevelScaleRatio, 1f, float.MaxValue);
        return MathF.Pow(r / k * 4f / 2.5f, 0.3333f) / config.RunnerStyleScaleToPointMultiplier + 1f;
    }

    /// <summary>
    /// Applies a gate in floats and drops the fraction, so 25 divided by 2 gives 12. An unknown
    /// type leaves the points as they are.
    /// </summary>
    private static int GatePoints(int p, StatsGateData gate)
    {
        float v = p, g = gate.gateValue;
        var r = gate.gateProcessType switch
        {
            StatGateProcessType.increment => g + v,
            StatGateProcessType.decrement => v - g,
            StatGateProcessType.multiply => g * v - v + v,
            StatGateProcessType.divide => v / g,
            _ => v,
        };
        // Positive infinity, as from dividing by a zero gate, becomes the smallest int, which
        // Clamp then lifts to the scaling point.
        var truncated = float.IsPositiveInfinity(r) ? int.MinValue : (int)Math.Clamp(r, int.MinValue, int.MaxValue);
        return Clamp(truncated);
    }
}
