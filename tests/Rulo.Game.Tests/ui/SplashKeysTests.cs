/*
 * Checks that keys do nothing while the splash covers the start screen, and that focus lands on
 * the play button once it is gone. The constructor swaps the game's input source for a scripted
 * one, and the test sets a key on it for a single step.
 */
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The keys while the splash still covers the start screen.</summary>
public class SplashKeysTests : ScreensTest
{
    private readonly ScriptedPointer _keys = new();

    public SplashKeysTests()
    {
        Config.IsRunnerStyle = true;
        Game.World.Input.Source = _keys;
    }

    [Theory]
    [InlineData(Keys.Space)]
    [InlineData(Keys.Enter)]
    [InlineData(Keys.Escape)]
    [InlineData(Keys.Tab)]
    public void Under_the_splash_no_button_is_ringed_and_no_key_acts_then_the_play_button_takes_the_focus(Keys key)
    {
        // One second is well inside the splash, whose end is awaited further down.
        Seconds(1f);
        Assert.False(LoadingPanel.IsLoaded);
        Assert.True(Main.PlayButton.GameObject.ActiveInHierarchy, "the start screen is built under the splash");
        Assert.Null(World.UI.KeyFocus);
        _keys.Keys = key;
        Game.Step();
        // Releasing the key and stepping again also catches an action that fires on release.
        _keys.Keys = Keys.None;
        Game.Step();
        Assert.Null(World.UI.KeyFocus);
        Assert.Equal(0, Fired<GameEvents.OnLevelStarted>());
        Assert.False(World.FindObjectsOfType<PauseCard>(includeInactive: true).Single().IsOpen);

        Assert.True(Game.StepUntil(() => LoadingPanel.IsLoaded, 200));
        // Focus is given in a frame after loading ends, so one more step is needed before it is
        // checked.
        Game.Step();
        Assert.Same(Main.PlayButton, World.UI.KeyFocus);
    }
}
