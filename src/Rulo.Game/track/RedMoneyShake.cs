using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Shakes a larger rival roll the player ran into: a quick yaw swing whose angle grows as the rival
/// gets closer to the player's size. Shakes are not tracked; a second hit runs a second shake beside
/// the first. Listens to <c>OnPlayerHitObstacle</c> while enabled; fires nothing.
/// </summary>
public class RedMoneyShake : Behaviour
{
    private EventBus? _eventBus;

    protected override void OnEnable()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
    }

    protected override void OnDisable() => _eventBus?.Unsubscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);

    /// <summary>The shake angle in degrees for a rival of <paramref name="ratio"/> times the player's width.</summary>
    public static float ShakeAngle(float ratio)
    {
        var config = ConfigVars.Instance;
        var t = MathEx.InverseLerp(config.MoneyShakeMinAngle_ScaleRatio, config.MoneyShakeMaxAngle_ScaleRatio, ratio);
        return MathEx.Lerp(config.MoneyShakeMinAngle, config.MoneyShakeMaxAngle, t);
    }

    public void OnPlayerHitObstacle(GameEvents.OnPlayerHitObstacle p)
    {
        if (!ConfigVars.Instance.IsRedMoneyShakeEnabled || p.obstacle == null) return;
        var ai = p.obstacle.GetComponent<AI>();
        if (ai == null) return;
        var a = ShakeAngle(ai.Transform.LocalScale.X / p.playerScale.X);
        var d = ConfigVars.Instance.MoneyShakeDuration;
        // Each step starts from its listed angle, not from wherever the roll's yaw happens to be.
        World.Tweens.Sequence()
            .Append(Yaw(ai, 0f, a, d / 6f))
            .Append(Yaw(ai, a, -a, 2f * d / 6f))
            .Append(Yaw(ai, -a, a, 2f * d / 6f))
            .Append(Yaw(ai, a, 0f, d / 6f))
            .SetTarget(ai);
    }

    private ValueTween<float> Yaw(AI ai, float from, float to, float duration) =>
        World.Tweens.To(() => ai.eulerY, v => ai.eulerY = v, to, duration).From(from);
}
