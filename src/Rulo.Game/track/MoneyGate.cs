using StudioTavik.EventSystem;
using Rulo.Engine;

namespace StudioTavik;

/// <summary>
/// Feeds the player's points into the stat gate on its object and writes the result back, never
/// below the level's scaling point. Listens to <c>OnPlayerSpawned</c> while enabled; fires nothing
/// itself (the player's new points fire <c>OnPlayerPointChanged</c>).
/// </summary>
public class MoneyGate : Behaviour, IGateCollectable
{
    private EventBus? _eventBus;
    private Player? _player;
    private Action<float, float>? _onCollected;

    protected override void OnEnable()
    {
        // Made here rather than at the first pass: the gate a roll takes is the first pass of that
        // pooled gate often enough, and a delegate made on the road is garbage on the road.
        _onCollected ??= OnCollected;
        _eventBus ??= ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
    }

    protected override void OnDisable() => _eventBus?.Unsubscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);

    private void OnPlayerSpawned(GameEvents.OnPlayerSpawned p) => _player = p.player;

    public void Collect(GateBase gate)
    {
        if (_player == null) return;
        gate.OnCollected(_player.Point, _onCollected ??= OnCollected);
    }

    public void OnCollected(float processedVal, float changedAmount)
    {
        if (_player == null) return;
        var point = Math.Clamp(TruncateToInt(processedVal), UserStorage.LevelScalingPoint, int.MaxValue);
        _player.SetPoint(point);
    }

    /// <summary>
    /// Truncation toward zero that saturates results beyond the integer range. Positive infinity (a
    /// huge multiplier, a division by 0) saturates like a finite overflow, so a bigger multiplier never
    /// gives a smaller roll; NaN and negative infinity give the lowest integer, so such a pass ends on
    /// the floor.
    /// </summary>
    public static int TruncateToInt(float value)
    {
        if (float.IsPositiveInfinity(value)) return int.MaxValue;
        if (float.IsNaN(value) || float.IsInfinity(value)) return int.MinValue;
        if (value >= 2147483648f) return int.MaxValue;
        if (value <= -2147483648f) return int.MinValue;
        return (int)value;
    }
}
