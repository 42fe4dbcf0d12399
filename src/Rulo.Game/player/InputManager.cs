/*
 * Turns pointer positions into a per-frame sideways difference, which Update stores for readers of
 * MoveFactorX.
 */
using Rulo.Engine;

namespace StudioTavik;

/// <summary>Measures the pointer's horizontal travel per frame while the game runs.</summary>
public class InputManager : Behaviour
{
    private float _lastFrameInputPositionX;
    private float _moveFactorX;

    public float MoveFactorX => _moveFactorX;

    protected override void Update()
    {
        if (!GameManager.IsGameRunning) return;
        var input = World.Input;
        var x = input.PointerPosition.X;
        // Rebasing on the press keeps the jump between touches out: lift at 100, press at 300,
        // move to 312 gives 12, not 212.
        if (input.PointerDown) _lastFrameInputPositionX = x;
        if (input.PointerHeld)
        {
            _moveFactorX = x - _lastFrameInputPositionX;
            _lastFrameInputPositionX = x;
        }
        else if (input.PointerUp)
        {
            _moveFactorX = 0f;
        }
    }
}
