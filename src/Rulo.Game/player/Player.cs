using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The player's roll: its point-changing operations, its visual extras (speed trail, unrolled money
/// strip, scale-up swell and burst, magnet) and the routing of game events to its movement
/// (<see cref="PlayerMovement"/>) and contact (<see cref="PlayerTrigger"/>) components.
/// Listens, while enabled, to <c>OnLevelStarted</c>, <c>OnLevelEnded</c>, <c>OnGateUIOpened</c>,
/// <c>OnGateUIClosed</c>, <c>OnUpgradedStat</c>, <c>OnPlayerSpeedUp</c>, <c>OnPlayerGetBigger</c>,
/// <c>OnPlayerScaleUp</c>, <c>OnPlayerEatenRulo</c>, <c>OnPlayerHitObstacle</c>, <c>OnLevelEndEntered</c>,
/// <c>OnPlayerPushedUp</c>, <c>OnPlayerPushedDown</c>, <c>OnContinueWithXLevelRwSuccess</c>,
/// <c>OnLevelEndOfferPopupPanelShown</c>, <c>OnLevelEndOfferPopupPanelHide</c> and <c>OnMagnetRwSuccess</c>.
/// Fires <c>OnPlayerPointChanged</c> on every point change and <c>OnPlayerScaleUp</c> after growing.
/// </summary>
public class Player : PlayerBase
{
    public Transform MoneyParent = null!;
    public PlayerMovement PlayerMovement = null!;
    public PlayerTrigger PlayerTrigger = null!;
    public RollAnimator? PlayerAnimator;
    public ParticleSystem? ScaleVFX;
    public TrailRenderer SpeedTrail = null!;
    public RibbonTrail OpenRoll = null!;
    public CapsuleCollider Collider = null!;

    /// <summary>Collider shapes, indexed by the configured player mesh type.</summary>
    public RollShape[] Meshes = [];

    /// <summary>World rotation (euler degrees) of the collider for each entry of <see cref="Meshes"/>.</summary>
    public Vector3[] EulerAngles = [];

    public GameObject Magnet = null!;
    public WeaponBase? WeaponBase;

    private readonly List<ParticleSystem> _scaleSystems = new();

    // The start points the roll was last given (when the level placed it, or by an upgrade), so that a
    // new start adds its difference and the waiting roll keeps what it holds on top: a start bonus
    // watched for, the banknotes it was placed on. None until the level first places the roll.
    private int? _startPoints;

    protected override void Awake()
    {
        PlayerMovement.Initialize(this, OpenRoll);
        PlayerTrigger.Initialize(this);
        WeaponBase?.Initialize(this);
    }

    protected override void OnEnable()
    {
        SetTextActive(true);
        SetModelTiling(1f);
        OpenRoll.Clear();

        var bus = EventBus;
        bus.Subscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        bus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        bus.Subscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        bus.Subscribe<GameEvents.OnGateUIClosed>(OnGateUIClosed);
        bus.Subscribe<GameEvents.OnUpgradedStat>(OnUpgradedStat);
        bus.Subscribe<GameEvents.OnPlayerSpeedUp>(OnPlayerSpeedUp);
        bus.Subscribe<GameEvents.OnPlayerGetBigger>(OnPlayerGetBigger);
        bus.Subscribe<GameEvents.OnPlayerScaleUp>(OnPlayerScaleUp);
        bus.Subscribe<GameEvents.OnPlayerEatenRulo>(OnPlayerEatenRulo);
        bus.Subscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        bus.Subscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        bus.Subscribe<GameEvents.OnPlayerPushedUp>(OnPlayerPushedUp);
        bus.Subscribe<GameEvents.OnPlayerPushedDown>(OnPlayerPushedDown);
        bus.Subscribe<GameEvents.OnContinueWithXLevelRwSuccess>(OnContinueWithXLevelRwSuccess);
        bus.Subscribe<GameEvents.OnLevelEndOfferPopupPanelShown>(OnLevelEndOfferPopupPanelShown);
        bus.Subscribe<GameEvents.OnLevelEndOfferPopupPanelHide>(OnLevelEndOfferPopupPanelHide);
        bus.Subscribe<GameEvents.OnMagnetRwSuccess>(OnMagnetRwSuccess);
    }

