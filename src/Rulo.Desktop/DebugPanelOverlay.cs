using System.Numerics;
using System.Text;
using Raylib_cs;
using Rulo.Engine;
using RColor = Raylib_cs.Color;

namespace Rulo.Desktop;

/// <summary>
/// Draws the world's options panel over the game and works it with mouse and keyboard: F1 or the
/// backquote key (or the small corner button) opens and closes it; what is typed while no value is
/// being edited goes to the filter at the top, which keeps only the rows whose name holds it;
/// switches toggle on a click; numbers step with - and + by a tenth of their size (ten steps with
/// Shift), or take a typed value on a click, which selects the value so typing replaces it (Enter
/// commits, Escape cancels); the mouse wheel and Page Up/Down scroll. It grows with a tall window and
/// stays a readable column in a wide one. The corner button hides while <see cref="CornerHidden"/>
/// says the screen is taken (the splash, an ad). The host calls <see cref="HandleInput"/> before it
/// feeds the pointer to the game (and skips that when it returns true) and <see cref="Draw"/> after the UI.
/// </summary>
public sealed class DebugPanelOverlay
{
    private const int Margin = 12;
    private const int TitleHeight = 44;
    internal const int RowHeight = 32;
    internal const int HeaderHeight = 28;
    internal const int FilterHeight = 32;

    /// <summary>The widest the panel gets, in its own units; a wider window centres it.</summary>
    public const int MaxPanelWidth = 640;

    /// <summary>The window height at which the panel is drawn at its own size; a taller one scales it up.</summary>
    internal const float ReferenceHeight = 960f;
    private const int ControlWidth = 184;
    private const int CornerSize = 36;
    internal const int FontSize = 16;

    private static readonly RColor Shade = new(0, 0, 0, 140);
    private static readonly RColor Back = new(28, 32, 40, 240);
    private static readonly RColor RowAlt = new(255, 255, 255, 10);
    private static readonly RColor TextColor = new(235, 238, 245, 255);
    private static readonly RColor Dim = new(150, 158, 175, 255);
    private static readonly RColor Accent = new(64, 156, 255, 255);
    private static readonly RColor On = new(60, 200, 110, 255);
    private static readonly RColor Off = new(90, 96, 110, 255);
    private static readonly RColor Field = new(48, 54, 66, 255);
    private static readonly RColor ValueText = new(220, 225, 235, 255);
    private static readonly RColor Bad = new(220, 70, 70, 255);

    private readonly OptionsPanel _panel;
    private readonly List<DebugPanelRow> _rows = new();
    private readonly List<DebugPanelRow> _allRows = new();
    private readonly StringBuilder _edit = new();
    private readonly StringBuilder _filter = new();
    private OptionProperty? _editing;
    private bool _selected;
    private bool _editFailed;
    private float _scroll;
    private int _contentHeight;
    private int _labelWidth = -1;

    public DebugPanelOverlay(OptionsPanel panel)
    {
        _panel = panel;
        _panel.VisibilityChanged += OnVisibilityChanged;
    }

    public bool IsVisible => _panel.IsVisible;

    /// <summary>The property whose value is being typed, if any.</summary>
    public OptionProperty? Editing => _editing;

    public string EditText => _edit.ToString();

    public float Scroll => _scroll;

    /// <summary>The text the list is narrowed to.</summary>
    public string Filter => _filter.ToString();

    /// <summary>True while the value being edited is selected whole, so the next key replaces it.</summary>
    public bool EditSelected => _selected;

    /// <summary>Names of the properties listed now, in order (the filter applied).</summary>
    public IEnumerable<string> ListedNames => _rows.Where(r => r.Property != null).Select(r => r.Property!.Name);

    /// <summary>True while the screen belongs to something the corner button must not cover.</summary>
    public Func<bool>? CornerHidden { get; set; }

    /// <summary>How much the panel is scaled up in a window of this height.</summary>
    public static float ScaleFor(int screenHeight) => Math.Clamp(screenHeight / ReferenceHeight, 1f, 3f);

