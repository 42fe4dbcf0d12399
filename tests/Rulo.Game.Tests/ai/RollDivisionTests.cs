/*
 * Follows the division of a rival roll from the OnDivideRulos event to the pieces that join the
 * manager's set. The event makes the manager choose a roll, which swells for about a second; then
 * OnRuloDivided reports it, the pieces are made, and OnNewAIsAdded and OnPlayerPointChanged
 * follow. BuildRolls sets up a level with given points, BuildWithSpares also controls which pooled
 * instances become pieces, and Divide fires the event and waits out the swelling. Pieces come from
 * the pool, so a divided roll can return as one of its own pieces, and tests must read its values
 * before dividing or use spares.
 */
using System.Numerics;
using Rulo.Engine;
using Rulo.Game.Tests.Levels;
using Rulo.Game.Tests.Track;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Ai;

public class RollDivisionTests : TrackSceneTest
{
    private const float Precision = 1e-3f;

    private AIManager Manager => World.FindObjectOfType<AIManager>()!;

    /// <summary>
    /// Two sections; rolls at the given x and z (z above 50 is the second section) with the given
    /// points, and the player's roll at z 1 with <paramref name="playerPoint"/>.
    /// </summary>
    private List<AI> BuildRolls(bool runner, int playerPoint, params (float X, float Z, int Point)[] rolls)
    {
        var level = LevelFixture.Sections(40, 2);
        foreach (var r in rolls) level.CapturedDatas.Add(LevelFixture.Ai(r.X, r.Z, 1f, 0));
        Build(level, runner);
        var ais = InLevel<AI>();
        // Points are set after the build, which would otherwise derive them from the scale. This
        // relies on InLevel returning the rolls in the order in which they were added.
        for (var i = 0; i < rolls.Length; i++) ais[i].SetPoint(rolls[i].Point);
        Player.SetPoint(playerPoint);
        return ais;
    }

    /// <summary>
    /// As <see cref="BuildRolls"/>, with <paramref name="spares"/> small rolls of the second section
    /// built first and then switched off and left out of the manager's set. The pool hands out its
    /// earliest free instance: the spares become the pieces, and the divided roll stays as it ended.
    /// </summary>
    private List<AI> BuildWithSpares(int spares, int playerPoint, params (float X, float Z, int Point)[] rolls)
    {
        var layout = new List<(float, float, int)>();
        // The spares stand at z 60, 63 and so on, outside the player's section, and come first in
        // the list so that they are built first.
        for (var i = 0; i < spares; i++) layout.Add((0f, 60f + i * 3f, 1));
        layout.AddRange(rolls);
        var ais = BuildRolls(false, playerPoint, [.. layout]);
        for (var i = 0; i < spares; i++) ais[i].GameObject.SetActive(false);
        var kept = ais.GetRange(spares, rolls.Length);
        // Replaces the manager's set with the real rolls; without it the switched-off spares would
        // still be counted in Manager.ais.
        Bus.Fire(new GameEvents.OnAIsGenerated(kept));
        return kept;
    }

    private void Divide()
    {
        Bus.Fire(new GameEvents.OnDivideRulos());
        // 70 frames outlast the swelling, so plain pieces exist on return. Creative pieces are
        // still in flight by then and need more steps.
        Step(70);
    }

