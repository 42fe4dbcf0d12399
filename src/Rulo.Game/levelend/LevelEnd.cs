using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The level-end track of breakable pieces and money boxes. It keeps the money earned on it in
/// <see cref="EarnedCoin"/>, reset each time the track is enabled. Fires <c>LevelEndPieceBreaked</c>
/// when a piece breaks. Building the track, its sizing, the high-score marker and the break effects
/// join with the level-end subsystem.
/// </summary>
public class LevelEnd : Behaviour
{
    private EventBus? _eventBus;

    /// <summary>Money earned at the level end in the current level; shared by all levels.</summary>
    public static int EarnedCoin;

    protected override void Awake() => _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

    protected override void OnEnable() => EarnedCoin = 0;

    public void PieceBreaked(LevelEndPiece lastTouchedPiece, System.Numerics.Vector3 position)
    {
        HapticManager.Instance?.PlayHeavy();
        _eventBus!.Fire(new GameEvents.LevelEndPieceBreaked());
    }
}
