using System.Text.Json;

namespace Rulo.Engine;

/// <summary>
/// Preferences kept in a JSON file and written through on every change. A write goes to a temporary
/// file that is flushed and then renamed over the old one, so a crash mid-write leaves the previous
/// file whole; a damaged or unreadable file is read as empty rather than stopping the game.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly string _path;

    public FilePreferenceStore(string path)
    {
        _path = path;
        Load();
    }

    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            foreach (var kind in doc.RootElement.EnumerateObject())
            {
                foreach (var entry in kind.Value.EnumerateObject())
                {
                    switch (kind.Name)
                    {
                        case "int": Values[entry.Name] = entry.Value.GetInt32(); break;
                        case "float": Values[entry.Name] = entry.Value.GetSingle(); break;
                        case "string": Values[entry.Name] = entry.Value.GetString() ?? ""; break;
                    }
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or FormatException or InvalidOperationException or UnauthorizedAccessException)
        {
            Values.Clear();
        }
    }

    private void Write()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = _path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                WriteKind(json, "int", static v => v is int);
                WriteKind(json, "float", static v => v is float);
                WriteKind(json, "string", static v => v is string);
                json.WriteEndObject();
            }
            stream.Flush(true);
        }
        File.Move(tmp, _path, true);
    }

    private void WriteKind(Utf8JsonWriter json, string kind, Func<object, bool> match)
    {
        json.WriteStartObject(kind);
        foreach (var (key, value) in Values)
        {
            if (!match(value)) continue;
            switch (value)
            {
                case int i: json.WriteNumber(key, i); break;
                case float f: json.WriteNumber(key, f); break;
                case string s: json.WriteString(key, s); break;
            }
        }
        json.WriteEndObject();
    }
}
