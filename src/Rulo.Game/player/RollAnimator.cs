using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// The roll's animator. Its one state, "ScaleAnim", is a short bouncy swell of the target (the money
/// carried by the roll) that settles back to its rest scale; playing it again starts it over.
/// </summary>
public sealed class RollAnimator : Behaviour
{
    public const string ScaleAnim = "ScaleAnim";

    public Transform Target { get; set; } = null!;
    public float Duration { get; set; } = 0.35f;
    public float Swell { get; set; } = 0.28f;

    /// <summary>Plays a state of the given layer from its start.</summary>
    public void Play(string stateName, int layer = 0)
    {
        _ = layer;
        if (stateName != ScaleAnim)
        {
            World.Log.Warning("RollAnimator: no state named " + stateName);
            return;
        }
        // Start over from the rest scale, not from wherever a running swell has got to.
        Target.DOKill();
        Target.LocalScale = Vector3.One;
        Target.DOPunchScale(new Vector3(Swell), Duration, 6, 0.6f);
    }
}
