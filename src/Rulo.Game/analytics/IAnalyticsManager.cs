/*
 * Sets the common contract through which one game report can be handed to different analytics
 * services. Implementers decide for themselves what to send: OrvaneAnalyticsManager turns nearly
 * all operations into calls, FacebookAnalyticsManager logs a smaller set, and
 * FirebaseAnalyticsManager ignores them. The operations return nothing, so a caller cannot tell
 * from the call whether a report was sent. A new operation has to be added to every implementing
 * class, as none has a default body.
 */
namespace StudioTavik.Analytics;

/// <summary>
/// What an analytics provider offers: one operation per kind of report, each taking the level the
/// player is on and, where it has one, the game's event-parameter map. The entry point and every
/// provider implement it. The operations are in their fixed slot order.
/// </summary>
public interface IAnalyticsManager
{
    void SendLevelStarted(int levelId);
    /// <summary>
    /// A call does not guarantee an event: FacebookAnalyticsManager logs just its milestone levels,
    /// while OrvaneAnalyticsManager reports any level and converts the map.
    /// </summary>
    void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters);
    void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters);
    void SendButtonTapped(int levelId, string buttonType);
    void SendButtonTapped(int levelId, string buttonType, EventSource source);
    void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source);
    void SendPanelShown(int levelId, string panelType);
    void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters);
    void SendPanelHide(int levelId, string panelType);
    void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters);
    void SendPanelPopped(int levelId, string panelType);
    void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source);
    /// <summary>
    /// The name is used as given, without lowering or prefix, so callers choose its final spelling.
    /// OrvaneAnalyticsManager sends the map too; FacebookAnalyticsManager sends the level alone.
    /// </summary>
    void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters);
    void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source);
    void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source);
    void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source);
    void SendHighScore(int levelId);
    void SendLevelCompletedScore(int levelId, int score);
    void SendLevelCompletedDiamond(int levelId, int diamond);
    void SendAdsStatus(int levelId, string eventStatus);
    void SendAdsStatus(int levelId, string eventStatus, string source);
    /// <summary>
    /// The map comes before the source here, as in the longest SendButtonTapped, so the source is
    /// the last argument.
    /// </summary>
    void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source);
    /// <summary>
    /// The compiler copies this default into calls made through the interface; a default written on
    /// a class applies to calls through that class.
    /// </summary>
    void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false);
    void SendNoAdsPurchaseFail(int levelId);
    void SendNoAdsPurchaseRestored(int levelId);
    void SendLeaderboardPosition(int levelId, int position, int score);
    void SendLeaderboardClosed(int levelId, string leaderboardType);
    void SendLeaderboardNameEdit(int levelId, string operation);
    void SendDynamicRewardedMultiplier(int levelId, int multiplier);
    void SendLeaderboardId(int levelId, string id);
    void SendShopTabSwipe(int levelId, string eventName, EventSource source);
    void SendAppClosed(int levelId, AppClosedLocation location);
    void SendQualityDetection(int levelId, string quality);
    void SendHairLoss(int levelId, int cutCount, int hairLoss);
    void SendHairCut(int levelId, string obstacleType, string position, int hairLoss);
    void SendAdTapped(int levelId, string adType);
    void SendBoosterActivated(int levelId, string boosterType);
    void SendBoosterUpgraded(int levelId, string boosterType, int boosterLevel);
    void SendDailyMissionStepClaimed(int levelId, int step);
    void SendDailyMissionStepDone(int levelId, int step);
    void SendDailyMissionRewardClaimed(int levelId);
    /// <summary>
    /// FacebookAnalyticsManager reacts only to the exact values 5, 10, 15 and 20, so a caller that
    /// skips over one of them loses that event.
    /// </summary>
    void SendTimeSpentInApp(int levelId, int time);
    void SendThemeUnlocked(int levelId, string eventTheme);
    void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters);
    void SendThemeSwitched(int levelId, string eventTheme);
    void SendItemOnLaneCollected(int levelId, string itemName);
    void SendItemOnLaneShown(int levelId, string itemName);
    void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters);
    /// <summary>
    /// Pass the bare name: OrvaneAnalyticsManager puts "battle_pass_" in front, so "opened" is sent
    /// as "battle_pass_opened". SendIdleLevelEvent works the same way with "idle_level_".
    /// </summary>
    void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters);
    void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters);
    void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters);
}
