namespace Rulo.Engine;

public enum LogLevel : byte { Info = 0, Warning = 1, Error = 2 }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>
/// The engine log: information, warning and error channels. Entries are kept in a bounded ring that
/// tests read, and forwarded to any attached sinks (console, file).
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly List<Action<LogEntry>> _sinks = new();
    private readonly Func<double> _clock;

    public Log(Func<double>? clock = null) => _clock = clock ?? (() => 0);

    /// <summary>How many entries are kept; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    public IReadOnlyList<LogEntry> Entries => _entries;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);
    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Exception(Exception e) => Write(LogLevel.Error, e.GetType().Name + ": " + e.Message + Environment.NewLine + e.StackTrace);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock());
        if (level == LogLevel.Error) ErrorCount++;
        else if (level == LogLevel.Warning) WarningCount++;
        if (_entries.Count >= Capacity) _entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        _entries.Add(entry);
        for (var i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i](entry); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (var e in _entries)
            if (e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Clear()
    {
        _entries.Clear();
        ErrorCount = 0;
        WarningCount = 0;
    }

    /// <summary>A sink writing "[time] LEVEL message" lines to a text writer.</summary>
    public static Action<LogEntry> WriterSink(TextWriter writer) => e =>
    {
        writer.WriteLine($"[{e.Time,8:F2}] {Label(e.Level)} {e.Message}");
        writer.Flush();
    };

    public static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "INFO ",
    };
}
