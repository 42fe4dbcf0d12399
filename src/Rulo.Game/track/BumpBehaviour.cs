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

    // Scheduler time slack, as for a delayed call: a 0.1 s wait over 0.02 s frames is not a frame late.
    private const double TimeSlack = 1e-6;

    // The let-downs still due, in order (each leave waits the same interval), and one kept per-frame
    // check on the world's scheduler that fires them. The check starts when the bump is laid on a
    // level, not on the roll's first leave, so leaving a bump on the road makes no garbage even the
    // first time this instance is met.
    private double[] _due = new double[4];
    private int _dueHead, _dueCount;
    private ScheduledTask? _check;

    protected override void Awake()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _checkDue = CheckDue;
    }

    protected override void OnEnable()
    {
        if (_check is not { IsDone: false }) StartCheck();
    }

    public void Touched() => _eventBus!.Fire(new GameEvents.OnPlayerPushedUp(upAmount));

    // Each leave schedules its own let-down, even when the roll has met another bump meanwhile; like a
    // delayed call it runs on the world, so it still comes after this bump was switched off.
    public void Untouched()
    {
        var world = World;
        // A check the scheduler dropped (all its tasks cancelled) took its let-downs with it, as it
        // would their delayed calls.
        var checking = _check is { IsDone: false };
        if (!checking) _dueCount = 0;
        if (_dueCount == _due.Length)
        {
            var grown = new double[_due.Length * 2];
            for (var i = 0; i < _dueCount; i++) grown[i] = _due[(_dueHead + i) % _due.Length];
            _due = grown;
            _dueHead = 0;
        }
        _due[(_dueHead + _dueCount) % _due.Length] = world.Time.FrameTime + Math.Max(0f, downAfterInterval);
        _dueCount++;
        if (!checking) StartCheck();
    }

    private Action? _checkDue;

    private void StartCheck() => _check = World.Scheduler.EachFrame(_checkDue ??= CheckDue);

    private void CheckDue()
    {
        var now = World.Time.FrameTime;
        while (_dueCount > 0 && now + TimeSlack >= _due[_dueHead])
        {
            _dueHead = (_dueHead + 1) % _due.Length;
            _dueCount--;
            FirePushedDown();
        }
        // A bump gone for good leaves no check behind.
        if (_dueCount == 0 && !Exists) _check?.Cancel();
    }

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
