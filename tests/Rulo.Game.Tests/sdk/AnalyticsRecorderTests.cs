/*
 * Checks that AnalyticsRecorder holds the same deliveries, in the same order, as the service
 * files, and that recording allocates nothing once its store is warm. Reports makes a fixed mix of
 * calls that reaches all three services; one test compares the result with the files read back,
 * the other runs without a folder and fills the store past its capacity. Recorder, journal and
 * world are static, so they are reset around each test.
 */
using Orvane;
using Rulo.Engine;
using Rulo.Sdk;
using StudioTavik;
using StudioTavik.Analytics;

namespace Rulo.Game.Tests.Sdk;

/// <summary>The recorder behind the service stand-ins: what it keeps is what the files hold, and keeping it is free.</summary>
public sealed class AnalyticsRecorderTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();

    public AnalyticsRecorderTests()
    {
        GameStatics.ResetAll();
        GameWorld.Use(new World(1));
    }

    public void Dispose()
    {
        // The reset comes before the folder is disposed of, which closes the journal and deletes
        // its files.
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    private static void Reports()
    {
        var m = AnalyticsManager.Instance;
        m.SendLevelStarted(10);
        m.SendLevelCompleted(15, new() { ["earned_money"] = 5, ["note"] = "x", ["ratio"] = 0.5, ["skipped"] = true });
        m.SendTransaction(15, "Coin", 5, 105, "Level_End");
        m.SendTimeSpentInApp(15, 20);
        OrvaneEvents.Send("gate_entered", 15, EventParameter.Real("section", 2), EventParameter.Whole("player_point", 40),
            EventParameter.Real("gate_cost", 12));
        // More parameters than a slot holds inline.
        m.SendEvent(15, "many", new() { ["a"] = 1, ["b"] = 2.5, ["c"] = "three", ["d"] = 4, ["e"] = 5, ["f"] = "six" });
    }

    /// <summary>
    /// Adds the type of each value to the text, so a whole 5 and a real 5, which print alike, still
    /// compare as different.
    /// </summary>
    private static string Describe(AnalyticsLine l)
        => $"{l.Seq} {l.T} {l.Service} {l.Call} {l.Name} {l.Level} " + string.Join(",", l.Parameters.Select(p => $"{p.Key}={p.Value}({p.Value?.GetType().Name})"));

    [Fact]
    public void It_keeps_every_delivery_of_the_three_services_as_the_files_read_back_in_sequence_order()
    {
        // Has to come before the reports, or they would be recorded without reaching a file.
        AnalyticsJournal.Configure(_folder.Path, null);
        Reports();

        var files = AnalyticsFileReader.ReadMerged(_folder.Path, out var skipped);
        Assert.Equal(0, skipped);
        // Distinct keeps the order of first appearance, so this also fixes which service is
        // reached first, second and third.
        Assert.Equal([AnalyticsService.Orvane, AnalyticsService.AppEvents, AnalyticsService.Attribution], files.Select(l => l.Service).Distinct());
        Assert.Equal(files.Select(Describe), AnalyticsRecorder.Received.Select(Describe));
        Assert.Equal(files.Where(l => l.Service == AnalyticsService.Attribution).Select(Describe),
            AnalyticsRecorder.Of(AnalyticsService.Attribution).Select(Describe));
        Assert.Equal(["many"], AnalyticsRecorder.Of(AnalyticsService.Orvane, "many").Select(l => l.Name));
    }

    [Fact]
    public void Without_a_data_folder_it_still_keeps_the_deliveries_allocating_nothing_once_warm_and_clear_forgets_them()
    {
        Reports();
        AnalyticsRecorder.Clear();
        Reports();
        // The Clear above makes this the count of a single round. Dividing the capacity by it and
        // adding one always overshoots: with a capacity of 100 and 12 kept, 9 rounds make 108
        // deliveries.
        var kept = AnalyticsRecorder.Received.Count;
        // Past the end of the store, so slots are reused too.
        for (var i = 0; i < AnalyticsRecorder.Capacity / kept + 1; i++) Reports();

        // What the stand-ins are handed is the caller's: build it outside the measured window.
        var map = new Dictionary<string, object> { ["a"] = 1, ["b"] = 2.5, ["c"] = "three", ["d"] = 4, ["e"] = 5, ["f"] = "six" };
        List<EventParameter> appParameters = [EventParameter.Whole("level", 10)];
        var tracked = new AttributionEvent("started_level_10");
        tracked.AddCallbackParameter("Level", "10");
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            OrvaneEvents.Send("many", 15, map);
            AppEventsService.LogAppEvent("started_level", appParameters);
            AttributionService.TrackEvent(tracked);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A full store may drop old deliveries, but must keep at least half its capacity and never
        // exceed it.
        Assert.InRange(AnalyticsRecorder.Received.Count, AnalyticsRecorder.Capacity / 2, AnalyticsRecorder.Capacity);
        var last = AnalyticsRecorder.Received[^1];
        Assert.Equal(AnalyticsJournal.LastSequence, last.Seq);
        // Parameters come back grouped by kind, not in the map's order: texts c and f, then whole
        // numbers a, d and e, then the real b.
        Assert.Equal(["many/6/c=three,f=six,a=1,d=4,e=5,b=2.5", "started_level/1/level=10", "started_level_10/1/Level=10"],
            AnalyticsRecorder.Received.TakeLast(3).Select(l => $"{l.Name}/{l.Parameters.Count}/" + string.Join(",", l.Parameters.Select(p => $"{p.Key}={p.Value}"))));
        // The newest 50 must be numbered without a gap even after slots were reused: a last number
        // of 300 means 251 to 300.
        Assert.Equal(Enumerable.Range(0, 50).Select(i => last.Seq - 49 + i), AnalyticsRecorder.Received.TakeLast(50).Select(l => l.Seq));

        AnalyticsRecorder.Clear();
        Assert.Empty(AnalyticsRecorder.Received);
        Assert.Empty(OrvaneEvents.Sent);
    }
}
