using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Plays the screens from the keyboard. The open screen is the topmost shown panel, popup or pause
/// card that has a button to press; its buttons are taken in reading order (top to bottom, then left
/// to right). Tab and the arrow keys move the focus (Shift+Tab back), Enter or Space press the focused
/// button, Escape takes the screen's way out (its exit, no-thanks or resume button) or, where there
/// is none, opens the pause card. When a screen opens, its default button has the focus: the claim on
/// the win panel, retry on the fail panel, the rewarded choice on an offer, Resume on the pause card.
/// On the main panel the default is its play button (so Enter, like Space, starts the level) and the
/// arrows are left to steering: only Tab moves between its buttons; a pointer press drops the ring. The focus is published on
/// <see cref="UISystem.KeyFocus"/> for the window to ring. Listens to and fires no events; the buttons
/// it presses do what a click does.
/// </summary>
public sealed class KeyboardNavigator : Behaviour
{
    /// <summary>Names of the buttons a screen opens with, best first.</summary>
    public static readonly string[] DefaultButtonNames =
        ["ResumeButton", "DynamicRewardedButton", "RetryButton", "RewardedButton", "ConfirmButton", "CloseButton"];

    /// <summary>The main panel's default: its play button where it has one (never a purchase).</summary>
    public static readonly string[] MainDefaultNames = ["PlayButton"];

    /// <summary>Names of the buttons Escape presses, best first.</summary>
    public static readonly string[] ExitButtonNames = ["ResumeButton", "ExitButton", "SkipDynamicButton", "CloseButton"];

    private readonly List<UIButton> _buttons = new();
    private bool _sorted;
    private readonly List<Canvas> _canvases = new();

    // The last walk: the screen found and its buttons in tree order, kept while nothing the walk reads
    // (activation, enabled flags, the tree, groups, buttons, canvases) has changed since.
    private readonly List<UIButton> _found = new();
    private Component? _foundScope;
    private long _foundVersion = -1;
    private Component? _scope;
    private bool _pointerTookOver;

    /// <summary>The screen the keys work on now; none while nothing can be pressed.</summary>
    public Component? Scope => _scope;

    /// <summary>The pressable buttons of the open screen, in focus order (filled each frame).</summary>
    public IReadOnlyList<UIButton> Buttons => Sorted();

    /// <summary>Opens the pause card when Escape finds no way out; set by the scene.</summary>
    public PauseCard? PauseCard { get; set; }

    protected override void Update()
    {
        var ui = World.UI;
        if (TK.Ads.TKAdvertisementManager.Instance.IsShowingAd || !LoadingPanel.IsLoaded)
        {
            // A full-screen ad or the splash has the screen: no key reaches the panel under it, and
            // no ring shows around a button it covers.
            _scope = null;
            ui.KeyFocus = null;
            return;
        }
        var scope = FindScope();
        if (!ReferenceEquals(scope, _scope))
        {
            _scope = scope;
            _pointerTookOver = false;
            ui.KeyFocus = null;
        }
        // A press of the pointer takes over from the keyboard on the main panel, where the ring would only distract.
        if (World.Input.PointerDown && scope is MainPanel) _pointerTookOver = true;
        if (ui.KeyFocus != null && !_buttons.Contains(ui.KeyFocus)) ui.KeyFocus = null;
        // A default that shows later (the play button once loading is done) still gets the focus.
        if (ui.KeyFocus == null && scope != null && !_pointerTookOver) ui.KeyFocus = DefaultOf(scope, Sorted());
        if (ui.FocusedField != null) return; // the keys are typing

        var input = World.Input;
        var onMain = scope is MainPanel;
        if (input.KeyDown(Keys.Tab))
        {
            _pointerTookOver = false;
            Move(input.KeyHeld(Keys.Shift) ? -1 : 1);
        }
        else if (!onMain && (input.KeyDown(Keys.Down) || input.KeyDown(Keys.Right))) Move(1);
        else if (!onMain && (input.KeyDown(Keys.Up) || input.KeyDown(Keys.Left))) Move(-1);

        var focus = ui.KeyFocus;
        // Space on the start screen always starts the level, wherever Tab has put the focus.
        if (onMain && focus != null && input.KeyDown(Keys.Space))
        {
            Named(Sorted(), MainDefaultNames)?.Click();
            return;
        }
        if (focus != null && (input.KeyDown(Keys.Enter) || input.KeyDown(Keys.Space)))
        {
            focus.Click();
            return;
        }
        if (input.KeyDown(Keys.Escape))
        {
            var exit = scope == null ? null : Named(Sorted(), ExitButtonNames);
            if (exit != null) exit.Click();
            else if (PauseCard != null && (scope == null || scope is MainPanel)) PauseCard.Open();
        }
    }

