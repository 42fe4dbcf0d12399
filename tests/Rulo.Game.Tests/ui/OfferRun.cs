using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

/// <summary>
/// A level played headless by the autopilot on the road, with the offers left to the test: the ones
/// that open with the level are declined through their exit buttons, then the test clicks the rest.
/// The simulated ads load at once and never fail to load; every level end reported is kept.
/// </summary>
public sealed class OfferRun : IDisposable
{
    public OfferRun(int level, bool runner = true)
    {
        Orvane.OrvaneRemoteConfig.Configure(null, null, null);
        Session = new PlaySession(runner, level);
        Wrapper.Settings = new TKAdSimulationSettings { LoadFailureChance = 0f, AdDuration = 1f };
        Session.World.FindObjectOfType<OfferAutopilot>()!.Enabled = false;
        Bus.Subscribe<GameEvents.OnLevelEnded>(p =>
        {
            if (!p.restart) Ends.Add(p);
        });
        DeclineOpenOffer();
    }

    public PlaySession Session { get; }
    public List<GameEvents.OnLevelEnded> Ends { get; } = new();
    public static EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();
    public static TKAdvertisementManager Wrapper => TKAdvertisementManager.Instance;
    public static PopupPanelController Popups => UIManager.Instance!.PopupPanelController;
    public static Player Roll => LevelManager.Instance.Player!;
    public static T Popup<T>(string name) where T : TavikPopupPanel => (T)Popups.GetPopup(name)!;

    /// <summary>Steps (at most a simulated quarter hour) until <paramref name="condition"/> holds.</summary>
    public bool Until(Func<bool> condition) => Session.Game.StepUntil(condition, 18_000);

    public void Seconds(float seconds) => Session.Game.Step((int)MathF.Round(seconds / PlaySession.HeadlessFrameTime));

    public void DeclineOpenOffer()
    {
        if (Popups.ActivePopupPanel is OfferPopupPanel offer) Assert.True(offer.ExitButton.Click());
    }

    /// <summary>Once a rewarded ad has loaded, clicks <paramref name="rewarded"/>; the ad is then on screen.</summary>
    public void StartAd(Rulo.Engine.UIButton rewarded)
    {
        Assert.True(Until(() => Wrapper.isRewardedVideoAvailable() || Wrapper.Settings.Mode == TKAdSimulationMode.Failing));
        Assert.True(rewarded.Click());
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
    }
}
