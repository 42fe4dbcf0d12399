/*
 * Holds the level designer to the shipped plans and recipes, and the difficulty check to hand-made
 * win rates. Plans go in as JSON or are built in place, LevelDesigner turns them into recipes, and
 * the tests compare the recipe text or measure the positions of gates and obstacles. The curve
 * tests feed DifficultyCurve.Evaluate with results made by Curve and look for the message of the
 * missed target.
 */
using System.Text.Json;
using Rulo.Engine;
using Rulo.Sim;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>The designers' level plans, the recipes written from them, and the difficulty curve the orders are held to.</summary>
public class LevelPlanTests
{
    /// <summary>
    /// Throws when no content folder is found, so a test stops with that message instead of failing
    /// later on a null path.
    /// </summary>
    private static string Content => AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");

    [Fact]
    public void Every_plan_writes_its_shipped_recipe_byte_for_byte_and_no_plan_takes_a_hand_made_level_s_id()
    {
        var folder = Path.Combine(Content, LevelsCommand.PlansFolder);
        var plans = Directory.GetFiles(folder, "*.json").SelectMany(f => JsonSerializer.Deserialize(File.ReadAllText(f), LevelPlanJsonContext.Default.LevelPlanArray)!).ToList();
        // The count is pinned, so adding or removing a plan means changing this number too.
        Assert.Equal(170, plans.Count);
        var builtIn = new List<int>();
        // Ids from both built-in orders, normal and runner, are off limits for the plans.
        foreach (var json in new[] { LevelManager.DefaultLevelIdsJson, LevelManager.DefaultRunnerLevelIdsJson })
            builtIn.AddRange(JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelIDs)!.IDs!);
        foreach (var plan in plans)
        {
            Assert.DoesNotContain(plan.LevelID, builtIn);
            var recipe = Path.Combine(Content, "recipes", LevelsCommand.AssetFileName(plan.LevelID));
            // The whole text is compared, so any change in the designer's numbers or in the JSON
            // layout fails here until the shipped recipes match again.
            Assert.Equal(File.ReadAllText(recipe), LevelsCommand.DesignedRecipe(plan));
        }
    }

    /// <summary>
    /// The first slash parts the pair and a second one straight after it is the divide sign, so
    /// "+15//3" reads as +15 over a division by 3.
    /// </summary>
    [Theory]
    [InlineData("x2/-10", StatGateProcessType.multiply, 2f, StatGateProcessType.decrement, 10f)]
    [InlineData("+15//3", StatGateProcessType.increment, 15f, StatGateProcessType.divide, 3f)]
    public void A_gate_pair_reads_as_good_over_bad(string text, StatGateProcessType good, float goodValue, StatGateProcessType bad, float badValue)
    {
        var (g, b) = LevelDesigner.ParseGates(text);
        Assert.Equal((good, goodValue), (g.Type, g.Value));
        Assert.Equal((bad, badValue), (b.Type, b.Value));
    }

    /// <summary>
    /// The message must quote the half that cannot be read: no partner gate, an unknown sign, a
    /// factor of zero, or a sign without a number.
    /// </summary>
    [Theory]
    [InlineData("x2", "'x2'")]
    [InlineData("x2/%3", "'%3'")]
    [InlineData("x0/-1", "'x0'")]
    [InlineData("x2/-", "'-'")]
    public void A_malformed_gate_pair_is_refused_with_its_text(string text, string named) =>
        Assert.Contains(named, Assert.Throws<FormatException>(() => LevelDesigner.ParseGates(text)).Message);

    [Fact]
    public void A_plan_s_layout_keeps_a_way_past_each_row_of_obstacles()
    {
        var plan = new LevelPlan { LevelID = 999, Sections = 3, GatePairs = 2, Obstacles = ["Line", "Still", "Spinning"], Density = 6 };
        var recipe = LevelDesigner.Design(plan);
        Assert.Equal(3, recipe.SectionInfos.Length);
        foreach (var section in recipe.Sections)
        {
            // Two pairs in a section make four gates, since the two gates of a pair are separate
            // entries.
            Assert.Equal(4, section.StatsGates.Length);
            // Every obstacle of a row stands on one side, so the other side stays open.
            foreach (var row in section.Obstacles.GroupBy(o => o.Z < 0.3f))
                Assert.Single(row.Select(o => MathF.Sign(o.X)).Distinct());
        }
        // The same plan must give the same text on each run, otherwise the byte comparison with
        // the shipped recipes could not hold.
        Assert.Equal(LevelsCommand.DesignedRecipe(plan), LevelsCommand.DesignedRecipe(plan));
    }

    [Theory]
    [InlineData("Runner")]
    [InlineData("Normal")]
    public void A_runner_pair_leaves_the_middle_to_one_gate_which_is_the_good_one_every_other_row(string style)
    {
        var recipe = LevelDesigner.Design(new LevelPlan { LevelID = 998, Style = style, Sections = 3, GatePairs = 3, Gates = ["x2/-10", "+15//2", "x3/-20"] });
        // One entry for each gate row, running on across the sections: true when the good gate is
        // the one over the middle.
        var goodOverMiddle = new List<bool>();
        foreach (var section in recipe.Sections)
            for (var g = 0; g < section.StatsGates.Length; g += 2)
            {
                // The good gate comes first and its bad partner right after it, hence the step of
                // two. A width share w covers 2w on the scale from -1 to 1, so w is also the
                // gate's half width and can be compared directly with a distance from its centre.
                var (good, bad) = (section.StatsGates[g], section.StatsGates[g + 1]);
                // Widths are shares of the road, positions run from -1 to 1 across it.
                bool Covers(StatsGateRecipe gate, float x, float margin) => MathF.Abs(gate.X - x) + margin <= gate.Width;
                // Each gate still takes in the half-way line of its side, where the banknotes lead.
                Assert.True(Covers(good, MathF.Sign(good.X) * 0.5f, 0f) && Covers(bad, MathF.Sign(bad.X) * 0.5f, 0f));
                Assert.Equal(-MathF.Sign(good.X), MathF.Sign(bad.X));
                // In the normal style the good gate is centred at 0.5 with a width of 0.46, so the
                // middle, 0.5 away, stays outside it.
                if (style == "Runner")
                {
                    // A roll going straight down the middle is well inside one gate, clear of the seam.
                    Assert.True(Covers(good, 0f, 0.25f) ^ Covers(bad, 0f, 0.25f), $"pair at z {good.Z}: {good.X}/{good.Width} and {bad.X}/{bad.Width}");
                    goodOverMiddle.Add(Covers(good, 0f, 0.25f));
                }
                else Assert.Equal((0.5f, 0.46f), (MathF.Abs(good.X), good.Width));
            }
        // Three sections of three pairs give nine rows, and the alternation starts with the good
        // gate and does not restart at a section.
        if (style == "Runner") Assert.Equal(Enumerable.Range(0, 9).Select(i => i % 2 == 0), goodOverMiddle);
    }

    /// <summary>
    /// Turns three texts of win percentages into results for skills 0.9, 0.3 and 1, in that order.
    /// "100 80" becomes level 1 (asset 100) at 1.0 and level 2 (asset 101) at 0.8.
    /// </summary>
    private static List<SkillLevel> Curve(string runner09, string runner03, string runner1)
    {
        var levels = new List<SkillLevel>();
        void Add(float skill, string rates)
        {
            var r = rates.Split(' ');
            for (var i = 0; i < r.Length; i++) levels.Add(new SkillLevel("runner", skill, i + 1, 100 + i, 5, int.Parse(r[i]) / 100.0, 0, 0));
        }
        Add(0.9f, runner09);
        Add(0.3f, runner03);
        Add(1f, runner1);
        return levels;
    }

    /// <summary>
    /// In the second row level 2 wins 60 against 100 on both sides, a drop of 40. In the fourth the
    /// strong player averages (100 + 20 + 100 + 60) / 4 = 70, under the 80 asked for. In the last,
    /// the third level is asset 100 + 2 = 102.
    /// </summary>
    public static TheoryData<string, string, string, string?> Curves => new()
    {
        // skill 0.9, skill 0.3, skill 1 (win rates in percent, level by level) -> the one target missed
        { "100 100 100 100", "100 80 60 40", "100 100 100 100", null },
        { "100 100 100 100", "100 60 100 60", "100 100 100 100", "level 2 won 60 %, more than 30 points below both neighbours" },
        { "100 100 100 100", "40 60 80 100", "100 100 100 100", "wins more of the last 2 levels" },
        { "100 20 100 60", "100 80 60 40", "100 100 100 100", "of all levels, below 80 %" },
        { "100 100 100 100", "100 80 60 40", "100 100 0 100", "level 3 (asset 102) was not won at skill 1" },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_curve_check_names_the_target_an_order_misses(string strong, string weak, string best, string? miss)
    {
        var (figures, misses) = DifficultyCurve.Evaluate("runner", Curve(strong, weak, best));
        Assert.Equal(3, figures.Count);
        // A row without a miss must give no message at all, whereas a row with one passes as soon
        // as any message contains the text, even beside others.
        if (miss == null) Assert.Empty(misses);
        else Assert.Contains(misses, m => m.Contains(miss, StringComparison.Ordinal));
    }
}
