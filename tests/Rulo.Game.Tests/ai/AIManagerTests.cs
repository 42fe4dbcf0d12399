/*
 * Checks how the manager of the rival rolls moves, colours, fades and hides them on a built level.
 * Most tests build the same two-section track, change the player, the settings or a roll by hand,
 * then run a single fixed step and look at the rolls. Movement is switched through the event bus,
 * so the player itself can stay where it is. The slow-down tests use whole frames instead, because
 * the slowing is spread over timed waits.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Levels;
using Rulo.Game.Tests.Track;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Ai;

public class AIManagerTests : TrackSceneTest
{
    private AIManager Manager => World.FindObjectOfType<AIManager>()!;

    /// <summary>Two sections, a roll in each (z 20 and z 70), in the chosen style.</summary>
    private List<AI> BuildTwoSections(bool runner, Action? configure = null)
    {
        var level = LevelFixture.Sections(40, 2);
        level.CapturedDatas.Add(LevelFixture.Ai(-2f, 20f, 1f, 0));
        level.CapturedDatas.Add(LevelFixture.Ai(2f, 70f, 1f, 1));
        Build(level, runner, configure);
        return InLevel<AI>();
    }

    /// <summary>
    /// Only announces the movement; the player's position does not change.
    /// </summary>
    private void Moving(bool moving) => Bus.Fire(new GameEvents.OnPlayerMoveStateChanged(moving));

    private static float Z(AI ai) => ai.Transform.Position.Z;

    [Fact]
    public void The_manager_holds_the_built_rolls_appends_divided_ones_and_forgets_them_when_the_level_is_cleared()
    {
        var rolls = BuildTwoSections(runner: false);
        Assert.Equal(rolls, Manager.ais);
        Assert.Same(Player, Manager.player);

        var extra = Levels.GetPrefabInstanceWithID(LevelTemplateIds.Ai)!.GetComponent<AI>()!;
        Bus.Fire(new GameEvents.OnNewAIsAdded([extra]));
        Assert.Equal([.. rolls, extra], Manager.ais);

        // Set to moving first, so that the clearing has something to reset.
        Moving(true);
        Bus.Fire(new GameEvents.OnLevelCleared());
        Assert.Empty(Manager.ais);
        Assert.False(Manager.isPlayerMoving);
    }

    [Fact]
    public void Every_roll_active_or_not_is_recoloured_when_the_players_points_change()
    {
        var rolls = BuildTwoSections(runner: false);
        rolls[0].SetPoint(50);
        rolls[1].SetPoint(50);
        // An inactive roll must follow too, or it would come back in a stale colour.
        rolls[1].GameObject.SetActive(false);

        Player.SetPoint(10);

        Assert.All(rolls, r => Assert.Equal(10, r.lastPlayerPoint));
        Assert.All(rolls, r => Assert.Equal("RedRoll", r.Renderer!.Material.Name));
        // Equal points already give green: 50 against 50, where 10 against 50 gave red.
        Player.SetPoint(50);
        Assert.All(rolls, r => Assert.Equal("GreenRoll", r.Renderer!.Material.Name));
    }

    [Fact]
    public void In_standard_style_only_the_rolls_of_the_players_section_move_while_the_player_moves()
    {
        var rolls = BuildTwoSections(runner: false);
        var z0 = Z(rolls[0]);
        var z1 = Z(rolls[1]);
        // A step before any movement is announced, to show that the rolls wait for the player.
        World.FixedStep();
        Assert.Equal(z0, Z(rolls[0]));

        Moving(true);
        World.FixedStep();

        Assert.True(Z(rolls[0]) > z0);
        Assert.Equal(z1, Z(rolls[1]));
    }

    [Fact]
    public void In_runner_style_every_roll_within_the_movable_distance_moves_whatever_its_section()
    {
        var rolls = BuildTwoSections(runner: true, () => ConfigVars.Instance.AIMovableDistance = 30f);
        var z0 = Z(rolls[0]);
        var z1 = Z(rolls[1]);
        // Changed after the build to show that the distance is read at each step: 80 takes in both
        // rolls, and 30 further down leaves out the one at z 70.
        ConfigVars.Instance.AIMovableDistance = 80f;

        Moving(true);
        World.FixedStep();
        Assert.True(Z(rolls[0]) > z0);
        Assert.True(Z(rolls[1]) > z1);

        ConfigVars.Instance.AIMovableDistance = 30f;
        // Taken again because the roll has moved in the step before.
        z1 = Z(rolls[1]);
        World.FixedStep();
        Assert.Equal(z1, Z(rolls[1]));
    }

    [Theory]
    [InlineData("started")]
    [InlineData("gate")]
    public void A_level_start_or_an_open_skill_choice_stands_the_rolls_still(string what)
    {
        var rolls = BuildTwoSections(runner: false);
        Moving(true);
        if (what == "started") Bus.Fire(new GameEvents.OnLevelStarted());
        else Bus.Fire(new GameEvents.OnGateUIOpened(1, 1f));
        // Measured after the event, so only movement in the following step counts.
        var z0 = Z(rolls[0]);

        World.FixedStep();

        Assert.Equal(z0, Z(rolls[0]));
    }

    [Fact]
    public void When_the_player_stops_the_rolls_slow_to_a_standstill_over_the_slow_stop_duration()
    {
        // Thirty waits of 0.05 s: three frames each at 60 frames a second.
        var rolls = BuildTwoSections(runner: false, () => ConfigVars.Instance.SlowlyStopDuration = 1.5f);
        Moving(true);
        Step();
        Moving(false);
        // The manager still counts as moving while the slow-down runs, otherwise the rolls would
        // stop dead.
        Assert.True(Manager.isPlayerMoving);

        Step(45);
        // Half of the 90 frames gives about half speed. One wait changes the speed by 1/30, about
        // 0.033, so the tolerance forgives being one wait early or late.
        Assert.Equal(0.5f, Manager.speedMultiplier, 0.04f);
        // Brings the total to 91 frames, one past the full 1.5 seconds.
        Step(46);
        Assert.Equal(0f, Manager.speedMultiplier, 1e-4f);
        var z = Z(rolls[0]);
        Step(5);
        Assert.Equal(z, Z(rolls[0]), 1e-4f);
    }

    [Fact]
    public void Moving_again_restores_full_speed_at_once_and_cancels_the_slow_down()
    {
        BuildTwoSections(runner: false, () => ConfigVars.Instance.SlowlyStopDuration = 0.6f);
        Moving(true);
        Moving(false);
        // Twelve frames are 0.2 of the 0.6 seconds, so the slow-down is caught partway.
        Step(12);
        Assert.True(Manager.speedMultiplier < 1f);

        Moving(true);
        Assert.Equal(1f, Manager.speedMultiplier);
        // A full second outlasts the 0.6 seconds, so a slow-down still running would have lowered
        // the speed by now.
        Step(60);
        Assert.Equal(1f, Manager.speedMultiplier);
    }

    [Fact]
    public void A_roll_the_player_has_passed_fades_and_far_behind_is_switched_off()
    {
        var rolls = BuildTwoSections(runner: false);
        // The distances are given in player depths: two behind is enough to fade a roll, six to
        // switch it off. No movement is announced here, so fading does not depend on it.
        var depth = Player.Renderer!.WorldBounds().Size.Z;
        var roll = rolls[0];

        Player.Transform.Position = new Vector3(0f, 0.1f, Z(roll) + depth * 2f);
        World.FixedStep();
        Assert.True(roll.isFaded);
        Assert.Equal("GreenRollFaded", roll.Renderer!.Material.Name);
        Assert.True(roll.GameObject.ActiveSelf);

        Player.Transform.Position = new Vector3(0f, 0.1f, Z(roll) + depth * 6f);
        World.FixedStep();
        Assert.False(roll.GameObject.ActiveSelf);
        Assert.False(rolls[1].isFaded);
    }

    [Fact]
    public void A_point_label_shows_only_within_the_readable_distance_of_the_camera()
    {
        var rolls = BuildTwoSections(runner: false);
        var camera = Manager.MainCamera!.Transform.Position;
        var near = Vector3.Distance(rolls[0].Transform.Position, camera);
        var far = Vector3.Distance(rolls[1].Transform.Position, camera);
        ConfigVars.Instance.MaxReadableScaleDivider = 10f;
        // Halfway between the two measured distances, which puts one roll inside the limit and the
        // other outside wherever the camera stands.
        ConfigVars.Instance.MaxReadablePointTextDistance = (near + far) / 2f;

        World.FixedStep();

        Assert.True(rolls[0].PointText!.GameObject.ActiveSelf);
        Assert.False(rolls[1].PointText!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("level end")]
    public void A_roll_reaching_a_skill_gate_or_the_level_end_vanishes(string what)
    {
        var rolls = BuildTwoSections(runner: false);
        // The level end is aimed at one unit beyond its own position, the gate at its exact
        // position.
        var target = what == "gate" ? InLevel<Road>()[0].Gate.Transform.Position : InLevel<LevelEnd>()[0].Transform.Position + new Vector3(0f, 0f, 1f);

        rolls[0].Transform.Position = target + new Vector3(0f, 0.1f, 0f);
        World.FixedStep();

        Assert.False(rolls[0].GameObject.ActiveSelf);
        Assert.True(rolls[1].GameObject.ActiveSelf);
    }
}
