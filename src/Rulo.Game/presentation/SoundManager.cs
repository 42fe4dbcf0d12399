using Rulo.Engine;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace StudioTavik;

/// <summary>
/// Plays the game's sounds while sound is on (a persisted setting, like the vibrations): effects
/// synthesized once at start-up, and a quiet music bed looping under them, ducked while effects play.
/// It mixes: a cap on the voices of each effect and a minimum gap between its starts, a small random
/// pitch change on effects that repeat, nothing new while game time stands still or an ad is on screen.
/// Without an audio device it logs one information line and stays silent. Publishes itself as
/// <see cref="Instance"/>; gameplay calls it directly where no event says enough (a rival roll eaten,
/// a level-end piece or case broken, a shot).
/// Listens to <c>OnOneDollarBillPickedUp</c>, <c>OnGateCollected</c>, <c>OnGateUIOpened</c>,
/// <c>OnPlayerGetBigger</c>, <c>OnPlayerSpeedUp</c>, <c>OnDivideRulos</c>, <c>OnRuloDivided</c>,
/// <c>OnCoinCollected</c>, <c>OnProjectileHit</c>, <c>OnPlayerHitObstacle</c>, <c>OnPlayerObstacleCollision</c>, <c>OnLevelEnded</c>,
/// <c>OnUpgradedStat</c>, <c>OnCoinAnimation</c>, and to the UI's button presses; fires nothing.
/// </summary>
public class SoundManager : Behaviour
{
    public const string SoundKey = "Sound";

    /// <summary>Voices the output keeps for each clip: the most any effect may sound at once.</summary>
    public const int VoicesPerClip = 4;

    /// <summary>A pick-up within this many seconds of the last climbs one step; after a longer pause it starts low again.</summary>
    public const double PickupWindow = 0.4;

    private const double DuckDepth = 0.5;
    private const double DuckRecovery = 0.3;
    private const double CoinStagger = 0.04;

    private readonly RandomSource _random = new(0x50D);
    private readonly double[] _ticks = new double[32];
    private SoundBank _bank = null!;
    private double[] _voiceEnds = [];
    private double[] _lastStart = [];
    private EventBus? _eventBus;
    private MoneyView? _moneyView;
    private int _tickCount;
    private int _pickupStep;
    private double _lastPickupAt = double.NegativeInfinity;
    private double _duck;
    private float _musicSent = -1f;

    public static SoundManager? Instance { get; internal set; }

    [ResetForNewGame]
    private static void ResetStatics() => Instance = null;

    /// <summary>Where the sounds go; the host sets it before the scene starts, a headless game records.</summary>
    internal ISoundOutput? _output;

    /// <summary>Starts muted for this run without touching the stored setting (the window's <c>--mute</c>).</summary>
    internal bool _mutedForRun;

    public ISoundOutput Output => _output!;

    /// <summary>The headless recorder, when that is the output.</summary>
    public SoundRecorder? Recorder => _output as SoundRecorder;

    public bool SoundOn { get; private set; } = true;

    /// <summary>True when no audio device could be opened: nothing is ever played.</summary>
    public bool IsSilent { get; private set; }

    public SoundSettings Settings { get; } = new();

    /// <summary>Starts turned away by the voice cap or the minimum gap.</summary>
    public long Dropped { get; private set; }

    /// <summary>The step the next quick pick-up would take, 0 (C6) to 7 (C7).</summary>
    public int PickupStep => _pickupStep;

    protected override void Awake()
    {
        Instance = this;
        SoundOn = World.Prefs.GetInt(SoundKey, 1) == 1 && !_mutedForRun;
        _bank = SoundBank.Shared;
        _voiceEnds = new double[_bank.Clips.Count * VoicesPerClip];
        _lastStart = new double[SoundBank.Effects.Count];
        Array.Fill(_lastStart, double.NegativeInfinity);
        _output ??= new SoundRecorder();
        if (!_output.Open(_bank, VoicesPerClip, out var reason))
        {
            IsSilent = true;
            World.Log.Info($"Sound: {reason}; the game runs silent.");
        }
        World.DebugPanel.AddOptionContainer(Settings);
    }

