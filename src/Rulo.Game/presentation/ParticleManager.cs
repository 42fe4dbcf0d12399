using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Plays the game's particle bursts where things happen: sparkles where a gate is passed (white for a
/// good gate, red for a bad one), a green puff per banknote (a few effects used in turn), sparks on an
/// obstacle hit, a sparkle where level-end money is collected and a flash where a projectile hits
/// (both taken from the level's template registry by id), a spray of bills where a roll splits and the
/// confetti of a won level. The level-end confetti comes from its <see cref="SimplePool"/>, which the
/// game manager initialises at start-up. Listens to <c>OnRuloDivided</c>, <c>OnLevelEnded</c>,
/// <c>OnPlayerObstacleCollision</c>, <c>OnOneDollarBillPickedUp</c>, <c>OnCoinCollected</c>,
/// <c>OnProjectileHit</c> and <c>OnGateCollected</c>; fires nothing.
/// </summary>
public class ParticleManager : Behaviour
{
    internal SimplePool _particlePool = null!;

    public string? _levelEndConfettiParticle;
    public ParticleSystem? _MoneydivideParticle;
    public ParticleSystem[] _confettis = [];
    public ParticleSystem? _gateCollectedParticle;
    public ParticleSystem? DynamicObstacleHitEffect;
    public ParticleSystem? StaticObstacleHitEffect;
    public ParticleSystem[] OneDollarBillPickedUpEffects = [];
    public int oneDollarBillIndex;
    public int CoinImpactVfxsPrefabID;
    public int MoneyImpactVfxPrefabID = 13;

    private EventBus? _eventBus;

    public SimplePool ParticlePool => _particlePool;

    public void Initialize() => _particlePool.Initialize();

    protected override void OnEnable()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnRuloDivided>(OnRuloDivided);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnPlayerObstacleCollision>(OnPlayerObstacleCollision);
        _eventBus.Subscribe<GameEvents.OnOneDollarBillPickedUp>(OnOneDollarBillPickedUp);
        _eventBus.Subscribe<GameEvents.OnCoinCollected>(OnCoinCollected);
        _eventBus.Subscribe<GameEvents.OnProjectileHit>(OnProjectileHit);
        _eventBus.Subscribe<GameEvents.OnGateCollected>(OnGateCollected);
    }

    protected override void OnDisable()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnRuloDivided>(OnRuloDivided);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnPlayerObstacleCollision>(OnPlayerObstacleCollision);
        _eventBus.Unsubscribe<GameEvents.OnOneDollarBillPickedUp>(OnOneDollarBillPickedUp);
        _eventBus.Unsubscribe<GameEvents.OnCoinCollected>(OnCoinCollected);
        _eventBus.Unsubscribe<GameEvents.OnProjectileHit>(OnProjectileHit);
        _eventBus.Unsubscribe<GameEvents.OnGateCollected>(OnGateCollected);
    }

    /// <summary>The level-end confetti from the pool at <paramref name="position"/>, back in the pool after its duration.</summary>
    public void StartLevelEndConfetti(Vector3 position)
    {
        var go = _particlePool.GetObject(_levelEndConfettiParticle);
        if (go == null) return;
        go.SetActive(true);
        go.Transform.Position = position;
        var ps = go.GetComponent<ParticleSystem>();
        ps?.Play();
        var pool = _particlePool;
        Run.After(ps?.Duration ?? 0f, () =>
        {
            if (go.Exists) pool.ReturnObject(go);
        });
    }

    public void OnGateCollected(GameEvents.OnGateCollected p)
    {
        var ps = _gateCollectedParticle;
        if (ps == null) return;
        ps.Transform.Position = p.playerPosition + Vector3.UnitY * 0.5f + Vector3.UnitZ * 2f;
        ps.Clear();
        ps.SetStartColorWithChildren(p.isPositive ? Color.White : Color.Red);
        ps.Play();
    }

    public void OnOneDollarBillPickedUp(GameEvents.OnOneDollarBillPickedUp p)
    {
        if (OneDollarBillPickedUpEffects.Length == 0) return;
        if (oneDollarBillIndex >= OneDollarBillPickedUpEffects.Length) oneDollarBillIndex = 0;
        var ps = OneDollarBillPickedUpEffects[oneDollarBillIndex++];
        ps.Transform.Position = p.hitPoint + Vector3.UnitY * 0.5f;
        Replay(ps);
    }

    public void OnPlayerObstacleCollision(GameEvents.OnPlayerObstacleCollision p)
    {
        ParticleSystem? ps;
        if (p.isDynamic)
        {
            ps = DynamicObstacleHitEffect;
            if (ps == null) return;
            ps.Transform.Position = p.hitPoint;
            ps.Transform.Rotation = MathEx.Euler(0f, p.isObstacleLeft ? -90f : 90f, 0f);
        }
        else
        {
            ps = StaticObstacleHitEffect;
            if (ps == null) return;
            var side = World.Random.Value > 0.5f ? -1f : 1f;
            ps.Transform.Position = p.hitPoint + Vector3.UnitX * 0.25f * side;
        }
        Replay(ps);
    }

    public void OnCoinCollected(GameEvents.OnCoinCollected p) => PlayFromRegistry(CoinImpactVfxsPrefabID, p.position);

    public void OnProjectileHit(GameEvents.OnProjectileHit p) => PlayFromRegistry(MoneyImpactVfxPrefabID, p.position);

    public void OnRuloDivided(GameEvents.OnRuloDivided p)
    {
        var ps = _MoneydivideParticle;
        if (ps == null) return;
        ps.Transform.Position = p.position + Vector3.UnitY * p.scale.Y * 1.5f;
        ps.Transform.LocalScale = p.scale;
        ps.Stop();
        ps.Play();
    }

    public void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        if (!p.result) return;
        foreach (var confetti in _confettis) confetti.Play();
    }

    // The registry's effects switch themselves off when their burst is over, which frees them in their pool.
    private static void PlayFromRegistry(int prefabId, Vector3 position)
    {
        var levels = LevelManager.Instance;
        if (levels == null) return;
        var go = levels.GetPrefabInstanceWithID(prefabId);
        var ps = go?.GetComponent<ParticleSystem>();
        if (ps == null) return;
        ps.Transform.Position = position;
        ps.Clear();
        ps.Play();
    }

    private static void Replay(ParticleSystem ps)
    {
        ps.Stop();
        ps.Clear();
        ps.Play();
    }
}
