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
    private int _alive;

    /// <summary>Particles in flight (reading it makes a burst kept for later, see <see cref="Emit"/>).</summary>
    public int AliveCount
    {
        get
        {
            Settle();
            return _alive;
        }
    }
    // What a burst is made and moved with: a change settles a burst kept for later first (see Emit).
    private Color _startColor = Color.White;
    private Color? _startColorB;
    private float _startSize = 0.3f;
    private float _startSpeedMin = 2f;
    private float _startSpeedMax = 5f;
    private float _lifetimeMin = 0.6f;
    private float _lifetimeMax = 1.2f;
    private float _gravity = 9.81f;
    private float _drag = 0.5f;
    private ParticleShape _shape = ParticleShape.Sphere;
    private float _coneAngle = 35f;
    private float _shapeRadius = 0.2f;
    private Vector3 _boxSize = Vector3.One;

    public Color StartColor { get => _startColor; set { Settle(); _startColor = value; } }

    /// <summary>When set, each particle takes a random colour between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorB { get => _startColorB; set { Settle(); _startColorB = value; } }
    public float StartSize { get => _startSize; set { Settle(); _startSize = value; } }
    public float StartSpeedMin { get => _startSpeedMin; set { Settle(); _startSpeedMin = value; } }
    public float StartSpeedMax { get => _startSpeedMax; set { Settle(); _startSpeedMax = value; } }
    public float LifetimeMin { get => _lifetimeMin; set { Settle(); _lifetimeMin = value; } }
    public float LifetimeMax { get => _lifetimeMax; set { Settle(); _lifetimeMax = value; } }
    public float Gravity { get => _gravity; set { Settle(); _gravity = value; } }
    public float Drag { get => _drag; set { Settle(); _drag = value; } }
    public ParticleShape Shape { get => _shape; set { Settle(); _shape = value; } }

    /// <summary>Half-angle of the cone in degrees, around the object's up axis.</summary>
    public float ConeAngle { get => _coneAngle; set { Settle(); _coneAngle = value; } }
    public float ShapeRadius { get => _shapeRadius; set { Settle(); _shapeRadius = value; } }

    /// <summary>Size of the box a <see cref="ParticleShape.Box"/> system emits from, in the object's axes.</summary>
    public Vector3 BoxSize
    {
        get => _boxSize;
        set
        {
            // Set every frame by a rain that follows the view: the same size keeps a burst for later.
            if (SameBits(value, _boxSize)) return;
            Settle();
            _boxSize = value;
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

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
    public bool IsPlaying => _playing || _pending || _alive > 0;

    /// <summary>
    /// On (the default), a burst into an empty system is made when its particles are first read (see
    /// <see cref="Emit"/>); off, at once. Tests and tools compare the two.
    /// </summary>
    public bool MakeWhenRead { get; set; } = true;

    /// <summary>Times this system was played; tests and tools read it.</summary>
    public int PlayCount { get; private set; }

    public int Capacity
    {
        get => _particles.Length;
        set
        {
            _particles = new Particle[Math.Max(1, value)];
            _pending = false;
            _alive = 0;
        }
    }

    public ReadOnlySpan<Particle> Alive
    {
        get
        {
            Settle();
            return _particles.AsSpan(0, _alive);
        }
    }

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
        else ClearOne();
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
                case Op.Clear: ps.ClearOne(); break;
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
        ClearOne();
    }

    private void ClearOne()
    {
        _pending = false;
        _alive = 0;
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

    /// <summary>
    /// Emits <paramref name="count"/> particles at the object. A burst into an empty system is kept for
    /// later: the world's random sequence moves on by the draws the burst takes (so everything drawn
    /// after it is the same) and its particles are made, and moved through the frames since, when they
    /// are first read; nothing reads them where nothing draws. They come out the same to the bit as
    /// particles made at once, and the system ends its burst on the same frame.
    /// </summary>
    public void Emit(int count)
    {
        var rnd = World.Random;
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        var scale = Transform.LocalScale;
        if (!MakeWhenRead || _pending || _alive > 0 || count <= 0)
        {
            Settle();
            Make(rnd, count, origin, rot, scale);
            return;
        }
        count = Math.Min(count, _particles.Length);
        rnd.SaveState(_burst.State);
        _burst.Count = count;
        _burst.Origin = origin;
        _burst.Rotation = rot;
        _burst.Scale = scale;
        _burst.Age = 0f;
        _burst.Runs = 0;
        // The draws of Make, in its order, making only the lives: the burst is over when the oldest is.
        var before = (_shape switch
        {
            ParticleShape.Sphere => 0,
            ParticleShape.Box => 5,
            _ => 2,
        }) + (_startColorB.HasValue ? 2 : 1);
        var lastLife = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            if (_shape == ParticleShape.Sphere) rnd.OnUnitSphere();
            rnd.Skip(before);
            var life = rnd.Range(_lifetimeMin, _lifetimeMax);
            // A life that is not a number never ends (the age is never at least it).
            lastLife = MathF.Max(lastLife, float.IsNaN(life) ? float.PositiveInfinity : life);
            rnd.Skip(3);
        }
        _burst.LastLife = lastLife;
        _pending = true;
    }

    // The particles of a burst, drawn from rnd as they are made.
    private void Make(RandomSource rnd, int count, Vector3 origin, Quaternion rot, Vector3 scale)
    {
        var sizeScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        for (var i = 0; i < count; i++)
        {
            if (_alive >= _particles.Length) return;
            Vector3 dir;
            var start = origin;
            if (_shape == ParticleShape.Sphere)
            {
                dir = rnd.OnUnitSphere();
                start += dir * scale * _shapeRadius;
            }
            else if (_shape == ParticleShape.Box)
            {
                var a = rnd.Range(0f, _coneAngle) * MathEx.Deg2Rad;
                var b = rnd.Range(0f, 360f) * MathEx.Deg2Rad;
                dir = Vector3.Transform(new Vector3(MathF.Sin(a) * MathF.Cos(b), -MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b)), rot);
                var inBox = new Vector3(rnd.Range(-0.5f, 0.5f), rnd.Range(-0.5f, 0.5f), rnd.Range(-0.5f, 0.5f)) * _boxSize * scale;
                start += Vector3.Transform(inBox, rot);
            }
            else
            {
                var a = rnd.Range(0f, _coneAngle) * MathEx.Deg2Rad;
                var b = rnd.Range(0f, 360f) * MathEx.Deg2Rad;
                var local = _shape == ParticleShape.Cone
                    ? new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b))
                    : new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b), MathF.Cos(a));
                dir = Vector3.Transform(local, rot);
                start += dir * scale * _shapeRadius;
            }
            var color = _startColorB is { } cb ? Color.Lerp(_startColor, cb, rnd.Value) : _startColor;
            _particles[_alive++] = new Particle
            {
                Position = start,
                Velocity = dir * scale * rnd.Range(_startSpeedMin, _startSpeedMax),
                Life = rnd.Range(_lifetimeMin, _lifetimeMax),
                Size = _startSize * sizeScale * rnd.Range(0.7f, 1.3f),
                Rotation = rnd.Range(0f, 360f),
                Spin = rnd.Range(-360f, 360f),
                Color = color,
            };
        }
    }

    // Makes a burst kept for later, and moves it through the frames that passed since.
    private void Settle()
    {
        if (!_pending) return;
        _pending = false;
        var rnd = World.ParticleReplay;
        rnd.RestoreState(_burst.State);
        Make(rnd, _burst.Count, _burst.Origin, _burst.Rotation, _burst.Scale);
        for (var r = 0; r < _burst.Runs; r++)
        {
            var (dt, frames) = _burst.Frames[r];
            for (var k = 0; k < frames; k++) Move(dt);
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
        if (_pending && !_burst.Pass(dt)) Settle();
        if (_pending)
        {
            // Every particle of the burst has this age: the last one goes when the longest life is reached.
            _burst.Age += dt;
            if (_burst.Age >= _burst.LastLife) _pending = false;
            return;
        }
        if (_alive == 0)
        {
            if (!_playing && DeactivateWhenDone && PlayCount > 0) GameObject.SetActive(false);
            return;
        }
        Move(dt);
    }

    private void Move(float dt)
    {
        var damp = MathF.Max(0f, 1f - _drag * dt);
        for (var i = 0; i < _alive;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity = p.Velocity * damp - new Vector3(0, _gravity * dt, 0);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    private bool _pending;
    private KeptBurst _burst;

    /// <summary>A burst emitted and not yet made: where the random sequence stood, the object's place, the frames passed.</summary>
    private struct KeptBurst
    {
        public RandomState State;
        public int Count;
        public Vector3 Origin;
        public Quaternion Rotation;
        public Vector3 Scale;
        public float Age;
        public float LastLife;
        public FrameRuns Frames;
        public int Runs;

        /// <summary>Notes a frame of <paramref name="dt"/>; false when there is no room left to note it.</summary>
        public bool Pass(float dt)
        {
            if (Runs > 0 && BitConverter.SingleToInt32Bits(Frames[Runs - 1].Dt) == BitConverter.SingleToInt32Bits(dt))
            {
                Frames[Runs - 1].Count++;
                return true;
            }
            if (Runs == FrameRuns.Length) return false;
            Frames[Runs++] = (dt, 1);
            return true;
        }
    }

    [System.Runtime.CompilerServices.InlineArray(RandomSource.StateLength)]
    private struct RandomState
    {
        private int _first;
    }

    /// <summary>Frames passed, as runs of frames of one length.</summary>
    [System.Runtime.CompilerServices.InlineArray(Length)]
    private struct FrameRuns
    {
        public const int Length = 8;
        private (float Dt, int Count) _first;
    }
}
