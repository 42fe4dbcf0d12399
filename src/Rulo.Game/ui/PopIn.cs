using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// Pops its object in each time it is shown: it starts a little small and springs to its rest size.
/// The tween runs on unscaled time, so a popup opened while the game is slowed or paused still pops.
/// With reduced motion it starts nearly at size, is over in about a third of the time and does not
/// overshoot.
/// </summary>
public class PopIn : Behaviour
{
    public float FromScale = 0.72f;
    public float Duration = 0.26f;

    /// <summary>Where the pop starts with reduced motion.</summary>
    public const float ReducedFromScale = 0.95f;

    private Vector3 _restScale = Vector3.One;

    protected override void Awake() => _restScale = Transform.LocalScale;

    protected override void OnEnable()
    {
        Transform.DOKill();
        var calm = AccessibilityOptions.MotionScale < 1f;
        Transform.LocalScale = _restScale * (calm ? ReducedFromScale : FromScale);
        Transform.DOScale(_restScale, Duration * AccessibilityOptions.PopInScale).SetEase(calm ? Ease.OutQuad : Ease.OutBack).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        Transform.DOKill();
        Transform.LocalScale = _restScale;
    }
}
