using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// The start screen's tap area: it takes presses from the moment a level is loaded until that level
/// starts, so a press during the run never starts the level again. Listens to <c>OnLevelLoaded</c>
/// and <c>OnLevelStarted</c>; fires nothing.
/// </summary>
public class StartScreen : Behaviour
{
    internal SwipeToPlay _swipeToPlay = null!;

    private EventBus? _eventBus;

    public SwipeToPlay SwipeToPlay => _swipeToPlay;

    protected override void Awake()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _swipeToPlay.Enabled = false;
        _eventBus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Subscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
    }

    protected override void OnDestroy()
    {
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _eventBus.Unsubscribe<GameEvents.OnLevelStarted>(OnLevelStarted);
    }

    private void OnLevelLoaded(GameEvents.OnLevelLoaded p) => _swipeToPlay.Enabled = true;

    private void OnLevelStarted(GameEvents.OnLevelStarted p) => _swipeToPlay.Enabled = false;
}
