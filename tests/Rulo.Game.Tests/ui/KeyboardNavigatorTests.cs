/*
 * Drives the screens through a scripted input source and compares focus, button order and outcome
 * with tables. Open brings up a named screen, Press sends a key, and Focus and Order read the
 * state back from the UI system and the KeyboardNavigator. The last test covers the walk the
 * navigator keeps: it changes the UI in one way, steps the game and compares the kept buttons with
 * a fresh Walk. Screens, outcomes and changes are plain strings matched in switches, so a new
 * table row with a new name needs its own case there.
 */
using Rulo.Engine;
using Rulo.Game.Tests.Players;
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

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private UIButton? Focus => World.UI.KeyFocus;

    private static PauseCard Pause => UIManager.Instance!.World.FindObjectsOfType<PauseCard>(includeInactive: true).Single();

    private static KeyboardNavigator Navigator => UIManager.Instance!.GetComponent<KeyboardNavigator>()!;

    /// <summary>
    /// One step with the keys down and one with them up. The release lets the next Press count as a
    /// new press, even of the same key.
    /// </summary>
    private void Press(Keys keys)
    {
        _keys.Keys = keys;
        Game.Step();
        _keys.Keys = Keys.None;
        Game.Step();
    }

    /// <summary>
    /// Names in the order of the navigator's own list, which is the order Tab follows.
    /// </summary>
    private string[] Order() => Navigator.Buttons.Select(b => b.GameObject.Name).ToArray();

    /// <summary>
    /// The default button need not come first: on the main screen the focus starts on PlayButton,
    /// which is second in the order after SettingsButton.
    /// </summary>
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
            // The skip button stays hidden for its delay, so the wait runs past it; before that
            // the order would lack SkipDynamicButton.
            case "win": FireWin(10); Game.Step(); Seconds(Config.LevelEnd_SkipDynamicDelay + 0.5f); break;
            case "fail": Bus.Fire(new GameEvents.OnLevelEnded("ai")); break;
            case "settings": UI.ShowPopup(SettingsPopupPanel.PopupName); break;
            case "offer": UI.ShowPopup(GetBiggerOfferPopupPanel.PopupName); break;
            // The pause card is opened by the key itself, from the main screen.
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
        // The order is Resume, Restart, Settings, with Resume focused at first. Right on the last
        // button wraps round to the first, and Shift+Tab on the first wraps back to the last.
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
        // Neither arrow moves the focus off PlayButton. Tab then goes to its successor in the
        // order, LevelUpUpgrade.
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
        // Counted once the screen is open, so that loads fired on the way there are not taken for
        // an effect of the key.
        var loads = Fired<GameEvents.OnLoadLevel>();
        var nextLoads = Fired<GameEvents.OnLoadNextLevel>();
        Press(key);
        Seconds(0.2f);
        switch (outcome)
        {
            case "ad shown": Assert.True(Wrapper.IsShowingAd); break;
            // Escape takes the skip path here, whose coin animation runs before the next level
            // loads; hence the wait of up to 400 steps.
            case "next level": Assert.True(Game.StepUntil(() => Fired<GameEvents.OnLoadNextLevel>() > nextLoads, 400)); break;
            case "level reloaded": Assert.True(Fired<GameEvents.OnLoadLevel>() > loads); break;
            case "level started": Assert.Equal(1, Fired<GameEvents.OnLevelStarted>()); break;
            case "popup closed": Assert.False(UI.IsAnyPopupActive()); break;
            case "resumed": Assert.False(Pause.IsOpen); Assert.True(World.Time.TimeScale > 0f); break;
            case "paused": Assert.True(Pause.IsOpen); Assert.Equal(0f, World.Time.TimeScale); break;
            // On the fail panel Escape must open no pause card or popup and must not reload the
            // level.
            case "nothing":
                Assert.False(Pause.IsOpen);
                Assert.False(UI.IsAnyPopupActive());
                Assert.Equal(loads, Fired<GameEvents.OnLoadLevel>());
                break;
        }
    }

    public static TheoryData<string> Changes => new()
    {
        "button hidden", "button not interactable", "group faded out", "group blocks nothing", "panel disabled",
        "container hidden", "canvas sorted under", "button destroyed", "button added", "plain holder moved in",
        "button moved out", "popup shown",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_kept_walk_follows_every_change_of_the_screens_it_reads(string change)
    {
        // The navigator keeps its last walk over the UI until something it reads changes: after each
        // kind of change its screen and buttons must be those a fresh walk finds.
        Open("main");
        var play = Navigator.Buttons.First(b => b.GameObject.Name == "PlayButton");
        var panel = (Behaviour)Navigator.Scope!;
        // Kept so that the end of the test can prove the change altered the button list.
        var before = Order();
        switch (change)
        {
            case "button hidden": play.GameObject.SetActive(false); break;
            case "button not interactable": play.Interactable = false; break;
            // The group is added and a step taken first, so the kept walk already knows the group
            // and the change of Alpha alone has to renew it.
            case "group faded out": play.GameObject.AddComponent<UIGroup>(); Game.Step(); play.GetComponent<UIGroup>()!.Alpha = 0f; break;
            case "group blocks nothing": panel.GameObject.AddComponent<UIGroup>(); Game.Step(); panel.GetComponent<UIGroup>()!.BlocksRaycasts = false; break;
            case "panel disabled": panel.Enabled = false; break;
            case "container hidden": UI.MainPanelController.GameObject.SetActive(false); break;
            case "canvas sorted under":
                Pause.Open();
                Game.Step();
                // With the pause card open the navigator reads that card, so the list is taken
                // again before the card's canvas drops below the others.
                before = Order();
                Pause.GetComponentInParent<Canvas>()!.SortOrder = -1;
                break;
            case "button destroyed": World.DestroyImmediate(play.GameObject); break;
            case "button added": AddButton("Extra", panel.Transform); break;
            case "plain holder moved in":
                // The button's own parent stays the same in this case; only its holder moves. The
                // step before the move lets the navigator run while the holder is still outside
                // the panel.
                var holder = new GameObject(World, "Holder");
                AddButton("Held", holder.Transform);
                Game.Step();
                holder.Transform.SetParent(panel.Transform, false);
                break;
            // Without a parent the button still exists but no longer belongs to the panel.
            case "button moved out": play.Transform.SetParent(null, false); break;
            case "popup shown": UI.ShowPopup(SettingsPopupPanel.PopupName); break;
        }
        Game.Step();
        // Walk fills the list and returns the screen it found. The list still has to be sorted,
        // because the navigator's Buttons are in reading order.
        var fresh = new List<UIButton>();
        var scope = Navigator.Walk(fresh);
        KeyboardNavigator.SortReadingOrder(fresh);
        // A change may leave no screen to navigate; Same also accepts null on both sides.
        Assert.Same(scope, Navigator.Scope);
        Assert.Equal(fresh.Select(b => b.GameObject.Name), Order());
        // Without this, a change that never touched the buttons would pass even if the kept walk
        // had not been renewed.
        Assert.NotEqual(before, Order());
    }

    private void AddButton(string name, Transform parent)
    {
        // A rect and a UIButton are enough for the walk to count the object as a button; it needs
        // no label or handler.
        var go = new GameObject(World, name, parent);
        go.AddComponent<RectTransform>();
        go.AddComponent<UIButton>();
    }
}
