/*
 * Checks the level authoring path: capturing a scene object into plain data and applying it to
 * another, building a level from such data, and generating a level from section settings. Instance
 * supplies template objects for the capture tests, which go through DataCaptureMain or a single
 * capture component. The generator tests fill SectionInfos, call GenerateLevel and read the result
 * from SpawnedRoad, GeneratedPlayer and _currentObjects. Each test calls Start before it touches
 * Levels.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Levels;

public class AuthoringToolTests : LevelSceneTest
{
    private GameObject Instance(int prefabId)
    {
        var go = Levels.GetPrefabInstanceWithID(prefabId)!;
        go.Transform.SetParent(Levels.LevelParent, true);
        return go;
    }

    [Fact]
    public void Capturing_reads_every_capture_component_and_applying_writes_it_back()
    {
        Start();
        var gate = Instance(LevelTemplateIds.StatsGate);
        gate.Transform.Position = new Vector3(2f, 0.5f, 30f);
        gate.Transform.Rotation = MathEx.Euler(0f, 15f, 0f);
        gate.Transform.LocalScale = new Vector3(1.5f);
        gate.GetComponent<StatsGate>()!.SetData(new StatsGateData { gateProcessType = StatGateProcessType.divide, gateValue = 1.5f });

        var data = DataCaptureMain.GetObjectData(gate.GetComponent<DataCapturePrefabInfo>()!);
        Assert.Equal(LevelTemplateIds.StatsGate, data.PrefabID);
        // A gate has no capture component for these two kinds, so their data stays null while the
        // kinds it does have are filled.
        Assert.Null(data.AiData);
        Assert.Null(data.ExampleData);
        Assert.Equal(new Vector3(2f, 0.5f, 30f), data.TransformData!.Position);
        Assert.Equal(StatGateProcessType.divide, data.StatsGateData!.gateProcessType);

        var copy = Instance(LevelTemplateIds.StatsGate);
        DataCaptureMain.SetObjectData(data, copy.GetComponent<DataCapturePrefabInfo>()!);
        Assert.Equal(gate.Transform.Position, copy.Transform.Position);
        Assert.Equal(gate.Transform.LocalScale, copy.Transform.LocalScale);
        // Compares the rotations by their dot product, which tolerates rounding: above 0.9999 the
        // two are less than about 1.6 degrees apart.
        Assert.True(Quaternion.Dot(gate.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
        var applied = copy.GetComponent<StatsGate>()!;
        // A gate dividing by 1.5 shows a division sign and the red sprite, so applying the data
        // refreshes the gate's look as well as its values.
        Assert.Equal("\u00F71.5", applied.valueText!.Text);
        Assert.Same(applied.redRectSprite, applied.rnd!.Sprite);
    }

    [Fact]
    public void Flags_off_capture_identity_and_zero_and_building_applies_neither()
    {
        Start();
        var roll = Instance(LevelTemplateIds.Ai);
        var capture = roll.GetComponent<TransformDataCapture>()!;
        capture.CacheRotation = false;
        capture.CacheScale = false;
        roll.Transform.Rotation = MathEx.Euler(0f, 40f, 0f);
        roll.Transform.LocalScale = new Vector3(2f);
        var data = DataCaptureMain.GetObjectData(roll.GetComponent<DataCapturePrefabInfo>()!).TransformData!;
        Assert.Equal(Quaternion.Identity, data.Rotation);
        // Zero here means that the scale was not captured. Applied as a scale it would flatten the
        // roll, so the second roll has to keep its 0.7.
        Assert.Equal(Vector3.Zero, data.Scale);

        var other = Instance(LevelTemplateIds.Ai);
        other.Transform.LocalScale = new Vector3(0.7f);
        other.GetComponent<TransformDataCapture>()!.SetData(data);
        Assert.Equal(new Vector3(0.7f), other.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, other.Transform.Rotation);
    }

    [Fact]
    public void An_object_without_placement_data_keeps_its_template_placement()
    {
        // Handed to the build directly: loading skips an asset with an object without placement.
        Fixture.Write(LevelFixture.Simple(51));
        Start();
        var level = LevelFixture.Simple(51);
        level.CapturedDatas.Add(new CapturedData { PrefabID = LevelTemplateIds.Bump });
        Levels.InitializeLevel(level);
        var bump = Levels._currentObjects.Find(go => go.GetComponent<BumpBehaviour>() != null)!;
        Assert.Equal(Vector3.Zero, bump.Transform.Position);
        Assert.Equal(Vector3.One, bump.Transform.LocalScale);
    }

    [Fact]
    public void The_generator_lays_roads_end_to_end_with_the_level_end_rolls_and_player()
    {
        Start(beforeBuild: () => ConfigVars.Instance.IsRunnerStyle = false);
        var generator = Levels.LevelGenerator!;
        // Only the first section has roll settings, so the rolls found later must all lie before
        // the end of the first road.
        generator.SectionInfos =
        [
            new SectionInfo { seed = 1, ScaleRatio = new Vector2(1f, 1f), aiInfos = [new AiInfo { seed = 2, AiIntensity = 1f, SizeProbability = 60, DONT_SPAWN_Z_RATIO = 0.1f, DONT_SPAWN_Z_RATIO_End = 0.9f }] },
            new SectionInfo { seed = 3, ScaleRatio = new Vector2(1.2f, 1.5f) },
        ];
        Fired.Clear();
        generator.GenerateLevel();

        var first = generator.SectionInfos[0].SpawnedRoad!;
        var second = generator.SectionInfos[1].SpawnedRoad!;
        Assert.Equal(first.EndPoint.Position, second.Transform.Position);
        // ScaleRatio's X widens the road and its Y lengthens it along Z, on top of a base of 1.25:
        // here 1.5 and 1.875. scaleX keeps the bare ratio of 1.2, and the gate's Y scale is 1.25 x
        // 1.2 / 5 = 0.3.
        Assert.Equal(new Vector3(1.25f * 1.2f, 1f, 1.25f * 1.5f), second.Transform.LocalScale);
        Assert.Equal(1.2f, second.scaleX, 1e-5f);
        Assert.Equal(2, second.Gate.sectionIndex);
        Assert.Equal(1.25f * 1.2f / 5f, second.Gate.Transform.LocalScale.Y, 1e-5f);
        var levelEnd = Levels._currentObjects.Find(go => go.GetComponent<LevelEnd>() != null)!;
        Assert.Equal(second.EndPoint.Position, levelEnd.Transform.Position);
        var rolls = Levels._currentObjects.FindAll(go => go.GetComponent<AI>() != null);
        Assert.NotEmpty(rolls);
        Assert.All(rolls, go => Assert.True(go.Transform.Position.Z < first.EndPoint.Position.Z));
        var player = generator.GeneratedPlayer!;
        Assert.Equal(new Vector3(0f, 0.1f, 1f), player.Transform.Position);
        Assert.Same(first, player.PlayerMovement.insideRoad);
        // The order matters as much as the set: the clearing comes first and OnLevelLoaded last,
        // after the player has spawned, so its listeners meet a level with rolls and player in
        // place.
        Assert.Equal(
        [
            typeof(GameEvents.OnLevelCleared), typeof(GameEvents.OnAIsGenerated), typeof(GameEvents.OnPlayerPointChanged),
            typeof(GameEvents.OnPlayerSpawned), typeof(GameEvents.OnLevelLoaded),
        ], Fired.Order());
    }

    [Fact]
    public void A_section_without_roll_settings_gets_no_rolls_but_its_gate_is_priced()
    {
        Start(beforeBuild: () => ConfigVars.Instance.IsRunnerStyle = false);
        var generator = Levels.LevelGenerator!;
        generator.SectionInfos = [new SectionInfo { seed = 1, ScaleRatio = new Vector2(1f, 1f) }];
        generator.GenerateLevel();
        var road = generator.SectionInfos[0].SpawnedRoad!;
        // Blanked so that the price checked below can come only from the direct SpawnAIs call, not
        // from the generation before it.
        road.Gate.CostText!.Text = "";
        var handedOut = 0;
        var spawned = new AISpawner().SpawnAIs(generator.SectionInfos, () =>
        {
            handedOut++;
            return Instance(LevelTemplateIds.Ai).GetComponent<AI>()!;
        });
        Assert.Empty(spawned);
        // The callback is asked for one roll even though the section yields none, so a request
        // does not mean that a roll appears in the result.
        Assert.Equal(1, handedOut);
        Assert.Equal("TAX\n%30", road.Gate.CostText.Text);
    }

    [Fact]
    public void Rolls_stand_on_their_footprints_and_the_same_data_places_them_the_same()
    {
        Start();
        var generator = Levels.LevelGenerator!;
        // Builds new settings on each call, because GenerateLevel writes the spawned road into the
        // section it is given.
        SectionInfo[] Settings() =>
        [
            new SectionInfo
            {
                seed = 8,
                ScaleRatio = new Vector2(1f, 1f),
                aiInfos = [new AiInfo { seed = 5, AiIntensity = 1f, SizeProbability = 50, SizeValueMin = 5, SizeValueMax = 60, DONT_SPAWN_Z_RATIO = 0.1f, DONT_SPAWN_Z_RATIO_End = 0.8f }],
            },
        ];
        List<(Vector3, Vector3)> Placements()
        {
            generator.SectionInfos = Settings();
            generator.GenerateLevel();
            var list = new List<(Vector3, Vector3)>();
            foreach (var go in Levels._currentObjects)
                if (go.GetComponent<AI>() != null) list.Add((go.Transform.Position, go.Transform.LocalScale));
            return list;
        }
        var first = Placements();
        Assert.Equal(first, Placements());

        // Road 10 wide and 50 long; a roll cell is 1.29 across and 1 along: 7 columns, 46 rows.
        var cx = LevelManager.MONEY_MODEL_WORLDSCALE_RATIO;
        var spawner = new AISpawner();
        var map = new bool[7][];
        for (var i = 0; i < 7; i++) map[i] = new bool[46];
        // Reruns the placement with the group's own seed of 5, so the footprints must match the
        // generated rolls in number and order.
        var footprints = spawner.GenerateAiMap(ref map, 7, 0.7f, Settings()[0].aiInfos[0], new RandomSource(5));
        Assert.Equal(footprints.Count, first.Count);
        for (var i = 0; i < footprints.Count; i++)
        {
            var f = footprints[i];
            // Centre of a square footprint, shifted by one margin cell and centred on the road.
            // Column 0 with size 1 gives -4.5 x 1.29 + 1.29 x 1.5 = -3.87, and column 3 with size
            // 1 gives 0. Along Z, row 0 with size 1 gives 1.5.
            var x = -(7 * 0.5f + 1f) * cx + cx * ((2 * f.x + f.sizeX) * 0.5f + 1f);
            var z = (2 * f.y + f.sizeX) * 0.5f + 1f;
            Assert.Equal(x, first[i].Item1.X, 1e-3f);
            Assert.Equal(z, first[i].Item1.Z, 1e-3f);
            Assert.Equal(0.1f, first[i].Item1.Y, 1e-4f);
        }
    }
}
