/*
 * Fills a provider's place without reporting anything, by giving each IAnalyticsManager operation
 * an empty body. It keeps no state, so calls may come in any order, and it reads no argument, so
 * null names and maps have no effect. The interface supplies no default bodies, so an operation
 * added there must also be added here for the class to compile.
 */
namespace StudioTavik.Analytics;

/// <summary>The provider of the analytics service that takes no report: every operation does nothing.</summary>
public sealed class FirebaseAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// Returns at once, where FacebookAnalyticsManager logs "started_level" and
    /// OrvaneAnalyticsManager makes its level-started call.
    /// </summary>
    public void SendLevelStarted(int levelId) { }

    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendButtonTapped(int levelId, string buttonType) { }

    public void SendButtonTapped(int levelId, string buttonType, EventSource source) { }

    /// <summary>
    /// The argument types after buttonType choose the overload, so the three forms each need a body
    /// although they behave alike.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source) { }

    public void SendPanelShown(int levelId, string panelType) { }

    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelHide(int levelId, string panelType) { }

    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelPopped(int levelId, string panelType) { }

    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source) { }

    /// <summary>
    /// The map is neither read nor changed, so a caller can hand the same instance to another
    /// provider before or after this call.
    /// </summary>
    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) { }

    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source) { }

    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source) { }

    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source) { }

    public void SendHighScore(int levelId) { }

    public void SendLevelCompletedScore(int levelId, int score) { }

    public void SendLevelCompletedDiamond(int levelId, int diamond) { }

    public void SendAdsStatus(int levelId, string eventStatus) { }

    public void SendAdsStatus(int levelId, string eventStatus, string source) { }

    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source) { }

    /// <summary>
    /// The default of isRestore is taken from the type the call is made through: this one for a
    /// variable of this class, the interface's for an IAnalyticsManager. Keep the two equal, or the
    /// same call would mean different things.
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false) { }

    public void SendNoAdsPurchaseFail(int levelId) { }

    public void SendNoAdsPurchaseRestored(int levelId) { }

    public void SendLeaderboardPosition(int levelId, int position, int score) { }

    public void SendLeaderboardClosed(int levelId, string leaderboardType) { }

    public void SendLeaderboardNameEdit(int levelId, string operation) { }

    public void SendDynamicRewardedMultiplier(int levelId, int multiplier) { }

    public void SendLeaderboardId(int levelId, string id) { }

    public void SendShopTabSwipe(int levelId, string eventName, EventSource source) { }

    public void SendAppClosed(int levelId, AppClosedLocation location) { }

    public void SendQualityDetection(int levelId, string quality) { }

    public void SendHairLoss(int levelId, int cutCount, int hairLoss) { }

    public void SendHairCut(int levelId, string obstacleType, string position, int hairLoss) { }

    public void SendAdTapped(int levelId, string adType) { }

    public void SendBoosterActivated(int levelId, string boosterType) { }

    public void SendBoosterUpgraded(int levelId, string boosterType, int boosterLevel) { }

    public void SendDailyMissionStepClaimed(int levelId, int step) { }

    public void SendDailyMissionStepDone(int levelId, int step) { }

    public void SendDailyMissionRewardClaimed(int levelId) { }

    /// <summary>
    /// Needs no test on time, unlike FacebookAnalyticsManager, because no value leads to an event
    /// here.
    /// </summary>
    public void SendTimeSpentInApp(int levelId, int time) { }

    public void SendThemeUnlocked(int levelId, string eventTheme) { }

    public void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendThemeSwitched(int levelId, string eventTheme) { }

    public void SendItemOnLaneCollected(int levelId, string itemName) { }

    public void SendItemOnLaneShown(int levelId, string itemName) { }

    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) { }

    /// <summary>
    /// No prefix is added to eventName, since no event name is built; compare
    /// OrvaneAnalyticsManager, which puts "idle_level_" before it.
    /// </summary>
    public void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) { }

    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters) { }
}
