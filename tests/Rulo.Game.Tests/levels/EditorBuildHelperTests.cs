/*
 * Drives the on-screen cursor helper with simulated pointer samples. Frame applies one sample and
 * ticks the world by 1/60 s; the helper turns presses and releases into commands in mCommands,
 * which it works off over the following frames by moving and scaling the selected cursor. The
 * constructor wires the helper by hand to two hidden cursors and leaves CursorIndex alone, which
 * means that no cursor is selected.
 */
using System.Numerics;
using Rulo.Engine;
using TavikGames;

namespace Rulo.Game.Tests.Levels;

public class EditorBuildHelperTests : GameTest
{
    private readonly EditorBuildHelper _helper;
    private readonly UIImage[] _cursors;

    public EditorBuildHelperTests()
    {
        var canvasObject = new GameObject(World, "EditorCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        // One canvas unit per pixel, so pointer positions read as they are.
        canvas.ReferenceResolution = World.Input.ScreenSize;
        _cursors = new UIImage[2];
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject(World, "Cursor" + i, canvasObject.Transform);
            _cursors[i] = go.AddComponent<UIImage>();
            _cursors[i].RectTransform.Place(Vector2.Zero, new Vector2(40f, 40f), Vector2.Zero);
            go.SetActive(false);
        }
        _helper = new GameObject(World, "Recorder").AddComponent<EditorBuildHelper>();
        _helper.EditorCanvas = canvas;
        _helper.Cursors = _cursors;
        _helper.MoveSpeed = 600f;
        _helper.CursorClickAnimationSpeed = 3f;
    }

    private void Frame(bool held, Vector2 position = default)
    {
        World.Input.Apply(new PointerSample { Held = held, Position = position });
        World.Tick(1f / 60f);
    }

    [Fact]
    public void Without_a_cursor_nothing_shows_and_nothing_is_queued()
    {
        Frame(true, new Vector2(100f, 100f));
        Frame(false);
        Assert.Empty(_helper.mCommands);
        Assert.All(_cursors, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_moves_the_cursor_there_and_dips_it_on_press_and_release()
    {
        _helper.CursorIndex = 1;
        _helper.CursorAngle = 30;
        Frame(false);
        Assert.False(_cursors[0].GameObject.ActiveSelf);
        Assert.True(_cursors[1].GameObject.ActiveSelf);
        Assert.Equal(30f, _cursors[0].Transform.LocalEulerAngles.Z, 1e-3f);

        // Switched on by hand to show that the helper hides a cursor that is not selected on later
        // frames too, not just when the index changes.
        _cursors[0].GameObject.SetActive(true);
        Frame(true, new Vector2(60f, 0f));
        Assert.False(_cursors[0].GameObject.ActiveSelf);
        Frame(false, new Vector2(60f, 0f));
        var kinds = new List<Commands>();
        foreach (var c in _helper.mCommands) kinds.Add(c.Type);
        Assert.Equal([Commands.Move, Commands.ScaleAnimation, Commands.ScaleAnimation], kinds);
        // At 600 units per second a frame covers 10. The press frame and the release frame have
        // both moved the cursor, so it is 20 units along the way to 60.
        Assert.Equal(20f, _cursors[1].RectTransform.AnchoredPosition.X, 1e-3f);

        var smallest = 1f;
        // The limit of 120 frames makes a queue that never empties fail the check below instead of
        // hanging the test.
        for (var i = 0; i < 120 && _helper.mCommands.Count > 0; i++)
        {
            Frame(false);
            smallest = MathF.Min(smallest, _cursors[1].Transform.LocalScale.X);
        }
        Assert.Empty(_helper.mCommands);
        Assert.Equal(new Vector2(60f, 0f), _cursors[1].RectTransform.AnchoredPosition);
        Assert.InRange(smallest, 0.69f, 0.72f);
        Assert.Equal(1f, _cursors[1].Transform.LocalScale.X, 0.011f);
    }

    /// <summary>
    /// Empty or non-numeric text ends with an angle of 0 and does not throw.
    /// </summary>
    [Theory]
    [InlineData("45", 45)]
    [InlineData("", 0)]
    [InlineData("x9", 0)]
    public void The_angle_field_takes_whole_numbers_only(string text, int expected)
    {
        _helper.SetCursorAngle(text);
        Assert.Equal(expected, _helper.CursorAngle);
    }
}
