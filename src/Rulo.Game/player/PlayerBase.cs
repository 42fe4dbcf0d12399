using System.Numerics;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// What the player's roll and every rival roll share: the points, the point-to-size rule, the rolling
/// spin of the mesh and the point label. Fires and listens to nothing itself.
/// </summary>
public class PlayerBase : Behaviour
{
    public const float rollTilingDefault = 3f;
    public const float openedRollTilingDefault = 0.25f;

    /// <summary>The visible roll mesh; <see cref="RotateBySpeed"/> writes its local rotation.</summary>
    public Transform Model = null!;

    /// <summary>The roll's renderer; the camera takes the roll's size from its bounds.</summary>
    public MeshRenderer Renderer = null!;

    /// <summary>The label above the roll showing its points.</summary>
    public TextMesh PointText = null!;

    protected bool isPointTextActive;
    protected Transform _transform = null!;
    protected Vector3 _forward;
    protected int point;
    protected bool isClientPlayer;

    public int sectionIndex;
    public float eulerX;
    public float eulerY;
    public float eulerZ;
    public float lastAssignedY;

    private EventBus? _eventBus;

    // The mesh's rotation from the three angles, as its local euler angles would set it.
    private readonly EulerTurn _modelTurn = new();

    public EventBus EventBus => _eventBus ??= ServiceLocator.Instance.Resolve<EventBus>();

    public int Point => point;

    public bool IsClientPlayer => isClientPlayer;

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

    /// <summary>Sets the roll's own scale from its points (the size rule), at once.</summary>
    public void SetScaleByPoint()
    {
        var size = SizeForPoint(point);
        Transform.LocalScale = new Vector3(size, size, size);
    }

    /// <summary>
    /// The size rule shared by every roll. The ratio to the level's scaling point never drops below 1,
    /// so a roll is never smaller than one at the scaling point; a scaling point of 0 makes the ratio
    /// infinite, which the upper clamp keeps finite.
    /// </summary>
    public static float SizeForPoint(int point)
    {
        var config = ConfigVars.Instance;
        var ratio = (float)point / UserStorage.LevelScalingPoint;
        // 0 / 0 (no points on a level without a scaling point) would give no size at all; such a roll
        // takes the smallest size like every roll below the scaling point.
        if (float.IsNaN(ratio)) ratio = 1f;
        var r = Math.Clamp(ratio, 1f, float.MaxValue);
        var runner = config.IsRunnerStyle;
        var k = Math.Clamp(runner ? config.RunnerStyle_LevelScaleRatio : config.LevelScaleRatio, 1f, float.MaxValue);
        var v = r / k * 4f / 2.5f;
        if (float.IsInfinity(v))
        {
            // The largest ratio times 4 overflows a float and would leave an infinite roll; in double
            // the same rule stays finite.
            var wide = (double)r / k * 4.0 / 2.5;
            return runner ? (float)(Math.Pow(wide, 0.3333f) / config.RunnerStyleScaleToPointMultiplier + 1.0) : (float)Math.Sqrt(wide);
        }
        if (!runner) return MathF.Sqrt(v);
        return MathF.Pow(v, 0.3333f) / config.RunnerStyleScaleToPointMultiplier + 1f;
    }

    /// <summary>
    /// Turns the mesh about its rolling axis by the configured roll speed for this speed and time,
    /// slower for a bigger mesh, and applies the heading. The player's roll in runner style eases its
    /// heading towards the wanted one instead of snapping to it.
    /// </summary>
    public void RotateBySpeed(Transform model, float speed, float deltaTime)
    {
        var config = ConfigVars.Instance;
        eulerX += config.MoneyRollSpeed * speed * deltaTime / model.LocalScale.X;
        // A single fast step (a random start angle, a strong eat spin) can pass several turns at once;
        // folding them all keeps the angle within one turn as every reader expects.
        if (eulerX > 360f) eulerX %= 360f;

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
        // Made when read: a rival's mesh turns every step, and only drawing reads it.
        model.SetLocalTurn(_modelTurn, eulerX, y, eulerZ);
    }

    /// <summary>Gives the mesh the rolling angle it has now and the heading <paramref name="y"/>, <paramref name="z"/>, as <see cref="RotateBySpeed"/> ends.</summary>
    protected void TurnModel(float y, float z) => Model.SetLocalTurn(_modelTurn, eulerX, y, z);

    /// <summary>Leaves the mesh at a random rolling angle (rival rolls and divided rolls start so).</summary>
    public void SetRandomRotation() => RotateBySpeed(Model, World.Random.Range(200f, 1000f), World.Time.FixedDeltaTime);

    public void SetTextActive(bool active)
    {
        if (active == isPointTextActive) return;
        PointText.GameObject.SetActive(active);
        isPointTextActive = active;
    }

    public void SetSectionIndex(int sectionIndex) => this.sectionIndex = sectionIndex;
}
