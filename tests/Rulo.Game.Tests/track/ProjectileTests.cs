/*
 * Fires projectiles in a fixture world and advances physics a counted number of steps, then checks
 * box health, events, the weapon's live list and the active flags. Most expectations rest on the
 * same figures: a projectile moves 2 units a step at its usual speed and takes 5 health per hit. A
 * closed projectile is inactive, gone from the live list and ready to be fired again. Step counts
 * are therefore part of what is tested and must follow any change of speed or step length.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Track;

/// <summary>Projectiles on the level-end track: what they hit, what a hit does, and when they go back to the pool.</summary>
public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case has its own
    /// fixture, disposed after it.
    /// </summary>
    private readonly WeaponFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The middle box has a neighbour on either side, at indices 0 and 2, which lets a test check
    /// that a hit leaves them standing.
    /// </summary>
    private Box MiddleBox(int normalPiece) => _f.Normal[normalPiece].boxes[1];

    [Fact]
    public void A_projectile_touching_two_boxes_in_one_step_damages_only_the_first_along_its_way()
    {
        var first = MiddleBox(0);
        var second = MiddleBox(1);
        // The second box just behind the first: one step of 2 units reaches into both.
        second.Transform.Position = first.Transform.Position + Vector3.UnitZ * 1.8f;
        var p = _f.Fire(_f.InFrontOf(first, 0.5f), Vector3.UnitZ);
        var full = first.Health;

        _f.PhysicsSteps();

        Assert.Equal(full - 5, first.Health);
        Assert.Equal(full, second.Health);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.Empty(_f.Weapon.projectiles);
        Assert.Equal(1, _f.Game.Events.Count<GameEvents.OnProjectileHit>());
        Assert.Contains(_f.Weapon.HitFlashes, flash => flash.AliveCount > 0);
    }

    [Theory]
    // depth of the box, projectile speed (units a second; a step is a fiftieth of it)
    [InlineData(0.4f, 100f)]   // 2 units a step past a box 0.4 deep: neither step position touches it
    [InlineData(1.6f, 1000f)]  // 20 units a step past a box of the track
    public void A_box_between_two_step_positions_is_hit_not_passed(float depth, float speed)
    {
        var box = MiddleBox(0);
        var hit = box.GameObject.GetComponentInChildren<BoxCollider>()!;
        hit.Size = new Vector3(hit.Size.X, hit.Size.Y, depth);
        // One physics step lasts 0.02 s, so the rows move 2 and 20 units a step.
        var step = speed * 0.02f;
        // Centre ahead of the box by just over half a step: the step ends as far past it.
        var depthWorld = depth * hit.Transform.LossyScale.Z;
        // With a world scale of 1 the distances are 1 - 0.2 = 0.8 for the first row and 10 - 0.8 =
        // 9.2 for the second, both well short of one step.
        var start = _f.InFrontOf(box, step * 0.5f - depthWorld * 0.5f);
        var p = _f.Fire(start, Vector3.UnitZ);
        // The speed is changed after firing but before the first physics step, so the whole first
        // move already uses it.
        p.speed = speed;
        var full = box.Health;

        _f.PhysicsSteps();

        Assert.False(p.GameObject.ActiveSelf);
        Assert.Equal(full - 5, box.Health);
    }

    [Fact]
    public void A_case_box_breaks_at_the_first_hit()
    {
        var caseBox = _f.Cases[0].boxes[0];
        // From 3 units away the projectile needs its second step of 2 units to arrive, hence the
        // two steps below.
        var p = _f.Fire(_f.InFrontOf(caseBox, 3f), Vector3.UnitZ);

        _f.PhysicsSteps(2);

        Assert.False(p.GameObject.ActiveSelf);
        Assert.False(caseBox.GameObject.ActiveSelf);
        Assert.Equal(1, _f.Game.Events.Count<GameEvents.LevelEndPieceBreaked>());
    }

    [Fact]
    public void A_twelve_point_box_counts_down_under_fire_breaks_at_the_third_shot_and_pays_as_if_the_roll_broke_it()
    {
        var piece = _f.Normal[0];
        // Initializing the piece again gives its boxes 12 points. Three hits of 5 would leave -3,
        // so the last reading also shows that health and caption stop at 0.
        piece.Initialize(_f.End, 12);
        var box = piece.boxes[1];
        var healths = new List<int> { box.Health };
        var texts = new List<string> { box.healthText!.Text };
        for (var shot = 0; shot < 3; shot++)
        {
            _f.Fire(_f.InFrontOf(box, 3f), Vector3.UnitZ);
            _f.PhysicsSteps(3);
            healths.Add(box.Health);
            texts.Add(box.healthText.Text);
            Assert.Equal(shot < 2, box.GameObject.ActiveSelf);
        }

        Assert.Equal([12, 7, 2, 0], healths);
        Assert.Equal(["12", "7", "2", "0"], texts);
        Assert.Equal(3, _f.Game.Events.Count<GameEvents.OnProjectileHit>());
        Assert.Equal(1, _f.Game.Events.Count<GameEvents.LevelEndPieceBreaked>());
        // The score is the 12 points the box started with, not the 15 points of damage fired at
        // it.
        Assert.Equal(12, UserStorage.HighScore);
        Assert.True(piece.boxes[0].GameObject.ActiveSelf && piece.boxes[2].GameObject.ActiveSelf);

        // The roll drives over where the box stood: it collects the money and pays no toll.
        var money = box.LevelEndMoney;
        _f.Game.Step(30);
        Assert.True(money.GameObject.ActiveInHierarchy);
        var points = _f.Roll.Point;
        var spot = money.Transform.Position;
        // The roll is put half a unit before the money, and the physics steps then detect the
        // contact. Unchanged points and no touched event show that the broken box no longer takes
        // its toll.
        _f.Roll.Transform.Position = new Vector3(spot.X, 0.01f, spot.Z - 0.5f);
        _f.PhysicsSteps(2);

        Assert.False(money.GameObject.ActiveSelf);
        Assert.True(LevelEnd.EarnedCoin > 0);
        Assert.Equal(points, _f.Roll.Point);
        Assert.Equal(0, _f.Game.Events.Count<GameEvents.LevelEndPieceTouched>());
    }

    public static TheoryData<string> CloseRules => new() { "range", "side", "level end" };

    [Theory]
    [MemberData(nameof(CloseRules))]
    public void A_projectile_closes_back_to_its_pool_and_off_the_list(string rule)
    {
        var p = rule == "side"
            ? _f.Fire(new Vector3(7f, 2f, 20f), Vector3.UnitX)
            : _f.Fire(new Vector3(0f, 2f, 20f), Vector3.UnitZ);
        // Counts the steps a projectile must survive. For range, 50 steps of 2 units reach 100 and
        // the next step closes it; for side, one step goes from x = 7 to 9 and the next closes it.
        // The final distance and x are still 100 and 9, so the closing step does not move it. At
        // level end the event alone closes it, with no physics step.
        var stepsOpen = rule == "range" ? 50 : rule == "side" ? 1 : 0;
        _f.PhysicsSteps(stepsOpen);
        Assert.True(p.GameObject.ActiveSelf);
        Assert.Contains(p, _f.Weapon.projectiles);

        if (rule == "level end") _f.Bus.Fire(new GameEvents.OnLevelEnded(true, 0f, 0, 0, 1));
        else _f.PhysicsSteps();

        Assert.False(p.GameObject.ActiveSelf);
        Assert.DoesNotContain(p, _f.Weapon.projectiles);
        if (rule == "range") Assert.Equal(100f, p.distance, 3);
        if (rule == "side") Assert.Equal(9f, p.Transform.Position.X, 3);
    }

    [Fact]
    public void One_closing_during_the_pass_does_not_cost_the_next_its_step()
    {
        var done = _f.Fire(new Vector3(-1f, 2f, 20f), Vector3.UnitZ);
        var next = _f.Fire(new Vector3(0f, 2f, 20f), Vector3.UnitZ);
        var last = _f.Fire(new Vector3(1f, 2f, 20f), Vector3.UnitZ);
        // At the range limit the first projectile closes during the coming pass and leaves the
        // list while it is being walked. If that made the walk skip an entry, the next projectile
        // would stay at 20 instead of reaching 22.
        done.distance = 100f;

        _f.PhysicsSteps();

        Assert.False(done.GameObject.ActiveSelf);
        Assert.Equal(22f, next.Transform.Position.Z, 4);
        Assert.Equal(22f, last.Transform.Position.Z, 4);
        Assert.Equal([next, last], _f.Weapon.projectiles);
    }

    [Fact]
    public void A_reused_projectile_has_its_first_size_again()
    {
        var p = _f.Fire(new Vector3(0f, 2f, 20f), Vector3.UnitZ);
        var first = p.Transform.LocalScale;
        p.Transform.LocalScale = first * 3f;
        // Closing returns the tripled instance to the pool, and the next shot gets that same
        // object. Without a size reset the new shot would come out three times too large.
        p.CloseProjectile();

        var again = _f.Fire(new Vector3(0f, 2f, 20f), Vector3.UnitZ);

        Assert.Same(p, again);
        Assert.Equal(first, again.Transform.LocalScale);
    }

    [Fact]
    public void ResetBehaviour_returns_every_live_projectile()
    {
        for (var i = 0; i < 3; i++) _f.Weapon.ShootSpreadShot();
        // Copies the list, because the reset empties the original and the check on inactive
        // projectiles would then run over nothing. Three spread shots of three projectiles make
        // the 9.
        var live = _f.Weapon.projectiles.ToList();
        Assert.Equal(9, live.Count);

        _f.Weapon.ResetBehaviour();

        Assert.Empty(_f.Weapon.projectiles);
        Assert.All(live, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.False(_f.Weapon.canShoot);
    }
}
