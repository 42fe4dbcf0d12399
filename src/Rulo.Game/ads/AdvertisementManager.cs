/*
 * Stands between the game and the ad wrapper, holding the state of the current request. Awake
 * starts the wrapper and hooks up its events; a loaded banner is shown from its event.
 * ShowInterstitial and ShowRewarded check their conditions, store the caller's callbacks and the
 * source name, and then ask the wrapper to show the ad. The wrapper later calls
 * InterstitialCallBack or RewardedAdResultCallback, which report to analytics and run the stored
 * callbacks. Two counters, raised once a second by a routine from Start, hold interstitials back,
 * and a rewarded result sets both to zero.
 */
using Orvane;
using Rulo.Engine;
using StudioTavik;
using StudioTavik.Analytics;
using TK.Ads;

/// <summary>
/// The only place where the game asks for ads. Decides whether an interstitial may be shown (a
/// switch, a first level and a time-out per placement, counted in seconds of game time), runs
/// rewarded ads with per-request callbacks, loads and shows the banner, counts watched ads and
/// reports every step to analytics. Listens to the ad wrapper's events; fires no game events.
/// </summary>
public partial class AdvertisementManager : Behaviour
{
    /// <summary>
    /// A finished ad asked for under this name sends no rw_ad_completed event; its callbacks still
    /// run.
    /// </summary>
    public const string ShopAdButtonName = "ShopADButton";
    public const string InterActivatedKey = "INTER_ACTIVATED";

    /// <summary>
    /// Seconds counted towards the no_thanks time-out; the field below does the same for restart.
    /// An interstitial resets only its own placement's counter, a rewarded result both.
    /// </summary>
    private float _interCounter;
    private float _restartInterCounter;

    private string _appKey = "";
    private List<string> _interstitialAdUnits = new();
    private List<string> _rewardedVideoAdUnits = new();
    private List<string> _bannerAdUnits = new();

    private string _adButtonName = "";
    private string _interstitialSource = "";

    /// <summary>Scene data: the backdrop behind the banner.</summary>
    internal GameObject? BannerBG;

    /// <summary>
    /// Set by OnSDKInitialized; until then ShowRewarded turns every request away.
    /// </summary>
    public bool IsSdkInitialized;
    public bool bannerLoaded;

    /// <summary>
    /// These three and the interstitial ones hold the callbacks of one request and are cleared when
    /// the next is accepted, so lasting subscriptions do not belong here. OnRewardedUnavailable is
    /// not cleared by this class.
    /// </summary>
    public TavikAction OnRewardedFinished = new();
    public TavikAction OnRewardedSkipped = new();
    public TavikAction OnRewardedFailed = new();
    /// <summary>A rewarded ad was asked for with none to show; the toast tells the player so.</summary>
    public TavikAction OnRewardedUnavailable = new();
    public TavikAction OnInterstitialFinished = new();
    public TavikAction OnInterstitialSkipped = new();
    public TavikAction OnInterstitialFailed = new();

    /// <summary>Invoked when a rewarded ad starts; nothing in the game subscribes.</summary>
    public static TavikAction? OnRewardedStarted;

    /// <summary>Invoked after any finished rewarded ad; nothing in the game subscribes.</summary>
    public static TavikAction? OnAnyRewardedCompleted;

    public static AdvertisementManager? Instance { get; private set; }

    public float InterCounter => _interCounter;
    public float RestartInterCounter => _restartInterCounter;
    public string AdButtonName => _adButtonName;
    public string InterstitialSource => _interstitialSource;
    public string AppKey => _appKey;

    /// <summary>
    /// Static members outlive a world, so without this a new game would start with the old instance
    /// and its subscribers.
    /// </summary>
    [ResetForNewGame]
    internal static void ResetForTests()
    {
        Instance = null;
        OnRewardedStarted = null;
        OnAnyRewardedCompleted = null;
    }

