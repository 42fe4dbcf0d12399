using System.ComponentModel;
using TavikGames;

namespace StudioTavik;

/// <summary>
/// The recording cursor in the debug options panel, for designers recording a video: which picture
/// (-1 none, 0 hand, 1 dot with ring, 2 arrow), its angle and size, and its press animation. The
/// recording panel with its text fields can be shown from here too.
/// </summary>
public sealed class RecordingCursorOptions
{
    private readonly EditorBuildHelper _cursor;
    private readonly Rulo.Engine.GameObject? _panel;

    public RecordingCursorOptions(EditorBuildHelper cursor, Rulo.Engine.GameObject? panel)
    {
        _cursor = cursor;
        _panel = panel;
    }

    [Category("Recording")]
    public int Picture
    {
        get => _cursor.CursorIndex;
        set => _cursor.CursorIndex = Math.Clamp(value, -1, _cursor.Cursors.Length - 1);
    }

    [Category("Recording")]
    public int Angle
    {
        get => _cursor.CursorAngle;
        set => _cursor.CursorAngle = value;
    }

    [Category("Recording")]
    public float Scale
    {
        get => _cursor.CursorScale;
        set => _cursor.CursorScale = Math.Clamp(value, 0.1f, 10f);
    }

    [Category("Recording")]
    public float ClickScale
    {
        get => _cursor.CursorClickedScale;
        set => _cursor.CursorClickedScale = Math.Clamp(value, 0.1f, 10f);
    }

    [Category("Recording")]
    public float ClickSpeed
    {
        get => _cursor.CursorClickAnimationSpeed;
        set => _cursor.CursorClickAnimationSpeed = Math.Clamp(value, 0.1f, 100f);
    }

    [Category("Recording")]
    public bool Panel
    {
        get => _panel?.ActiveSelf ?? false;
        set => _panel?.SetActive(value);
    }
}
