/*
 * Checks when a press starts the level and how InputManager measures sideways travel. Each test
 * builds its own RollFixture, presses, drags or taps at shares of the screen size, then counts
 * OnLevelStarted events or reads MoveFactorX. The fixture is disposed at the end of each test, and
 * events are cleared where earlier ones could spoil the count.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

public class SwipeToPlayTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.1f, 0.5f, false)]
    [InlineData(0.9f, 0.5f, false)]
    [InlineData(0.5f, 0.2f, false)]
    [InlineData(0.5f, 0.85f, false)]
    [InlineData(0.21f, 0.26f, true)]
    [InlineData(0.79f, 0.79f, true)]
    // the borders themselves are outside
    [InlineData(0.2f, 0.5f, false)]
    [InlineData(0.5f, 0.25f, false)]
    [InlineData(0.5f, 0.8f, false)]
    public void Only_a_press_in_the_middle_band_starts_the_level(float x, float y, bool starts)
    {
        using var f = new RollFixture();
        f.Events.Clear();
        f.Tap(x, y);
        Assert.Equal(starts ? 1 : 0, f.Events.Count<GameEvents.OnLevelStarted>());
        Assert.Equal(starts, GameManager.IsGameRunning);
    }

    [Fact]
    public void Nothing_starts_before_loading_is_over_or_once_the_level_runs()
    {
        using var f = new RollFixture();
        LoadingPanel.IsLoaded = false;
        f.Tap(0.5f, 0.5f);
        Assert.Equal(0, f.Events.Count<GameEvents.OnLevelStarted>());

        f.Game.SkipSplash();
        f.Tap(0.5f, 0.5f);
        // The second tap finds the level already running, so the count must stay at one.
        f.Tap(0.5f, 0.5f);
        Assert.Equal(1, f.Events.Count<GameEvents.OnLevelStarted>());
    }

    [Fact]
    public void An_open_popup_keeps_the_level_waiting()
    {
        using var f = new RollFixture();
        StudioTavik.UI.UIManager.Instance!.ShowPopup("SettingsPopupPanel");
        f.Tap(0.5f, 0.5f);
        Assert.Equal(0, f.Events.Count<GameEvents.OnLevelStarted>());

        StudioTavik.UI.UIManager.Instance.PopupPanelController.HidePopup();
        f.Tap(0.5f, 0.5f);
        Assert.Equal(1, f.Events.Count<GameEvents.OnLevelStarted>());
    }

    [Fact]
    public void A_press_on_a_widget_belongs_to_the_ui()
    {
        using var f = new RollFixture();
        f.Press(0.5f, 0.5f);
        // The frame is driven by hand so that PointerOverUI is set after the input begins its
        // frame and before the tick acts on the press, which lies mid-screen and would otherwise
        // start the level.
        f.World.Input.BeginFrame(f.World);
        f.World.Input.PointerOverUI = true;
        f.World.Tick(1f / 60f);
        Assert.Equal(0, f.Events.Count<GameEvents.OnLevelStarted>());
    }

    [Fact]
    public void The_horizontal_travel_is_measured_per_frame_while_the_game_runs()
    {
        using var f = new RollFixture();
        var manager = f.World.FindObjectOfType<InputManager>()!;
        // A height of 0.1 is below the starting band, so this drag cannot start the level and the
        // factor stays 0 however far the finger goes.
        f.Press(0.3f, 0.1f);
        f.Game.Step();
        f.DragTo(0.4f, 0.1f);
        f.Game.Step();
        Assert.Equal(0f, manager.MoveFactorX);
        f.Release();
        f.Game.Step();

        f.Start();
        f.Press(0.5f, 0.5f);
        f.Game.Step();
        f.Pointer.Position += new Vector2(27f, 0f);
        f.Game.Step();
        Assert.Equal(27f, manager.MoveFactorX);
        // The finger is still down but has not moved since the last frame. The factor is the
        // difference between frames, not the distance from where the press began, so 27 falls to 0
        // and the next move of 10 back gives -10, not 17.
        f.Game.Step();
        Assert.Equal(0f, manager.MoveFactorX);
        f.Pointer.Position -= new Vector2(10f, 0f);
        f.Game.Step();
        Assert.Equal(-10f, manager.MoveFactorX);
        f.Release();
        f.Game.Step();
        Assert.Equal(0f, manager.MoveFactorX);
    }
}
