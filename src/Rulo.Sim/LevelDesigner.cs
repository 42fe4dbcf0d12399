using System.Globalization;
using System.Numerics;
using StudioTavik;

namespace Rulo.Sim;

/// <summary>
/// Writes a level recipe from a designer's plan. Every section follows one pattern: banknotes lead
/// from the middle to the good gate of each row, the row's obstacles stand between the banknotes and
/// the gates with a way round each, bumps sit between them, and the good gate of a row changes side
/// now and then. Rival rolls come in the section settings: a batch of small ones early, a batch of
/// bigger ones after the first row, and, when the plan asks, a group of large ones right after the
/// skill gate for the split skill. Every choice is drawn from the level id, so a plan always gives
/// the same recipe.
/// </summary>
public static class LevelDesigner
{
    /// <summary>
    /// How much wider than its plan's width a standard-style level's first road is. The roll of a
    /// well-played standard run outgrows a road of the plan's width; on the wider one it stays
    /// narrower than the road in most sections.
    /// </summary>
    public const float NormalRoadWidening = 1.5f;

    /// <summary>How much wider each later standard-style section is than the one before it (the section's <c>ScaleRatio.x</c>).</summary>
    public const float NormalSectionWidening = 1.3f;

    public static LevelRecipe Design(LevelPlan plan)
    {
        var normal = string.Equals(plan.Style, "Normal", StringComparison.OrdinalIgnoreCase);
        var random = (ulong)plan.LevelID * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;
        var sections = Math.Clamp(plan.Sections, 1, 8);
        var pairs = Math.Clamp(plan.GatePairs, 1, 3);
        var infos = new SectionInfo[sections];
        var recipes = new SectionRecipe[sections];
        var gate = 0;
        var obstacle = 0;
        var oneSide = MathF.Round(0.45f + 0.15f * Math.Clamp(plan.RivalMax / 72f, 0f, 1f), 2);
        for (var s = 0; s < sections; s++)
        {
            infos[s] = Settings(plan, s, oneSide);
            if (normal && s > 0) infos[s].ScaleRatio = new Vector2(NormalSectionWidening, 1f);
            recipes[s] = Section(plan, normal, s, pairs, ref random, ref gate, ref obstacle);
        }
        return new LevelRecipe
        {
            LevelID = plan.LevelID,
            Name = plan.Name,
            Style = normal ? LevelStyle.Normal : LevelStyle.Runner,
            RoadScale = new Vector3(Math.Clamp(plan.Width, 0.8f, 1.6f) * (normal ? NormalRoadWidening : 1f), 1f, normal ? 1.25f : 2.5f),
            SectionInfos = infos,
            Sections = recipes,
        };
    }

    private static SectionInfo Settings(LevelPlan plan, int s, float oneSide)
    {
        var seed = plan.LevelID * 1000 + s * 13;
        var rivals = Math.Clamp(plan.Rivals, 0f, 1f);
        var max = Math.Clamp(plan.RivalMax, 12, 90);
        var batches = new List<AiInfo>
        {
            new()
            {
                seed = seed + 1,
                AiIntensity = rivals,
                SizeProbability = 24,
                SizeValueMin = 5,
                SizeValueMax = 15,
                DONT_SPAWN_Z_RATIO = 0.08f,
                DONT_SPAWN_Z_RATIO_End = 0.28f,
            },
            new()
            {
                seed = seed + 2,
                AiIntensity = MathF.Round(Math.Min(1f, rivals + 0.1f), 2),
                SizeProbability = MathF.Round(10 + max / 6f),
                SizeValueMin = 10,
                SizeValueMax = max,
                DONT_SPAWN_Z_RATIO = 0.5f,
                DONT_SPAWN_Z_RATIO_End = 0.68f,
            },
        };
        // The first section has no skill gate before it, so nothing to split with yet.
        if (plan.Split && s > 0)
            batches[0] = new AiInfo
            {
                seed = seed + 3,
                AiIntensity = 0.5f,
                SizeProbability = 40,
                SizeValueMin = Math.Min(max, 45),
                SizeValueMax = Math.Max(max, 60),
                DONT_SPAWN_Z_RATIO = 0.06f,
                DONT_SPAWN_Z_RATIO_End = 0.2f,
            };
        return new SectionInfo { seed = seed, aiInfos = batches.ToArray(), ONE_SIDE_MAX_RATIO = oneSide, ScaleRatio = Vector2.One };
    }

