/*
 * Covers the stat gates that change the roll's points by an operation and a value. BuildWith lays
 * the gates on a short level, and the tests set the points, call Collect directly and compare
 * points, events and looks. Gates share a short lock-out after a pass, so tests that collect twice
 * must step frames in between. A passed gate stays spent until its object is disabled and enabled
 * again.
 */
using Rulo.Engine;
using Rulo.Game.Tests.Levels;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

public class StatsGateTests : TrackSceneTest
{
    /// <summary>
    /// The floor for the points after a pass: results below it are raised to 5.
    /// </summary>
    private const int ScalingPoint = 5;

    /// <summary>A one-section level with the given stat gates, built in normal style, the level's scaling point at 5.</summary>
    private List<StatsGate> BuildWith(params CapturedData[] gates)
    {
        var level = LevelFixture.Simple(40);
        level.CapturedDatas.AddRange(gates);
        Build(level, runner: false);
        // Set after the build, so the floor is in force whenever a test collects.
        UserStorage.LevelScalingPoint = ScalingPoint;
        return InLevel<StatsGate>();
    }

    /// <summary>
    /// The result is truncated first and clamped afterwards. 37 / 2 = 18.5 gives 18; 37 - 50 = -13
    /// is raised to 5; 7 * 0.5 = 3.5 becomes 3 and is raised to 5. 2,000,000,000 * 2 exceeds the
    /// int range and stops at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(StatGateProcessType.multiply, 2f, 37, 74)]
    [InlineData(StatGateProcessType.divide, 2f, 37, 18)]
    [InlineData(StatGateProcessType.increment, 10f, 37, 47)]
    [InlineData(StatGateProcessType.decrement, 10f, 37, 27)]
    [InlineData(StatGateProcessType.decrement, 50f, 37, ScalingPoint)]
    [InlineData(StatGateProcessType.divide, 0f, 37, int.MaxValue)] // 37 / 0 is +infinity: saturates like a finite overflow
    [InlineData(StatGateProcessType.multiply, float.MaxValue, 37, int.MaxValue)]
    [InlineData(StatGateProcessType.multiply, 2f, 2_000_000_000, int.MaxValue)]
    [InlineData(StatGateProcessType.multiply, 0.5f, 7, ScalingPoint)]
    public void A_pass_applies_the_operation_truncated_and_clamped_to_the_scaling_point_and_the_largest_integer(
        StatGateProcessType type, float value, int start, int expected)
    {
        var gate = BuildWith(StatsGate(0f, 20f, type, value))[0];
        Player.SetPoint(start);

        gate.Collect();

        Assert.Equal(expected, Player.Point);
        Assert.True(gate.collected);
    }

    [Fact]
    public void Of_two_gates_passed_in_one_physics_step_only_the_first_counts_and_the_other_stays_live()
    {
        var gates = BuildWith(StatsGate(-2f, 20f, StatGateProcessType.multiply, 2f), StatsGate(2f, 20f, StatGateProcessType.increment, 5f));
        Player.SetPoint(10);

        // The first gate makes 10 * 2 = 20. The second falls within the lock-out, so it adds
        // nothing and, just as important, is not marked as collected.
        gates[0].Collect();
        gates[1].Collect();

        Assert.Equal(20, Player.Point);
        Assert.False(gates[1].collected);
        Assert.True(gates[1].valueText!.GameObject.ActiveSelf);

        // Once the shared 0.1 s have passed the second one counts; the first never again.
        Step(7);
        gates[0].Collect();
        gates[1].Collect();
        // 20 + 5 = 25 shows that the spent gate neither doubled the points again nor started a new
        // lock-out that would have blocked the second.
        Assert.Equal(25, Player.Point);
    }

