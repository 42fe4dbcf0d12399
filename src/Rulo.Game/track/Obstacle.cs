using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// An obstacle on the road and what a crash into it costs. The crash handling arrives with the
/// obstacles' behaviour; fires nothing yet.
/// </summary>
public class Obstacle : Behaviour
{
    /// <summary>A line obstacle: the camera shakes on contact.</summary>
    public bool LineObstacleFlag;

    /// <summary>A moving obstacle.</summary>
    public bool IsDynamic;

    /// <summary>The hit subtracts <see cref="ReduceValue"/> instead of keeping <see cref="HitReduceRatio"/>.</summary>
    public bool UseConstant;

    public int ReduceValue = 1;
    public float HitReduceRatio = 0.2f;

    /// <summary>The hit also pushes the roll back.</summary>
    public bool IsPushBack;

    protected EventBus? _eventBus;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
}
