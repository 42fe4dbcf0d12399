/*
 * Drives OptionsPanel through containers of known starting values and checks what it lists, shows,
 * changes and reports. A test adds a container, finds an entry by name, acts on it by step,
 * toggle, typed text or invoke, and then reads the entry's text or the container itself. The later
 * tests cover notifications, failing actions and handlers, removal of a container, and the rules
 * for showing the panel.
 */
namespace Rulo.Engine.Tests.Debug;

public class OptionsPanelTests
{
    [Fact]
    public void Lists_supported_read_write_properties_in_declaration_order_and_marked_actions()
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new SampleOptions());

        // SampleOptions also has a property of an unsupported type, one without a setter, one with
        // a private setter and public fields; none of them may appear here.
        Assert.Equal(new[] { "Speed", "Enabled", "Count", "Big", "Ratio", "Label" }, panel.Properties.Select(p => p.Name));
        Assert.Equal(new[] { OptionKind.Float, OptionKind.Bool, OptionKind.Int, OptionKind.Long, OptionKind.Double, OptionKind.String },
            panel.Properties.Select(p => p.Kind));
        Assert.Equal("Numbers", panel.Properties[0].Category);
        // NeedsArgument is marked but takes a parameter, and NotAnAction has no mark, so both are
        // left out.
        Assert.Equal(new[] { "Press", "Fail" }, panel.Actions.Select(a => a.Name));
        Assert.Equal("Press me", panel.Actions[0].Label);
    }

    [Fact]
    public void Shows_the_current_value_even_when_changed_elsewhere()
    {
        var options = new SampleOptions();
        var panel = new OptionsPanel();
        panel.AddOptionContainer(options);
        var speed = panel.FindProperty("Speed")!;

        Assert.Equal("6", speed.Text);
        // The container is written directly, past the panel, so the entry has to read the property
        // afresh instead of keeping a copy.
        options.Speed = 2.5f;
        Assert.Equal("2.5", speed.Text);
        Assert.Equal(2.5f, speed.Value);
    }

    /// <summary>
    /// Speed 6 has a tenth of 0.6, taken down to 0.5, giving 6.5. Ratio 0.03 has a tenth of 0.003,
    /// raised to the least real step of 0.01, giving 0.04. Count 5 has a tenth of 0.5, raised to
    /// the least whole step of 1, giving 4.
    /// </summary>
    [Theory]
    [InlineData("Speed", +1, "6.5")]
    [InlineData("Speed", -1, "5.5")]
    [InlineData("Ratio", +1, "0.04")]
    [InlineData("Count", -1, "4")]
    [InlineData("Big", +1, "11")]
    public void Steps_nudge_numbers_by_a_tenth_of_their_size(string name, int direction, string expected)
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new SampleOptions());
        var p = panel.FindProperty(name)!;

        Assert.True(p.Step(direction));
        Assert.Equal(expected, p.Text);
    }

    /// <summary>
    /// The tenth goes down to the nearest 1, 2 or 5 times a power of ten: 16 gives 1.6 and so 1,
    /// 150 gives 15 and so 10. The sign of the value plays no part, and NaN falls back to the least
    /// step.
    /// </summary>
    [Theory]
    // value -> step, for reals and whole numbers
    [InlineData(6.0, false, 0.5)]
    [InlineData(16.0, false, 1.0)]
    [InlineData(150.0, false, 10.0)]
    [InlineData(0.3, false, 0.02)]
    [InlineData(0.03, false, 0.01)]
    [InlineData(0.0, false, 0.01)]
    [InlineData(-3.0, false, 0.2)]
    [InlineData(30.0, true, 2.0)]
    [InlineData(5.0, true, 1.0)]
    [InlineData(double.NaN, false, 0.01)]
    public void The_step_is_a_tenth_of_the_value_rounded_to_one_two_or_five_and_never_below_its_least(double value, bool whole, double step)
        => Assert.Equal(step, OptionProperty.StepSize(value, whole), 10);

    /// <summary>
    /// A value off the grid goes to the next multiple of the step in the given direction: 6.3 has a
    /// step of 0.5, so it goes up to 6.5 or down to 6.0, not to 6.8 or 5.8.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 0.01)]
    [InlineData(150.0, 1, 160.0)]
    [InlineData(-3.0, 1, -2.8)]
    [InlineData(0.3, 1, 0.32)]
    [InlineData(6.3, 1, 6.5)]
    [InlineData(6.3, -1, 6.0)]
    public void Real_steps_stay_round(double value, int direction, double expected)
    {
        var panel = new OptionsPanel();
        var options = new SampleOptions { Ratio = value };
        panel.AddOptionContainer(options);

        panel.FindProperty("Ratio")!.Step(direction);

        // No precision is given, so the stored double must be exactly the expected one, without a
        // tail of rounding error.
        Assert.Equal(expected, options.Ratio);
    }

    [Fact]
    public void Six_to_fifteen_is_a_few_presses_not_ninety()
    {
        var options = new SampleOptions { Speed = 6f };
        var panel = new OptionsPanel();
        panel.AddOptionContainer(options);
        var presses = 0;
        // The step grows with the value: eight presses of 0.5 lead from 6 to 10 and five of 1 on
        // to 15. The limit of 100 ends the loop if a step stops moving the value.
        while (options.Speed < 15f && presses < 100)
        {
            panel.FindProperty("Speed")!.Step(1);
            presses++;
        }
        Assert.Equal(15f, options.Speed);
        Assert.InRange(presses, 1, 15);
    }

    [Theory]
    [InlineData("Count", "12", true, "12")]
    [InlineData("Count", "1.5", false, "5")]
    [InlineData("Speed", "-0.25", true, "-0.25")]
    [InlineData("Speed", "NaN", false, "6")]
    [InlineData("Speed", "fast", false, "6")]
    [InlineData("Enabled", "false", true, "false")]
    [InlineData("Enabled", "maybe", false, "true")]
    [InlineData("Label", "new text", true, "new text")]
    public void Typed_values_are_stored_only_when_they_parse(string name, string text, bool accepted, string shown)
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new SampleOptions());
        var p = panel.FindProperty(name)!;

        // Refused text leaves the old value in place, which the shown text then proves. NaN is
        // refused although it parses as a float.
        Assert.Equal(accepted, p.TrySetText(text));
        Assert.Equal(shown, p.Text);
    }

    [Theory]
    [InlineData("Count", "11", false, "10")]
    [InlineData("Count", "-1", false, "10")]
    [InlineData("Count", "0", true, "0")]
    [InlineData("Tilt", "1.5", false, "-1")]
    [InlineData("Tilt", "0.5", true, "0.5")]
    public void A_ranged_number_takes_only_typed_values_inside_its_range(string name, string text, bool accepted, string shown)
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new RangedOptions());
        var p = panel.FindProperty(name)!;

        // Both ends belong to the range, and typed text outside it is refused, not clamped: 11
        // leaves Count at its starting 10.
        Assert.Equal(accepted, p.TrySetText(text));
        Assert.Equal(shown, p.Text);
    }

    [Theory]
    [InlineData("Count", 1, "10", "0 to 10")]
    [InlineData("Tilt", -1, "-1", "-1 to 1")]
    public void A_step_past_the_end_of_a_range_stays_at_the_end(string name, int direction, string shown, string range)
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new RangedOptions());
        var p = panel.FindProperty(name)!;

        // A step is clamped where typed text would be refused, and it still returns true although
        // the value stays the same.
        Assert.True(p.Step(direction));
        Assert.Equal(shown, p.Text);
        Assert.Equal(range, p.Range!.ToString());
    }

    [Fact]
    public void Writes_notify_the_container_and_the_panel()
    {
        var options = new SampleOptions();
        var panel = new OptionsPanel();
        panel.AddOptionContainer(options);
        var names = new List<string>();
        options.PropertyChanged += (_, e) => names.Add(e.PropertyName!);
        var seen = new List<OptionProperty>();
        panel.OptionChanged += seen.Add;

        Assert.True(panel.FindProperty("Enabled")!.Toggle());
        // A string has no step and a number has no toggle. Both calls return false and must raise
        // no notification, so the two lists below hold only the change to Enabled.
        Assert.False(panel.FindProperty("Label")!.Step(1));
        Assert.False(panel.FindProperty("Count")!.Toggle());

        Assert.False(options.Enabled);
        Assert.Equal(new[] { "Enabled" }, names);
        Assert.Single(seen);
    }

    [Fact]
    public void Actions_run_and_a_failing_one_is_logged()
    {
        var log = new Log();
        var options = new SampleOptions();
        var panel = new OptionsPanel(log);
        panel.AddOptionContainer(options);

        Assert.True(panel.FindAction("Press")!.Invoke());
        // The exception from Fail must not reach the caller: the result is false and its message
        // goes to the log as an error.
        Assert.False(panel.FindAction("Fail")!.Invoke());

        Assert.Equal(1, options.Calls);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Removing_a_container_takes_its_entries_away()
    {
        var a = new SampleOptions();
        var b = new SampleOptions();
        var panel = new OptionsPanel();
        panel.AddOptionContainer(a);
        panel.AddOptionContainer(b);

        // Both containers have the same type and the same entry names, so removal has to go by
        // instance. A second removal finds nothing and returns false.
        Assert.True(panel.RemoveOptionContainer(a));
        Assert.False(panel.RemoveOptionContainer(a));

        Assert.Same(b, Assert.Single(panel.Containers));
        Assert.All(panel.Properties, p => Assert.Same(b, p.Container));
        Assert.All(panel.Actions, x => Assert.Same(b, x.Container));
        Assert.Equal(6, panel.Properties.Count);
    }

    [Fact]
    public void Visibility_notifies_on_each_change_and_a_disabled_gesture_keeps_it_shut()
    {
        var log = new Log();
        var panel = new OptionsPanel(log);
        var states = new List<bool>();
        // The throwing handler comes first, so the second one records states only if a failure in
        // one handler does not stop the next.
        panel.VisibilityChanged += _ => throw new InvalidOperationException("bad handler");
        panel.VisibilityChanged += states.Add;

        // Show on an open panel and Hide on a shut one change nothing, so four calls give two
        // notifications and, from the bad handler, two logged errors.
        panel.Toggle();
        panel.Show();
        panel.Toggle();
        panel.Hide();
        Assert.Equal(new[] { true, false }, states);
        Assert.Equal(2, log.ErrorCount);

        panel.Show();
        // Disabling the gesture shuts the open panel and notifies. From then on Show returns false
        // and Toggle has no effect, so no further state is recorded.
        panel.Initialize(disableGesture: true);
        Assert.False(panel.IsVisible);
        Assert.False(panel.Show());
        panel.Toggle();
        Assert.False(panel.IsVisible);
        Assert.Equal(new[] { true, false, true, false }, states);
    }
}
