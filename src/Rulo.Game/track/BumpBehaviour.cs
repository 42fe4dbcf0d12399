using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// A bump on the road that lifts the roll while it drives over it and lets it down a moment after it
/// leaves. Fires <c>OnPlayerPushedUp</c> and, <see cref="downAfterInterval"/> seconds after the roll
/// left, <c>OnPlayerPushedDown</c>; listens to nothing.
/// </summary>
public class BumpBehaviour : Behaviour
{
    /// <summary>The height the roll is lifted to.</summary>
    public float upAmount = 0.6f;

    /// <summary>Seconds before the roll is let down after leaving the bump.</summary>
    public float downAfterInterval = 0.1f;

    protected EventBus? _eventBus;

    private Action? _pushDown;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    public void Touched() => _eventBus!.Fire(new GameEvents.OnPlayerPushedUp(upAmount));

    // Each leave schedules its own let-down, even when the roll has met another bump meanwhile.
    public void Untouched() => Run.After(downAfterInterval, _pushDown ??= FirePushedDown);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Touched();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Untouched();
    }

    private void FirePushedDown() => _eventBus!.Fire(new GameEvents.OnPlayerPushedDown());
}
