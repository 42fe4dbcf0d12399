/*
 * Drives the roll into things laid on the road and checks what each contact does to its points,
 * the run, the events and the reports. A typical test configures a RollFixture, adds an object a
 * few units ahead, clears the recorded events, calls Run and reads the outcome. Contacts come from
 * the physics steps, so the step count has to be long enough for the roll to reach the object.
 * Analytics, haptics and the camera are read through static recorders and managers. The
 * level-result test needs no track object and fires the ending event itself.
 */
using System.Numerics;
using Orvane;
using StudioTavik;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Players;

public class PlayerTriggerTests
{
    /// <summary>Starts the level and keeps the roll moving in either style (standard: finger held, full forward).</summary>
    private static void Run(RollFixture f, int steps)
    {
        f.Start();
        // Start only taps and releases, so the standard style needs a press that stays down; the
        // runner style moves without one.
        if (!ConfigVars.Instance.IsRunnerStyle) f.Press(0.5f, 0.5f);
        f.Steps(steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Equal_points_eat_the_rival_roll(bool runner)
    {
        using var f = new RollFixture(runner, c => c.ControlType = 0, startPoint: 5);
        var rival = f.AddRival(5, 4f);
        f.Events.Clear();

        Run(f, 30);

        Assert.False(rival.GameObject.ActiveSelf);
        Assert.Equal(10, f.Player.Point);
        // OnPlayerHitObstacle is in the filter only to prove that it did not fire.
        Assert.Equal([typeof(GameEvents.OnPlayerEatenRulo), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerScaleUp)],
            f.Events.Order(typeof(GameEvents.OnPlayerEatenRulo), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerScaleUp), typeof(GameEvents.OnPlayerHitObstacle)));
        Assert.Equal(5, f.Events.First<GameEvents.OnPlayerEatenRulo>().playerPoint);
        Assert.Equal(HapticType.MediumImpact, HapticManager.Instance!.LastPulse!.Value.Type);
        Assert.Equal(0, OrvaneEvents.Sent.Count(e => e.EventName == "player_crashed"));
    }

