using System.Text.Json;
using Rulo.Engine;
using StudioTavik;

namespace Rulo.Game.Tests.Levels;

/// <summary>
/// The shipped levels are parsed once per process: every later read hands out copies equal to what
/// the files say, and what one scene does to its copy never reaches the next scene's.
/// </summary>
public class ShippedLevelCacheTests
{
    private static string Content => AssetStore.LocateContentRoot() ?? throw new InvalidOperationException("No content folder.");

    private static string Text(LevelScriptable level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelScriptable);

    [Fact]
    public void A_later_read_gives_fresh_copies_equal_to_the_files()
    {
        var log = new Log();
        var first = LevelManager.ReadLevels(new AssetStore(Content, log), log);
        var original = Text(first[0]);
        first[0].CapturedDatas[0].TransformData!.Position = new System.Numerics.Vector3(1234f);
        first[0].CapturedDatas.Clear();
        first[1].SectionInfos[0].seed = -77;

        var second = LevelManager.ReadLevels(new AssetStore(Content, log), log);

        Assert.Equal(first.Count, second.Count);
        Assert.Equal(original, Text(second[0]));
        Assert.NotEqual(-77, second[1].SectionInfos[0].seed);
        Assert.Equal(first[0].SourceName, second[0].SourceName);

        // Read straight from the folder, without the kept copies: the same bytes.
        var file = Path.Combine(Content, "Data", "Levels", second[0].SourceName + ".json");
        using var stream = File.OpenRead(file);
        var parsed = JsonSerializer.Deserialize(stream, LevelJsonContext.Default.LevelScriptable)!;
        Assert.Equal(Text(parsed), Text(second[0]));
        Assert.Equal((0, 0), (log.ErrorCount, log.WarningCount));
    }
}