    private void Move(int step)
    {
        if (Sorted().Count == 0) return;
        var ui = World.UI;
        var at = ui.KeyFocus == null ? (step > 0 ? -1 : 0) : _buttons.IndexOf(ui.KeyFocus);
        ui.KeyFocus = _buttons[((at + step) % _buttons.Count + _buttons.Count) % _buttons.Count];
    }

    /// <summary>The topmost shown screen with something to press; its buttons are left in <see cref="_buttons"/>, in reading order.</summary>
    private Component? FindScope()
    {
        var version = World.WidgetVersion;
        if (version != _foundVersion)
        {
            _foundScope = Walk(_found);
            _foundVersion = version;
        }
        _buttons.Clear();
        _buttons.AddRange(_found);
        // Sorted afresh every frame the order is asked for: a button may move on screen (a popup sliding
        // in) with nothing else changed. Most frames ask nothing of it (no key pressed, the focus set).
        _sorted = false;
        return _foundScope;
    }

    private List<UIButton> Sorted()
    {
        if (!_sorted)
        {
            SortReadingOrder(_buttons);
            _sorted = true;
        }
        return _buttons;
    }

    /// <summary>The topmost shown screen with something to press, walked afresh; its buttons go to <paramref name="into"/> in tree order.</summary>
    internal Component? Walk(List<UIButton> into)
    {
        _canvases.Clear();
        var all = World.UI.Canvases;
        for (var i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) _canvases.Add(all[i]);
        // Stable by sort order: the UI keeps the list in creation order within one sort order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > c.SortOrder; j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = c;
        }
        Component? top = null;
        for (var i = 0; i < _canvases.Count; i++) FindScope(_canvases[i].GameObject, ref top);
        into.Clear();
        if (top != null) CollectButtons(top.GameObject, top.GameObject, into);
        return top;
    }

    private static void FindScope(GameObject go, ref Component? top)
    {
        // Every object under a shown canvas is met here (the other walks see fewer): a plain one holding
        // widgets has its changes counted from now on, as a widget's are.
        if (!go.IsWidget) go.MarkAsWidget();
        if (!go.ActiveInHierarchy) return;
        var scope = ScopeOn(go);
        if (scope != null && HasButton(go, go)) top = scope;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) FindScope(children[i].GameObject, ref top);
    }

    private static Component? ScopeOn(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is TavikPanel or TavikPopupPanel or UI.PauseCard && ((Behaviour)comps[i]).IsActiveAndEnabled) return comps[i];
        return null;
    }

    private static bool HasButton(GameObject root, GameObject go)
    {
        if (!go.ActiveInHierarchy || Hidden(go)) return false;
        if (go != root && ScopeOn(go) != null) return false;
        var button = go.GetComponent<UIButton>();
        if (button != null && Pressable(button)) return true;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (HasButton(root, children[i].GameObject)) return true;
        return false;
    }

    private static void CollectButtons(GameObject root, GameObject go, List<UIButton> into)
    {
        if (!go.ActiveInHierarchy || Hidden(go)) return;
        if (go != root && ScopeOn(go) != null) return; // a screen inside takes its own turn
        var button = go.GetComponent<UIButton>();
        if (button != null && Pressable(button)) into.Add(button);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectButtons(root, children[i].GameObject, into);
    }

    private static bool Hidden(GameObject go)
    {
        var group = go.GetComponent<UIGroup>();
        return group != null && group.IsActiveAndEnabled && (!group.BlocksRaycasts || group.Alpha <= 0.01f);
    }

    private static bool Pressable(UIButton button) => button.IsActiveAndEnabled && button.IsInteractableInHierarchy;

    /// <summary>Top to bottom, then left to right; buttons whose middles are within half a button's height share a row.</summary>
    public static void SortReadingOrder(List<UIButton> buttons)
    {
        buttons.Sort(static (a, b) =>
        {
            var ra = a.RectTransform.ScreenRect;
            var rb = b.RectTransform.ScreenRect;
            var ca = ra.Center;
            var cb = rb.Center;
            var rowTolerance = MathF.Min(ra.Height, rb.Height) * 0.5f;
            if (MathF.Abs(ca.Y - cb.Y) > rowTolerance) return cb.Y.CompareTo(ca.Y); // screen y grows upwards
            return ca.X.CompareTo(cb.X);
        });
    }

    private static UIButton? DefaultOf(Component scope, List<UIButton> buttons)
    {
        if (scope is MainPanel) return Named(buttons, MainDefaultNames);
        return Named(buttons, DefaultButtonNames) ?? (buttons.Count > 0 ? buttons[0] : null);
    }

    private static UIButton? Named(List<UIButton> buttons, string[] names)
    {
        foreach (var name in names)
            foreach (var b in buttons)
                if (b.GameObject.Name == name) return b;
        return null;
    }
}
