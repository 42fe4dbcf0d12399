using System.Numerics;
using Rulo.Engine;
using TavikGames;

namespace StudioTavik;

/// <summary>
/// The recording cursor in the scene: its own canvas over everything, the three pictures drawn by the
/// game (a hand with a pointing finger, a dot with a ring, an arrow), each placed so that its point is
/// under the finger, and the recording panel with its four text fields (hidden until a designer
/// shows it from the options panel).
/// </summary>
public static class RecordingCursorBuilder
{
    public const string Hand = "cursor_hand";
    public const string DotRing = "cursor_dot";
    public const string Arrow = "cursor_arrow";

    /// <summary>Canvas units per second: fast enough to trail a finger closely, as a finger looks on a video.</summary>
    public const float SceneMoveSpeed = 6000f;

    public const float PictureSize = 150f;

    public static EditorBuildHelper Build(World world, int cursorIndex)
    {
        var canvas = Widgets.Canvas(world, "EditorCanvas", 1000);
        var root = canvas.Transform;
        var cursors = new[]
        {
            // The pivot is the picture's point: the fingertip, the dot's centre, the arrow's tip.
            Picture(root, "HandCursor", Hand, new Vector2(0.5f, 0.94f)),
            Picture(root, "DotCursor", DotRing, new Vector2(0.5f, 0.5f)),
            Picture(root, "ArrowCursor", Arrow, new Vector2(0.22f, 0.9f)),
        };
        var helper = canvas.GameObject.AddComponent<EditorBuildHelper>();
        helper.EditorCanvas = canvas;
        helper.Cursors = cursors;
        helper.MoveSpeed = SceneMoveSpeed;
        helper.CursorClickAnimationSpeed = 4f;
        helper.CursorIndex = cursorIndex;
        var panel = BuildPanel(root, helper);
        world.DebugPanel.AddOptionContainer(new RecordingCursorOptions(helper, panel));
        return helper;
    }

    private static UIImage Picture(Transform root, string name, string sprite, Vector2 pivot)
    {
        var image = Widgets.Image(root, name, sprite, Color.White, Vector2.Zero, new Vector2(PictureSize, PictureSize), Vector2.Zero);
        image.RectTransform.Pivot = pivot;
        image.GameObject.SetActive(false);
        return image;
    }

    private static GameObject BuildPanel(Transform root, EditorBuildHelper helper)
    {
        var size = new Vector2(700f, 520f);
        var panel = Widgets.Image(root, "RecordingPanel", "rounded", new Color(0.1f, 0.12f, 0.2f, 0.85f), Widgets.Center, size, new Vector2(0f, 200f), raycast: true);
        Widgets.Text(panel.Transform, "Title", "RECORDING", 48f, Color.White, Widgets.Top, new Vector2(600f, 70f), new Vector2(0f, -50f));
        Field(panel.Transform, "AngleField", "Angle", -140f, helper.SetCursorAngle);
        Field(panel.Transform, "ScaleField", "Scale", -230f, helper.SetCursorScale);
        Field(panel.Transform, "ClickScaleField", "Click scale", -320f, helper.SetCursorClickedScale);
        Field(panel.Transform, "ClickSpeedField", "Click speed", -410f, helper.SetCursorClickAnimationSpeed);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void Field(Transform panel, string name, string label, float y, Action<string> apply)
    {
        var text = Widgets.Text(panel, name + "Label", label, 40f, Color.White, Widgets.Top, new Vector2(300f, 70f), new Vector2(-170f, y));
        text.Alignment = TextAlignment.MiddleLeft;
        var size = new Vector2(300f, 74f);
        var rect = Widgets.Node(panel, name, Widgets.Top, size, new Vector2(170f, y));
        var face = Widgets.Image(rect.Transform, "Face", "rounded", Color.White, Widgets.Center, size, Vector2.Zero, raycast: true);
        var value = Widgets.Text(rect.Transform, "Text", "", 40f, new Color(0.1f, 0.12f, 0.2f), Widgets.Center, size - new Vector2(30f, 10f), Vector2.Zero);
        value.AutoSize = false;
        value.FontSize = 40f;
        value.Alignment = TextAlignment.MiddleLeft;
        var field = rect.GameObject.AddComponent<UIInputField>();
        field.TextComponent = value;
        field.Background = face;
        field.FocusedColor = new Color(1f, 0.98f, 0.86f);
        field.CharacterLimit = 6;
        field.OnValueChanged.AddListener(() => apply(field.Text));
    }
}
