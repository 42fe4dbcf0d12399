using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Keeps a falling burst (the won level's confetti) ready to rain over the whole screen, whatever the
/// window's shape: every frame it places its particle system, hung on the camera, in a band just above
/// the top edge of the view, as wide as the view, at the distance where the view is
/// <see cref="ViewHeight"/> units tall (so the fall takes the same time in any window), and gives a
/// wide window more pieces. Listens to nothing and fires nothing.
/// </summary>
public sealed class ScreenRain : Behaviour
{
    /// <summary>Portrait phone aspect (9:16): the shape <see cref="Pieces"/> is meant for.</summary>
    private const float PortraitAspect = 9f / 16f;

    private ParticleSystem? _system;

    public Camera? Camera { get; set; }

    /// <summary>Height of the view, in world units, at the distance where the rain falls.</summary>
    public float ViewHeight { get; set; } = 9f;

    /// <summary>Height of the band above the top edge that the pieces start in, as a share of the view.</summary>
    public float Band { get; set; } = 0.7f;

    /// <summary>Pieces of a burst in a portrait window; wider windows get more, up to the system's capacity.</summary>
    public int Pieces { get; set; } = 90;

    protected override void LateUpdate() => Fit();

    /// <summary>Places the system for the camera's current view; called every frame.</summary>
    public void Fit()
    {
        var ps = _system ??= GameObject.GetComponent<ParticleSystem>();
        if (Camera == null || ps == null) return;
        var tanHalf = MathF.Tan(Math.Clamp(Camera.FieldOfView, 1f, 170f) * 0.5f * MathEx.Deg2Rad);
        var aspect = Camera.Aspect > 0f ? Camera.Aspect : 1f;
        var half = ViewHeight * 0.5f;
        var band = ViewHeight * Band;
        // The band's lowest pieces start just above the top edge even at the far side of the box,
        // where the view is taller.
        const float depth = 1.2f;
        var above = 0.3f + depth * 0.5f * tanHalf;
        Transform.LocalPosition = new Vector3(0f, half + above + band * 0.5f, half / tanHalf);
        Transform.LocalRotation = Quaternion.Identity;
        // A little wider than the view so the edges are not bare when pieces drift.
        ps.BoxSize = new Vector3(ViewHeight * aspect * 1.1f, band, depth);
        ps.BurstCount = Math.Min(ps.Capacity, (int)(Pieces * Math.Clamp(aspect / PortraitAspect, 1f, 2.5f)));
    }
}
