using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A bump that lifts the roll driving over it and lets it down a moment after it leaves. Fires
/// <c>OnPlayerPushedUp</c> and, after its delay, <c>OnPlayerPushedDown</c>.
/// </summary>
public class BumpBehaviour : Behaviour
{
    /// <summary>The height the roll is lifted to.</summary>
    public float upAmount = 0.6f;

    /// <summary>Seconds before the roll is let down after leaving the bump.</summary>
    public float downAfterInterval = 0.1f;

    protected EventBus? _eventBus;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    public void Touched() => _eventBus!.Fire(new GameEvents.OnPlayerPushedUp(upAmount));

    // Each leave schedules its own let-down, even when the roll has met another bump meanwhile.
    public void Untouched() => Run.After(downAfterInterval, FirePushedDown);

    private void FirePushedDown() => _eventBus!.Fire(new GameEvents.OnPlayerPushedDown());
}
