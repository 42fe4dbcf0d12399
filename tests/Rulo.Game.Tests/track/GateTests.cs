/*
 * Checks a gate at the end of a road section: its price caption, how the caption keeps its
 * proportions, and what entering the gate does. Tests get their gate from FirstGate, which builds
 * a two-section level without a runner. They then call the gate's methods directly and read back
 * its text, transform and events.
 */
using System.Numerics;
using Rulo.Game.Tests.Levels;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

public class GateTests : TrackSceneTest
{
    /// <summary>The template's cost caption line height.</summary>
    private const float TemplateCostSize = 12.8f;

    /// <summary>
    /// The price goes in through the callback handed to Build, so each theory row gets a gate
    /// captioned with its own percentage.
    /// </summary>
    private Gate FirstGate(float costPercentage = 0.3f)
    {
        Build(LevelFixture.Sections(40, 2), runner: false, () => ConfigVars.Instance.GateCostPercentage = costPercentage);
        // The first road's gate: the one before the level end has its visuals closed.
        return InLevel<Road>()[0].Gate;
    }

    /// <summary>
    /// The last row tells truncation from rounding: 0.075 is 7.5 percent and must read 7, not 8.
    /// </summary>
    [Theory]
    [InlineData(0.15f, "TAX\n%15")]
    [InlineData(0.3f, "TAX\n%30")]
    [InlineData(0.075f, "TAX\n%7")]
    public void The_cost_reads_tax_and_the_truncated_percentage_on_a_second_line(float percentage, string text)
    {
        var gate = FirstGate(percentage);
        Assert.Equal(text, gate.CostText!.Text);
    }

    [Fact]
    public void The_cost_text_keeps_unit_world_scale_and_grows_with_the_road_from_its_first_size()
    {
        var gate = FirstGate();
        var text = gate.CostText!;
        var local = text.Transform.LocalPosition;
        var roadX = LevelFixture.RoadScale.X;

        AssertNear(Vector3.One, text.Transform.LossyScale);
        Assert.Equal(roadX / 5f * TemplateCostSize * 0.5f, text.Size, 1e-4f);

        // Pricing again for a wider road scales from the size first seen, not from the last one.
        gate.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        // The gate has just been stretched to three times its height, so the caption must counter
        // that scale to stay at one in world terms. The expected size is 2.5 / 5 * 12.8 * 0.5 =
        // 3.2.
        gate.SetCost(2.5f);
        AssertNear(Vector3.One, text.Transform.LossyScale);
        Assert.Equal(local, text.Transform.LocalPosition);
        Assert.Equal(2.5f / 5f * TemplateCostSize * 0.5f, text.Size, 1e-4f);
    }

    [Fact]
    public void Entering_hides_the_gate_and_opens_the_skill_choice_for_its_section()
    {
        var gate = FirstGate();
        var opened = Watch<GameEvents.OnGateUIOpened>();

        gate.OnGateEntered();

        Assert.False(gate.GameObject.ActiveSelf);
        var e = Assert.Single(opened);
        Assert.Equal(gate.sectionIndex, e.sectionIndex);
        Assert.Equal(gate.scaleX, e.scaleX);

        // A new build of the road brings it back whole.
        gate._collider!.Enabled = false;
        // The collider, the visuals and the active flag are now all off, so Initialize has to
        // restore every one of them for the asserts below to hold.
        gate.OpenCloseVisual(false);
        gate.Initialize(4, 2.25f);
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.True(gate.IsVisualsActive);
        Assert.True(gate._collider.Enabled);
        Assert.Equal((4, 2.25f), (gate.sectionIndex, gate.scaleX));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }
}
