/*
 * Builds levels from fixture assets in a running scene and checks what the build leaves behind:
 * event order, section growth, joined roads, roll and gate indices, the player's start, and road
 * borders that follow the transforms. Most tests go through StartWith, which writes the asset,
 * sets style and growth multiplier before the first build and confirms which asset was built.
 * Results are then read from the level manager's current objects. Tests that need to watch the
 * events subscribe after the start and fire the load event for a second build.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

public class LevelBuildTests : LevelSceneTest
{
    /// <summary>
    /// Absolute tolerance for scales and positions that come out of repeated float multiplication.
    /// </summary>
    private const float Precision = 1e-3f;

    /// <summary>Four sections with one roll each, captured with section indices 0 to 3, and a roll past the last gate.</summary>
    private static LevelScriptable FourSections()
    {
        // The rolls stand 20 units into their sections, at z 20, 70, 120 and 170, with indices
        // that match the section's place.
        var level = LevelFixture.Sections(51, 4);
        for (var i = 0; i < 4; i++) level.CapturedDatas.Add(LevelFixture.Ai(-2f, i * LevelFixture.RoadLength + 20f, 1f, i));
        // Past the last gate even once the sections have grown.
        level.CapturedDatas.Add(LevelFixture.Ai(2f, 10 * LevelFixture.RoadLength, 1f, 9));
        return level;
    }

    private List<Road> Roads() => ComponentsOf<Road>();

    private List<AI> Rolls() => ComponentsOf<AI>();

    /// <summary>
    /// Collects from the active objects in the order the manager holds them. The tests read entry i
    /// as the i-th road or roll of the asset, so they depend on that order following the asset's.
    /// </summary>
    private List<T> ComponentsOf<T>() where T : class
    {
        var list = new List<T>();
        foreach (var go in Levels._currentObjects)
            if (go.ActiveSelf && go.GetComponent<T>() is { } c) list.Add(c);
        return list;
    }

    private LevelEnd LevelEndOf() => ComponentsOf<LevelEnd>()[0];

    /// <summary>Builds the level as the first of the play order of its style.</summary>
    private void StartWith(LevelScriptable level, bool runner, float multiplier = 1.5f)
    {
        // The id decides whether the asset comes first in the play order of the chosen style, so
        // the id passed in is overwritten: 51 for runner, 40 for normal.
        level.LevelID = runner ? 51 : 40;
        level.Name = "L51";
        Fixture.Write(level);
        // Style and multiplier are set in the callback so that the first build already uses them.
        Start(beforeBuild: () =>
        {
            ConfigVars.Instance.IsRunnerStyle = runner;
            ConfigVars.Instance.SectionScaleMultiplier = multiplier;
        });
        // The log names the asset (its file), not the designer's name.
        Assert.Equal(runner ? "level_051" : "level_040", LastBuilt());
    }

    [Fact]
    public void A_build_clears_then_announces_rolls_player_and_level_in_order()
    {
        Fixture.Write(FourSections());
        Start();
        // Drops the events of the first build, so the order below is that of the second one.
        Fired.Clear();
        // Starts as true so that the test fails if the handler never runs.
        var activeSeen = true;
        Bus.Subscribe<GameEvents.OnLevelLoaded>(() => activeSeen = Levels.TouchController!.ActiveSelf);
        var spawned = new List<Player>();
        Bus.Subscribe<GameEvents.OnPlayerSpawned>(p => spawned.Add(p.player));
        var rolls = new List<int>();
        Bus.Subscribe<GameEvents.OnAIsGenerated>(p => rolls.Add(p.ais.Count));

        // As after a lost level: the joystick is off until the next build switches it on.
        Bus.Fire(new GameEvents.OnLevelEnded("ai"));
        Bus.Fire(new GameEvents.OnLoadLevel());

        Type[] build = [typeof(GameEvents.OnLevelCleared), typeof(GameEvents.OnAIsGenerated), typeof(GameEvents.OnPlayerSpawned), typeof(GameEvents.OnLevelLoaded)];
        Assert.Equal(build, Fired.Order(build));
        // One roll for each of the four sections plus the one past the last gate.
        Assert.Equal([5], rolls);
        Assert.Same(Levels.Player, Assert.Single(spawned));
        // The level-loaded handlers run before the joystick is switched on.
        Assert.False(activeSeen);
        Assert.True(Levels.Player!.GameObject.ActiveSelf);
        Assert.True(Levels.TouchController!.ActiveSelf);
    }

    [Fact]
    public void Normal_style_grows_each_later_section_and_joins_them_end_to_end()
    {
        StartWith(FourSections(), runner: false);
        // Rolls take the size their points give when the level is announced; their growth shows just before.
        var rollScales = new List<float>();
        // StartWith has already built once, so this handler sees the second build, fired below.
        // The scales are noted inside the handler because they are replaced once the level is
        // announced.
        Bus.Subscribe<GameEvents.OnAIsGenerated>(p =>
        {
            foreach (var ai in p.ais) rollScales.Add(ai.Transform.LocalScale.X);
        });
        Bus.Fire(new GameEvents.OnLoadLevel());

        var roads = Roads();
        // Powers of the 1.5 multiplier: 1, 1.5, 1.5 × 1.5 = 2.25 and 2.25 × 1.5 = 3.375.
        float[] factors = [1f, 1.5f, 2.25f, 3.375f];
        for (var i = 0; i < 4; i++)
        {
            var s = roads[i].Transform.LocalScale;
            Assert.Equal(LevelFixture.RoadScale.X * factors[i], s.X, Precision);
            // Growth applies to width and length; the height stays 1.
            Assert.Equal(1f, s.Y, Precision);
            Assert.Equal(LevelFixture.RoadScale.Z * factors[i], s.Z, Precision);
            Assert.Equal(factors[i], roads[i].scaleX, Precision);
            Assert.Equal(LevelFixture.RoadScale.X * factors[i], roads[i].gateScaleY, Precision);
            // A longer section pushes the later ones on. The lengths 50, 75, 112.5 and 168.75 put
            // the ends at 50, 125, 237.5 and 406.25, still short of the extra roll at 500.
            if (i > 0) Assert.Equal(roads[i - 1].EndPoint.Position, roads[i].Transform.Position);
            Assert.Equal(factors[i], rollScales[i], Precision);
        }
        Assert.Equal(roads[3].EndPoint.Position, LevelEndOf().Transform.Position);
        // The level end is sized from the width of the last grown road: 1.25 × 3.375 × 0.48 =
        // 2.025.
        Assert.Equal(LevelFixture.RoadScale.X * 3.375f * 0.48f, LevelEndOf().Transform.LocalScale.X, Precision);

        // The roll past the last gate belongs to no section: it keeps its size and its data.
        Assert.Equal(1f, rollScales[4], Precision);
        var rolls = Rolls();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i, rolls[i].sectionIndex);
            Assert.Equal(factors[i], rolls[i].scaleX, Precision);
        }
        // The index comes straight from the asset, as no section claimed this roll.
        Assert.Equal(9, rolls[4].sectionIndex);
    }

    /// <summary>
    /// The runner row keeps the 1.5 multiplier, which shows that the style alone turns growth off.
    /// The other row stays in normal style, where each power of 1 is 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 1f)]
    public void Runner_style_or_a_multiplier_of_one_grows_nothing_but_still_assigns_and_prices(bool runner, float multiplier)
    {
        StartWith(FourSections(), runner, multiplier);
        var roads = Roads();
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(LevelFixture.RoadScale, roads[i].Transform.LocalScale);
            Assert.Equal(new Vector3(0f, 0f, i * LevelFixture.RoadLength), roads[i].Transform.Position);
            // The gate price is written even though no section grew.
            Assert.Equal("TAX\n%30", roads[i].Gate.CostText!.Text);
        }
        Assert.Equal(new Vector3(0f, 0f, 4 * LevelFixture.RoadLength), LevelEndOf().Transform.Position);
        var rolls = Rolls();
        for (var i = 0; i < 4; i++) Assert.Equal(i, rolls[i].sectionIndex);
        var endScale = LevelEndOf().Transform.LocalScale.X;
        // Both expectations come to 0.6 for this road, since 1.25 × 0.48 = 0.6.
        Assert.Equal(runner ? 0.6f : LevelFixture.RoadScale.X * 0.48f, endScale, Precision);
    }

    /// <summary>
    /// The roll in the first section has index 3, which would mean a factor of 3.375 if it counted
    /// there. The second section does follow its roll: index 2 gives 1.5 × 1.5 = 2.25, not the 1.5
    /// of its place.
    /// </summary>
    [Fact]
    public void The_first_section_never_grows_whatever_its_rolls_say()
    {
        var level = LevelFixture.Sections(51, 2);
        level.CapturedDatas.Add(LevelFixture.Ai(0f, 20f, 1f, 3));
        level.CapturedDatas.Add(LevelFixture.Ai(0f, LevelFixture.RoadLength + 20f, 1f, 2));
        StartWith(level, runner: false);
        var roads = Roads();
        Assert.Equal(LevelFixture.RoadScale, roads[0].Transform.LocalScale);
        Assert.Equal(LevelFixture.RoadScale.X * 2.25f, roads[1].Transform.LocalScale.X, Precision);
    }

    /// <summary>
    /// The middle section has no roll to take an index from, so its place, 1, gives 1.5. The last
    /// one gets 2.25 from its roll's index 2 and must start at the end of the grown middle section.
    /// </summary>
    [Fact]
    public void A_later_section_without_rolls_grows_by_its_place()
    {
        var level = LevelFixture.Sections(51, 3);
        level.CapturedDatas.Add(LevelFixture.Ai(0f, 2 * LevelFixture.RoadLength + 20f, 1f, 2));
        StartWith(level, runner: false);
        var roads = Roads();
        Assert.Equal(LevelFixture.RoadScale.X * 1.5f, roads[1].Transform.LocalScale.X, Precision);
        Assert.Equal(LevelFixture.RoadScale.X * 2.25f, roads[2].Transform.LocalScale.X, Precision);
        Assert.Equal(roads[1].EndPoint.Position, roads[2].Transform.Position);
    }

    [Fact]
    public void The_player_starts_on_the_first_section_at_its_start_points_with_the_last_gate_closed()
    {
        var level = FourSections();
        level.StartScaleRatio = 1.75f;
        StartWith(level, runner: false);
        var player = Levels.Player!;
        var roads = Roads();
        Assert.Same(roads[0], player.PlayerMovement.insideRoad);
        // The asset's start ratio becomes the player's scaleX, while the point count stays at 1.
        Assert.Equal(1.75f, player.PlayerMovement.scaleX);
        Assert.Equal(1, player.Point);
        Assert.False(roads[3].Gate.IsVisualsActive);
        Assert.True(roads[2].Gate.IsVisualsActive);
        // Gate indices count from 1, as the fixture writes them: the third road has 3.
        Assert.Equal(3, roads[2].Gate.sectionIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_the_first_section_draws_the_ground_behind_it(bool runner)
    {
        StartWith(FourSections(), runner);
        var roads = Roads();
        Assert.Equal([true, false, false, false], roads.Select(r => r.GroundBehind!.Enabled).ToArray());
    }

    [Fact]
    public void Unknown_templates_are_reported_and_skipped_and_a_level_without_end_still_builds()
    {
        // Loading skips such an asset; one handed to the build directly (authoring) still builds.
        StartWith(LevelFixture.Simple(40), runner: false);
        var level = new LevelScriptable { Name = "L51", LevelID = 51 };
        level.CapturedDatas.Add(LevelFixture.Road(1, 0f));
        // Has no transform data either, so the build must pass over the entry before it needs a
        // placement.
        level.CapturedDatas.Add(new CapturedData { PrefabID = 99 });
        level.CapturedDatas.Add(LevelFixture.Player());
        Levels.InitializeLevel(level);
        Step(2);
        Assert.True(Log.Contains(LogLevel.Error, "Pool Doesnt Include the Prefab ID : 99"));
        Assert.NotEqual(0, Fired.Count<GameEvents.OnLevelLoaded>());
        Assert.Same(Roads()[0], Levels.Player!.PlayerMovement.insideRoad);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    public void A_stored_scaling_point_below_one_is_repaired_and_the_camera_stays_finite(int stored)
    {
        // Stored before the start, so the first build meets the bad value.
        World.Prefs.SetInt("level_scaling_point", stored);
        StartWith(FourSections(), runner: false);
        Step(30);
        Assert.True(Log.Contains(LogLevel.Warning, "\"level_scaling_point\" is " + stored));
        // The repaired value is written back to the preferences, not just used for this run.
        Assert.Equal(1, World.Prefs.GetInt("level_scaling_point"));
        var camera = World.MainCamera!.Transform;
        // A NaN or an infinity in one component makes the whole sum non-finite, so one check
        // covers them all.
        Assert.True(float.IsFinite(camera.Position.X + camera.Position.Y + camera.Position.Z));
        Assert.True(float.IsFinite(camera.Rotation.X + camera.Rotation.Y + camera.Rotation.Z + camera.Rotation.W));
        Assert.True(float.IsFinite(Levels.Player!.Transform.LocalScale.X));
    }

    [Fact]
    public void Only_the_first_player_of_an_asset_is_kept()
    {
        // Loading skips such an asset; one handed to the build directly (authoring) keeps its first player.
        StartWith(LevelFixture.Simple(51), runner: true);
        var level = LevelFixture.Simple(51);
        // The level already has its own player, so this one comes second in the asset.
        level.CapturedDatas.Add(LevelFixture.Player());
        Levels.InitializeLevel(level);
        Step(2);
        var players = ComponentsOf<Player>();
        Assert.Same(Levels.Player, Assert.Single(players));
    }

    // Borders made once stay while nothing moved: a change through the surface or an ancestor, after
    // steps that kept them, must still reach them at the next step.
    [Theory]
    [InlineData("surface widened", -8f, 8f)]
    [InlineData("parent moved", 1f, 9f)]
    [InlineData("surface moved", -2f, 6f)]
    public void Road_borders_follow_a_change_of_the_surface_or_an_ancestor_after_still_steps(string change, float left, float right)
    {
        StartWith(LevelFixture.Simple(51), runner: true);
        var road = Roads()[0];
        // Steps with nothing moving, so that the borders are already settled before the change.
        Step(3);
        var surface = road._renderer.Transform;
        switch (change)
        {
            case "surface widened": surface.LocalScale = new Vector3(surface.LocalScale.X * 2f, surface.LocalScale.Y, surface.LocalScale.Z); break;
            case "parent moved":
                // The road is put under the holder and stepped once before the holder moves. What
                // the last step has to notice is then the ancestor's movement alone, not the new
                // parent.
                var parent = new GameObject(World, "holder").Transform;
                road.Transform.SetParent(parent, true);
                World.FixedStep();
                parent.Position = new Vector3(5f, 0f, 0f);
                break;
            case "surface moved": surface.Position += new Vector3(2f, 0f, 0f); break;
        }
        // One physics step must be enough. From borders at -4 and 4, doubling the surface gives -8
        // and 8, moving the parent by 5 gives 1 and 9, and moving the surface by 2 gives -2 and 6.
        World.FixedStep();
        Assert.Equal(left, road.LeftPoint.X, Precision);
        Assert.Equal(right, road.RightPoint.X, Precision);
    }

    [Fact]
    public void Road_borders_follow_the_road_every_physics_step()
    {
        StartWith(LevelFixture.Simple(51), runner: true);
        var road = Roads()[0];
        Assert.Equal(-4f, road.LeftPoint.X, Precision);
        Assert.Equal(4f, road.RightPoint.X, Precision);
        // Moves the road sideways by 3, which takes the borders from -4 and 4 to -1 and 7.
        road.Transform.Position = new Vector3(3f, 0f, 0f);
        World.FixedStep();
        Assert.Equal(-1f, road.LeftPoint.X, Precision);
        Assert.Equal(7f, road.RightPoint.X, Precision);
    }
}