    /// <summary>
    /// The points are multiplied by the ratio and truncated, then raised to the scaling point: 0.9
    /// x 15 = 13.5 gives 13, while 0.5 x 3 = 1.5 gives 1 and is raised to 2. In runner style a
    /// result under the scaling point also loses the level, as with 0.7 x 2 = 1.4 in the last case;
    /// standard style plays on.
    /// </summary>
    [Theory]
    // style, hit ratio, points, rival, scaling point -> points after, level lost
    [InlineData(false, 0.9f, 15, 16, 1, 13, false)]
    [InlineData(true, 0.9f, 15, 16, 1, 13, false)]
    [InlineData(false, 0.5f, 3, 9, 2, 2, false)]
    [InlineData(false, 0.9f, 2, 3, 2, 2, false)]
    [InlineData(true, 0.7f, 2, 3, 2, 2, true)]
    public void A_larger_rival_shrinks_the_roll_never_below_the_scaling_point(bool runner, float ratio, int points, int rivalPoints, int scaling, int expected, bool lost)
    {
        using var f = new RollFixture(runner, c =>
        {
            c.ControlType = 0;
            // Both styles' ratios are set, so the case holds whichever one the style reads.
            c.PlayerHitReduceRatio = ratio;
            c.RunnerStyle_PlayerHitReduceRatio = ratio;
        }, startPoint: points, scalingPoint: scaling);
        var rival = f.AddRival(rivalPoints, 4f);
        f.Events.Clear();

        // Long enough for the power-off pattern's second buzz.
        Run(f, 50);

        Assert.Equal(expected, f.Player.Point);
        Assert.True(rival.GameObject.ActiveSelf);
        Assert.Equal(1, OrvaneEvents.Sent.Count(e => e.EventName == "player_crashed"));
        Assert.Null(OrvaneEvents.Sent.Single(e => e.EventName == "player_crashed").Parameters);
        // The slow-down is told after the loss, with the shrunk roll's scale and the rival's object.
        var order = f.Events.Order(typeof(GameEvents.OnLevelEnded), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerHitObstacle));
        // A loss puts the level's end first; the points are still reported after it, though they
        // stay at 2.
        Assert.Equal(lost ? [typeof(GameEvents.OnLevelEnded), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerHitObstacle)] : [typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerHitObstacle)], order);
        Assert.Same(rival.GameObject, f.Events.First<GameEvents.OnPlayerHitObstacle>().obstacle);
        // The power-off pattern: a failure buzz, then a warning 0.45 s later.
        Assert.Equal(HapticType.Warning, HapticManager.Instance!.LastPulse!.Value.Type);
        // Only runner-style rivals react to the hit.
        Assert.Equal(runner ? ConfigVars.Instance.RunnerStyle_AiSpeedMultiplier : 1f, rival.hitSpeedMultiplier);
        if (!lost) return;
        Assert.Equal("ai", f.Events.First<GameEvents.OnLevelEnded>().name);
        // Beside the level's start and the crash, the loss is the one thing Orvane hears.
        var report = Assert.Single(Rulo.Sdk.AnalyticsRecorder.Of(Rulo.Sdk.AnalyticsService.Orvane),
            l => l.Call != "level_started" && l.Name != "player_crashed");
        Assert.Equal("level_failed", report.Call);
        Assert.Equal("ai", report["cause"]);
    }

    /// <summary>
    /// With scaling open a note is worth ratio x scaling point, truncated but at least 1: 0.85 x 1
    /// gives 0 and counts as 1, 0.85 x 10 = 8.5 gives 8. With scaling closed the plain value counts
    /// and the ratio plays no part.
    /// </summary>
    [Theory]
    // banknote scaling open, scale ratio, scaling point, plain banknote value -> points gained
    [InlineData(true, 0.85f, 1, 1, 1)]
    [InlineData(true, 0.85f, 10, 1, 8)]
    [InlineData(true, 2.5f, 4, 1, 10)]
    [InlineData(false, 0.85f, 10, 3, 3)]
    public void A_banknote_adds_its_value(bool scalingOpen, float ratio, int scaling, int plain, int gained)
    {
        using var f = new RollFixture(true, c =>
        {
            c.RunnerStyle_IsBanknotScalingOpen = scalingOpen;
            c.RunnerStyle_LevelScaleRatio = ratio;
            c.BanknotPoint = plain;
        }, startPoint: 20, scalingPoint: scaling);
        var note = f.AddTrigger(PlayerTrigger.CollectableTag, 4f);
        f.Events.Clear();

        Run(f, 30);

        Assert.False(note.ActiveSelf);
        Assert.Equal(20 + gained, f.Player.Point);
        Type[] pickup = [typeof(GameEvents.OnPlayerEatenRulo), typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnPlayerScaleUp), typeof(GameEvents.OnOneDollarBillPickedUp)];
        Assert.Equal(pickup, f.Events.Order(pickup));
        Assert.Equal(gained, f.Events.First<GameEvents.OnPlayerEatenRulo>().ruloPoint);
    }

    [Fact]
    public void A_skill_gate_takes_its_share_reports_and_opens_once()
    {
        using var f = new RollFixture(false, c =>
        {
            c.ControlType = 0;
            c.GateCostPercentage = 0.3f;
        }, startPoint: 25);
        var gate = f.AddGate(4f);
        // Section index 1 is reported as section 0 below.
        f.Player.sectionIndex = 1;
        f.Events.Clear();

        Run(f, 30);

        // 0.7 x 25 = 17.5, truncated.
        Assert.Equal(17, f.Player.Point);
        Assert.False(gate.GameObject.ActiveSelf);
        // The gate is inactive by now, so the search has to include inactive objects.
        Assert.False(gate.GameObject.GetComponentInChildren<Rulo.Engine.Collider>(true)!.Enabled);
        Assert.Equal(1, f.Events.Count<GameEvents.OnGateUIOpened>());
        Assert.False(f.Movement.isGameplaying);
        var sent = OrvaneEvents.Sent.Single(e => e.EventName == "gate_entered").Parameters!;
        Assert.Equal(0d, sent["section"]);
        // The report holds the points before payment and the cost uncut, 0.3 x 25 = 7.5, although
        // the roll loses 8.
        Assert.Equal(25, sent["player_point"]);
        Assert.Equal((double)(0.3f * 25), (double)sent["gate_cost"], 4);
    }

    [Fact]
    public void A_gate_whose_visuals_are_hidden_costs_nothing()
    {
        using var f = new RollFixture(false, c => c.ControlType = 0, startPoint: 25);
        var gate = f.AddGate(4f, visualsShown: false);
        f.Events.Clear();

        Run(f, 30);

        // Shows that the roll really passed the gate at 4, so the missing cost is not just a roll
        // that stopped short.
        Assert.True(f.Player.Transform.Position.Z > 5f);
        Assert.Equal(25, f.Player.Point);
        Assert.True(gate.GameObject.ActiveSelf);
        Assert.Equal(0, f.Events.Count<GameEvents.OnGateUIOpened>());
        Assert.Equal(0, f.Events.Count<GameEvents.OnPlayerPointChanged>());
        Assert.Equal(0, OrvaneEvents.Sent.Count(e => e.EventName == "gate_entered"));
    }

    /// <summary>
    /// Either a constant is subtracted or the points are multiplied by the ratio, and the result is
    /// held at the scaling point: 3 - 5 = -2 gives 1, and 0.2 x 12 = 2.4 gives 2, or 5 when the
    /// scaling point is 5. In the runner case 3 - 1 = 2 falls under 3, so the points stay and the
    /// level is lost.
    /// </summary>
    [Theory]
    // constant, reduce value, ratio, points, scaling, runner -> points after, lost
    [InlineData(true, 5, 0.2f, 3, 1, false, 1, false)]
    [InlineData(false, 1, 0.2f, 12, 1, false, 2, false)]
    [InlineData(false, 1, 0.2f, 12, 5, false, 5, false)]
    [InlineData(true, 1, 0.2f, 3, 3, true, 3, true)]
    public void Crashing_into_an_obstacle_shrinks_the_roll(bool constant, int reduce, float ratio, int points, int scaling, bool runner, int expected, bool lost)
    {
        using var f = new RollFixture(runner, c => c.ControlType = 0, startPoint: points, scalingPoint: scaling);
        f.AddObstacle(4f, o =>
        {
            o.UseConstant = constant;
            o.ReduceValue = reduce;
            o.HitReduceRatio = ratio;
            o.IsPushBack = true;
            o.LineObstacleFlag = true;
        });
        f.Events.Clear();

        Run(f, 30);

        Assert.Equal(expected, f.Player.Point);
        var crash = OrvaneEvents.Sent.Single(e => e.EventName == "player_crashed");
        // Saw is the name of the obstacle's game object, used both as the report's parameter and
        // as the cause of a loss.
        Assert.Equal("Saw", crash.Parameters!["obstacle_name"]);
        Type[] hit = [typeof(GameEvents.OnPlayerHitObstacle), typeof(GameEvents.OnPlayerObstacleCollision), typeof(GameEvents.OnLineObstacleTouched)];
        Assert.Equal(hit, f.Events.Order(hit));
        Assert.Equal(lost ? 1 : 0, f.Events.Count<GameEvents.OnLevelEnded>());
        if (lost) Assert.Equal("Saw", f.Events.First<GameEvents.OnLevelEnded>().name);
    }

    [Fact]
    public void Obstacles_and_bumps_wait_for_the_level_to_start_but_a_bump_is_always_left()
    {
        using var f = new RollFixture(true, startPoint: 9);
        // Within reach of the roll's starting spot, so it touches before the level starts; a hit
        // that counted would cut 9 to 4.
        f.AddObstacle(0.3f, o => o.HitReduceRatio = 0.5f);
        var bumpObject = f.AddTrigger(PlayerTrigger.BumpTag, 0.3f);
        var bump = bumpObject.AddComponent<BumpBehaviour>();
        bump.upAmount = 1.5f;
        f.Events.Clear();

        // Physics runs but Start has not been called, so neither contact may act.
        f.Steps(3);
        Assert.Equal(9, f.Player.Point);
        Assert.Equal(0, f.Events.Count<GameEvents.OnPlayerPushedUp>());

        // Moving the bump away ends the contact: the let-down still comes, after its delay.
        bumpObject.Transform.Position = new Vector3(0f, 0.5f, 60f);
        f.Steps(3);
        Assert.Equal(0, f.Events.Count<GameEvents.OnPlayerPushedDown>());
        // Steps counts physics steps, while this passes ten frames for the delay to run out.
        f.Game.Step(10);
        Assert.Equal(1, f.Events.Count<GameEvents.OnPlayerPushedDown>());
    }

    [Fact]
    public void A_bump_met_during_the_run_lifts_the_roll()
    {
        using var f = new RollFixture(true);
        // Eight units long and centred at 8, it spans 4 to 12, which gives the roll a long contact
        // in which to rise.
        var bumpObject = f.AddTrigger(PlayerTrigger.BumpTag, 8f, size: 8f);
        bumpObject.AddComponent<BumpBehaviour>().upAmount = 1.5f;

        f.Start();
        f.Steps(16);

        Assert.Equal(1, f.Events.Count<GameEvents.OnPlayerPushedUp>());
        // The roll is placed at a height of 0.01, so anything above 0.5 comes from the lift.
        Assert.True(f.Player.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void Entering_the_level_end_switches_the_run_and_the_camera()
    {
        using var f = new RollFixture(true);
        var levelEnd = f.AddLevelEnd(4f);

        Run(f, 30);

        Assert.Same(levelEnd, f.Player.PlayerTrigger.levelEnd);
        Assert.Equal(new Vector3(0.6f, 1f, 0.6f), f.Events.First<GameEvents.OnLevelEndEntered>().levelEndScale);
        Assert.Equal(MovementState.LevelEnd, f.Movement.MovementState);
        Assert.Equal(CameraState.LevelEnd, CameraManager.Instance!.CurrentState);
    }

    /// <summary>
    /// The toll is the piece's health: 10 - 4 = 6. Health equal to or above the points ends the run
    /// instead and leaves the points alone, while a case of 25 takes nothing and lets the run go
    /// on.
    /// </summary>
    [Theory]
    // points, box health, case -> points after, run over
    [InlineData(10, 4, false, 6, false)]
    [InlineData(10, 10, false, 10, true)]
    [InlineData(10, 25, false, 10, true)]
    [InlineData(10, 25, true, 10, false)]
    public void A_level_end_piece_takes_its_toll(int points, int health, bool isCase, int expected, bool over)
    {
        using var f = new RollFixture(true, startPoint: points);
        // The level end has to be crossed before the piece, so it stands nearer.
        f.AddLevelEnd(1.5f);
        var piece = f.AddPiece(5f, health, isCase);
        f.Events.Clear();

        Run(f, 30);

        Assert.Equal(expected, f.Player.Point);
        Assert.False(piece.pieces[0].ActiveSelf);
        Assert.Equal(1, f.Events.Count<GameEvents.LevelEndPieceTouched>());
        Assert.Same(piece, f.Player.PlayerTrigger.lastTouchedPiece);
        Assert.Equal(over ? 1 : 0, f.Events.Count<GameEvents.OnLevelEnded>());
        Assert.Equal(!over, f.Player.Model.GameObject.ActiveSelf);
        if (!over) return;
        var ended = f.Events.First<GameEvents.OnLevelEnded>();
        // Running out at a piece is a win, and the piece's health becomes the score.
        Assert.True(ended.result);
        Assert.Equal(health, ended.score);
        Assert.False(f.Player.PointText.GameObject.ActiveSelf);
        Assert.Equal(MovementState.None, f.Movement.MovementState);
    }

    [Fact]
    public void Two_pieces_breaking_in_one_step_end_the_run_once()
    {
        // Three points are too few for either piece, so each alone would end the run. Both stand
        // at the same place, so the roll meets them in one step.
        using var f = new RollFixture(true, startPoint: 3);
        f.AddLevelEnd(1.5f);
        f.AddPiece(5f, 40);
        f.AddPiece(5f, 50);
        f.Events.Clear();

        Run(f, 30);

        Assert.Equal(2, f.Events.Count<GameEvents.LevelEndPieceTouched>());
        Assert.Equal(1, f.Events.Count<GameEvents.OnLevelEnded>());
    }

    [Fact]
    public void In_standard_style_the_toll_never_shrinks_the_roll_below_half_its_entry_size()
    {
        // The toll leaves 400 - 399 = 1 point, a drop large enough to bring the lower limit on
        // size into play.
        using var f = new RollFixture(false, c => c.ControlType = 0, startPoint: 400);
        f.AddLevelEnd(1.5f);
        f.AddPiece(6f, 399);

        Run(f, 40);

        Assert.Equal(1, f.Player.Point);
        var entry = f.Movement.levelEndEnterScale;
        Assert.Equal(0.5f * entry.X, f.Player.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f * entry.Y, f.Player.Transform.LocalScale.Z, 4);
    }

    /// <summary>
    /// A restart reports nothing in either style, and neither does a runner-style win. A
    /// runner-style loss names its cause, where standard style sends the money earned.
    /// </summary>
    [Theory]
    // runner, result, restart -> Orvane's call, parameters
    [InlineData(false, true, false, "level_completed", "earned_money=30,score=70")] // the 30 the win panel credits
    [InlineData(true, true, false, null, null)]
    [InlineData(false, false, false, "level_failed", "earned_money=0")]
    [InlineData(true, false, false, "level_failed", "cause=wall")]
    [InlineData(true, false, true, null, null)]
    [InlineData(false, false, true, null, null)]
    public void The_level_result_is_reported_by_style(bool runner, bool result, bool restart, string? operation, string? parameters)
    {
        using var f = new RollFixture(runner);
        f.Start();
        // Start sends its own level report, which would break the single-report check.
        Rulo.Sdk.AnalyticsRecorder.Clear();
        var ended = result ? new GameEvents.OnLevelEnded(true, 12f, 30, 70, 1) : new GameEvents.OnLevelEnded("wall", restart);
        f.Bus.Fire(ended);

        Assert.False(f.Player.PlayerTrigger.IsGamePlaying);
        Assert.False(f.Movement.isGameplaying);
        if (operation == null)
        {
            Assert.Empty(Rulo.Sdk.AnalyticsRecorder.Received);
            return;
        }
        var call = Assert.Single(Rulo.Sdk.AnalyticsRecorder.Of(Rulo.Sdk.AnalyticsService.Orvane));
        Assert.Equal(operation, call.Call);
        Assert.Equal(1, call.Level);
        Assert.Equal(parameters, string.Join(",", call.Parameters.Select(p => p.Key + "=" + p.Value)));
    }

    [Fact]
    public void A_stat_gate_is_handed_to_its_collectable_or_logged()
    {
        using var f = new RollFixture(true);
        var withCompanion = f.AddTrigger(PlayerTrigger.MathGateTag, 4f);
        // Kept inactive while its components are added, so the companion is already there when the
        // gate comes alive.
        withCompanion.SetActive(false);
        var companion = withCompanion.AddComponent<CountingCollectable>();
        withCompanion.AddComponent<StatsGate>();
        withCompanion.SetActive(true);
        var bare = f.AddTrigger(PlayerTrigger.MathGateTag, 8f);
        bare.AddComponent<StatsGate>();

        Run(f, 40);

        Assert.Equal(1, companion.Count);
        // The gate without a companion ends in this log entry instead of a Collect call.
        Assert.Contains(f.World.Log.Entries, e => e.Message == "An IGateCollectable must be assigned to this gameobject!");
    }

    private sealed class CountingCollectable : Rulo.Engine.Behaviour, IGateCollectable
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts the calls, so one passage through the gate must give exactly 1.
        /// </summary>
        public void Collect(GateBase gate) => Count++;

        public void OnCollected(float processedVal, float changedAmount)
        {
        }
    }
}
