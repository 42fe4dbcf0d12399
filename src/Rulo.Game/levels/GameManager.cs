using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// Turns the player's start, retry and next-level actions into level life-cycle events and holds the
/// flag that gameplay runs. Listens to <c>OnLevelLoaded</c> (no argument) to tell the camera; fires
/// <c>OnLoadLevel</c> (0.1 s after start-up and on retry), <c>OnLoadNextLevel</c>,
/// <c>OnLevelStarted</c> and <c>OnMoneyChanged</c>.
/// </summary>
public class GameManager : Behaviour
{
    internal CameraManager _cameraManager = null!;
    internal LevelManager _levelManager = null!;
    internal ParticleManager _particleManager = null!;
    internal GameSettings _gameSettings = new();

    private int _earnedMoney;
    private EventBus? _eventBus;

    public static GameManager Instance { get; internal set; } = null!;

    /// <summary>True from the first level start; only reaching the finish clears it, not level ends or reloads.</summary>
    public static bool IsGameRunning { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics()
    {
        Instance = null!;
        IsGameRunning = false;
    }

    public LevelManager LevelManager => _levelManager;
    public ParticleManager ParticleManager => _particleManager;

    /// <summary>The running total kept by <see cref="MoneyChange"/>.</summary>
    public int EarnedMoney => _earnedMoney;

    public void Initialize()
    {
        Instance = this;
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();

        var config = ConfigVars.Instance;
        var render = World.RenderSettings;
        render.FogEnabled = config.IsFogEnabled;
        render.FogStart = config.FogStart;
        render.FogEnd = config.FogEnd;

        _particleManager.Initialize();
        _eventBus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        // Scaled time: while the debug panel holds the time scale at 0 the first level waits.
        Run.After(0.1f, FireLoadLevel);
    }

    protected override void OnDestroy() => _eventBus?.Unsubscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);

    public void StartLevel()
    {
        IsGameRunning = true;
        _eventBus!.Fire(new GameEvents.OnLevelStarted());
        global::StudioTavik.Analytics.AnalyticsManager.Instance.SendLevelStarted(DataUtility.Level.Value);
    }

    public void NextLevel()
    {
        _earnedMoney = 0;
        _eventBus!.Fire(new GameEvents.OnLoadNextLevel());
    }

    public void RetryLevel() => FireLoadLevel();

    public void OnLevelLoaded() => _cameraManager.LevelLoaded();

    public void MoneyChange(int value)
    {
        _earnedMoney = (int)Math.Clamp((long)value + _earnedMoney, 0L, int.MaxValue);
        _eventBus!.Fire(new GameEvents.OnMoneyChanged(_earnedMoney));
    }

    public void ReachedFinish()
    {
        World.Time.TimeScale = 1.5f;
        IsGameRunning = false;
    }

    private void FireLoadLevel() => _eventBus!.Fire(new GameEvents.OnLoadLevel());
}
