/*
 * Plays a headless game up to a button press and checks that the press leads to the right
 * analytics records. Both tests set the level, fire a game event on the bus, click, and then read
 * the service files in the game's data folder, while a log sink collects information messages for
 * the console text. A sequence number or a cleared list separates what the click caused from what
 * came before.
 */
using Rulo.Game.Tests.Sdk;
using Rulo.Sdk;
using StudioTavik;
using StudioTavik.EventSystem;
using StudioTavik.UI;
using TK.Ads;

namespace Rulo.Game.Tests.Analytics;

/// <summary>
/// Reports the game makes where a player acts (the main panel's play, the win panel's skip), read
/// back from the service files and, with <c>--analytics-console</c>, from the log.
/// </summary>
public sealed class AnalyticsGamePathTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();
    private readonly List<string> _info = new();
    private readonly HeadlessGame _game;

    public AnalyticsGamePathTests()
    {
        // At 1/20 second a frame, 20 steps make one second of game time, which the wait for the
        // coins relies on.
        _game = new HeadlessGame(new GameOptions { DataDir = _folder.Path, AnalyticsConsole = true, FrameTime = 1f / 20f });
        _game.World.Log.AddSink(e =>
        {
            if (e.Level == Rulo.Engine.LogLevel.Info) _info.Add(e.Message);
        });
        _game.SkipSplash();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    private static UIManager UI => UIManager.Instance!;

    private List<string> Names(AnalyticsService service)
        => AnalyticsFileReader.Read(_folder.Path, service, out _).Select(l => l.Service == AnalyticsService.Orvane && l.Call != "event" ? l.Call : l.Name!).ToList();

    [Fact]
    public void Playing_level_10_from_the_main_panel_reports_the_start_to_every_service_in_order()
    {
        DataUtility.Level.Set(10);
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnLevelLoaded());
        // Reports made earlier, at startup or by the event just fired, have numbers up to this one
        // and are filtered out below.
        var before = AnalyticsJournal.LastSequence;

        UI.MainPanelController.MainPanel!.PlayButton.Click();

        var started = AnalyticsFileReader.ReadMerged(_folder.Path, out _).Where(l => l.Seq > before)
            .Select(l => AnalyticsFileReader.ServiceName(l.Service) + " " + (l.Call == "level_started" ? "level_started " + l["LevelID"] + " " + l.Level : l.Name + " " + l["level"]))
            .ToList();
        // Orvane's LevelID is 1 while the level itself is 10. The attribution entries end in a
        // blank because those deliveries carry no level parameter; level 10 gets two of them, the
        // token first.
        Assert.Equal(["orvane level_started 1 10", "app_events started_level 10",
            "attribution " + AnalyticsServiceSettings.DefaultLevel10Token + " ", "attribution started_level_10 "], started);
        Assert.Contains("<color=magenta>AnalyticsManager-> SendLevelStarted : levelId - 10</color>", _info);
    }

    [Fact]
    public void The_win_panel_skip_at_level_7_reaches_orvane_without_parameters_and_the_missing_interstitial_as_not_ready()
    {
        DataUtility.Level.Set(7);
        ConfigVars.Instance.InterstitialTimeOut = 0f;
        TKAdvertisementManager.Instance.Settings = new TKAdSimulationSettings { Mode = TKAdSimulationMode.Unavailable };
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnLevelEnded(true, 0f, 7, 0, 7));
        var win = UI.GameEndPanelController.GameWinPanel!;
        Assert.True(_game.StepUntil(() => win.SkipDynamicButton.GameObject.ActiveInHierarchy && win.SkipDynamicButton.Interactable, 200));
        // Cleared right before the click, so that the first entry checked below must be the tap's
        // own message.
        _info.Clear();

        win.SkipDynamicButton.Click();
        // The interstitial is asked for once the coins have flown.
        _game.Step((int)((ConfigVars.Instance.CoinAnimationDuration + 1f) * 20));

        var orvane = AnalyticsFileReader.Read(_folder.Path, AnalyticsService.Orvane, out _);
        var tap = Assert.Single(orvane, l => l.Name == "no_thanks_tapped");
        Assert.Equal((7, 0), (tap.Level!.Value, tap.Parameters.Count));
        // Single also rules out a repeated report. The event name starts with rw even for an
        // interstitial, so ad_type tells the kind, and the sequence check places it after the tap.
        var notReady = Assert.Single(orvane, l => l.Name == "rw_ad_is_not_ready");
        Assert.Equal("interstitial", notReady["ad_type"]);
        Assert.True(tap.Seq < notReady.Seq);
        Assert.Equal("<color=magenta>AnalyticsManager-> SendButtonTapped : levelId - 7, buttonType - no_thanks</color>", _info[0]);
        Assert.Contains("no_thanks_tapped_lvl_7", Names(AnalyticsService.AppEvents));
        Assert.Contains("no_thanks_tapped_lvl_7", Names(AnalyticsService.Attribution));
    }
}
