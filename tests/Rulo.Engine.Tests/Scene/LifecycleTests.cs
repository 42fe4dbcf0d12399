/*
 * Checks when and in what order a behaviour's hooks run as objects are activated, disabled,
 * reparented and destroyed. HookRecorder components write entries such as "A.Awake" to one shared
 * log, and Take returns the entries so far and empties it. Awake, OnEnable and OnDisable come at
 * once from the call that causes them, while Start and the updates wait for a Tick. Tests
 * therefore call Take before the step under test to drop the entries from setting up.
 */
namespace Rulo.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly World _world = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// The object is switched off before the caller can add a component, so a recorder added to it
    /// later has not been awoken.
    /// </summary>
    private GameObject Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(_world, name, parent?.Transform);
        if (!active) go.SetActive(false);
        return go;
    }

    private HookRecorder Rec(GameObject go, string label) => go.AddComponent(new HookRecorder(_log, label));

    private List<string> Take()
    {
        var copy = new List<string>(_log);
        _log.Clear();
        return copy;
    }

    [Fact]
    public void Adding_to_an_active_object_awakes_and_enables_at_once_and_starts_before_the_first_update()
    {
        var go = Make("a");
        Rec(go, "A");
        Assert.Equal(["A.Awake", "A.OnEnable"], Take());

        _world.Tick(0.02f);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void Awake_of_a_component_on_an_inactive_object_waits_for_activation()
    {
        var parent = Make("p", active: false);
        // The child is active itself but its parent is not, so what counts for Awake is the state
        // of the whole chain above it.
        var child = Make("c", parent);
        Rec(child, "C");
        _world.Tick(0.02f);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], Take());
        _world.Tick(0.02f);
        Assert.Equal("C.Start", Take()[0]);
    }

    [Fact]
    public void Deactivation_cascades_parent_before_children_and_skips_disabled_behaviours()
    {
        var p = Make("p");
        var c = Make("c", p);
        var g = Make("g", c);
        Rec(p, "P");
        Rec(c, "C");
        var disabled = Rec(g, "G");
        // Disabling logs an OnDisable of its own, which the Take below discards. From then on G
        // must stay out of every cascade.
        disabled.Enabled = false;
        _world.Tick(0.02f);
        Take();

        p.SetActive(false);
        Assert.Equal(["P.OnDisable", "C.OnDisable"], Take());
        Assert.False(g.ActiveInHierarchy);
        // Switching off a parent changes only the state in the hierarchy. The child's own flag
        // stays set, which is what lets it return with the parent.
        Assert.True(g.ActiveSelf);

        p.SetActive(true);
        Assert.Equal(["P.OnEnable", "C.OnEnable"], Take());

        // A child that is inactive itself stays out when its parent comes back.
        c.SetActive(false);
        p.SetActive(false);
        Take();
        p.SetActive(true);
        Assert.Equal(["P.OnEnable"], Take());
        Assert.False(c.ActiveInHierarchy);
    }

    [Fact]
    public void Activating_a_tree_awakes_then_enables_each_object_parent_first()
    {
        var p = Make("p", active: false);
        var c = Make("c", p);
        Rec(p, "P");
        Rec(c, "C");
        Rec(c, "C2");
        p.SetActive(true);
        // Each component is awoken and enabled before the next one is awoken, so C has had its
        // OnEnable by the time C2 gets Awake.
        Assert.Equal(["P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable", "C2.Awake", "C2.OnEnable"], Take());
    }

    [Fact]
    public void A_disabled_behaviour_is_awoken_but_not_started_until_enabled()
    {
        var go = Make("a", active: false);
        var r = Rec(go, "A");
        r.Enabled = false;
        go.SetActive(true);
        _world.Tick(0.02f);
        Assert.Equal(["A.Awake"], Take());

        r.Enabled = true;
        Assert.Equal(["A.OnEnable"], Take());
        _world.Tick(0.02f);
        Assert.Equal(["A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], Take());
    }

    [Fact]
    public void A_behaviour_shown_and_hidden_before_it_starts_waits_once_in_the_start_queue_and_starts_when_it_stays()
    {
        var go = Make("panel", active: false);
        Rec(go, "P");
        // The panel is hidden again before every tick, so it is due to start but inactive each
        // time. Entries that were left behind would pile up over the 200 rounds and show in the
        // count.
        for (var frame = 0; frame < 200; frame++)
        {
            go.SetActive(true);
            go.SetActive(false);
            _world.Tick(0.02f);
        }
        Assert.Equal(0, _world.StartQueueCount);
        Assert.DoesNotContain("P.Start", Take());

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        // Enabled twice since the last tick, yet queued once; a second entry could start it twice.
        Assert.Equal(1, _world.StartQueueCount);
        Take();
        _world.Tick(0.02f);
        Assert.Equal("P.Start", Take()[0]);
        Assert.Equal(0, _world.StartQueueCount);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_the_subtree()
    {
        var p = Make("p");
        var c = Make("c", p);
        Rec(p, "P");
        Rec(c, "C");
        var neverActive = Make("n", p, active: false);
        // This one is never activated, so it is not awoken either, and it gets neither OnDisable
        // nor OnDestroy when its parent goes.
        Rec(neverActive, "N");
        _world.Tick(0.02f);
        Take();

        _world.Destroy(p);
        Assert.True(p.Exists);
        _world.Tick(0.02f);
        var log = Take();
        // The frame still runs for the doomed object, then it goes: disable (parent first), then destroy.
        Assert.Equal(["P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate",
            "P.OnDisable", "C.OnDisable", "C.OnDestroy", "P.OnDestroy"], log);
        Assert.False(p.Exists);
        Assert.False(c.Exists);
        Assert.DoesNotContain(p, _world.Roots);

        _world.Tick(0.02f);
        Assert.Empty(Take());
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var hidden = Make("hidden", active: false);
        var go = Make("go");
        Rec(go, "G");
        Take();

        go.Transform.SetParent(hidden.Transform);
        Assert.Equal(["G.OnDisable"], Take());
        go.Transform.SetParent(null);
        Assert.Equal(["G.OnEnable"], Take());
        Assert.Contains(go, _world.Roots);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        var go = Make("bad");
        go.AddComponent<Thrower>();
        // Made after the thrower, so the exception comes while this behaviour's update is still to
        // be run in the same frame.
        Rec(Make("ok"), "OK");
        Take();
        _world.Tick(0.02f);
        Assert.Contains("OK.Update", Take());
        Assert.True(_world.Log.Contains(LogLevel.Error, "Thrower on 'bad' failed"));
    }

    [Fact]
    public void A_behaviour_that_skips_its_updates_is_walked_past_until_enabled_again_and_then_runs_last()
    {
        var once = Make("once").AddComponent(new UpdateOnce(_log));
        Rec(Make("after"), "After");
        Take();
        _world.Tick(0.02f);
        _world.Tick(0.02f);
        // The leading dot matters in the filter: "After.LateUpdate" and "After.FixedUpdate" do not
        // end with ".Update" and are left out.
        Assert.Equal(["Once.Update", "After.Update", "After.Update"], Take().Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(["Once.LateUpdate", "Once.LateUpdate"], once.Late);

        // Enabling again puts the behaviour at the end of the update order, so After, which used
        // to run second, now runs first.
        once.Enabled = false;
        once.Enabled = true;
        _world.Tick(0.02f);
        Assert.Equal(["After.Update", "Once.Update"], Take().Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
    }

    /// <summary>Updates once per enabling, then asks to be walked past; its late update goes on.</summary>
    private sealed class UpdateOnce(List<string> log) : Behaviour
    {
        /// <summary>
        /// Kept apart from the shared log so that the late updates can be checked on their own,
        /// without filtering.
        /// </summary>
        public List<string> Late { get; } = new();

        protected override void Update()
        {
            log.Add("Once.Update");
            // Asked for from inside the update, so the current one still completes and the
            // skipping begins with the next frame.
            SkipUpdatesUntilEnabled();
        }

        protected override void LateUpdate() => Late.Add("Once.LateUpdate");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
