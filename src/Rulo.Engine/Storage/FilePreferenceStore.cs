using System.Globalization;
using System.Text.Json;

namespace Rulo.Engine;

/// <summary>
/// Preferences kept in a small JSON file, read when the store is made and written through on every
/// change, so nothing is lost however the program ends. Each write goes to a temporary file in the
/// same folder, is flushed to disk and then renamed over the old file: a crash leaves either the old
/// or the new file whole, never half of one. A file that cannot be read as preferences is renamed
/// aside (<c>name.corrupt-time</c>) for inspection, a warning is logged and the store starts empty.
/// A missing folder is created. A failed write is logged and the values stay in memory.
/// File layout: <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>; floats that are not
/// finite are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly Log _log;

    public FilePreferenceStore(string path, Log log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath { get; }

    private string TempPath => FilePath + ".tmp";

    /// <summary>Writes the file now (every change already does).</summary>
    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // A temporary file left by a crash mid-write: the real file is still the last whole one.
            if (File.Exists(TempPath)) File.Delete(TempPath);
            if (!File.Exists(FilePath)) return;
            var bytes = File.ReadAllBytes(FilePath);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            Values.Clear();
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            _log.Error($"Preferences file '{FilePath}' could not be read ({e.Message}); starting with empty preferences.");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var group in root.EnumerateObject())
        {
            if (group.Name is not ("ints" or "floats" or "strings")) continue; // written by a later version
            if (group.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"\"{group.Name}\" is not an object");
            foreach (var entry in group.Value.EnumerateObject())
            {
                var v = entry.Value;
                Values[entry.Name] = group.Name switch
                {
                    "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) => i,
                    "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) => f,
                    "floats" when v.ValueKind == JsonValueKind.String => float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
                    "strings" when v.ValueKind == JsonValueKind.String => v.GetString()!,
                    _ => throw new InvalidDataException($"\"{entry.Name}\" in \"{group.Name}\" has the wrong type"),
                };
            }
        }
    }

    private void SetAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Preferences file '{FilePath}' is damaged ({reason}); kept as '{aside}', starting with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file '{FilePath}' is damaged ({reason}) and could not be moved aside ({e.Message}); starting with empty preferences.");
        }
    }

    private void Write()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    var keys = new string[Values.Count];
                    Values.Keys.CopyTo(keys, 0);
                    Array.Sort(keys, StringComparer.Ordinal);
                    w.WriteStartObject();
                    w.WriteStartObject("ints");
                    foreach (var k in keys)
                        if (Values[k] is int i) w.WriteNumber(k, i);
                    w.WriteEndObject();
                    w.WriteStartObject("floats");
                    foreach (var k in keys)
                    {
                        if (Values[k] is not float f) continue;
                        if (float.IsFinite(f)) w.WriteNumber(k, f);
                        else w.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
                    }
                    w.WriteEndObject();
                    w.WriteStartObject("strings");
                    foreach (var k in keys)
                        if (Values[k] is string s) w.WriteString(k, s);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be written to '{FilePath}': {e.Message}");
            try { File.Delete(TempPath); }
            catch (Exception) { /* the next write replaces it anyway */ }
        }
    }
}
