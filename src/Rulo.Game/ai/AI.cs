using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// A rival roll on the road: the same kind of roll as the player's (<see cref="PlayerBase"/>), with
/// its points shown above it. So far it holds what the player's contacts need (its points, the hit
/// reaction, the disappearing blink); its movement, colours and event handling arrive with the
/// rival-roll subsystem.
/// </summary>
public class AI : PlayerBase
{
    private ScheduledTask? _disappear;

    public float scaleX = 1f;
    public bool isFaded;
    public float hitRotationDuration;
    public float hitSpeedMultiplier = 1f;

    public void SetScaleX(float scale) => scaleX = scale;

    public void SetPoint(int point)
    {
        this.point = point;
        SetScaleByPoint();
        if (PointText != null) PointText.Text = point.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
    }

    /// <summary>In runner style a roll the player ran into spins and speeds off for a while.</summary>
    public void OnPlayerHit()
    {
        var config = ConfigVars.Instance;
        if (!config.IsRunnerStyle) return;
        hitRotationDuration = config.Runner_HitRotationDuration;
        hitSpeedMultiplier = config.RunnerStyle_AiSpeedMultiplier;
    }

    /// <summary>Blinks the roll between its faded and plain look six times, 0.2 s apart, ending as it was.</summary>
    public void StartDisappearRoutine()
    {
        _disappear?.Cancel();
        _disappear = World.Scheduler.StartRoutine(DissapearRoutine());
    }

    private IEnumerator<WaitFor> DissapearRoutine()
    {
        for (var i = 0; i < 6; i++)
        {
            yield return WaitFor.Seconds(0.2f);
            isFaded = !isFaded;
        }
    }
}