    /// <summary>
    /// In row one half of 100 is 50, above 40, so three pieces; against 60 it is not, so two. Row
    /// three takes the nearer 70 over the 100. In row five no roll is larger than 50, so the
    /// largest is split, the first of two equal ones. The last two rows differ in style: only
    /// runner style considers the roll at z 70, in the second section.
    /// </summary>
    [Theory]
    // player, rolls (x, z, points) -> divided roll, pieces
    [InlineData(false, 40, new[] { 0f, 20f, 100f }, 0, 3)]
    [InlineData(false, 60, new[] { 0f, 20f, 100f }, 0, 2)]
    [InlineData(false, 40, new[] { 0f, 40f, 100f, 2f, 10f, 70f }, 1, 2)]
    [InlineData(false, 40, new[] { 0f, 10f, 30f, 2f, 20f, 100f }, 1, 3)]
    [InlineData(false, 50, new[] { 0f, 10f, 10f, 2f, 30f, 30f, 0f, 40f, 30f }, 1, 2)]
    [InlineData(false, 50, new[] { 0f, 10f, 10f, 0f, 70f, 100f }, 0, 2)]
    [InlineData(true, 40, new[] { 0f, 10f, 10f, 0f, 70f, 100f }, 1, 3)]
    public void The_nearest_larger_roll_is_divided_into_three_when_even_half_is_larger_else_two_or_the_largest_into_two(
        bool runner, int player, float[] rolls, int divided, int pieces)
    {
        // The attribute carries a flat array, three numbers to a roll: x, z and points.
        var layout = new (float, float, int)[rolls.Length / 3];
        for (var i = 0; i < layout.Length; i++) layout[i] = (rolls[3 * i], rolls[3 * i + 1], (int)rolls[3 * i + 2]);
        var ais = BuildRolls(runner, player, layout);
        var target = ais[divided];
        // Read before the division: swelling changes the scale, and the roll may come back as a
        // piece with a new place and size. The event must report the scale from before the
        // swelling.
        var (point, position, scale, section, scaleX) =
            (target.Point, target.Transform.Position, target.Transform.LocalScale, target.sectionIndex, target.scaleX);
        var events = Watch<GameEvents.OnRuloDivided>();
        var added = Watch<GameEvents.OnNewAIsAdded>();

        Divide();

        var e = Assert.Single(events);
        Assert.Equal(pieces, e.divideCount);
        Assert.Equal(point, e.point);
        Assert.Equal(position, e.position);
        Assert.Equal(scale, e.scale);
        Assert.Equal(section, e.sectionIndex);
        Assert.Equal(scaleX, e.scaleX);
        // Switched off, the divided roll is free in the pool again: it may come back as one of its own pieces.
        var newPieces = Assert.Single(added).ais;
        Assert.Equal(pieces, newPieces.Count);
        Assert.True(!target.GameObject.ActiveSelf || newPieces.Contains(target));
        for (var i = 0; i < ais.Count; i++)
            if (i != divided) Assert.True(ais[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_roll_in_the_players_section_choosing_the_split_does_nothing_outside_runner_style()
    {
        var ais = BuildRolls(false, 10, (0f, 70f, 100));
        Fired.Clear();

        Divide();

        Assert.Equal(0, Fired.Count<GameEvents.OnRuloDivided>());
        Assert.True(ais[0].GameObject.ActiveSelf);
        // The set must be unchanged as well, with the same roll in it.
        Assert.Equal(ais, Manager.ais);
    }

    [Fact]
    public void The_chosen_roll_swells_half_again_with_a_bounce_for_a_second_then_is_replaced_and_every_roll_recoloured()
    {
        // 100 against 40 gives three pieces, one for each spare, so the divided roll is not reused
        // and its final scale can be read below.
        var ais = BuildWithSpares(3, 40, (0f, 20f, 100));
        var roll = ais[0];
        var scale = roll.Transform.LocalScale.X;
        Fired.Clear();

        // Fired by hand instead of through Divide, to look at the roll in the middle of its
        // swelling.
        Bus.Fire(new GameEvents.OnDivideRulos());
        Step(30);
        Assert.True(roll.GameObject.ActiveSelf);
        Assert.True(roll.Transform.LocalScale.X > scale * 1.2f);
        Step(40);

        Assert.Equal(scale * 1.5f, roll.Transform.LocalScale.X, Precision);
        Type[] division = [typeof(GameEvents.OnRuloDivided), typeof(GameEvents.OnNewAIsAdded), typeof(GameEvents.OnPlayerPointChanged)];
        Assert.Equal(division, Fired.Order(division));
        // The divided roll stays in the set at index 0 although it is switched off; the three
        // pieces follow it.
        Assert.Equal(4, Manager.ais.Length);
        // The pieces got their colours from the announcement that followed: 100 / 3 by size is under 40.
        foreach (var piece in Manager.ais[1..])
        {
            Assert.Equal(40, piece.lastPlayerPoint);
            Assert.Equal(piece.Point > 40 ? "RedRoll" : "GreenRoll", piece.Renderer!.Material.Name);
        }
    }

    [Fact]
    public void Plain_pieces_stand_side_by_side_across_the_old_roll_with_the_points_their_size_gives()
    {
        // 7 > 4 but 3.5 < 4: into two.
        var ais = BuildRolls(false, 4, (1f, 20f, 7));
        var roll = ais[0];
        var s = roll.Transform.LocalScale;
        var position = roll.Transform.Position;
        var added = Watch<GameEvents.OnNewAIsAdded>();

        Divide();

        var pieces = Assert.Single(added).ais;
        Assert.Equal(2, pieces.Count);
        // The pieces share 1.2 times the width of the unswollen roll, so two of them are centred a
        // quarter of that width to the left and right of the old x.
        var width = s.X * LevelManager.MONEY_MODEL_WORLDSCALE_RATIO * 1.2f;
        // A pooled roll at half the scale serves as reference for the points. It is fetched after
        // the division, so it cannot change which instances became pieces.
        var probe = Levels.GetPrefabInstanceWithID(LevelTemplateIds.Ai)!.GetComponent<AI>()!;
        probe.Transform.LocalScale = s / 2f;
        probe.SetPointByScale(0f);
        for (var i = 0; i < 2; i++)
        {
            var piece = pieces[i];
            Assert.True(piece.GameObject.ActiveSelf);
            // Pieces stand outside the level's hierarchy, so it is their entry in _currentObjects
            // that lets ClearLevel find them.
            Assert.Null(piece.Transform.Parent);
            Assert.Contains(piece.GameObject, Levels._currentObjects);
            Assert.Equal(s / 2f, piece.Transform.LocalScale);
            var x = position.X - width / 2f + width / 4f + i * width / 2f;
            Assert.Equal(x, piece.Transform.Position.X, Precision);
            Assert.Equal(position.Z, piece.Transform.Position.Z, Precision);
            Assert.Equal(probe.Point, piece.Point);
            Assert.Equal(roll.sectionIndex, piece.sectionIndex);
            Assert.False(piece.isFaded);
        }

        // Pieces are level objects: clearing the level returns them to the pool.
        Levels.ClearLevel();
        Assert.All(pieces, piece => Assert.False(piece.GameObject.ActiveSelf));
        Assert.All(pieces, piece => Assert.Same(Levels.LevelPoolParent, piece.Transform.Parent));
    }

    [Fact]
    public void A_piece_the_pool_hands_back_from_the_rolls_already_held_is_held_once_and_moves_at_its_own_speed()
    {
        // No free roll earlier in the pool than the divided one: it comes back as its own first piece.
        var ais = BuildRolls(false, 60, (0f, 20f, 100));
        var added = Watch<GameEvents.OnNewAIsAdded>();

        Divide();

        var pieces = Assert.Single(added).ais;
        Assert.Contains(ais[0], pieces);
        // Two, not three: the reused roll was already in the set and must not be added a second
        // time.
        Assert.Equal(2, Manager.ais.Length);
        Assert.Equal(2, Manager.ais.Distinct().Count());
        Assert.Equal(Levels._currentObjects.Count, Levels._currentObjects.Distinct().Count());

        Bus.Fire(new GameEvents.OnPlayerMoveStateChanged(true));
        var z = ais[0].Transform.Position.Z;
        var other = pieces[1].Transform.Position.Z;
        World.FixedStep();
        // A roll held twice would be moved twice in one fixed step and cover double the distance
        // of the other piece.
        Assert.Equal(pieces[1].Transform.Position.Z - other, ais[0].Transform.Position.Z - z, 1e-4f);
    }

    [Fact]
    public void Creative_pieces_fly_out_on_curves_land_on_the_ground_and_join_the_rivals_only_once_all_have_landed()
    {
        // Half of 10 is above 1, so the plain rule would give three pieces; the four expected here
        // show that the creative count decides instead.
        var ais = BuildWithSpares(4, 1, (0f, 20f, 10));
        ConfigVars.Instance.DivideRollsCreative = true;
        ConfigVars.Instance.DivideRulosCreativeCount = 4;
        var origin = ais[0].Transform.Position;
        var added = Watch<GameEvents.OnNewAIsAdded>();

        Bus.Fire(new GameEvents.OnDivideRulos());
        // Stops shortly after the swelling ends, while the pieces are in the air: they are already
        // level objects, but not yet announced or in the manager's set.
        Step(62);
        Assert.False(ais[0].GameObject.ActiveSelf);
        var pieces = InLevel<AI>();
        Assert.Equal(4, pieces.Count);
        // 10 points over four pieces is 2.5 each, which counts as 2.
        Assert.All(pieces, piece => Assert.Equal(2, piece.Point));
        Assert.Empty(added);
        Assert.Single(Manager.ais);
        // Kept from mid-flight for the last assertion: comparing landing places alone would not
        // show that a piece ever left the ground.
        var heights = pieces.Select(piece => piece.Transform.Position.Y).ToList();

        Step(120);

        var e = Assert.Single(added);
        Assert.Equal(pieces.ToHashSet(), e.ais.ToHashSet());
        Assert.Equal(5, Manager.ais.Length);
        foreach (var piece in pieces)
        {
            Assert.Equal(origin.Y, piece.Transform.Position.Y, Precision);
            Assert.True(Vector3.Distance(piece.Transform.Position, origin) > 0.1f);
        }
        Assert.Contains(heights, h => h > origin.Y + 0.5f);
    }

    [Fact]
    public void Creative_division_into_no_pieces_still_switches_the_chosen_roll_off()
    {
        var ais = BuildRolls(false, 1, (0f, 20f, 10));
        ConfigVars.Instance.DivideRollsCreative = true;
        ConfigVars.Instance.DivideRulosCreativeCount = 0;
        var added = Watch<GameEvents.OnNewAIsAdded>();
        var objects = Levels._currentObjects.Count;

        Divide();

        Assert.False(ais[0].GameObject.ActiveSelf);
        // The announcement is still made, with an empty list, so listeners must cope with no
        // pieces.
        Assert.Empty(Assert.Single(added).ais);
        Assert.Equal(objects, Levels._currentObjects.Count);
    }

    [Fact]
    public void A_roll_still_swelling_when_the_level_is_rebuilt_is_not_divided_into_the_next_level()
    {
        BuildRolls(false, 40, (0f, 20f, 100));
        Bus.Fire(new GameEvents.OnDivideRulos());
        // 20 frames are less than the swelling takes, so the division is still pending when the
        // level is loaded again.
        Step(20);
        Fired.Clear();

        Bus.Fire(new GameEvents.OnLoadLevel());
        // Long enough for the old swelling to have ended, had it survived the rebuild.
        Step(70);

        Assert.Equal(0, Fired.Count<GameEvents.OnRuloDivided>());
    }
}
