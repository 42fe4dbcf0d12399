/*
 * Tests the on-screen joystick by playing pointer samples into a world, one frame at a time, and
 * reading the stick's base and direction after each tick. The screen is 500 by 1000 and the radius
 * ratio 0.2, so a full deflection is 100 pixels. xUnit makes a new instance for each test, so no
 * drag carries over from one to the next.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Input;

public class JoystickTests
{
    private readonly World _world = new();
    private readonly Joystick _stick;

    public JoystickTests()
    {
        _world.Input.ScreenSize = new Vector2(500, 1000);
        _stick = new GameObject(_world, "Stick").AddComponent(new Joystick { RadiusRatio = 0.2f, DeadZone = 0.1f });
    }

    /// <summary>
    /// The sample goes in before the tick, so the stick sees this frame's pointer and not the last
    /// one.
    /// </summary>
    private void Frame(bool held, float x, float y)
    {
        _world.Input.Apply(new PointerSample { Held = held, Position = new Vector2(x, y) });
        _world.Tick(1f / 60f);
    }

    [Fact]
    public void The_stick_appears_where_the_finger_goes_down_and_deflects_by_the_radius()
    {
        Frame(true, 200, 300);
        Assert.True(_stick.IsDragging);
        Assert.Equal(new Vector2(200, 300), _stick.BasePosition);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // Radius 0.2 x 500 = 100 pixels.
        Frame(true, 250, 300);
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Direction);
        Frame(true, 200, 205);
        Assert.Equal(-0.95f, _stick.Vertical, 4);

        // Inside the dead zone the stick reads zero.
        Frame(true, 205, 300);
        // Five of 100 pixels is 0.05, below the DeadZone of 0.1.
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_finger_pulled_past_the_radius_drags_the_base_along()
    {
        Frame(true, 200, 300);
        Frame(true, 500, 300);
        Assert.Equal(new Vector2(1f, 0f), _stick.Direction);
        // The finger is 300 pixels out, 200 past the radius, so the base follows by 200 from x 200
        // to 400.
        Assert.Equal(new Vector2(400, 300), _stick.BasePosition);

        // Coming back reverses at once instead of first crossing the old centre.
        Frame(true, 380, 300);
        // The finger is now 20 pixels left of the moved base, though still right of where the drag
        // began.
        Assert.True(_stick.Horizontal < 0f);
    }

    [Fact]
    public void Lifting_the_finger_or_ending_the_drag_recentres_the_stick()
    {
        Frame(true, 200, 300);
        Frame(true, 260, 360);
        Frame(false, 260, 360);
        Assert.False(_stick.IsDragging);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        // A drag started by hand takes the finger as it is now.
        Frame(true, 100, 100);
        _stick.EndDrag();
        // The finger has stayed down since the last frame, so this is no new press and starts no
        // drag.
        Frame(true, 100, 100);
        Assert.False(_stick.IsDragging);
        _stick.StartDrag();
        Frame(true, 100, 160);
        // The drag took its base at (100, 100), so 60 pixels up gives 0.6.
        Assert.Equal(0.6f, _stick.Vertical, 4);
    }

    [Fact]
    public void A_press_on_a_widget_starts_no_drag()
    {
        _world.Input.Apply(new PointerSample { Held = true, Position = new Vector2(10, 10) });
        // Set after the sample and before the tick, so the press is handled with the flag on;
        // Frame leaves no room for that.
        _world.Input.PointerOverUI = true;
        _world.Tick(1f / 60f);
        Assert.False(_stick.IsDragging);
    }
}
