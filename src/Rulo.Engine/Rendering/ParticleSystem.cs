using System.Numerics;

namespace Rulo.Engine;

public enum ParticleShape
{
    Sphere = 0,
    Cone = 1,

    /// <summary>A cone around the object's forward axis, for bursts that fly away from a surface.</summary>
    ConeForward = 2,

    /// <summary>
    /// Anywhere in a box of <see cref="ParticleSystem.BoxSize"/> around the object, flying within the
    /// cone angle of the object's down axis: rain, snow, confetti falling over the screen.
    /// </summary>
    Box = 3,
}

/// <summary>
/// A burst of small quads simulated in scaled time: emitted at the object's position with a random
/// speed in a shape, pulled by gravity, shrinking and fading over their life. A fixed pool of
/// particles is reused, so bursts allocate nothing. The object's local scale scales the burst (its
/// spread, speed and particle size). A system plays for <see cref="Duration"/> and until its last
/// particle is gone; one marked <see cref="DeactivateWhenDone"/> then switches its object off, which
/// hands a pooled effect back to its pool. Play, stop and clear reach the systems below it too unless
/// told otherwise.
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

    /// <summary>Size of the box a <see cref="ParticleShape.Box"/> system emits from, in the object's axes.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>
    /// Set while a screen layer of the UI draws this system's particles (between a panel's backdrop and
    /// its widgets); the world's renderer then leaves them out so they are not drawn twice.
    /// </summary>
    public bool DrawnOnScreen { get; set; }

    /// <summary>Particles emitted on <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;
    public bool PlayOnEnable { get; set; }

    /// <summary>Drawn as flat paper bits (confetti) instead of soft round dots.</summary>
    public bool Confetti { get; set; }
    public Material? Material { get; set; }

    /// <summary>Seconds of scaled time the system plays after <see cref="Play()"/> (its main duration).</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Switches the object off once a burst is over (duration passed and no particle alive).</summary>
    public bool DeactivateWhenDone { get; set; }

    /// <summary>Size at the end of a particle's life, as a share of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.4f;

    /// <summary>When set, a particle's colour moves from its start colour to this one over its life.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Share of its life after which a particle fades out.</summary>
    public float FadeStart { get; set; } = 0.6f;

    private bool _playing;
    private float _elapsed;

    /// <summary>True from <see cref="Play()"/> until the duration has passed and the last particle is gone.</summary>
    public bool IsPlaying => _playing || AliveCount > 0;

    /// <summary>Times this system was played; tests and tools read it.</summary>
    public int PlayCount { get; private set; }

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

    /// <summary>This system and every system below it, in tree order (a new list: for tools and tests).</summary>
    public List<ParticleSystem> WithChildren => GameObject.GetComponentsInChildren<ParticleSystem>();

    /// <summary>Starts a burst of this system and, unless told otherwise, of every system below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) Apply(Transform, Op.Play, default);
        else PlayOne();
    }

    /// <summary>Stops playing and removes the particles in flight, of the children too unless told otherwise.</summary>
    public void Stop(bool withChildren = true)
    {
        if (withChildren) Apply(Transform, Op.Stop, default);
        else StopOne();
    }

    /// <summary>Removes the particles in flight and keeps the playing state, of the children too unless told otherwise.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren) Apply(Transform, Op.Clear, default);
        else AliveCount = 0;
    }

    /// <summary>Sets the start colour of this system and of every system below it.</summary>
    public void SetStartColorWithChildren(Color color) => Apply(Transform, Op.Color, color);

    private enum Op
    {
        Play,
        Stop,
        Clear,
        Color,
    }

    // Walks the tree itself instead of gathering a list: effects are played during play, which must
    // not allocate, and a pooled effect's first play must not either.
    private static void Apply(Transform t, Op op, Color color)
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ParticleSystem ps) continue;
            switch (op)
            {
                case Op.Play: ps.PlayOne(); break;
                case Op.Stop: ps.StopOne(); break;
                case Op.Clear: ps.AliveCount = 0; break;
                case Op.Color:
                    ps.StartColor = color;
                    ps.StartColorB = null;
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Apply(children[i], op, color);
    }

    private void StopOne()
    {
        _playing = false;
        AliveCount = 0;
    }

    /// <summary>Drawn size of a particle at its age.</summary>
    public float SizeAt(in Particle p)
    {
        var t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        return p.Size * (1f + (EndSizeFactor - 1f) * t);
    }

    /// <summary>Drawn colour of a particle at its age, faded out over the end of its life.</summary>
    public Color ColorAt(in Particle p)
    {
        var t = p.Life > 0f ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;
        var c = EndColor is { } end ? Color.Lerp(p.Color, end, t) : p.Color;
        var fade = t < FadeStart ? 1f : 1f - (t - FadeStart) / MathF.Max(1e-4f, 1f - FadeStart);
        return new Color(c.R, c.G, c.B, c.A * fade);
    }

    private void PlayOne()
    {
        _playing = true;
        _elapsed = 0f;
        PlayCount++;
        Emit(BurstCount);
    }

    public void Emit(int count)
    {
        var rnd = World.Random;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LocalScale;
        var sizeScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        for (var i = 0; i < count; i++)
        {
            if (AliveCount >= _particles.Length) return;
            Vector3 dir;
            var start = origin;
            if (Shape == ParticleShape.Sphere)
            {
                dir = rnd.OnUnitSphere();
                start += dir * scale * ShapeRadius;
            }
            else if (Shape == ParticleShape.Box)
            {
                var a = rnd.Range(0f, ConeAngle) * MathEx.Deg2Rad;
                var b = rnd.Range(0f, 360f) * MathEx.Deg2Rad;
                dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(b), -MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b)), rot);
                var inBox = new Vector3(rnd.Range(-0.5f, 0.5f), rnd.Range(-0.5f, 0.5f), rnd.Range(-0.5f, 0.5f)) * BoxSize * scale;
                start += Vector3.Transform(inBox, rot);
            }
            else
            {
                var a = rnd.Range(0f, ConeAngle) * MathEx.Deg2Rad;
                var b = rnd.Range(0f, 360f) * MathEx.Deg2Rad;
                var local = Shape == ParticleShape.Cone
                    ? new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b))
                    : new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b), MathF.Cos(a));
                dir = Vector3.Transform(local, rot);
                start += dir * scale * ShapeRadius;
            }
            var color = StartColorB is { } cb ? Color.Lerp(StartColor, cb, rnd.Value) : StartColor;
            _particles[AliveCount++] = new Particle
            {
                Position = start,
                Velocity = dir * scale * rnd.Range(StartSpeedMin, StartSpeedMax),
                Life = rnd.Range(LifetimeMin, LifetimeMax),
                Size = StartSize * sizeScale * rnd.Range(0.7f, 1.3f),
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
        if (dt <= 0f) return;
        if (_playing)
        {
            _elapsed += dt;
            if (_elapsed >= Duration) _playing = false;
        }
        if (AliveCount == 0)
        {
            if (!_playing && DeactivateWhenDone && PlayCount > 0) GameObject.SetActive(false);
            return;
        }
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
