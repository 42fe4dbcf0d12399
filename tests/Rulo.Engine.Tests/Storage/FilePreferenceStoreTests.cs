using Rulo.Engine;

namespace Rulo.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-prefs-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, "prefs.json");

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        var store = new FilePreferenceStore(PrefsPath);
        store.SetInt("LevelKey", 4);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "rulo \"one\"");

        var again = new FilePreferenceStore(PrefsPath);
        Assert.Equal(4, again.GetInt("LevelKey"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("rulo \"one\"", again.GetString("Name"));
        // A key read with another type gives the default.
        Assert.Equal(9, again.GetInt("Volume", 9));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"LevelKey\":\"four\"}}")]
    public void A_damaged_file_reads_as_empty_and_is_replaced_on_the_next_write(string damage)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath, damage);

        var store = new FilePreferenceStore(PrefsPath);
        Assert.False(store.HasKey("LevelKey"));
        store.SetInt("LevelKey", 2);

        Assert.Equal(2, new FilePreferenceStore(PrefsPath).GetInt("LevelKey"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
