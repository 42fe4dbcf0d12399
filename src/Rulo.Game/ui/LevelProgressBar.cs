using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The slim bar under the level title: how far the roll has come from where it stood at the start
/// to the level end, filled as it goes (never emptying when a crash pushes it back a little).
/// Listens to <c>OnPlayerSpawned</c> (the start) and <c>OnLevelLoaded</c> (the level end's place);
/// fires nothing.
/// </summary>
public sealed class LevelProgressBar : Behaviour
{
    internal UIImage _fill = null!;
    private EventBus? _eventBus;
    private Player? _player;
    private float _startZ;
    private float _endZ;

    /// <summary>The share of the way shown, 0 to 1.</summary>
    public float Progress => _fill.FillAmount;

    protected override void Awake()
    {
        _fill.FillMethod = ImageFillMethod.Horizontal;
        _fill.FillAmount = 0f;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        _eventBus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
    }

    protected override void OnDestroy()
    {
        _eventBus?.Unsubscribe<GameEvents.OnPlayerSpawned>(OnPlayerSpawned);
        _eventBus?.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
    }

    private void OnPlayerSpawned(GameEvents.OnPlayerSpawned p)
    {
        _player = p.player;
        _startZ = p.player != null ? p.player.Transform.Position.Z : 0f;
        _fill.FillAmount = 0f;
    }

    private void OnLevelLoaded()
    {
        _endZ = _startZ;
        foreach (var end in World.FindObjectsOfType<LevelEnd>())
            if (end.GameObject.ActiveInHierarchy) _endZ = MathF.Max(_endZ, end.Transform.Position.Z);
        _fill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_player == null || !_player.Exists || _endZ <= _startZ) return;
        var share = Math.Clamp((_player.Transform.Position.Z - _startZ) / (_endZ - _startZ), 0f, 1f);
        if (share > _fill.FillAmount) _fill.FillAmount = share;
    }
}
