using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>Turns its object about a local axis and bobs it up and down, as pickups do.</summary>
public sealed class Spinner : Behaviour
{
    private Vector3 _base;

    public Vector3 DegreesPerSecond { get; set; } = new(0, 90, 0);
    public float BobHeight { get; set; }
    public float BobSpeed { get; set; } = 2f;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        Transform.Rotate(DegreesPerSecond * dt);
        if (BobHeight > 0f)
            Transform.LocalPosition = _base + new Vector3(0, MathF.Sin((float)World.Time.Time * BobSpeed) * BobHeight, 0);
    }
}
