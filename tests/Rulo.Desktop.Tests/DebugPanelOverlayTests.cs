/*
 * Feeds DebugPanelOverlay one input record per frame and checks what it did to the panel, the
 * edited values, the filter and the scroll position. The result of HandleInput tells whether the
 * overlay took the input or left it to the game. Clicks use fixed pixel positions that follow the
 * overlay's layout at scale 1, so a change of layout means changing these constants too. Tests of
 * single values start from Open, which shows a panel with one Knobs object; the others build their
 * own panel, with the long ConfigVars list or with nothing in it.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop.Tests;

/// <summary>Works the overlay with hand-made input on a 540x960 window; nothing is drawn.</summary>
public class DebugPanelOverlayTests
{
    private const int W = 540, H = 960;

    // Rows start under the title and the filter at y 88, 32 px each: the action, then Flag, Speed, Count.
    private static readonly Vector2 ActionButton = new(200, 102);
    private static readonly Vector2 FlagSwitch = new(480, 136);
    /// <summary>
    /// The y values are row middles: 88 + 32 + 16 = 136 for Flag and 88 + 64 + 16 = 168 for Speed.
    /// The three Speed targets share a row and differ only in x.
    /// </summary>
    private static readonly Vector2 SpeedMinus = new(340, 168);
    private static readonly Vector2 SpeedBox = new(420, 168);
    private static readonly Vector2 SpeedPlus = new(498, 168);
    private static readonly Vector2 CornerButton = new(20, 450);

    private static DebugOverlayInput Click(Vector2 at) => new() { Mouse = at, Clicked = true, Typed = "" };
    /// <summary>
    /// The mouse is put outside the window, so a key press cannot also point at a row.
    /// </summary>
    private static DebugOverlayInput Keys(string typed = "", bool enter = false, bool escape = false, bool backspace = false) =>
        new() { Mouse = new Vector2(-1, -1), Typed = typed, EnterPressed = enter, EscapePressed = escape, BackspacePressed = backspace };

    /// <summary>
    /// Opens the panel with the toggle key instead of Show, so each test using it also checks that
    /// the key is taken. The tests count on Speed starting at 6.
    /// </summary>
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
        Assert.Equal(6.5f, knobs.Speed); // 6 -> 6.5 -> 7 -> 6.5: a tenth of the value, rounded to a half
        Assert.Equal(1, knobs.Bumps);
    }

    [Fact]
    public void A_typed_number_is_stored_on_enter_and_a_bad_one_is_refused()
    {
        var (_, overlay, knobs) = Open();

        overlay.HandleInput(Click(SpeedBox), W, H);
        Assert.Equal("6", overlay.EditText);
        Assert.True(overlay.EditSelected);
        overlay.HandleInput(Keys("7x.`5"), W, H); // the selected value is replaced; letters and the toggle key are not typed into a number
        Assert.Equal("7.5", overlay.EditText);
        overlay.HandleInput(Keys(enter: true), W, H);
        Assert.Equal(7.5f, knobs.Speed);
        Assert.Null(overlay.Editing);

        overlay.HandleInput(Click(SpeedBox), W, H);
        // Text and Enter arrive in one input. Since the text is no number, Enter must neither
        // store it nor close the edit.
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

        // Wheel up at the top must not take the scroll below 0.
        overlay.HandleInput(new DebugOverlayInput { Wheel = 1, Typed = "" }, W, H);
        Assert.Equal(0, overlay.Scroll);
        overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        Assert.True(overlay.Scroll > 0);
        // Far more notches than the list needs, so the scroll is at its end and one more must
        // change nothing.
        for (var i = 0; i < 500; i++) overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        var bottom = overlay.Scroll;
        overlay.HandleInput(new DebugOverlayInput { Wheel = -1, Typed = "" }, W, H);
        Assert.Equal(bottom, overlay.Scroll);
        // 159 rows of 32 px are 5088 px, and less the 960 px window that leaves 4128. The end must
        // lie beyond that, because the title and the filter take part of the window's height.
        Assert.True(bottom > 159 * 32 - H); // every property can be reached
    }

    [Fact]
    public void Corner_button_opens_unless_the_gesture_is_disabled_and_other_clicks_reach_the_game()
    {
        var panel = new OptionsPanel();
        var overlay = new DebugPanelOverlay(panel);

        // With the panel closed, a click in the middle of the window is not taken.
        Assert.False(overlay.HandleInput(Click(new Vector2(270, 480)), W, H));
        Assert.True(overlay.HandleInput(Click(CornerButton), W, H));
        Assert.True(panel.IsVisible);
        // With no value being edited, Escape closes the panel itself.
        Assert.True(overlay.HandleInput(Keys(escape: true), W, H));
        Assert.False(panel.IsVisible);

        // Disabling the gesture turns off the toggle key as well as the corner button, and the
        // click on the corner is then left to the game.
        panel.Initialize(disableGesture: true);
        Assert.False(overlay.HandleInput(Click(CornerButton), W, H));
        overlay.HandleInput(new DebugOverlayInput { TogglePressed = true, Typed = "" }, W, H);
        Assert.False(panel.IsVisible);
    }

    [Fact]
    public void A_click_selects_the_value_so_typing_replaces_it_and_a_second_key_appends()
    {
        var (_, overlay, knobs) = Open();
        overlay.HandleInput(Click(SpeedBox), W, H);
        // The first key replaces the selected "6", which also clears the selection, so the second
        // key appends.
        overlay.HandleInput(Keys("1"), W, H);
        overlay.HandleInput(Keys("6"), W, H);
        Assert.Equal("16", overlay.EditText);
        overlay.HandleInput(Keys(enter: true), W, H);
        Assert.Equal(16f, knobs.Speed);

        // Backspace on a selected value clears it whole.
        overlay.HandleInput(Click(SpeedBox), W, H);
        overlay.HandleInput(Keys(backspace: true), W, H);
        Assert.Equal("", overlay.EditText);
        overlay.HandleInput(Keys("8", enter: true), W, H);
        Assert.Equal(8f, knobs.Speed);
    }

    [Fact]
    public void Shift_makes_a_stepper_press_ten_steps()
    {
        var (_, overlay, knobs) = Open();
        // The step is worked out anew for each of the ten presses. Ten steps of the first size,
        // 0.5, would end at 11 instead of 12.
        overlay.HandleInput(Click(SpeedPlus) with { ShiftHeld = true }, W, H);
        Assert.Equal(12f, knobs.Speed); // eight steps of 0.5 to 10, then two of 1
        // A tenth of 12 is 1.2, which rounds to a step of 1.
        overlay.HandleInput(Click(SpeedMinus), W, H);
        Assert.Equal(11f, knobs.Speed);
    }

    [Fact]
    public void Typing_with_no_value_edited_filters_the_list_by_name_and_backspace_widens_it_again()
    {
        var panel = new OptionsPanel();
        panel.AddOptionContainer(new ConfigVars());
        var overlay = new DebugPanelOverlay(panel);
        panel.Show();
        // Counted while the filter is empty, to compare with once the filter has been cleared
        // again.
        var all = overlay.ListedNames.Count();

        overlay.HandleInput(Keys("speed"), W, H);
        var listed = overlay.ListedNames.ToList();
        Assert.Equal("speed", overlay.Filter);
        Assert.NotEmpty(listed);
        Assert.All(listed, n => Assert.Contains("speed", n, StringComparison.OrdinalIgnoreCase));
        Assert.Contains("RunnerStyle_PlayerSpeed", listed);

        overlay.HandleInput(Keys(backspace: true), W, H);
        Assert.Equal("spee", overlay.Filter);
        // "spee" has four letters, so four presses empty the filter.
        for (var i = 0; i < 4; i++) overlay.HandleInput(Keys(backspace: true), W, H);
        Assert.Equal(all, overlay.ListedNames.Count());
    }

    [Theory]
    [InlineData(960, 1f)]
    [InlineData(500, 1f)]
    [InlineData(1080, 1.125f)]
    [InlineData(2560, 2.6666667f)]
    public void The_panel_grows_with_a_tall_window_and_its_clicks_land_on_the_same_rows(int h, float scale)
    {
        // The scale is the height over 960 but not below 1: 1080 gives 1.125, while 500 stays at 1
        // instead of shrinking to 0.52.
        Assert.Equal(scale, DebugPanelOverlay.ScaleFor(h), 4);
        var (_, overlay, knobs) = Open();
        // In a window as tall as the reference and as wide as the panel's widest, the switch sits where it does at 540 wide.
        var width = (int)((DebugPanelOverlay.MaxPanelWidth + 24) * scale);
        // The switch keeps its distance from the right edge, 60 px at 540 wide, so its x moves by
        // the extra width before the whole point is scaled.
        var flag = new Vector2(FlagSwitch.X + (DebugPanelOverlay.MaxPanelWidth + 24 - W), FlagSwitch.Y) * scale;
        overlay.HandleInput(Click(flag), width, (int)(960 * scale));
        Assert.True(knobs.Flag);
    }

    [Fact]
    public void The_corner_button_stays_off_a_screen_the_splash_or_an_ad_has()
    {
        var panel = new OptionsPanel();
        var overlay = new DebugPanelOverlay(panel);
        // The lambda captures the variable, so changing it later changes the answer without
        // setting CornerHidden again. This shows that the overlay asks on each input and does not
        // keep the first answer.
        var taken = true;
        overlay.CornerHidden = () => taken;
        Assert.False(overlay.HandleInput(Click(CornerButton), W, H));
        Assert.False(panel.IsVisible);
        taken = false;
        Assert.True(overlay.HandleInput(Click(CornerButton), W, H));
        Assert.True(panel.IsVisible);
    }
}
