using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Drives the main camera: follows the player's roll from behind and above at a distance that grows
/// with the roll's drawn size, looks at a point just above its label, follows faster on the level end,
/// shakes on level-end breaks and line obstacles, bursts confetti on a high score, and keeps the
/// horizontal view angle on any screen. Publishes itself as <see cref="Instance"/> when created.
/// Listens to <c>OnLevelEnded</c>, <c>OnPlayerSpawned</c>, <c>OnLevelEndEntered</c>,
/// <c>OnCameraPointChanged</c>, <c>LevelEndPieceBreaked</c>, <c>OnLineObstacleTouched</c> and
/// <c>OnHighScored</c>; fires nothing.
/// </summary>
public class CameraManager : Behaviour
{
    internal Camera? _mainCamera;

    private EventBus? _eventBus;
    private Player? _player;
    private Vector2 _fittedScreen;

    public Sequence? shakeSequence;

    private readonly List<(float Duration, Sequence Sequence)> _shakes = new();
    private Vector3 _shakeFrom, _shakeTo;

    /// <summary>Horizontal view angle to keep, in degrees.</summary>
    public float horizontalFoV = 45f;

    public bool FitTheCameraHorizontally = true;

    /// <summary>Share of the way to the target position covered per second of physics steps.</summary>
    public float _smoothTime = 0.2f;

    /// <summary>Share of the way to the target rotation covered per second of physics steps.</summary>
    public float _smoothRotationTime = 0.2f;

    /// <summary>Current shake offset added to the camera position by the follow step.</summary>
    public Vector3 screenShakeVector;

    public ParticleSystem[] confettis = [];

    public static CameraManager? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    public Camera? MainCamera => _mainCamera;

    public CameraState CurrentState { get; private set; }

    public Player? Player => _player;

    protected override void Awake()
    {
        Instance = this;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        if (FitTheCameraHorizontally) FitCamera();
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        _eventBus.Subscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        _eventBus.Subscribe<GameEvents.OnCameraPointChanged>(OnCameraPointChanged);
        _eventBus.Subscribe<GameEvents.LevelEndPieceBreaked>(LevelEndPieceBreaked);
        _eventBus.Subscribe<GameEvents.OnLineObstacleTouched>(OnLineObstacleTouched);
        _eventBus.Subscribe<GameEvents.OnHighScored>(OnHighScored);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        _eventBus.Unsubscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        _eventBus.Unsubscribe<GameEvents.OnCameraPointChanged>(OnCameraPointChanged);
        _eventBus.Unsubscribe<GameEvents.LevelEndPieceBreaked>(LevelEndPieceBreaked);
        _eventBus.Unsubscribe<GameEvents.OnLineObstacleTouched>(OnLineObstacleTouched);
        _eventBus.Unsubscribe<GameEvents.OnHighScored>(OnHighScored);
    }

    public void SetCameraState(CameraState state) => CurrentState = state;

    /// <summary>Told by the game manager that a level is loaded; the camera already placed itself on the spawn.</summary>
    public void LevelLoaded()
    {
    }

    /// <summary>
    /// Sets the vertical view angle that gives <see cref="horizontalFoV"/> across this screen, but
    /// never less than a 9:16 portrait screen's: a wider window shows more of the world to the sides
    /// instead of cutting the road ahead off at the top.
    /// </summary>
    public void FitCamera()
    {
        if (_mainCamera == null) return;
        var input = World.Input;
        _fittedScreen = input.ScreenSize;
        _mainCamera.FieldOfView = VerticalFieldOfView(horizontalFoV, input.ScreenWidth, input.ScreenHeight);
    }

    /// <summary>Width over height of the portrait screen whose vertical view is the least any window gets.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The vertical view angle, in degrees, for a horizontal angle kept on a screen of this shape.</summary>
    public static float VerticalFieldOfView(float horizontalDegrees, float width, float height)
    {
        var aspect = width > 0f && height > 0f ? MathF.Min(width / height, PortraitAspect) : PortraitAspect;
        return 2f * MathF.Atan(MathF.Tan(horizontalDegrees * 0.5f * MathEx.Deg2Rad) / aspect) * MathEx.Rad2Deg;
    }

    // A window can be resized (or get its real size only after the scene is built): the view angle
    // across the screen is kept for the new shape too.
    protected override void Update()
    {
        if (FitTheCameraHorizontally && World.Input.ScreenSize != _fittedScreen) FitCamera();
    }