    protected override void OnDestroy()
    {
        World.DebugPanel.RemoveOptionContainer(Settings);
        _output?.Close();
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        _eventBus = ServiceLocator.Instance.Resolve<EventBus>();
        _eventBus.Subscribe<GameEvents.OnOneDollarBillPickedUp>(OnOneDollarBillPickedUp);
        _eventBus.Subscribe<GameEvents.OnGateCollected>(OnGateCollected);
        _eventBus.Subscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        _eventBus.Subscribe<GameEvents.OnPlayerGetBigger>(OnSkillChosen);
        _eventBus.Subscribe<GameEvents.OnPlayerSpeedUp>(OnSkillChosen);
        _eventBus.Subscribe<GameEvents.OnDivideRulos>(OnSkillChosen);
        _eventBus.Subscribe<GameEvents.OnRuloDivided>(OnRuloDivided);
        _eventBus.Subscribe<GameEvents.OnCoinCollected>(OnCoinCollected);
        _eventBus.Subscribe<GameEvents.OnProjectileHit>(OnProjectileHit);
        _eventBus.Subscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        _eventBus.Subscribe<GameEvents.OnPlayerObstacleCollision>(OnPlayerObstacleCollision);
        _eventBus.Subscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Subscribe<GameEvents.OnUpgradedStat>(OnUpgradedStat);
        _eventBus.Subscribe<GameEvents.OnCoinAnimation>(OnCoinAnimation);
        World.UI.ButtonPressed += OnButtonPressed;
    }

    protected override void OnDisable()
    {
        World.UI.ButtonPressed -= OnButtonPressed;
        if (_eventBus == null) return;
        _eventBus.Unsubscribe<GameEvents.OnOneDollarBillPickedUp>(OnOneDollarBillPickedUp);
        _eventBus.Unsubscribe<GameEvents.OnGateCollected>(OnGateCollected);
        _eventBus.Unsubscribe<GameEvents.OnGateUIOpened>(OnGateUIOpened);
        _eventBus.Unsubscribe<GameEvents.OnPlayerGetBigger>(OnSkillChosen);
        _eventBus.Unsubscribe<GameEvents.OnPlayerSpeedUp>(OnSkillChosen);
        _eventBus.Unsubscribe<GameEvents.OnDivideRulos>(OnSkillChosen);
        _eventBus.Unsubscribe<GameEvents.OnRuloDivided>(OnRuloDivided);
        _eventBus.Unsubscribe<GameEvents.OnCoinCollected>(OnCoinCollected);
        _eventBus.Unsubscribe<GameEvents.OnProjectileHit>(OnProjectileHit);
        _eventBus.Unsubscribe<GameEvents.OnPlayerHitObstacle>(OnPlayerHitObstacle);
        _eventBus.Unsubscribe<GameEvents.OnPlayerObstacleCollision>(OnPlayerObstacleCollision);
        _eventBus.Unsubscribe<GameEvents.OnLevelEnded>(OnLevelEnded);
        _eventBus.Unsubscribe<GameEvents.OnUpgradedStat>(OnUpgradedStat);
        _eventBus.Unsubscribe<GameEvents.OnCoinAnimation>(OnCoinAnimation);
        // What was playing stops with the manager.
        _output?.StopAll();
        _output?.SetMusicVolume(0f);
        _musicSent = 0f;
    }

    public void OpenSound()
    {
        SoundOn = true;
        World.Prefs.SetInt(SoundKey, 1);
    }

    /// <summary>Sound off, stored; whatever is playing is silenced at once.</summary>
    public void CloseSound()
    {
        SoundOn = false;
        World.Prefs.SetInt(SoundKey, 0);
        _tickCount = 0;
        _output?.StopAll();
        SendMusicVolume(0f);
    }

    /// <summary>True when a new sound may start now: sound on, a device, game time running and no ad on screen.</summary>
    public bool CanPlay => SoundOn && !IsSilent && World.Time.TimeScale > 0f && !AdOnScreen;

