/*
 * Drives the recording cursor with a scripted finger in a headless game without levels. Start must
 * run first in each test, because it creates the game that Canvas and Drag rely on. Drag moves the
 * finger and reports how long the helper's command queue grew; the tests then step on until the
 * queue has drained and check position, scale and visibility of the cursor pictures. The last
 * tests change the settings through the debug panel and the on-screen fields.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using TavikGames;

namespace Rulo.Game.Tests.Levels;

/// <summary>The recording cursor as the game's scene places it, driven by a finger.</summary>
public sealed class RecordingCursorSceneTests : IDisposable
{
    private readonly ScriptedPointer _finger = new();
    private HeadlessGame _game = null!;

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// The remote configuration is static, so it is cleared before the game is created. A cursor of
    /// -1 selects no picture.
    /// </summary>
    private EditorBuildHelper Start(int cursor)
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(new GameOptions { LoadLevels = false, RecordCursor = cursor }, _finger);
        _game.Step(10);
        _game.SkipSplash();
        return _game.World.FindObjectOfType<EditorBuildHelper>()!;
    }

    /// <summary>
    /// Dividing by the canvas scale turns screen pixels into canvas units, the ones
    /// AnchoredPosition is compared in.
    /// </summary>
    private Vector2 Canvas(EditorBuildHelper helper, Vector2 pixels) => pixels / helper.EditorCanvas!.ScaleFactor;

    /// <summary>Drags from the middle of the screen to the right and up over <paramref name="frames"/>; the most commands seen queued.</summary>
    private int Drag(EditorBuildHelper helper, int frames, out Vector2 end)
    {
        var screen = _game.World.Input.ScreenSize;
        var start = screen * 0.5f;
        end = start + new Vector2(screen.X * 0.3f, screen.Y * 0.2f);
        _finger.Position = start;
        _finger.Held = true;
        var most = 0;
        // The bound is inclusive: the first frame presses at the start point and the last one
        // lands exactly on the end, which takes frames + 1 steps.
        for (var i = 0; i <= frames; i++)
        {
            _finger.Position = Vector2.Lerp(start, end, i / (float)frames);
            _game.Step();
            most = Math.Max(most, helper.mCommands.Count);
        }
        // No step follows, so the game notices the release only when the caller steps again.
        _finger.Held = false;
        return most;
    }

    [Fact]
    public void Without_a_picture_nothing_shows_and_nothing_is_queued()
    {
        var helper = Start(-1);
        Drag(helper, 30, out _);
        // Lets the release be handled as well before the queue is checked.
        _game.Step(3);
        Assert.Empty(helper.mCommands);
        Assert.All(helper.Cursors, c => Assert.False(c.GameObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_drag_is_followed_to_its_end_on_a_short_queue_and_press_and_release_dip_the_picture(int picture)
    {
        var helper = Start(picture);
        var cursor = helper.Cursors[picture];
        Assert.NotNull(cursor.Sprite);

        var most = Drag(helper, 120, out var end);
        Assert.True(cursor.GameObject.ActiveInHierarchy);
        // The chosen picture is the only one switched on.
        Assert.All(helper.Cursors, c => Assert.Equal(c == cursor, c.GameObject.ActiveSelf));
        // Held for two seconds, the finger's moves never pile up.
        Assert.InRange(most, 1, 3);

        // Plays out the rest of the queue, release included, for at most 240 frames and keeps the
        // smallest scale seen to catch the dip.
        var smallest = float.MaxValue;
        for (var i = 0; i < 240 && helper.mCommands.Count > 0; i++)
        {
            _game.Step();
            smallest = MathF.Min(smallest, cursor.Transform.LocalScale.X);
        }
        Assert.Empty(helper.mCommands);
        Assert.True(Vector2.Distance(Canvas(helper, end), cursor.RectTransform.AnchoredPosition) < 0.01f);
        // The scale is sampled once a frame, so the lowest value seen may lie slightly above the
        // clicked scale.
        Assert.InRange(smallest, helper.CursorClickedScale - 0.02f, helper.CursorClickedScale + 0.05f);
        // After the release the picture must be back at its normal size.
        Assert.Equal(helper.CursorScale, cursor.Transform.LocalScale.X, 0.011f);
    }

    [Fact]
    public void The_cursor_trails_the_finger_closely_while_it_moves()
    {
        var helper = Start(0);
        Drag(helper, 60, out var end);
        // Measured right after the last drag frame, while the cursor may still be on its way to
        // the finger.
        var lag = Vector2.Distance(Canvas(helper, end), helper.Cursors[0].RectTransform.AnchoredPosition);
        // A quarter of a second's worth of a fast finger at most.
        Assert.True(lag < 150f, $"lag {lag}");
    }

    [Fact]
    public void A_changed_angle_is_applied_again_to_every_picture()
    {
        var helper = Start(0);
        var panel = _game.World.DebugPanel;
        var angle = panel.FindProperty("Angle")!;
        Assert.Equal("Recording", angle.Category);
        Assert.True(angle.TrySetText("25"));
        _game.Step();
        // Pictures that are not showing must be turned too, so a later change of picture keeps the
        // angle.
        Assert.All(helper.Cursors, c => Assert.Equal(25f, c.Transform.LocalEulerAngles.Z, 0.01f));

        Assert.True(panel.FindProperty("Picture")!.TrySetText("2"));
        Assert.Equal(2, helper.CursorIndex);
    }

    /// <summary>
    /// "45|\b\b" types 45 and then deletes both digits: the empty field keeps 45 without a warning.
    /// "12|x" leaves "12x", which keeps 12 and warns, and "4x" arrives in one frame, so the angle
    /// stays at 0.
    /// </summary>
    [Theory]
    // typed into the angle field, one frame per '|' -> angle, warned
    [InlineData("45", 45, false)]
    [InlineData("45|\b\b", 45, false)]
    [InlineData("4x", 0, true)]
    [InlineData("12|x", 12, true)]
    [InlineData("-30", -30, false)]
    public void The_panel_fields_take_whole_numbers_and_keep_the_old_value_otherwise(string typed, int angle, bool warned)
    {
        var helper = Start(0);
        Assert.True(_game.World.DebugPanel.FindProperty("Panel")!.TrySetText("true"));
        var field = _game.World.FindObjectsOfType<UIInputField>().Single(f => f.GameObject.Name == "AngleField");
        field.Focus();
        foreach (var part in typed.Split('|'))
        {
            _game.World.Input.Type(part);
            // One frame for each part lets the field take in the text so far before more is typed.
            _game.Step();
        }
        Assert.Equal(angle, helper.CursorAngle);
        Assert.Equal(warned, _game.World.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("not a whole number", StringComparison.Ordinal)));
    }
}
