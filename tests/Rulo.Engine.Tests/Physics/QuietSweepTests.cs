using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>
/// A quiet mover (its layer ignores itself) standing still beside statics it does not touch skips its
/// sweep: whatever changes on the statics' side, or in what it sees, must still open and close its contacts.
/// </summary>
public class QuietSweepTests
{
    private const int Rival = 8, Other = 10, Track = 9;

    private readonly World _world = new();
    private readonly List<string> _log = new();

    private List<string> Step(int steps = 1)
    {
        for (var i = 0; i < steps; i++) _world.Tick(0.02f);
        var copy = new List<string>(_log);
        _log.Clear();
        return copy;
    }

    public static TheoryData<string> Changes =>
    [
        "static moved onto it", "static grown onto it", "static switched on", "static made there",
        "static to a seen layer", "ignore setting lifted", "mover to a layer that sees it",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_resting_quiet_mover_meets_and_leaves_a_static_that_changes_while_it_stands(string change)
    {
        _world.Physics.IgnoreLayerCollision(Rival, Rival);
        _world.Physics.IgnoreLayerCollision(Other, Other);
        _world.Physics.IgnoreLayerCollision(Rival, Track);
        var rival = Shapes.Make(_world, "rival", "sphere 0.5", Vector3.Zero, moving: true, trigger: true);
        rival.Layer = Rival;
        rival.AddComponent(new ContactRecorder(_log));
        // A static just out of its reach, met by nothing.
        Shapes.Make(_world, "post", "box 1 1 1", new Vector3(0, 0, -1.05f));
        // A gate on the layer the rival ignores stands on it; one on a seen layer stands away (or is off).
        var ignored = change is "static to a seen layer" or "ignore setting lifted" or "mover to a layer that sees it";
        var gateLayer = ignored ? Track : 0;
        var gate = change == "static made there" ? null
            : MakeGate(ignored || change == "static switched on" ? Vector3.Zero : new Vector3(0, 0, 3f), gateLayer);
        if (change == "static switched on") gate!.SetActive(false);
        Assert.Empty(Step(4));

        void Apply(bool open)
        {
            switch (change)
            {
                case "static moved onto it": gate!.Transform.LocalPosition = open ? Vector3.Zero : new Vector3(0, 0, 3f); break;
                case "static grown onto it": gate!.GetComponent<BoxCollider>()!.Size = open ? new Vector3(1, 1, 6) : new Vector3(1, 1, 1); break;
                case "static switched on": gate!.SetActive(open); break;
                case "static made there":
                    if (open) gate = MakeGate(Vector3.Zero, gateLayer);
                    else _world.DestroyImmediate(gate);
                    break;
                case "static to a seen layer": gate!.Layer = open ? 0 : Track; break;
                case "ignore setting lifted": _world.Physics.IgnoreLayerCollision(Rival, Track, !open); break;
                default: rival.Layer = open ? Other : Rival; break;
            }
        }

        for (var round = 0; round < 2; round++)
        {
            Apply(open: true);
            Assert.Equal(["rival+gate"], Step());
            Assert.Empty(Step(3));
            Apply(open: false);
            Assert.Equal(["rival-gate"], Step());
            Assert.Empty(Step(3));
        }
    }

    private GameObject MakeGate(Vector3 at, int layer)
    {
        var gate = Shapes.Make(_world, "gate", "box 1 1 1", at);
        gate.Layer = layer;
        return gate;
    }
}
