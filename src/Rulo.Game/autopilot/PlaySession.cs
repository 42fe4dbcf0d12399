using System.Diagnostics;
using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace StudioTavik;

/// <summary>
/// The whole game headless with the autopilot at the controls, played level after level as fast as the
/// machine allows. A won level is left through the win panel's skip ("No thanks") as a player leaves
/// it: the earnings are credited, an interstitial may follow (the session waits for it to close) and
/// the panel starts the next level; a lost one is retried once through the fail panel's retry, then
/// left for the next. Before each level the upgrades of <see cref="Upgrades"/> are bought through
/// their buttons. Reports each level as a <see cref="LevelResult"/>. Listens to <c>OnLevelLoaded</c>, <c>OnLevelEndEntered</c>,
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

    /// <summary>Seconds an ad over a fresh level may stay on screen before the session stops waiting.</summary>
    public const double AdLimit = 120;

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
    private readonly RoadFitMeter _fit = new();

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
        // Nothing draws the scene: a rival roll resting far ahead is written when the autopilot looks at it.
        if (World.FindObjectOfType<AIManager>(includeInactive: true) is { } rivals) rivals.WriteBackEachFrame = false;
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

    /// <summary>What is bought between levels; nothing by default.</summary>
    public UpgradePolicy Upgrades { get; set; } = UpgradePolicy.None;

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
            var result = PlayLevel();
            // A won level is left through its panel, the last one too, so its earnings are credited.
            if (result.Result == "won") NextLevel();
            else if (level < last) NextLevel();
            report(result with { Money = DataUtility.Money.Value });
        }
    }

    /// <summary>Plays the level in place to its end, retrying once if it is lost.</summary>
    public LevelResult PlayLevel()
    {
        var moneyBefore = DataUtility.Money.Value;
        BeforeLevel();
        var spent = moneyBefore - DataUtility.Money.Value;
        var prefs = World.Prefs;
        var startPoint = UserStorage.PlayerStartPoint;
        var multiplier = UserStorage.CurrentIncomeMultiplier;
        var levelUpLevel = prefs.GetInt(PrefKeys.LevelUpLevel, 1);
        var incomeLevel = prefs.GetInt(PrefKeys.IncomeLevel, 1);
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
            _fit.Reset();
            var ends = _ends;
            LastEnded = Game.StepUntil(() =>
            {
                _fit.Sample(LevelManager.Instance.Player);
                return _ends > ends;
            }, (int)(AttemptLimit / Game.Options.FrameTime));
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
            wall.Elapsed.TotalMilliseconds, World.Log.ErrorCount - errors, attempts)
        {
            Money = DataUtility.Money.Value,
            StartPoint = startPoint,
            IncomeMultiplier = multiplier,
            LevelUpLevel = levelUpLevel,
            IncomeLevel = incomeLevel,
            Spent = spent,
            OffersShown = shown,
            OffersTaken = taken,
            RollRoadRatio = _fit.MaxRatio,
            SectionRollRoadRatios = string.Join(',', _fit.SectionRatios.Select(r => r.ToString("F2", System.Globalization.CultureInfo.InvariantCulture))),
        };
    }

    /// <summary>
    /// Readies a freshly built level as a player would before starting it: waits for an ad over it to
    /// close, buys the upgrades of the policy, and when the ad took the start touch, starts the level
    /// from the main panel's play button.
    /// </summary>
    private void BeforeLevel()
    {
        var wrapper = TKAdvertisementManager.Instance;
        var adShown = wrapper.IsShowingAd;
        if (adShown) Game.StepUntil(() => !wrapper.IsShowingAd, (int)(AdLimit / Game.Options.FrameTime));
        var main = UIManager.Instance?.MainPanelController.MainPanel;
        if (main == null) return;
        if (Upgrades != UpgradePolicy.None)
        {
            var area = main.UpgradePanel;
            UpgradeShopper.BuyAll(Upgrades, area.GetComponentInChildren<LevelUpUpgrade>(true), area.GetComponentInChildren<IncomeUpgrade>(true));
        }
        if (!adShown) return;
        // An offer that opened with the level lies over the play button: it is answered first.
        Game.StepUntil(() => !(UIManager.Instance?.IsAnyPopupActive() ?? false), (int)(PanelLimit / Game.Options.FrameTime));
        if (IsOnScreen(main.PlayButton)) main.PlayButton.Click();
    }

    private static bool IsOnScreen(Rulo.Engine.UIButton button) => button.IsActiveAndEnabled && button.IsInteractableInHierarchy;

    /// <summary>
    /// On to the next level number and waits for it to be built: a won level through its win panel's
    /// skip, which credits the earnings and starts the next level itself; otherwise (a lost level, or
    /// none played) as the win panel does at its end.
    /// </summary>
    public void NextLevel()
    {
        if (_ends > _endsAnswered && _lastWon && LeaveWonLevel()) return;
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

    /// <summary>Takes "No thanks" on the win panel once it shows and waits for the level it starts; false when there is no panel to answer.</summary>
    private bool LeaveWonLevel()
    {
        var win = AwaitPanel<GameWinPanel>();
        if (win == null || !win.IsActiveAndEnabled) return false;
        _endsAnswered = _ends;
        var frames = (int)(PanelLimit / Game.Options.FrameTime);
        // The skip shows after its delay.
        Game.StepUntil(() => IsOnScreen(win.SkipDynamicButton), frames);
        var loads = _loads;
        if (!win.SkipDynamicButton.Click())
        {
            // A player would be stuck here too: the next level stays unplayed and shows as unfinished.
            World.Log.Error("Play: the win panel's skip button never showed.");
            return true;
        }
        // The coins fly, the money is credited, and the panel starts the next level.
        Game.StepUntil(() => _loads > loads, frames);
        return true;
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

    /// <summary>
    /// Plays the level built last to its end (one attempt, no retry) and measures its level end: the
    /// bytes this thread allocated in frames spent wholly on the level-end track with the roll running,
    /// those frames' fixed steps, and the scene objects made from the entry to the end.
    /// </summary>
    public (long Bytes, long Steps, long Objects) PlayMeasuredLevelEnd()
    {
        var player = LevelManager.Instance.Player!;
        long bytes = 0, steps = 0, objects = 0;
        var ends = _ends;
        var limit = (int)(AttemptLimit / Game.Options.FrameTime);
        for (var i = 0; i < limit && _ends == ends; i++)
        {
            var movement = player.PlayerMovement;
            var onTrack = movement.isGameplaying && movement.MovementState == MovementState.LevelEnd;
            var fixedSteps = World.Time.FixedStepCount;
            var made = World.ObjectsCreated;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Game.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (onTrack || movement.MovementState == MovementState.LevelEnd) objects += World.ObjectsCreated - made;
            if (!onTrack || _ends != ends || !movement.isGameplaying || movement.MovementState != MovementState.LevelEnd) continue;
            bytes += after - before;
            steps += World.Time.FixedStepCount - fixedSteps;
        }
        return (bytes, steps, objects);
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

    private void OnLevelLoaded(GameEvents.OnLevelLoaded p)
    {
        _loads++;
        // Nothing draws the stacks' turns: they are counted and written only when read.
        if (World.FindObjectOfType<LevelEnd>(includeInactive: true) is { } end) end.WriteSpinsEachFrame = false;
    }

    private void OnLevelEndEntered(GameEvents.OnLevelEndEntered p) => _entryPoints = LevelManager.Instance.Player?.Point ?? 0;

    private void OnPieceBroken(GameEvents.LevelEndPieceBreaked p) => _pieces++;

    private void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        if (p.restart) return;
        _lastEnd = p;
        _ends++;
    }
}
