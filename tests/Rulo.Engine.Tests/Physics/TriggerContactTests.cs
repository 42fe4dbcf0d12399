/*
 * Checks which trigger enter and exit callbacks come out of a physics step, and in what order,
 * while objects move, switch off, change parent or are destroyed. Body and Fixed build objects
 * whose recorders write to one shared log, and Step ticks the world once and hands over what was
 * logged since the previous Step. An entry such as "roll+gate" means roll heard of entering gate,
 * and "roll-gate" that it heard of leaving, so a contact between two recorded objects normally
 * gives two entries. A Step whose result is dropped still counts: it settles the contacts so far
 * and empties the log.
 */
using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world and the log start
    /// empty every time.
    /// </summary>
    private readonly World _world = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Makes a mover, solid unless trigger is set. Fixed has the opposite default, so a plain Body
    /// and a plain Fixed make a solid mover against a static trigger, which is the pairing most
    /// tests rely on.
    /// </summary>
    private GameObject Body(string name, string shape, Vector3 pos, bool trigger = false, Transform? parent = null)
    {
        var go = Shapes.Make(_world, name, shape, pos, moving: true, trigger: trigger, parent: parent);
        go.AddComponent(new ContactRecorder(_log));
        return go;
    }

    private GameObject Fixed(string name, string shape, Vector3 pos, bool trigger = true, Transform? parent = null)
    {
        var go = Shapes.Make(_world, name, shape, pos, trigger: trigger, parent: parent);
        go.AddComponent(new ContactRecorder(_log));
        return go;
    }

    /// <summary>
    /// Returns a copy because the recorders keep writing to the same list: handing out _log itself
    /// would give the caller a list that is emptied at once by the Clear.
    /// </summary>
    private List<string> Step()
    {
        _world.Tick(0.02f);
        var copy = new List<string>(_log);
        _log.Clear();
        return copy;
    }

    [Fact]
    public void A_static_trigger_that_left_the_statics_and_came_back_is_found_where_it_was_moved()
    {
        // Physics hears of a static's moves through its transform only while it counts as static: out
        // of the world and back, then carried by a body and set down again, it must still be heard.
        Body("roll", "sphere 0.5", new Vector3(10, 0, 0));
        var gate = Fixed("gate", "box 1 1 1", Vector3.Zero);
        var carrier = Body("carrier", "sphere 0.1", new Vector3(0, 0, -20));
        Step();
        // Each change from here on gets a Step of its own, so physics meets every state
        // separately: out of the world, back in it, carried by a body, and static again.
        gate.SetActive(false);
        Step();
        gate.SetActive(true);
        Step();
        gate.Transform.SetParent(carrier.Transform);
        Step();
        gate.Transform.SetParent(null);
        Step();
        // This lands the gate right on the roll, which has not moved, so an enter can come only if
        // physics noticed the gate's own move.
        gate.Transform.Position = new Vector3(10, 0, 0);
        Assert.Contains("gate+roll", Step());
        gate.Transform.Position = new Vector3(-10, 0, 0);
        Assert.Contains("gate-roll", Step());
    }

    [Fact]
    public void Passing_through_a_trigger_enters_once_and_exits_once_on_both_sides()
    {
        var roll = Body("roll", "sphere 0.5", new Vector3(0, 0, 3));
        Fixed("gate", "box 4 2 0.2", new Vector3(0, 0, 5));
        var all = new List<string>();
        // Thirty moves of 0.2 take the roll from z 3 to z 9. The gate fills z 4.9 to 5.1 and the
        // roll's radius is 0.5, so they overlap while the roll's centre is between 4.4 and 5.6.
        // That lasts several steps, and none of them may repeat the enter.
        for (var i = 0; i < 30; i++)
        {
            roll.Transform.Position += new Vector3(0, 0, 0.2f);
            all.AddRange(Step());
        }
        Assert.Equal(["roll+gate", "gate+roll", "roll-gate", "gate-roll"], all);
    }

    public enum Leave { Deactivate, DeactivateParent, DisableCollider, Destroy, DestroyImmediate }

    [Theory]
    [InlineData(Leave.Deactivate, false)]
    [InlineData(Leave.DeactivateParent, false)]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.Destroy, false)]
    [InlineData(Leave.DestroyImmediate, false)]
    [InlineData(Leave.Deactivate, true)]
    [InlineData(Leave.DisableCollider, true)]
    [InlineData(Leave.Destroy, true)]
    public void Leaving_the_world_inside_a_trigger_exits_and_coming_back_enters_again(Leave how, bool moverLeaves)
    {
        // Each object has a holder of its own, so deactivating one holder takes only one side of
        // the contact out of the world.
        var holderA = new GameObject(_world, "holderA");
        var holderB = new GameObject(_world, "holderB");
        var roll = Body("roll", "sphere 0.5", Vector3.Zero, parent: holderA.Transform);
        // The box fills z 0 to 1 and the roll reaches z 0.5, so the two overlap from the first
        // step without being moved.
        var note = Fixed("note", "box 1 1 1", new Vector3(0, 0, 0.5f), parent: holderB.Transform);
        Assert.Equal(["roll+note", "note+roll"], Step());

        var (leaver, holder, stayer) = moverLeaves ? (roll, holderA, "note") : (note, holderB, "roll");
        // Read before the object goes, because the expected exit below still needs the name after
        // a destroy.
        var gone = leaver.Name;
        switch (how)
        {
            case Leave.Deactivate: leaver.SetActive(false); break;
            case Leave.DeactivateParent: holder.SetActive(false); break;
            case Leave.DisableCollider: leaver.GetComponent<Collider>()!.Enabled = false; break;
            case Leave.Destroy: _world.Destroy(leaver); break;
            case Leave.DestroyImmediate: _world.DestroyImmediate(leaver); break;
        }
        // Destroy takes the object away at the end of this frame, after this frame's step.
        if (how == Leave.Destroy) Assert.Empty(Step());
        var exits = Step();
        // An object still active (only its collider was switched off) hears of it too.
        if (how == Leave.DisableCollider) Assert.Equal(["roll-note", "note-roll"], exits);
        else Assert.Equal([$"{stayer}-{gone}"], exits);
        // The exit is reported once; a further step with the object still out must stay silent.
        Assert.Empty(Step());

        if (how is Leave.Destroy or Leave.DestroyImmediate) return;
        switch (how)
        {
            case Leave.Deactivate: leaver.SetActive(true); break;
            case Leave.DeactivateParent: holder.SetActive(true); break;
            // Only DisableCollider gets here, since both ways of destroying have returned above.
            default: leaver.GetComponent<Collider>()!.Enabled = true; break;
        }
        Assert.Equal(["roll+note", "note+roll"], Step());
    }

    [Fact]
    public void Switched_off_and_on_between_two_steps_counts_as_leaving_and_coming_back()
    {
        Body("roll", "sphere 0.5", Vector3.Zero);
        var note = Fixed("note", "sphere 0.5", new Vector3(0.5f, 0, 0));
        Step();
        // No step runs between the two calls and nothing moves, so comparing overlaps from step to
        // step would show no change. The exits are still expected, and both come before the new
        // enters.
        note.SetActive(false);
        note.SetActive(true);
        Assert.Equal(["roll-note", "note-roll", "roll+note", "note+roll"], Step());
        Assert.Empty(Step());
    }

    [Fact]
    public void A_trigger_on_a_child_of_the_body_reports_to_the_child_and_to_the_body_object()
    {
        var roll = Body("roll", "sphere 0.2", new Vector3(0, 5, 0));
        // The probe sits at the roll's own place, at height 5, and its radius of 1 reaches z 1.
        // The bump begins at z 0.7, out of reach of the roll's own 0.2 sphere, so "roll+bump" can
        // come only through the child's trigger. The bump in turn hears of the probe and not of
        // the roll, which makes three entries.
        var probe = Shapes.Make(_world, "probe", "sphere 1", Vector3.Zero, trigger: true, parent: roll.Transform);
        probe.AddComponent(new ContactRecorder(_log));
        Fixed("bump", "box 1 1 1", new Vector3(0, 5, 1.2f), trigger: false);

        var log = Step();
        Assert.Equal(3, log.Count);
        Assert.Contains("probe+bump", log);
        Assert.Contains("roll+bump", log);
        Assert.Contains("bump+probe", log);
    }

    [Fact]
    public void Handlers_may_deactivate_objects_and_an_enter_switched_off_before_its_turn_never_happens()
    {
        var roll = Body("roll", "sphere 0.5", Vector3.Zero);
        var a = Fixed("a", "sphere 0.5", new Vector3(0.6f, 0, 0));
        var b = Fixed("b", "sphere 0.5", new Vector3(-0.6f, 0, 0));
        // The first enter the roll hears switches off both triggers. Either may come first, so the
        // checks below work out which one it was instead of fixing a name.
        roll.GetComponent<ContactRecorder>()!.OnEnter = _ =>
        {
            a.SetActive(false);
            b.SetActive(false);
        };
        var first = Step();
        // The roll heard of exactly one of them; the other was gone before its enter came up.
        var entered = Assert.Single(first, e => e.StartsWith("roll+", StringComparison.Ordinal))["roll+".Length..];
        Assert.DoesNotContain(first, e => e.StartsWith(entered == "a" ? "b" : "a", StringComparison.Ordinal));

        // Only the roll hears this exit, as the trigger it entered is inactive by now. The other
        // one was not entered and so has nothing to leave.
        Assert.Equal([$"roll-{entered}"], Step());
        Assert.Empty(Step());
    }

    /// <summary>
    /// Both pairs overlap fully: the two statics at the origin, and the part placed on the roll
    /// that carries it. The contact count is checked too, because an empty log alone would not show
    /// a pair that is held but not reported.
    /// </summary>
    [Fact]
    public void Statics_never_touch_each_other_nor_do_colliders_of_one_body()
    {
        Fixed("s1", "box 1 1 1", Vector3.Zero);
        Fixed("s2", "sphere 1", Vector3.Zero, trigger: false);
        var roll = Body("roll", "sphere 1", new Vector3(10, 0, 0), trigger: true);
        var part = Shapes.Make(_world, "part", "box 1 1 1", Vector3.Zero, trigger: true, parent: roll.Transform);
        part.AddComponent(new ContactRecorder(_log));
        Assert.Empty(Step());
        Assert.Equal(0, _world.Physics.ContactCount);
    }

    [Fact]
    public void A_collider_becomes_a_mover_when_a_body_is_added_or_it_is_moved_under_one()
    {
        var probe = Fixed("probe", "sphere 0.5", Vector3.Zero);
        Fixed("road", "box 2 1 2", Vector3.Zero);
        Assert.Empty(Step());

        // The probe already overlaps the road and does not move, so becoming a body is all that
        // brings the contact about.
        probe.AddComponent<Rigidbody>();
        Assert.Equal(["probe+road", "road+probe"], Step());

        var carrier = new GameObject(_world, "carrier");
        carrier.AddComponent<Rigidbody>();
        var loose = Fixed("loose", "sphere 0.5", new Vector3(0, 0, 50));
        Fixed("far", "sphere 0.5", new Vector3(0, 0, 50.5f));
        // Silent for two reasons: loose and far overlap but are both static, and the lasting
        // contact of probe and road is not reported again.
        Assert.Empty(Step());
        loose.Transform.SetParent(carrier.Transform, true);
        Assert.Equal(["loose+far", "far+loose"], Step());

        // Back to the scene root it is scenery again, and scenery does not touch scenery.
        loose.Transform.SetParent(null, true);
        Assert.Equal(["loose-far", "far-loose"], Step());
    }

    [Fact]
    public void Moving_and_growing_statics_are_found_where_they_are_now()
    {
        var roll = Body("roll", "sphere 0.5", new Vector3(0, 0, 40));
        var rig = new GameObject(_world, "rig");
        var obstacle = Fixed("obstacle", "box 1 1 1", new Vector3(0, 0, 10), parent: rig.Transform);
        Assert.Empty(Step());

        // Moved through its parent, the way a tween or an animated track moves it.
        rig.Transform.Position = new Vector3(0, 0, 30);
        Assert.Equal(["roll+obstacle", "obstacle+roll"], Step());
        rig.Transform.Position = Vector3.Zero;
        Assert.Equal(["roll-obstacle", "obstacle-roll"], Step());

        // Stretched along the road until it is a long piece reaching the roll.
        obstacle.Transform.LocalScale = new Vector3(1, 1, 61);
        Assert.Equal(["roll+obstacle", "obstacle+roll"], Step());
        obstacle.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 0.5f);
        Assert.Equal(["roll-obstacle", "obstacle-roll"], Step());
        _ = roll;
    }

    [Fact]
    public void A_long_road_piece_is_met_along_its_whole_length()
    {
        Fixed("road", "box 8 0.2 500", new Vector3(0, 0, 250));
        // These static triggers stand at x 20, well clear of the road's edge at x 4. They fill the
        // scene along its length, and the count of four entries below shows that none of them was
        // reported.
        for (var i = 0; i < 40; i++) Fixed("dot" + i, "sphere 0.1", new Vector3(20, 0, i * 12.5f));
        var near = Body("near", "sphere 0.5", new Vector3(0, 0.3f, 3));
        var far = Body("far", "sphere 0.5", new Vector3(0, 0.3f, 497));
        var log = Step();
        Assert.Contains("near+road", log);
        Assert.Contains("far+road", log);
        Assert.Equal(4, log.Count);

        // The road ends at z 500 and the roll now begins at 500.5, so it has just left. The near
        // one still touches and adds nothing to the log.
        far.Transform.Position = new Vector3(0, 0.3f, 501);
        Assert.Equal(["far-road", "road-far"], Step().Order(StringComparer.Ordinal));
        _ = near;
    }
}
