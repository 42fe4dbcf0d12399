using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>A bump that lifts the roll driving over it; the lift arrives with the track behaviour.</summary>
public class BumpBehaviour : Behaviour
{
    /// <summary>The height the roll is lifted to.</summary>
    public float upAmount = 0.6f;

    /// <summary>Seconds before the roll is let down after leaving the bump.</summary>
    public float downAfterInterval = 0.1f;

    protected EventBus? _eventBus;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
}
