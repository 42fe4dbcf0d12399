/*
 * Compares the game with full and with reduced motion, where the choice is made by pressing the
 * button in the settings popup. Start resets the static state and boots a new headless game on the
 * same data directory, so a choice made in one run is read back by the next. SwitchReducedMotionOn
 * is such a run of its own; tests that measure both modes therefore take the full one first. The
 * measurements cover camera shake, view follow, hit flash, edge glow and the popup's scale.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace Rulo.Game.Tests.Presentation;

/// <summary>
/// Reduced motion, switched on in the settings popup: the camera stays still through the hits that
/// shake it, and the popups pop in short and without overshoot.
/// </summary>
public sealed class ReducedMotionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the stored choice lasts across the runs
    /// within one case and does not leak into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-motion-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.ResetAll();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// May be called several times in a test and then acts as a restart: the statics are cleared
    /// and the stored data stays. It returns once a level is loaded and the splash is skipped.
    /// </summary>
    private HeadlessGame Start(bool autoplay)
    {
        GameStatics.ResetAll();
        OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { DataDir = _dir, Autoplay = autoplay });
        Assert.True(game.StepUntil(() => game.Events.Count<GameEvents.OnLevelLoaded>() > 0, 60));
        game.SkipSplash();
        game.Step();
        return game;
    }

    private static SettingsPopupPanel OpenSettings(HeadlessGame game)
    {
        Assert.True(UIManager.Instance!.MainPanelController.MainPanel!.SettingsButton.Click());
        game.Step();
        return (SettingsPopupPanel)UIManager.Instance.PopupPanelController.ActivePopupPanel!;
    }

    private void SwitchReducedMotionOn()
    {
        var game = Start(autoplay: false);
        var popup = OpenSettings(game);
        // The button toggles, so the label is checked first: from a stored reduced setting the
        // click would switch back to full.
        Assert.Equal("MOTION: FULL", Widgets.LabelOf(popup.MotionButton!)!.Text);
        Assert.True(popup.MotionButton!.Click());
        Assert.Equal("MOTION: REDUCED", Widgets.LabelOf(popup.MotionButton)!.Text);
        Assert.True(popup.ExitButton.Click());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Through_a_whole_level_and_its_breaks_the_camera_shakes_only_with_full_motion(bool reduced)
    {
        if (reduced) SwitchReducedMotionOn();
        // The next run reads the stored choice; the autopilot plays the level to its end.
        var game = Start(autoplay: true);
        var camera = CameraManager.Instance!;
        var most = 0f;
        Assert.True(game.StepUntil(() =>
        {
            // StepUntil evaluates this condition as it goes, so the largest shake is collected on
            // the way. The limit is 240 seconds at 60 frames each.
            most = MathF.Max(most, camera.screenShakeVector.Length());
            return game.Events.Count<GameEvents.OnLevelEnded>() > 0;
        }, 60 * 240));
        // Without any piece broken, a still camera would prove nothing.
        Assert.True(game.Events.Count<GameEvents.LevelEndPieceBreaked>() > 0);
        if (reduced) Assert.Equal(0f, most);
        else Assert.True(most > 0.01f, $"the breaks shook the camera by {most}");
    }

    /// <summary>How much of the way to a grown roll's size the view has gone half a second after the roll grew.</summary>
    private float ViewFollowAfterGrowth()
    {
        var game = Start(autoplay: false);
        var camera = CameraManager.Instance!;
        var player = LevelManager.Instance.Player!;
        game.Step(10);
        var from = camera.ViewSize.Y;
        player.AddPoint(400);
        game.Step(30);
        var to = player.Renderer.WorldBounds().Size.Y;
        // Real growth is needed for the share below to mean anything, and it keeps the divisor
        // well away from zero.
        Assert.True(to > from * 1.5f, $"the roll grew from {from} to {to}");
        // 0 means the view has not moved, 1 that it has arrived. A view going from 2 towards 4
        // that stands at 3.6 gives 0.8.
        return (camera.ViewSize.Y - from) / (to - from);
    }

    [Fact]
    public void The_view_pulls_back_from_a_grown_roll_more_slowly_with_reduced_motion()
    {
        // Has to run before the switch, because the reduced setting stays in the data directory
        // for the later run.
        var full = ViewFollowAfterGrowth();
        SwitchReducedMotionOn();
        var reduced = ViewFollowAfterGrowth();
        Assert.True(full > 0.8f, $"full motion follows {full} of the growth in half a second");
        // Slower but not stuck: at least a fifth of the way, and less than three quarters of what
        // full motion covers.
        Assert.True(reduced < full * 0.75f && reduced > 0.2f, $"reduced motion follows {reduced} against {full}");
    }

    [Fact]
    public void A_hit_flashes_the_roll_faintly_and_the_edge_glow_stays_but_dims()
    {
        var flash = new float[2];
        var glow = new float[2];
        for (var i = 0; i < 2; i++)
        {
            // Index 0 holds full motion, index 1 reduced; the switch comes before the second start
            // so that this run reads it.
            if (i == 1) SwitchReducedMotionOn();
            var game = Start(autoplay: false);
            RollFeedback.Instance!.ShowHit("-3");
            flash[i] = LevelManager.Instance.Player!.Renderer.Material!.Emission.R;
            var haptics = HapticManager.Instance!;
            haptics.PlayHeavy();
            // The glow's peak, a fifth of the way through the pulse.
            var start = haptics.LastPulse!.Value.Time;
            // Samples the glow from 0.01 to 0.20 seconds after the pulse and keeps the strongest
            // alpha, with no frames stepped.
            glow[i] = Enumerable.Range(1, 20).Max(k => haptics.EdgeGlowAt(start + k * 0.01).A);
        }
        Assert.True(flash[0] > 0.9f, $"full flash {flash[0]}");
        // The reduced flash is 0.3 of the full one; the glow further down is halved.
        Assert.Equal(0.3f * flash[0], flash[1], 0.01f);
        Assert.True(glow[1] > 0.1f, $"the reduced glow {glow[1]} still shows");
        Assert.Equal(glow[0] * 0.5f, glow[1], 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_pops_in_short_and_without_overshoot_with_reduced_motion(bool reduced)
    {
        if (reduced) SwitchReducedMotionOn();
        var game = Start(autoplay: false);
        var popup = OpenSettings(game);
        var card = popup.GetComponentInChildren<PopIn>(true)!;
        var smallest = float.MaxValue;
        var largest = 0f;
        // Stays -1 until the scale first comes within 0.001 of 1, so the range check fails for a
        // card that never gets there.
        var settledAt = -1;
        for (var frame = 0; frame < 30; frame++)
        {
            // Read before stepping, so frame 0 is the scale right after the popup opened.
            var s = card.Transform.LocalScale.X;
            smallest = MathF.Min(smallest, s);
            largest = MathF.Max(largest, s);
            if (settledAt < 0 && MathF.Abs(s - 1f) < 1e-3f) settledAt = frame;
            game.Step();
        }
        Assert.InRange(settledAt, 0, 29);
        if (reduced)
        {
            Assert.True(smallest >= PopIn.ReducedFromScale - 1e-3f, $"started at {smallest}");
            Assert.True(largest <= 1f + 1e-3f, $"overshot to {largest}");
            // Six frames are a tenth of a second, while the full pop needs more than ten.
            Assert.True(settledAt <= 6, $"settled after {settledAt} frames");
        }
        else
        {
            Assert.True(largest > 1.01f, $"the full pop springs past its size ({largest})");
            Assert.True(settledAt > 10, $"settled after {settledAt} frames");
        }
    }
}