    /// <summary>Applies one frame of input; true when the overlay used it and the game must not see it.</summary>
    public bool HandleInput(in DebugOverlayInput raw, int screenWidth, int screenHeight)
    {
        // The panel works in its own units: the window's pixels divided by its scale.
        var k = ScaleFor(screenHeight);
        var input = raw;
        input.Mouse = raw.Mouse / k;
        screenWidth = (int)(screenWidth / k);
        screenHeight = (int)(screenHeight / k);
        if (input.TogglePressed)
        {
            CancelEdit();
            _panel.Toggle();
            return true;
        }
        if (!_panel.IsVisible)
        {
            if (input.Clicked && !_panel.GestureDisabled && CornerHidden?.Invoke() != true && Hit(CornerButton(screenHeight), input.Mouse))
            {
                _panel.Show();
                return true;
            }
            return false;
        }

        if (_editing != null && TypeInto(input)) return true;
        if (input.EscapePressed)
        {
            _panel.Hide();
            return true;
        }
        if (_editing == null) TypeFilter(input);

        var view = ContentRect(screenWidth, screenHeight);
        var maxScroll = Math.Max(0, _contentHeight - (int)view.Height);
        var scrollBy = -input.Wheel * RowHeight * 2;
        if (input.PageDownPressed) scrollBy += view.Height - RowHeight;
        if (input.PageUpPressed) scrollBy -= view.Height - RowHeight;
        _scroll = Math.Clamp(_scroll + scrollBy, 0, maxScroll);

        if (input.Clicked) Click(input.Mouse, screenWidth, screenHeight, input.ShiftHeld);
        return true;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var k = ScaleFor(screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(k, k, 1f);
        try
        {
            DrawScaled((int)(screenWidth / k), (int)(screenHeight / k), k);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    private void DrawScaled(int screenWidth, int screenHeight, float k)
    {
        if (!_panel.IsVisible)
        {
            if (!_panel.GestureDisabled && CornerHidden?.Invoke() != true) DrawCornerButton(screenHeight);
            return;
        }

        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Shade);
        var frame = PanelRect(screenWidth, screenHeight);
        Raylib.DrawRectangleRec(frame, Back);
        Raylib.DrawText("Options", (int)frame.X + 12, (int)frame.Y + 12, 20, TextColor);
        Raylib.DrawText("game paused", (int)frame.X + 110, (int)frame.Y + 17, 12, Dim);
        var close = CloseButton(screenWidth, screenHeight);
        Raylib.DrawRectangleRec(close, Field);
        DrawCentered("X", close, TextColor);

        var filter = FilterBox(screenWidth, screenHeight);
        Raylib.DrawRectangleRec(filter, Field);
        if (_filter.Length == 0) Raylib.DrawText("type to filter", (int)filter.X + 8, (int)filter.Y + 6, FontSize, Dim);
        else Raylib.DrawText(_filter + (_editing == null ? "_" : ""), (int)filter.X + 8, (int)filter.Y + 6, FontSize, TextColor);

        var view = ContentRect(screenWidth, screenHeight);
        EnsureLabels((int)view.Width);
        // The scissor is in window pixels; everything else here in the panel's units.
        Raylib.BeginScissorMode((int)(view.X * k), (int)(view.Y * k), (int)(view.Width * k), (int)(view.Height * k));
        var y = view.Y - _scroll;
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var height = row.Height;
            if (y + height >= view.Y && y <= view.Y + view.Height) DrawRow(row, i, view.X, y, view.Width);
            y += height;
        }
        Raylib.EndScissorMode();

        if (_contentHeight > view.Height)
        {
            var barHeight = Math.Max(24f, view.Height * view.Height / _contentHeight);
            var barY = view.Y + (view.Height - barHeight) * (_scroll / (_contentHeight - view.Height));
            Raylib.DrawRectangleRec(new Rectangle(view.X + view.Width + 2, barY, 4, barHeight), Dim);
        }
    }

    // ---- rows -------------------------------------------------------------------------------

    private void OnVisibilityChanged(bool visible)
    {
        CancelEdit();
        if (visible) BuildRows();
    }

    /// <summary>The row list is built each time the panel opens, from what is registered then.</summary>
    private void BuildRows()
    {
        _allRows.Clear();
        foreach (var a in _panel.Actions) _allRows.Add(new DebugPanelRow(null, a, null));
        string? category = null;
        foreach (var p in _panel.Properties)
        {
            if (p.Category != null && p.Category != category) _allRows.Add(new DebugPanelRow(null, null, p.Category));
            category = p.Category;
            _allRows.Add(new DebugPanelRow(p, null, null));
        }
        _labelWidth = -1;
        ApplyFilter();
    }

    /// <summary>The rows whose name (or action label) holds the filter, with the headers of the groups that keep any.</summary>
    private void ApplyFilter()
    {
        _rows.Clear();
        var f = _filter.ToString();
        DebugPanelRow? header = null;
        foreach (var r in _allRows)
        {
            if (r.Header != null)
            {
                header = r;
                continue;
            }
            var name = r.Property?.Name ?? r.Action!.Label;
            if (f.Length > 0 && !name.Contains(f, StringComparison.OrdinalIgnoreCase)) continue;
            if (header != null && r.Property != null)
            {
                _rows.Add(header);
                header = null;
            }
            _rows.Add(r);
        }
        _contentHeight = 0;
        foreach (var r in _rows) _contentHeight += r.Height;
        _scroll = 0;
    }

    private void TypeFilter(in DebugOverlayInput input)
    {
        var changed = false;
        if (input.BackspacePressed && _filter.Length > 0)
        {
            _filter.Length--;
            changed = true;
        }
        foreach (var c in input.Typed ?? "")
        {
            if (c == '`' || char.IsControl(c)) continue; // the toggle key types itself too
            _filter.Append(c);
            changed = true;
        }
        if (changed) ApplyFilter();
    }

    private void EnsureLabels(int width)
    {
        if (_labelWidth == width) return;
        _labelWidth = width;
        var room = width - ControlWidth - 20;
        foreach (var r in _rows)
            if (r.Property != null) r.Label = Fit(r.Property.Name, room, out r.FontSize);
    }

    private static string Fit(string text, int room, out int size)
    {
        for (size = FontSize; size > 11; size--)
            if (Raylib.MeasureText(text, size) <= room) return text;
        var cut = text.Length;
        while (cut > 1 && Raylib.MeasureText(text[..cut] + "..", size) > room) cut--;
        return text[..cut] + "..";
    }

    private void DrawRow(DebugPanelRow row, int index, float x, float y, float width)
    {
        if (row.Header != null)
        {
            Raylib.DrawText(row.Header.ToUpperInvariant(), (int)x + 6, (int)y + 10, 13, Accent);
            return;
        }
        if (index % 2 == 0) Raylib.DrawRectangleRec(new Rectangle(x, y, width, row.Height), RowAlt);
        if (row.Action != null)
        {
            var button = ActionButton(x, y, width);
            Raylib.DrawRectangleRec(button, Accent);
            DrawCentered(row.Action.Label, button, TextColor);
            return;
        }

        var p = row.Property!;
        if (p.Range != null)
        {
            // The name a little higher and its range small beneath it.
            Raylib.DrawText(row.Label, (int)x + 6, (int)y + 2, row.FontSize, TextColor);
            Raylib.DrawText(p.Range.ToString(), (int)x + 6, (int)y + RowHeight - 12, 10, Dim);
        }
        else
        {
            Raylib.DrawText(row.Label, (int)x + 6, (int)(y + (RowHeight - row.FontSize) / 2f), row.FontSize, TextColor);
        }
        var right = x + width - 4;
        if (p.Kind == OptionKind.Bool)
        {
            var sw = Switch(right, y);
            var on = p.Text == "true";
            Raylib.DrawRectangleRec(sw, on ? On : Off);
            var knob = on ? sw.X + sw.Width - sw.Height : sw.X;
            Raylib.DrawRectangleRec(new Rectangle(knob + 2, sw.Y + 2, sw.Height - 4, sw.Height - 4), TextColor);
            return;
        }

        var box = ValueBox(p, right, y);
        var editing = ReferenceEquals(p, _editing);
        Raylib.DrawRectangleRec(box, Field);
        if (editing) Raylib.DrawRectangleLinesEx(box, 2, _editFailed ? Bad : Accent);
        if (editing && _selected && _edit.Length > 0)
            Raylib.DrawRectangle((int)box.X + 4, (int)box.Y + 3, Raylib.MeasureText(_edit.ToString(), FontSize) + 4, (int)box.Height - 6, Accent);
        var text = editing ? _edit + (_selected ? "" : "_") : p.Text;
        Raylib.DrawText(text, (int)box.X + 6, (int)box.Y + 4, FontSize, editing ? TextColor : ValueText);
        if (p.IsNumeric)
        {
            var minus = Minus(right, y);
            var plus = Plus(right, y);
            Raylib.DrawRectangleRec(minus, Off);
            Raylib.DrawRectangleRec(plus, Off);
            DrawCentered("-", minus, TextColor);
            DrawCentered("+", plus, TextColor);
        }
    }

    private void Click(Vector2 mouse, int screenWidth, int screenHeight, bool shift)
    {
        if (Hit(CloseButton(screenWidth, screenHeight), mouse))
        {
            CommitOrCancelEdit();
            _panel.Hide();
            return;
        }
        var view = ContentRect(screenWidth, screenHeight);
        if (!Hit(view, mouse))
        {
            CommitOrCancelEdit();
            return;
        }
        var y = view.Y - _scroll;
        foreach (var row in _rows)
        {
            if (mouse.Y >= y && mouse.Y < y + row.Height)
            {
                ClickRow(row, mouse, view.X, y, view.Width, shift);
                return;
            }
            y += row.Height;
        }
        CommitOrCancelEdit();
    }

    private void ClickRow(DebugPanelRow row, Vector2 mouse, float x, float y, float width, bool shift)
    {
        if (row.Action != null)
        {
            CommitOrCancelEdit();
            if (Hit(ActionButton(x, y, width), mouse)) row.Action.Invoke();
            return;
        }
        var p = row.Property;
        if (p == null)
        {
            CommitOrCancelEdit();
            return;
        }
        var right = x + width - 4;
        if (Hit(ValueBox(p, right, y), mouse) && p.Kind != OptionKind.Bool)
        {
            if (ReferenceEquals(p, _editing)) return;
            CommitOrCancelEdit();
            StartEdit(p);
            return;
        }
        CommitOrCancelEdit();
        var steps = shift ? 10 : 1;
        if (p.Kind == OptionKind.Bool && Hit(Switch(right, y), mouse)) p.Toggle();
        else if (p.IsNumeric && Hit(Minus(right, y), mouse)) for (var i = 0; i < steps; i++) p.Step(-1);
        else if (p.IsNumeric && Hit(Plus(right, y), mouse)) for (var i = 0; i < steps; i++) p.Step(+1);
    }

    // ---- typing -----------------------------------------------------------------------------

    private void StartEdit(OptionProperty p)
    {
        _editing = p;
        _editFailed = false;
        _selected = true;
        _edit.Clear().Append(p.Text);
    }

    /// <summary>Feeds keys to the value being typed; true when they were all used here.</summary>
    private bool TypeInto(in DebugOverlayInput input)
    {
        var p = _editing!;
        if (input.EscapePressed)
        {
            CancelEdit();
            return true;
        }
        if (input.BackspacePressed && _edit.Length > 0)
        {
            // A selected value goes whole, as in any text field.
            if (_selected) _edit.Clear();
            else _edit.Length--;
            _selected = false;
        }
        foreach (var c in input.Typed ?? "")
        {
            if (c == '`') continue; // the toggle key types itself too
            if (p.IsNumeric && !(char.IsAsciiDigit(c) || c is '.' or '-' or '+' or 'e' or 'E')) continue;
            if (_selected) _edit.Clear();
            _selected = false;
            _edit.Append(c);
            _editFailed = false;
        }
        // Keys typed in the same frame as Enter belong to the value being committed.
        if (input.EnterPressed)
        {
            if (p.TrySetText(_edit.ToString())) CancelEdit();
            else _editFailed = true;
            return true;
        }
        return !input.Clicked && input.Wheel == 0;
    }

    private void CommitOrCancelEdit()
    {
        if (_editing == null) return;
        _editing.TrySetText(_edit.ToString());
        CancelEdit();
    }

    private void CancelEdit()
    {
        _editing = null;
        _selected = false;
        _editFailed = false;
        _edit.Clear();
    }

    // ---- geometry ---------------------------------------------------------------------------

    // On the left edge a little above the middle: the game's own buttons hold the top corners and
    // the banner the bottom, and the start screen's play button (with its focus ring) begins just
    // below the middle.
    private static Rectangle CornerButton(int screenHeight) => new(4, (int)(screenHeight * 0.45f), CornerSize, CornerSize);

    private static Rectangle PanelRect(int w, int h)
    {
        var width = Math.Clamp(w - 2 * Margin, 200, MaxPanelWidth);
        return new Rectangle(Math.Max(Margin, (w - width) / 2), Margin, width, Math.Max(200, h - 2 * Margin));
    }

    private static Rectangle FilterBox(int w, int h)
    {
        var f = PanelRect(w, h);
        return new Rectangle(f.X + 6, f.Y + TitleHeight, f.Width - 18, FilterHeight - 4);
    }

    private static Rectangle CloseButton(int w, int h)
    {
        var f = PanelRect(w, h);
        return new Rectangle(f.X + f.Width - 40, f.Y + 8, 32, 28);
    }

    private static Rectangle ContentRect(int w, int h)
    {
        var f = PanelRect(w, h);
        return new Rectangle(f.X + 6, f.Y + TitleHeight + FilterHeight, f.Width - 18, f.Height - TitleHeight - FilterHeight - 6);
    }

    private static Rectangle ActionButton(float x, float y, float width) => new(x + 6, y + 3, width - 12, RowHeight - 6);
    private static Rectangle Switch(float right, float y) => new(right - 48, y + 6, 44, RowHeight - 12);
    private static Rectangle Minus(float right, float y) => new(right - ControlWidth, y + 4, 28, RowHeight - 8);
    private static Rectangle Plus(float right, float y) => new(right - 28, y + 4, 28, RowHeight - 8);

    private static Rectangle ValueBox(OptionProperty p, float right, float y) => p.IsNumeric
        ? new Rectangle(right - ControlWidth + 32, y + 4, ControlWidth - 64, RowHeight - 8)
        : new Rectangle(right - ControlWidth, y + 4, ControlWidth, RowHeight - 8);

    private static bool Hit(Rectangle r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private static void DrawCornerButton(int screenHeight)
    {
        var r = CornerButton(screenHeight);
        Raylib.DrawRectangleRec(r, new RColor(0, 0, 0, 60));
        for (var i = 0; i < 3; i++)
            Raylib.DrawRectangle((int)r.X + 9, (int)r.Y + 10 + i * 7, CornerSize - 18, 3, TextColor);
    }

    private static void DrawCentered(string text, Rectangle r, RColor color)
    {
        var width = Raylib.MeasureText(text, FontSize);
        Raylib.DrawText(text, (int)(r.X + (r.Width - width) / 2), (int)(r.Y + (r.Height - FontSize) / 2), FontSize, color);
    }
}
