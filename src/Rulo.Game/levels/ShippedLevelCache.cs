using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The shipped level assets, read once per process while their files stay as they were. Every scene a
/// process builds reads the whole level folder (a test run builds hundreds of scenes, the balance
/// report one per level), and parsing two hundred assets costs far more than copying them. Only the
/// shipped content folder is kept, and only a read in which every file parsed and passed its checks,
/// so a damaged or rewritten folder is always read afresh with its log lines. Each caller gets copies
/// of its own, so nothing one scene changes reaches another.
/// </summary>
internal static class ShippedLevelCache
{
    private static readonly Lock Gate = new();
    private static readonly Lazy<string?> ShippedRoot = new(() => AssetStore.LocateContentRoot() is { } root ? Path.GetFullPath(root) : null);
    [KeptAcrossGames("a read of the shipped files, checked against their stamp at every use")]
    private static string? _stamp;

    [KeptAcrossGames("a read of the shipped files, checked against their stamp at every use")]
    private static List<LevelScriptable>? _levels;

    /// <summary>Copies of the kept levels of <paramref name="assets"/>, or none when they must be read.</summary>
    public static List<LevelScriptable>? TryGet(AssetStore assets, string path, out string? stamp)
    {
        stamp = Stamp(assets, path);
        if (stamp == null) return null;
        lock (Gate) return _stamp == stamp && _levels != null ? CopyAll(_levels) : null;
    }

    /// <summary>Keeps copies of <paramref name="levels"/> when every asset file the stamp names made it.</summary>
    public static void Keep(string? stamp, List<LevelScriptable> levels)
    {
        if (stamp == null || levels.Count != FileCount(stamp)) return;
        lock (Gate)
        {
            _stamp = stamp;
            _levels = CopyAll(levels);
        }
    }

    // The stamp has one line per asset file.
    private static int FileCount(string stamp)
    {
        var count = 0;
        foreach (var c in stamp)
            if (c == '\n') count++;
        return count;
    }

    // Names, sizes and write times of every asset file: a file added, removed or rewritten changes it.
    private static string? Stamp(AssetStore assets, string path)
    {
        if (!string.Equals(assets.ContentRoot, ShippedRoot.Value, StringComparison.Ordinal)) return null;
        var folder = Path.Combine(assets.ContentRoot, path);
        if (!Directory.Exists(folder)) return null;
        try
        {
            var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            var text = new System.Text.StringBuilder(files.Length * 96);
            foreach (var file in files)
            {
                var info = new FileInfo(file);
                text.Append(file).Append('|').Append(info.Length).Append('|').Append(info.LastWriteTimeUtc.Ticks).Append('\n');
            }
            return text.ToString();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static List<LevelScriptable> CopyAll(List<LevelScriptable> levels)
    {
        var copy = new List<LevelScriptable>(levels.Count);
        foreach (var level in levels) copy.Add(level.Copy());
        return copy;
    }
}
