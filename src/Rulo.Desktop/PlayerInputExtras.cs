using System.Numerics;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Desktop;

/// <summary>
/// Keyboard ways into the game's one pointer, over the mouse or touch of the window. Space taps the
/// middle of the screen for one frame (which starts a level like a tap in the start area). In runner
/// style, Left/Right (and A/D) drag a finger sideways from the middle of the lower screen, so the
/// keys steer exactly as a drag would; a finger that reaches a screen edge is lifted and put back in
/// the middle. A real press always wins over both. While a text field has the keyboard the keys
/// only type, and while a button has the keyboard focus Space presses that button instead of tapping.
/// </summary>
public sealed class PlayerInputExtras : IInputSource
{
    /// <summary>Screen widths per second the key finger travels.</summary>
    public const float KeySteerSpeed = 0.45f;

    /// <summary>Height of the key finger, as a share of the screen: inside the start area, below the panels' buttons.</summary>
    public const float KeyFingerHeight = 0.35f;

    private readonly IInputSource _inner;
    private bool _spaceBefore;
    private bool _keyDragging;
    private Vector2 _finger;

    public PlayerInputExtras(IInputSource inner) => _inner = inner;

    public void Poll(World world, ref PointerSample sample)
    {
        _inner.Poll(world, ref sample);
        if (world.UI.FocusedField != null)
        {
            // The keys are typing into a text field: "a", "d" and space are letters, not steering or a tap.
            _keyDragging = false;
            _spaceBefore = true;
            return;
        }
        var size = world.Input.ScreenSize;
        var space = (sample.KeysHeld & Keys.Space) != 0;
        var tap = space && !_spaceBefore;
        _spaceBefore = space;
        if (sample.Held)
        {
            _keyDragging = false;
            return;
        }
        // A focused button takes Space (the game's keyboard navigation presses it), so no tap goes below it.
        if (tap && world.UI.KeyFocus == null)
        {
            _keyDragging = false;
            sample.Held = true;
            sample.Position = size * 0.5f;
            return;
        }

        var direction = ((sample.KeysHeld & Keys.Right) != 0 ? 1f : 0f) - ((sample.KeysHeld & Keys.Left) != 0 ? 1f : 0f);
        var steering = (sample.KeysHeld & (Keys.Left | Keys.Right)) != 0 && ConfigVars.Instance.IsRunnerStyle;
        if (!steering)
        {
            _keyDragging = false;
            return;
        }
        if (!_keyDragging)
        {
            _keyDragging = true;
            _finger = new Vector2(size.X * 0.5f, size.Y * KeyFingerHeight);
        }
        else
        {
            _finger.X += direction * KeySteerSpeed * size.X * world.Time.UnscaledDeltaTime;
            if (_finger.X < size.X * 0.05f || _finger.X > size.X * 0.95f)
            {
                // Lifted for a frame: the next frame presses again in the middle, with no jump in between.
                _keyDragging = false;
                return;
            }
        }
        sample.Held = true;
        sample.Position = _finger;
    }
}
