/*
 * Turns the journal's JSON lines back into AnalyticsLine values and keeps no state of its own.
 * Read streams a service's files through ReadLines and hands each line to TryParse; ReadMerged
 * joins several such lists and sorts them. LastSequence takes a shorter path, parsing only the end
 * of one file, and AnalyticsJournal.Configure calls it to carry the numbering on. Files are opened
 * with full sharing, so they can be read while the journal still has them open. Format is the last
 * step, from a parsed line to text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rulo.Sdk;

/// <summary>
/// Reads the analytics files back: every whole line of a service's file (its ".1" copy first), or the
/// three merged in sequence order. A line that does not parse, the end a killed writer tore, is skipped
/// and counted. Also gives one readable text line per delivery.
/// </summary>
public static class AnalyticsFileReader
{
    /// <summary>The deliveries of the given services (all three when none is given) in sequence order.</summary>
    public static List<AnalyticsLine> ReadMerged(string dataDir, out int skipped, params AnalyticsService[] services)
    {
        if (services.Length == 0) services = [AnalyticsService.Orvane, AnalyticsService.AppEvents, AnalyticsService.Attribution];
        var all = new List<AnalyticsLine>();
        skipped = 0;
        foreach (var service in services)
        {
            // Each Read sets its own count from zero, so the counts are summed here. A service
            // named twice is read twice.
            all.AddRange(Read(dataDir, service, out var s));
            skipped += s;
        }
        // The three files share one sequence, so sorting by it restores the order of delivery
        // across them. The sort is not stable: lines with equal numbers may come in either order.
        all.Sort((a, b) => a.Seq.CompareTo(b.Seq));
        return all;
    }

    /// <summary>One service's deliveries in file order, the rotated copy first.</summary>
    public static List<AnalyticsLine> Read(string dataDir, AnalyticsService service, out int skipped)
    {
        var path = AnalyticsJournal.PathOf(dataDir, service);
        var list = new List<AnalyticsLine>();
        skipped = 0;
        // Rotation moves the full file to ".1", so that copy holds the older lines and goes first.
        // A missing file adds nothing; a read error passes to the caller, unlike in LastSequence.
        foreach (var file in new[] { path + ".1", path })
        {
            if (!File.Exists(file)) continue;
            foreach (var text in ReadLines(file))
            {
                // An empty line is no delivery and is not counted as skipped.
                if (text.Length == 0) continue;
                if (TryParse(text, service, out var line)) list.Add(line);
                else skipped++;
            }
        }
        return list;
    }

    /// <summary>The sequence number of the last whole line of a file, or 0 when it has none.</summary>
    public static long LastSequence(string path)
    {
        // A read failure ends in a warning and 0, so opening the journal does not fail because of
        // an old file.
        try
        {
            if (!File.Exists(path)) return 0;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            // Lines are short: the tail holds the last whole ones.
            var take = (int)Math.Min(stream.Length, 64 * 1024);
            // A file of 100,000 bytes is read from byte 34,464; a shorter one from its start. The
            // cut may fall inside a line, which does no harm because that piece is tried last.
            stream.Seek(-take, SeekOrigin.End);
            var bytes = new byte[take];
            stream.ReadExactly(bytes);
            var lines = Encoding.UTF8.GetString(bytes).Split('\n');
            for (var i = lines.Length - 1; i >= 0; i--)
                if (TryParse(lines[i], AnalyticsService.Orvane, out var line)) return line.Seq;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StudioTavik.GameLog.Warning($"Analytics: could not read {path} ({e.Message}); its numbers are not carried on.");
        }
        return 0;
    }

    /// <summary>
    /// Parses one line, mapping each service's own keys to the common call, name and parameters.
    /// Only seq is required; t, utc and level fall back to 0, empty text and null. When the result
    /// is false, line is null despite its type and must not be used.
    /// </summary>
    public static bool TryParse(string text, AnalyticsService service, out AnalyticsLine line)
    {
        line = null!;
        // Rejects plain non-JSON text before the parser has to throw. The brace must be the very
        // first character.
        if (string.IsNullOrWhiteSpace(text) || text[0] != '{') return false;
        try
        {
            // The document is disposed on return, so values are taken out as plain strings,
            // numbers and booleans; a kept JsonElement would no longer be readable.
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("seq", out var seq) || !seq.TryGetInt64(out var n)) return false;
            var t = root.TryGetProperty("t", out var te) && te.ValueKind == JsonValueKind.Number ? te.GetDouble() : 0;
            var utc = root.TryGetProperty("utc", out var ue) && ue.ValueKind == JsonValueKind.String ? ue.GetString()! : "";
            int? level = root.TryGetProperty("level", out var le) && le.TryGetInt32(out var lv) ? lv : null;
            var parameters = new List<KeyValuePair<string, object?>>();
            string call, name;
            switch (service)
            {
                case AnalyticsService.Orvane:
                    call = Text(root, "call") ?? "event";
                    if (call == "transaction")
                    {
                        // A transaction has no name key, so its currency serves as the name. Keys
                        // that are absent are left out, not added as null.
                        name = Text(root, "currency") ?? "";
                        foreach (var key in new[] { "change", "final", "source" })
                            if (root.TryGetProperty(key, out var v)) parameters.Add(new(key, Value(v)));
                    }
                    else
                    {
                        name = Text(root, "name") ?? "";
                        // The three typed maps become one list in this order. It is a list, not a
                        // dictionary, so a key present in two maps is kept twice.
                        foreach (var map in new[] { "strings", "ints", "doubles" }) AddAll(root, map, parameters);
                    }
                    break;
                case AnalyticsService.AppEvents:
                    call = "app_event";
                    name = Text(root, "name") ?? "";
                    AddAll(root, "params", parameters);
                    break;
                default:
                    // Every service not handled above lands here, with its token as the name.
                    call = "track";
                    name = Text(root, "token") ?? "";
                    AddAll(root, "callback", parameters);
                    break;
            }
            line = new AnalyticsLine(n, t, utc, service, call, name, level, parameters);
            return true;
        }
        catch (JsonException)
        {
            // The usual end for a torn last line: the caller counts it or tries the one before.
            return false;
        }
    }

    /// <summary>One delivery as a line a designer reads: number, seconds, service, call, name, level, parameters.</summary>
    public static string Format(AnalyticsLine line)
    {
        // Keeps the decimal point the same whatever the machine's language.
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // Fixed widths line the columns up: number 42 at 1.5 seconds starts "#42", padded to 7,
        // then "1.500" right-aligned in 9.
        sb.Append(inv, $"{"#" + line.Seq.ToString(inv),-7}{line.T,9:F3}s  {ServiceName(line.Service),-11}  ");
        // The other services have one fixed call each, so printing it would add nothing.
        sb.Append(line.Service == AnalyticsService.Orvane ? line.Call.PadRight(15) + "  " : "");
        sb.Append(line.Name);
        if (line.Level is { } level) sb.Append(inv, $"  level {level}");
        if (line.Parameters.Count > 0)
        {
            sb.Append("  {");
            for (var i = 0; i < line.Parameters.Count; i++)
            {
                var p = line.Parameters[i];
                if (i > 0) sb.Append(", ");
                sb.Append(p.Key).Append(": ");
                // Booleans reach the last arm and read "True" or "False"; 0.12345678 prints as
                // 0.123457.
                sb.Append(p.Value switch
                {
                    string s => "\"" + s + "\"",
                    // Six decimals read well; the file keeps the number exactly.
                    double d => d.ToString("0.######", inv),
                    int v => v.ToString(inv),
                    null => "null",
                    var o => Convert.ToString(o, inv),
                });
            }
            sb.Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Format prints these names and TryService matches against them, so a change here alters both.
    /// </summary>
    public static string ServiceName(AnalyticsService service) => service switch
    {
        AnalyticsService.Orvane => "orvane",
        AnalyticsService.AppEvents => "app_events",
        _ => "attribution",
    };

    /// <summary>
    /// Ignores case. A null or unknown name gives false, and service is then only the default
    /// value, not a match.
    /// </summary>
    public static bool TryService(string? name, out AnalyticsService service)
    {
        foreach (var s in new[] { AnalyticsService.Orvane, AnalyticsService.AppEvents, AnalyticsService.Attribution })
            if (string.Equals(name, ServiceName(s), StringComparison.OrdinalIgnoreCase))
            {
                service = s;
                return true;
            }
        service = default;
        return false;
    }

    /// <summary>
    /// Being an iterator, it opens the file at the first step and closes it when the loop ends or
    /// is left. A last line without a line break is returned too, so a torn end reaches TryParse
    /// and is counted.
    /// </summary>
    private static IEnumerable<string> ReadLines(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        while (reader.ReadLine() is { } line) yield return line;
    }

    /// <summary>
    /// Gives null both for a missing key and for a value that is not text, so one ?? at the call
    /// covers both.
    /// </summary>
    private static string? Text(JsonElement root, string key)
        => root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static void AddAll(JsonElement root, string key, List<KeyValuePair<string, object?>> into)
    {
        if (!root.TryGetProperty(key, out var map) || map.ValueKind != JsonValueKind.Object) return;
        // A double that happens to be whole is written without a fraction; its map says what it is.
        var real = key == "doubles";
        // A double 5 is stored as 5: under "doubles" it comes back as a double, while in "params"
        // or "callback", which carry no type, it comes back as int.
        foreach (var p in map.EnumerateObject())
            into.Add(new(p.Name, real && p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : Value(p.Value)));
    }

    /// <summary>Whole numbers read back as int, other numbers as double, text as string.</summary>
    private static object? Value(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.Number when v.TryGetInt32(out var i) && !v.GetRawText().Contains('.', StringComparison.Ordinal) => i,
        JsonValueKind.Number => v.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
