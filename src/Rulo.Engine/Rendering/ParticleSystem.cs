using System.Numerics;

namespace Rulo.Engine;

public enum ParticleShape
{
    Sphere = 0,
    Cone = 1,
}

/// <summary>
/// A burst of small quads simulated in scaled time: emitted at the object's position with a random
/// speed in a shape, pulled by gravity, shrinking and fading over their life. A fixed pool of
/// particles is reused, so bursts allocate nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }

    private Particle[] _particles = new Particle[128];

    public int AliveCount { get; private set; }
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle takes a random colour between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorB { get; set; }
    public float StartSize { get; set; } = 0.3f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 5f;
    public float LifetimeMin { get; set; } = 0.6f;
    public float LifetimeMax { get; set; } = 1.2f;
    public float Gravity { get; set; } = 9.81f;
    public float Drag { get; set; } = 0.5f;
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone in degrees, around the object's up axis.</summary>
    public float ConeAngle { get; set; } = 35f;
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Particles emitted on <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;
    public bool PlayOnEnable { get; set; }

    /// <summary>Drawn as flat paper bits (confetti) instead of soft round dots.</summary>
    public bool Confetti { get; set; }
    public Material? Material { get; set; }

    public bool IsPlaying => AliveCount > 0;

    public int Capacity
    {
        get => _particles.Length;
        set
        {
            _particles = new Particle[Math.Max(1, value)];
            AliveCount = 0;
        }
    }

    public ReadOnlySpan<Particle> Alive => _particles.AsSpan(0, AliveCount);

    public void Play() => Emit(BurstCount);

    public void Stop() => AliveCount = 0;

    public void Emit(int count)
    {
        var rnd = World.Random;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            if (AliveCount >= _particles.Length) return;
            Vector3 dir;
            if (Shape == ParticleShape.Sphere)
            {
                dir = rnd.OnUnitSphere();
            }
            else
            {
                var a = rnd.Range(0f, ConeAngle) * MathEx.Deg2Rad;
                var b = rnd.Range(0f, 360f) * MathEx.Deg2Rad;
                dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b)), rot);
            }
            var color = StartColorB is { } cb ? Color.Lerp(StartColor, cb, rnd.Value) : StartColor;
            _particles[AliveCount++] = new Particle
            {
                Position = origin + dir * ShapeRadius,
                Velocity = dir * rnd.Range(StartSpeedMin, StartSpeedMax),
                Life = rnd.Range(LifetimeMin, LifetimeMax),
                Size = StartSize * rnd.Range(0.7f, 1.3f),
                Rotation = rnd.Range(0f, 360f),
                Spin = rnd.Range(-360f, 360f),
                Color = color,
            };
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void Update()
    {
        var dt = World.Time.FrameDeltaTime;
        if (dt <= 0f || AliveCount == 0) return;
        var damp = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < AliveCount;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--AliveCount];
                continue;
            }
            p.Velocity = p.Velocity * damp - new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }
}
