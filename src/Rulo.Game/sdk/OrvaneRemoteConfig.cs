using System.Text.Json;
using Rulo.Engine;
using StudioTavik;

namespace Orvane;

/// <summary>
/// Stand-in for the maker's remote configuration: published values by key, answered synchronously
/// with a default. Values come from one JSON object read at start-up (<see cref="Configure"/>); a
/// real SDK would fetch and cache them instead.
/// <para>A key answers its published value only when the JSON value fits the type asked for: an int
/// or 64-bit int key takes a JSON integer in range, a float or double key any JSON number, a bool key
/// true or false, a string key a string (or an object or array, answered as its JSON text). Anything
/// else keeps the caller's default and logs one warning naming the file and the key.</para>
/// </summary>
public sealed class OrvaneRemoteConfig
{
    /// <summary>The file looked for in the data folder when no file is given, and the name of the
    /// configuration published with the build in the content folder.</summary>
    public const string DefaultFileName = "remote-config.json";

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, JsonElement> _values;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Log? _log;

    private OrvaneRemoteConfig(string? source, Dictionary<string, JsonElement> values, Log? log)
    {
        Source = source;
        _values = values;
        _log = log;
    }

    /// <summary>The one shared instance; publishes nothing until <see cref="Configure"/> runs.</summary>
    public static OrvaneRemoteConfig Instance { get; private set; } = Empty(null);

    [ResetForNewGame]
    private static void ResetStatics() => Instance = Empty(null);

    /// <summary>The file the values came from, or null when nothing is published.</summary>
    public string? Source { get; }

    /// <summary>How many keys the source publishes (whatever their types).</summary>
    public int Count => _values.Count;

    /// <summary>
    /// Loads the published values once at start-up and makes them the shared instance: the file given
    /// by <paramref name="remoteConfigFile"/> (--remote-config), else <see cref="DefaultFileName"/> in
    /// <paramref name="dataDir"/> when it exists, else the configuration published with the build
    /// (<see cref="DefaultFileName"/> in <paramref name="contentDir"/>) when it exists, else nothing is
    /// published. A missing or damaged file is logged as a warning and publishes nothing.
    /// </summary>
    public static OrvaneRemoteConfig Configure(string? remoteConfigFile, string? dataDir, Log? log, string? contentDir = null)
    {
        string? path = null;
        if (!string.IsNullOrWhiteSpace(remoteConfigFile)) path = remoteConfigFile;
        else
        {
            foreach (var folder in new[] { dataDir, contentDir })
            {
                if (string.IsNullOrWhiteSpace(folder)) continue;
                var candidate = Path.Combine(folder, DefaultFileName);
                if (!File.Exists(candidate)) continue;
                path = candidate;
                break;
            }
        }
        Instance = path == null ? Empty(log) : FromFile(path, log);
        return Instance;
    }

    /// <summary>Reads one file without making it the shared instance.</summary>
    public static OrvaneRemoteConfig FromFile(string path, Log? log)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"Remote config {path}: cannot be read ({e.Message}); nothing is published.");
            return new OrvaneRemoteConfig(path, new Dictionary<string, JsonElement>(), log);
        }
        return FromJson(text, path, log);
    }

    /// <summary>Reads published values from JSON text; <paramref name="source"/> names it in warnings.</summary>
    public static OrvaneRemoteConfig FromJson(string json, string source, Log? log)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, ParseOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                log?.Warning($"Remote config {source}: the top level is not a JSON object; nothing is published.");
            else
                foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        }
        catch (JsonException e)
        {
            log?.Warning($"Remote config {source}: not valid JSON ({e.Message}); nothing is published.");
            values.Clear();
        }
        return new OrvaneRemoteConfig(source, values, log);
    }

    private static OrvaneRemoteConfig Empty(Log? log) => new(null, new Dictionary<string, JsonElement>(), log);

    public bool IsPublished(string key) => _values.ContainsKey(key);

    public float GetFloat(string key, float defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        return Mismatch(key, "a number", defaultValue);
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v)) return v;
        return Mismatch(key, "a 32-bit integer", defaultValue);
    }

    public long GetLong(string key, long defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v)) return v;
        return Mismatch(key, "a 64-bit integer", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        return Mismatch(key, "true or false", defaultValue);
    }

    public double GetDouble(string key, double defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && double.IsFinite(v)) return v;
        return Mismatch(key, "a number", defaultValue);
    }

    public string GetString(string key, string defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (e.ValueKind == JsonValueKind.String) return e.GetString() ?? defaultValue;
        // A structured value is handed over as its JSON text, which is how such keys are read anyway.
        if (e.ValueKind is JsonValueKind.Object or JsonValueKind.Array) return e.GetRawText();
        return Mismatch(key, "a string", defaultValue);
    }

    /// <summary>Logs once that <paramref name="key"/> publishes a value outside its range, so it keeps its default.</summary>
    public void WarnOutOfRange(string key, string value, string range)
    {
        if (value.Length > 24) value = value[..24] + "...";
        if (_warned.Add(key))
            _log?.Warning($"Remote config {Source}: \"{key}\" is {value}, outside {range}; it keeps its default.");
    }

    private T Mismatch<T>(string key, string expected, T defaultValue)
    {
        if (_warned.Add(key))
            _log?.Warning($"Remote config {Source}: \"{key}\" is not {expected}; it keeps its default.");
        return defaultValue;
    }
}
