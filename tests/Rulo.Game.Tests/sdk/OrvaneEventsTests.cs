/*
 * Checks the in-memory event log behind the static OrvaneEvents class: how much of a long run it
 * keeps, in what order, and what happens to the parameters passed with an event. The log is static
 * and shared, so each test calls ResetForTests before its first Send and again at its end. Results
 * are read back from Sent, where index 0 is the oldest event still held.
 */
using Orvane;

namespace Rulo.Game.Tests.Sdk;

public class OrvaneEventsTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_events_in_order()
    {
        OrvaneEvents.ResetForTests();
        var total = OrvaneEvents.Capacity + 10;
        for (var i = 0; i < total; i++) OrvaneEvents.Send("gate_entered", i);

        // The lower bound of half the capacity leaves the log free to drop old events in blocks
        // instead of one by one.
        Assert.InRange(OrvaneEvents.Sent.Count, OrvaneEvents.Capacity / 2, OrvaneEvents.Capacity);
        Assert.Equal(total - 1, OrvaneEvents.Sent[^1].Level);
        for (var i = 1; i < OrvaneEvents.Sent.Count; i++)
            Assert.Equal(OrvaneEvents.Sent[i - 1].Level + 1, OrvaneEvents.Sent[i].Level);
        OrvaneEvents.ResetForTests();
    }

    [Fact]
    public void Typed_parameters_read_back_as_a_dictionary_and_cost_no_allocation()
    {
        OrvaneEvents.ResetForTests();
        // One send with a parameter comes before the measurement, so first-use costs such as JIT
        // work are not counted against the loop.
        OrvaneEvents.Send("warm", 0, EventParameter.Text("a", "x"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            OrvaneEvents.Send("gate_entered", i, EventParameter.Real("section", 1), EventParameter.Whole("player_point", 25),
                EventParameter.Real("gate_cost", 7.5));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var e = OrvaneEvents.Sent[^1];
        Assert.Equal(("gate_entered", 99), (e.EventName, e.Level));
        Assert.Equal(1d, e.Parameters!["section"]);
        Assert.Equal(25, e.Parameters["player_point"]);
        Assert.Equal(7.5, e.Parameters["gate_cost"]);
        OrvaneEvents.ResetForTests();
    }

    [Fact]
    public void A_dictionary_is_copied_as_it_was_sent()
    {
        OrvaneEvents.ResetForTests();
        var parameters = new Dictionary<string, object> { ["error_code"] = 3 };
        OrvaneEvents.Send("int_ad_failed", 2, parameters);
        // The stored event must still read 3 after the sender's dictionary changes to 4.
        parameters["error_code"] = 4;
        OrvaneEvents.Send("retry_tapped", 2);

        Assert.Equal(3, OrvaneEvents.Sent[0].Parameters!["error_code"]);
        Assert.Null(OrvaneEvents.Sent[1].Parameters);
        Assert.Equal(2, OrvaneEvents.Sent.Count);
        OrvaneEvents.ResetForTests();
    }
}
