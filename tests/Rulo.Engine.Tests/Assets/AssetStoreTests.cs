/*
 * Checks how assets are found, ordered, parsed and reported when missing or malformed. Each test
 * writes files into its own temporary content folder through Write, points an AssetStore at it,
 * and compares the results with the entries in a shared Log. The environment test instead calls
 * the static lookup of the content root.
 */
using System.Text.Json.Serialization.Metadata;

namespace Rulo.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// Generated metadata with camel-case naming, which is what maps levelId in the files to
    /// LevelId.
    /// </summary>
    private static readonly JsonTypeInfo<TestLevel> LevelInfo = TestJsonContext.Default.TestLevel;

    private readonly TempFolder _content = new();
    private readonly Log _log = new();

    public void Dispose() => _content.Dispose();

    private void Write(string relative, string text)
    {
        var full = _content.File(relative);
        // WriteAllText does not create folders, so the parents must exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Loads_every_level_in_name_order_and_skips_a_malformed_one_with_one_error_naming_it()
    {
        Write("Data/Levels/Level2.json", "{\"levelId\": 2}");
        Write("Data/Levels/Level10.json", "{\"levelId\": 10}");
        Write("Data/Levels/Broken.json", "{\"levelId\": ");
        // Subfolders are searched too, while the text file and the sibling folder Data/Other must
        // stay out of the result.
        Write("Data/Levels/Extra/Level1.json", "{\"levelId\": 1}");
        Write("Data/Levels/notes.txt", "not an asset");
        Write("Data/Other/Level3.json", "{\"levelId\": 3}");

        var store = new AssetStore(_content.Path, _log);
        var levels = store.LoadAll("Data/Levels/", LevelInfo);

        // Names sort as text, not as numbers: Level10 comes before Level2 because '1' is less than
        // '2'.
        Assert.Equal(new[] { "Level1", "Level10", "Level2" }, levels.Select(l => l.Name));
        Assert.Equal(new[] { 1, 10, 2 }, levels.Select(l => l.Asset.LevelId));
        Assert.Equal(1, _log.ErrorCount);
        var error = Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("Data/Levels/Broken.json", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Many_files_read_side_by_side_still_come_and_fail_in_name_order()
    {
        // Files 5, 22, 39 and 56 are cut off. Three-digit names make text order equal number
        // order, so results can be compared with a plain range.
        for (var i = 0; i < 60; i++)
            Write($"Data/Levels/L{i:D3}.json", i % 17 == 5 ? "{\"levelId\": " : "{\"levelId\": " + i + "}");

        var levels = new AssetStore(_content.Path, _log).LoadAll("Data/Levels/", LevelInfo);

        var kept = Enumerable.Range(0, 60).Where(i => i % 17 != 5).ToArray();
        Assert.Equal(kept, levels.Select(l => l.Asset.LevelId));
        Assert.Equal(kept.Select(i => $"L{i:D3}"), levels.Select(l => l.Name));
        var errors = _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Equal(4, errors.Length);
        // The k-th error must name file 5 + 17k, so k = 2 expects L039.json: errors follow name
        // order, not the order in which reads finish.
        for (var k = 0; k < errors.Length; k++) Assert.Contains($"L{5 + 17 * k:D3}.json", errors[k]);
    }

    [Fact]
    public void A_missing_folder_gives_no_assets_and_a_warning()
    {
        var store = new AssetStore(_content.Path, _log);
        Assert.Empty(store.LoadAll("Data/Levels/", LevelInfo));
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void Reads_single_files_by_content_path()
    {
        Write("Data/recipe.txt", "three sections");
        var store = new AssetStore(_content.Path, _log);
        Assert.True(store.Exists("Data/recipe.txt"));
        Assert.True(store.Exists("Data/"));
        Assert.False(store.Exists("Data/missing.txt"));
        // A leading slash is accepted and still means the content root, not the root of the disk.
        Assert.Equal("three sections", store.ReadText("/Data/recipe.txt"));
        Assert.Null(store.ReadText("Data/missing.txt"));
    }

    [Fact]
    public void The_content_folder_named_in_the_environment_comes_first()
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // assertion fails; a null value removes it again.
        var before = Environment.GetEnvironmentVariable(AssetStore.ContentVariable);
        try
        {
            Environment.SetEnvironmentVariable(AssetStore.ContentVariable, _content.Path);
            Assert.Equal(Path.GetFullPath(_content.Path), AssetStore.LocateContentRoot());
        }
        finally
        {
            Environment.SetEnvironmentVariable(AssetStore.ContentVariable, before);
        }
    }
}
