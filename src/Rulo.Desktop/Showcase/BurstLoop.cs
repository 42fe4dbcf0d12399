using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>Fires its particle system's burst again and again.</summary>
public sealed class BurstLoop : Behaviour
{
    private float _wait;

    public float Interval { get; set; } = 1.5f;

    /// <summary>Seconds before the first burst.</summary>
    public float Delay { get; set; }

    protected override void Start() => _wait = Delay;

    protected override void Update()
    {
        _wait -= World.Time.DeltaTime;
        if (_wait > 0f) return;
        _wait += Interval;
        GetComponent<ParticleSystem>()?.Play();
    }
}
