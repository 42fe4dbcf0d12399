/*
 * Drives a text input field as a player would, with taps and typed keys fed into the World's input
 * and handled on the next tick. Build puts together a field with its background, text and
 * placeholder, and Type sends one frame's keys. The tests follow the focus, which decides whether
 * typing reaches the field at all, and the editing rules for limit, control characters and change
 * events.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private static (UIFixture ui, UIInputField field, UIText text, UIText placeholder) Build(int limit = 32)
    {
        var ui = new UIFixture();
        var canvas = ui.Canvas();
        var rect = ui.Widget("Field", canvas, Middle, new Vector2(300, 60), new Vector2(0, 100));
        var background = rect.GameObject.AddComponent<UIImage>();
        var text = ui.Widget("Text", rect, Middle, new Vector2(280, 50), Vector2.Zero).GameObject.AddComponent<UIText>();
        var placeholder = ui.Widget("Placeholder", rect, Middle, new Vector2(280, 50), Vector2.Zero).GameObject.AddComponent<UIText>();
        placeholder.Text = "Type a name";
        // With both texts out of the raycast, a press in the middle lands on the field's
        // background image.
        text.RaycastTarget = placeholder.RaycastTarget = false;
        var field = rect.GameObject.AddComponent<UIInputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.Background = background;
        field.FocusedColor = new Color(1f, 1f, 0.5f);
        field.CharacterLimit = limit;
        return (ui, field, text, placeholder);
    }

    private static Vector2 CenterOf(Component c) => c.Transform.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    private static void Type(UIFixture ui, string keys)
    {
        // Keys are only queued here; the tick below is what hands them to the focused field, all
        // in one frame.
        ui.World.Input.Type(keys);
        ui.World.Tick(1f / 60f);
    }

    [Fact]
    public void A_press_focuses_the_field_which_then_takes_typing_and_backspace_until_a_press_elsewhere()
    {
        var (ui, field, text, placeholder) = Build();
        Type(ui, "lost");
        Assert.Equal("", field.Text); // nothing focused: typing goes nowhere
        Assert.True(placeholder.Enabled);

        ui.Tap(CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.World.UI.FocusedField);
        // The backspace is handled in its place among the keys: "bob" loses its last letter, then
        // x makes "box".
        Type(ui, "bob\bx");
        Assert.Equal("box", field.Text);
        // Only the beginning is compared, because a focused field may show a caret after the text.
        Assert.StartsWith("box", text.Text, StringComparison.Ordinal);
        Assert.False(placeholder.Enabled);
        Assert.Equal(field.FocusedColor, field.Background!.Color);

        ui.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Type(ui, "zz");
        Assert.Equal("box", field.Text);
        Assert.Equal("box", text.Text); // no caret once the focus has gone
    }

    [Fact]
    public void Typing_keeps_to_the_limit_skips_control_characters_and_a_backspace_on_empty_does_nothing()
    {
        var (ui, field, _, _) = Build(limit: 5);
        var changes = 0;
        field.OnValueChanged.AddListener(() => changes++);
        field.Focus();
        // Two backspaces on empty text do nothing, the tab and line break are skipped, and f, g
        // and h exceed the limit of 5, leaving "abcde".
        Type(ui, "\b\bab\tc\r\ndefgh");
        Assert.Equal("abcde", field.Text);
        Type(ui, "\b\b\b\b\b\b\b");
        Assert.Equal("", field.Text);
        Type(ui, "\u0001");
        Assert.Equal(2, changes); // a frame's typing is one change; a frame that changed nothing is none
    }

    [Fact]
    public void A_field_hidden_while_focused_lets_the_keyboard_go()
    {
        var (ui, field, _, _) = Build();
        field.Focus();
        field.GameObject.SetActive(false);
        // The tick inside Type also gives the UI the chance to drop the focus of the hidden field.
        Type(ui, "x");
        Assert.Null(ui.World.UI.FocusedField);
        Assert.Equal("", field.Text);
    }
}
