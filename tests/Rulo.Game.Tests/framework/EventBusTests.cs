/*
 * Checks the order, lifetime and failure rules of EventBus, which keeps two kinds of handler for
 * an event type: typed ones that get the payload and plain ones without arguments. Fire runs the
 * typed handlers from a snapshot, then walks the plain ones in their live list, so a change made
 * during a fire affects the two kinds differently. Most tests let handlers append to _calls and
 * compare the sequence. Warnings and errors of the bus are read from the Log inherited from
 * GameTest.
 */
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace Rulo.Game.Tests.Framework;

public class EventBusTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the bus and the call list
    /// start empty every time.
    /// </summary>
    private readonly EventBus _bus = new();
    private readonly List<string> _calls = new();

    private void Typed(GameEvents.OnPlayerPointChanged p) => _calls.Add("typed " + p.point);
    private void NoArgs() => _calls.Add("none");
    private void OtherNoArgs() => _calls.Add("other");

    [Fact]
    public void Firing_without_subscribers_does_nothing_and_logs_nothing()
    {
        _bus.Fire(new GameEvents.LevelEndPieceTouched());
        _bus.Fire(new GameEvents.OnGetBiggerRwSuccess());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Typed_handlers_run_before_no_argument_handlers_whatever_the_order_of_subscription()
    {
        // NoArgs is subscribed first and still runs after Typed; within one kind the order of
        // subscription holds, so "none" comes before "other".
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(NoArgs);
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(Typed);
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(OtherNoArgs);
        _bus.Fire(new GameEvents.OnPlayerPointChanged(7));
        Assert.Equal(new[] { "typed 7", "none", "other" }, _calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_removes_one_entry(bool typed)
    {
        Subscribe(typed);
        Subscribe(typed);
        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(2, _calls.Count);

        _calls.Clear();
        Unsubscribe(typed);
        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Single(_calls);
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unsubscribing_warns_only_when_the_type_has_no_list_of_that_kind(bool typed)
    {
        // One handler keeps the list alive, so the unknown handler just below finds a list without
        // a match and stays silent. The next Unsubscribe empties the list, and only the one after
        // that has no list to look in.
        Subscribe(typed);
        // Same event, other handler: ignored without a message.
        if (typed) _bus.Unsubscribe<GameEvents.OnPlayerPointChanged>(p => { });
        else _bus.Unsubscribe<GameEvents.OnPlayerPointChanged>(OtherNoArgs);
        Assert.Empty(Log.Entries);

        Unsubscribe(typed);
        Assert.Empty(Log.Entries);

        // The last handler took the list with it.
        Unsubscribe(typed);
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("EventBus: Unsubscribe failed, no event of type " + typeof(GameEvents.OnPlayerPointChanged).FullName, warning.Message);

        // A list of the other kind does not count.
        Subscribe(!typed);
        // Only the other kind has a list now, so this call warns again and brings the count to 2.
        Unsubscribe(typed);
        Assert.Equal(2, Log.WarningCount);
    }

    [Fact]
    public void A_typed_handler_removed_during_a_fire_still_runs_in_that_fire()
    {
        // The delegate is kept in a variable because Unsubscribe needs an equal one; a second
        // lambda with the same text would not match.
        Action<GameEvents.OnPlayerPointChanged> second = p => _calls.Add("second");
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(p =>
        {
            _calls.Add("first");
            _bus.Unsubscribe(second);
            _bus.Subscribe<GameEvents.OnPlayerPointChanged>(q => _calls.Add("late"));
        });
        _bus.Subscribe(second);

        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(new[] { "first", "second" }, _calls);

        // The list is now first, late. This fire adds another "late" while it runs, but its
        // snapshot was taken before, so "late" is heard once.
        _calls.Clear();
        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(new[] { "first", "late" }, _calls);
    }

    [Fact]
    public void The_no_argument_walk_follows_the_live_list()
    {
        // The walk goes by position: NoArgs is at 0, the remover at 1 and OtherNoArgs at 2. When
        // the remover takes out entry 0, OtherNoArgs slides to 1, and the walk moves on to 2 and
        // ends.
        _bus.Subscribe<GameEvents.OnLevelLoaded>(NoArgs);
        _bus.Subscribe<GameEvents.OnLevelLoaded>(() =>
        {
            _calls.Add("remover");
            _bus.Unsubscribe<GameEvents.OnLevelLoaded>(NoArgs);
        });
        _bus.Subscribe<GameEvents.OnLevelLoaded>(OtherNoArgs);
        _bus.Fire(new GameEvents.OnLevelLoaded());
        // Removing an entry before the walk's position moved "other" into the slot just walked.
        Assert.Equal(new[] { "none", "remover" }, _calls);
        _calls.Clear();
        // NoArgs is already gone, so the remover changes nothing this time and both remaining
        // handlers run.
        _bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal(new[] { "remover", "other" }, _calls);

        var bus = new EventBus();
        var log = new List<string>();
        // Declared before it is assigned, because the lambda has to name itself in order to
        // unsubscribe.
        Action? adder = null;
        adder = () =>
        {
            log.Add("adder");
            bus.Unsubscribe<GameEvents.OnLevelLoaded>(adder!);
            bus.Subscribe<GameEvents.OnLevelLoaded>(() => log.Add("added"));
        };
        bus.Subscribe<GameEvents.OnLevelLoaded>(adder);
        // The only handler leaves (dropping the list) and a new one joins at the front of a new list,
        // behind the walk's position: the walk ends cleanly and the newcomer runs from the next fire.
        bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal(new[] { "adder" }, log);
        bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal(new[] { "adder", "added" }, log);
    }

    [Fact]
    public void The_last_no_argument_handler_removing_itself_ends_the_walk_without_failing()
    {
        Action? self = null;
        self = () => { _calls.Add("self"); _bus.Unsubscribe<GameEvents.OnLevelLoaded>(self!); };
        _bus.Subscribe<GameEvents.OnLevelLoaded>(self);
        _bus.Fire(new GameEvents.OnLevelLoaded());
        // The first fire removed the only handler, so this one finds nothing to run and "self"
        // stays a single entry.
        _bus.Fire(new GameEvents.OnLevelLoaded());
        Assert.Equal(new[] { "self" }, _calls);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_rest_still_run()
    {
        // In each kind the failing handler comes before a working one, so the two calls recorded
        // below prove that an exception stops neither its own list nor the move from typed to
        // plain handlers.
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(p => throw new InvalidOperationException("typed broke"));
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(Typed);
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(() => throw new InvalidOperationException("plain broke"));
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(NoArgs);

        _bus.Fire(new GameEvents.OnPlayerPointChanged(3));

        Assert.Equal(new[] { "typed 3", "none" }, _calls);
        Assert.Equal(2, Log.ErrorCount);
        Assert.True(Log.Contains(LogLevel.Error, "typed broke"));
        Assert.True(Log.Contains(LogLevel.Error, "plain broke"));
    }

    [Fact]
    public void Each_handler_gets_its_own_copy_of_the_payload()
    {
        // Payloads are readonly: a handler can only replace its own copy, never what the next one gets.
        var seen = new List<int>();
        // The first handler records 99 from the payload it has just put in its own parameter; the
        // second must still see the 3 that was fired.
        _bus.Subscribe<GameEvents.OnLevelEnded>(p => { p = new GameEvents.OnLevelEnded(true, 1f, 2, 99, 4); seen.Add(p.score); });
        _bus.Subscribe<GameEvents.OnLevelEnded>(p => seen.Add(p.score));
        _bus.Fire(new GameEvents.OnLevelEnded(true, 1f, 2, 3, 4));
        Assert.Equal(new[] { 99, 3 }, seen);
    }

    [Fact]
    public void Firing_to_typed_and_no_argument_handlers_allocates_nothing()
    {
        var sum = 0;
        Action<GameEvents.OnPlayerPointChanged> typed = p => sum += p.point;
        Action plain = () => sum++;
        _bus.Subscribe(typed);
        _bus.Subscribe(typed);
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(plain);
        // A first fire before measuring keeps one-time allocations, such as the snapshot buffer,
        // out of the count.
        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each fire adds 1 for each of the two typed subscriptions and 1 for the plain one. With
        // the warm-up that is 1001 fires of 3, or 3003.
        Assert.Equal(3003, sum);
    }

    [Fact]
    public void Firing_allocates_nothing_even_when_the_runtime_has_emptied_its_shared_array_pool()
    {
        // The runtime's shared pool drops its arrays on a full collection when memory runs short: a step
        // that rented there allocated again at some moment of a long, loaded run. Emptying it the same
        // way here, the bus's fire must still find its snapshot.
        var sum = 0;
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(p => sum += p.point);
        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        var held = new List<Action<GameEvents.OnPlayerPointChanged>[]>();
        // The arrays are rented and never returned, which drains the shared pool for this element
        // type. A Fire that rented its snapshot there would have to allocate and fail the check
        // below.
        for (var i = 0; i < 64 * Environment.ProcessorCount; i++) held.Add(System.Buffers.ArrayPool<Action<GameEvents.OnPlayerPointChanged>>.Shared.Rent(1));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One fire before measuring and 100 during it, each adding 1.
        Assert.Equal(101, sum);
        GC.KeepAlive(held);
    }

    [Fact]
    public void A_handler_firing_its_own_event_again_walks_its_own_snapshot()
    {
        var depth = 0;
        // The nested fire runs to its end inside the first handler, before the outer fire reaches
        // the second one. So a1, a2 and a3 go down, b3 ends the innermost fire, and b2 and b1
        // follow on the way out. The test on p.point stops the recursion at 3.
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(p =>
        {
            _calls.Add("a" + p.point);
            if (p.point < 3) _bus.Fire(new GameEvents.OnPlayerPointChanged(p.point + 1));
            depth++;
        });
        _bus.Subscribe<GameEvents.OnPlayerPointChanged>(p => _calls.Add("b" + p.point));

        _bus.Fire(new GameEvents.OnPlayerPointChanged(1));
        Assert.Equal(["a1", "a2", "a3", "b3", "b2", "b1"], _calls);
        Assert.Equal(3, depth);
    }

    [Fact]
    public void A_watcher_sees_every_fire_with_its_payload_as_text()
    {
        var seen = new List<string>();
        // No handler is subscribed here, so the watcher must be called even when an event has no
        // listeners. An event without fields gives an empty payload text, which leaves only the
        // name and the separator.
        _bus.Fired = e => seen.Add(e.GetType().Name + ": " + StudioTavik.EventText.Payload(e));
        _bus.Fire(new GameEvents.OnLevelEnded(true, 12.5f, 30, 40, 2));
        _bus.Fire(new GameEvents.OnLoadLevel());
        Assert.Equal(new[]
        {
            "OnLevelEnded: result=True restart=False playerZ=12.5 earnedCoin=30 score=40 level=2 name=\"\"",
            "OnLoadLevel: ",
        }, seen);
    }

    private void Subscribe(bool typed)
    {
        if (typed) _bus.Subscribe<GameEvents.OnPlayerPointChanged>(Typed);
        else _bus.Subscribe<GameEvents.OnPlayerPointChanged>(NoArgs);
    }

    /// <summary>
    /// The method group makes a new delegate on each call. Removal still works because delegates
    /// with the same target and method are equal.
    /// </summary>
    private void Unsubscribe(bool typed)
    {
        if (typed) _bus.Unsubscribe<GameEvents.OnPlayerPointChanged>(Typed);
        else _bus.Unsubscribe<GameEvents.OnPlayerPointChanged>(NoArgs);
    }
}
