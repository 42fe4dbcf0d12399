/*
 * Opens the settings popup from the main panel and works its vibration switch, star rating and
 * exit button by clicks. Start builds a game on a data folder that belongs to the test instance,
 * so calling it again acts as a restart that finds the earlier choices on disk. The rating tests
 * pass their store address through ConfigVars and read back what the game tried to open from a
 * recording opener, so no browser is started. The static accessors look the popup up afresh, which
 * keeps them valid after a restart.
 */
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The settings popup and its star rating, opened and used through their buttons.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps the saved preferences of one test out of another; the folder stays
    /// the same for the life of the test instance, which the restart test relies on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-settings-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingOpener _opener = new();
    /// <summary>
    /// Replaced when a test restarts the game, so objects taken from the previous run must be
    /// fetched again afterwards.
    /// </summary>
    private HeadlessGame _game;

    public SettingsPopupTests() => _game = Start();

    public void Dispose()
    {
        GameStatics.ResetAll();
        // Checked first because deleting a folder that does not exist throws.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private sealed class RecordingOpener : IAddressOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string address) => Opened.Add(address);
    }

    /// <summary>
    /// Returns a game with its first level loaded and the splash skipped, so that the settings
    /// button can be clicked. It waits at most 60 steps for the level and fails the test otherwise.
    /// </summary>
    private HeadlessGame Start()
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { DataDir = _dir, AddressOpener = _opener });
        Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        game.SkipSplash();
        game.Step();
        return game;
    }

    private static PopupPanelController Popups => UIManager.Instance!.PopupPanelController;
    private static SettingsPopupPanel Settings => (SettingsPopupPanel)Popups.GetPopup(SettingsPopupPanel.PopupName)!;
    private static global::StudioTavik.StudioTavik Rating => Settings.GetComponentInChildren<global::StudioTavik.StudioTavik>(true)!;
    /// <summary>
    /// Stars are numbered from 1 as a player counts them, so Star(2) is buttons[1].
    /// </summary>
    private static UIButton Star(int n) => Rating.buttons[n - 1].GetComponent<UIButton>()!;

    /// <summary>
    /// Clicks the real settings button, runs one frame and checks that the popup has become the
    /// active one, so a test that goes on from here knows the popup is open.
    /// </summary>
    private SettingsPopupPanel Open()
    {
        Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
        _game.Step();
        Assert.Same(Settings, Popups.ActivePopupPanel);
        return Settings;
    }

    private string LabelOf(SettingsPopupPanel popup) => popup.GameObject.GetComponentsInChildren<UIText>(true).Single(t => t.GameObject.Name == "HapticLabel").Text;

    [Fact]
    public void The_vibration_button_flips_vibrations_swaps_the_picture_and_the_choice_survives_a_restart()
    {
        var popup = Open();
        Assert.True(HapticManager.Instance!.VibrationsOn);
        Assert.Equal(SettingsPopupArt.VibratingPicture, popup.HapticImage!.Sprite);
        Assert.Equal("ON", LabelOf(popup));

        Assert.True(popup.HapticButton.Click());
        Assert.False(HapticManager.Instance.VibrationsOn);
        Assert.Equal(SettingsPopupArt.SilentPicture, popup.HapticImage.Sprite);
        Assert.Equal("OFF", LabelOf(popup));
        // The default of -1 tells a stored 0, meaning off, from a key that was never written.
        Assert.Equal(0, _game.World.Prefs.GetInt(HapticManager.VibrationsKey, -1));
        // With vibrations off, a heavy pulse must leave the counter where it was.
        var pulses = HapticManager.Instance.PulseCount;
        HapticManager.Instance.PlayHeavy();
        Assert.Equal(pulses, HapticManager.Instance.PulseCount);

        Assert.True(popup.ExitButton.Click());
        Assert.Null(Popups.ActivePopupPanel);
        Assert.False(Popups.PopupBackground!.ActiveSelf);

        // A new run from the same data folder: still off, and the popup shows it.
        _game = Start();
        Assert.False(HapticManager.Instance!.VibrationsOn);
        popup = Open();
        Assert.Equal(SettingsPopupArt.SilentPicture, popup.HapticImage!.Sprite);
        Assert.True(popup.HapticButton.Click());
        Assert.True(HapticManager.Instance.VibrationsOn);
        Assert.Equal(SettingsPopupArt.VibratingPicture, popup.HapticImage.Sprite);

        _game = Start();
        Assert.True(HapticManager.Instance!.VibrationsOn);
        Assert.Equal(1, _game.World.Prefs.GetInt(HapticManager.VibrationsKey, -1));
    }

    [Fact]
    public void A_switch_without_its_picture_still_switches()
    {
        var popup = Open();
        // Removes the image reference before the click: the switch and the label have to change
        // without a picture to swap.
        popup._hapticImage = null;
        Assert.True(popup.HapticButton.Click());
        Assert.False(HapticManager.Instance!.VibrationsOn);
        Assert.Equal("OFF", LabelOf(popup));
    }

    [Fact]
    public void The_confirm_button_waits_for_a_star_and_the_stars_fill_up_to_the_one_picked()
    {
        Open();
        var confirm = Rating.button;
        // A refused click returns false, and the widget must still be there afterwards with no
        // star lit.
        Assert.False(confirm.Click());
        Assert.True(Rating.GameObject.ActiveSelf);
        Assert.All(Rating.stars, s => Assert.False(s.ActiveSelf));

        Assert.True(Star(2).Click());
        Assert.Equal(2, Rating.rate);
        Assert.Equal([true, true, false, false, false], Rating.stars.Select(s => s.ActiveSelf));
        Assert.True(confirm.IsInteractableInHierarchy);
        Assert.True(Star(5).Click());
        Assert.All(Rating.stars, s => Assert.True(s.ActiveSelf));
        // Picking a lower star after a higher one has to empty the stars above it, not just light
        // the first.
        Assert.True(Star(1).Click());
        Assert.Equal([true, false, false, false, false], Rating.stars.Select(s => s.ActiveSelf));
    }

    [Theory]
    [InlineData(3, "https://store.example.com/apps/rulo", null)]
    [InlineData(1, "https://store.example.com/apps/rulo", null)]
    [InlineData(4, "https://store.example.com/apps/rulo", "https://store.example.com/apps/rulo")]
    [InlineData(5, "https://play.example.org/store/apps/details?id=rulo", "https://play.example.org/store/apps/details?id=rulo")]
    [InlineData(4, "http://store.example.com/apps/rulo", null)]
    [InlineData(4, "file:///etc/passwd", null)]
    [InlineData(4, "https://store.example.com/a b", null)]
    [InlineData(4, "https://store.example.com/;rm -rf ~\n", null)]
    [InlineData(4, "store.example.com/apps/rulo", null)]
    [InlineData(4, "", null)]
    public void A_rating_closes_the_widget_and_only_more_than_3_stars_open_an_https_store_page(int stars, string address, string? opened)
    {
        // Set before the rating is confirmed, since the click on the confirm button is what makes
        // the game use the address.
        ConfigVars.Instance.StorePageUrl = address;
        Open();
        Assert.True(Star(stars).Click());
        Assert.True(Rating.button.Click());

        Assert.False(Rating.GameObject.ActiveSelf);
        Assert.Equal(opened == null ? [] : [opened], _opener.Opened);
        var refused = _game.World.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Store page: refusing", StringComparison.Ordinal));
        // A refusal is logged when the stars would have opened the page but the address was turned
        // down. Four stars with an http address expect the warning; three stars with a good
        // address expect none, although nothing is opened there either.
        Assert.Equal(stars > 3 && opened == null, refused);
        // The settings stay open with their thank-you; the popup closes as before.
        Assert.Same(Settings, Popups.ActivePopupPanel);
        Assert.True(Settings.ExitButton.Click());
        Assert.Null(Popups.ActivePopupPanel);
    }
}
