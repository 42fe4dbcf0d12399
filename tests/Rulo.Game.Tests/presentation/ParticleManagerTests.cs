/*
 * Drives the particle manager of a headless game by firing game events on the bus, then reads the
 * state of the particle systems it plays: position, rotation, colour, play count and live
 * particles. The constructor boots the game without levels and gets past the splash, so the tests
 * start from a running scene. Manager and Bus are looked up through static instances, which is why
 * Dispose resets them after each test. Where an effect has to end, the tests step the game forward
 * and check that it stopped or went back to its pool.
 */
using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Presentation;

/// <summary>The particle manager of the real scene, told of game moments through the bus.</summary>
public sealed class ParticleManagerTests : IDisposable
{
    private readonly HeadlessGame _game;

    public ParticleManagerTests()
    {
        // Configured before the game is built, so that the remote config is in place when the
        // scene starts.
        OrvaneRemoteConfig.Configure(null, null, null);
        // With no level loaded, no pickups or obstacles of a level fire events of their own and
        // disturb the play counts.
        _game = new HeadlessGame(new GameOptions { LoadLevels = false });
        _game.Step(10);
        _game.SkipSplash();
    }

    /// <summary>
    /// Resolved on each use instead of being stored, so it follows the game that the constructor
    /// has just started.
    /// </summary>
    private static ParticleManager Manager => GameManager.Instance!.ParticleManager;
    private static EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Banknote_pickups_use_the_effects_in_turn_for_the_whole_run()
    {
        var effects = Manager.OneDollarBillPickedUpEffects;
        Assert.Equal(3, effects.Length);
        // Four pickups over three effects go 0, 1, 2, 0. The first effect therefore plays twice
        // and stands at the last pickup, x = 3, raised by 0.5, and the next index is 1.
        for (var i = 0; i < 4; i++) Bus.Fire(new GameEvents.OnOneDollarBillPickedUp(new Vector3(i, 0f, 10f)));

        Assert.Equal(2, effects[0].PlayCount);
        Assert.Equal(1, effects[1].PlayCount);
        Assert.Equal(1, effects[2].PlayCount);
        Assert.Equal(new Vector3(3f, 0.5f, 10f), effects[0].Transform.Position);
        Assert.Equal(1, Manager.oneDollarBillIndex);
    }

    [Theory]
    [InlineData(true, 1f, 1f, 1f)]
    [InlineData(false, 1f, 0f, 0f)]
    public void A_gate_bursts_white_when_good_and_red_when_bad_children_included(bool positive, float r, float g, float b)
    {
        var gate = Manager._gateCollectedParticle!;
        // Without at least one child system the loop below would say nothing about children.
        Assert.True(gate.WithChildren.Count > 1);
        Bus.Fire(new GameEvents.OnGateCollected(new Vector3(1f, 0f, 5f), positive));

        // The burst sits 0.5 above the gate and 2 further along the track: z 5 becomes 7.
        Assert.Equal(new Vector3(1f, 0.5f, 7f), gate.Transform.Position);
        foreach (var ps in gate.WithChildren)
        {
            Assert.Equal(new Color(r, g, b), ps.StartColor);
            Assert.True(ps.AliveCount > 0, ps.GameObject.Name + " burst");
            // Live particles carry their own colour, so a start colour set only after the burst
            // would pass the check above and fail here.
            foreach (var p in ps.Alive) Assert.Equal(new Color(r, g, b), p.Color);
        }
    }

