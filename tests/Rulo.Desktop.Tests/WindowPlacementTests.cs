/*
 * Checks that the window's position and size survive a save and a load, that unusable files are
 * turned down, and which command lines use the remembered window. Each test has its own folder
 * path, which is not created up front: Save has to make it, and the damaged-file test makes it
 * itself.
 */
namespace Rulo.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rulo-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The command-line test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_saved_size_and_position_come_back_and_a_new_save_replaces_them()
    {
        new WindowPlacement(120, 40, 1100, 500).Save(_dir);
        Assert.Equal(new WindowPlacement(120, 40, 1100, 500), WindowPlacement.Load(_dir));
        // A negative x is valid, as on a monitor left of the main one, and must not be rejected on
        // loading.
        new WindowPlacement(-300, 10, 720, 1280).Save(_dir);
        Assert.Equal(new WindowPlacement(-300, 10, 720, 1280), WindowPlacement.Load(_dir));
        Assert.False(File.Exists(Path.Combine(_dir, WindowPlacement.FileName + ".tmp")));
    }

    /// <summary>
    /// In order: cut-off JSON, a width that is text, no width, a width too small, a height too
    /// large, and an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 1100")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": \"wide\", \"height\": 500}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"height\": 500}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 20, \"height\": 500}")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 1100, \"height\": 99999}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_or_impossible_file_opens_the_default_window_with_a_warning(string text)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, WindowPlacement.FileName), text);
        var warnings = new StringWriter();
        Assert.Null(WindowPlacement.Load(_dir, warnings));
        Assert.Contains("default size", warnings.ToString());
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--size", "720x1280" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    [InlineData(new[] { "--bench" }, false)]
    public void Only_an_interactive_run_without_a_size_uses_the_remembered_window(string[] args, bool remembers)
    {
        var o = DesktopCommandLine.Parse(args, out _)!;
        Assert.Equal(remembers, o.RemembersWindow);
    }
}
