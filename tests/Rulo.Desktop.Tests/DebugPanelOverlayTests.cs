using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop.Tests;

/// <summary>Works the overlay with hand-made input on a 540x960 window; nothing is drawn.</summary>
public class DebugPanelOverlayTests
{
    private const int W = 540, H = 960;

    // Rows start under the title at y 56, 32 px each: the action, then Flag, Speed, Count.
    private static readonly Vector2 ActionButton = new(200, 70);
    private static readonly Vector2 FlagSwitch = new(480, 104);
    private static readonly Vector2 SpeedMinus = new(340, 136);
    private static readonly Vector2 SpeedBox = new(420, 136);
    private static readonly Vector2 SpeedPlus = new(498, 136);
    private static readonly Vector2 CornerButton = new(20, 545);

    private static DebugOverlayInput Click(Vector2 at) => new() { Mouse = at, Clicked = true, Typed = "" };
    private static DebugOverlayInput Keys(string typed = "", bool enter = false, bool escape = false, bool backspace = false) =>
        new() { Mouse = new Vector2(-1, -1), Typed = typed, EnterPressed = enter, EscapePressed = escape, BackspacePressed = backspace };

    private static (OptionsPanel, DebugPanelOverlay, Knobs) Open()
    {
        var panel = new OptionsPanel();
        var knobs = new Knobs();
        panel.AddOptionContainer(knobs);
        var overlay = new DebugPanelOverlay(panel);
        Assert.True(overlay.HandleInput(new DebugOverlayInput { TogglePressed = true, Typed = "" }, W, H));
        Assert.True(panel.IsVisible);
        return (panel, overlay, knobs);
    }

    [Fact]
    public void Clicks_toggle_step_and_run_actions()
    {
        var (_, overlay, knobs) = Open();

        overlay.HandleInput(Click(FlagSwitch), W, H);
        overlay.HandleInput(Click(SpeedPlus), W, H);
        overlay.HandleInput(Click(SpeedPlus), W, H);
        overlay.HandleInput(Click(SpeedMinus), W, H);
        overlay.HandleInput(Click(ActionButton), W, H);

        Assert.True(knobs.Flag);
        Assert.Equal(6.1f, knobs.Speed);
        Assert.Equal(1, knobs.Bumps);
    }

    [Fact]
    public void A_typed_number_is_stored_on_enter_and_a_bad_one_is_refused()
    {
        var (_, overlay, knobs) = Open();

        overlay.HandleInput(Click(SpeedBox), W, H);
        Assert.Equal("6", overlay.EditText);
        overlay.HandleInput(Keys(backspace: true), W, H);
        overlay.HandleInput(Keys("7x.`5"), W, H); // letters and the toggle key are not typed into a number
        Assert.Equal("7.5", overlay.EditText);
        overlay.HandleInput(Keys(enter: true), W, H);
        Assert.Equal(7.5f, knobs.Speed);
        Assert.Null(overlay.Editing);

        overlay.HandleInput(Click(SpeedBox), W, H);
        overlay.HandleInput(Keys("e-", enter: true), W, H);
        Assert.NotNull(overlay.Editing); // still typing: "7.5e-" does not parse
        overlay.HandleInput(Keys(escape: true), W, H);
        Assert.Null(overlay.Editing);
        Assert.Equal(7.5f, knobs.Speed);
        Assert.True(overlay.IsVisible); // Escape left the edit, not the panel
    }

    [Fact]
    public void The_wheel_scrolls_a_long_list_within_its_ends()
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new ConfigVars());
        var overlay = new DebugPanelOverlay(panel);
        panel.Show();

        overlay.HandleInput(new DebugOverlayInput { Wheel = 1, Typed = "" }, W, H);
        Assert.Equal(0, overlay.Scroll);
        overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        Assert.True(overlay.Scroll > 0);
        for (var i = 0; i < 500; i++) overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        var bottom = overlay.Scroll;
        overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        Assert.Equal(bottom, overlay.Scroll);
        Assert.True(bottom > 159 * 32 - H); // every property can be reached
    }

    [Fact]
    public void Corner_button_opens_unless_the_gesture_is_disabled_and_other_clicks_reach_the_game()
    {
        var panel = new OptionsPanel();
        var overlay = new DebugPanelOverlay(panel);

        Assert.False(overlay.HandleInput(Click(new Vector2(270, 480)), W, H));
        Assert.True(overlay.HandleInput(Click(CornerButton), W, H));
        Assert.True(panel.IsVisible);
        Assert.True(overlay.HandleInput(Keys(escape: true), W, H));
        Assert.False(panel.IsVisible);

        panel.Initialize(disableGesture: true);
        Assert.False(overlay.HandleInput(Click(CornerButton), W, H));
        overlay.HandleInput(new DebugOverlayInput { TogglePressed = true, Typed = "" }, W, H);
        Assert.False(panel.IsVisible);
    }
}
