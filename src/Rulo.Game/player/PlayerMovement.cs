using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Moves the player's roll: turns the finger into forward and sideways motion every physics step,
/// keeps the roll on its road, points the mesh where it goes and spins it with the distance travelled,
/// and drives the level-end run at a rising speed until the points run out. <see cref="Player"/>
/// initialises it and forwards the game events it reacts to. Fires <c>OnPlayerMoveStateChanged</c>
/// when the roll starts or stops moving, and <c>OnLevelEnded</c> when the level-end run is over.
/// </summary>
public class PlayerMovement : Behaviour
{
    /// <summary>The level-end speed factor; the level-end money's magnet reads it too.</summary>
    public static float levelEndSpeedMultiplier;

    [ResetForNewGame]
    private static void ResetStatics() => levelEndSpeedMultiplier = 0f;

    public Transform Model = null!;
    internal Joystick? touchController;
    public bool isGameplaying;
    internal Player _player = null!;
    public bool isInputInitialized;
    public float scaleX = 1f;
    public float speedRatio = 1f;
    public float obstacleSpeedRatio = 1f;
    public bool isPlayerMoving;
    private EventBus? _eventBus;
    internal RibbonTrail? openRoll;
    internal Road? insideRoad;
    internal readonly List<Road> insideRoads = new();
    internal MovementState _movementState;
    private ScheduledTask? delayedOpenRollRoutine;
    public int levelEndEnterPoint;
    public float maxReachedZ;
    public float animRemeaningDuration;
    internal readonly List<GameObject> hitObstacles = new();
    public Vector2 lastTouchPosition;
    public Vector2 touchPosition;
    internal Transform helper = null!;

    /// <summary>Right border of the last road the roll was clamped to; projectiles read it too.</summary>
    public float lastBorderLength;

    public Vector3 levelEndEnterScale;
    public float playerhorizontalSpeed = 3f;

    public int ControlType => ConfigVars.Instance.ControlType;

    public MovementState MovementState => _movementState;

    public Joystick? TouchController => touchController;

    public IReadOnlyList<Road> InsideRoads => insideRoads;

    public Road? InsideRoad => insideRoad;

    public void Initialize(Player player, RibbonTrail? trail)
    {
        helper = new GameObject(World, "Helper").Transform;
        _player = player;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        openRoll = trail;
        openRoll?.Clear();
        insideRoads.Clear();
        if (delayedOpenRollRoutine != null)
        {
            delayedOpenRollRoutine.Cancel();
            delayedOpenRollRoutine = null;
        }
        if (!ConfigVars.Instance.IsRunnerStyle && openRoll != null) openRoll.GameObject.SetActive(false);
        maxReachedZ = Transform.Position.Z;
    }

    public void Spawned()
    {
        if (openRoll != null) openRoll.Emitting = true;
        maxReachedZ = Transform.Position.Z;
        insideRoads.Clear();
        if (openRoll == null) return;
        openRoll.Clear();
        World.Scheduler.StartRoutine(RollCorrection(openRoll));
    }

    // Points come thick for the first steps, so the strip starts right under the placed roll.
    private static IEnumerator<WaitFor> RollCorrection(RibbonTrail trail)
    {
        trail.PointInterval = 0f;
        yield return WaitFor.FixedStep;
        yield return WaitFor.FixedStep;
        trail.PointInterval = 0.35f;
    }

    public void SetRoad(Road road, bool add = true)
    {
        if (add)
        {
            insideRoad = road;
            if (!insideRoads.Contains(road)) insideRoads.Add(road);
        }
        else
        {
            insideRoads.Remove(road);
        }
    }

    public void SetScaleX(float scaleX) => this.scaleX = scaleX;

    /// <summary>Hands over the joystick and resets the input and speed state for a new level.</summary>
    public void SetTouchController(Joystick? controller)
    {
        touchController = controller;
        ResetState();
    }

    /// <summary>The same, given the joystick's scene object (as the level keeps it).</summary>
    public void SetTouchController(GameObject? touchControllerObject) => SetTouchController(touchControllerObject?.GetComponent<Joystick>());

    /// <summary>Not input-initialised, not moving, no speed-up, no hit slow-down, no eat spin.</summary>
    public void ResetState()
    {
        isInputInitialized = false;
        isPlayerMoving = false;
        speedRatio = 1f;
        obstacleSpeedRatio = 1f;
        animRemeaningDuration = 0f;
    }

    private const float PushDuration = 0.25f;
    private const float PushDownHeight = 0.01f;
    private FloatTween? _pushUp;
    private float _pushUpAmount;
    private FloatTween? _pushDown;

    public void SetMovementState(MovementState state) => _movementState = state;

    public void OnPlayerSpeedUp(float upSpeed) => speedRatio += upSpeed;

    // ---- game events, forwarded by Player ------------------------------------------------------