    [Theory]
    [InlineData(true, -90f)]
    [InlineData(false, 90f)]
    public void A_moving_obstacle_turns_its_sparks_to_the_side_it_was_hit_from(bool obstacleLeft, float yaw)
    {
        Bus.Fire(new GameEvents.OnPlayerObstacleCollision(true, obstacleLeft, new Vector3(2f, 1f, 30f)));
        var fx = Manager.DynamicObstacleHitEffect!;
        Assert.Equal(new Vector3(2f, 1f, 30f), fx.Transform.Position);
        // An obstacle on the left gives a yaw of -90 degrees, one on the right +90. The rotations
        // are compared by absolute dot product, since a quaternion and its negative are the same
        // turn.
        var expected = MathEx.Euler(0f, yaw, 0f);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, fx.Transform.Rotation)), 4);
        Assert.True(fx.AliveCount > 0);
    }

    [Fact]
    public void A_still_obstacle_offsets_its_sparks_a_quarter_to_either_side()
    {
        // The event is identical in each round, so the side is not decided by its data. Forty
        // rounds give both sides ample chance to turn up, and the set then has to hold exactly
        // these two offsets.
        var seen = new HashSet<float>();
        var fx = Manager.StaticObstacleHitEffect!;
        for (var i = 0; i < 40; i++)
        {
            Bus.Fire(new GameEvents.OnPlayerObstacleCollision(false, false, new Vector3(1f, 0f, 3f)));
            Assert.Equal(3f, fx.Transform.Position.Z);
            // Rounded so that float noise cannot add near-duplicates to the set.
            seen.Add(MathF.Round(fx.Transform.Position.X - 1f, 4));
        }
        Assert.Equal(new HashSet<float> { -0.25f, 0.25f }, seen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_won_level_plays_every_confetti(bool won, bool played)
    {
        var all = Manager._confettis;
        Assert.NotEmpty(all);
        // The two constructors stand for the two outcomes: the one with the flag and figures is a
        // win, the one with a reason text is a loss.
        Bus.Fire(won ? new GameEvents.OnLevelEnded(true, 10f, 100, 0, 1) : new GameEvents.OnLevelEnded("obstacle"));
        foreach (var ps in all) Assert.Equal(played, ps.AliveCount > 0);
    }

    // The won level's confetti must rain over the whole screen in any window shape: it starts above
    // the top edge across the full width, reaches the bottom, and is gone within a few seconds.
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1100f, 500f)]
    public void The_win_confetti_rains_from_above_the_top_edge_over_the_full_width(float width, float height)
    {
        // The size has to be set before FitCamera, which fits the view to it; the two steps let
        // the camera settle before the confetti is fired.
        _game.World.Input.ScreenSize = new Vector2(width, height);
        var camera = CameraManager.Instance!;
        camera.FitCamera();
        _game.Step(2);
        Bus.Fire(new GameEvents.OnLevelEnded(true, 10f, 100, 0, 1));

        var cam = camera.MainCamera!;
        // Viewport coordinates run from 0 to 1 across the screen, so Y above 1 is over the top
        // edge. The points are taken before any further step, while the pieces are still where
        // they started.
        var points = Manager._confettis.SelectMany(ps => ps.Alive.ToArray()).Select(p => cam.WorldToViewportPoint(p.Position)).ToList();
        Assert.True(points.Count >= 200, $"{points.Count} pieces");
        Assert.All(points, v => Assert.True(v.Y > 1f && v.Z > cam.Near, $"piece at {v}"));
        Assert.True(points.Min(v => v.X) < 0.05f && points.Max(v => v.X) > 0.95f, "spread over the width");

        var lowest = 1f;
        // Ends as soon as no piece is alive, or after 300 frames, which is five seconds at 60
        // frames a second. If pieces outlived that limit, the IsPlaying check would be the one to
        // notice.
        for (var frame = 0; frame < 300 && Manager._confettis.Any(ps => ps.AliveCount > 0); frame++)
        {
            _game.Step();
            foreach (var ps in Manager._confettis)
                foreach (var p in ps.Alive) lowest = MathF.Min(lowest, cam.WorldToViewportPoint(p.Position).Y);
        }
        Assert.True(lowest < 0.1f, $"lowest piece at {lowest}");
        Assert.All(Manager._confettis, ps => Assert.False(ps.IsPlaying));
    }

    [Fact]
    public void The_win_panel_draws_the_confetti_over_its_backdrop_while_shown()
    {
        var panel = StudioTavik.UI.UIManager.Instance!.GameEndPanelController.GameWinPanel!;
        // The search includes inactive objects because the panel is not shown yet.
        var layer = panel.GameObject.GetComponentInChildren<UIParticleLayer>(true)!;
        Assert.Equal(Manager._confettis, layer.Sources);
        Assert.Equal("Dim", layer.Transform.Parent!.GameObject.Name);

        // Toggling the panel object alone has to switch the flag on the confetti both ways, with
        // no frame stepped in between.
        panel.GameObject.SetActive(true);
        Assert.All(Manager._confettis, ps => Assert.True(ps.DrawnOnScreen));
        panel.GameObject.SetActive(false);
        Assert.All(Manager._confettis, ps => Assert.False(ps.DrawnOnScreen));
    }

    [Fact]
    public void A_split_sprays_bills_above_the_roll_scaled_with_it()
    {
        var scale = new Vector3(2f, 2f, 2f);
        Bus.Fire(new GameEvents.OnRuloDivided(10, 0, 2f, new Vector3(0f, 0f, 20f), scale, 2));
        var fx = Manager._MoneydivideParticle!;
        Assert.Equal(new Vector3(0f, 3f, 20f), fx.Transform.Position);
        Assert.Equal(scale, fx.Transform.LocalScale);
        Assert.True(fx.AliveCount > 0);
        // The scale of 2 has to reach the size of the particles, not just the transform; the limit
        // of 1.3 leaves room below the full doubling.
        foreach (var p in fx.Alive) Assert.True(p.Size > fx.StartSize * 1.3f);
    }

    [Theory]
    [InlineData(LevelTemplateIds.CoinImpactVfx)]
    [InlineData(LevelTemplateIds.MoneyImpactVfx)]
    public void The_registry_effects_go_back_to_their_pool_after_their_burst(int id)
    {
        var data = LevelManager.Instance.LevelPrefabList.PrefabDatas.First(d => d.PrefabID == id);
        // The pool's size before the first burst, compared at the end: thirty rounds must not make
        // it grow.
        var before = data.basicPool!.GObjects.Count;
        ParticleSystem? first = null;
        for (var round = 0; round < 30; round++)
        {
            if (id == LevelTemplateIds.CoinImpactVfx) Bus.Fire(new GameEvents.OnCoinCollected(new Vector3(round, 0f, 0f)));
            else Bus.Fire(new GameEvents.OnProjectileHit(new Vector3(round, 0f, 0f)));
            // Exactly one active object means that the burst of the previous round has gone back.
            // Its x equals the round number, so a reused effect is also moved to the new place.
            var playing = data.basicPool.Objects.Where(o => o.GameObject.ActiveSelf).ToList();
            var ps = Assert.Single(playing).GetComponent<ParticleSystem>()!;
            Assert.Equal(round, ps.Transform.Position.X);
            first ??= ps;
            // Ninety frames, 1.5 seconds at 60 a second, is the time an effect gets to finish and
            // be switched off.
            _game.Step(90);
            Assert.False(ps.GameObject.ActiveSelf);
        }
        Assert.Equal(before, data.basicPool.GObjects.Count);
    }

    [Fact]
    public void The_level_end_confetti_comes_from_the_pool_and_returns_after_its_duration()
    {
        Manager.StartLevelEndConfetti(new Vector3(0f, 2f, 50f));
        var shown = Manager.ParticlePool.GameObject.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.ActiveSelf).ToList();
        var ps = Assert.Single(shown);
        Assert.Equal(new Vector3(0f, 2f, 50f), ps.Transform.Position);
        Assert.True(ps.AliveCount > 0);
        // Duration is in seconds, so it is turned into frames at 60 a second, with five spare for
        // the return to the pool.
        _game.Step((int)(ps.Duration * 60f) + 5);
        Assert.False(ps.GameObject.ActiveSelf);

        // A second start must again show a single system, so nothing of the first is left active
        // beside it.
        Manager.StartLevelEndConfetti(Vector3.Zero);
        var again = Manager.ParticlePool.GameObject.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Single(again);
    }

    [Fact]
    public void Disabled_it_plays_nothing()
    {
        Manager.GameObject.SetActive(false);
        Bus.Fire(new GameEvents.OnOneDollarBillPickedUp(Vector3.Zero));
        Assert.All(Manager.OneDollarBillPickedUpEffects, e => Assert.Equal(0, e.PlayCount));
        Manager.GameObject.SetActive(true);
        Bus.Fire(new GameEvents.OnOneDollarBillPickedUp(Vector3.Zero));
        // A count of 1 shows two things: the event fired while disabled was not kept for later,
        // and switching back on did not subscribe the manager twice.
        Assert.Equal(1, Manager.OneDollarBillPickedUpEffects[0].PlayCount);
    }

    [Fact]
    public void Playing_the_same_moments_again_creates_no_effect_object()
    {
        void Round()
        {
            for (var i = 0; i < 12; i++)
            {
                Bus.Fire(new GameEvents.OnOneDollarBillPickedUp(new Vector3(0f, 0f, i)));
                // Even and odd rounds alternate, so both gate colours and both obstacle kinds are
                // played.
                Bus.Fire(new GameEvents.OnGateCollected(new Vector3(0f, 0f, i), i % 2 == 0));
                Bus.Fire(new GameEvents.OnCoinCollected(new Vector3(0f, 0f, i)));
                Bus.Fire(new GameEvents.OnProjectileHit(new Vector3(0f, 0f, i)));
                Bus.Fire(new GameEvents.OnPlayerObstacleCollision(i % 2 == 0, true, new Vector3(0f, 0f, i)));
                _game.Step(3);
            }
            Bus.Fire(new GameEvents.OnLevelEnded(true, 10f, 100, 0, 1));
            // Gives the win confetti and the pooled bursts time to end, so the next round starts
            // with its effects free.
            _game.Step(200);
        }
        // The first round may fill the pools. Inactive systems are counted too, so the second
        // round can only match if it reuses what is there.
        Round();
        var effects = _game.World.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count;
        Round();
        Assert.Equal(effects, _game.World.FindObjectsOfType<ParticleSystem>(includeInactive: true).Count);
    }
}
