using System.Numerics;
using Rulo.Engine;

namespace TavikGames;

/// <summary>
/// The recording cursor: a pointer picture on its own canvas that follows the finger and dips on each
/// press, so recorded gameplay shows where the player touched. Movements queue up and play one after
/// another at their own speed; while the finger is held its newest position replaces a move still
/// waiting at the tail, so the queue stays short however long the finger is held. Fires nothing;
/// listens to nothing.
/// </summary>
public class EditorBuildHelper : Behaviour
{
    public Canvas? EditorCanvas;

    /// <summary>The available pointer pictures, placed from the canvas's bottom-left corner.</summary>
    public UIImage[] Cursors = [];

    /// <summary>Cursor travel speed in canvas units per second.</summary>
    public float MoveSpeed = 1f;

    /// <summary>The picture in use; outside the array no cursor is shown.</summary>
    public int CursorIndex = -1;

    /// <summary>Rotation of the pictures about the screen normal, degrees.</summary>
    public int CursorAngle;

    public float CursorScale = 1f;

    /// <summary>Speed of the press animation, scale units per second.</summary>
    public float CursorClickAnimationSpeed = 1f;

    public float CursorClickedScale = 0.7f;

    public readonly Queue<Command> mCommands = new();

    private const float Reached = 0.01f;

    /// <summary>Most commands kept waiting; beyond it the oldest waiting move is dropped.</summary>
    public const int MaxQueued = 16;

    private int _shown = -1;
    private int _appliedAngle;
    /// <summary>The command at the tail of the queue; none when the queue is empty.</summary>
    private Command? _last;

    protected override void Start()
    {
        Select(CursorIndex);
        ApplyAngle();
        foreach (var cursor in Cursors) cursor.Transform.LocalScale = new Vector3(CursorScale, CursorScale, 1f);
    }

    protected override void Update()
    {
        if (CursorAngle != _appliedAngle) ApplyAngle();
        if (CursorIndex < 0 || CursorIndex >= Cursors.Length)
        {
            foreach (var cursor in Cursors) cursor.GameObject.SetActive(false);
            return;
        }

        var input = World.Input;
        if (input.PointerHeld)
        {
            for (var i = 0; i < Cursors.Length; i++) Cursors[i].GameObject.SetActive(i == CursorIndex);
            _shown = CursorIndex;
            var target = ToCanvas(input.PointerPosition);
            // A move waiting behind others only needs the newest place of the finger.
            if (_last is { Type: Commands.Move } waiting && mCommands.Count > 1) waiting.Target = target;
            else Enqueue(new Command { Type = Commands.Move, Target = target });
        }
        var pressed = input.PointerDown && _last is { Type: Commands.Move };
        if (pressed || input.PointerUp)
        {
            Cursors[CursorIndex].GameObject.SetActive(true);
            Enqueue(new Command { Type = Commands.ScaleAnimation, Target = new Vector3(CursorClickedScale, CursorClickedScale, CursorClickedScale) });
        }

        if (mCommands.Count > 0) Work(mCommands.Peek(), Cursors[CursorIndex]);
    }

    /// <summary>The recording panel's angle field: a whole number; empty text is ignored, other text is ignored with a warning.</summary>
    public void SetCursorAngle(string text)
    {
        if (ReadWhole(text, "angle") is { } v) CursorAngle = v;
    }

    public void SetCursorScale(string text)
    {
        if (ReadWhole(text, "scale") is { } v) CursorScale = v;
    }

    public void SetCursorClickedScale(string text)
    {
        if (ReadWhole(text, "click scale") is { } v) CursorClickedScale = v;
    }

    public void SetCursorClickAnimationSpeed(string text)
    {
        if (ReadWhole(text, "click speed") is { } v) CursorClickAnimationSpeed = v;
    }

    private int? ReadWhole(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v)) return v;
        World.Log.Warning($"Recording cursor: the {what} '{text}' is not a whole number; kept as it was.");
        return null;
    }

    private void Enqueue(Command command)
    {
        if (mCommands.Count >= MaxQueued) return;
        mCommands.Enqueue(command);
        _last = command;
    }

    private void Work(Command command, UIImage cursor)
    {
        var dt = World.Time.DeltaTime;
        if (command.Type == Commands.Move)
        {
            var rect = cursor.RectTransform;
            var now = new Vector3(rect.AnchoredPosition, 0f);
            var next = MathEx.MoveTowards(now, command.Target, MoveSpeed * dt);
            rect.AnchoredPosition = new Vector2(next.X, next.Y);
            if (Vector3.Distance(next, command.Target) < Reached) Dequeue();
            return;
        }

        var t = cursor.Transform;
        var rest = new Vector3(CursorScale, CursorScale, CursorScale);
        var goal = command.IsReached ? rest : command.Target;
        var scale = MathEx.MoveTowards(t.LocalScale, goal, CursorClickAnimationSpeed * dt);
        t.LocalScale = scale;
        if (Vector3.Distance(scale, goal) >= Reached) return;
        if (!command.IsReached) command.IsReached = true;
        else Dequeue();
    }

    private void Dequeue()
    {
        mCommands.Dequeue();
        if (mCommands.Count == 0) _last = null;
    }

    private void Select(int index)
    {
        if (_shown == index) return;
        if (_shown >= 0 && _shown < Cursors.Length) Cursors[_shown].GameObject.SetActive(false);
        _shown = index;
        if (index >= 0 && index < Cursors.Length) Cursors[index].GameObject.SetActive(true);
    }

    private void ApplyAngle()
    {
        _appliedAngle = CursorAngle;
        foreach (var cursor in Cursors) cursor.Transform.LocalEulerAngles = new Vector3(0f, 0f, CursorAngle);
    }

    // The pointer is in pixels from the bottom-left; the canvas may be scaled to its reference size.
    private Vector3 ToCanvas(Vector2 pointer)
    {
        var scale = EditorCanvas?.ScaleFactor ?? 1f;
        return new Vector3(pointer / scale, 0f);
    }
}
