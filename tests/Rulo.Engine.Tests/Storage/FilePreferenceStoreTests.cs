using Rulo.Engine;

namespace Rulo.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-prefs-" + Guid.NewGuid().ToString("N"));

    private string File1 => Path.Combine(_dir, "sub", "prefs.json");

    [Fact]
    public void Values_read_back_as_written_from_a_new_store_over_the_same_file()
    {
        var first = new FilePreferenceStore(File1);
        first.SetInt("level", 7);
        first.SetInt("debt", -12);
        first.SetFloat("ratio", 0.1f);
        first.SetFloat("big", 3.4028235E+38f);
        first.SetString("text", "a \"quoted\" line\nand more");
        first.SetInt("gone", 1);
        first.DeleteKey("gone");

        var second = new FilePreferenceStore(File1);
        Assert.Equal(7, second.GetInt("level"));
        Assert.Equal(-12, second.GetInt("debt"));
        Assert.Equal(0.1f, second.GetFloat("ratio"));
        Assert.Equal(3.4028235E+38f, second.GetFloat("big"));
        Assert.Equal("a \"quoted\" line\nand more", second.GetString("text"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(5, second.GetInt("ratio", 5)); // a float is not an int
        Assert.False(File.Exists(File1 + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"ints\": { \"level\": 3 ")]
    [InlineData("[]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_starts_empty_is_kept_aside_and_logged(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(File1)!);
        File.WriteAllText(File1, content);
        var log = new Log();

        var store = new FilePreferenceStore(File1, log);

        Assert.False(store.HasKey("level"));
        Assert.Equal(1, log.WarningCount);
        Assert.Equal(content, File.ReadAllText(File1 + ".damaged"));
        store.SetInt("level", 2);
        Assert.Equal(2, new FilePreferenceStore(File1).GetInt("level"));
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
