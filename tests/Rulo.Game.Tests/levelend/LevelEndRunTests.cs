/*
 * Exercises a built level-end track: boxes breaking, the money they release, what collecting it
 * pays, the bursts, and what disabling and enabling restore. A test calls Build, then either
 * damages a box through TakeDamage or calls Break, which goes straight to PieceBreaked and skips
 * the box's health. Time advances through Step, where 60 steps make one second. Earned coins, the
 * high score and the configuration are shared state, so a value set after Build still reaches the
 * track.
 */
using System.Numerics;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.LevelEnds;

public class LevelEndRunTests : LevelEndTest
{
    public LevelEndRunTests()
    {
        // Has to stand before Build, which lays the track from the configuration as it finds it.
        // The tests index up to the seventh normal piece and also need a case.
        Config.LevelEnd_TotalCount = 12;
    }

    /// <summary>
    /// Rows around the breaking point: 9 off 10 leaves 1 and the box stands, 10 breaks it exactly,
    /// 25 breaks it with health stopping at 0 instead of -15, and 0 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 9, false, 1)]
    [InlineData(10, 25, true, 0)]
    [InlineData(10, 0, false, 10)]
    public void A_projectile_breaks_a_box_only_when_it_leaves_it_at_zero(int health, int damage, bool breaks, int left)
    {
        var end = Build();
        var piece = Normal(end)[0];
        var box = piece.boxes[1];
        box.SetHealth(health);
        Fired.Clear();

        box.TakeDamage(damage);

        Assert.Equal(left, box.Health);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), box.healthText!.Text);
        Assert.Equal(!breaks, piece.pieces[1].ActiveSelf);
        Assert.Equal(breaks ? [typeof(GameEvents.LevelEndPieceBreaked)] : [], Fired.Order());
        // The other boxes of the row stay.
        Assert.True(piece.pieces[0].ActiveSelf);
    }

    [Fact]
    public void A_case_box_breaks_at_the_first_hit_whatever_the_damage()
    {
        var end = Build();
        var box = Cases(end)[0].boxes[0];

        // A box starts with its piece's points as health, in cases too, so breaking at a damage of
        // 1 shows that a case does not wait for health to run out.
        box.TakeDamage(1);

        Assert.False(Cases(end)[0].pieces[0].ActiveSelf);
    }

    [Fact]
    public void The_high_score_only_rises_through_normal_pieces_and_records_the_level()
    {
        var end = Build();
        DataUtility.Level.Set(4);
        Break(Cases(end)[0]);
        Assert.False(UserStorage.IsHighScoreExist);

        Break(Normal(end)[6]);
        Assert.Equal(1000, UserStorage.HighScore);
        Assert.Equal(4, UserStorage.LastHighScoreLevel);

        // The first piece is worth less than the stored 1000 and the case does not count, so the
        // level stays 4 as well: it is written only together with a rise.
        DataUtility.Level.Set(5);
        Break(Normal(end)[0]);
        Break(Cases(end)[0], 1);
        Assert.Equal(1000, UserStorage.HighScore);
        Assert.Equal(4, UserStorage.LastHighScoreLevel);
    }

    [Fact]
    public void A_broken_box_drops_its_money_to_the_floor_where_it_stays_visible()
    {
        var end = Build();
        var piece = Normal(end)[2];
        var money = piece.boxes[0].LevelEndMoney;
        var before = money.Transform.Position;

        Break(piece);
        Step(40);

        Assert.False(piece.pieces[0].ActiveSelf);
        // ActiveInHierarchy needs every ancestor active. The money starts as a child of its box,
        // now switched off, so it shows only because the break moved it up to the piece.
        Assert.True(money.GameObject.ActiveInHierarchy);
        Assert.Same(piece.Transform, money.Transform.Parent);
        Assert.Equal(0.3f, money.Transform.LocalPosition.Y, 4);
        Assert.Equal(before.X, money.Transform.Position.X, 4);
        Assert.Equal(before.Z, money.Transform.Position.Z, 4);
    }

    [Fact]
    public void Enabling_twice_leaves_no_earnings_and_every_box_whole_with_its_money_inside()
    {
        var end = Build();
        var piece = Normal(end)[3];
        var money = piece.boxes[0].LevelEndMoney;
        var rest = money.Transform.LocalPosition;
        // Disturbs what enabling has to restore: one box damaged, another broken, its drop still
        // under way after 5 steps, money collected and the magnet on.
        piece.boxes[1].TakeDamage(100);
        Break(piece);
        Step(5);
        money.PlayerTouched();
        Bus.Fire(new GameEvents.OnMagnetRwSuccess());
        Assert.NotEqual(0, LevelEnd.EarnedCoin);

        for (var i = 0; i < 2; i++)
        {
            end.GameObject.SetActive(false);
            end.GameObject.SetActive(true);
        }

        Assert.Equal(0, LevelEnd.EarnedCoin);
        Assert.All(end.EndPieces, p => Assert.All(p.pieces, b => Assert.True(b.ActiveSelf)));
        Assert.All(end.EndPieces, p => Assert.All(p.boxes, b => Assert.Equal(p.DefaultPiecePoint, b.Health)));
        Assert.All(end.LevelEndMoneys, m => Assert.True(m.GameObject.ActiveInHierarchy && !m.IsMagnetActive));
        Assert.Same(piece.boxes[0].Transform, money.Transform.Parent);
        Assert.Equal(rest, money.Transform.LocalPosition);
        // The drop that was still running does not carry the money out again.
        Step(40);
        Assert.Equal(rest, money.Transform.LocalPosition);
    }

    /// <summary>
    /// The product is cut to a whole number once, at the end: 169.83 pays 169. Cutting 99.9 to 99
    /// first would give 168, and rounding the result would give 170.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 500, 500)]
    [InlineData(1f, 1.5f, 500, 750)]
    [InlineData(0.3f, 1.7f, 333, 169)]   // 0.3 x 333 = 99.9, x 1.7 = 169.83 in single precision
    [InlineData(2f, 1.25f, 2500, 6250)]
    public void Collected_money_pays_its_value_times_the_coin_and_income_multipliers(float coinMultiplier, float income, int coin, int expected)
    {
        var end = Build();
        Config.LevelEndCoinMultiplier = coinMultiplier;
        UserStorage.CurrentIncomeMultiplier = income;
        var money = end.LevelEndMoneys[0];
        money.Initialize(coin);
        money.IsMagnetActive = true;

        money.PlayerTouched();
        // The second call adds to the total instead of replacing it. Each payment is cut
        // separately: 2 x 169 = 338, where cutting the sum 339.66 would give 339.
        money.PlayerTouched();

        Assert.Equal(2 * expected, LevelEnd.EarnedCoin);
        Assert.False(money.GameObject.ActiveSelf);
        Assert.False(money.IsMagnetActive);
    }

    [Fact]
    public void Case_money_is_worth_five_times_its_step()
    {
        var end = Build();
        UserStorage.CurrentIncomeMultiplier = 1.2f;

        foreach (var m in Cases(end)[0].boxes) m.LevelEndMoney.PlayerTouched();

        // The first case shares the step of piece 10 (2000): 3 stacks of 5 x 2000, each x 1.2.
        Assert.Equal(3 * 12000, LevelEnd.EarnedCoin);
    }

    [Fact]
    public void A_break_plays_a_pooled_burst_in_the_piece_colour_that_returns_after_a_second()
    {
        var end = Build();
        end.SetScale(0.8f);
        var piece = Normal(end)[5];
        var at = new Vector3(3f, 5f, 120f);

        // The position is chosen to show which parts of it are used: X and Z are kept, while the
        // height of 5 gives way to the burst's own vertical scale.
        piece.PieceBreaked(piece.pieces[2], at);
        Break(Cases(end)[0]);

        var burst = Assert.Single(end.breakingMeshPool!.Objects, p => p.GameObject.ActiveSelf);
        Assert.Same(piece.AssignedMaterial, burst.Material);
        var p = burst.Transform.Position;
        Assert.Equal(3f, p.X, 4);
        Assert.Equal(burst.Transform.LocalScale.Y, p.Y, 4);
        Assert.Equal(120f, p.Z, 3);
        Assert.True(burst.AliveCount > 0);
        Assert.Single(end.caseBreakingMeshPool!.Objects, p => p.GameObject.ActiveSelf);
        Assert.Equal(2, Fired.Count<GameEvents.LevelEndPieceBreaked>());

        // 55 steps are about 0.92 s and 62 about 1.03 s, so the two checks enclose the one-second
        // life of the bursts.
        Step(55);
        Assert.True(burst.GameObject.ActiveSelf);
        Step(7);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.DoesNotContain(end.caseBreakingMeshPool.Objects, p => p.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Money_spins_every_physics_step_while_the_track_is_on(bool writtenEachFrame)
    {
        var end = Build();
        end.WriteSpinsEachFrame = writtenEachFrame;
        Config.CoinRotateSpeed = 50f;
        var money = end.LevelEndMoneys[4];
        var rest = money.Transform.Rotation;
        var start = money.Spinner!.LocalRotation;
        var steps = World.Time.FixedStepCount;

        Step(60);

        // One second of steps turns the stacks; the item with its collider stays square to the road.
        // Read as drawing reads it: the turns counted since the last write are written first.
        end.WriteSpins();
        Assert.Equal(50f, money.Spinner.LocalEulerAngles.Y, 1);
        Assert.Equal(rest, money.Transform.Rotation);
        // The counted turns give the bits of a turn made every step.
        var turn = LevelEndMoney.StepTurn(World.Time.FixedDeltaTime, 50f);
        var expected = start;
        // Repeats the per-step arithmetic, normalising after each turn. The comparison is exact,
        // so one turn by the whole angle, though equal on paper, could differ in the last bits.
        for (var i = steps; i < World.Time.FixedStepCount; i++) expected = Quaternion.Normalize(Quaternion.Concatenate(expected, turn));
        Assert.Equal(expected, money.Spinner.LocalRotation);
    }

    [Fact]
    public void Rebuild_on_enable_takes_the_current_configuration_and_drops_the_old_track()
    {
        var end = Build();
        // Held here because the rebuild fills EndPieces with new pieces. The old object is
        // switched off at once but gone only after the next step, hence two separate checks.
        var old = end.EndPieces[0].GameObject;
        Config.IsCreateLevelEndOnEnable = true;
        Config.LevelEnd_TotalCount = 3;
        Config.LevelEnd_StartPoint = 40;

        end.GameObject.SetActive(false);
        end.GameObject.SetActive(true);
        Assert.False(old.ActiveSelf);
        Step();

        Assert.False(old.Exists);
        Assert.Equal([(false, 40), (false, 40), (false, 40)], Layout(end));
        Assert.Equal(["x1.1", "x1.2", "x1.3"], end.floorTexts.ConvertAll(t => t.Text));
        Assert.Equal(3 * 3, end.LevelEndMoneys.Count);
        Assert.Equal(3, end.FloorMultiplierTextParent!.ChildCount);
        Assert.Equal(10f + 3 * 20f, end.Bank!.Transform.LocalPosition.Z);
    }
}