    private static SectionRecipe Section(LevelPlan plan, bool normal, int s, int pairs, ref ulong random, ref int gate, ref int obstacle)
    {
        var finale = plan.Finale > 1f && s == Math.Clamp(plan.Sections, 1, 8) - 1;
        var banknotes = new List<BanknoteLineRecipe>();
        var gates = new List<StatsGateRecipe>();
        var obstacles = new List<ObstacleRecipe>();
        var bumps = new List<BumpRecipe>();
        var kinds = plan.Obstacles.Length > 0 ? plan.Obstacles : ["Still"];
        var density = Math.Max(0f, plan.Density);
        var count = (int)density + (Next(ref random) < density - (int)density ? 1 : 0);
        // Normal-style sections grow one after another, and so does what they lay out.
        var perLine = Math.Max(1, (int)MathF.Round((normal ? 6 + 2 * s : 6) * Math.Max(0.2f, plan.Reach)));
        var side = Next(ref random) < 0.5 ? -1f : 1f;
        // A standard-style road is widened to fit the roll (see NormalRoadWidening); its obstacles keep
        // the size they would have on the plan's road, so the way round them widens with it. Grown with
        // the road they left a roll at its smallest no gap a person or the autopilot could find.
        var widened = normal ? NormalRoadWidening * MathF.Pow(NormalSectionWidening, s) : 1f;
        float Kept(float width) => normal ? R(width / widened) : width;
        var from = 0f;
        var start = 0.03f;
        for (var row = 0; row < pairs; row++)
        {
            var z = pairs == 1 ? 0.96f : R(0.3f + 0.66f * row / (pairs - 1));
            var length = z - 0.04f - start;
            banknotes.Add(new BanknoteLineRecipe { X = from, Z = R(start), X2 = side * 0.5f, Z2 = R(start + length * 0.3f), Count = perLine });
            banknotes.Add(new BanknoteLineRecipe { X = side * 0.5f, Z = R(start + length * 0.86f), X2 = side * 0.5f, Z2 = R(z - 0.05f), Count = Math.Max(2, perLine / 2) });

            var (good, bad) = ParseGates(plan.Gates.Length > 0 ? plan.Gates[gate++ % plan.Gates.Length] : "x2/-10");
            if (finale && row == pairs - 1)
            {
                // The last row before the level end: one gate across the road that multiplies what is left.
                gates.Add(new StatsGateRecipe { X = 0f, Z = z, Type = StatGateProcessType.multiply, Value = plan.Finale, Width = 0.94f });
            }
            else
            {
                var (goodX, goodWidth, badX, badWidth) = PairLayout(normal, side, gate);
                gates.Add(new StatsGateRecipe { X = goodX, Z = z, Type = good.Type, Value = good.Value, Width = goodWidth });
                gates.Add(new StatsGateRecipe { X = badX, Z = z, Type = bad.Type, Value = bad.Value, Width = badWidth });
            }

            // This row's share of the section's obstacles, one behind the other on one side of the
            // road, so the other side always has a way past (a sliding bar has moments when it is clear).
            var here = count / pairs + (row < count % pairs ? 1 : 0);
            var a = start + length * 0.35f;
            var b = start + length * 0.82f;
            var os = Next(ref random) < 0.6 ? side : -side;
            for (var k = 0; k < here; k++)
            {
                var oz = R(a + (b - a) * (k + 0.5f) / here);
                var kind = Enum.TryParse<ObstacleKind>(kinds[obstacle++ % kinds.Length], true, out var parsed) ? parsed : ObstacleKind.Still;
                obstacles.Add(kind switch
                {
                    ObstacleKind.Line => new ObstacleRecipe { Kind = kind, X = os * 0.45f, Z = oz, Width = Kept(0.5f) },
                    ObstacleKind.Moving => new ObstacleRecipe { Kind = kind, X = 0f, Z = oz, Width = Kept(0.7f) },
                    ObstacleKind.Spinning => new ObstacleRecipe { Kind = kind, X = os * 0.5f, Z = oz, Width = Kept(0.36f) },
                    _ => new ObstacleRecipe { Kind = kind, X = os * 0.55f, Z = oz, Width = Kept(0.2f) },
                });
            }
            from = side * 0.5f;
            start = z + 0.04f;
            // A good gate on the other side now and then, so the way changes from row to row.
            if (Next(ref random) < 0.6) side = -side;
        }
        for (var k = 0; k < Math.Max(0, plan.Bumps); k++)
        {
            var bz = R(0.12f + 0.8f * (k + 0.5f) / plan.Bumps);
            bumps.Add(new BumpRecipe { X = Next(ref random) < 0.5 ? -0.5f : 0.5f, Z = bz, Width = 0.34f });
        }
        return new SectionRecipe { Banknotes = [.. banknotes], StatsGates = [.. gates], Obstacles = [.. obstacles], Bumps = [.. bumps] };
    }