    protected override void OnDisable()
    {
        var bus = EventBus;
        bus.Unsubscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
        bus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        bus.Unsubscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        bus.Unsubscribe<GameEvents.OnGateUIClosed>(OnGateUIClosed);
        bus.Unsubscribe<GameEvents.OnUpgradedStat>(OnUpgradedStat);
        bus.Unsubscribe<GameEvents.OnPlayerSpeedUp>(OnPlayerSpeedUp);
        bus.Unsubscribe<GameEvents.OnPlayerGetBigger>(OnPlayerGetBigger);
        bus.Unsubscribe<GameEvents.OnPlayerScaleUp>(OnPlayerScaleUp);
        bus.Unsubscribe<GameEvents.OnPlayerEatenRulo>(OnPlayerEatenRulo);
        bus.Unsubscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        bus.Unsubscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        bus.Unsubscribe<GameEvents.OnPlayerPushedUp>(OnPlayerPushedUp);
        bus.Unsubscribe<GameEvents.OnPlayerPushedDown>(OnPlayerPushedDown);
        bus.Unsubscribe<GameEvents.OnContinueWithXLevelRwSuccess>(OnContinueWithXLevelRwSuccess);
        bus.Unsubscribe<GameEvents.OnLevelEndOfferPopupPanelShown>(OnLevelEndOfferPopupPanelShown);
        bus.Unsubscribe<GameEvents.OnLevelEndOfferPopupPanelHide>(OnLevelEndOfferPopupPanelHide);
        bus.Unsubscribe<GameEvents.OnMagnetRwSuccess>(OnMagnetRwSuccess);
    }

    /// <summary>Readies the roll for a new level; the level builder calls it after <c>Initialize(true)</c>.</summary>
    public void Spawned()
    {
        _startPoints = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        PlayerMovement.Spawned();
        MoneyParent.LocalScale = Vector3.One;
        Model.LocalScale = new Vector3(1f, 2.3f, 2.3f);
        Model.GameObject.SetActive(true);
        OpenRoll.Emitting = false;
        SpeedTrail.GameObject.SetActive(false);
        Magnet.SetActive(false);
        RotateBySpeed(Model, 0f, 0f);
    }

    public void SetPoint(int point)
    {
        this.point = point;
        EventBus.Fire(new GameEvents.OnPlayerPointChanged(point));
        PointText.SetNumber(point, TavikConstants.DOLLAR_SIGN);
        SetScaleByPoint();
        OpenRoll.Thickness = Transform.LocalScale.X;
    }

    /// <summary>Adds the rewarded start or continue bonus.</summary>
    public void AddPoint(int point) => SetPoint(Point + point);

    public void SetScaleX(float scaleX) => PlayerMovement.SetScaleX(scaleX);

    public void SetRoad(Road startRoad, bool add = true)
    {
        PlayerMovement.SetRoad(startRoad, add);
        PlayerTrigger.SetRoad(startRoad, add);
    }

    public void SetTouchController(Joystick? touchController) => PlayerMovement.SetTouchController(touchController);

    /// <summary>The same, given the joystick's scene object (as the level keeps it).</summary>
    public void SetTouchController(GameObject? touchControllerObject) => PlayerMovement.SetTouchController(touchControllerObject);

    public void SetModelTiling(float scaleRatio)
    {
        SetModelTilingByRatio(scaleRatio);
        if (OpenRoll.Materials.Length == 0) return;
        var material = OpenRoll.Materials[0];
        material.TextureScale = new Vector2(openedRollTilingDefault / scaleRatio, material.TextureScale.Y);
    }

    public void SetModelTilingByRatio(float scaleRatio)
        => Renderer.Material.TextureScale = new Vector2(rollTilingDefault / scaleRatio, 1f);

    public void SetRollTilingByScale(float scaleX) => OpenRoll.TextureRepeat = 1f / (scaleX * 0.7f);

    public void SetupTrailSize()
    {
        var x = Transform.LocalScale.X;
        SpeedTrail.StartWidth = x * 1.29082f;
        SpeedTrail.EndWidth = x * 1.29082f * 0.5f;
        SpeedTrail.Time = Math.Clamp(SpeedTrail.StartWidth * 0.2f, 0f, 3f);
    }

    protected override void FixedUpdate()
    {
        var config = ConfigVars.Instance;
        if (PlayerMovement.MovementState == MovementState.Gameplay)
        {
            var wanted = config.OpenAllRolls || config.IsRunnerStyle;
            if (OpenRoll.Emitting != wanted)
            {
                OpenRoll.Clear();
                OpenRoll.Emitting = wanted;
            }
        }

        if (Meshes.Length == 0) return;
        // A mesh type outside the shapes at hand takes the nearest one there is.
        var type = Math.Clamp(config.PlayerMeshType, 0, Meshes.Length - 1);
        var shape = Meshes[type];
        if (!shape.Matches(Collider)) shape.ApplyTo(Collider);
        if (type < EulerAngles.Length) Collider.Transform.EulerAngles = EulerAngles[type];
    }