    protected override void Awake()
    {
        BannerBG?.SetActive(false);
        // A second manager in the same world removes itself before it hooks up anything. An
        // instance that no longer exists, or that belongs to another world, is replaced instead.
        if (Instance != null && Instance != this && Instance.Exists && Instance.World == World)
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = this;

        // The mediation service's application key and one ad unit per format.
        _appKey = "1b7f3c9a5";
        _interstitialAdUnits = ["5c2e9f0a7b3d41e68a0c9d2f4b7e1a35"];
        _rewardedVideoAdUnits = ["e8a14d7c03b94f2a9c6e5d1b0f8a7c24"];
        _bannerAdUnits = ["3f9b0c6e2a7d48e1b5c4a9f0d3e6b718"];

        var wrapper = TKAdvertisementManager.Instance;
        wrapper.init(_appKey);
        // The result and close callbacks are single slots and are assigned, while the events are
        // static and are added to; OnDestroy has to take those off again, or they would keep
        // calling a destroyed manager.
        wrapper.rewardedAdResultCallback = RewardedAdResultCallback;
        TKAdvertisementManager.OnTavikAdsSdkInitializedEvent += OnSDKInitialized;
        TKAdvertisementManager.OnTavikAdsInterstitialFailedEvent += OnTavikAdsInterstitialFailedEvent;
        TKAdvertisementManager.OnTavikAdsAdLoadedEvent += OnBannerLoaded;
        TKAdvertisementManager.OnTavikAdsAdClickedEvent += OnBannerTapped;
        wrapper.onInterstitialAdClosedEvent = InterstitialCallBack;
    }

    protected override void OnDestroy()
    {
        // A duplicate removed in Awake never subscribed and must not clear the Instance that is
        // still in use.
        if (Instance != this) return;
        TKAdvertisementManager.OnTavikAdsSdkInitializedEvent -= OnSDKInitialized;
        TKAdvertisementManager.OnTavikAdsInterstitialFailedEvent -= OnTavikAdsInterstitialFailedEvent;
        TKAdvertisementManager.OnTavikAdsAdLoadedEvent -= OnBannerLoaded;
        TKAdvertisementManager.OnTavikAdsAdClickedEvent -= OnBannerTapped;
        Instance = null;
    }

    protected override void Start()
    {
        // Read once: with the toggle off here, the counting routine never starts. With it on, both
        // counters begin at zero, so the first interstitial also waits for its full time-out.
        if (!ConfigVars.Instance.InterToggle) return;
        _interCounter = 0f;
        _restartInterCounter = 0f;
        World.Scheduler.StartRoutine(CountSeconds());
    }

    // Game time: both time-outs stand still while the game is paused.
    private IEnumerator<WaitFor> CountSeconds()
    {
        while (Exists)
        {
            yield return WaitFor.Seconds(1f);
            // The object may have been destroyed during the wait, so this is checked again before
            // counting. Counters move in whole seconds: a time-out of 30.5 passes at 31.
            if (!Exists) yield break;
            _interCounter += 1f;
            _restartInterCounter += 1f;
        }
    }

    private static int Level => DataUtility.Level.Value;

    private static AnalyticsManager Analytics => AnalyticsManager.Instance;

    public void OnSDKInitialized()
    {
        _interstitialSource = "";
        // Loading leads to OnBannerLoaded through the wrapper's event, and the banner is shown
        // there.
        if (ConfigVars.Instance.BannerToggle) TKAdvertisementManager.Instance.loadBanner();
        IsSdkInitialized = true;
    }

    public void OnBannerLoaded()
    {
        // The toggle is read again when the banner arrives; bannerLoaded is set even if the toggle
        // keeps it from being shown.
        if (ConfigVars.Instance.BannerToggle) ShowBannerWhitebox();
        bannerLoaded = true;
    }

    /// <summary>
    /// Does not look at BannerToggle itself; OnBannerLoaded does so before calling.
    /// </summary>
    public void ShowBannerWhitebox()
    {
        BannerBG?.SetActive(true);
        TKAdvertisementManager.Instance.showBanner();
        OrvaneEvents.Send("show_banner", Level);
    }

