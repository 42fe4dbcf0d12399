using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The screens played with the keyboard: default buttons, focus order and what Enter, Escape and Tab do.</summary>
public class KeyboardNavigatorTests : ScreensTest
{
    private readonly ScriptedPointer _keys = new();

    public KeyboardNavigatorTests()
    {
        Config.IsRunnerStyle = true;
        Config.LevelWinUIDelay = 0f;
        Config.LevelEnd_SkipDynamicDelay = 1f;
        Game.World.Input.Source = _keys;
        UntilAdsReady();
        Game.SkipSplash();
        Game.Step(2);
    }

    private UIButton? Focus => World.UI.KeyFocus;

    private static PauseCard Pause => UIManager.Instance!.World.FindObjectsOfType<PauseCard>(includeInactive: true).Single();

    private static KeyboardNavigator Navigator => UIManager.Instance!.GetComponent<KeyboardNavigator>()!;

    private void Press(Keys keys)
    {
        _keys.Keys = keys;
        Game.Step();
        _keys.Keys = Keys.None;
        Game.Step();
    }

    private string[] Order() => Navigator.Buttons.Select(b => b.GameObject.Name).ToArray();

    public static TheoryData<string, string?, string[]> Screens => new()
    {
        // screen, default focus, focus order
        { "main", "PlayButton", ["SettingsButton", "PlayButton", "LevelUpUpgrade", "IncomeUpgrade"] },
        { "win", "DynamicRewardedButton", ["DynamicRewardedButton", "SkipDynamicButton"] },
        { "fail", "RetryButton", ["RetryButton"] },
        { "settings", "ExitButton", ["ExitButton", "SoundButton", "HapticButton", "StarButton1", "StarButton2", "StarButton3", "StarButton4", "StarButton5", "MarksButton", "PaletteButton", "TextScaleButton", "MotionButton", "KeysButton"] },
        { "offer", "RewardedButton", ["RewardedButton", "ExitButton"] },
        { "pause", "ResumeButton", ["ResumeButton", "RestartButton", "SettingsButton"] },
    };

    private void Open(string screen)
    {
        switch (screen)
        {
            case "main": break;
            case "win": FireWin(10); Game.Step(); Seconds(Config.LevelEnd_SkipDynamicDelay + 0.5f); break;
            case "fail": Bus.Fire(new GameEvents.OnLevelEnded("ai")); break;
            case "settings": UI.ShowPopup(SettingsPopupPanel.PopupName); break;
            case "offer": UI.ShowPopup(GetBiggerOfferPopupPanel.PopupName); break;
            case "pause": Press(Keys.Escape); break;
        }
        Game.Step();
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_opens_on_its_default_button_and_orders_its_buttons_top_to_bottom(string screen, string? focus, string[] order)
    {
        Open(screen);
        Assert.Equal(focus, Focus?.GameObject.Name);
        // Only the buttons a screen always shows are named; the rest (upgrades, offers) come after in reading order.
        Assert.Equal(order, Order());
    }

    [Fact]
    public void Tab_and_the_arrows_walk_the_buttons_round_and_Shift_Tab_goes_back()
    {
        Open("pause");
        Press(Keys.Tab);
        Assert.Equal("RestartButton", Focus!.GameObject.Name);
        Press(Keys.Down);
        Assert.Equal("SettingsButton", Focus!.GameObject.Name);
        Press(Keys.Right);
        Assert.Equal("ResumeButton", Focus!.GameObject.Name);
        Press(Keys.Tab | Keys.Shift);
        Assert.Equal("SettingsButton", Focus!.GameObject.Name);
        Press(Keys.Up);
        Assert.Equal("RestartButton", Focus!.GameObject.Name);
    }

    [Fact]
    public void On_the_main_panel_the_arrows_steer_and_only_Tab_enters_its_buttons()
    {
        Press(Keys.Left);
        Press(Keys.Down);
        Assert.Equal("PlayButton", Focus!.GameObject.Name);
        Press(Keys.Tab);
        Assert.Equal("LevelUpUpgrade", Focus!.GameObject.Name);
        // Space still starts the level wherever the focus is.
        Press(Keys.Space);
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
    }

    public static TheoryData<string, Keys, string> KeyTable => new()
    {
        // screen, key, what must follow
        { "win", Keys.Enter, "ad shown" },
        { "win", Keys.Space, "ad shown" },
        { "win", Keys.Escape, "next level" },
        { "fail", Keys.Enter, "level reloaded" },
        { "fail", Keys.Escape, "nothing" },
        { "settings", Keys.Escape, "popup closed" },
        { "settings", Keys.Enter, "popup closed" },
        { "offer", Keys.Enter, "ad shown" },
        { "offer", Keys.Escape, "popup closed" },
        { "pause", Keys.Escape, "resumed" },
        { "pause", Keys.Enter, "resumed" },
        { "main", Keys.Escape, "paused" },
        { "main", Keys.Enter, "level started" },
        { "main", Keys.Space, "level started" },
    };

    [Theory]
    [MemberData(nameof(KeyTable))]
    public void Enter_Space_and_Escape_on_each_screen(string screen, Keys key, string outcome)
    {
        Open(screen);
        var loads = Fired<GameEvents.OnLoadLevel>();
        var nextLoads = Fired<GameEvents.OnLoadNextLevel>();
        Press(key);
        Seconds(0.2f);
        switch (outcome)
        {
            case "ad shown": Assert.True(Wrapper.IsShowingAd); break;
            case "next level": Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLoadNextLevel>() > nextLoads, 400)); break;
            case "level reloaded": Assert.True(Fired<GameEvents.OnLoadLevel>() > loads); break;
            case "level started": Assert.Equal(1, Fired<GameEvents.OnLevelStarted>()); break;
            case "popup closed": Assert.False(UI.IsAnyPopupActive()); break;
            case "resumed": Assert.False(Pause.IsOpen); Assert.True(World.Time.TimeScale > 0f); break;
            case "paused": Assert.True(Pause.IsOpen); Assert.Equal(0f, World.Time.TimeScale); break;
            case "nothing":
                Assert.False(Pause.IsOpen);
                Assert.False(UI.IsAnyPopupActive());
                Assert.Equal(loads, Fired<GameEvents.OnLoadLevel>());
                break;
        }
    }
}
