using System.Globalization;
using System.Numerics;
using Orvane;
using Rulo.Engine;
using StudioTavik;

namespace TK.Ads;

/// <summary>
/// The maker's ad wrapper, over a simulated ad network. It reports the SDK ready shortly after
/// <see cref="init"/>, keeps one interstitial and one rewarded ad loaded (a load takes a moment and
/// now and then fails and is retried), and shows an ad as a labelled full-screen placeholder with a
/// countdown: an interstitial closes when the countdown ends or on its close button; a rewarded ad
/// finishes when the countdown ends and is skipped when closed early. A loaded banner shows as a
/// strip at the bottom. <see cref="Settings"/> can make every ad unavailable or failing, or every
/// rewarded ad skipped halfway. All timing is
/// in real seconds, and every event and callback arrives from the frame loop.
/// </summary>
public class TKAdvertisementManager : Singleton<TKAdvertisementManager>
{
    /// <summary>Height of the banner strip in canvas units; the game keeps its buttons above it.</summary>
    public const float BannerHeight = 150f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.12f, 0.94f);

    private readonly List<Action> _pending = new();
    private readonly RandomSource _random = new(7);

    private string? _appKey;
    private float _initTimer = -1f;
    private bool _initialised;
    private bool _interstitialLoaded, _rewardedLoaded, _bannerLoaded, _bannerShown;
    private float _interstitialTimer = -1f, _rewardedTimer = -1f, _bannerTimer = -1f;
    private TKAdKind _showing;
    private float _remaining;

    private Canvas? _canvas;
    private GameObject? _overlay, _banner;
    private UIText? _title, _countdown;
    private UIImage? _progress;
    private UIButton? _closeButton, _bannerButton;

    public static event Action? OnTavikAdsSdkInitializedEvent;
    public static event Action<TKAdError>? OnTavikAdsInterstitialFailedEvent;
    public static event Action? OnTavikAdsAdLoadedEvent;
    public static event Action? OnTavikAdsAdClickedEvent;

    /// <summary>Called once per shown rewarded ad with its outcome.</summary>
    public Action<TKRewardedAdResult>? rewardedAdResultCallback;

    /// <summary>Called when a shown interstitial is closed.</summary>
    public Action? onInterstitialAdClosedEvent;

    /// <summary>Taken from the remote configuration when the wrapper is created; a test may replace it.</summary>
    public TKAdSimulationSettings Settings { get; set; } = new();

    public string? AppKey => _appKey;
    public bool IsInitialized => _initialised;
    public TKAdKind Showing => _showing;
    public bool IsShowingAd => _showing != TKAdKind.None;

    /// <summary>Real seconds left on the ad's countdown.</summary>
    public float Remaining => _remaining;

    public bool IsBannerVisible => _banner != null && _banner.ActiveSelf;
    public UIButton? CloseButton => _closeButton;
    public UIButton? BannerButton => _bannerButton;

    /// <summary>Drops every listener of the static events, so a new game starts without the last one's.</summary>
    [ResetForNewGame]
    internal static void ResetForTests()
    {
        OnTavikAdsSdkInitializedEvent = null;
        OnTavikAdsInterstitialFailedEvent = null;
        OnTavikAdsAdLoadedEvent = null;
        OnTavikAdsAdClickedEvent = null;
    }

    protected override void Awake() => Settings = TKAdSimulationSettings.FromRemoteConfig(OrvaneRemoteConfig.Instance);

    public void init(string appKey)
    {
        _appKey = appKey;
        if (_initTimer < 0f && !_initialised) _initTimer = Settings.SdkInitDelay;
    }

    public bool isInterstitialReady() =>
        _initialised && _showing == TKAdKind.None && Settings.Mode switch
        {
            TKAdSimulationMode.Unavailable => false,
            TKAdSimulationMode.Failing => true,
            _ => _interstitialLoaded,
        };

    public bool isRewardedVideoAvailable() =>
        _initialised && _showing == TKAdKind.None && Settings.Mode switch
        {
            TKAdSimulationMode.Unavailable => false,
            TKAdSimulationMode.Failing => true,
            _ => _rewardedLoaded,
        };

    public void showInterstitial()
    {
        if (!isInterstitialReady() || Settings.Mode == TKAdSimulationMode.Failing)
        {
            var error = new TKAdError(Settings.FailureCode, "Interstitial could not be shown");
            _pending.Add(() => OnTavikAdsInterstitialFailedEvent?.Invoke(error));
            return;
        }
        _interstitialLoaded = false;
        Open(TKAdKind.Interstitial);
    }

    public void showRewardedVideo()
    {
        if (!isRewardedVideoAvailable() || Settings.Mode == TKAdSimulationMode.Failing)
        {
            _pending.Add(() => rewardedAdResultCallback?.Invoke(TKRewardedAdResult.Failed));
            return;
        }
        _rewardedLoaded = false;
        Open(TKAdKind.Rewarded);
    }

    public void loadBanner()
    {
        if (_bannerLoaded || _bannerTimer >= 0f || Settings.Mode == TKAdSimulationMode.Unavailable) return;
        _bannerTimer = Settings.LoadTime;
    }

    public void showBanner()
    {
        if (!_bannerLoaded) return;
        _bannerShown = true;
        Build();
        _banner!.SetActive(true);
    }

    public void destroyBanner()
    {
        _bannerLoaded = false;
        _bannerShown = false;
        _bannerTimer = -1f;
        _banner?.SetActive(false);
    }

    /// <summary>The close button of the ad on screen: closes an interstitial, skips a rewarded ad.</summary>
    public void CloseAd()
    {
        switch (_showing)
        {
            case TKAdKind.Interstitial:
                End(TKAdKind.Interstitial);
                onInterstitialAdClosedEvent?.Invoke();
                break;
            case TKAdKind.Rewarded:
                End(TKAdKind.Rewarded);
                rewardedAdResultCallback?.Invoke(TKRewardedAdResult.Skipped);
                break;
        }
    }

    protected override void Update()
    {
        if (_pending.Count > 0)
        {
            // Results of failed shows arrive a frame later, as a real network's would.
            var due = _pending.ToArray();
            _pending.Clear();
            foreach (var a in due) Call(a);
        }

        var dt = World.Time.UnscaledDeltaTime;
        if (_initTimer >= 0f && Tick(ref _initTimer, dt))
        {
            _initialised = true;
            _interstitialTimer = Settings.LoadTime;
            _rewardedTimer = Settings.LoadTime;
            Call(() => OnTavikAdsSdkInitializedEvent?.Invoke());
        }
        if (_interstitialTimer >= 0f && Tick(ref _interstitialTimer, dt))
        {
            _interstitialLoaded = LoadSucceeded(ref _interstitialTimer);
            if (!_interstitialLoaded && Settings.Mode != TKAdSimulationMode.Unavailable)
            {
                var error = new TKAdError(Settings.FailureCode, "Interstitial failed to load");
                Call(() => OnTavikAdsInterstitialFailedEvent?.Invoke(error));
            }
        }
        if (_rewardedTimer >= 0f && Tick(ref _rewardedTimer, dt)) _rewardedLoaded = LoadSucceeded(ref _rewardedTimer);
        if (_bannerTimer >= 0f && Tick(ref _bannerTimer, dt) && Settings.Mode != TKAdSimulationMode.Unavailable)
        {
            _bannerLoaded = true;
            Call(() => OnTavikAdsAdLoadedEvent?.Invoke());
        }

        if (_showing == TKAdKind.None) return;
        _remaining = Math.Max(0f, _remaining - dt);
        RefreshOverlay();
        if (_showing == TKAdKind.Rewarded && Settings.Mode == TKAdSimulationMode.Skipping
            && _remaining <= 0.5f * Math.Max(0.1f, Settings.AdDuration))
        {
            // The viewer gives up halfway, as through the skip button.
            CloseAd();
            return;
        }
        if (_remaining > 0f) return;
        var kind = _showing;
        End(kind);
        if (kind == TKAdKind.Interstitial) onInterstitialAdClosedEvent?.Invoke();
        else rewardedAdResultCallback?.Invoke(TKRewardedAdResult.Finished);
    }

    private static bool Tick(ref float timer, float dt)
    {
        timer -= dt;
        if (timer > 0f) return false;
        timer = -1f;
        return true;
    }

    // A load that fails is tried again a little later; the ad is not ready meanwhile.
    private bool LoadSucceeded(ref float timer)
    {
        if (Settings.Mode == TKAdSimulationMode.Unavailable) return false;
        if (_random.Value >= Settings.LoadFailureChance) return true;
        timer = Settings.LoadTime * 2f;
        return false;
    }

    private void Open(TKAdKind kind)
    {
        Build();
        _showing = kind;
        _remaining = Math.Max(0.1f, Settings.AdDuration);
        _title!.Text = kind == TKAdKind.Rewarded ? "REWARDED AD" : "AD BREAK";
        var label = Widgets.LabelOf(_closeButton!);
        if (label != null) label.Text = kind == TKAdKind.Rewarded ? "SKIP" : "CLOSE";
        RefreshOverlay();
        _overlay!.SetActive(true);
    }

    private void End(TKAdKind kind)
    {
        _showing = TKAdKind.None;
        _overlay?.SetActive(false);
        // The next ad of this format starts loading once this one is gone.
        if (kind == TKAdKind.Interstitial) _interstitialTimer = Settings.LoadTime;
        else _rewardedTimer = Settings.LoadTime;
    }

    private void RefreshOverlay()
    {
        if (_countdown == null || _progress == null) return;
        var seconds = (int)MathF.Ceiling(_remaining);
        var left = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.Text = _showing == TKAdKind.Rewarded ? "Reward in " + left : "Closes in " + left;
        var total = Math.Max(0.1f, Settings.AdDuration);
        _progress.FillAmount = 1f - _remaining / total;
    }

    private void Call(Action a)
    {
        try { a(); }
        catch (Exception e) { World.Log.Error("Ad wrapper callback failed: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace); }
    }

    // The placeholder ad and the banner strip, on a canvas above the game's.
    private void Build()
    {
        if (_canvas != null) return;
        _canvas = Widgets.Canvas(World, "TKAdCanvas", 1000);
        var root = _canvas.Transform;

        // A flat strip across the whole width, whatever the window's shape, under the ads.
        var strip = Widgets.Node(root, "TKBanner", Widgets.Bottom, new Vector2(0f, BannerHeight), Vector2.Zero);
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1f, 0f);
        strip.Pivot = new Vector2(0.5f, 0f);
        _banner = strip.GameObject;
        var stripImage = _banner.AddComponent<UIImage>();
        stripImage.Color = new Color(0.16f, 0.19f, 0.3f);
        _bannerButton = _banner.AddComponent<UIButton>();
        var edge = Widgets.Image(strip.Transform, "Edge", null, new Color(1f, 0.78f, 0.1f), Widgets.Top, new Vector2(0f, 6f), Vector2.Zero).RectTransform;
        edge.AnchorMin = new Vector2(0f, 1f);
        edge.AnchorMax = Vector2.One;
        Widgets.Text(strip.Transform, "BannerText", "BANNER AD  -  simulated", 46f, new Color(0.95f, 0.96f, 1f), Widgets.Center, new Vector2(900f, 100f), Vector2.Zero);
        _bannerButton.OnClick.AddListener(() => OnTavikAdsAdClickedEvent?.Invoke());
        _banner.SetActive(_bannerShown);

        _overlay = Widgets.FillImage(root, "TKAdOverlay", null, Backdrop, raycast: true).GameObject;
        var o = _overlay.Transform;
        var card = Widgets.Image(o, "Card", "panel", new Color(0.98f, 0.97f, 1f), Widgets.Center, new Vector2(860f, 1040f), new Vector2(0f, 40f));
        var c = card.Transform;
        Widgets.Image(c, "Badge", "rounded", new Color(1f, 0.78f, 0.1f), Widgets.TopLeft, new Vector2(150f, 76f), new Vector2(110f, -70f));
        Widgets.Text(c, "BadgeText", "AD", 52f, new Color(0.2f, 0.12f, 0f), Widgets.TopLeft, new Vector2(140f, 70f), new Vector2(110f, -70f));
        _title = Widgets.Text(c, "Title", "AD BREAK", 84f, new Color(0.16f, 0.2f, 0.42f), Widgets.Top, new Vector2(760f, 120f), new Vector2(0f, -165f));
        Widgets.Image(c, "Picture", "panel", new Color(0.55f, 0.72f, 1f), Widgets.Center, new Vector2(640f, 380f), new Vector2(0f, 30f));
        Widgets.Text(c, "PictureText", "Your ad here", 64f, Color.White, Widgets.Center, new Vector2(600f, 120f), new Vector2(0f, 30f), 5f, new Color(0.2f, 0.35f, 0.7f));
        Widgets.Text(c, "Network", "Simulated ad network - no real ad", 38f, new Color(0.4f, 0.42f, 0.55f), Widgets.Bottom, new Vector2(760f, 60f), new Vector2(0f, 250f));
        _countdown = Widgets.Text(c, "Countdown", "", 60f, new Color(0.16f, 0.2f, 0.42f), Widgets.Bottom, new Vector2(760f, 90f), new Vector2(0f, 170f));
        Widgets.Image(c, "ProgressBack", "rounded", new Color(0.85f, 0.87f, 0.93f), Widgets.Bottom, new Vector2(640f, 34f), new Vector2(0f, 90f));
        _progress = Widgets.Image(c, "Progress", "rounded", new Color(0.3f, 0.8f, 0.4f), Widgets.Bottom, new Vector2(640f, 34f), new Vector2(0f, 90f));
        _progress.FillMethod = ImageFillMethod.Horizontal;
        _closeButton = Widgets.Button(o, "CloseButton", new Color(0.9f, 0.3f, 0.35f), "CLOSE", 54f, Widgets.TopRight, new Vector2(260f, 110f), new Vector2(-170f, -120f));
        _closeButton.OnClick.AddListener(CloseAd);
        _overlay.SetActive(false);
    }
}
