/*
 * Checks how log entries reach sinks, how they are printed and how the stored list stays bounded.
 * The clock is passed in as a function, so tests can expect exact times.
 */
namespace Rulo.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void Sinks_get_every_entry_with_its_level_and_a_broken_sink_harms_nobody()
    {
        var log = new Log(() => 1.5);
        var got = new List<LogEntry>();
        // Added before the working sink, so entries reach the second one only if the exception is
        // caught.
        log.AddSink(_ => throw new InvalidOperationException("sink down"));
        log.AddSink(got.Add);

        log.Info("hello");
        log.Warning("careful");
        log.Error("broken");

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], got.Select(e => e.Level));
        Assert.Equal("careful", got[1].Message);
        Assert.Equal(1.5, got[2].Time);
        // Still one: the failing sink adds no errors of its own to the count.
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(1, log.WarningCount);
        Assert.True(log.Contains(LogLevel.Error, "roke"));
        Assert.False(log.Contains(LogLevel.Info, "broken"));

        // This creates a new delegate, but delegates with the same target and method are equal, so
        // removal finds the one added earlier.
        log.RemoveSink(got.Add);
        log.Info("after");
        Assert.Equal(3, got.Count);
    }

    [Fact]
    public void Writer_sink_prints_time_level_and_message()
    {
        var log = new Log(() => 2.25);
        var w = new StringWriter();
        log.AddSink(Log.WriterSink(w));
        log.Warning("low on money");
        Assert.Equal("[    2.25] WARN  low on money", w.ToString().TrimEnd());
    }

    [Fact]
    public void The_ring_drops_the_oldest_entries_first()
    {
        var log = new Log { Capacity = 10 };
        for (var i = 0; i < 25; i++) log.Info("m" + i);
        // A range, because how many old entries are dropped at a time is left open; only the
        // capacity is a hard limit.
        Assert.InRange(log.Entries.Count, 1, 10);
        Assert.Equal("m24", log.Entries[^1].Message);
        Assert.DoesNotContain(log.Entries, e => e.Message == "m0");
    }
}
