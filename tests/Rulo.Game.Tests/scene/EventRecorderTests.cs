/*
 * Checks the recorder that other tests use to ask which events fired. The constructor hooks
 * EventRecorder.Record to a private bus, so each event fired there is stored with its frame, and
 * the typed lookups then filter that one list. Stepping the world between two events is what gives
 * them different frames.
 */
using System.Numerics;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Scene;

public class EventRecorderTests : GameTest
{
    private readonly EventBus _bus = new();
    private readonly EventRecorder _events;

    public EventRecorderTests()
    {
        _events = new EventRecorder(World);
        // Must be set before anything is fired, since the recorder learns of events through this
        // hook alone.
        _bus.Fired = _events.Record;
    }

    [Fact]
    public void Typed_lookups_tell_events_apart_and_keep_the_order_and_the_frame_they_fired_in()
    {
        _bus.Fire(new GameEvents.OnPlayerPointChanged(3));
        Step(2);
        _bus.Fire(new GameEvents.OnLevelLoaded());
        _bus.Fire(new GameEvents.OnPlayerPointChanged(8));

        Assert.Equal(2, _events.Count<GameEvents.OnPlayerPointChanged>());
        Assert.Equal(0, _events.Count<GameEvents.OnPlayerScaleUp>());
        Assert.Equal(3, _events.First<GameEvents.OnPlayerPointChanged>().point);
        Assert.Equal([3, 8], _events.All<GameEvents.OnPlayerPointChanged>().Select(e => e.point));
        // The first event fires before any step, in frame 0, and the second after two steps, in
        // frame 2.
        Assert.Equal([0L, 2L], _events.Records<GameEvents.OnPlayerPointChanged>().Select(e => e.Frame));
        Assert.Equal([typeof(GameEvents.OnPlayerPointChanged), typeof(GameEvents.OnLevelLoaded), typeof(GameEvents.OnPlayerPointChanged)], _events.Order());
        // Given types, Order keeps just those; one that never fired adds nothing and is no error.
        Assert.Equal([typeof(GameEvents.OnLevelLoaded)], _events.Order(typeof(GameEvents.OnLevelLoaded), typeof(GameEvents.OnPlayerScaleUp)));
        // First throws when there is no such event, and its message names the type, so a failing
        // test explains itself.
        var missing = Assert.Throws<InvalidOperationException>(() => _events.First<GameEvents.OnPlayerScaleUp>());
        Assert.Contains(nameof(GameEvents.OnPlayerScaleUp), missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_text_of_a_payload_is_what_it_showed_when_it_fired()
    {
        var rival = new GameObject(World, "Rival");
        _bus.Fire(new GameEvents.OnPlayerHitObstacle(new Vector3(1.5f), rival));
        World.Destroy(rival);
        Step();

        Assert.False(rival.Exists);
        var fired = Assert.Single(_events.Events);
        // The text begins with frame and time and still names the rival, although the object was
        // destroyed before the text was read.
        Assert.Equal("0 0.000 OnPlayerHitObstacle playerScale=(1.5, 1.5, 1.5) obstacle=Rival", fired.ToString());
        Assert.Same(rival, _events.First<GameEvents.OnPlayerHitObstacle>().obstacle);
    }
}
