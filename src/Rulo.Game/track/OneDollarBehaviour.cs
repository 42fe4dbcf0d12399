using Rulo.Engine;

namespace StudioTavik;

/// <summary>A banknote pickup that bobs up and down about the rest height it had when first enabled.</summary>
public class OneDollarBehaviour : Behaviour
{
    public Transform? model;
    public float oneStepDuration = 0.6f;
    public float upAmount = 0.15f;
    public float holdDuration = 0.05f;
    public Ease Ease = Ease.InOutSine;

    /// <summary>The model's rest height; -1 until first captured.</summary>
    public float defaultY = -1f;

    private Sequence? sequence;

    protected override void OnEnable()
    {
        if (model != null && defaultY == -1f) defaultY = model.LocalPosition.Y;
        SetupSequence();
    }

    protected override void OnDisable() => StopSequence();

    public void SetupSequence()
    {
        StopSequence();
        if (model == null) return;
        model.GameObject.SetActive(true);
        var p = model.LocalPosition;
        model.LocalPosition = p with { Y = defaultY - upAmount };
        sequence = World.Tweens.Sequence()
            .Append(model.DOLocalMoveY(defaultY + upAmount, oneStepDuration).SetEase(Ease).SetDelay(holdDuration))
            .Append(model.DOLocalMoveY(defaultY - upAmount, oneStepDuration).SetEase(Ease).SetDelay(holdDuration))
            .SetLoops(-1);
    }

    public void StopSequence()
    {
        sequence?.Kill();
        sequence = null;
    }
}
