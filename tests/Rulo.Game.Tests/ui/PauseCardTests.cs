/*
 * Checks the pause card against the world's clock and its buttons. Each test opens the card after
 * the splash and steps a frame, then reads TimeScale or clicks. The card holds the scale at zero
 * for as long as it counts as open, including while Settings covers it.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The pause card: time stands still while it is open, its buttons, and Settings coming back to it.</summary>
public class PauseCardTests : ScreensTest
{
    public PauseCardTests()
    {
        Game.SkipSplash();
        Game.Step(3);
    }

    /// <summary>
    /// Inactive objects are searched too, because the card is also looked up while it is closed or
    /// hidden behind Settings.
    /// </summary>
    private static PauseCard Pause => UIManager.Instance!.World.FindObjectsOfType<PauseCard>(includeInactive: true).Single();

    [Fact]
    public void Time_stands_still_while_open_even_when_something_sets_the_scale_back_and_resume_restores_the_old_speed()
    {
        // A speed other than 1, so that restoring the old speed can be told from a plain reset to
        // 1.
        World.Time.TimeScale = 1.5f;
        Pause.Open();
        Game.Step();
        Assert.Equal(0f, World.Time.TimeScale);
        World.Time.TimeScale = 1f; // the options panel closing
        // The card puts the scale back to zero during a step, so this one must run before the
        // clock is read.
        Game.Step();
        var before = World.Time.Time;
        Game.Step(10);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.Equal(before, World.Time.Time);

        Pause.ResumeButton.Click();
        Assert.Equal(1.5f, World.Time.TimeScale);
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void Restart_reloads_the_level_at_full_speed_and_Settings_returns_to_the_card_when_the_popup_closes()
    {
        Pause.Open();
        Game.Step();
        Pause.SettingsButton.Click();
        Game.Step();
        Assert.True(UI.IsAnyPopupActive());
        // Hidden behind the popup, but still open: that keeps time stopped and brings the card
        // back afterwards.
        Assert.False(Pause.ResumeButton.IsActiveAndEnabled);
        Assert.True(Pause.IsOpen);
        World.FindObjectsOfType<SettingsPopupPanel>(includeInactive: true).Single().ExitButton.Click();
        Game.Step(2);
        Assert.True(Pause.ResumeButton.IsActiveAndEnabled);
        Assert.Equal(0f, World.Time.TimeScale);

        // Loads have already happened by now, so only the increase is checked.
        var loads = Fired<GameEvents.OnLoadLevel>();
        Pause.RestartButton.Click();
        Assert.Equal(loads + 1, Fired<GameEvents.OnLoadLevel>());
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(Pause.IsOpen);
    }

    [Fact]
    public void Quit_shows_only_when_the_window_gives_a_way_out_and_calls_it()
    {
        Pause.Open();
        Game.Step();
        Assert.False(Pause.QuitButton.IsActiveAndEnabled);
        var quit = 0;
        // Giving the card an action is enough to make the button clickable, with no step in
        // between.
        Pause.QuitAction = () => quit++;
        Assert.True(Pause.QuitButton.Click());
        Assert.Equal(1, quit);
    }
}
