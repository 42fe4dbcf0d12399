using System.Text.Json;

namespace Rulo.Engine;

/// <summary>
/// Preferences kept in a JSON file. Every change is written at once, atomically (a temporary file is
/// written and flushed, then renamed over the old one), so a crash leaves either the old or the new
/// file. A damaged file is moved aside and the store starts empty instead of failing.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly Log? _log;

    public FilePreferenceStore(string path, Log? log = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string Path { get; }

    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            ReadSection(root, "ints", static e => e.TryGetInt32(out var v) ? v : null);
            ReadSection(root, "floats", static e => e.ValueKind == JsonValueKind.Number ? (float)e.GetDouble() : null);
            ReadSection(root, "strings", static e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Values.Clear();
            var aside = Path + ".damaged";
            try { File.Move(Path, aside, overwrite: true); }
            catch (Exception) { aside = "(left in place)"; }
            _log?.Warning($"Preferences {Path} could not be read ({e.Message}); starting empty, old file {aside}.");
        }
    }

    private void ReadSection(JsonElement root, string name, Func<JsonElement, object?> read)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object) return;
        foreach (var p in section.EnumerateObject())
        {
            var v = read(p.Value);
            if (v != null) Values[p.Name] = v;
        }
    }

    private void Write()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = Path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    WriteSection<int>(w, "ints", static (w, k, v) => w.WriteNumber(k, v));
                    WriteSection<float>(w, "floats", static (w, k, v) => w.WriteNumber(k, v));
                    WriteSection<string>(w, "strings", static (w, k, v) => w.WriteString(k, v));
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"Preferences {Path} could not be written: {e.Message}");
        }
    }

    private void WriteSection<T>(Utf8JsonWriter w, string name, Action<Utf8JsonWriter, string, T> write)
    {
        w.WriteStartObject(name);
        // Sorted keys keep the file stable from one write to the next.
        var keys = new List<string>();
        foreach (var kv in Values)
            if (kv.Value is T) keys.Add(kv.Key);
        keys.Sort(StringComparer.Ordinal);
        foreach (var k in keys) write(w, k, (T)Values[k]);
        w.WriteEndObject();
    }
}
