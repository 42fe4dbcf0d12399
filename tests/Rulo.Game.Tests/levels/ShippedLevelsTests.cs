/*
 * Checks the level files in the content folder along two paths. Some tests read the JSON straight
 * from disk and pass it to the asset checker, the recipe builder or the route finder, with no
 * scene built. The others build the game scene on the inherited World, step it past start-up, and
 * then drive LevelManager.Instance through InitializeLevel to inspect the objects each level
 * leaves in place. The scene must be built before the level manager or the event bus is used.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

/// <summary>The level set in the repository's content folder.</summary>
public class ShippedLevelsTests : GameTest
{
    /// <summary>
    /// Throws when no content folder is found, so a wrong working directory fails with its own
    /// message instead of as a null path further on.
    /// </summary>
    private static string Content => AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally: the same files then
    /// come in the same order whatever the file system or culture.
    /// </summary>
    private static string[] Files(string folder, string pattern)
    {
        var files = Directory.GetFiles(Path.Combine(Content, folder), pattern);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    [Fact]
    public void Every_shipped_asset_passes_the_check()
    {
        // The checker gets bare file names paired with their text, not paths, so it can compare a
        // name with what the file holds without touching the disk.
        var files = new List<(string, string)>();
        foreach (var f in Files(LevelManager.LEVELS_PATH, "*.json")) files.Add((Path.GetFileName(f), File.ReadAllText(f)));
        Assert.Empty(LevelAssetChecker.Check(files));
    }

    [Fact]
    public void Every_recipe_reproduces_its_shipped_asset_byte_for_byte()
    {
        var recipes = Files("recipes", "*.json");
        // With no recipes the loop below would have nothing to compare and the test would pass
        // empty-handed.
        Assert.NotEmpty(recipes);
        foreach (var file in recipes)
        {
            var recipe = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(file), LevelJsonContext.Default.LevelRecipe)!;
            // D3 pads the id to three digits: recipe 51 is compared with level_051.json, recipe
            // 157 with level_157.json.
            var asset = Path.Combine(Content, LevelManager.LEVELS_PATH, $"level_{recipe.LevelID:D3}.json");
            Assert.True(File.Exists(asset), "no asset for recipe " + Path.GetFileName(file));
            // The texts are compared whole, so a change in property order, indentation or number
            // format fails here just as a changed value does.
            Assert.Equal(File.ReadAllText(asset), LevelRecipeBuilder.ToJson(LevelRecipeBuilder.Build(recipe)));
        }
        GameWorld.Use(World);
    }

    [Theory]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(53)]
    [InlineData(54)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(58)]
    [InlineData(59)]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(62)]
    [InlineData(63)]
    [InlineData(157)]
    public void Every_runner_level_has_a_route_that_touches_no_obstacle_and_no_larger_roll(int levelId)
    {
        var text = File.ReadAllText(Path.Combine(Content, LevelManager.LEVELS_PATH, $"level_{levelId:D3}.json"));
        var level = System.Text.Json.JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelScriptable)!;
        // Null means that no route was found, which is a different failure from a route that earns
        // too little. The points must exceed four times the configured start point: with a start
        // point of 10, 40 would still fail.
        var best = RouteFinder.BestPoints(level);
        Assert.NotNull(best);
        // Enough to break into the level-end track.
        Assert.True(best > ConfigVars.Instance.RunnerStyle_LevelEnd_StartPoint * 4, $"at most {best} points");
    }

    [Fact]
    public void No_runner_level_puts_the_seam_of_a_gate_pair_on_the_roll_s_starting_line()
    {
        // A roll that is not steered drives straight down its starting line: astride a seam, it
        // would take whichever gate its contact met first.
        GameScene.Build(World, new GameOptions { ContentDir = Content });
        // The first level is requested on the sixth frame, so ten steps leave the level manager
        // loaded and past its own start-up build.
        Step(10);
        var levels = LevelManager.Instance;
        // Every runner level: those written as recipes by hand and those laid out from plans.
        var ids = new HashSet<int>();
        foreach (var file in Files("recipes", "*.json"))
        {
            var recipe = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(file), LevelJsonContext.Default.LevelRecipe)!;
            if (recipe.Style == LevelStyle.Runner) ids.Add(recipe.LevelID);
        }
        // Two known ids must turn up, so a recipe folder that is only partly there cannot shrink
        // the test unnoticed.
        Assert.Contains(157, ids);
        Assert.Contains(301, ids);
        var runner = levels.Levels.Where(l => ids.Contains(l.LevelID)).ToList();
        // A recipe whose level was not loaded, or an id loaded twice, makes the counts differ.
        Assert.Equal(ids.Count, runner.Count);
        var astride = new List<string>();
        foreach (var level in runner)
        {
            // The roll and the object list are read only after this call, since both belong to the
            // level just built.
            levels.InitializeLevel(level);
            var roll = levels.Player!;
            var x = roll.Transform.Position.X;
            var half = roll.Renderer!.WorldBounds().Size.X * 0.5f;
            foreach (var gate in levels._currentObjects.Where(go => go.ActiveSelf && go.GetComponent<StatsGate>() != null))
            {
                // Single throws unless the gate has exactly one collider with the gate tag, so a
                // prefab with none or two stops the test instead of being measured wrongly.
                var box = gate.GetComponentsInChildren<Collider>().Single(c => c.GameObject.CompareTag(PlayerTrigger.MathGateTag)).WorldBounds;
                // A box centred at 1.5 and 3 wide has its edges at 0 and 3. For a roll at x 0 with
                // a half width of 0.6, the edge at 0 is reported and the one at 3 is not.
                var left = box.Center.X - box.Size.X * 0.5f;
                var right = box.Center.X + box.Size.X * 0.5f;
                // An edge within the roll's half width of its line, with the road on both sides of it.
                foreach (var edge in new[] { left, right })
                    if (MathF.Abs(edge - x) < half) astride.Add($"level {level.LevelID}: gate edge at x {edge:0.00}, z {box.Center.Z:0.0}, roll {x:0.00} +- {half:0.00}");
            }
        }
        // Asserted after the loops, so one run lists all the offending edges.
        Assert.Empty(astride);
    }

    [Fact]
    public void The_route_finder_sees_a_road_barred_from_side_to_side()
    {
        var level = LevelFixture.Simple(51);
        // The open road must have a route first; only then does the null below prove that the
        // obstacles closed it.
        Assert.NotNull(RouteFinder.BestPoints(level));
        // Three obstacles side by side at z 25 leave no gap across the road.
        foreach (var x in new[] { -3f, 0f, 3f })
            level.CapturedDatas.Add(new CapturedData
            {
                PrefabID = LevelTemplateIds.LineObstacle,
                TransformData = LevelFixture.Place(new System.Numerics.Vector3(x, 0f, 25f), System.Numerics.Vector3.One),
            });
        Assert.Null(RouteFinder.BestPoints(level));
    }

    [Fact]
    public void Building_every_shipped_level_twice_creates_no_pooled_object_the_second_time()
    {
        GameScene.Build(World, new GameOptions { ContentDir = Content });
        Step(10);
        var levels = LevelManager.Instance;
        Assert.True(levels.Levels.Count >= 30);
        // Start-up may have logged errors of its own; only those added by the builds below count.
        var errors = Log.ErrorCount;

        // A frame after each build, as in play, so what a build leaves for the next frame does not pile up.
        foreach (var level in levels.Levels)
        {
            levels.InitializeLevel(level);
            Step();
        }
        // Taken once the first pass has stocked the pool with what the levels need. The second
        // pass builds them in the same order, so an object that was not returned or not reused
        // shows up as a higher count.
        var created = World.ObjectsCreated;
        foreach (var level in levels.Levels)
        {
            levels.InitializeLevel(level);
            Step();
        }

        Assert.Equal(created, World.ObjectsCreated);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void The_first_level_of_the_default_order_is_built_at_start_up()
    {
        var fired = new EventRecorder(World);
        GameScene.Build(World, new GameOptions { ContentDir = Content });
        // The bus can be resolved only after the build, and the recorder must be attached before
        // stepping, because the load it waits for happens within these ten steps.
        ServiceLocator.Instance.Resolve<EventBus>().Fired = fired.Record;
        Step(10);
        Assert.NotEqual(0, fired.Count<GameEvents.OnLevelLoaded>());
        Assert.True(Log.Contains(LogLevel.Info, "InitializeLevel : level_051"));
        var objects = LevelManager.Instance._currentObjects;
        int rolls = 0, notes = 0, gates = 0;
        foreach (var go in objects)
        {
            if (go.GetComponent<AI>() != null) rolls++;
            if (go.CompareTag("Collectable")) notes++;
            if (go.GetComponent<StatsGate>() != null) gates++;
        }
        // These are lower bounds, not exact counts, so small edits to the level do not break the
        // test while an empty or half-built one does.
        Assert.True(rolls > 10 && notes > 20 && gates >= 4, $"{rolls} rolls, {notes} banknotes, {gates} gates");
        Assert.Equal(0, Log.ErrorCount);
    }
}
