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

        Assert.InRange(OrvaneEvents.Sent.Count, OrvaneEvents.Capacity / 2, OrvaneEvents.Capacity);
        Assert.Equal(total - 1, OrvaneEvents.Sent[^1].Level);
        for (var i = 1; i < OrvaneEvents.Sent.Count; i++)
            Assert.Equal(OrvaneEvents.Sent[i - 1].Level + 1, OrvaneEvents.Sent[i].Level);
        OrvaneEvents.ResetForTests();
    }
}
