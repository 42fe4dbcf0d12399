using System.Numerics;

namespace Rulo.Engine.Tests.Physics;

/// <summary>Movers whose layer ignores the layer of some statics: what they skip and what they still meet, as layers and settings change.</summary>
public class LayerViewTests
{
    private const int Roll = 8, Track = 9;

    private readonly World _world = new();
    private readonly List<string> _log = new();

    private GameObject Make(string name, string shape, Vector3 pos, int layer, bool moving = false)
    {
        var go = Shapes.Make(_world, name, shape, pos, moving: moving, trigger: true);
        go.Layer = layer;
        return go;
    }

    private List<string> Step()
    {
        _world.Tick(0.02f);
        var copy = new List<string>(_log);
        _log.Clear();
        return copy;
    }

    [Fact]
    public void A_mover_meets_the_statics_of_layers_it_sees_in_their_order_along_the_road()
    {
        _world.Physics.IgnoreLayerCollision(Roll, Track);
        // Made out of order along z, layers interleaved, a long piece among them; the roll reaches them all at once.
        Make("n3", "box 1 1 1", new Vector3(0, 0, 1.5f), 0);
        Make("t2", "box 1 1 1", new Vector3(0, 0, 1.0f), Track);
        Make("n1", "box 1 1 1", new Vector3(0, 0, 0.5f), 0);
        Make("t0", "box 1 1 1", new Vector3(0, 0, 0.0f), Track);
        Make("road", "box 4 0.2 40", new Vector3(0, -0.5f, 0), Track);
        Make("n0", "box 1 1 1", new Vector3(0, 0, -0.5f), 0);
        var roll = Make("roll", "box 1 1 4", new Vector3(0, 0, 0.5f), Roll, moving: true);
        roll.AddComponent(new ContactRecorder(_log));
        Assert.Equal(["roll+n0", "roll+n1", "roll+n3"], Step());

        // The same roll on a layer that ignores nothing meets every static, the skipped ones in their places.
        roll.Layer = 0;
        Assert.Equal(["roll+t0", "roll+t2", "roll+road"], Step());
    }

    public static TheoryData<string> Changes => ["static to a seen layer", "mover to another layer", "ignore setting lifted"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_between_steps_open_and_close_the_skipped_contacts(string change)
    {
        _world.Physics.IgnoreLayerCollision(Roll, Track);
        var gate = Make("gate", "box 1 1 1", Vector3.Zero, Track);
        Make("note", "box 1 1 1", new Vector3(0, 0, 0.2f), 0);
        var roll = Make("roll", "sphere 0.5", Vector3.Zero, Roll, moving: true);
        roll.AddComponent(new ContactRecorder(_log));
        Assert.Equal(["roll+note"], Step());
        Assert.Empty(Step());

        void Apply(bool open)
        {
            switch (change)
            {
                case "static to a seen layer": gate.Layer = open ? 0 : Track; break;
                case "mover to another layer": roll.Layer = open ? 0 : Roll; break;
                default: _world.Physics.IgnoreLayerCollision(Roll, Track, !open); break;
            }
        }

        for (var round = 0; round < 2; round++)
        {
            Apply(open: true);
            Assert.Equal(["roll+gate"], Step());
            Assert.Empty(Step());
            Apply(open: false);
            Assert.Equal(["roll-gate"], Step());
            Assert.Empty(Step());
        }
    }

    [Fact]
    public void More_sets_of_ignored_layers_than_views_still_skip_only_what_each_ignores()
    {
        // Six mover layers, each ignoring a different static layer: the views are shared out and made again.
        var statics = new List<GameObject>();
        for (var l = 0; l < 6; l++) statics.Add(Make("s" + l, "box 1 1 1", new Vector3(0, 0, l * 0.1f), 10 + l));
        var movers = new List<GameObject>();
        for (var l = 0; l < 6; l++)
        {
            _world.Physics.IgnoreLayerCollision(20 + l, 10 + l);
            var m = Make("m" + l, "sphere 0.5", new Vector3(0, 0, l * 0.1f), 20 + l, moving: true);
            m.AddComponent(new ContactRecorder(_log));
            movers.Add(m);
        }
        var first = Step();
        for (var l = 0; l < 6; l++)
        {
            var seen = first.Where(e => e.StartsWith($"m{l}+s", StringComparison.Ordinal)).ToList();
            Assert.Equal(Enumerable.Range(0, 6).Where(s => s != l).Select(s => $"m{l}+s{s}"), seen);
        }
        // A static moved to another ignored layer leaves the mover that ignores it now and meets the one that ignored it before.
        statics[0].Layer = 11;
        Assert.Equal(["m1-s0", "m0+s0"], Step());
    }
}
