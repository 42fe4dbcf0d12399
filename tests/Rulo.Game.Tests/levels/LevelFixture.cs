/*
 * Builds small level assets in code and keeps a temporary content folder to write them to. The
 * static helpers make single captured objects, and Sections puts them together into a level that
 * can be changed before Write serializes it. Each instance owns its folder, which is made in the
 * constructor and deleted on Dispose.
 */
using System.Numerics;
using System.Text.Json;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>Small level assets built in code and written to a temporary content folder.</summary>
public sealed class LevelFixture : IDisposable
{
    public static readonly Vector3 RoadScale = new(1.25f, 1f, 1.25f);

    /// <summary>Length of a fixture road at <see cref="RoadScale"/>.</summary>
    public const float RoadLength = 40f * 1.25f;

    public LevelFixture()
    {
        // The random part keeps fixtures that exist at the same time out of each other's files.
        // LevelsDir is derived from this path, so it has to be set first.
        ContentDir = Path.Combine(Path.GetTempPath(), "rulo-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(LevelsDir);
    }

    public string ContentDir { get; }
    public string LevelsDir => Path.Combine(ContentDir, "Data", "Levels");

    /// <summary>
    /// Without a file name the id gives it, padded to three digits: 51 becomes level_051.json.
    /// Writing the same id again replaces the file.
    /// </summary>
    public LevelFixture Write(LevelScriptable level, string? fileName = null)
    {
        File.WriteAllText(Path.Combine(LevelsDir, fileName ?? $"level_{level.LevelID:D3}.json"),
            JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable));
        return this;
    }

    public LevelFixture WriteText(string fileName, string text)
    {
        File.WriteAllText(Path.Combine(LevelsDir, fileName), text);
        return this;
    }

    /// <summary>A one-section level named "L" + id: a road, the level end after it and the player.</summary>
    public static LevelScriptable Simple(int id) => Sections(id, 1);

    /// <summary>A level of <paramref name="count"/> equal sections laid end to end, the level end after the last.</summary>
    public static LevelScriptable Sections(int id, int count)
    {
        var level = new LevelScriptable { Name = "L" + id, LevelID = id };
        // Gate indices count from 1 and positions from 0: the third road gets index 3 and z = 2 ×
        // 50 = 100. Roads are added first, and tests rely on object 0 being a road.
        for (var i = 0; i < count; i++) level.CapturedDatas.Add(Road(i + 1, i * RoadLength));
        level.CapturedDatas.Add(LevelEnd(count * RoadLength));
        level.CapturedDatas.Add(Player());
        return level;
    }

    public static TransformData Place(Vector3 position, Vector3 scale) => new()
    {
        CachePosition = true,
        CacheRotation = true,
        CacheScale = true,
        Position = position,
        Rotation = Quaternion.Identity,
        Scale = scale,
    };

    public static CapturedData Road(int gateIndex, float z) => new()
    {
        PrefabID = LevelTemplateIds.Road,
        TransformData = Place(new Vector3(0f, 0f, z), RoadScale),
        ExampleData = new ExampleData { sectionIndex = gateIndex, scaleX = 1f, gateScaleY = RoadScale.X },
    };

    public static CapturedData LevelEnd(float z) => new()
    {
        PrefabID = LevelTemplateIds.LevelEnd,
        TransformData = Place(new Vector3(0f, 0f, z), Vector3.One),
    };

    public static CapturedData Player() => new()
    {
        PrefabID = LevelTemplateIds.Player,
        TransformData = Place(new Vector3(0f, 0.1f, 1f), Vector3.One),
    };

    /// <summary>
    /// The section index is independent of z, so a test can place a roll in one section and give it
    /// the index of another.
    /// </summary>
    public static CapturedData Ai(float x, float z, float scale, int sectionIndex) => new()
    {
        PrefabID = LevelTemplateIds.Ai,
        TransformData = Place(new Vector3(x, 0.1f, z), new Vector3(scale)),
        AiData = new AiData { scaleX = 1f, sectionIndex = sectionIndex },
    };

    public void Dispose()
    {
        try { Directory.Delete(ContentDir, true); }
        catch (IOException) { }
    }
}
