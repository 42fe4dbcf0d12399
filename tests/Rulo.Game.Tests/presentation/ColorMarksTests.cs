/*
 * Drives the settings popup in built levels and checks the marks and colours that rolls and gates
 * then show. Start builds a game on a preference file in a temporary folder, and calling it again
 * in the same test acts as a restart, since the folder stays. OpenSettings reaches the buttons,
 * and AssertMarks or AssertColours walks the objects in the world. Dispose resets the statics and
 * deletes the folder.
 */
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Presentation;

/// <summary>
/// The colour marks and the palette in built levels: switched through the settings popup's buttons,
/// every rival roll and every gate carries the shape that goes with its colour, and none without.
/// </summary>
public sealed class ColorMarksTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never share stored settings, while
    /// restarts within one case do.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-marks-" + Guid.NewGuid().ToString("N"));
    private HeadlessGame _game = null!;

    public void Dispose()
    {
        GameStatics.ResetAll();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The statics are reset first so that a second call does not meet the previous game. Only the
    /// level is written here; a marks or palette choice stored by an earlier run in the same folder
    /// stays and is what the restart checks rely on.
    /// </summary>
    private void Start(int level)
    {
        GameStatics.ResetAll();
        Directory.CreateDirectory(_dir);
        // The level to build, as a player who has got that far would have it stored.
        var prefs = new FilePreferenceStore(Path.Combine(_dir, "prefs.json"), new Log());
        prefs.SetInt(PrefKeys.Level, level);
        OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(new GameOptions { DataDir = _dir });
        Assert.True(_game.StepUntil(() => _game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        _game.SkipSplash();
        _game.Step(3);
    }

    private static PopupPanelController Popups => UIManager.Instance!.PopupPanelController;

    private SettingsPopupPanel OpenSettings()
    {
        // Click returns whether the press was taken, so a hidden or blocked button fails here and
        // not later as a missing popup.
        Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
        _game.Step();
        var popup = (SettingsPopupPanel)Popups.GetPopup(SettingsPopupPanel.PopupName)!;
        Assert.Same(popup, Popups.ActivePopupPanel);
        return popup;
    }

    private static string Label(UIButton? button) => Widgets.LabelOf(button!)!.Text;

    /// <summary>
    /// Every roll's mark against its colour and every gate's against its kind; returns how many
    /// dangerous rolls and bad gates there were, so a level without any cannot pass unseen.
    /// </summary>
    private (int BadRolls, int BadGates) AssertMarks(bool on)
    {
        var ais = _game.World.FindObjectsOfType<AI>();
        var gates = _game.World.FindObjectsOfType<StatsGate>();
        Assert.NotEmpty(ais);
        Assert.NotEmpty(gates);
        var badRolls = 0;
        foreach (var ai in ais)
        {
            // The colour is judged by the material the roll wears at this moment, looked up in the
            // opaque and the transparent list, since a roll may be showing either. Comparing
            // points instead would not tell whether mark and colour agree.
            var bad = ai.negativeMaterials.Contains(ai.Renderer!.Material) || ai.negativeTransparentMaterials.Contains(ai.Renderer.Material);
            if (bad) badRolls++;
            Assert.Equal(on ? (bad ? TextMark.Spike : TextMark.Check) : TextMark.None, ai.PointText!.Mark);
        }
        foreach (var gate in gates)
        {
            // Judged by the sprite on show, not by IsPositive, so that a mark at odds with the
            // visible colour is caught.
            var good = gate.rnd!.Sprite == gate.blueRectSprite;
            Assert.Equal(on ? (good ? TextMark.ChevronUp : TextMark.ChevronDown) : TextMark.None, gate.valueText!.Mark);
        }
        return (badRolls, gates.Count(g => !g.IsPositive));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void The_marks_follow_the_colours_on_every_roll_and_gate_of_a_built_level_when_on_and_none_when_off(int level)
    {
        Start(level);
        AssertMarks(on: false);

        var popup = OpenSettings();
        Assert.Equal("MARKS: OFF", Label(popup.MarksButton));
        Assert.True(popup.MarksButton!.Click());
        Assert.Equal("MARKS: ON", Label(popup.MarksButton));
        // The fallback of -1 tells a setting that was never stored from one stored as 0.
        Assert.Equal(1, _game.World.Prefs.GetInt(AccessibilityOptions.ColorMarksKey, -1));
        // Read with no step after the click, so the button must update existing rolls and gates at
        // once.
        var (badRolls, badGates) = AssertMarks(on: true);
        Assert.True(badRolls > 0 && badGates > 0, $"level {level}: {badRolls} dangerous rolls, {badGates} bad gates");

        // A roll the player outgrows turns edible, and its mark turns with its colour.
        var ai = _game.World.FindObjectsOfType<AI>().First(a => a.negativeMaterials.Contains(a.Renderer!.Material));
        // The argument is the player's points. One more than the rival's makes it edible and one
        // less makes it dangerous again; for a rival of 10 these are 11 and 9.
        ai.OnPlayerPointChanged(ai.Point + 1);
        Assert.Equal(TextMark.Check, ai.PointText!.Mark);
        ai.OnPlayerPointChanged(ai.Point - 1);
        Assert.Equal(TextMark.Spike, ai.PointText.Mark);

        // After a restart the marks are still on, on the rebuilt level; switched off they all go.
        Start(level);
        AssertMarks(on: true);
        // The restart built a new scene, so the popup held from before belongs to the old game and
        // must be fetched again.
        popup = OpenSettings();
        Assert.True(popup.MarksButton!.Click());
        AssertMarks(on: false);
    }

    [Fact]
    public void The_second_palette_recolours_rolls_and_gates_and_survives_a_restart()
    {
        Start(5);
        var popup = OpenSettings();
        Assert.Equal("GREEN / RED", Label(popup.PaletteButton));
        AssertColours(PaletteColors.Standard);

        Assert.True(popup.PaletteButton!.Click());
        Assert.Equal("BLUE / ORANGE", Label(popup.PaletteButton));
        AssertColours(PaletteColors.BlueOrange);

        Start(5);
        AssertColours(PaletteColors.BlueOrange);
        Assert.True(OpenSettings().PaletteButton!.Click());
        AssertColours(PaletteColors.Standard);

        // Membership in negativeMaterials decides which colour to expect, so the palette has to
        // change the colours while the lists keep their meaning.
        void AssertColours(PaletteColors p)
        {
            foreach (var ai in _game.World.FindObjectsOfType<AI>())
            {
                var bad = ai.negativeMaterials.Contains(ai.Renderer!.Material);
                Assert.Equal(bad ? p.BadRoll : p.GoodRoll, ai.Renderer.Material!.Color);
            }
            foreach (var gate in _game.World.FindObjectsOfType<StatsGate>())
                Assert.Equal(gate.IsPositive ? p.GoodGate : p.BadGate, gate.rnd!.Sprite!.Color);
        }
    }

    [Fact]
    public void A_damaged_stored_setting_reads_as_off_with_a_log_line()
    {
        Directory.CreateDirectory(_dir);
        var prefs = new FilePreferenceStore(Path.Combine(_dir, "prefs.json"), new Log());
        // Both values are stored before the game is built, because it picks its settings up from
        // the file. Neither 7 nor 300 is accepted: marks fall back to off and the text scale to 1,
        // each leaving a log line that names the value.
        prefs.SetInt(AccessibilityOptions.ColorMarksKey, 7);
        prefs.SetInt(AccessibilityOptions.TextScaleKey, 300);
        OrvaneRemoteConfig.Configure(null, null, null);
        _game = new HeadlessGame(new GameOptions { DataDir = _dir });
        _game.Step();
        Assert.False(AccessibilityOptions.MarksOn);
        Assert.Equal(1f, AccessibilityOptions.TextScale);
        Assert.Contains(_game.World.Log.Entries, e => e.Message.Contains("\"ColorMarks\" holds 7"));
        Assert.Contains(_game.World.Log.Entries, e => e.Message.Contains("text scale 300"));
    }
}
