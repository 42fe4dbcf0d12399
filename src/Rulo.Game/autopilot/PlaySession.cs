using System.Diagnostics;
using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// The whole game headless with the autopilot at the controls, played level after level as fast as the
/// machine allows: once the win panel is up, a won level moves on as the panel's skip does in the end
/// (<see cref="GameManager.NextLevel"/>, the panel put away; no coin flight, no ad), and once the fail
/// panel is up a lost one is retried once through its retry button, then left for the next. Reports each level as a
/// <see cref="LevelResult"/>. Listens to <c>OnLevelLoaded</c>, <c>OnLevelEndEntered</c>,
/// <c>LevelEndPieceBreaked</c> and <c>OnLevelEnded</c>; fires nothing itself.
/// </summary>
public sealed class PlaySession
{
    /// <summary>Simulated seconds an attempt may take before it counts as unfinished.</summary>
    public const double AttemptLimit = 900;

    /// <summary>Simulated seconds the splash may take before a headless run stops waiting for it.</summary>
    public const double SplashLimit = 10;

    /// <summary>Simulated seconds an end panel may take to show.</summary>
    public const double PanelLimit = 10;

    private readonly EventBus _bus;
    private int _loads;
    private int _ends;
    private GameEvents.OnLevelEnded _lastEnd;
    private int _entryPoints;
    private int _pieces;
    private int _endsAnswered;
    private bool _lastWon;
    private readonly List<string> _offersShown = new();
    private readonly List<string> _offersTaken = new();

    /// <summary>
    /// Seconds per headless frame: the fixed steps keep their 0.02 s, and the per-frame work (input,
    /// camera, tweens) runs at 20 frames a second, which the autopilot steers well at.
    /// </summary>
    public const float HeadlessFrameTime = 0.05f;

    public PlaySession(bool runner, int firstLevel, GameOptions? options = null, float frameTime = HeadlessFrameTime)
    {
        Pilot = new Autopilot();
        var given = options ?? new GameOptions();
        // The offers are answered through their buttons, declined unless asked otherwise.
        var o = given with { Autoplay = false, FrameTime = frameTime, Offers = given.Offers ?? OfferAnswer.Decline };
        Game = new HeadlessGame(o, Pilot);
        _bus = ServiceLocator.Instance.Resolve<EventBus>();
        // Recording every payload as text costs more than the game; the session counts what it needs.
        _bus.Fired = null;
        _bus.Subscribe<GameEvents.OnLevelLoaded>(OnLevelLoaded);
        _bus.Subscribe<GameEvents.OnLevelEndEntered>(OnLevelEndEntered);
        _bus.Subscribe<GameEvents.LevelEndPieceBreaked>(OnPieceBroken);
        _bus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        foreach (var data in UIManager.Instance?.PopupPanelController.PopupPanelDatas ?? [])
        {
            if (data.PopupPanel is not OfferPopupPanel offer) continue;
            offer.Shown += _offersShown.Add;
            offer.Taken += type => _offersTaken.Add(type.ToString());
        }

        ConfigVars.Instance.IsRunnerStyle = runner;
        DataUtility.Level.Set(firstLevel);
        // The first build at start-up, and the rebuild for the style if it changed, both in the first steps.
        Game.StepUntil(() => World.Time.FrameTime > 0.2 && _loads > 0, 200);
        if (!Game.StepUntil(() => LoadingPanel.IsLoaded, (int)(SplashLimit / o.FrameTime)))
            LoadingPanel.FinishLoading();
    }

    public HeadlessGame Game { get; }
    public Autopilot Pilot { get; }
    public World World => Game.World;

    /// <summary>Whether the last attempt reached the level's end (a result, not a time-out).</summary>
    public bool LastEnded { get; private set; }

    /// <summary>Plays level numbers <paramref name="first"/> to <paramref name="last"/> in order, handing each result on as it comes.</summary>
    public void PlayRange(int first, int last, Action<LevelResult> report)
    {
        for (var level = first; level <= last; level++)
        {
            if (DataUtility.Level.Value != level)
            {
                // The session starts at the first number; a skipped-over number is reached by moving on.
                DataUtility.Level.Set(level - 1);
                NextLevel();
            }
            report(PlayLevel());
            if (level < last) NextLevel();
        }
    }

