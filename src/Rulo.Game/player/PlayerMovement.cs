using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Moves the player's roll. So far it holds the state the level build resets and the roads the roll
/// stands on; the steering, the road clamp and the level-end run arrive with the roll's movement.
/// Fires nothing yet.
/// </summary>
public class PlayerMovement : Behaviour
{
    public Transform? Model;

    /// <summary>The on-screen joystick's object.</summary>
    public GameObject? touchController;

    public bool isGameplaying;
    public bool isInputInitialized;
    public float scaleX = 1f;
    public float speedRatio = 1f;
    public float obstacleSpeedRatio = 1f;
    public bool isPlayerMoving;
    public Road? insideRoad;
    public readonly List<Road> insideRoads = new();
    public float maxReachedZ;
    public float animRemeaningDuration;
    public float playerhorizontalSpeed = 3f;

    internal MovementState _movementState = MovementState.None;

    private Player _player = null!;
    private EventBus? _eventBus;
    private TrailRenderer? openRoll;
    private Transform? helper;

    public MovementState MovementState => _movementState;

    public void Initialize(Player player, TrailRenderer? openRoll)
    {
        helper = new GameObject(World, "Helper").Transform;
        _player = player;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        this.openRoll = openRoll;
        openRoll?.Clear();
        insideRoads.Clear();
        if (!ConfigVars.Instance.IsRunnerStyle) openRoll?.GameObject.SetActive(false);
        maxReachedZ = Transform.Position.Z;
    }

    /// <summary>The roll's state at the start of a level.</summary>
    public void Spawned()
    {
        if (openRoll != null) openRoll.Emitting = true;
        maxReachedZ = Transform.Position.Z;
        insideRoads.Clear();
        openRoll?.Clear();
    }

    /// <summary>With <paramref name="add"/> the roll entered the road; without, it left it.</summary>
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

    /// <summary>Hands over the joystick and resets the input and speed state.</summary>
    public void SetTouchController(GameObject? touchController)
    {
        this.touchController = touchController;
        isInputInitialized = false;
        isPlayerMoving = false;
        speedRatio = 1f;
        obstacleSpeedRatio = 1f;
        animRemeaningDuration = 0f;
    }
}
