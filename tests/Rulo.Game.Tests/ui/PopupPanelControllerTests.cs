/*
 * Tests the popup controller's bookkeeping: which popup is open, its parameters, the background,
 * and the order of show and hide hooks. Most tests use a small controller of their own with two
 * recording popups that write to one journal, so the order across popups can be compared as a
 * list. The last test goes through the game's own controller and its full list of names.
 */
using Rulo.Engine;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

public class PopupPanelControllerTests : ScreensTest
{
    /// <summary>
    /// Shared by both popups; separate journals would lose the order between one's hide and the
    /// other's show.
    /// </summary>
    private readonly List<string> _journal = new();
    private readonly PopupPanelController _controller;
    private readonly RecordingPopup _a, _b;
    private readonly GameObject _background;

    public PopupPanelControllerTests()
    {
        Game.Step();
        var host = new GameObject(World, "TestPopups", UI.Transform);
        _controller = host.AddComponent<PopupPanelController>();
        _background = new GameObject(World, "Background", host.Transform);
        _background.SetActive(false);
        _a = Popup("A");
        _b = Popup("B");
        // The background and the name table are filled in by hand, and must be there before
        // Initialize is called.
        _controller._popupBackground = _background;
        // "Missing" is a known key with no panel behind it, a different case from a key that is
        // not in the table.
        _controller._popupPanelDatas = [new PopupPanelData("A", _a), new PopupPanelData("B", _b), new PopupPanelData("Missing", null)];
        _controller.Initialize(UI);
    }

    private RecordingPopup Popup(string name)
    {
        var go = new GameObject(World, name, _controller.Transform);
        // Switched off before the popup is added, so it starts closed and nothing is journalled
        // until it is shown.
        go.SetActive(false);
        var popup = go.AddComponent<RecordingPopup>();
        popup.Journal = _journal;
        return popup;
    }

    private static Dictionary<string, object> Params(string value) => new() { ["from"] = value };

    /// <summary>
    /// The first popup's hide hook runs before the second's show hook, so two popups are not open
    /// at once.
    /// </summary>
    [Fact]
    public void Opening_a_popup_over_another_hides_the_first_keeping_its_parameters_and_leaves_one_open_over_the_background()
    {
        _controller.ShowPopup("A", OpenType.self_open, Params("a"));
        _controller.ShowPopup("B", OpenType.forced_open, Params("b"));

        Assert.Equal(["A shown", "A hidden", "B shown"], _journal);
        Assert.Same(_b, _controller.ActivePopupPanel);
        Assert.False(_a.GameObject.ActiveSelf);
        // Being replaced does not clear the parameters; only HidePopup does.
        Assert.Equal("a", _a.OpenParameters!["from"]);
        Assert.Equal(OpenType.forced_open, _b.CurrentOpenType);
        Assert.True(_background.ActiveSelf);
    }

    /// <summary>
    /// The open popup gets no shortcut: it is hidden and shown like another one, and takes the new
    /// parameters.
    /// </summary>
    [Fact]
    public void Reopening_the_open_popup_runs_its_hide_and_then_its_show_again()
    {
        _controller.ShowPopup("A");
        _controller.ShowPopup("A", OpenType.self_open, Params("again"));

        Assert.Equal(["A shown", "A hidden", "A shown"], _journal);
        Assert.Same(_a, _controller.ActivePopupPanel);
        Assert.Equal("again", _a.OpenParameters!["from"]);
    }

    /// <summary>
    /// CloseAllPopups drops the active popup only, while HidePopup also empties its parameters and
    /// turns the background off.
    /// </summary>
    [Fact]
    public void Closing_the_popup_clears_its_parameters_and_the_background_while_closing_all_keeps_both()
    {
        _controller.ShowPopup("A", OpenType.self_open, Params("a"));
        _controller.CloseAllPopups();
        Assert.Equal("a", _a.OpenParameters!["from"]);
        Assert.True(_background.ActiveSelf);
        Assert.Null(_controller.ActivePopupPanel);

        _controller.ShowPopup("B", OpenType.self_open, Params("b"));
        _controller.HidePopup();
        // The parameters are emptied, not set to null.
        Assert.Empty(_b.OpenParameters!);
        Assert.False(_b.GameObject.ActiveSelf);
        Assert.False(_background.ActiveSelf);

        // With nothing open, closing only hides the background.
        _background.SetActive(true);
        _controller.HidePopup();
        Assert.False(_background.ActiveSelf);
    }

    /// <summary>
    /// Three ways to miss: a key not in the table, a key in the wrong case, and a key whose panel
    /// is null. The name is checked before the open popup is hidden, so the journal gains no entry.
    /// </summary>
    [Theory]
    [InlineData("C")]
    [InlineData("a")]
    [InlineData("Missing")]
    public void A_name_without_a_popup_warns_and_leaves_the_open_popup_open(string name)
    {
        _controller.ShowPopup("A");
        _controller.ShowPopup(name);

        Assert.Same(_a, _controller.ActivePopupPanel);
        Assert.True(_a.GameObject.ActiveSelf);
        Assert.Equal(["A shown"], _journal);
        Assert.Contains(World.Log.Entries, e => e.Message.Contains("Not a valid popup key!!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_popup_counts_as_open_by_its_own_flag_alone()
    {
        // A visible background with no popup must not count as an open popup.
        _background.SetActive(true);
        Assert.False(_controller.IsAnyPopupActive());

        _controller.ShowPopup("B");
        // Hidden with its parent, it is still the open popup.
        _controller.GameObject.SetActive(false);
        Assert.True(_controller.IsAnyPopupActive());
    }

    [Fact]
    public void An_auto_event_popup_marks_how_it_was_opened_each_time_it_shows()
    {
        // Only with this flag on is "open_type" written into the parameters; here none were
        // passed, and the popup still ends up with a map holding it.
        _a.IsAutoEventActive = true;
        _controller.ShowPopup("A", OpenType.forced_open);
        Assert.Equal("forced_open", _a.OpenParameters!["open_type"]);

        // The same map handed in twice is marked again, not refused.
        var shared = Params("x");
        _controller.ShowPopup("A", OpenType.self_open, shared);
        _controller.ShowPopup("A", OpenType.self_open, shared);
        Assert.Equal("self_open", shared["open_type"]);
    }

    /// <summary>
    /// Nothing is closed between names, so each one also has to replace the popup before it.
    /// </summary>
    [Fact]
    public void Every_popup_name_of_the_game_opens_through_the_ui_manager()
    {
        foreach (var name in PopupPanelController.PopupNames)
        {
            UI.ShowPopup(name);
            Assert.True(UI.IsAnyPopupActive());
            Assert.Equal(name, Popups.ActivePopupPanel!.Name);
            Assert.True(Popups.PopupBackground!.ActiveSelf);
        }
        Popups.HidePopup();
        Assert.False(UI.IsAnyPopupActive());
    }
}