    public void OnLevelStarted()
    {
        _movementState = MovementState.Gameplay;
        isGameplaying = true;
    }

    public void OnLevelEnded() => isGameplaying = false;

    public void OnGateUIOpened(GameEvents.OnGateUIOpened p)
    {
        isGameplaying = false;
        scaleX = p.scaleX;
    }

    public void OnGateUIClosed() => isGameplaying = true;

    public void OnLevelEndOfferPopupPanelShown() => _movementState = MovementState.None;

    public void OnLevelEndOfferPopupPanelHide() => _movementState = MovementState.LevelEnd;

    public void OnContinueWithXLevelRwSuccess()
    {
        _movementState = MovementState.LevelEnd;
        Model.GameObject.SetActive(true);
        _player.SetTextActive(true);
    }

    public void OnPlayerPushedUp(GameEvents.OnPlayerPushedUp p)
    {
        if (!isGameplaying) return;
        // The lift and the let-down are kept and replayed: a road of bumps makes no garbage.
        _pushDown?.Pause();
        if (_pushUp is { IsActive: true } && _pushUpAmount == p.upAmount)
        {
            _pushUp.Restart();
            return;
        }
        _pushUp?.Kill();
        _pushUpAmount = p.upAmount;
        _pushUp = Transform.DOMoveY(p.upAmount, PushDuration).SetAutoKill(false);
    }

    public void OnPlayerPushedDown()
    {
        _pushUp?.Pause();
        if (_pushDown is { IsActive: true }) _pushDown.Restart();
        else _pushDown = Transform.DOMoveY(PushDownHeight, PushDuration).SetAutoKill(false);
    }

    public void OnPlayerHitObstacle(GameEvents.OnPlayerHitObstacle p)
    {
        var config = ConfigVars.Instance;
        obstacleSpeedRatio = config.IsRunnerStyle ? config.RunnerStyle_ReturnSpeedMultiplier : config.ReturnSpeedMultiplier;
        if (!config.IsDestroyObstacleOnHit || p.obstacle == null) return;
        var ai = p.obstacle.GetComponent<AI>();
        if (ai == null || hitObstacles.Contains(p.obstacle)) return;
        hitObstacles.Add(p.obstacle);
        if (config.DestroyObstacleOnHit_DisappearRoutine) ai.StartDisappearRoutine();
    }

    public void OnPlayerEatenRulo(GameEvents.OnPlayerEatenRulo p)
    {
        var config = ConfigVars.Instance;
        var remaining = Max(animRemeaningDuration, 0f) + (float)p.ruloPoint / p.playerPoint;
        animRemeaningDuration = Clamp(remaining * config.DurationPointMultiplier, config.MinDuration, config.MaxDuration);
    }

    public void OnLevelEndEntered(GameEvents.OnLevelEndEntered p)
    {
        levelEndEnterScale = Transform.LocalScale;
        levelEndEnterPoint = _player.Point;
        levelEndSpeedMultiplier = ConfigVars.Instance.LevelEndStartSpeedMultiplier;
        _player.eulerY = 0f;
        _player.lastAssignedY = 0f;
        _movementState = MovementState.LevelEnd;
        delayedOpenRollRoutine?.Cancel();
        delayedOpenRollRoutine = World.Scheduler.StartRoutine(DelayedOpenRoll());
    }

    // The standard style hides the strip during the run and lays it out over the level end.
    private IEnumerator<WaitFor> DelayedOpenRoll()
    {
        if (ConfigVars.Instance.IsRunnerStyle || openRoll == null) yield break;
        openRoll.GameObject.SetActive(true);
        openRoll.Emitting = true;
        openRoll.PointInterval = 0f;
        yield return WaitFor.Seconds(0.1f);
        openRoll.PointInterval = 0.35f;
    }

