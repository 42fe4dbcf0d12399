/*
 * Runs the level asset checker over sets of file names and JSON text held in memory, and the
 * command line over a temporary content folder. The fault test starts from a complete sound set,
 * swaps level 51 for a version with one fault and expects one problem that names it. The sound set
 * itself must pass, which shows that the problems found come from the fault and not from the set.
 * The command test generates an asset from a recipe, then checks the folder.
 */
using System.Text.Json;
using Rulo.Sim;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

public class LevelCheckTests : GameTest
{
    /// <summary>
    /// Shares its name with the System.IO class, which is why the file calls further down are
    /// written with their namespace.
    /// </summary>
    private static (string, string) File(string name, LevelScriptable level) =>
        (name, JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable));

    /// <summary>A sound asset for every id the built-in orders and recoveries need.</summary>
    private static List<(string, string)> CompleteSet()
    {
        var files = new List<(string, string)>();
        // Every id here has to be present, or the checker would add a missing-id problem to each
        // fault test.
        var ids = new SortedSet<int> { 2, 157, 40, 41, 42, 43, 44, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30 };
        for (var id = 51; id <= 63; id++) ids.Add(id);
        foreach (var id in ids) files.Add(File($"level_{id:D3}.json", LevelFixture.Simple(id)));
        return files;
    }

    /// <summary>
    /// Each row pairs a fault, applied in the switch of the test below, with words the problem text
    /// must contain.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "players", "has 2 players" },
        { "no player", "has 0 players" },
        { "no end", "has 0 level ends" },
        { "no road", "has no road" },
        { "unknown", "uses a template the registry does not know" },
        { "gate", "road without its gate data" },
        { "sections", "has 2 section settings but 1 roads" },
        { "stat gate", "stat gate without its operation" },
        { "duplicate", "level id 51 is also used by level_051b.json" },
        { "missing", "no asset has level id 63" },
        { "malformed", "does not parse" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_check_names_the_fault_and_the_file(string fault, string message)
    {
        var files = CompleteSet();
        var level = LevelFixture.Simple(51);
        var objects = level.CapturedDatas;
        // The faults "duplicate", "missing" and "malformed" have no case here, as they concern the
        // file set or its text and are made further down.
        switch (fault)
        {
            case "players": objects.Add(LevelFixture.Player()); break;
            case "no player": objects.RemoveAll(o => o.PrefabID == LevelTemplateIds.Player); break;
            case "no end": objects.RemoveAll(o => o.PrefabID == LevelTemplateIds.LevelEnd); break;
            case "no road": objects.RemoveAll(o => o.PrefabID == LevelTemplateIds.Road); break;
            // Borrows the road's transform, so the unknown template is the single thing wrong with
            // the object.
            case "unknown": objects.Add(new CapturedData { PrefabID = 77, TransformData = objects[0].TransformData }); break;
            // Object 0 is the road, because the fixture adds roads first.
            case "gate": objects[0].ExampleData = null; break;
            case "sections": level.SectionInfos = [new SectionInfo(), new SectionInfo()]; break;
            case "stat gate": objects.Add(new CapturedData { PrefabID = LevelTemplateIds.StatsGate, TransformData = objects[0].TransformData }); break;
        }
        var name = "level_051.json";
        // The sound level 51 has to go before the damaged one is added under the same name;
        // otherwise the id would be used twice.
        files.RemoveAll(f => f.Item1 == name);
        if (fault == "missing") files.RemoveAll(f => f.Item1 == "level_063.json");
        if (fault == "duplicate") files.Add(File("level_051b.json", level));
        files.Add(fault == "malformed" ? (name, "{\"LevelID\": 51,") : File(name, level));

        var problems = LevelAssetChecker.Check(files);

        // A file that does not parse also leaves its level id without an asset.
        Assert.Equal(fault == "malformed" ? 2 : 1, problems.Count);
        // For the malformed file the parse problem must come before the missing id that follows
        // from it.
        var problem = problems[0];
        Assert.Contains(message, problem);
        // A missing id has no file to name, so its problem starts differently.
        if (fault is not "missing") Assert.StartsWith(name, problem);
    }

    [Fact]
    public void A_complete_sound_set_passes()
        => Assert.Empty(LevelAssetChecker.Check(CompleteSet()));

    [Fact]
    public void The_command_writes_assets_from_recipes_and_checks_them()
    {
        var content = Path.Combine(Path.GetTempPath(), "rulo-cmd-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "recipes"));
            var recipe = new LevelRecipe
            {
                LevelID = 51,
                Name = "Test",
                SectionInfos = [new SectionInfo { seed = 1, ScaleRatio = new System.Numerics.Vector2(1f, 1f) }],
                Sections = [new SectionRecipe { Banknotes = [new BanknoteLineRecipe { X = 0f, Z = 0.1f, X2 = 0f, Z2 = 0.5f, Count = 5 }] }],
            };
            System.IO.File.WriteAllText(Path.Combine(content, "recipes", "level_051.json"), JsonSerializer.Serialize(recipe, LevelJsonContext.Default.LevelRecipe));

            var output = new StringWriter();
            // The exit codes tell the outcomes apart: 0 for success, 1 when the check finds
            // problems, 2 for the subcommand "tidy", which is not carried out.
            Assert.Equal(0, SimCommandLine.Run(["levels", "generate", "--content", content], output, new StringWriter()));
            var asset = Path.Combine(content, "Data", "Levels", "level_051.json");
            var level = JsonSerializer.Deserialize(System.IO.File.ReadAllText(asset), LevelJsonContext.Default.LevelScriptable)!;
            // The line recipe asks for a count of 5, and each banknote becomes an object of its
            // own in the asset.
            Assert.Equal(5, level.CapturedDatas.FindAll(o => o.PrefabID == LevelTemplateIds.Banknote).Count);

            // One level alone misses the rest of the play orders.
            output = new StringWriter();
            Assert.Equal(1, SimCommandLine.Run(["levels", "check", "--content", content], output, new StringWriter()));
            Assert.Contains("no asset has level id 40", output.ToString());
            Assert.Equal(2, SimCommandLine.Run(["levels", "tidy", "--content", content], new StringWriter(), new StringWriter()));
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
