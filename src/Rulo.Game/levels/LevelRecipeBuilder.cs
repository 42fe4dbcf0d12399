using System.Numerics;
using System.Text.Json;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Turns a recipe into a level asset the way a designer would: a fresh headless scene in the level's
/// play style, the level generator laying out roads, level end, rival rolls and player from the
/// section settings, the hand-placed objects added on their sections, and every object captured.
/// In a normal-style level the hand-placed objects are laid out on the sections as the game grows
/// them, since only the roads and their rival rolls grow when the level is built.
/// </summary>
public static class LevelRecipeBuilder
{
    /// <summary>Frames stepped before capturing, so every placement capture has taken its reference height.</summary>
    private const int SettleFrames = 3;

    public static LevelScriptable Build(LevelRecipe recipe)
    {
        GameStatics.ResetAll();
        var world = new World(recipe.LevelID);
        try
        {
            ConfigVars.Instance.IsRunnerStyle = recipe.Style == LevelStyle.Runner;
            GameScene.Build(world, new GameOptions { LoadLevels = false, Seed = recipe.LevelID });
            Settle(world);

            var manager = LevelManager.Instance;
            var generator = manager.LevelGenerator!;
            generator.SectionInfos = CopyOf(recipe.SectionInfos);
            generator.StartRoad.TransformData!.Scale = recipe.RoadScale;
            generator.GenerateLevel();
            Settle(world);

            var captured = new List<CapturedData>();
            foreach (var go in manager._currentObjects) Capture(go, captured);

            var sections = generator.SectionInfos;
            if (recipe.Style == LevelStyle.Normal) PreviewGrowth(manager, sections);

            var placed = new List<GameObject>();
            for (var i = 0; i < sections.Length && i < recipe.Sections.Length; i++)
            {
                var road = sections[i].SpawnedRoad;
                if (road != null) PlaceSection(manager, road, recipe.Sections[i], placed);
            }
            Settle(world);
            foreach (var go in placed) Capture(go, captured);

            var level = new LevelScriptable
            {
                Name = recipe.Name,
                LevelID = recipe.LevelID,
                StartScaleRatio = world.FindObjectOfType<LevelHelper>(true)?.startScaleRatio ?? 1f,
                CapturedDatas = captured,
            };
            level.SetSectionInfo(recipe.SectionInfos);
            return level;
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>The asset's text exactly as it is shipped: indented, with a final line break.</summary>
    public static string ToJson(LevelScriptable level) =>
        JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable) + "\n";

    /// <summary>Where a hand-placed object goes on its road: x from -1 to 1 across, z from 0 to 1 along.</summary>
    public static Vector3 SectionPoint(Road road, float x, float z, float height) =>
        road.Transform.TransformPoint(new Vector3(x * RoadTemplate.Width * 0.5f, 0f, z * RoadTemplate.Length)) + Vector3.UnitY * height;

    private static void Settle(World world)
    {
        for (var i = 0; i < SettleFrames; i++) world.Tick(1f / 60f);
    }

    private static void Capture(GameObject go, List<CapturedData> captured)
    {
        var info = go.GetComponent<DataCapturePrefabInfo>();
        if (info != null) captured.Add(DataCaptureMain.GetObjectData(info));
    }

    private static SectionInfo[] CopyOf(SectionInfo[] infos)
    {
        var copy = new SectionInfo[infos.Length];
        for (var i = 0; i < infos.Length; i++) copy[i] = new SectionInfo(infos[i]);
        return copy;
    }

    /// <summary>Grows the generated sections as a normal-style build will, so hand-placed objects land on them.</summary>
    private static void PreviewGrowth(LevelManager manager, SectionInfo[] sections)
    {
        var roads = new List<Road>();
        for (var i = sections.Length - 1; i >= 0; i--)
            if (sections[i].SpawnedRoad is { } road) roads.Add(road);
        var ais = new List<AI>();
        LevelEnd? levelEnd = null;
        foreach (var go in manager._currentObjects)
        {
            if (go.GetComponent<AI>() is { } ai) ais.Add(ai);
            levelEnd ??= go.GetComponent<LevelEnd>();
        }
        manager.ScaleSections(roads, ais, levelEnd);
    }

    private static void PlaceSection(LevelManager manager, Road road, SectionRecipe section, List<GameObject> placed)
    {
        var roadWidth = RoadTemplate.Width * road.Transform.LocalScale.X;

        foreach (var line in section.Banknotes)
        {
            var count = Math.Max(1, line.Count);
            for (var k = 0; k < count; k++)
            {
                var t = count == 1 ? 0f : k / (float)(count - 1);
                var x = line.X + (line.X2 - line.X) * t;
                var z = line.Z + (line.Z2 - line.Z) * t;
                Place(manager, LevelTemplateIds.Banknote, road, x, z, roadWidth / 10f, placed);
            }
        }
        foreach (var g in section.StatsGates)
        {
            var go = Place(manager, LevelTemplateIds.StatsGate, road, g.X, g.Z, g.Width * roadWidth / TrackTemplates.StatsGateWidth, placed);
            go?.GetComponent<StatsGate>()?.SetData(new StatsGateData { gateProcessType = g.Type, gateValue = g.Value });
        }
        foreach (var o in section.Obstacles)
        {
            var (id, nativeWidth) = o.Kind switch
            {
                ObstacleKind.Line => (LevelTemplateIds.LineObstacle, TrackTemplates.LineObstacleWidth),
                ObstacleKind.Moving => (LevelTemplateIds.MovingObstacle, TrackTemplates.MovingObstacleSweep),
                ObstacleKind.Spinning => (LevelTemplateIds.SpinningObstacle, TrackTemplates.SpinningObstacleWidth),
                _ => (LevelTemplateIds.StillObstacle, TrackTemplates.StillObstacleWidth),
            };
            Place(manager, id, road, o.X, o.Z, o.Width * roadWidth / nativeWidth, placed);
        }
        foreach (var b in section.Bumps)
            Place(manager, LevelTemplateIds.Bump, road, b.X, b.Z, b.Width * roadWidth / TrackTemplates.BumpWidth, placed);
    }

    private static GameObject? Place(LevelManager manager, int prefabId, Road road, float x, float z, float scale, List<GameObject> placed)
    {
        var go = manager.GetPrefabInstanceWithID(prefabId);
        if (go == null) return null;
        go.Transform.SetParent(manager.LevelParent, true);
        manager._currentObjects.Add(go);
        var height = go.GetComponent<DataCapturePrefabInfo>()?.PlacementYOffset ?? 0f;
        go.Transform.Position = SectionPoint(road, x, z, height);
        go.Transform.Rotation = road.Transform.Rotation;
        go.Transform.LocalScale = new Vector3(scale, scale, scale);
        go.SetActive(true);
        placed.Add(go);
        return go;
    }
}
