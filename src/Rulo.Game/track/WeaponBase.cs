using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The roll's weapon: a small launcher on top of the roll that, while firing is on and the game runs,
/// fires a spread of three projectiles every <c>fireRateCooldown</c> seconds of game time and moves its
/// live projectiles every physics step. Firing is off at the start of every level; the shooter and
/// continue rewards switch it on, the end of the level and the level-end and continue offers switch it
/// off. The launcher shows only while firing is on and kicks back on every spread.
/// Listens, while enabled, to <c>OnShooterRwSuccess</c>, <c>OnLevelEnded</c>,
/// <c>OnLevelEndOfferPopupPanelShown</c>, <c>ContinueWithOfferPopupShown</c> and
/// <c>OnContinueWithXLevelRwSuccess</c>. Fires nothing itself; its projectiles fire <c>OnProjectileHit</c>.
/// </summary>
public class WeaponBase : Behaviour
{
    public const string RecoilId = "recoil_Anim";
    private const float RecoilHalf = 0.1f;

    /// <summary>Scene data: the spread starts from the roll, not from here.</summary>
    public Transform? projectileSpawnPoint;

    /// <summary>The game time before which no new spread fires.</summary>
    public float fireCooldown;

    /// <summary>Scene data the firing rule does not use.</summary>
    public Vector3 direction, hitPoint;

    public bool canShoot;
    public bool shootByAuto = true;
    public bool isPlayingRecoil;

    /// <summary>How far ahead of the roll, and at what height, projectiles appear.</summary>
    public float zSpawnOffset = 2f;
    public float ySpawnOffset = 2f;

    public readonly List<ProjectileBase> projectiles = new(1000);

    /// <summary>The launcher's model, shown while firing is on.</summary>
    public GameObject? Model;

    /// <summary>The bright flash where a projectile hits, one per hit in turn.</summary>
    public ParticleSystem[] HitFlashes = [];

    protected Player? _player;

    private EventBus? _eventBus;

    // The projectiles of the pass under way: one closing during the pass leaves the list, not the pass.
    private readonly List<ProjectileBase> _pass = new(64);
    private int _nextFlash;

    // The kick-back is made once and replayed, so firing allocates nothing.
    private Sequence? recoilRoutine;
    private Vector3 _recoilFrom, _recoilTo;
    private Action? _recoilDone;

    public Player? Player => _player;

    public void Initialize(Player player)
    {
        _player = player;
        canShoot = false;
    }

    protected override void OnEnable()
    {
        canShoot = true;
        ResetBehaviour();
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnShooterRwSuccess>(OnShooterRwSuccess);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnLevelEndOfferPopupPanelShown>(OnLevelEndOfferPopupPanelShown);
        _eventBus.Subscribe<GameEvents.ContinueWithOfferPopupShown>(ContinueWithOfferPopupShown);
        _eventBus.Subscribe<GameEvents.OnContinueWithXLevelRwSuccess>(OnContinueWithXLevelRwSuccess);
        ShowModel();
    }

    protected override void OnDisable()
    {
        _eventBus?.Unsubscribe<GameEvents.OnShooterRwSuccess>(OnShooterRwSuccess);
        _eventBus?.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus?.Unsubscribe<GameEvents.OnLevelEndOfferPopupPanelShown>(OnLevelEndOfferPopupPanelShown);
        _eventBus?.Unsubscribe<GameEvents.ContinueWithOfferPopupShown>(ContinueWithOfferPopupShown);
        _eventBus?.Unsubscribe<GameEvents.OnContinueWithXLevelRwSuccess>(OnContinueWithXLevelRwSuccess);
        fireCooldown = 0f;
    }

    /// <summary>Firing off, no cooldown, every live projectile back in its pool.</summary>
    public void ResetBehaviour()
    {
        fireCooldown = 0f;
        canShoot = false;
        // Closing takes a projectile off the list, so the list is walked from a copy.
        _pass.Clear();
        _pass.AddRange(projectiles);
        for (var i = 0; i < _pass.Count; i++) _pass[i].GameObject.SetActive(false);
        _pass.Clear();
        projectiles.Clear();
        ShowModel();
    }

    public void OnShooterRwSuccess() => canShoot = true;

    public void OnContinueWithXLevelRwSuccess() => canShoot = true;

    public void OnLevelEnded() => canShoot = false;

    public void OnLevelEndOfferPopupPanelShown() => canShoot = false;

    public void ContinueWithOfferPopupShown() => canShoot = false;

    protected override void Update()
    {
        ShowModel();
        if (!canShoot || !GameManager.IsGameRunning || !shootByAuto) return;
        var now = World.Time.Time;
        if (now <= fireCooldown) return;
        fireCooldown = (float)(now + ConfigVars.Instance.fireRateCooldown);
        ShootSpreadShot();
    }