    [Theory]
    [InlineData(StatGateProcessType.increment, true)]
    [InlineData(StatGateProcessType.decrement, false)]
    [InlineData(StatGateProcessType.multiply, true)]
    [InlineData(StatGateProcessType.divide, false)]
    public void A_pass_bursts_where_the_gate_stands_and_only_good_gates_grow_the_roll(StatGateProcessType type, bool positive)
    {
        var gate = BuildWith(StatsGate(3f, 22f, type, 2f))[0];
        // The roll stands apart from the gate, at x = -1 against 3, so the position check below
        // can tell the two apart. The event's playerPosition carries the gate's position.
        Player.Transform.Position = new System.Numerics.Vector3(-1f, 0.1f, 21.5f);
        var collected = Watch<GameEvents.OnGateCollected>();
        Fired.Clear();

        gate.Collect();

        var e = Assert.Single(collected);
        Assert.Equal(gate.Transform.Position, e.playerPosition);
        Assert.Equal(positive, e.isPositive);
        Assert.Equal(positive ? 1 : 0, Fired.Count<GameEvents.OnPlayerScaleUp>());
        // The points change (and are announced) before the roll is told to grow.
        var order = Fired.Order();
        // For a bad gate there is no scale-up event to compare with, so int.MaxValue stands as the
        // bound and the order matters for good gates alone.
        Assert.True(order.IndexOf(typeof(GameEvents.OnPlayerPointChanged)) < (positive ? order.IndexOf(typeof(GameEvents.OnPlayerScaleUp)) : int.MaxValue));
    }

    /// <summary>
    /// Whole values are written without decimals, as in X2, while 1.5 keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(StatGateProcessType.increment, 10f, "+10", true)]
    [InlineData(StatGateProcessType.decrement, 5f, "-5", false)]
    [InlineData(StatGateProcessType.multiply, 2f, "X2", true)]
    [InlineData(StatGateProcessType.divide, 1.5f, "\u00F71.5", false)]
    public void The_panel_is_blue_for_good_gates_and_red_for_bad_ones_with_the_operation_as_its_label(
        StatGateProcessType type, float value, string label, bool blue)
    {
        var gate = BuildWith(StatsGate(0f, 20f, type, value))[0];

        Assert.Equal(label, gate.valueText!.Text);
        Assert.Same(blue ? gate.blueRectSprite : gate.redRectSprite, gate.rnd!.Sprite);
        // What is drawn must be an object apart from the shared sprite; otherwise fading one gate
        // would tint the others using that sprite.
        Assert.NotSame(gate.rnd.Sprite, gate.rnd.DrawnMaterial);
    }

    [Fact]
    public void A_passed_gate_fades_and_hides_its_texts_until_it_is_enabled_again()
    {
        var gate = BuildWith(StatsGate(0f, 20f, StatGateProcessType.multiply, 2f))[0];
        // A second active gate that is never collected serves as the witness that the fade stays
        // with the first.
        var other = Levels.GetPrefabInstanceWithID(LevelTemplateIds.StatsGate)!;
        other.SetActive(true);
        var otherSprite = other.GetComponent<StatsGate>()!.rnd!;
        gate.displayName = "BONUS";
        // The name is set after the gate was built, so the visuals are refreshed by hand to bring
        // it into the text.
        gate.SetVisuals();
        Assert.Equal(gate.EnabledColor, gate.rnd!.Color);

        gate.Collect();
        // Gives the fade time to reach its final colour before it is compared.
        Step(20);

        Assert.Equal(gate.DisabledColor, gate.rnd.Color);
        Assert.True(gate.rnd.DrawnMaterial!.Transparent);
        Assert.False(gate.valueText!.GameObject.ActiveSelf);
        Assert.False(gate.displayText!.GameObject.ActiveSelf);
        // Gates share their sprites: fading one leaves every other as it was.
        Assert.Equal(gate.EnabledColor, otherSprite.Color);
        Assert.Equal(gate.blueRectSprite!.Color, otherSprite.DrawnMaterial!.Color);

        // Enabling again is what resets the gate: the collected flag, the colour and both texts
        // come back without a new build.
        gate.GameObject.SetActive(false);
        gate.GameObject.SetActive(true);
        Step(2);

        Assert.False(gate.collected);
        Assert.Equal(gate.EnabledColor, gate.rnd.Color);
        Assert.True(gate.valueText.GameObject.ActiveSelf);
        Assert.Equal("BONUS", gate.displayText.Text);
        Assert.True(gate.displayText.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_gate_with_nothing_to_collect_for_logs_an_error_and_changes_nothing()
    {
        // No stat gates are laid, but the build is still needed for the player whose points are
        // checked.
        BuildWith();
        Player.SetPoint(12);
        var bare = new GameObject(World, "BareGate");
        // The component goes on an empty object, so it finds no IGateCollectable. Collect must
        // then log the error and stop before marking the gate as collected.
        var gate = bare.AddComponent<StatsGate>();
        Step();

        gate.Collect();

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "An IGateCollectable must be assigned to this gameobject!");
        Assert.Equal(12, Player.Point);
        Assert.False(gate.collected);
    }
}
