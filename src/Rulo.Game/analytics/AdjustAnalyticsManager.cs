/*
 * Turns game reports into events for the attribution service. A Send method with something to
 * track builds a token string and hands it to one of the two private Track overloads, which refill
 * the shared event and pass it to AttributionService. Button and transaction names come from
 * FacebookAnalyticsManager, so a change to its naming helpers also changes the tokens here. The
 * other Send methods have empty bodies, and their reports end here without an event. Both
 * overloads write to the same event object, so reports have to come one after another.
 */
using Rulo.Sdk;
using N = StudioTavik.Analytics.AnalyticsNames;

namespace StudioTavik.Analytics;

/// <summary>
/// Provider of the attribution service: a few reports become tracked events whose token names the
/// report and its level, some with a callback parameter carrying the level. Levels 10, 20, 30, 40 and
/// 50 first track their milestone token when they start, and 20 minutes in the app tracks the
/// time-spent token; the tokens are settings of the service (<see cref="AnalyticsServiceSettings"/>).
/// One event object is reused report after report.
/// </summary>
public sealed class AdjustAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// The token given here does not reach the service, because both Track overloads reset the
    /// event before sending it. The object is changed in place, so a reference kept after a report
    /// will show the next report's content.
    /// </summary>
    private readonly AttributionEvent _event = new(string.Empty);

    /// <summary>
    /// Looked up at each use instead of being kept, so settings replaced in the journal count from
    /// the next report on.
    /// </summary>
    private static AnalyticsServiceSettings Settings => AnalyticsJournal.Settings;

    public void SendLevelStarted(int levelId)
    {
        // Level 10 gives two events, the milestone token and then started_level_10. Level 11 has
        // no milestone, so the null pattern fails and only started_level_11 is tracked.
        if (Settings.LevelToken(levelId) is { } milestone) Track(milestone);
        Track(N.Join("started_level_", levelId));
    }

    /// <summary>
    /// The event parameters are not forwarded: level 7 tracks the bare token completed_level_7,
    /// whatever the map holds.
    /// </summary>
    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters) => Track(N.Join("completed_level_", levelId));

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters) => Track(N.Join("fail_lvl_", levelId));

    public void SendButtonTapped(int levelId, string buttonType)
    {
        // The name serves twice, as the token and as the key of the callback parameter whose value
        // is the level.
        var name = FacebookAnalyticsManager.TappedName(levelId, buttonType);
        Track(name, name, levelId);
    }

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
    {
        // The source extends the plain tapped name, so a tap with a source is counted under a
        // different token than the same tap without one.
        var token = N.Join(FacebookAnalyticsManager.TappedName(levelId, buttonType), "_source_", N.Of(source));
        Track(token, token, levelId);
    }

    /// <summary>
    /// Drops the map and reports exactly as the overload without it.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source)
        => SendButtonTapped(levelId, buttonType, source);

    public void SendPanelShown(int levelId, string panelType) { }

    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelHide(int levelId, string panelType) { }

    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelPopped(int levelId, string panelType) { }

    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source)
    {
        // The currency is lowered before the name is built, so the caller's casing does not split
        // one currency over several tokens.
        var name = FacebookAnalyticsManager.TransactionName(levelId, N.Lower(currencyType), changeAmount, finalAmount, source);
        Track(name, name, levelId);
    }

    /// <summary>
    /// The caller's event name is the token as it stands. Of the rest only the level travels, under
    /// the key "level"; the map is left out.
    /// </summary>
    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) => Track(eventName, "level", levelId);

    /// <summary>
    /// Neither the item nor the source reaches the event, so equipping two different items at one
    /// level looks the same to the service.
    /// </summary>
    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source) => Track(eventName, eventName, levelId);

    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source) => Track(eventName, eventName, levelId);

    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source)
    {
        // Built in steps because text and numbers alternate: type "Hat", level 12 and 3 items left
        // give shop_hat_status_lvl_12_remainitem_3_src_ followed by the lowered source.
        var token = N.Join(N.Join(N.Join("shop_", N.Lower(itemType), "_status_lvl_"), levelId), "_remainitem_");
        Track(N.Join(N.Join(token, remainingItemCount), "_src_", N.Lower(N.Of(source))));
    }

    public void SendHighScore(int levelId) => Track(N.Join("h_score_lvl", levelId));

    /// <summary>
    /// The score is part of the token, so level 5 with 300 points tracks
    /// level_completed_level_5_score_300 and another score tracks a different token.
    /// </summary>
    public void SendLevelCompletedScore(int levelId, int score)
        => Track(N.Join(N.Join(N.Join("level_completed_level_", levelId), "_score_"), score));

    public void SendLevelCompletedDiamond(int levelId, int diamond) { }

    public void SendAdsStatus(int levelId, string eventStatus) { }

    public void SendAdsStatus(int levelId, string eventStatus, string source) { }

    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source) { }

    /// <summary>
    /// Amount, currency and the restore flag do not shape the token; only the level does.
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false)
        => Track(N.Join("no_ads_purchase_successfullevel_", levelId));

    public void SendNoAdsPurchaseFail(int levelId) => Track(N.Join("no_ads_purchase_failedlevel_", levelId));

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

    public void SendTimeSpentInApp(int levelId, int time)
    {
        // An exact match, not a threshold: 19 and 21 track nothing, and each report of 20 tracks
        // the token again.
        if (time == 20) Track(Settings.TimeSpentToken, "Level", levelId);
    }

    public void SendThemeUnlocked(int levelId, string eventTheme) { }

    public void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendThemeSwitched(int levelId, string eventTheme) { }

    public void SendItemOnLaneCollected(int levelId, string itemName) { }

    public void SendItemOnLaneShown(int levelId, string itemName) { }

    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters) { }

    public void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) { }

    public void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters) { }

    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters) { }

    /// <summary>
    /// A null token becomes an empty one, and the event is still sent.
    /// </summary>
    private void Track(string token) => AttributionService.TrackEvent(_event.Reset(token ?? string.Empty));

    /// <summary>Tracks the token with one callback parameter: the key, and the level as text.</summary>
    private void Track(string token, string key, int levelId)
    {
        // Reset has to come before the parameter is added, since both calls work on the same event
        // that is then tracked.
        _event.Reset(token ?? string.Empty).AddCallbackParameter(key ?? string.Empty, N.Number(levelId));
        AttributionService.TrackEvent(_event);
    }
}