    public void HideBannerWhitebox()
    {
        BannerBG?.SetActive(false);
        TKAdvertisementManager.Instance.destroyBanner();
        OrvaneEvents.Send("destroy_banner", Level);
    }

    public void OnBannerTapped() => Analytics.SendAdsStatus(Level, nameof(AdvertisementEventStatus.banner_ad_tapped));

    public void OnTavikAdsInterstitialFailedEvent(TKAdError error)
        => OrvaneEvents.Send("int_ad_failed", Level, new Dictionary<string, object> { ["error_code"] = error.code });

    /// <summary>
    /// Reaching the time-out is enough: with 30, a counter of 30 passes and 29 does not. A time-out
    /// of 0 always passes.
    /// </summary>
    public bool HasPassedTimeOut() => _interCounter >= ConfigVars.Instance.InterstitialTimeOut;

    public bool HasRestartPassedTimeOut() => _restartInterCounter >= ConfigVars.Instance.RestartAd_Cooldown;

    public bool HasInterPassedTimeOut(InterType interType) =>
        interType == InterType.restart ? HasRestartPassedTimeOut() : HasPassedTimeOut();

    /// <summary>
    /// Conditions are tried in order: toggle, level, readiness, time-out. The first two return
    /// before hasInterstitial is called, so a caller must not wait for that answer. The starting
    /// level itself qualifies: with 5, level 4 returns and level 5 goes on.
    /// </summary>
    public void ShowInterstitial(InterType interType, Action? OnFinished, Action? OnSkipped, Action? OnFailed, Action<bool>? hasInterstitial = null)
    {
        var config = ConfigVars.Instance;
        var level = Level;
        if (!config.InterToggle) return;
        if (level < config.InterstitialStartingLevel) return;

        var wrapper = TKAdvertisementManager.Instance;
        // Reports only that an ad is loaded; the time-out is checked later, so true does not
        // promise that one will be shown.
        hasInterstitial?.Invoke(wrapper.isInterstitialReady());
        if (!wrapper.isInterstitialReady())
        {
            Analytics.SendAdIsNotReady(level, new Dictionary<string, object> { ["ad_type"] = "interstitial" });
            return;
        }

        // Drops the callbacks of the previous request, so that closing this ad does not run them
        // again.
        OnInterstitialFinished.Clear();
        OnInterstitialSkipped.Clear();
        OnInterstitialFailed.Clear();
        // Must be set before ShowInterstitialVideo, which sends it to analytics;
        // InterstitialCallBack sends it again on closing.
        _interstitialSource = interType.ToString();
        if (OnFinished != null) OnInterstitialFinished += OnFinished;
        if (OnSkipped != null) OnInterstitialSkipped += OnSkipped;
        if (OnFailed != null) OnInterstitialFailed += OnFailed;

        if (HasInterPassedTimeOut(interType))
        {
            ShowInterstitialVideo();
            // Only the placement just shown starts over: after a restart ad at 60 and 45 seconds,
            // the restart counter is 0 and the other stays at 45.
            if (interType == InterType.restart) _restartInterCounter = 0f;
            else _interCounter = 0f;
            return;
        }

        // Too early: nothing is shown and the counter runs on. With a time-out of 30 and a counter
        // at 12, the event carries 12 and 30.
        var isRestart = interType == InterType.restart;
        Analytics.SendAdNotShown(level, new Dictionary<string, object>
        {
            ["duration_since_last_ad"] = (double)(isRestart ? _restartInterCounter : _interCounter),
            ["interstitial_interval"] = (double)(isRestart ? config.RestartAd_Cooldown : config.InterstitialTimeOut),
        });
    }

    /// <summary>
    /// Checks neither readiness nor time-out and reports whatever source was stored last;
    /// ShowInterstitial does those steps first.
    /// </summary>
    public void ShowInterstitialVideo()
    {
        Analytics.SendAdsStatus(Level, nameof(AdvertisementEventStatus.int_ad_impression), _interstitialSource);
        TKAdvertisementManager.Instance.showInterstitial();
    }

