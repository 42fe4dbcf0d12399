/*
 * Checks how keyboard keys are turned into pointer input on a 400x800 screen. Each test sends key
 * states through Frame, which loads them into a hand-fed source, lets the extras layer wrap that
 * source, and returns the resulting input state. Key and finger state carries over from one Frame
 * call to the next, so the order of calls within a test is part of what is tested. The runner
 * style switch is shared by the whole process, so it is put back on Dispose.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop.Tests;

// Reads and writes the one configuration object, so it runs apart from other tests that might.
[Collection(nameof(PlayerInputExtrasTests))]
public sealed class PlayerInputExtrasTests : IDisposable
{
    private readonly World _world = new();
    private readonly HandInput _hand = new();
    private readonly PlayerInputExtras _extras;
    /// <summary>
    /// Field initialisers run before any test body, so this holds the value from before the test
    /// changed it.
    /// </summary>
    private readonly bool _runnerBefore = ConfigVars.Instance.IsRunnerStyle;

    public PlayerInputExtrasTests()
    {
        _world.Input.ScreenSize = new Vector2(400, 800);
        _extras = new PlayerInputExtras(_hand);
        _world.Input.Source = _extras;
    }

    public void Dispose() => ConfigVars.Instance.IsRunnerStyle = _runnerBefore;

    private sealed class HandInput : IInputSource
    {
        public PointerSample Sample;

        public void Poll(World world, ref PointerSample sample) => sample = Sample;
    }

    private InputState Frame(Keys keys = Keys.None, bool held = false, Vector2 at = default)
    {
        _hand.Sample = new PointerSample { Held = held, Position = at, KeysHeld = keys };
        _world.Input.BeginFrame(_world);
        // The step of 0.1 s is what the expected drag distances are worked out from.
        _world.Tick(0.1f);
        return _world.Input;
    }

    [Fact]
    public void Space_taps_the_middle_of_the_screen_for_one_frame()
    {
        var input = Frame(Keys.Space);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(200, 400), input.PointerPosition);

        // Holding the key does not hold the finger.
        Assert.False(Frame(Keys.Space).PointerHeld);
        // A frame with the key up has to come between two taps: the next Space press counts as new
        // only after it.
        Assert.False(Frame().PointerHeld);
        Assert.True(Frame(Keys.Space).PointerHeld);
    }

    [Fact]
    public void While_a_text_field_has_the_keyboard_letters_and_space_only_type()
    {
        ConfigVars.Instance.IsRunnerStyle = true;
        var canvas = new GameObject(_world, "Canvas").AddComponent<Canvas>();
        var go = new GameObject(_world, "Field", canvas.Transform);
        go.AddComponent<RectTransform>();
        var field = go.AddComponent<UIInputField>();
        field.Focus();
        foreach (var keys in new[] { Keys.Left, Keys.Right, Keys.Space, Keys.Left | Keys.Space })
        {
            Assert.False(Frame(keys).PointerHeld);
            // Focus is checked after each frame too, since a tap on the screen's middle could have
            // taken it from the field.
            Assert.True(field.IsFocused);
        }
    }

    [Fact]
    public void In_runner_style_the_arrows_drag_a_finger_sideways()
    {
        ConfigVars.Instance.IsRunnerStyle = true;
        var input = Frame(Keys.Right);
        Assert.True(input.PointerHeld);
        var start = input.PointerPosition;
        Assert.Equal(new Vector2(200, 800 * PlayerInputExtras.KeyFingerHeight), start);

        // 0.45 screen widths per second over a 0.1 s frame.
        Assert.Equal(start.X + 18f, Frame(Keys.Right).PointerPosition.X, 3);
        // The finger is 18 pixels right of the start by now, so one frame of Left brings it back
        // exactly; both arrows together then cancel out.
        Assert.Equal(start.X, Frame(Keys.Left).PointerPosition.X, 3);
        Assert.Equal(start.X, Frame(Keys.Left | Keys.Right).PointerPosition.X, 3);
        Assert.False(Frame().PointerHeld);
    }

    [Fact]
    public void A_key_finger_at_the_edge_is_lifted_and_put_back_in_the_middle()
    {
        ConfigVars.Instance.IsRunnerStyle = true;
        Frame(Keys.Left);
        var lifted = false;
        // From x = 200 at 18 pixels a frame the edge is about 11 frames away. The limit of 20
        // makes a finger that is never lifted fail the test instead of looping forever.
        for (var i = 0; i < 20 && !lifted; i++) lifted = !Frame(Keys.Left).PointerHeld;
        Assert.True(lifted);
        // Left has been held all along, so the finger comes back without a new key press.
        var again = Frame(Keys.Left);
        Assert.True(again.PointerHeld);
        Assert.Equal(200f, again.PointerPosition.X);
    }

    [Fact]
    public void The_arrows_do_not_touch_the_pointer_in_standard_style_and_a_real_press_wins()
    {
        ConfigVars.Instance.IsRunnerStyle = false;
        Assert.False(Frame(Keys.Right).PointerHeld);

        ConfigVars.Instance.IsRunnerStyle = true;
        // Both a drag key and the tap key are down here, yet the hand's own position must come
        // through unchanged.
        var input = Frame(Keys.Right | Keys.Space, held: true, at: new Vector2(10, 20));
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
    }
}
