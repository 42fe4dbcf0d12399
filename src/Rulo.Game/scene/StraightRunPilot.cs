using System.Numerics;
using Rulo.Engine;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The simplest player there is, for a run that plays itself: once a level waits at its start screen
/// it taps the start area, and then it drives straight on. In runner style the roll runs by itself,
/// so the finger stays up; in standard style the finger holds the joystick pushed forward.
/// </summary>
public sealed class StraightRunPilot : IInputSource
{
    /// <summary>Where the finger goes down, as a share of the screen: inside the start area.</summary>
    public static readonly Vector2 Start = new(0.5f, 0.4f);

    private StartScreen? _startScreen;
    private bool _tapping;

    public void Poll(World world, ref PointerSample sample)
    {
        var size = world.Input.ScreenSize;
        var down = size * Start;
        sample.Held = false;
        sample.Position = down;

        if (_tapping)
        {
            // The tap's release frame.
            _tapping = false;
            return;
        }
        if (_startScreen == null || !_startScreen.Exists) _startScreen = world.FindObjectOfType<StartScreen>(includeInactive: true);
        if (LoadingPanel.IsLoaded && _startScreen != null && _startScreen.SwipeToPlay.IsActiveAndEnabled)
        {
            _tapping = true;
            sample.Held = true;
            return;
        }

        var player = LevelManager.Instance?.Player;
        if (player == null || !player.IsActiveAndEnabled || !player.PlayerMovement.isGameplaying) return;
        if (ConfigVars.Instance.IsRunnerStyle) return;
        sample.Held = true;
        // Held still the stick has no deflection; pushed up a fifth of its travel past full, it reads full forward.
        sample.Position = world.Input.PointerHeld ? down + new Vector2(0f, size.X * 0.2f) : down;
    }
}
