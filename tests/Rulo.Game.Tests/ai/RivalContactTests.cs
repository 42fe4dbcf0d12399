using StudioTavik;
using StudioTavik.EventSystem;
using Rulo.Game.Tests.Levels;
using Rulo.Game.Tests.Track;

namespace Rulo.Game.Tests.Ai;

/// <summary>
/// What a rival roll's trigger still meets now that the road's own colliders sit on a layer the rolls
/// ignore: the skill gate and the level end switch a roll off that rolls into them, and the player
/// still finds the rolls.
/// </summary>
public class RivalContactTests : TrackSceneTest
{
    [Theory]
    [InlineData(0, false, "skill gate")]
    [InlineData(1, true, "level end")]
    public void A_roll_rolling_into_the_skill_gate_or_the_level_end_is_switched_off(int section, bool runner, string what)
    {
        var level = LevelFixture.Sections(40, 2);
        // Just short of the end of its section: the skill gate after the first, the level end after the second.
        var z = (section + 1) * LevelFixture.RoadLength - 1.5f;
        level.CapturedDatas.Add(LevelFixture.Ai(0f, z, 1f, section));
        Build(level, runner, () => ConfigVars.Instance.AIMovableDistance = 5000f);
        var roll = InLevel<AI>().Single();
        Bus.Fire(new GameEvents.OnPlayerMoveStateChanged(true));

        for (var i = 0; i < 200 && roll.GameObject.ActiveSelf; i++) World.FixedStep();

        Assert.False(roll.GameObject.ActiveSelf, what);
        Assert.InRange(roll.Transform.Position.Z, z, (section + 1) * LevelFixture.RoadLength + 1f);
    }

    [Fact]
    public void The_road_pieces_banknotes_gates_obstacles_and_bumps_are_passed_unheeded_but_the_player_is_not()
    {
        var level = LevelFixture.Sections(40, 1);
        level.CapturedDatas.Add(LevelFixture.Ai(0f, 20f, 1f, 0));
        Build(level, runner: true);
        var physics = World.Physics;
        var roll = InLevel<AI>().Single().AiTrigger!.GameObject.Layer;
        foreach (var name in new[] { RoadTemplate.Name, TrackTemplates.Banknote, TrackTemplates.StatsGate, TrackTemplates.StillObstacle,
                     TrackTemplates.LineObstacle, TrackTemplates.MovingObstacle, TrackTemplates.SpinningObstacle, TrackTemplates.Bump,
                     LevelEndTemplate.Name, PlayerTemplate.Name })
        {
            var colliders = new List<Rulo.Engine.Collider>();
            World.Instantiate(name).GetComponentsInChildren(colliders, includeInactive: true);
            Assert.NotEmpty(colliders);
            foreach (var c in colliders)
            {
                var tag = c.GameObject.Tag;
                // The skill gate, the level end and the player answer a roll; the road's own things do not.
                bool? ignored = tag is "Road" or "Collectable" or "MathGate" or "Obstacle" or "Bump" ? true
                    : tag is "Gate" or "LevelEnd" or "Player" ? false : null;
                if (ignored != null) Assert.True(ignored == physics.IsLayerCollisionIgnored(roll, c.GameObject.Layer), $"{name}/{c.GameObject.Name} ({tag})");
            }
        }
    }
}
