using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// An obstacle on the road and what a crash into it costs: a fixed number of points or all but a
/// share of them (the roll's collision handler applies the loss, then calls <see cref="PlayerTouched"/>).
/// Fires <c>OnPlayerHitObstacle</c> (pushing obstacles), <c>OnPlayerObstacleCollision</c> and
/// <c>OnLineObstacleTouched</c> (line obstacles), in that order; listens to nothing.
/// </summary>
public class Obstacle : Behaviour
{
    /// <summary>A line obstacle: the camera shakes on contact.</summary>
    public bool LineObstacleFlag;

    /// <summary>A moving obstacle.</summary>
    public bool IsDynamic;

    /// <summary>The hit subtracts <see cref="ReduceValue"/> instead of keeping <see cref="HitReduceRatio"/>.</summary>
    public bool UseConstant;

    public int ReduceValue = 1;

    /// <summary>Share of the points a hit leaves.</summary>
    public float HitReduceRatio = 0.2f;

    /// <summary>The hit also pushes the roll back.</summary>
    public bool IsPushBack;

    protected EventBus? _eventBus;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    /// <summary>Tells everyone about the crash, after the roll's points were reduced.</summary>
    public void PlayerTouched(Vector3 playerPosition, Vector3 playerScale, Vector3 hitPoint)
    {
        var bus = _eventBus ??= ServiceLocator.Instance.Resolve<EventBus>();
        if (IsPushBack) bus.Fire(new GameEvents.OnPlayerHitObstacle(playerScale, GameObject));
        bus.Fire(new GameEvents.OnPlayerObstacleCollision(IsDynamic, playerPosition.X > hitPoint.X, hitPoint));
        if (LineObstacleFlag) bus.Fire(new GameEvents.OnLineObstacleTouched());
    }
}
