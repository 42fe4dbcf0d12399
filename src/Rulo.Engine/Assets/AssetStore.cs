using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Rulo.Engine;

/// <summary>
/// Read-only access to the content folder: the data assets the game loads, such as the levels under
/// "Data/Levels/". Paths are relative to the content root and use '/'.
/// </summary>
public sealed class AssetStore
{
    /// <summary>Environment variable that names the content folder, ahead of any search.</summary>
    public const string ContentVariable = "RULO_CONTENT";

    private readonly Log _log;

    public AssetStore(string contentRoot, Log log)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _log = log;
    }

    public string ContentRoot { get; }

    public bool Exists(string path)
    {
        var full = FullPath(path);
        return File.Exists(full) || Directory.Exists(full);
    }

    /// <summary>The text of a content file, or none when there is no such file.</summary>
    public string? ReadText(string path)
    {
        var full = FullPath(path);
        return File.Exists(full) ? File.ReadAllText(full) : null;
    }

    /// <summary>
    /// Every JSON asset under <paramref name="path"/> (sub-folders included) that parses as
    /// <typeparamref name="T"/>, in ordinal order of their names. A file that does not parse is skipped
    /// with one error line naming it; a missing folder gives no assets and a warning.
    /// </summary>
    public List<NamedAsset<T>> LoadAll<T>(string path, JsonTypeInfo<T> typeInfo)
    {
        var result = new List<NamedAsset<T>>();
        var folder = FullPath(path);
        if (!Directory.Exists(folder))
        {
            _log.Warning($"No asset folder '{path}' under '{ContentRoot}'.");
            return result;
        }
        var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, static (a, b) =>
        {
            var byName = string.CompareOrdinal(Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b));
            return byName != 0 ? byName : string.CompareOrdinal(a, b);
        });
        // The files are read and parsed side by side (the shipped levels are many and large, and the
        // game's start waits for them); what each gave is then taken, and logged, in name order.
        var parsed = new (T? Asset, string? Error)[files.Length];
        Parallel.For(0, files.Length, i => parsed[i] = Parse(files[i], typeInfo));
        for (var i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            var relative = Path.GetRelativePath(ContentRoot, files[i]).Replace('\\', '/');
            var (asset, error) = parsed[i];
            if (error != null) _log.Error($"Asset '{relative}' skipped: {OneLine(error)}");
            else if (asset is null) _log.Error($"Asset '{relative}' skipped: it holds no {typeof(T).Name}.");
            else result.Add(new NamedAsset<T>(name, asset));
        }
        return result;
    }

    private static (T? Asset, string? Error) Parse<T>(string file, JsonTypeInfo<T> typeInfo)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return (JsonSerializer.Deserialize(stream, typeInfo), null);
        }
        // Invalid UTF-8 in a name or a string surfaces as an InvalidOperationException or an
        // ArgumentException (a decoder fallback) rather than a JsonException.
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException
            or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            return (default, e.Message);
        }
    }

    /// <summary>
    /// Finds the content folder: the folder named by <see cref="ContentVariable"/>, else a
    /// <c>content</c> folder next to the program, else the first <c>content</c> folder found walking
    /// up from the program's folder (a build inside the repository). None when there is none.
    /// </summary>
    public static string? LocateContentRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(ContentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment) && Directory.Exists(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    private string FullPath(string path) =>
        Path.GetFullPath(Path.Combine(ContentRoot, path.Replace('\\', '/').TrimStart('/')));

    private static string OneLine(string s) => s.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
