using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// One projectile of the weapon: it flies along its direction every physics step until it hits a box
/// of the level-end track, has flown 100 units, leaves the road sideways or the level ends, and then
/// goes back to its pool inactive and off the weapon's list. Each step tests the whole way it is about
/// to fly, so it never passes through a box between two steps: the first box along the way is hit.
/// Listens, while in flight, to <c>OnLevelEnded</c>; fires <c>OnProjectileHit</c> where it hits.
/// </summary>
public class ProjectileBase : Behaviour
{
    /// <summary>Units a projectile flies before it closes, whatever the range setting.</summary>
    public const float MaxDistance = 100f;

    public ProjectileTrigger trigger = null!;
    public MeshRenderer? rnd;
    public Vector3 direction;
    public float speed;
    public float distance;
    public Vector3 cachedScale;
    public bool canMove;
    public Rigidbody? rb;

    /// <summary>Where the hit effect shows.</summary>
    public Transform? VFXPoint;

    /// <summary>The trigger's radius: the projectile's reach across its way.</summary>
    public float Radius = 0.3f;

    internal WeaponBase? _weapon;
    private EventBus? _eventBus;
    private readonly Action<GameEvents.OnLevelEnded> _onLevelEnded;
    private bool _subscribed;

    // Made with the pooled instance, so even a projectile's first flight allocates nothing.
    public ProjectileBase() => _onLevelEnded = OnLevelEnded;

    public WeaponBase? Weapon => _weapon;

    protected override void Awake()
    {
        trigger.Initialize(this);
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        rb = GameObject.GetComponent<Rigidbody>();
    }

    /// <summary>Ready for a new flight from the weapon; a reused projectile gets its first size back.</summary>
    public void Initialize(Vector3 direction, float speed, WeaponBase weapon)
    {
        _weapon = weapon;
        if (cachedScale != Vector3.Zero) Transform.LocalScale = cachedScale;
        canMove = true;
        cachedScale = Transform.LocalScale;
        if (!_subscribed && _eventBus != null)
        {
            _eventBus.Subscribe(_onLevelEnded);
            _subscribed = true;
        }
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        this.speed = speed;
        distance = 0f;
        trigger.isTriggered = false;
        World.Tweens.Kill(Transform);
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _eventBus?.Unsubscribe(_onLevelEnded);
        _subscribed = false;
    }

    private void OnLevelEnded(GameEvents.OnLevelEnded p) => CloseProjectile();

    /// <summary>Back to the pool, off the weapon's list.</summary>
    public void CloseProjectile()
    {
        GameObject.SetActive(false);
        _weapon?.RemoveProjectile(this);
    }

    /// <summary>One physics step of flight; see the class summary for when it closes instead.</summary>
    public void FixedUpdateBehaviour()
    {
        if (!canMove) return;
        if (distance >= MaxDistance)
        {
            CloseProjectile();
            return;
        }
        var x = Transform.Position.X;
        var border = _weapon?.Player?.PlayerMovement.lastBorderLength ?? 0f;
        if (x <= -1f - border || x >= border + 1f)
        {
            CloseProjectile();
            return;
        }
        var step = speed * World.Time.FixedDeltaTime;
        var from = Transform.Position;
        // The whole way of this step at once: a box thinner than a step is not jumped over.
        if (step > 0f && World.Physics.SphereCast(new Ray(from, direction), Radius * MaxScale(), step, out var hit,
                hitTriggers: true, tag: PlayerTrigger.LevelEndPieceTag)
            && trigger.CanHit(hit.Collider))
        {
            Transform.Position = hit.Point;
            distance += hit.Distance;
            trigger.Hit(hit.Collider);
            return;
        }
        Transform.Position = from + direction * step;
        distance += step;
    }

    /// <summary>The hit: back to the pool, a buzz and the hit effect at <see cref="VFXPoint"/>.</summary>
    public void OnProjectileHitTarget()
    {
        CloseProjectile();
        HapticManager.Instance?.PlayActionMaded();
        var at = VFXPoint != null ? VFXPoint.Position : Transform.Position;
        _eventBus?.Fire(new GameEvents.OnProjectileHit(at));
        _weapon?.PlayHitFlash(at);
    }

    private float MaxScale()
    {
        var s = Transform.LossyScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
