using System.Buffers;
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using StudioTavik;

namespace Rulo.Sdk;

/// <summary>
/// Where the analytics service stand-ins leave what they were given: one JSON line per delivery,
/// appended to the service's own file in the "analytics" folder of the data folder
/// (<c>orvane.jsonl</c>, <c>app_events.jsonl</c>, <c>attribution.jsonl</c>). Every line opens with the
/// same three keys: a sequence number shared by the three files (so the order of deliveries reads
/// across them, and a later run carries on from the highest number it finds), the real seconds since
/// the journal was opened, and the UTC time. Each line is built in one reused buffer and handed to the
/// file in one write as it is made, so no line waits for the end of a frame and a killed process tears
/// at most the line it was writing, the file's last; a torn end is closed with a line break when the
/// file is opened again, so the next line stands on its own. A file reaching
/// <see cref="AnalyticsServiceSettings.MaxFileBytes"/> moves to its one ".1" copy. Without a data
/// folder nothing is written (the deliveries still count). A failing file is logged once and dropped
/// for the run; the game goes on. What each service received is also kept in memory, in the same
/// order (<see cref="AnalyticsRecorder"/>).
/// </summary>
public static class AnalyticsJournal
{
    public const string FolderName = "analytics";

    private static readonly string[] FileNames = ["orvane.jsonl", "app_events.jsonl", "attribution.jsonl"];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The files are read as text, not embedded in a page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly FileStream?[] Streams = new FileStream?[FileNames.Length];
    private static readonly long[] Sizes = new long[FileNames.Length];
    // Sized once for any line the game sends: the writer asks for room for the worst escaping of each
    // text, and the clock fields make a line's length vary, so a buffer grown by the lines met so far
    // would grow (allocate) at a moment the clock picks.
    private static readonly ArrayBufferWriter<byte> Buffer = new(16 * 1024);
    private static readonly Utf8JsonWriter Writer = new(Buffer, WriterOptions);
    private static long _startTimestamp = Stopwatch.GetTimestamp();
    private static AnalyticsService _open;
    private static bool _inLine;
    private static int _failed;

    /// <summary>The folder the files are written to, or null when nothing is written.</summary>
    public static string? Folder { get; private set; }

    public static AnalyticsServiceSettings Settings { get; private set; } = new();

    /// <summary>The sequence number of the last delivery (0 before the first).</summary>
    public static long LastSequence { get; private set; }

    /// <summary>The real seconds since the journal was opened, as the current line has them.</summary>
    public static double LineSeconds { get; private set; }

    /// <summary>The UTC time of the current line.</summary>
    public static DateTime LineUtc { get; private set; }

    /// <summary>The path of one service's file in <paramref name="dataDir"/>.</summary>
    public static string PathOf(string dataDir, AnalyticsService service) => Path.Combine(dataDir, FolderName, FileNames[(int)service]);

