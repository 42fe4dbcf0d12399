using StudioTavik.EventSystem;
using StudioTavik.UI;

namespace StudioTavik;

/// <summary>
/// Every static the game keeps between frames, reset together so that a new game in the same process
/// (a test, a second headless run) starts clean. Lazily created singletons renew themselves for a new
/// world and need no reset here.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        ServiceLocator.ResetForTests();
        ConfigVars.ResetForTests();
        DataUtility.Level = null!;
        DataUtility.Money = null!;
        TavikLogger.ResetForTests();
        GameManager.Instance = null!;
        GameManager.IsGameRunning = false;
        LevelManager.Instance = null!;
        GateBase.lastTriggeredTime = 0f;
        LevelEnd.EarnedCoin = 0;
        CameraManager.Instance = null;
        HapticManager.Instance = null;
        AccessibilityOptions.Instance = null;
        KeyBindings.Instance = null;
        RollFeedback.Instance = null;
        SoundManager.Instance = null;
        Orvane.OrvaneEvents.ResetForTests();
        RaycastManager.ResetForTests();
        PlayerMovement.levelEndSpeedMultiplier = 0f;
        ContinueWithOfferPopupPanel.LevelEndedData = default;
        ContinueWithOfferPopupPanel.LevelPlus = 0;
        UIManager.ResetForTests();
        LoadingPanel.IsLoaded = false;
        AdvertisementManager.ResetForTests();
        TK.Ads.TKAdvertisementManager.ResetForTests();
        Rulo.Sdk.AnalyticsJournal.ResetForTests();
        global::StudioTavik.Analytics.AnalyticsManager.DebugConsoleAtStart = false;
        Orvane.OrvaneSettings.ResetForTests();
        WebConnection.TavikWebConnection.ResetForTests();
        TimeSystem.TavikTime.ResetForTests();
    }
}
