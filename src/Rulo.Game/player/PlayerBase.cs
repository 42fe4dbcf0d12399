using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// What the player's roll and every rival roll share: the points, the size they give (the size
/// rule), the spin of the roll mesh and the point label. Fires nothing itself.
/// </summary>
public class PlayerBase : Behaviour
{
    /// <summary>Texture repeat of the rolled mesh at ratio 1.</summary>
    public const float rollTilingDefault = 3.0f;

    /// <summary>Texture repeat of the unrolled-money trail at ratio 1.</summary>
    public const float openedRollTilingDefault = 0.25f;

    /// <summary>The visible roll mesh; spins about its local x axis.</summary>
    public Transform? Model;

    /// <summary>The roll's renderer; sizes are read from its bounds.</summary>
    public MeshRenderer? Renderer;

    public TextMesh? PointText;
    public int sectionIndex;
    public float eulerX;
    public float eulerY;
    public float eulerZ;
    public float lastAssignedY;
    public bool isClientPlayer;

    protected bool isPointTextActive;
    protected Transform _transform = null!;
    protected Vector3 _forward;
    protected int point;

    private EventBus? _eventBus;

    public int Point => point;

    public EventBus EventBus => _eventBus ??= ServiceLocator.Instance.Resolve<EventBus>();

    public virtual void Initialize(bool isClientPlayer = false)
    {
        _transform = Transform;
        _forward = _transform.Forward;
        eulerX = 0f;
        eulerY = 0f;
        eulerZ = 0f;
        lastAssignedY = 0f;
        isPointTextActive = PointText != null && PointText.GameObject.ActiveSelf;
        this.isClientPlayer = isClientPlayer;
    }

    /// <summary>The size rule: the roll's local scale from its points and the level's scaling point.</summary>
    public void SetScaleByPoint()
    {
        var config = ConfigVars.Instance;
        var r = Math.Clamp((float)point / UserStorage.LevelScalingPoint, 1f, float.MaxValue);
        float size;
        if (!config.IsRunnerStyle)
        {
            var k = Math.Clamp(config.LevelScaleRatio, 1f, float.MaxValue);
            var v = r / k * 4f / 2.5f;
            size = MathF.Sqrt(v);
        }
        else
        {
            var k = Math.Clamp(config.RunnerStyle_LevelScaleRatio, 1f, float.MaxValue);
            var v = r / k * 4f / 2.5f;
            size = MathF.Pow(v, 0.3333f) / config.RunnerStyleScaleToPointMultiplier + 1f;
        }
        Transform.LocalScale = new Vector3(size, size, size);
    }

    /// <summary>Spins the model in proportion to the speed; a bigger model turns more slowly.</summary>
    public void RotateBySpeed(Transform model, float speed, float deltaTime)
    {
        var config = ConfigVars.Instance;
        eulerX += config.MoneyRollSpeed * speed * deltaTime / model.LocalScale.X;
        if (eulerX > 360f) eulerX -= 360f;
        float y;
        if (config.IsRunnerStyle && isClientPlayer)
        {
            if (eulerY > 180f) eulerY -= 360f;
            y = MathEx.Lerp(lastAssignedY, eulerY, config.Runner_RotateYSpeed * deltaTime);
            lastAssignedY = y;
        }
        else
        {
            y = eulerY;
        }
        model.LocalEulerAngles = new Vector3(eulerX, y, eulerZ);
    }

    /// <summary>Leaves the model at a random rolling angle.</summary>
    public void SetRandomRotation()
    {
        if (Model == null) return;
        RotateBySpeed(Model, World.Random.Range(200f, 1000f), World.Time.FixedDeltaTime);
    }

    public void SetTextActive(bool active)
    {
        if (active == isPointTextActive || PointText == null) return;
        PointText.GameObject.SetActive(active);
        isPointTextActive = active;
    }

    public void SetSectionIndex(int sectionIndex) => this.sectionIndex = sectionIndex;
}
