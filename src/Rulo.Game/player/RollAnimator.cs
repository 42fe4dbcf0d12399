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

    private PunchTween? _swell;
    private Transform? _swellTarget;
    private float _swellSize;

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
        // Every pickup swells the roll, so one swell is kept and played again rather than made anew.
        if (_swell is { IsActive: true } && _swellTarget == Target && _swellSize == Swell && _swell.Duration == Duration)
        {
            _swell.Restart();
            return;
        }
        _swell?.Kill();
        _swell = MakeSwell(Target);
        _swellTarget = Target;
        _swellSize = Swell;
    }

    // Made apart from Play: the captured target would otherwise cost Play a closure on every call.
    private PunchTween MakeSwell(Transform target) =>
        // The swell belongs to the animator, not the target, so the kill in Play leaves it be.
        World.Tweens.Punch(() => target.LocalScale, v => target.LocalScale = v, new Vector3(Swell), Duration, 6, 0.6f)
            .SetTarget(this).SetAutoKill(false);
}
