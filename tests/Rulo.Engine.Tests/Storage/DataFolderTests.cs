using System.Runtime.InteropServices;

namespace Rulo.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("linux", null, "/home/ada/.local/share/rulo")]
    [InlineData("linux", "", "/home/ada/.local/share/rulo")]
    [InlineData("linux", "/data/xdg", "/data/xdg/rulo")]
    [InlineData("linux", "relative/xdg", "/home/ada/.local/share/rulo")]
    [InlineData("freebsd", "/data/xdg", "/data/xdg/rulo")]
    [InlineData("osx", "/data/xdg", "/home/ada/Library/Application Support/Rulo")]
    [InlineData("windows", "/data/xdg", "/roaming/Rulo")]
    public void The_default_folder_follows_each_system(string os, string? xdgDataHome, string expected)
    {
        var platform = OSPlatform.Create(os.ToUpperInvariant());
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        var folder = DataFolder.For(platform, Env, "/home/ada", "/roaming");

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }
}