    /// <summary>The wrapper closed a shown interstitial.</summary>
    public void InterstitialCallBack()
    {
        // Count and analytics come before the callback, so the game's code already sees the new
        // total.
        UserStorage.TotalWatchedInterCount += 1;
        Analytics.SendAdsStatus(Level, nameof(AdvertisementEventStatus.int_ad_completed), _interstitialSource);
        OnInterstitialFinished.Invoke();
    }

    /// <summary>
    /// Rewarded ads have no level or time-out condition; only the SDK's state and the availability
    /// of an ad decide.
    /// </summary>
    public void ShowRewarded(string adButtonName, Action? OnFinished, Action? OnSkipped, Action? OnFailed, Action<bool>? hasRewarded = null)
    {
        var level = Level;
        if (!IsSdkInitialized)
        {
            hasRewarded?.Invoke(false);
            OnRewardedUnavailable.Invoke();
            return;
        }

        var wrapper = TKAdvertisementManager.Instance;
        if (!wrapper.isRewardedVideoAvailable())
        {
            Analytics.SendAdIsNotReady(level, new Dictionary<string, object> { ["ad_type"] = "rewarded" });
            OnRewardedUnavailable.Invoke();
            return;
        }

        hasRewarded?.Invoke(true);
        // Cleared only after both checks, so a refused request leaves the callbacks of an earlier
        // one in place.
        OnRewardedFinished.Clear();
        OnRewardedSkipped.Clear();
        OnRewardedFailed.Clear();
        Analytics.SendAdsStatus(level, nameof(AdvertisementEventStatus.rw_ad_impression));
        _adButtonName = adButtonName;
        if (OnFinished != null) OnRewardedFinished += OnFinished;
        if (OnSkipped != null) OnRewardedSkipped += OnSkipped;
        if (OnFailed != null) OnRewardedFailed += OnFailed;
        OnRewardedStarted?.Invoke();
        // Comes last because the result callback relies on the button name and the callbacks
        // stored above.
        wrapper.showRewardedVideo();
    }

    public void HasRewardedAD(Action<bool> isRewardedAvailable)
        => isRewardedAvailable?.Invoke(TKAdvertisementManager.Instance.isRewardedVideoAvailable());

    public void RewardedAdResultCallback(TKRewardedAdResult result)
    {
        // Counts each result, failed and skipped ones included.
        UserStorage.TotalWatchedRwCount += 1;
        // Any rewarded outcome restarts both interstitial time-outs.
        _interCounter = 0f;
        // With a cooldown of 60 and the counter at 59, a rewarded result means another 60 seconds
        // of waiting.
        _restartInterCounter = 0f;
        World.Prefs.SetInt(InterActivatedKey, 0);

        var level = Level;
        switch (result)
        {
            case TKRewardedAdResult.Failed:
                Analytics.SendAdsStatus(level, nameof(AdvertisementEventStatus.rw_ad_failed), _adButtonName);
                OnRewardedFailed.Invoke();
                break;
            case TKRewardedAdResult.Skipped:
                Analytics.SendAdsStatus(level, nameof(AdvertisementEventStatus.rw_ad_skipped), _adButtonName);
                OnRewardedSkipped.Invoke();
                break;
            case TKRewardedAdResult.Finished:
                if (_adButtonName != ShopAdButtonName)
                    Analytics.SendAdsStatus(level, nameof(AdvertisementEventStatus.rw_ad_completed), _adButtonName);
                // The request's own callback runs first, then the static one shared by all
                // rewarded ads.
                OnRewardedFinished.Invoke();
                OnAnyRewardedCompleted?.Invoke();
                break;
        }

        // Done after the switch, which still needs the name and callbacks; clearing them keeps a
        // later result from running this request's callbacks again.
        _adButtonName = "";
        OnRewardedFinished.Clear();
        OnRewardedSkipped.Clear();
        OnRewardedFailed.Clear();
    }
}
