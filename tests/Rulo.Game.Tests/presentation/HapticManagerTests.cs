/*
 * Checks which vibrations are played, when, and how they glow, by reading the pulses
 * DeviceVibrator records. Some tests call HapticManager directly in a game without levels, one
 * uses a bare device with times passed in, and the last runs real collisions in a RollFixture.
 * Recorded pulses are cleared after setup so that only those of the tested action are compared.
 * The power-off pattern matters most: a Failure at once and a Warning about 0.45 s later.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using Rulo.Game.Tests.Players;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Presentation;

/// <summary>The vibrations as the device stand-in records them, in the real scene.</summary>
public sealed class HapticManagerTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Gives a running game with the splash over and an empty record.
    /// </summary>
    private static HeadlessGame StartGame()
    {
        OrvaneRemoteConfig.Configure(null, null, null);
        var game = new HeadlessGame(new GameOptions { LoadLevels = false });
        game.Step(10);
        game.SkipSplash();
        HapticManager.Instance!.Device.ClearRecorded();
        return game;
    }

    private static List<HapticPulse> Pulses => HapticManager.Instance!.Device.Recorded();

    [Fact]
    public void With_vibrations_off_nothing_vibrates_the_power_off_pattern_included()
    {
        var game = StartGame();
        var haptics = HapticManager.Instance!;
        haptics.CloseHaptic();
        haptics.PlayLight();
        haptics.PlayActionMaded();
        haptics.PlayHeavy();
        haptics.PlaySuccess();
        haptics.PlayWarning();
        haptics.PlayFailure();
        haptics.PlayPowerOff();
        // One second of frames, well past the 0.45 s after which a power-off's warning would come,
        // so a delayed pulse would show up too.
        game.Step(60);
        Assert.Empty(Pulses);
        Assert.Equal(default, haptics.Device.GlowAt(game.World.Time.UnscaledTime));
    }

    [Fact]
    public void A_pattern_under_way_when_vibrations_go_off_never_plays_its_warning()
    {
        var game = StartGame();
        var haptics = HapticManager.Instance!;
        haptics.PlayPowerOff();
        // Six frames are 0.1 s: the Failure has played and the Warning is still waiting.
        game.Step(6);
        haptics.CloseHaptic();
        // Vibrations are on again before the warning would be due. Its absence therefore shows
        // that closing dropped the pattern, and not merely that the device was muted at that
        // moment.
        haptics.OpenHaptic();
        game.Step(60);
        Assert.Equal(new[] { HapticType.Failure }, Pulses.Select(p => p.Type));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Two_power_offs_apart_play_one_warning_in_real_time(float timeScale)
    {
        var game = StartGame();
        var haptics = HapticManager.Instance!;
        // At a scale of 0 game time stands still, so the warning can only arrive if the pattern
        // counts unscaled time.
        game.World.Time.TimeScale = timeScale;
        var t0 = game.World.Time.UnscaledTime;
        haptics.PlayPowerOff();
        game.Step(12);
        var t1 = game.World.Time.UnscaledTime;
        Assert.Equal(0.2, t1 - t0, 3);
        haptics.PlayPowerOff();
        game.Step(60);

        var pulses = Pulses;
        // The first warning would be due 0.25 s after the second call. It is missing because that
        // call replaces the waiting pattern, and the one warning left is timed from t1.
        Assert.Equal(new[] { HapticType.Failure, HapticType.Failure, HapticType.Warning }, pulses.Select(p => p.Type));
        Assert.Equal(t0, pulses[0].Time, 6);
        Assert.Equal(t1, pulses[1].Time, 6);
        // Played by the first frame at or after its due time.
        Assert.InRange(pulses[2].Time - t1, 0.45, 0.45 + 1.0 / 60.0 + 1e-6);
    }

    [Theory]
    [InlineData(HapticType.MediumImpact, 1f, 1f, 1f)]
    [InlineData(HapticType.Success, 60 / 255f, 220 / 255f, 90 / 255f)]
    [InlineData(HapticType.Warning, 1f, 180 / 255f, 30 / 255f)]
    [InlineData(HapticType.Failure, 240 / 255f, 40 / 255f, 40 / 255f)]
    public void Each_pulse_glows_in_its_colour_and_fades_in_real_time(HapticType type, float r, float g, float b)
    {
        var device = new DeviceVibrator();
        device.Vibrate(type, 10.0);
        var (seconds, strength) = DeviceVibrator.GlowShape(type);
        var peak = device.GlowAt(10.0 + seconds * 0.2);
        // The colour channels must match exactly; alpha alone is rounded, because it comes out of
        // arithmetic on the time. A fifth of the way in, the glow is still at full strength.
        Assert.Equal(new Color(r, g, b, strength), peak with { A = MathF.Round(peak.A, 4) });
        Assert.True(device.GlowAt(10.0 + seconds * 0.6).A < strength);
        // The end is exclusive: at exactly the full duration the glow is already gone.
        Assert.Equal(default, device.GlowAt(10.0 + seconds));
        Assert.True(DeviceVibrator.GlowShape(HapticType.HeavyImpact).Strength > DeviceVibrator.GlowShape(HapticType.MediumImpact).Strength);
        Assert.True(DeviceVibrator.GlowShape(HapticType.MediumImpact).Strength > DeviceVibrator.GlowShape(HapticType.LightImpact).Strength);
    }

    [Theory]
    [InlineData("rival eaten", new[] { HapticType.MediumImpact })]
    [InlineData("banknote eaten", new[] { HapticType.MediumImpact })]
    [InlineData("stat gate", new[] { HapticType.MediumImpact })]
    [InlineData("bigger roll", new[] { HapticType.Failure, HapticType.Warning })]
    [InlineData("obstacle", new[] { HapticType.Failure, HapticType.Warning })]
    [InlineData("level-end piece broken", new[] { HapticType.HeavyImpact })]
    [InlineData("level-end run over", new[] { HapticType.HeavyImpact, HapticType.Failure })]
    public void Each_game_moment_plays_its_vibration(string moment, HapticType[] expected)
    {
        // The roll starts with 10 points, which decides the cases below: a rival of 3 is eaten and
        // one of 30 hits back, a piece of 4 breaks and the run goes on, while one of 25 ends it.
        using var f = new RollFixture(true, startPoint: 10);
        switch (moment)
        {
            case "rival eaten": f.AddRival(3, 4f); break;
            case "banknote eaten": f.AddTrigger(PlayerTrigger.CollectableTag, 4f); break;
            case "stat gate":
                var go = f.World.Instantiate(TrackTemplates.StatsGate);
                go.Transform.Position = new Vector3(0f, 0f, 4f);
                go.SetActive(true);
                go.GetComponent<StatsGate>()!.SetData(new StatsGateData { gateProcessType = StatGateProcessType.increment, gateValue = 5f });
                // The player existed before this gate was made, so the spawn event is fired again
                // with the gate in the world.
                f.Bus.Fire(new GameEvents.OnPlayerSpawned(f.Player));
                break;
            case "bigger roll": f.AddRival(30, 4f); break;
            case "obstacle": f.AddObstacle(4f, o => o.HitReduceRatio = 0.5f); break;
            case "level-end piece broken":
                f.AddPiece(5f, 4, levelEnd: f.AddLevelEnd(1.5f));
                break;
            case "level-end run over":
                f.AddPiece(5f, 25, levelEnd: f.AddLevelEnd(1.5f));
                break;
        }
        HapticManager.Instance!.Device.ClearRecorded();

        f.Start();
        Assert.True(f.Game.StepUntil(() => HapticManager.Instance.PulseCount > 0, 120), "something vibrated");
        // What hit the roll is taken away, so that it does not hit again; the pattern plays out.
        foreach (var hitter in f.World.FindObjectsOfType<Obstacle>()) hitter.GameObject.SetActive(false);
        foreach (var hitter in f.World.FindObjectsOfType<AI>()) hitter.GameObject.SetActive(false);
        // Forty-five frames are 0.75 s, long enough for the warning that follows a Failure after
        // 0.45 s. The comparison covers order as well as kind, so an extra pulse fails too.
        f.Game.Step(45);
        Assert.Equal(expected, Pulses.Select(p => p.Type));
    }
}
