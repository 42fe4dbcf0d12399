/*
 * Routes the end of a level to the fail or the win panel. Initialize has to run first, since it
 * looks up both panels and subscribes to the bus. A loss then shows its panel at once; a win shows
 * at once too, except in the runner style, where it waits for a delay.
 */
using StudioTavik.EventSystem;

namespace StudioTavik.UI;

/// <summary>
/// Owns the win and fail panels and decides when each is shown. Listens to <c>OnLevelEnded</c>;
/// fires <c>OnHighScored</c> when a runner-style win ends the stored high-score level.
/// </summary>
public class GameEndPanelController : TavikPanelController
{
    private GameWinPanel? _gameWinPanel;
    private GameFailPanel? _gameFailPanel;

    public GameWinPanel? GameWinPanel => _gameWinPanel;
    public GameFailPanel? GameFailPanel => _gameFailPanel;

    public override void Initialize(UIManager uiManager, int activeIndex = 0)
    {
        base.Initialize(uiManager, activeIndex);
        // Null when the active panel is of another type, and a win then shows nothing.
        _gameWinPanel = _activePanel as GameWinPanel;
        _gameFailPanel = GetPanel(typeof(GameFailPanel)) as GameFailPanel;
        _gameFailPanel?.Initialize(uiManager, this);
        _eventBus!.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
    }

    protected override void OnDestroy() => _eventBus?.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);

    public void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        if (p.restart) return;
        if (!p.result)
        {
            _gameFailPanel?.Show();
            return;
        }

        // Comes before Show because the win panel's OnShown reads the stored amount.
        _gameWinPanel?.SetEarnedMoney(p.earnedCoin, p.score);
        if (!ConfigVars.Instance.IsRunnerStyle)
        {
            _gameWinPanel?.Show();
            return;
        }

        var level = p.level;
        Run.After(ConfigVars.Instance.LevelWinUIDelay, () => ShowWinAfterRun(level));
    }

    private void ShowWinAfterRun(int level)
    {
        _gameWinPanel?.Show();
        var isHighScore = level == UserStorage.LastHighScoreLevel;
        if (isHighScore) _eventBus!.Fire(new GameEvents.OnHighScored());
        // Set either way, so a marker left on by an earlier win is cleared.
        _gameWinPanel?.HighScoreText?.SetActive(isHighScore);
    }
}
