using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// An obstacle that shrinks the roll crashing into it (the roll's collision handler applies the loss)
/// and may push it back. Fires <c>OnPlayerHitObstacle</c> (pushing obstacles),
/// <c>OnPlayerObstacleCollision</c> and <c>OnLineObstacleTouched</c> (line obstacles).
/// </summary>
public class Obstacle : Behaviour
{
    private EventBus? _eventBus;

    public bool LineObstacleFlag;
    public bool IsDynamic;
    public bool UseConstant;
    public int ReduceValue = 1;
    public float HitReduceRatio = 0.2f;
    public bool IsPushBack;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    public void PlayerTouched(Vector3 playerPosition, Vector3 playerScale, Vector3 hitPoint)
    {
        if (IsPushBack) _eventBus!.Fire(new GameEvents.OnPlayerHitObstacle(playerScale, GameObject));
        _eventBus!.Fire(new GameEvents.OnPlayerObstacleCollision(IsDynamic, playerPosition.X > hitPoint.X, hitPoint));
        if (LineObstacleFlag) _eventBus.Fire(new GameEvents.OnLineObstacleTouched());
    }
}