    /// <summary>
    /// Opens the journal for a run: closes what was open, takes the settings, and, with a data folder,
    /// creates its "analytics" folder and continues the sequence from the files found there.
    /// </summary>
    public static void Configure(string? dataDir, AnalyticsServiceSettings? settings)
    {
        Close();
        Settings = settings ?? new AnalyticsServiceSettings();
        _startTimestamp = Stopwatch.GetTimestamp();
        LastSequence = 0;
        Folder = null;
        _failed = 0;
        if (string.IsNullOrWhiteSpace(dataDir)) return;
        var folder = Path.Combine(dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"Analytics: no folder at {folder} ({e.Message}); analytics files are not written.");
            return;
        }
        Folder = folder;
        foreach (var name in FileNames)
        {
            var path = Path.Combine(folder, name);
            LastSequence = Math.Max(LastSequence, Math.Max(AnalyticsFileReader.LastSequence(path + ".1"), AnalyticsFileReader.LastSequence(path)));
        }
    }

    /// <summary>Closes the files (each line is already written; nothing is pending).</summary>
    public static void Close()
    {
        for (var i = 0; i < Streams.Length; i++)
        {
            Streams[i]?.Dispose();
            Streams[i] = null;
        }
        _inLine = false;
    }

    [ResetForNewGame]
    internal static void ResetForTests()
    {
        Close();
        Folder = null;
        Settings = new AnalyticsServiceSettings();
        _startTimestamp = Stopwatch.GetTimestamp();
        LastSequence = 0;
        LineSeconds = 0;
        LineUtc = default;
        _open = default;
        _failed = 0;
    }

    /// <summary>
    /// Starts one delivery's line: takes the next sequence number and writes the three common keys.
    /// False when nothing is written (no data folder, or the service's file failed); the delivery is
    /// counted either way. A true return must be followed by <see cref="EndLine"/>.
    /// </summary>
    public static bool BeginLine(AnalyticsService service, out Utf8JsonWriter writer)
    {
        LastSequence++;
        LineSeconds = Math.Round(Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds, 3);
        LineUtc = DateTime.UtcNow;
        writer = Writer;
        // A line left open by a failure half-way is dropped: the buffer starts afresh.
        _inLine = false;
        if (Folder == null || (_failed & (1 << (int)service)) != 0) return false;
        if (Streams[(int)service] == null && !Open(service)) return false;
        Buffer.ResetWrittenCount();
        Writer.Reset(Buffer);
        Writer.WriteStartObject();
        Writer.WriteNumber("seq", LastSequence);
        Writer.WriteNumber("t", LineSeconds);
        Writer.WriteString("utc", LineUtc);
        _open = service;
        _inLine = true;
        return true;
    }

    /// <summary>Closes the line begun by <see cref="BeginLine"/> and writes it to its file in one piece.</summary>
    public static void EndLine()
    {
        if (!_inLine) return;
        _inLine = false;
        var service = _open;
        try
        {
            Writer.WriteEndObject();
            Writer.Flush();
            Buffer.GetSpan(1)[0] = (byte)'\n';
            Buffer.Advance(1);
            var stream = Streams[(int)service];
            if (stream == null) return;
            if (Sizes[(int)service] > 0 && Sizes[(int)service] + Buffer.WrittenCount > Settings.MaxFileBytes)
            {
                Rotate(service);
                stream = Streams[(int)service];
                if (stream == null) return;
            }
            stream.Write(Buffer.WrittenSpan);
            Sizes[(int)service] += Buffer.WrittenCount;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(service, e);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Dropped(e);
        }
    }

    /// <summary>
    /// A line that could not be made (text that is no valid Unicode, say) is dropped with a warning; the
    /// next line starts afresh and the file stays whole.
    /// </summary>
    public static void Dropped(Exception e)
    {
        _inLine = false;
        GameLog.Warning("Analytics: a line was dropped: " + e.Message);
    }

    /// <summary>Writes one string-to-value map of typed parameters as an object under <paramref name="name"/>.</summary>
    public static void WriteParameters(Utf8JsonWriter writer, string name, ReadOnlySpan<Orvane.EventParameter> parameters)
    {
        writer.WriteStartObject(name);
        foreach (var p in parameters) WriteParameter(writer, p);
        writer.WriteEndObject();
    }

    public static void WriteParameter(Utf8JsonWriter writer, in Orvane.EventParameter p)
    {
        var key = p.Key ?? string.Empty;
        if (p.TextValue != null) writer.WriteString(key, p.TextValue);
        else if (p.IsWhole) writer.WriteNumber(key, p.WholeValue);
        else WriteNumber(writer, key, p.RealValue);
    }

    /// <summary>A double as a JSON number; JSON has none for infinities and NaN, which are written as null.</summary>
    public static void WriteNumber(Utf8JsonWriter writer, string key, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumber(key, value);
        else writer.WriteNull(key);
    }

    private static bool Open(AnalyticsService service)
    {
        var path = Path.Combine(Folder!, FileNames[(int)service]);
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            Sizes[(int)service] = stream.Length;
            if (stream.Length > 0 && !EndsWithLineBreak(path, stream.Length))
            {
                // A run killed in the middle of a line left it open: close it, so the next line parses.
                stream.Write("\n"u8);
                Sizes[(int)service]++;
            }
            Streams[(int)service] = stream;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(service, e);
            return false;
        }
    }

    private static bool EndsWithLineBreak(string path, long length)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        read.Seek(length - 1, SeekOrigin.Begin);
        return read.ReadByte() == '\n';
    }

    private static void Rotate(AnalyticsService service)
    {
        var path = Path.Combine(Folder!, FileNames[(int)service]);
        Streams[(int)service]!.Dispose();
        Streams[(int)service] = null;
        File.Move(path, path + ".1", overwrite: true);
        Open(service);
    }

    private static void Fail(AnalyticsService service, Exception e)
    {
        Streams[(int)service]?.Dispose();
        Streams[(int)service] = null;
        // Not reopened for the rest of the run: one warning, not one per event.
        _failed |= 1 << (int)service;
        GameLog.Warning($"Analytics: the {FileNames[(int)service]} file failed ({e.Message}); its events are no longer written this run.");
    }
}
