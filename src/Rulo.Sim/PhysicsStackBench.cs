using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rulo.Engine;

namespace Rulo.Sim;

/// <summary>
/// The physics step with 400 rival rolls, as the game builds them (a body with a trigger sphere on the
/// rolls' layer, which ignores itself), once all standing on one spot, as a bad asset can place them,
/// and once spread along a road, with the player's roll among them and the road's long triggers under
/// them. Prints the milliseconds per step of each and their ratio, which must stay small.
/// </summary>
public static class PhysicsStackBench
{
    private const int Rolls = 400;
    private const int RollLayer = 8;
    private const int WarmSteps = 50;
    private const int MeasuredSteps = 200;

    public static void Run(TextWriter output)
    {
        var stacked = Measure(spread: false);
        var spread = Measure(spread: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics_step_ms_400_stacked {stacked:F4} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics_step_ms_400_spread {spread:F4} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physics_step_stacked_ratio {stacked / spread:F2} x"));
    }

    private static double Measure(bool spread)
    {
        var world = new World(seed: 3);
        world.Physics.IgnoreLayerCollision(RollLayer, RollLayer);
        for (var z = 0f; z < 800f; z += 100f)
        {
            var road = new GameObject(world, "road") { Tag = "Road" };
            road.Transform.Position = new Vector3(0, -0.1f, z + 50f);
            var box = road.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 0.2f, 100f);
            box.IsTrigger = true;
        }
        var player = new GameObject(world, "player");
        player.Transform.Position = new Vector3(0f, 0.5f, 10f);
        player.AddComponent<Rigidbody>();
        player.AddComponent<SphereCollider>().Radius = 0.6f;
        player.AddComponent<Counter>();
        for (var i = 0; i < Rolls; i++)
        {
            var root = new GameObject(world, "roll" + i);
            root.Transform.Position = spread ? new Vector3((i % 5) - 2f, 0f, 10f + i * 1.9f) : new Vector3(0f, 0f, 10f);
            root.AddComponent<Rigidbody>();
            var trigger = new GameObject(world, "Trigger", root.Transform) { Tag = "AI", Layer = RollLayer };
            var sphere = trigger.AddComponent<SphereCollider>();
            sphere.Center = new Vector3(0f, 0.5f, 0f);
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            trigger.AddComponent<Counter>();
            root.AddComponent<Creep>();
        }
        world.Tick(0f);
        for (var i = 0; i < WarmSteps; i++) world.FixedStep();
        var best = double.MaxValue;
        // The best of three rounds: the machine is shared, and the figure is the step's own cost.
        for (var round = 0; round < 3; round++)
        {
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < MeasuredSteps; i++) world.FixedStep();
            best = Math.Min(best, Stopwatch.GetElapsedTime(started).TotalMilliseconds / MeasuredSteps);
        }
        return best;
    }

    /// <summary>A contact receiver, as the rolls' trigger handlers are.</summary>
    private sealed class Counter : Behaviour
    {
        public int Contacts;

        protected override void OnTriggerEnter(Collider other) => Contacts++;
        protected override void OnTriggerExit(Collider other) => Contacts--;
    }

    /// <summary>Moves its roll a little every step, so its bounds are refreshed as a rolling roll's are.</summary>
    private sealed class Creep : Behaviour
    {
        private float _t;

        protected override void FixedUpdate()
        {
            _t += World.Time.DeltaTime;
            var p = Transform.Position;
            p.X += MathF.Sin(_t) * 0.001f;
            Transform.Position = p;
        }
    }
}
