using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rulo.Engine;

namespace Rulo.Sim;

/// <summary>
/// The engine's fixed-step cost on a crowded long road: 2,000 moving bodies (spheres and boxes, a
/// quarter of them triggers) running along 4 km past 3,000 static colliders (obstacles, banknote
/// triggers, gates, a few swaying obstacles) and long road-piece triggers. Prints the time per moving
/// object per fixed step and the bytes allocated by the measured steps, which must be 0.
/// </summary>
public static class EngineBench
{
    private const int Movers = 2000;
    private const int Statics = 3000;
    private const float RoadLength = 4000f;
    private const int WarmSteps = 500;
    private const double WarmSeconds = 1.5;
    private const int MeasuredSteps = 1000;

    public static void Run(TextWriter output)
    {
        var world = Build();
        world.Tick(0f); // runs the Start hooks so the fixed updates take part
        // Long enough in wall time for the JIT to finish optimising the hot loops.
        var warmStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < WarmSteps || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < WarmSeconds; i++) world.FixedStep();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredSteps; i++) world.FixedStep();
        var elapsed = Stopwatch.GetElapsedTime(started);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var nsPerObject = elapsed.TotalNanoseconds / ((double)MeasuredSteps * Movers);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fixed_step_ns_per_object {nsPerObject:F1} ns"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fixed_step_alloc_bytes {allocated} bytes"));
    }

    private static World Build()
    {
        var world = new World(seed: 7);
        var rnd = world.Random;

        for (var i = 0; i < Statics; i++)
        {
            var z = (i + 0.5f) * RoadLength / Statics;
            var go = new GameObject(world, "static" + i);
            go.Transform.Position = new Vector3(rnd.Range(-3f, 3f), 0.5f, z);
            switch (i % 4)
            {
                case 0:
                    go.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1f, 0.5f);
                    go.Transform.EulerAngles = new Vector3(0, rnd.Range(0f, 90f), 0);
                    go.Tag = "Obstacle";
                    if (i % 20 == 0) go.AddComponent<Sway>();
                    break;
                case 1:
                case 2:
                    var note = go.AddComponent<SphereCollider>();
                    note.Radius = 0.4f;
                    note.IsTrigger = true;
                    go.Tag = "Collectable";
                    break;
                default:
                    var gate = go.AddComponent<BoxCollider>();
                    gate.Size = new Vector3(3f, 2f, 0.2f);
                    gate.IsTrigger = true;
                    go.Tag = "MathGate";
                    break;
            }
        }

        for (var z = 0f; z < RoadLength; z += 200f)
        {
            var road = new GameObject(world, "road") { Tag = "Road" };
            road.Transform.Position = new Vector3(0, -0.1f, z + 100f);
            var box = road.AddComponent<BoxCollider>();
            box.Size = new Vector3(8f, 0.2f, 200f);
            box.IsTrigger = true;
        }

        for (var i = 0; i < Movers; i++)
        {
            var go = new GameObject(world, "mover" + i);
            go.Transform.Position = new Vector3(rnd.Range(-3f, 3f), 0.5f, rnd.Range(0f, RoadLength));
            go.AddComponent<Rigidbody>();
            Collider c = i % 2 == 0 ? go.AddComponent<SphereCollider>() : go.AddComponent<BoxCollider>();
            if (c is BoxCollider box) box.Size = new Vector3(0.8f, 0.8f, 0.8f);
            c.IsTrigger = i % 4 == 0;
            go.AddComponent<Runner>().Speed = rnd.Range(4f, 12f);
        }
        return world;
    }

    /// <summary>Runs along the road and counts its contacts, as a roll's handlers would look at them.</summary>
    private sealed class Runner : Behaviour
    {
        public float Speed;
        public int Contacts;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            p.Z += Speed * World.Time.DeltaTime;
            if (p.Z > RoadLength) p.Z -= RoadLength;
            Transform.Position = p;
        }

        protected override void OnTriggerEnter(Collider other) => Contacts++;
        protected override void OnTriggerExit(Collider other) => Contacts--;
        protected override void OnCollisionEnter(Collision collision) => Contacts++;
    }

    /// <summary>An obstacle swaying across the road, the way a tweened obstacle moves.</summary>
    private sealed class Sway : Behaviour
    {
        private float _x;

        protected override void Start() => _x = Transform.Position.X;

        protected override void FixedUpdate()
        {
            var p = Transform.Position;
            p.X = _x + MathF.Sin((float)World.Time.FixedTime * 2f) * 1.5f;
            Transform.Position = p;
        }
    }
}
