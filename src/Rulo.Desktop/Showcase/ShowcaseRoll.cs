using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>
/// The banknote roll of the showcase: rolls down the road weaving between the lanes, unrolling its
/// ribbon behind it, and starts over at the end of its stretch.
/// </summary>
public sealed class ShowcaseRoll : Behaviour
{
    private float _travelled;
    private float _angle;

    public float Speed { get; set; } = 6f;
    public float Radius { get; set; } = 0.6f;
    public float StartZ { get; set; }
    public float Length { get; set; } = 40f;
    public float Weave { get; set; } = 1.6f;

    /// <summary>Distance covered on the current stretch.</summary>
    public float Travelled => _travelled;

    /// <summary>The turning mesh under the travelling root.</summary>
    public Transform? Body { get; set; }

    /// <summary>Where the roll is now, for the camera to follow.</summary>
    public Vector3 Position => Transform.Position;

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        _travelled += Speed * dt;
        if (_travelled > Length)
        {
            _travelled = 0f;
            GetComponent<TrailRenderer>()?.Clear();
        }
        _angle = MathEx.Wrap360(_angle + Speed * dt / Radius * MathEx.Rad2Deg);
        var x = MathF.Sin(_travelled * 0.25f) * Weave;
        Transform.Position = new Vector3(x, Radius, StartZ + _travelled);
        // Lying across the road (axis along X) and turning about that axis as it rolls forward.
        if (Body != null) Body.LocalRotation = MathEx.Euler(_angle, 0, 90);
    }
}