    // ---- event handlers --------------------------------------------------------------------------

    private void OnLevelStarted(GameEvents.OnLevelStarted p)
    {
        sectionIndex = 0;
        PlayerMovement.OnLevelStarted();
        PlayerTrigger.OnLevelStarted();
    }

    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        PlayerMovement.OnLevelEnded();
        PlayerTrigger.OnLevelEnded(p);
    }

    private void OnGateUIOpened(GameEvents.OnGateUIOpened p)
    {
        sectionIndex = p.sectionIndex;
        PlayerMovement.OnGateUIOpened(p);
    }

    private void OnGateUIClosed(GameEvents.OnGateUIClosed p) => PlayerMovement.OnGateUIClosed();

    // The roll waiting at the start grows by what the new start point adds; setting it to the start
    // point itself would take away a bonus or pickups it already holds, so buying a bigger start could shrink it.
    private void OnUpgradedStat(GameEvents.OnUpgradedStat p)
    {
        var start = UserStorage.PlayerStartPoint + UserStorage.GetBiggerGainedLevel;
        SetPoint(_startPoints is { } last ? SaturatingMath.Add(point, start - last) : start);
        _startPoints = start;
    }

    private void OnPlayerSpeedUp(GameEvents.OnPlayerSpeedUp p)
    {
        SetupTrailSize();
        SpeedTrail.GameObject.SetActive(true);
        PlayerMovement.OnPlayerSpeedUp(ConfigVars.Instance.SpeedUpVelocityCoefficient);
    }

    private void OnPlayerGetBigger(GameEvents.OnPlayerGetBigger p)
    {
        var ratio = ConfigVars.Instance.GetBiggerRatio;
        SetPoint((int)(ratio * point));
        var feedback = RollFeedback.Instance;
        feedback?.Show(feedback.TimesText(ratio), ratio >= 1f);
        EventBus.Fire(new GameEvents.OnPlayerScaleUp());
    }

    private void OnPlayerScaleUp(GameEvents.OnPlayerScaleUp p)
    {
        SetupTrailSize();
        PlayerAnimator?.Play(RollAnimator.ScaleAnim, 0);
        if (ScaleVFX == null) return;
        StopWithChildren(ScaleVFX);
        PlayWithChildren(ScaleVFX);
    }

    private void OnPlayerEatenRulo(GameEvents.OnPlayerEatenRulo p) => PlayerMovement.OnPlayerEatenRulo(p);

    private void OnPlayerHitObstacle(GameEvents.OnPlayerHitObstacle p) => PlayerMovement.OnPlayerHitObstacle(p);

    private void OnLevelEndEntered(GameEvents.OnLevelEndEntered p)
    {
        SpeedTrail.GameObject.SetActive(false);
        PlayerMovement.OnLevelEndEntered(p);
    }

    private void OnPlayerPushedUp(GameEvents.OnPlayerPushedUp p) => PlayerMovement.OnPlayerPushedUp(p);

    private void OnPlayerPushedDown(GameEvents.OnPlayerPushedDown p) => PlayerMovement.OnPlayerPushedDown();

    private void OnContinueWithXLevelRwSuccess(GameEvents.OnContinueWithXLevelRwSuccess p) => PlayerMovement.OnContinueWithXLevelRwSuccess();

    // The roll stops while the level-end offer is open.
    private void OnLevelEndOfferPopupPanelShown(GameEvents.OnLevelEndOfferPopupPanelShown p) => PlayerMovement.OnLevelEndOfferPopupPanelShown();

    private void OnLevelEndOfferPopupPanelHide(GameEvents.OnLevelEndOfferPopupPanelHide p) => PlayerMovement.OnLevelEndOfferPopupPanelHide();

    private void OnMagnetRwSuccess(GameEvents.OnMagnetRwSuccess p) => Magnet.SetActive(true);

    private void StopWithChildren(ParticleSystem system)
    {
        var systems = ScaleSystems(system);
        for (var i = 0; i < systems.Count; i++) systems[i].Stop();
    }

    private void PlayWithChildren(ParticleSystem system)
    {
        var systems = ScaleSystems(system);
        for (var i = 0; i < systems.Count; i++) systems[i].Play();
    }

    // Looked up again into the same list: every banknote plays the swell, and a pickup must not allocate.
    private List<ParticleSystem> ScaleSystems(ParticleSystem system)
    {
        _scaleSystems.Clear();
        system.GameObject.GetComponentsInChildren(_scaleSystems);
        return _scaleSystems;
    }
}
