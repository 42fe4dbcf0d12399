using System.Numerics;
using Rulo.Engine;

namespace StudioTavik.UI;

/// <summary>
/// The win panel's swinging needle. Its angle picks the multiplier: x5 in the narrow middle zone, x3
/// in the zone around it, x2 everywhere else. Listens to and fires no events.
/// </summary>
public class DynamicRewardedUI : Behaviour
{
    /// <summary>Scene data: the needle's pivot; its local z rotation is the needle angle.</summary>
    internal Transform rotatePivot = null!;
    internal float minAngle = -70f;
    internal float maxAngle = 70f;
    internal float x5End = 12f;
    internal float x3End = 38f;

    /// <summary>Scene data; everything outside the x3 zone is x2, so nothing reads it.</summary>
    internal float x2End = 70f;

    private Sequence? sequence;

    public Transform RotatePivot => rotatePivot;
    public float MinAngle => minAngle;
    public float MaxAngle => maxAngle;
    public float X5End => x5End;
    public float X3End => x3End;

    /// <summary>True while the needle swings.</summary>
    public bool IsSwinging => sequence != null && sequence.IsActive;

    public void StartAnimation()
    {
        sequence?.Kill();
        rotatePivot.LocalRotation = Quaternion.Identity;

        var quarter = ConfigVars.Instance.LevelEnd_Dynamic_Animation_Duration * 0.25f;
        sequence = World.Tweens.Sequence()
            .Append(rotatePivot.DOLocalRotate(new Vector3(0f, 0f, minAngle), quarter).SetEase(Ease.OutSine))
            .Append(rotatePivot.DOLocalRotate(Vector3.Zero, quarter).SetEase(Ease.InSine))
            .Append(rotatePivot.DOLocalRotate(new Vector3(0f, 0f, maxAngle), quarter).SetEase(Ease.OutSine))
            .Append(rotatePivot.DOLocalRotate(Vector3.Zero, quarter).SetEase(Ease.InSine))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    /// <summary>Ends the swing where the needle stands; the multiplier is frozen from here on.</summary>
    public void StopAnimation()
    {
        sequence?.Kill();
        sequence = null;
    }

    public void ResetBehaviour()
    {
        sequence?.Kill();
        sequence = null;
        rotatePivot.LocalRotation = Quaternion.Identity;
    }

    public float GetCurrentMultiplier()
    {
        var a = rotatePivot.LocalEulerAngles.Z;
        if (a > 180f) a -= 360f;
        // Strict on both sides: a needle exactly on a border belongs to the outer zone.
        if (-x5End < a && a < x5End) return 5f;
        if (-x3End < a && a < x3End) return 3f;
        return 2f;
    }
}
