using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// An on-screen floating joystick driven by the primary pointer. Its base appears where the finger goes
/// down; dragging moves the knob, and a finger pulled farther than the radius drags the base along, so
/// the stick never runs out of travel. The deflection is the knob's offset from the base divided by the
/// radius: each axis in [-1, 1], the vector's length at most 1, zero when no drag is in progress.
/// A press that lands on a UI widget does not start a drag.
/// </summary>
public sealed class Joystick : Behaviour
{
    private Vector2 _direction;

    /// <summary>Radius of the stick's travel as a share of the screen width.</summary>
    public float RadiusRatio { get; set; } = 0.13f;

    /// <summary>Deflections shorter than this share of the radius read as zero.</summary>
    public float DeadZone { get; set; } = 0.04f;

    /// <summary>The deflection: x positive to the right, y positive upwards on the screen.</summary>
    public Vector2 Direction => _direction;

    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;

    /// <summary>True while a drag is in progress.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the stick's base is, in pixels from the bottom-left (meaningful while dragging).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the knob is drawn, in pixels from the bottom-left.</summary>
    public Vector2 KnobPosition { get; private set; }

    public float RadiusPixels => MathF.Max(1f, RadiusRatio * World.Input.ScreenWidth);

    /// <summary>Starts a drag with the base under the pointer as it is now.</summary>
    public void StartDrag()
    {
        IsDragging = true;
        BasePosition = World.Input.PointerPosition;
        KnobPosition = BasePosition;
        _direction = Vector2.Zero;
    }

    /// <summary>Ends the drag: the stick recentres and the deflection is zero.</summary>
    public void EndDrag()
    {
        IsDragging = false;
        KnobPosition = BasePosition;
        _direction = Vector2.Zero;
    }

    protected internal override void OnDisable() => EndDrag();

    protected internal override void Update()
    {
        var input = World.Input;
        if (input.PointerDown && !input.PointerOverUI) StartDrag();
        if (!IsDragging) return;
        if (!input.PointerHeld)
        {
            EndDrag();
            return;
        }
        Follow(input.PointerPosition);
    }

    private void Follow(Vector2 finger)
    {
        var radius = RadiusPixels;
        var offset = finger - BasePosition;
        var length = offset.Length();
        if (length > radius)
        {
            // The base trails the finger so that a long swipe keeps full deflection and reverses at once.
            BasePosition = finger - offset / length * radius;
            offset = finger - BasePosition;
            length = radius;
        }
        KnobPosition = finger;
        var deflection = offset / radius;
        _direction = length / radius < DeadZone ? Vector2.Zero : deflection;
    }
}