    // ---- per frame and per step ------------------------------------------------------------------

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown) lastTouchPosition = input.PointerPosition;
        if (input.PointerHeld) touchPosition = input.PointerPosition;
        if (isGameplaying && _movementState == MovementState.Gameplay && input.PointerUp && !isInputInitialized)
        {
            touchController?.EndDrag();
            isInputInitialized = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!isGameplaying) return;
        switch (_movementState)
        {
            case MovementState.LevelEnd:
                LevelEndMovement();
                break;
            case MovementState.Gameplay:
                GameplayMovement();
                break;
        }
    }

    private void LevelEndMovement()
    {
        var scaleXNow = Transform.LocalScale.X;
        if (openRoll != null)
        {
            openRoll.Thickness = scaleXNow;
            openRoll.TextureRepeat = 1f / (scaleXNow * 0.7f);
            openRoll.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        }
        GameplayMovement(levelEndSpeedMultiplier);
        // Points to spare past the last piece: the vault at the end of the track closes the run, as the
        // last piece would have, instead of the roll rolling on with no end to the level.
        if (_player.PlayerTrigger.lastTouchedPiece?.LevelEnd?.Bank is { } bank
            && Transform.Position.Z >= bank.Transform.Position.Z)
        {
            FinishLevelEnd();
            return;
        }
        var config = ConfigVars.Instance;
        levelEndSpeedMultiplier = Clamp(levelEndSpeedMultiplier + World.Time.FixedDeltaTime * config.LevelEndSpeedMultiplierIncrease,
            config.LevelEndStartSpeedMultiplier, config.LevelEndMaxSpeedMultiplier);
    }

    public void GameplayMovement(float forwardMultiplier = 1f)
    {
        var config = ConfigVars.Instance;
        var dt = World.Time.FixedDeltaTime;
        var runner = config.IsRunnerStyle;
        bool moved;
        var inputOn = World.Input.PointerHeld || _movementState == MovementState.LevelEnd;
        if (!inputOn && !runner)
        {
            // Standard style with the finger up: the roll stands and faces straight ahead.
            _player.eulerY = 0f;
            _player.lastAssignedY = 0f;
            _player.RotateBySpeed(Model, 0f, dt);
            moved = false;
        }
        else
        {
            // The touch that started the level steers at once, without a second press.
            if (!isInputInitialized && touchController != null && !touchController.IsDragging) touchController.StartDrag();
            if (runner)
            {
                var t = GetRunnerTouchPos(inputOn);
                Move(t, true, dt, forwardMultiplier);
                if (openRoll != null) openRoll.TextureRepeat = 1f / (Transform.LocalScale.X * 0.7f);
                moved = true;
            }
            else
            {
                var t = GetTouchPos();
                if (_movementState == MovementState.LevelEnd) t.Y = 1f;
                moved = Move(t, true, dt, forwardMultiplier);
            }
        }

        if (animRemeaningDuration > 0f)
        {
            var ratio = speedRatio;
            animRemeaningDuration -= dt;
            _player.RotateBySpeed(Model, ratio * 7f * config.EatAnimationSpeedRatio, dt);
        }

        if (obstacleSpeedRatio != 1f)
        {
            var recovery = runner ? config.RunnerStyle_RecoverySpeed : config.RecoverySpeed;
            obstacleSpeedRatio = MathF.Min(obstacleSpeedRatio + dt * recovery, 1f);
            // Steps of 0.02 x 5 are not exact in floats: -3 would end a hair below 1 after its 0.8 s
            // and wait one more step; a gap this small is rounding, not recovery left to do.
            if (1f - obstacleSpeedRatio < 1e-5f) obstacleSpeedRatio = 1f;
            if (config.IsDestroyObstacleOnHit && obstacleSpeedRatio == 1f)
            {
                for (var i = 0; i < hitObstacles.Count; i++) hitObstacles[i].SetActive(false);
                hitObstacles.Clear();
            }
        }

        if (moved != isPlayerMoving)
        {
            isPlayerMoving = moved;
            _eventBus!.Fire(new GameEvents.OnPlayerMoveStateChanged(moved));
        }
    }

    /// <summary>The joystick as (sideways, forward) input of the standard style.</summary>
    public Vector2 GetTouchPos()
    {
        var config = ConfigVars.Instance;
        var stick = touchController?.Direction ?? Vector2.Zero;
        var h = config.HorizontalInputMaxLimit;
        var s = config.InputSensitivity;
        var f = config.ControlType switch
        {
            (int)global::StudioTavik.ControlType.Bigger_angle => Clamp(1f - MathF.Abs(stick.X), config.ForwardMinValue, 1f),
            (int)global::StudioTavik.ControlType.None => 1f,
            _ => stick.Y,
        };
        return new Vector2(Clamp(stick.X * h * s, -h, h), Clamp(f * s, -1f, 1f));
    }

    /// <summary>The horizontal finger travel since the last step as sideways input of the runner style; always full forward.</summary>
    public Vector2 GetRunnerTouchPos(bool isInputOk)
    {
        var dx = touchPosition.X - lastTouchPosition.X;
        lastTouchPosition = touchPosition;
        if (!isInputOk) return new Vector2(0f, 1f);
        return new Vector2(dx / World.Input.ScreenWidth * ConfigVars.Instance.Runner_HorizontalInputSensitivity, 1f);
    }

    public bool Move(Vector2 touchPos, bool rotateY, float fixedDeltaTime, float forwardMultiplier)
    {
        var config = ConfigVars.Instance;
        var dt = fixedDeltaTime;
        var runner = config.IsRunnerStyle;
        var a = (runner ? config.RunnerStyle_PlayerSpeed : config.PlayerSpeed) * speedRatio;
        var scale = Transform.LocalScale.X;
        var g = Math.Clamp(config.PlayerSpeedIncreaseMultiplier * scale, 1f, float.MaxValue);

        var current = Transform.Position;
        var forward = Transform.Forward * (g * (a * forwardMultiplier * obstacleSpeedRatio)) * touchPos.Y * dt;
        var sideways = Transform.Right * a * touchPos.X * dt * g;
        var p = current + forward + sideways;

        if (insideRoads.Count == 0)
        {
            p.X = Clamp(p.X, -lastBorderLength, lastBorderLength);
        }
        else
        {
            var road = insideRoads.Count == 1 ? insideRoad! : NarrowestRoad();
            p.X = Clamp(p.X, road.LeftPoint.X, road.RightPoint.X);
            lastBorderLength = road.RightPoint.X;
        }

        var d = p - current;
        if (rotateY)
        {
            if (config.ControlType == (int)global::StudioTavik.ControlType.Bigger_angle)
                _player.eulerY = d == Vector3.Zero ? 0f : Yaw(new Vector3(d.X, d.Y, MathF.Abs(d.Z)));
            else
                _player.eulerY = 45f * Math.Clamp(touchPos.X, -1f, 1f);
        }

        var distance = d.Length();
        if (runner && openRoll != null)
        {
            helper.Position = current;
            helper.Rotation = MathEx.LookRotation(new Vector3(d.X, d.Y, MathF.Abs(d.Z)), Vector3.UnitY);
            // The helper stands at the scene's root: its rotation reads back as the one set, normalized,
            // taken here without making its matrix.
            var heading = helper.LocalRotation;
            var trail = openRoll.Transform;
            trail.Rotation = Quaternion.Slerp(trail.Rotation, heading, MathF.Min(dt * 10f, 1f));
            trail.LocalEulerAngles = new Vector3(0f, trail.LocalEulerAngles.Y, -90f);
        }

        Transform.Position = p;
        _player.RotateBySpeed(Model, 1f / dt * distance / scale, dt);
        return distance != 0f;
    }

    // With several roads overlapped, the one with the smallest right border bounds the roll.
    private Road NarrowestRoad()
    {
        var best = insideRoads[0];
        for (var i = 1; i < insideRoads.Count; i++)
            if (insideRoads[i].RightPoint.X < best.RightPoint.X) best = insideRoads[i];
        return best;
    }

    /// <summary>Heading in degrees (0..360) of a direction on the road, 0 straight ahead, 90 to the right.</summary>
    private static float Yaw(Vector3 d)
    {
        var yaw = MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    // ---- level end ----------------------------------------------------------------------------

    /// <summary>The roll broke a level-end piece: its toll is taken, and the run ends when the points run out.</summary>
    public bool PieceTouched(LevelEndPiece lastTouchedPiece, Box lastTouchedBox)
    {
        var damage = lastTouchedPiece.IsCase ? 0 : lastTouchedBox.Health;
        var remaining = (long)_player.Point - damage;
        if (remaining <= 0)
        {
            FinishLevelEnd();
            return false;
        }
        _player.SetPoint((int)Math.Clamp(remaining, 1L, int.MaxValue));
        if (!ConfigVars.Instance.IsRunnerStyle)
        {
            var s = Transform.LocalScale;
            var x = MathF.Max(s.X, 0.5f * levelEndEnterScale.X);
            var y = MathF.Max(s.Y, 0.5f * levelEndEnterScale.Y);
            Transform.LocalScale = new Vector3(x, y, y);
        }
        return true;
    }

    public void FinishLevelEnd()
    {
        if (!Model.GameObject.ActiveSelf) return;
        HapticManager.Instance?.PlayFailure();
        _movementState = MovementState.None;
        Model.GameObject.SetActive(false);
        _player.SetTextActive(false);

        var piece = _player.PlayerTrigger.lastTouchedPiece;
        var score = piece != null ? piece.DefaultPiecePoint : 0;
        var result = new GameEvents.OnLevelEnded(true, Transform.Position.Z, LevelEnd.EarnedCoin, score, DataUtility.Level.Value);
        if (ContinueWithOfferPopupPanel.IsContinueWithOfferShowable(score))
        {
            ContinueWithOfferPopupPanel.LevelPlus = (int)(ConfigVars.Instance.ContinueWithX_LevelMultiplier * score);
            ContinueWithOfferPopupPanel.LevelEndedData = result;
            Run.After(ConfigVars.Instance.ContinueWithX_ShowDelay, ShowContinueOffer);
            return;
        }
        _eventBus!.Fire(result);
    }

    private static void ShowContinueOffer() => ContinueWithOfferPopupPanel.Show();

    // Clamp and max as the game's arithmetic has them: never failing on crossed bounds, a NaN passing
    // through a clamp and losing against any number in a max.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    private static float Max(float a, float b) => a > b ? a : b;
}
