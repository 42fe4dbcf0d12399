/*
 * Drives the first-run hint with a scripted finger. The constructor installs the pointer and gets
 * past the splash, Touch presses and releases, and the tests read the hint and its stored flag. On
 * level 1 the first touch starts the level and brings the hint up; the next touch takes it down,
 * after which ShownKey holds 1.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.UI;

/// <summary>The first-run hint: shown once, on the first level of a fresh install, gone at the first touch.</summary>
public class FirstRunHintTests : ScreensTest
{
    private readonly ScriptedPointer _finger = new();

    public FirstRunHintTests()
    {
        Game.World.Input.Source = _finger;
        Game.SkipSplash();
        Game.Step(5);
    }

    private static FirstRunHint Hint => UIManager.Instance!.World.FindObjectsOfType<FirstRunHint>(includeInactive: true).Single();

    /// <summary>
    /// y is a fraction of the screen height, while x stays in the middle. Two steps held and two
    /// released make a complete press, so the following Touch counts as a new one.
    /// </summary>
    private void Touch(float y = 0.5f)
    {
        _finger.Position = World.Input.ScreenSize * new Vector2(0.5f, y);
        _finger.Held = true;
        Game.Step(2);
        _finger.Held = false;
        Game.Step(2);
    }

    [Theory]
    [InlineData(true, "Drag to steer")]
    [InlineData(false, "Hold and drag to roll")]
    public void On_a_fresh_install_the_start_of_level_one_shows_the_hint_of_its_style_until_the_first_touch(bool runner, string text)
    {
        Config.IsRunnerStyle = runner;
        Game.Step(5);
        Assert.False(Hint.IsShowing);
        Touch(); // starts the level: the hint shows, and this press does not count as the first touch
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
        Assert.True(Hint.IsShowing);
        Assert.Equal(text, Hint.Text.Text);
        Seconds(2f);
        Assert.True(Hint.IsShowing);

        Touch(0.3f);
        Assert.False(Hint.IsShowing);
        Assert.Equal(1, World.Prefs.GetInt(FirstRunHint.ShownKey));
    }

    /// <summary>
    /// Each row breaks one condition: level 1 with the flag already stored, or level 2 with the
    /// flag unset.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void It_shows_once_and_only_on_the_first_level(int level, bool alreadyShown)
    {
        if (alreadyShown) World.Prefs.SetInt(FirstRunHint.ShownKey, 1);
        DataUtility.Level.Set(level);
        Touch();
        // Proves that the level did start, so the hint is not missing merely because the touch
        // went unnoticed.
        Assert.Equal(1, Fired<GameEvents.OnLevelStarted>());
        Assert.False(Hint.IsShowing);
    }
}
