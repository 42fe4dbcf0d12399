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

    private BobTween? sequence;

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
        // Up after a hold, down after a hold, for good; one tween per pickup, a road holds a hundred and more.
        sequence = model.DOLocalBobY(defaultY + upAmount, defaultY - upAmount, oneStepDuration, holdDuration, Ease);
    }

    public void StopSequence()
    {
        sequence?.Kill();
        sequence = null;
    }
}
