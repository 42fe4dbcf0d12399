/*
 * Sets up a complete game for the screen tests and gives them short ways to reach its panels,
 * managers and event bus. The constructor builds the game first, because the static accessors
 * resolve to singletons that belong to the running game. Tests then advance it with Seconds or
 * UntilAdsReady, fire events on the bus and count them with Fired. Dispose resets the statics
 * after the test.
 */
using Rulo.Engine;
using StudioTavik;
using StudioTavik.Analytics;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.UI;

/// <summary>
/// The whole headless game with its screens, 20 frames a second so that whole seconds are whole
/// frames, and an ad network whose loads never fail.
/// </summary>
public abstract class ScreensTest : IDisposable
{
    protected const int FramesPerSecond = 20;

    protected ScreensTest(bool autoplay = false)
    {
        Game = new HeadlessGame(new GameOptions { Autoplay = autoplay, FrameTime = 1f / FramesPerSecond });
        Wrapper.Settings = new TKAdSimulationSettings { LoadFailureChance = 0f };
        TavikLogger.ActivateDevelopmentLogs(true);
    }

    protected HeadlessGame Game { get; }
    protected World World => Game.World;
    protected EventBus Bus => ServiceLocator.Instance.Resolve<EventBus>();
    protected static UIManager UI => UIManager.Instance!;
    protected static MainPanel Main => UI.MainPanelController.MainPanel!;
    protected static GameWinPanel Win => UI.GameEndPanelController.GameWinPanel!;
    protected static GameFailPanel Fail => UI.GameEndPanelController.GameFailPanel!;
    protected static PopupPanelController Popups => UI.PopupPanelController;
    /// <summary>
    /// The search includes inactive objects, so the counter is found while its panel is hidden too.
    /// </summary>
    protected static MoneyView Money => UIManager.Instance!.GetComponentInChildren<MoneyView>(true)!;
    protected static AnalyticsManager Analytics => AnalyticsManager.Instance;
    protected static TKAdvertisementManager Wrapper => TKAdvertisementManager.Instance;
    protected static AdvertisementManager Ads => AdvertisementManager.Instance!;
    protected static ConfigVars Config => ConfigVars.Instance;

    /// <summary>
    /// Converts game seconds to whole frames by rounding: 0.15 seconds gives 3 frames.
    /// </summary>
    protected void Seconds(float seconds) => Game.Step((int)MathF.Round(seconds * FramesPerSecond));

    /// <summary>Runs until the ad SDK is ready and both ad formats have loaded.</summary>
    protected void UntilAdsReady() =>
        Assert.True(Game.StepUntil(() => Ads.IsSdkInitialized && Wrapper.isInterstitialReady() && Wrapper.isRewardedVideoAvailable(), 200));

    /// <summary>
    /// Announces a won level on the bus without playing one; the level number is the one stored at
    /// the time of the call.
    /// </summary>
    protected void FireWin(int earnedCoin, int score = 0) =>
        Bus.Fire(new GameEvents.OnLevelEnded(true, 0f, earnedCoin, score, DataUtility.Level.Value));

    protected int Fired<T>() where T : struct, IEvent => Game.Events.Count<T>();

    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}