    /// <summary>Seconds the view takes to follow most of a change of the roll's size, so a swell does not pump it.</summary>
    public const float SizeFollowSeconds = 0.6f;

    /// <summary>The horizon stays at least this share of the screen height below its top, under the title and the top buttons.</summary>
    public const float HorizonBelowTop = 0.2f;

    private Vector3 _viewSize;
    private bool _viewSizeSet;

    /// <summary>The roll's size the view follows: its drawn size, eased over <see cref="SizeFollowSeconds"/>.</summary>
    public Vector3 ViewSize => _viewSizeSet ? _viewSize : _player!.Renderer.WorldBounds().Size;

    private void EaseViewSize(float dt)
    {
        var size = _player!.Renderer.WorldBounds().Size;
        if (!_viewSizeSet)
        {
            _viewSize = size;
            _viewSizeSet = true;
            return;
        }
        // Reduced motion: the view follows the roll's growth more slowly still, so it drifts rather than pumps.
        var seconds = SizeFollowSeconds * AccessibilityOptions.ViewFollowScale;
        _viewSize = Vector3.Lerp(_viewSize, size, 1f - MathF.Exp(-dt * 3f / seconds));
    }

    /// <summary>Behind and above the roll, farther for a bigger roll (within limits in runner style).</summary>
    public Vector3 GetTargetPosition(float offsetY, float offsetZ)
    {
        var player = _player!;
        var size = ViewSize;
        if (ConfigVars.Instance.IsRunnerStyle)
        {
            size.Y = Math.Clamp(size.Y, 3.5f, 6f);
            size.Z = Math.Clamp(size.Z, 3.5f, 6f);
        }
        return player.Transform.Position + Vector3.UnitY * size.Y * (offsetY + 1f) - Vector3.UnitZ * size.Z * (offsetZ + 1f);
    }

    /// <summary>Looking from the camera position at a point just above the roll's label.</summary>
    public Quaternion GetTargetRotation(Vector3 targetCamPosition, float lookUpValue)
    {
        var player = _player!;
        var size = ViewSize;
        var look = player.PointText.Transform.Position + Vector3.UnitY * (size.Y * lookUpValue);
        var direction = look - targetCamPosition;
        // Looking down no steeper than keeps the horizon below the title: the road ahead shows above the roll.
        var flat = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        var maxPitch = MaxPitch(_mainCamera?.FieldOfView ?? 60f);
        if (flat > 1e-4f && -direction.Y > flat * MathF.Tan(maxPitch)) direction.Y = -flat * MathF.Tan(maxPitch);
        return MathEx.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The steepest downward look, in radians, that keeps the horizon <see cref="HorizonBelowTop"/> of the screen below its top.</summary>
    public static float MaxPitch(float verticalFieldOfView)
        => MathF.Atan((1f - 2f * HorizonBelowTop) * MathF.Tan(verticalFieldOfView * 0.5f * MathEx.Deg2Rad));

    private void OnPlayerSpawned(GameEvents.OnPlayerSpawned p)
    {
        _player = p.player;
        _viewSizeSet = false;
        screenShakeVector = Vector3.Zero;
        CurrentState = CameraState.Gameplay;
        var config = ConfigVars.Instance;
        // The shakes of the road's crashes and of the level end's boxes, made as the level is laid out
        // rather than at the first such crash.
        KeptShake(config.LineObstace_ScreenShakeDuration);
        KeptShake(config.ScreenShakeDuration);
        if (_mainCamera == null || _player == null) return;
        var camera = _mainCamera.Transform;
        camera.Position = GetTargetPosition(config.GameplayOffsetY, config.GameplayOffsetZ);
        camera.Rotation = GetTargetRotation(camera.Position, config.LookUpValue);
    }

    protected override void FixedUpdate()
    {
        if (_player == null || _mainCamera == null || CurrentState == CameraState.None) return;
        var config = ConfigVars.Instance;
        var dt = World.Time.FixedDeltaTime;
        EaseViewSize(dt);
        if (CurrentState == CameraState.Gameplay)
        {
            Follow(config.GameplayOffsetY, config.GameplayOffsetZ, config.LookUpValue, 1f, dt);
        }
        else if (config.IsRunnerStyle)
        {
            Follow(config.RunnerStyle_LevelEnd_GameplayOffsetY, config.RunnerStyle_LevelEnd_GameplayOffsetZ, config.RunnerStyle_LevelEnd_LookUpValue, 1.3f, dt);
        }
        else
        {
            Follow(config.LevelEnd_GameplayOffsetY, config.LevelEnd_GameplayOffsetZ, config.LevelEnd_LookUpValue, 1.3f, dt);
        }
    }

    private void Follow(float offsetY, float offsetZ, float lookUp, float pace, float dt)
    {
        var camera = _mainCamera!.Transform;
        var target = GetTargetPosition(offsetY, offsetZ);
        camera.Position = MathEx.Lerp(camera.Position, target, _smoothTime * pace * dt) + screenShakeVector;
        var factor = Math.Clamp(_smoothRotationTime * pace * dt, 0f, 1f);
        camera.Rotation = Quaternion.Slerp(camera.Rotation, GetTargetRotation(target, lookUp), factor);
    }

    private void OnLevelEndEntered(GameEvents.OnLevelEndEntered p) => CurrentState = CameraState.LevelEnd;

    // A level end keeps the camera following until the next spawn.
    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
    }

