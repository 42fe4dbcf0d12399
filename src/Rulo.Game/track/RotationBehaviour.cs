using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>A part that keeps turning about its vertical axis, a full turn per step, from a reset pose.</summary>
public class RotationBehaviour : Behaviour
{
    public Transform? model;

    /// <summary>Seconds per full turn.</summary>
    public float oneStepDuration = 2f;

    public Ease RotationEase = Ease.Linear;

    private Sequence? rotationSequence;

    protected override void OnEnable() => SetupSequence();

    protected override void OnDisable() => StopSequence();

    public void SetupSequence()
    {
        StopSequence();
        if (model == null) return;
        model.LocalEulerAngles = Vector3.Zero;
        rotationSequence = World.Tweens.Sequence()
            .Append(model.DOLocalRotate(new Vector3(0f, 360f, 0f), oneStepDuration, RotateMode.LocalAxisAdd).SetEase(RotationEase))
            .SetLoops(-1);
    }

    public void StopSequence()
    {
        rotationSequence?.Kill();
        rotationSequence = null;
    }
}
