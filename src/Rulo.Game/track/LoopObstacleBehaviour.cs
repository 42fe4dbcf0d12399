using System.Numerics;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// An obstacle that slides from side to side while swinging about its vertical axis, in step: both
/// loops wait <see cref="holdDuration"/> before each move of <see cref="oneStepDuration"/>. It starts
/// over from its rest pose every time it is enabled.
/// </summary>
public class LoopObstacleBehaviour : Behaviour
{
    public Transform? model;
    public float minX = -2f;
    public float maxX = 2f;
    public float oneStepDuration = 1.2f;

    /// <summary>The swing angle in degrees per step.</summary>
    public float rotationSpeed = 30f;

    public float holdDuration = 0.4f;
    public Ease MovementEase = Ease.InOutSine;
    public Ease RotationEase = Ease.InOutSine;

    private Sequence? sequence;
    private Sequence? rotationSequence;

    // The swing adds to the current rotation: a pooled obstacle switched off mid-swing would keep the
    // part turned and swing about a new centre ever after, so the rest rotation is put back each time.
    private Quaternion? _restRotation;

    protected override void OnEnable() => SetupSequence();

    protected override void OnDisable() => StopSequence();

    public void SetupSequence()
    {
        StopSequence();
        if (model == null) return;
        model.LocalPosition = new Vector3(maxX, 0f, 0f);
        _restRotation ??= model.LocalRotation;
        model.LocalRotation = _restRotation.Value;
        var tweens = World.Tweens;
        sequence = tweens.Sequence()
            .Append(model.DOLocalMoveX(minX, oneStepDuration).SetEase(MovementEase).SetDelay(holdDuration))
            .Append(model.DOLocalMoveX(maxX, oneStepDuration).SetEase(MovementEase).SetDelay(holdDuration))
            .SetLoops(-1);
        rotationSequence = tweens.Sequence()
            .Append(model.DOLocalRotate(new Vector3(0f, rotationSpeed, 0f), oneStepDuration, RotateMode.LocalAxisAdd).SetEase(RotationEase).SetDelay(holdDuration))
            .Append(model.DOLocalRotate(new Vector3(0f, -rotationSpeed, 0f), oneStepDuration, RotateMode.LocalAxisAdd).SetEase(RotationEase).SetDelay(holdDuration))
            .SetLoops(-1);
    }

    public void StopSequence()
    {
        sequence?.Kill();
        rotationSequence?.Kill();
        sequence = null;
        rotationSequence = null;
    }
}
