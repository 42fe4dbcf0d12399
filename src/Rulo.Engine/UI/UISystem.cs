using System.Numerics;

namespace Rulo.Engine;

/// <summary>
/// The UI of one world: its canvases, the pointer's presses and clicks on buttons, and the draw list
/// the window renders. Order, for drawing and for the pointer alike: canvases by sort order (then
/// creation), within a canvas parents before children and earlier siblings before later ones; what is
/// drawn last is on top and takes the pointer first. Run by the world at the start of each frame,
/// after the input was read: a press that lands on a raycast target marks the pointer as over the UI
/// (<see cref="InputState.PointerOverUI"/>) for every frame until it is released, so gameplay can ignore it.
/// </summary>
public sealed class UISystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private int _created;
    private bool _pressOnUI;

    public UISystem(World world) => _world = world;

    /// <summary>Measures texts for auto-sizing; the window replaces the estimate with its font.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The reader's text scale (1 for 100 %): UI text and the world texts that matter grow by it.</summary>
    public float TextScale { get; set; } = 1f;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The text field that takes typed text: focused by a press on it, left by a press elsewhere.</summary>
    public UIInputField? FocusedField { get; private set; }

    /// <summary>
    /// The button the keyboard would press (Enter or Space), shown with a ring by the window; chosen
    /// by the game's keyboard navigation, none while the pointer alone is used.
    /// </summary>
    public UIButton? KeyFocus { get; set; }

    /// <summary>The button held down by the pointer, if any.</summary>
    public UIButton? PressedButton { get; private set; }

    /// <summary>Raised when the pointer presses an interactable button (before any click), for press feedback such as a sound.</summary>
    public event Action<UIButton>? ButtonPressed;

    internal void Register(Canvas canvas)
    {
        canvas.Order = _created++;
        _canvases.Add(canvas);
        _world.WidgetChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _world.WidgetChanged();
    }

    /// <summary>Presses, releases and clicks buttons from this frame's pointer.</summary>
    public void ProcessPointer()
    {
        var input = _world.Input;
        if (input.PointerDown)
        {
            Release();
            var hit = Raycast(input.PointerPosition);
            _pressOnUI = hit != null;
            Focus(hit == null ? null : FieldOf(hit));
            var button = hit == null ? null : HandlerOf(hit);
            if (button != null && button.IsInteractableInHierarchy)
            {
                PressedButton = button;
                button.IsPressed = true;
                ButtonPressed?.Invoke(button);
            }
        }

        if (_pressOnUI && (input.PointerHeld || input.PointerUp)) input.PointerOverUI = true;

        var pressed = PressedButton;
        if (pressed != null && (!pressed.IsActiveAndEnabled || !pressed.IsInteractableInHierarchy))
        {
            // Hidden or switched off while held: the press is lost, not turned into a click later.
            Release();
            pressed = null;
        }

        if (FocusedField != null && (!FocusedField.IsActiveAndEnabled || !FocusedField.Interactable)) Focus(null);
        if (input.HasTyped)
        {
            FocusedField?.TypeText(input.TypedText);
            input.ClearTyped();
        }

        if (input.PointerUp)
        {
            Release();
            _pressOnUI = false;
            if (pressed != null)
            {
                var hit = Raycast(input.PointerPosition);
                if (hit != null && HandlerOf(hit) == pressed) pressed.Click();
            }
        }
    }

    /// <summary>Gives the keyboard to a field (or to none); the field it leaves is told so.</summary>
    public void Focus(UIInputField? field)
    {
        if (field != null && (!field.IsActiveAndEnabled || !field.Interactable)) field = null;
        if (ReferenceEquals(field, FocusedField)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.FocusChanged(false);
        field?.FocusChanged(true);
    }

    private static UIInputField? FieldOf(Component hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var f = t.GameObject.GetComponent<UIInputField>();
            if (f != null && f.IsActiveAndEnabled) return f;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private void Release()
    {
        if (PressedButton != null) PressedButton.IsPressed = false;
        PressedButton = null;
    }

    /// <summary>The topmost raycast target (graphic or button) under a screen point, or none.</summary>
    public Component? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        Component? top = null;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) Raycast(c.GameObject, screenPoint, ref top);
        }
        return top;
    }

    /// <summary>The button that a press at a screen point would go to, interactable or not.</summary>
    public UIButton? ButtonAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        return hit == null ? null : HandlerOf(hit);
    }

    private static void Raycast(GameObject go, Vector2 point, ref Component? top)
    {
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<UIGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var takes = c is UIGraphic g ? g.RaycastTarget && g.IsActiveAndEnabled : c is UIButton b && b.IsActiveAndEnabled;
            if (!takes) continue;
            var rect = c is UIGraphic gr ? gr.RectTransform : ((UIButton)c).RectTransform;
            // Later in the walk is drawn later, so it wins.
            if (rect.ContainsScreenPoint(point)) { top = c; break; }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() != null) continue; // a nested canvas takes its own turn
            Raycast(child, point, ref top);
        }
    }

    private static UIButton? HandlerOf(Component hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UIButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) with every visible graphic in draw order.</summary>
    public void CollectDrawList(List<UIDrawItem> items)
    {
        items.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled) Collect(c.GameObject, c, 1f, items);
        }
    }

    private static void Collect(GameObject go, Canvas canvas, float alpha, List<UIDrawItem> items)
    {
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<UIGroup>();
        if (group != null && group.IsActiveAndEnabled) alpha *= group.Alpha;
        if (alpha <= 0f) return;
        var comps = go.Components;
        UIButton? button = null;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UIButton b && b.IsActiveAndEnabled) { button = b; break; }
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIGraphic g || !g.IsActiveAndEnabled) continue;
            var color = g.Color;
            if (button != null)
            {
                var tint = button.CurrentTint;
                color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
            }
            color = color.WithAlpha(color.A * alpha);
            if (color.A <= 0f) continue;
            var rect = g.RectTransform;
            items.Add(new UIDrawItem(g, canvas, color, rect.LocalRect, rect.LocalToScreen));
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() != null) continue;
            Collect(child, canvas, alpha, items);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, in place, and the list is nearly always sorted already.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && (_canvases[j].SortOrder > c.SortOrder || (_canvases[j].SortOrder == c.SortOrder && _canvases[j].Order > c.Order)))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
