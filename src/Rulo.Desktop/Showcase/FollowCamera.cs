using System.Numerics;
using Rulo.Engine;

namespace Rulo.Desktop.Showcase;

/// <summary>Keeps the camera at a fixed offset behind the roll, looking a little ahead of it.</summary>
public sealed class FollowCamera : Behaviour
{
    public ShowcaseRoll? Target { get; set; }
    public Vector3 Offset { get; set; } = new(0, 7.5f, -8.5f);
    public float LookAhead { get; set; } = 6f;

    protected override void LateUpdate()
    {
        if (Target == null) return;
        var focus = new Vector3(0, 0, Target.Position.Z);
        Transform.Position = focus + Offset;
        Transform.LookAt(focus + new Vector3(0, 0, LookAhead));
    }
}