    /// <summary>
    /// Where the good gate of a row (on <paramref name="side"/>) and the bad one stand, and how wide
    /// they are. A normal-style pair is two equal gates either side of the middle. A runner roll that
    /// is not steered drives straight down the middle of the road, so a runner pair is split off
    /// centre: one gate 0.62 of the road wide over the middle, its partner 0.3 wide beside it, and the
    /// wide one is the good gate every other row (<paramref name="row"/> counts the level's rows).
    /// Both gates still cover the half-way line of their side, where the banknotes lead.
    /// </summary>
    public static (float GoodX, float GoodWidth, float BadX, float BadWidth) PairLayout(bool normal, float side, int row)
    {
        if (normal) return (side * 0.5f, 0.46f, -side * 0.5f, 0.46f);
        var wide = row % 2 == 1 ? side : -side;
        float X(float s) => s == wide ? s * 0.3f : s * 0.66f;
        float W(float s) => s == wide ? 0.62f : 0.3f;
        return (X(side), W(side), X(-side), W(-side));
    }

    /// <summary>A "good/bad" pair of gate values, such as "x2/-10".</summary>
    public static ((StatGateProcessType Type, float Value) Good, (StatGateProcessType Type, float Value) Bad) ParseGates(string text)
    {
        var slash = text.IndexOf('/', 1);
        if (slash < 0) throw new FormatException("gate pair '" + text + "' is not good/bad");
        return (ParseGate(text[..slash]), ParseGate(text[(slash + 1)..]));
    }

    private static (StatGateProcessType, float) ParseGate(string text)
    {
        text = text.Trim();
        var type = text.Length == 0 ? (StatGateProcessType)(-1) : text[0] switch
        {
            'x' or '*' => StatGateProcessType.multiply,
            '+' => StatGateProcessType.increment,
            '-' => StatGateProcessType.decrement,
            '/' => StatGateProcessType.divide,
            _ => (StatGateProcessType)(-1),
        };
        if (!Enum.IsDefined(type) || !float.TryParse(text[1..], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0f))
            throw new FormatException("gate '" + text + "' is not x, +, - or / followed by a positive number");
        return (type, value);
    }

    private static float R(float v) => MathF.Round(v, 3);

    /// <summary>A number in [0, 1) from the running state (a split-mix step).</summary>
    private static double Next(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 11) * (1.0 / (1UL << 53));
    }
}