    protected override void FixedUpdate()
    {
        if (projectiles.Count == 0) return;
        _pass.Clear();
        _pass.AddRange(projectiles);
        for (var i = 0; i < _pass.Count; i++)
        {
            var p = _pass[i];
            // Closed by an earlier one's hit (or the level's end) in this pass: it is back in the pool.
            if (p.GameObject.ActiveInHierarchy) p.FixedUpdateBehaviour();
        }
        _pass.Clear();
    }

    /// <summary>
    /// Three projectiles from the roll: one unit to the left, in the middle and one unit to the right,
    /// <see cref="zSpawnOffset"/> ahead at the height <see cref="ySpawnOffset"/>. The middle one flies
    /// straight down the track; the side ones turn out by <c>SpreadShot_Angle</c>. Each flies from its
    /// spawn point towards its aim point, so with the angle 0 the three fly parallel, one unit apart.
    /// </summary>
    public virtual void ShootSpreadShot()
    {
        if (_player == null) return;
        var config = ConfigVars.Instance;
        var pos = _player.Transform.Position;
        var angle = config.SpreadShot_Angle;
        var forward = Vector3.UnitZ * config.projectileRange;
        var basePoint = new Vector3(pos.X, ySpawnOffset, pos.Z);
        var spawn = new Vector3(pos.X, ySpawnOffset, pos.Z + zSpawnOffset);
        for (var k = 0; k < 3; k++)
        {
            var aim = k switch
            {
                0 => basePoint - Vector3.UnitX + forward.RotateYDegree(-angle),
                1 => basePoint + forward,
                _ => basePoint + Vector3.UnitX + forward.RotateYDegree(angle),
            };
            var at = spawn + Vector3.UnitX * (k - 1);
            Shoot(aim - at, at);
        }
        OnProjectileShoot();
        SoundManager.Instance?.PlayShot();
    }

    /// <summary>A projectile from the level's pool, sent along <paramref name="direction"/> from <paramref name="spawnPos"/>.</summary>
    public void Shoot(Vector3 direction, Vector3 spawnPos)
    {
        var go = LevelManager.Instance?.GetPrefabInstanceWithID(LevelTemplateIds.Projectile);
        var projectile = go?.GetComponent<ProjectileBase>();
        if (projectile == null)
        {
            go?.SetActive(false);
            return;
        }
        var config = ConfigVars.Instance;
        projectile.Initialize(direction, config.projectileSpeed, this);
        var t = projectile.Transform;
        t.Position = spawnPos;
        t.LookAt(spawnPos + direction * config.projectileRange);
        projectiles.Add(projectile);
    }

    public void RemoveProjectile(ProjectileBase p) => projectiles.Remove(p);

    /// <summary>The launcher kicks back, unless it is already doing so.</summary>
    public void OnProjectileShoot()
    {
        if (isPlayingRecoil) return;
        RecoilAnimation();
    }

    /// <summary>
    /// Back by one unit against the launcher's facing in 0.1 s and forward again in 0.1 s, InOutSine,
    /// from its place with x and z at 0.
    /// </summary>
    private void RecoilAnimation()
    {
        isPlayingRecoil = true;
        var t = Transform;
        var from = new Vector3(0f, t.LocalPosition.Y, 0f);
        t.LocalPosition = from;
        var back = Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
        var to = from - back;
        if (recoilRoutine == null || !recoilRoutine.IsActive || from != _recoilFrom || to != _recoilTo)
        {
            recoilRoutine?.Kill();
            _recoilFrom = from;
            _recoilTo = to;
            _recoilDone ??= () => isPlayingRecoil = false;
            recoilRoutine = World.Tweens.Sequence()
                .Append(t.DOLocalMove(to, RecoilHalf).SetEase(Ease.InOutSine).SetId(RecoilId))
                .Append(t.DOLocalMove(from, RecoilHalf).SetEase(Ease.InOutSine).SetId(RecoilId))
                .AppendCallback(_recoilDone)
                .SetId(RecoilId)
                .SetAutoKill(false);
            return;
        }
        recoilRoutine.Restart();
    }

    /// <summary>The plain flash where a projectile hit: the next of the launcher's flashes, played there.</summary>
    internal void PlayHitFlash(Vector3 position)
    {
        if (HitFlashes.Length == 0) return;
        if (_nextFlash >= HitFlashes.Length) _nextFlash = 0;
        var flash = HitFlashes[_nextFlash++];
        flash.Transform.Position = position;
        flash.Stop();
        flash.Play();
    }

    private void ShowModel()
    {
        if (Model != null && Model.ActiveSelf != canShoot) Model.SetActive(canShoot);
    }
}