    private static bool AdOnScreen => TKAdvertisementManager.HasInstance && TKAdvertisementManager.Instance.IsShowingAd;

    /// <summary>
    /// Starts an effect's variant unless sound cannot play now, the effect already sounds on all the
    /// voices it may have, or it started less than its minimum gap ago. True when it started.
    /// </summary>
    public bool Play(SoundEffect effect, int variant = 0, float volume = 1f)
    {
        if (!CanPlay) return false;
        var now = World.Time.UnscaledTime;
        var (cap, gap, jitter, level) = Mix(effect);
        var e = (int)effect;
        if (now - _lastStart[e] < gap || ActiveVoices(effect, now) >= cap)
        {
            Dropped++;
            return false;
        }
        var clip = _bank.IndexOf(effect, variant);
        var pitch = jitter > 0f ? 1f + _random.Range(-jitter, jitter) : 1f;
        var voice = FreeVoice(clip);
        _voiceEnds[clip * VoicesPerClip + voice] = now + _bank.Clips[clip].Seconds / pitch;
        _lastStart[e] = now;
        _duck = 1.0;
        if (_output is SoundRecorder recorder) recorder.Now = now;
        _output!.Play(clip, voice, Math.Clamp(level * volume * Settings.MasterVolume, 0f, 1f), pitch);
        return true;
    }

    /// <summary>A rival roll swallowed: a gulp, deeper the more of the roll's own points it brings.</summary>
    public void PlayRivalEaten(int playerPoint, int gained)
    {
        var ratio = gained / (double)Math.Max(1, playerPoint);
        Play(SoundEffect.Gulp, ratio < 0.25 ? 0 : ratio < 0.6 ? 1 : 2);
    }

    /// <summary>A level-end piece broken: a crunch over a thud, richer for a case.</summary>
    public void PlayBreak(bool isCase) => Play(isCase ? SoundEffect.CaseCrunch : SoundEffect.Crunch);

    /// <summary>The weapon fired a spread of projectiles: one soft pew for the spread.</summary>
    public void PlayShot() => Play(SoundEffect.Shot);

    protected override void Update()
    {
        _output?.Update();
        PlayDueTicks();
        var dt = World.Time.UnscaledDeltaTime;
        _duck = Math.Max(0.0, _duck - dt / DuckRecovery);
        var target = SoundOn && !IsSilent && !AdOnScreen
            ? Settings.MasterVolume * Settings.MusicVolume * (float)(1.0 - DuckDepth * _duck)
            : 0f;
        SendMusicVolume(target);
    }

    public void OnOneDollarBillPickedUp(GameEvents.OnOneDollarBillPickedUp p)
    {
        var now = World.Time.UnscaledTime;
        _pickupStep = now - _lastPickupAt <= PickupWindow ? Math.Min(_pickupStep + 1, SoundSynth.PickupSteps - 1) : 0;
        _lastPickupAt = now;
        Play(SoundEffect.Pickup, _pickupStep);
    }

    public void OnGateCollected(GameEvents.OnGateCollected p) => Play(p.isPositive ? SoundEffect.GateGood : SoundEffect.GateBad);

    public void OnGateUIOpened(GameEvents.OnGateUIOpened p) => Play(SoundEffect.Register);

    public void OnSkillChosen() => Play(SoundEffect.Whoosh);

    public void OnRuloDivided(GameEvents.OnRuloDivided p) => Play(SoundEffect.Pop);

    public void OnCoinCollected(GameEvents.OnCoinCollected p) => Play(SoundEffect.Coin);

    public void OnProjectileHit(GameEvents.OnProjectileHit p) => Play(SoundEffect.Thunk);

    public void OnPlayerHitObstacle(GameEvents.OnPlayerHitObstacle p) => Play(SoundEffect.Thump);

    // Every obstacle touched, pushing or not; a pushing one also reports the hit in the same step,
    // and the thump's minimum gap keeps that to one.
    public void OnPlayerObstacleCollision(GameEvents.OnPlayerObstacleCollision p) => Play(SoundEffect.Thump);

