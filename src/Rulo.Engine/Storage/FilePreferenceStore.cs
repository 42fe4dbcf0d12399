using System.Globalization;
using System.Text.Json;

namespace Rulo.Engine;

/// <summary>
/// Preferences kept in a small, human-readable JSON file, read when the store is made and written
/// through on every change, so nothing is lost however the program ends.
/// File layout: <c>{"ints": {...}, "floats": {...}, "strings": {...}}</c>; floats that are not
/// finite are written as the strings "NaN", "Infinity" and "-Infinity".
///
/// Beside the file lives its last good copy, <c>name.bak</c>: the file as it was before the latest
/// write. A write goes (1) to <c>name.tmp</c>, flushed to disk; then (2) the current file is renamed
/// to <c>name.bak</c>; then (3) <c>name.tmp</c> is renamed to the file. Both renames are atomic and
/// neither file is ever written in place, so whatever instant a crash hits:
/// during (1) the file is the old state and the copy the one before it;
/// between (2) and (3) the file is absent and the copy is the old state;
/// after (3) the file is the new state and the copy the old one.
/// So the file, or when it is absent its copy, always parses and holds a state that was written.
///
/// On load: a good file is used as it is. A damaged file (not JSON, truncated, invalid UTF-8, wrong
/// structure, a group missing or one this store does not know, such as a misspelled name) is renamed aside (<c>name.corrupt-time</c>), an error naming both is logged and the last good copy
/// is loaded if it parses, otherwise the store starts empty. An entry of the wrong type inside an
/// otherwise sound file damages that entry only: the good entries are kept, the damaged key is taken
/// from the last good copy when it holds it, an error names the key, and the file is kept aside too.
/// A file missing beside a good copy (a crash between the renames) is restored from the copy.
/// Any recovery writes the recovered state back at once, so the next start finds a sound file.
/// A missing folder is created. A failed write is logged and the values stay in memory.
/// A file that could not be read is never rotated into the copy's place: the first write sets it aside
/// instead, so the copy is never replaced by less than was read. A folder standing where the file,
/// its copy or the temporary file belongs (left by hand or by another program) is set aside too, as
/// it would otherwise block every write.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    private readonly Log _log;

    // Whether the file on disk holds a state this store read or wrote; only such a file may become the copy.
    private bool _fileIsSound;

    public FilePreferenceStore(string path, Log log)
    {
        FilePath = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Called between the two renames of every write (crash tests stop a writer exactly there).</summary>
    public Action? BetweenRenames { get; set; }

    /// <summary>The file as it was before the latest write.</summary>
    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    /// <summary>Writes the file now (every change already does).</summary>
    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // A temporary file left by a crash is at most a write that never finished; the file or
            // its copy holds the state before it.
            if (File.Exists(TempPath)) File.Delete(TempPath);
            foreach (var path in new[] { TempPath, BackupPath, FilePath })
            {
                if (!Directory.Exists(path)) continue;
                var aside = SetAside(path);
                _log.Error($"Preferences: a folder stands where the file '{path}' belongs; "
                    + (aside != path ? $"moved aside to '{aside}'." : "it could not be moved and saving may fail."));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences folder for '{FilePath}' could not be prepared: {e.Message}");
        }

        var badKeys = new List<string>();
        string? damage;
        try
        {
            if (!File.Exists(FilePath))
            {
                if (File.Exists(BackupPath)) RestoreMissing();
                return;
            }
            damage = Read(FilePath, Values, badKeys);
            _fileIsSound = damage == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage the file shows, so it stays in place. The copy carries the progress on, and
            // the next write sets the unreadable file aside (never into the copy's place).
            Values.Clear();
            var fromCopy = File.Exists(BackupPath) && TryRead(BackupPath, Values, badKeys) == null;
            _log.Error($"Preferences file '{FilePath}' could not be read ({e.Message}); "
                + (fromCopy ? $"loaded its last good copy '{BackupPath}'." : "starting with empty preferences."));
            return;
        }

        if (damage != null) RecoverDamagedFile(damage);
        else if (badKeys.Count > 0) RecoverDamagedEntries(badKeys);
    }

    private void RestoreMissing()
    {
        var badKeys = new List<string>();
        var damage = TryRead(BackupPath, Values, badKeys);
        if (damage == null)
        {
            var message = $"Preferences file '{FilePath}' is missing; restored from its last good copy '{BackupPath}'";
            if (badKeys.Count == 0) _log.Warning(message + ".");
            else _log.Error(message + $", without its entries of the wrong type ({string.Join(", ", badKeys)}).");
            Write();
            return;
        }
        Values.Clear();
        var aside = SetAside(BackupPath);
        _log.Error($"Preferences file '{FilePath}' is missing and its last good copy '{BackupPath}' is damaged ({damage}); "
            + $"the copy is kept as '{aside}', starting with empty preferences.");
    }

    private void RecoverDamagedFile(string damage)
    {
        Values.Clear();
        var aside = SetAside(FilePath);
        if (!File.Exists(BackupPath))
        {
            _log.Error($"Preferences file '{FilePath}' is damaged ({damage}); kept as '{aside}'. "
                + $"There is no last good copy '{BackupPath}'; starting with empty preferences.");
            return;
        }
        var badKeys = new List<string>();
        var backupDamage = TryRead(BackupPath, Values, badKeys);
        if (backupDamage == null)
        {
            var dropped = badKeys.Count == 0 ? "" : $", without its entries of the wrong type ({string.Join(", ", badKeys)})";
            _log.Error($"Preferences file '{FilePath}' is damaged ({damage}); kept as '{aside}'. "
                + $"Recovered from the last good copy '{BackupPath}'{dropped}.");
            // Were the damaged file still in place, writing would push it over the good copy.
            if (aside != FilePath) Write();
            return;
        }
        Values.Clear();
        var backupAside = SetAside(BackupPath);
        _log.Error($"Preferences file '{FilePath}' is damaged ({damage}); kept as '{aside}'. "
            + $"Its last good copy '{BackupPath}' is damaged too ({backupDamage}); kept as '{backupAside}'. Starting with empty preferences.");
    }

    private void RecoverDamagedEntries(List<string> badKeys)
    {
        var backup = new Dictionary<string, object>(StringComparer.Ordinal);
        var fromBackup = new List<string>();
        if (File.Exists(BackupPath) && TryRead(BackupPath, backup, new List<string>()) == null)
        {
            foreach (var key in badKeys)
            {
                if (Values.ContainsKey(key) || !backup.TryGetValue(key, out var value)) continue;
                Values[key] = value;
                fromBackup.Add(key);
            }
        }
        // Moved, not copied: the repaired state written below must not push the damaged file into the copy.
        var aside = SetAside(FilePath);
        var recovered = fromBackup.Count > 0
            ? $"taken from the last good copy '{BackupPath}': {string.Join(", ", fromBackup)}"
            : "none could be taken from a last good copy";
        _log.Error($"Preferences file '{FilePath}' has entries of the wrong type ({string.Join(", ", badKeys)}); "
            + $"kept as '{aside}', the other entries are kept, {recovered}.");
        if (aside != FilePath) Write();
    }

    /// <summary>Reads <paramref name="path"/> into <paramref name="values"/>; returns why it is unusable, or null.</summary>
    private static string? TryRead(string path, Dictionary<string, object> values, List<string> badKeys)
    {
        try
        {
            return Read(path, values, badKeys);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            values.Clear();
            return e.Message;
        }
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. Returns why the file as a whole is unusable
    /// (the values are then cleared), or null; entries of the wrong type are skipped and their keys
    /// listed in <paramref name="badKeys"/>.
    /// </summary>
    private static string? Read(string path, Dictionary<string, object> values, List<string> badKeys)
    {
        var bytes = File.ReadAllBytes(path);
        try
        {
            // A file saved by an editor may open with a byte-order mark, which the parser refuses.
            var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(skip));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail(values, "the top level is not an object");
            // Every write holds the three groups and nothing else: a missing or unknown group is a
            // damaged name, and reading on would lose its entries for good at the next write.
            foreach (var name in new[] { Ints, Floats, Strings })
                if (!root.TryGetProperty(name, out _)) return Fail(values, $"it has no \"{name}\" group");
            foreach (var group in root.EnumerateObject())
            {
                if (group.Name is not (Ints or Floats or Strings)) return Fail(values, $"it has an unknown group \"{Short(group.Name)}\"");
                if (group.Value.ValueKind != JsonValueKind.Object) return Fail(values, $"\"{group.Name}\" is not an object");
                foreach (var entry in group.Value.EnumerateObject())
                {
                    if (TryValue(group.Name, entry.Value, out var value)) values[entry.Name] = value;
                    else badKeys.Add(entry.Name);
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return Fail(values, OneLine(e.Message));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A name or string that is not valid UTF-8 throws only when it is read.
            return Fail(values, "it is not valid UTF-8 text");
        }
    }

    private static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');

    private static string Fail(Dictionary<string, object> values, string reason)
    {
        values.Clear();
        return reason;
    }

    private static bool TryValue(string group, JsonElement v, out object value)
    {
        switch (group)
        {
            case Ints when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                value = i;
                return true;
            case Floats when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                value = f;
                return true;
            case Floats when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var g):
                value = g;
                return true;
            case Strings when v.ValueKind == JsonValueKind.String:
                value = v.GetString()!;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Renames a damaged file (or a folder in its place) out of the way under a name that is not taken; returns that name.</summary>
    private string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Damaged preferences file '{path}' could not be moved aside to '{aside}': {e.Message}");
            return path;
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
                    w.WriteStartObject(Ints);
                    foreach (var k in keys)
                        if (Values[k] is int i) w.WriteNumber(k, i);
                    w.WriteEndObject();
                    w.WriteStartObject(Floats);
                    foreach (var k in keys)
                    {
                        if (Values[k] is not float f) continue;
                        if (float.IsFinite(f)) w.WriteNumber(k, f);
                        else w.WriteString(k, f.ToString(CultureInfo.InvariantCulture));
                    }
                    w.WriteEndObject();
                    w.WriteStartObject(Strings);
                    foreach (var k in keys)
                        if (Values[k] is string s) w.WriteString(k, s);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            // The order of these two renames is what keeps a whole file on disk at every instant (see
            // the summary). With no file (first write, or a recovery moved it aside) the copy stays as it is.
            if (File.Exists(FilePath))
            {
                if (_fileIsSound) File.Move(FilePath, BackupPath, overwrite: true);
                else if (SetAside(FilePath) == FilePath) throw new IOException("the unreadable file could not be moved aside");
            }
            BetweenRenames?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            _fileIsSound = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences could not be written to '{FilePath}': {e.Message}");
            try { File.Delete(TempPath); }
            catch (Exception) { /* the next write replaces it anyway */ }
        }
    }
}
