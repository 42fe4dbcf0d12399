/*
 * Checks which data folder is chosen for each system, with the environment and base folders passed
 * in, and that preparing a folder either creates it or returns a one-line reason.
 */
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
        // Answers for one variable only, so the result does not depend on the machine running the
        // tests. Null, empty and relative values must all fall back to the home folder.
        string? Env(string name) => name == "XDG_DATA_HOME" ? xdgDataHome : null;

        var folder = DataFolder.For(platform, Env, "/home/ada", "/roaming");

        // Separators are made alike on both sides, so the cases also hold where paths are joined
        // with a backslash.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("new/deeper", null)]
    [InlineData("a-file", "is a file")]
    [InlineData("a-file/inside", "cannot be used")]
    public void Preparing_a_folder_creates_it_or_says_in_one_line_why_it_cannot_be_used(string relative, string? problem)
    {
        using var temp = new TempFolder();
        // Present in every case: it is the target itself in one and a parent that cannot hold a
        // folder in another.
        File.WriteAllText(temp.File("a-file"), "x");
        var folder = temp.File(relative);

        var error = DataFolder.Prepare(folder);

        if (problem == null)
        {
            Assert.Null(error);
            Assert.True(Directory.Exists(folder));
            // Preparing must leave nothing behind, such as a file written to test access.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            return;
        }
        Assert.NotNull(error);
        Assert.Contains(problem, error);
        Assert.Contains(folder, error);
        Assert.DoesNotContain('\n', error);
    }
}