    /// <summary>A jingle for a win, a falling phrase for a loss; a restart is neither.</summary>
    public void OnLevelEnded(GameEvents.OnLevelEnded p)
    {
        if (p.restart) return;
        Play(p.result ? SoundEffect.Win : SoundEffect.Lose);
    }

    public void OnUpgradedStat() => Play(SoundEffect.Upgrade);

    /// <summary>The coins fly to the counter one after another; each lands with a tick.</summary>
    public void OnCoinAnimation(GameEvents.OnCoinAnimation p)
    {
        if (p.startPoint == null || !CanPlay) return;
        _moneyView ??= World.FindObjectOfType<MoneyView>(includeInactive: true);
        var coins = _moneyView?.Coins.Count ?? 0;
        var land = World.Time.FrameTime + ConfigVars.Instance.CoinAnimationDuration;
        for (var i = 0; i < coins && _tickCount < _ticks.Length; i++) _ticks[_tickCount++] = land + CoinStagger * i;
    }

    private void OnButtonPressed(UIButton button) => Play(SoundEffect.Click);

    private void PlayDueTicks()
    {
        var now = World.Time.FrameTime;
        var kept = 0;
        for (var i = 0; i < _tickCount; i++)
        {
            if (_ticks[i] <= now) Play(SoundEffect.Tick);
            else _ticks[kept++] = _ticks[i];
        }
        _tickCount = kept;
    }

    private void SendMusicVolume(float volume)
    {
        if (Math.Abs(volume - _musicSent) < 0.002f) return;
        _musicSent = volume;
        _output?.SetMusicVolume(volume);
    }

    private int ActiveVoices(SoundEffect effect, double now)
    {
        var first = _bank.IndexOf(effect, 0);
        var n = 0;
        for (var c = first; c < first + SoundSynth.Variants(effect); c++)
            for (var v = 0; v < VoicesPerClip; v++)
                if (_voiceEnds[c * VoicesPerClip + v] > now) n++;
        return n;
    }

    private int FreeVoice(int clip)
    {
        var best = 0;
        for (var v = 1; v < VoicesPerClip; v++)
            if (_voiceEnds[clip * VoicesPerClip + v] < _voiceEnds[clip * VoicesPerClip + best]) best = v;
        return best;
    }

    /// <summary>
    /// How an effect mixes: voices it may have at once, the least seconds between its starts, its
    /// random pitch change (a fraction either way; none where the pitch carries meaning) and its level.
    /// </summary>
    private static (int Cap, double Gap, float Jitter, float Level) Mix(SoundEffect effect) => effect switch
    {
        SoundEffect.Pickup => (4, 0.045, 0f, 0.55f),
        SoundEffect.Gulp => (2, 0.06, 0.03f, 0.9f),
        SoundEffect.Thump => (2, 0.12, 0.05f, 1f),
        SoundEffect.GateGood or SoundEffect.GateBad => (2, 0.08, 0f, 0.85f),
        SoundEffect.Register => (1, 0.3, 0f, 0.8f),
        SoundEffect.Whoosh => (1, 0.2, 0.04f, 0.8f),
        SoundEffect.Pop => (3, 0.05, 0.06f, 0.9f),
        SoundEffect.Crunch or SoundEffect.CaseCrunch => (3, 0.05, 0.06f, 0.9f),
        SoundEffect.Coin => (3, 0.04, 0.07f, 0.7f),
        SoundEffect.Shot => (2, 0.06, 0.04f, 0.7f),
        SoundEffect.Thunk => (3, 0.05, 0.05f, 0.8f),
        SoundEffect.Win or SoundEffect.Lose => (1, 0.5, 0f, 0.9f),
        SoundEffect.Tick => (2, 0.03, 0.04f, 0.45f),
        SoundEffect.Upgrade => (1, 0.2, 0f, 0.8f),
        _ => (2, 0.05, 0.03f, 0.5f),
    };
}
