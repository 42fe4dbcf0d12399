using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Shakes a larger rival roll the player ran into: a quick yaw swing whose angle grows as the rival
/// gets closer to the player's size. Each roll keeps its shake; a second hit during one starts it
/// over with the new angle, made when the level's rolls are generated, so a first hit on the road costs
/// no allocation either. Listens to <c>OnPlayerHitObstacle</c> and <c>OnAIsGenerated</c> while enabled;
/// fires nothing.
/// </summary>
public class RedMoneyShake : Behaviour
{
    private EventBus? _eventBus;
    private readonly Dictionary<AI, Shake> _shakes = new();

    protected override void OnEnable()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        _eventBus.Subscribe<GameEvents.OnAIsGenerated>(OnAIsGenerated);
    }

    protected override void OnDisable()
    {
        _eventBus?.Unsubscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        _eventBus?.Unsubscribe<GameEvents.OnAIsGenerated>(OnAIsGenerated);
    }

    /// <summary>Every roll of the new level gets its shake now, while the level is being built.</summary>
    public void OnAIsGenerated(GameEvents.OnAIsGenerated p)
    {
        if (!ConfigVars.Instance.IsRedMoneyShakeEnabled || p.ais == null) return;
        foreach (var ai in p.ais)
            if (ai != null) KeptShake(ai, ConfigVars.Instance.MoneyShakeDuration);
    }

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
        var shake = KeptShake(ai, ConfigVars.Instance.MoneyShakeDuration);
        shake.Angle = ShakeAngle(ai.Transform.LocalScale.X / p.playerScale.X);
        shake.Sequence.Restart();
    }

    /// <summary>
    /// The roll's shake, made on its first hit and played again on the next ones, so a hit costs no
    /// allocation; a hit during a shake starts it over. Each step tweens a share of the angle, so one
    /// sequence serves every angle.
    /// </summary>
    private Shake KeptShake(AI ai, float duration)
    {
        if (_shakes.TryGetValue(ai, out var shake) && shake.Sequence.IsActive && shake.Duration == duration) return shake;
        shake?.Sequence.Kill();
        shake = NewShake(ai, duration);
        _shakes[ai] = shake;
        return shake;
    }

    private Shake NewShake(AI ai, float duration)
    {
        var shake = new Shake { Duration = duration };
        var tweens = World.Tweens;
        Action<float> set = v => ai.eulerY = v * shake.Angle;
        // Each step starts from its listed angle, not from wherever the roll's yaw happens to be, so
        // the getter is never asked.
        Func<float> get = static () => 0f;
        shake.Sequence = tweens.Sequence()
            .Append(tweens.To(get, set, 1f, duration / 6f).From(0f))
            .Append(tweens.To(get, set, -1f, 2f * duration / 6f).From(1f))
            .Append(tweens.To(get, set, 1f, 2f * duration / 6f).From(-1f))
            .Append(tweens.To(get, set, 0f, duration / 6f).From(1f))
            .SetTarget(ai)
            .SetAutoKill(false);
        shake.Sequence.Pause();
        return shake;
    }

    private sealed class Shake
    {
        public float Duration;
        public float Angle;
        public Sequence Sequence = null!;
    }
}
