/*
 * Tests how presses find their widget and turn into clicks, and how the UI reports to gameplay and
 * to drawing. UIFixture plays the pointer: Hold keeps it down for a tick, Release lets it go, and
 * Tap does a whole click. Buttons add their names to a shared list when clicked, so the list shows
 * both who was clicked and in which order. PointerProbe reads the pointer state from its own
 * Update, as game code would.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.UI;

public class PointerTests
{
    // 540x960 screen on a 1080x1920 canvas: a screen pixel is two canvas units.
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void The_topmost_of_overlapping_buttons_takes_the_click()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button("below", canvas, new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero, clicks);
        // Made later under the same canvas, so it lies on top of its sibling.
        ui.Button("above", canvas, new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, clicks);

        ui.Tap(Centre);
        ui.Tap(Centre + new Vector2(75, 0)); // outside "above" (100 px wide on screen), inside "below"

        Assert.Equal(new[] { "above", "below" }, clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_even_when_made_first()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var popup = ui.Canvas("popup", sortOrder: 10);
        var hud = ui.Canvas("hud", sortOrder: 0);
        ui.Button("popup button", popup, new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero, clicks);
        ui.Button("hud button", hud, new Vector2(0.5f), new Vector2(300, 300), Vector2.Zero, clicks);

        ui.Tap(Centre);
        var draws = new List<UIDrawItem>();
        ui.World.UI.CollectDrawList(draws);

        Assert.Equal(new[] { "popup button" }, clicks);
        // The draw list runs from back to front, so the popup, on top for clicks, comes last here.
        Assert.Equal(new[] { "hud button", "popup button" }, draws.Select(d => d.Graphic.Name));
    }

    [Fact]
    public void A_non_interactable_button_on_top_takes_the_press_but_never_clicks()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        ui.Button("below", canvas, new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero, clicks);
        var top = ui.Button("disabled", canvas, new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, clicks);
        top.Interactable = false;
        var probe = new GameObject(ui.World, "gameplay").AddComponent<PointerProbe>();

        // The disabled button swallows the press: the pointer counts as over the UI, yet neither
        // this button nor the one below reacts.
        ui.Hold(Centre);
        Assert.True(probe.OverUI);
        Assert.False(top.IsPressed);
        ui.Release(Centre);
        // Clicking from code obeys Interactable too, and says so by returning false.
        Assert.False(top.Click());

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_press_is_reported_once_when_it_lands_on_an_interactable_button_and_not_again_on_release()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var live = ui.Button("live", canvas, new Vector2(0.5f), new Vector2(200, 200), new Vector2(0, 300));
        var off = ui.Button("off", canvas, new Vector2(0.5f), new Vector2(200, 200), new Vector2(0, -300));
        off.Interactable = false;
        var pressed = new List<string>();
        ui.World.UI.ButtonPressed += b => pressed.Add(b.GameObject.Name);

        // 150 screen pixels are 300 canvas units, the middle of the live button. The second Hold
        // continues the same press and must not report it again.
        ui.Hold(Centre + new Vector2(0, 150));
        ui.Hold(Centre + new Vector2(0, 150));
        ui.Release(Centre + new Vector2(0, 150));
        ui.Tap(Centre - new Vector2(0, 150));
        // Lands in the gap between the two buttons, where there is nothing to press.
        ui.Tap(Centre);

        Assert.Equal(new[] { "live" }, pressed);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_clicks_the_button_and_groups_switch_whole_panels_off()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var panel = ui.Widget("panel", canvas, new Vector2(0.5f), new Vector2(600, 600), Vector2.Zero);
        var group = panel.GameObject.AddComponent<UIGroup>();
        var button = ui.Button("ok", panel, new Vector2(0.5f), new Vector2(300, 120), Vector2.Zero, clicks);
        var label = new GameObject(ui.World, "caption", button.Transform).AddComponent<UIText>();
        label.RectTransform.Stretch();
        label.Text = "OK";

        ui.Tap(Centre);
        // The label is what the ray hits, being the button's child and on top of it, yet the click
        // goes to the button above it in the hierarchy.
        Assert.Equal(label, ui.World.UI.Raycast(Centre));
        Assert.Equal(new[] { "ok" }, clicks);

        group.Interactable = false;
        ui.Tap(Centre);
        // A group switched off reaches the buttons inside it, for clicks from code as well as for
        // taps.
        Assert.False(button.Click());
        Assert.Single(clicks);

        group.Interactable = true;
        // Interactable is back on, so it is the lack of a raycast hit alone that stops this tap.
        group.BlocksRaycasts = false;
        ui.Tap(Centre);
        Assert.Null(ui.World.UI.Raycast(Centre));
        Assert.Single(clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_button_that_was_pressed()
    {
        var ui = new UIFixture();
        var clicks = new List<string>();
        var canvas = ui.Canvas();
        var button = ui.Button("play", canvas, new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero, clicks);

        ui.Hold(Centre);
        Assert.True(button.IsPressed);
        // The button reaches only 50 pixels from its centre on screen, so 200 is well outside.
        ui.Hold(Centre + new Vector2(200, 0));
        ui.Release(Centre + new Vector2(200, 0)); // dragged off
        Assert.False(button.IsPressed);

        ui.Hold(Centre);
        // Hiding the button has to be seen by a tick, the Hold below, for the press to be dropped.
        // Showing it again must not revive that press.
        button.GameObject.SetActive(false);
        ui.Hold(Centre);
        button.GameObject.SetActive(true);
        ui.Release(Centre); // hidden while held: the press was lost

        ui.Hold(Centre + new Vector2(200, 0)); // pressed off the button, released over it
        ui.Release(Centre);

        Assert.Empty(clicks);
        // A plain tap still works, so the empty list above is not due to a button that cannot be
        // clicked at all.
        ui.Tap(Centre);
        Assert.Equal(new[] { "play" }, clicks);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_ui_only_for_a_press_that_landed_on_it()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        // Anchored to the bottom edge and 300 canvas units high, it covers the lowest 150 pixels:
        // the press at y 50 hits it and the drag point at y 700 does not.
        var backdrop = ui.Widget("backdrop", canvas, new Vector2(0.5f, 0), new Vector2(1080, 300), Vector2.Zero).GameObject.AddComponent<UIImage>();
        var probe = new GameObject(ui.World, "gameplay").AddComponent<PointerProbe>();
        var overUi = new List<bool>();
        var press = new Vector2(270, 50);
        var drag = new Vector2(270, 700);

        // Where a press began decides the answer until it ends. Begun on the backdrop it stays
        // over the UI when dragged off and in the tick of the release; begun outside it stays off
        // when dragged on.
        ui.Hold(press); overUi.Add(probe.OverUI);
        ui.Hold(drag); overUi.Add(probe.OverUI);
        ui.Release(drag); overUi.Add(probe.OverUI);
        ui.Hold(drag); overUi.Add(probe.OverUI);
        ui.Hold(press); overUi.Add(probe.OverUI);
        ui.Release(press);
        // The image is still there but no longer takes rays, so the same press now belongs to
        // gameplay.
        backdrop.RaycastTarget = false;
        ui.Hold(press); overUi.Add(probe.OverUI);

        Assert.Equal(new[] { true, true, true, false, false, false }, overUi);
    }

    [Fact]
    public void A_button_clicked_by_reference_calls_every_listener_even_past_one_that_throws()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var button = ui.Button("claim", canvas, new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var calls = new List<int>();
        // A named local function, not a lambda, so that the delegate given to RemoveListener
        // equals the one that was added.
        void Second() => calls.Add(2);
        button.OnClick.AddListener(() => calls.Add(1));
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(Second);

        Assert.True(button.Click());
        button.OnClick.RemoveListener(Second);
        button.Click();
        button.GameObject.SetActive(false);
        Assert.False(button.Click());

        // The first click calls 1 and 2 despite the exception between them, the second only 1, and
        // the third is refused because the button is inactive.
        Assert.Equal(new[] { 1, 2, 1 }, calls);
        Assert.True(ui.World.Log.Contains(LogLevel.Error, "broken listener"));
        // The log entry names the button, so a broken listener can be traced to its widget.
        Assert.Contains("claim", ui.World.Log.Entries.First(e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void The_draw_list_carries_group_alpha_and_the_pressed_tint_in_hierarchy_order()
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var panel = ui.Widget("panel", canvas, new Vector2(0.5f), new Vector2(600, 600), Vector2.Zero);
        panel.GameObject.AddComponent<UIImage>().Color = new Color(0, 0, 1, 0.8f);
        panel.GameObject.AddComponent<UIGroup>().Alpha = 0.5f;
        var button = ui.Button("ok", panel, new Vector2(0.5f), new Vector2(200, 200), Vector2.Zero);
        var hidden = ui.Widget("hidden", panel, new Vector2(0.5f), new Vector2(10, 10), Vector2.Zero).GameObject.AddComponent<UIImage>();
        // A disabled graphic must be left out of the draw list altogether.
        hidden.Enabled = false;

        ui.Hold(Centre);
        var draws = new List<UIDrawItem>();
        ui.World.UI.CollectDrawList(draws);

        Assert.Equal(new[] { "panel", "ok" }, draws.Select(d => d.Graphic.Name));
        // The group's alpha multiplies the image's own: 0.8 * 0.5 = 0.4. The button has full alpha
        // of its own and ends at 0.5.
        Assert.Equal(0.4f, draws[0].Color.A, 1e-5);
        Assert.Equal(button.PressedTint.R, draws[1].Color.R, 1e-5);
        Assert.Equal(0.5f, draws[1].Color.A, 1e-5);
        // The 200-unit button is 100 pixels wide on screen, so its lower left corner lies 50
        // pixels from the centre both ways: (270 - 50, 480 - 50).
        Assert.Equal(new Vector2(220, 430), Vector2.Transform(draws[1].LocalRect.Min, draws[1].LocalToScreen));
    }
}
