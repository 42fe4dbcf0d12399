using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Drives the main camera and keeps its horizontal view angle on any screen. Publishes itself as
/// <see cref="Instance"/> when created. Listens to <c>OnLevelEnded</c> and <c>OnCameraPointChanged</c>,
/// which leave the camera as it is; following the roll, the level-end view, shakes and the high-score
/// confetti join with the camera subsystem. Fires nothing.
/// </summary>
public class CameraManager : Behaviour
{
    internal Camera? _mainCamera;

    private EventBus? _eventBus;

    public static CameraManager? Instance { get; internal set; }

    public Camera? MainCamera => _mainCamera;

    /// <summary>Horizontal view angle to keep, in degrees.</summary>
    public float horizontalFoV = 45f;

    public bool FitTheCameraHorizontally = true;

    public CameraState CurrentState { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        if (FitTheCameraHorizontally) FitCamera();
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnCameraPointChanged>(OnCameraPointChanged);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnCameraPointChanged>(OnCameraPointChanged);
    }

    public void SetCameraState(CameraState state) => CurrentState = state;

    /// <summary>Told by the game manager that a level is loaded; the camera already placed itself on the spawn.</summary>
    public void LevelLoaded()
    {
    }

    /// <summary>Sets the vertical view angle that gives <see cref="horizontalFoV"/> across this screen.</summary>
    public void FitCamera()
    {
        if (_mainCamera == null) return;
        var input = World.Input;
        _mainCamera.FieldOfView = 2f * MathF.Atan(MathF.Tan(horizontalFoV * 0.5f * 0.017453292f) * input.ScreenHeight / input.ScreenWidth) * 57.29578f;
    }

    // A level end keeps the camera following until the next spawn.
    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
    }

    // The level-end anchor is read by the follow step itself.
    private void OnCameraPointChanged(GameEvents.OnCameraPointChanged p)
    {
    }
}
