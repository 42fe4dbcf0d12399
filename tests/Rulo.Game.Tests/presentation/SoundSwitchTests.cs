/*
 * Drives the sound button of the settings popup and follows its effect through the manager, the
 * recorder, the picture, the label and the saved preference. Start builds a game over one folder
 * that lasts for the whole test, so calling it again acts as a restart that finds the earlier
 * choice. Popups and managers belong to one game: after each Start the popup must be opened anew,
 * while the static properties look up the current instance themselves.
 */
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Presentation;

/// <summary>The settings popup's sound switch, used through its buttons as a player does.</summary>
public sealed class SoundSwitchTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so no run begins with a choice saved by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-sound-switch-" + Guid.NewGuid().ToString("N"));
    private HeadlessGame _game;

    public SoundSwitchTests() => _game = Start();

    public void Dispose()
    {
        // The statics are cleared before the folder goes; the folder check covers a game that
        // never created it.
        GameStatics.ResetAll();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private HeadlessGame Start()
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { DataDir = _dir });
        // The settings button is usable only once a level has loaded and the splash is gone, so
        // both are seen to before the game is handed out.
        Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        game.SkipSplash();
        game.Step();
        return game;
    }

    private static SoundManager Sound => SoundManager.Instance!;
    private static PopupPanelController Popups => UIManager.Instance!.PopupPanelController;

    private SettingsPopupPanel Open()
    {
        Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
        _game.Step();
        var popup = (SettingsPopupPanel)Popups.GetPopup(SettingsPopupPanel.PopupName)!;
        // The popup found by name must also be the one on top, or the clicks that follow would go
        // to a hidden panel.
        Assert.Same(popup, Popups.ActivePopupPanel);
        return popup;
    }

    /// <summary>
    /// Searches inactive children too, and Single fails if the label is missing or there are two of
    /// that name.
    /// </summary>
    private static string LabelOf(SettingsPopupPanel popup)
        => popup.GameObject.GetComponentsInChildren<UIText>(true).Single(t => t.GameObject.Name == "SoundLabel").Text;

    [Fact]
    public void The_sound_button_silences_at_once_swaps_its_picture_leaves_vibrations_alone_and_the_choice_survives_a_restart()
    {
        var popup = Open();
        Assert.True(Sound.SoundOn);
        Assert.Equal(SettingsPopupArt.SoundingPicture, popup.SoundImage!.Sprite);
        Assert.Equal("ON", LabelOf(popup));
        _game.Step(5);
        Assert.True(Sound.Recorder!.MusicVolume > 0f);
        Sound.Recorder.Clear();

        // No step follows the click before the checks, which is what holds the switch to working
        // at once.
        Assert.True(popup.SoundButton!.Click());

        Assert.False(Sound.SoundOn);
        Assert.Equal(1, Sound.Recorder.StopAllCount);
        Assert.Equal(0f, Sound.Recorder.MusicVolume);
        Assert.Equal(SettingsPopupArt.MutedPicture, popup.SoundImage.Sprite);
        Assert.Equal("OFF", LabelOf(popup));
        // The fallback of -1 is neither of the saved values, so a key that was never written
        // cannot pass for 0 or 1.
        Assert.Equal(0, _game.World.Prefs.GetInt(SoundManager.SoundKey, -1));
        Assert.True(HapticManager.Instance!.VibrationsOn);
        Assert.True(popup.ExitButton.Click());

        // The manager reads the saved 0 while starting, so sound is already off before the popup
        // is opened.
        _game = Start();
        Assert.False(Sound.SoundOn);
        popup = Open();
        Assert.Equal(SettingsPopupArt.MutedPicture, popup.SoundImage!.Sprite);
        Assert.True(popup.SoundButton!.Click());
        Assert.True(Sound.SoundOn);
        Assert.Equal("ON", LabelOf(popup));

        _game = Start();
        Assert.True(Sound.SoundOn);
        Assert.Equal(1, _game.World.Prefs.GetInt(SoundManager.SoundKey, -1));
    }
}