    /// <summary>Plays the level in place to its end, retrying once if it is lost.</summary>
    public LevelResult PlayLevel()
    {
        var level = DataUtility.Level.Value;
        var id = LevelManager.Instance.GetLevel()?.LevelID ?? -1;
        var errors = World.Log.ErrorCount;
        var simStart = World.Time.FrameTime;
        var wall = Stopwatch.StartNew();
        var attempts = 0;
        var result = "unfinished";
        var coins = 0;
        var entry = 0;
        var pieces = 0;
        while (attempts < 2)
        {
            attempts++;
            _entryPoints = 0;
            _pieces = 0;
            var ends = _ends;
            LastEnded = Game.StepUntil(() => _ends > ends, (int)(AttemptLimit / Game.Options.FrameTime));
            entry = _entryPoints;
            pieces = _pieces;
            if (!LastEnded)
            {
                result = "unfinished";
                break;
            }
            coins = _lastEnd.earnedCoin;
            result = _lastEnd.result ? "won" : "lost";
            _lastWon = _lastEnd.result;
            if (_lastEnd.result || attempts == 2) break;
            var fail = AwaitPanel<GameFailPanel>();
            _endsAnswered = _ends;
            Reload(() =>
            {
                if (fail != null) fail.OnRetryButtonClicked();
                else GameManager.Instance.RetryLevel();
            });
        }
        // A level's offers include those that opened when it was built, before it was played.
        var shown = string.Join(',', _offersShown);
        var taken = string.Join(',', _offersTaken);
        _offersShown.Clear();
        _offersTaken.Clear();
        return new LevelResult(level, id, result, entry, pieces, coins, World.Time.FrameTime - simStart,
            wall.Elapsed.TotalMilliseconds, World.Log.ErrorCount - errors, attempts, shown, taken);
    }

    /// <summary>On to the next level number, as the win panel does at its end, and waits for it to be built.</summary>
    public void NextLevel()
    {
        // A level just played has an end panel coming; it is answered once it is up.
        TavikPanel? panel = null;
        if (_ends > _endsAnswered) panel = _lastWon ? AwaitPanel<GameWinPanel>() : AwaitPanel<GameFailPanel>();
        _endsAnswered = _ends;
        Reload(() =>
        {
            GameManager.Instance.NextLevel();
            panel?.Hide();
        });
    }

    /// <summary>
    /// The same level again, from its end panel as a retry does: returns how long the build took (wall
    /// milliseconds) and how many scene objects it made.
    /// </summary>
    public (double Ms, long Objects) Replay()
    {
        TavikPanel? panel = null;
        if (_ends > _endsAnswered) panel = _lastWon ? AwaitPanel<GameWinPanel>() : AwaitPanel<GameFailPanel>();
        _endsAnswered = _ends;
        var objects = World.ObjectsCreated;
        var ms = 0d;
        Reload(() =>
        {
            panel?.Hide();
            var started = Stopwatch.GetTimestamp();
            GameManager.Instance.RetryLevel();
            ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            objects = World.ObjectsCreated - objects;
        });
        return (ms, objects);
    }

    /// <summary>
    /// Plays the level built last to its end (one attempt, no retry) and measures it: the bytes this
    /// thread allocated in frames spent wholly on the road (the roll driving, before the level end),
    /// those frames' fixed steps, and the simulated and wall seconds of the whole attempt.
    /// </summary>
    public (long RoadBytes, long RoadSteps, double SimSeconds, double WallSeconds) PlayMeasured()
    {
        var player = LevelManager.Instance.Player!;
        var simStart = World.Time.FrameTime;
        var wall = Stopwatch.StartNew();
        long bytes = 0, steps = 0;
        var ends = _ends;
        var limit = (int)(AttemptLimit / Game.Options.FrameTime);
        for (var i = 0; i < limit && _ends == ends; i++)
        {
            var movement = player.PlayerMovement;
            var onRoad = movement.isGameplaying && movement.MovementState == MovementState.Gameplay;
            var fixedSteps = World.Time.FixedStepCount;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            if (!onRoad || !movement.isGameplaying || movement.MovementState != MovementState.Gameplay) continue;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            steps += World.Time.FixedStepCount - fixedSteps;
        }
        return (bytes, steps, World.Time.FrameTime - simStart, wall.Elapsed.TotalSeconds);
    }

    /// <summary>Level ends reported so far (restarts not counted).</summary>
    public int Ends => _ends;

    /// <summary>The end panel of that kind once it shows (runner style shows the win panel after a delay); none when the scene has none.</summary>
    private T? AwaitPanel<T>() where T : TavikPanel
    {
        var panel = World.FindObjectOfType<T>(includeInactive: true);
        if (panel == null) return null;
        Game.StepUntil(() => panel.IsActiveAndEnabled, (int)(PanelLimit / Game.Options.FrameTime));
        return panel;
    }

    private void Reload(Action load)
    {
        var loads = _loads;
        load();
        Game.StepUntil(() => _loads > loads, 100);
    }

    private void OnLevelLoaded(GameEvents.OnLevelLoaded p) => _loads++;

    private void OnLevelEndEntered(GameEvents.OnLevelEndEntered p) => _entryPoints = LevelManager.Instance.Player?.Point ?? 0;

    private void OnPieceBroken(GameEvents.LevelEndPieceBreaked p) => _pieces++;

    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        if (p.restart) return;
        _lastEnd = p;
        _ends++;
    }
}