    // The level-end anchor moves with the track's size; the follow offsets already scale with the roll.
    private void OnCameraPointChanged(GameEvents.OnCameraPointChanged p)
    {
    }

    private void LevelEndPieceBreaked()
    {
        var config = ConfigVars.Instance;
        ScreenShake(config.ScreenShakeAmount, config.ScreenShakeDuration);
    }

    private void OnLineObstacleTouched()
    {
        var config = ConfigVars.Instance;
        ScreenShake(config.LineObstace_ScreenShakeAmount, config.LineObstace_ScreenShakeDuration);
    }

    /// <summary>
    /// Out to a random offset and back to rest. A new shake stops a running one where it is and starts
    /// from there; the way back starts from the offset reached, so the camera never jumps. Shakes come with every crash and every broken box, so the sequence of each duration is
    /// made once and played again: the two halves tween a share from 0 to 1 between offsets held here.
    /// </summary>
    public void ScreenShake(float amount, float duration)
    {
        // Reduced motion: the shake runs its course with no reach, so the view stays still while the
        // random draws, and so the rest of the run, stay as they are.
        amount *= AccessibilityOptions.MotionScale;
        shakeSequence?.Pause();
        _shakeFrom = screenShakeVector;
        _shakeTo = World.Random.InsideUnitSphere() * amount;
        var sequence = KeptShake(duration);
        sequence.Restart();
        shakeSequence = sequence;
    }

    private Sequence KeptShake(float duration)
    {
        for (var i = 0; i < _shakes.Count; i++)
        {
            var (d, kept) = _shakes[i];
            if (d != duration) continue;
            if (kept.IsActive) return kept;
            _shakes.RemoveAt(i);
            break;
        }
        // Only a few durations are ever configured; a designer trying many in a session starts over.
        if (_shakes.Count >= 8)
        {
            foreach (var (_, old) in _shakes) old.Kill();
            _shakes.Clear();
        }
        var tweens = World.Tweens;
        var sequence = tweens.Sequence()
            .Append(tweens.To(ShakeShare, ShakeOut, 1f, duration * 0.5f).From(0f))
            .Append(tweens.To(ShakeShare, ShakeBack, 1f, duration * 0.5f).From(0f))
            .SetAutoKill(false)
            .SetTarget(this);
        sequence.Pause();
        _shakes.Add((duration, sequence));
        return sequence;
    }

    // Both halves start from their listed share, so the getter is never asked.
    private static float ShakeShare() => 0f;

    private void ShakeOut(float k) => screenShakeVector = Vector3.Lerp(_shakeFrom, _shakeTo, k);

    // Back from where the way out ended, so the camera eases home instead of jumping at the half.
    private void ShakeBack(float k) => screenShakeVector = Vector3.Lerp(_shakeTo, Vector3.Zero, k);

    private void OnHighScored()
    {
        foreach (var confetti in confettis)
        {
            var systems = confetti.GameObject.GetComponentsInChildren<ParticleSystem>();
            foreach (var ps in systems) ps.Stop();
            foreach (var ps in systems) ps.Play();
        }
    }
}
