using System.Runtime.InteropServices;

namespace Rulo.Engine;

/// <summary>
/// Where the game keeps preferences, logs and analytics files when no data folder is given on the
/// command line: the user's data folder of each system.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Rulo";

    /// <summary>The data folder of the current user on this system.</summary>
    public static string Default()
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return For(os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
    }

    /// <summary>
    /// Creates <paramref name="folder"/> when it is missing and makes sure a file can be written in it.
    /// Null when the folder can be used; otherwise one line saying why not (a file stands in its place,
    /// it cannot be created, it is not writable), for the caller to print before it exits.
    /// </summary>
    public static string? Prepare(string folder)
    {
        try
        {
            if (File.Exists(folder)) return $"data folder '{folder}' is a file, not a folder";
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"data folder '{folder}' cannot be used: {e.Message.Replace('\n', ' ')}";
        }
    }

    /// <summary>
    /// The data folder on <paramref name="os"/> for a user with the given environment, home folder and
    /// roaming application-data folder (Windows). Any system that is neither Windows nor macOS is
    /// treated as a freedesktop one.
    /// </summary>
    public static string For(OSPlatform os, Func<string, string?> environment, string home, string appData)
    {
        if (os == OSPlatform.Windows) return Path.Combine(appData, AppName);
        if (os == OSPlatform.OSX) return Path.Combine(home, "Library", "Application Support", AppName);
        // A relative XDG_DATA_HOME is invalid and must be ignored, as for an unset one.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppName.ToLowerInvariant());
    }
}
