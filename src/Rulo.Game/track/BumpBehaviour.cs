using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A bump on the road that lifts the roll while it drives over it and lets it down a moment after it
/// leaves. Fires <c>OnPlayerPushedUp</c> and, after its delay, <c>OnPlayerPushedDown</c>.
/// </summary>
public class BumpBehaviour : Behaviour
{
    private EventBus? _eventBus;

    public float upAmount = 1f;
    public float downAfterInterval = 0.1f;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    public void Touched() => _eventBus!.Fire(new GameEvents.OnPlayerPushedUp(upAmount));

    // Each leave schedules its own let-down, even when the roll has met another bump meanwhile.
    public void Untouched() => Run.After(downAfterInterval, FirePushedDown);

    private void FirePushedDown() => _eventBus!.Fire(new GameEvents.OnPlayerPushedDown());
}
