namespace Rulo.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_survive_a_restart_with_their_types_kept_apart()
    {
        var path = _folder.File("prefs.json");
        var store = new FilePreferenceStore(path, _log);
        store.SetInt("Level", 12);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("Whole", 2f);
        store.SetFloat("Odd", float.NaN);
        store.SetString("Name", "Ada \"the\" roller \u00e9\n");
        store.SetInt("Changed", 1);
        store.SetString("Changed", "now a string");
        store.SetInt("Gone", 5);
        store.DeleteKey("Gone");

        var reloaded = new FilePreferenceStore(path, _log);

        Assert.Equal(12, reloaded.GetInt("Level"));
        Assert.Equal(0.1f, reloaded.GetFloat("Volume"));
        Assert.Equal(2f, reloaded.GetFloat("Whole"));
        Assert.Equal(-1, reloaded.GetInt("Whole", -1));
        Assert.True(float.IsNaN(reloaded.GetFloat("Odd")));
        Assert.Equal("Ada \"the\" roller \u00e9\n", reloaded.GetString("Name"));
        Assert.Equal("now a string", reloaded.GetString("Changed"));
        Assert.Equal(7, reloaded.GetInt("Changed", 7));
        Assert.False(reloaded.HasKey("Gone"));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_no_temporary_file_is_left()
    {
        var path = _folder.File("prefs.json");
        var store = new FilePreferenceStore(path, _log);
        store.SetInt("Money", 150);
        Assert.Equal(150, new FilePreferenceStore(path, _log).GetInt("Money"));

        store.DeleteAll();
        Assert.False(new FilePreferenceStore(path, _log).HasKey("Money"));
        Assert.Equal(new[] { path }, Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_dropped_and_the_last_whole_file_is_read()
    {
        var path = _folder.File("prefs.json");
        new FilePreferenceStore(path, _log).SetInt("Level", 3);
        File.WriteAllText(path + ".tmp", "{\"ints\":{\"Lev");

        var store = new FilePreferenceStore(path, _log);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Theory]
    [InlineData("{\"ints\": {\"Level\": 4")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"Level\": \"four\"}}")]
    [InlineData("{\"ints\": {\"Level\": 4.5}}")]
    [InlineData("{\"strings\": []}")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_store_starts_empty(string damaged)
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, damaged);

        var store = new FilePreferenceStore(path, _log);

        Assert.False(store.HasKey("Level"));
        Assert.Equal(1, _log.WarningCount);
        Assert.Contains("prefs.json", _log.Entries[0].Message);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));

        store.SetInt("Level", 1);
        Assert.Equal(1, new FilePreferenceStore(path, _log).GetInt("Level"));
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        var path = _folder.File(Path.Combine("deep", "er", "prefs.json"));
        var store = new FilePreferenceStore(path, _log);
        store.SetString("Id", "x");
        Assert.Equal("x", new FilePreferenceStore(path, _log).GetString("Id"));
    }

    [Fact]
    public void A_file_from_a_later_version_keeps_the_groups_it_knows()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "{\"format\": 2, \"ints\": {\"Level\": 9}, \"bools\": {\"Sound\": true}}");
        Assert.Equal(9, new FilePreferenceStore(path, _log).GetInt("Level"));
        Assert.Equal(0, _log.WarningCount);
    }
}
