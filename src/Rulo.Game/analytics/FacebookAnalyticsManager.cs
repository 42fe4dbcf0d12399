/*
 * Turns a subset of the game's reports into app events and ignores the rest through empty bodies.
 * A logging method usually builds its event name, calls Start to empty the shared parameter list,
 * chains Int and Text to add entries, and ends in Log, which hands the list to AppEventsService.
 * Where the caller's map is included, EventParameterMap.AppendTo writes into the same list between
 * Start and Log. Because that list is a field, one report must be built and logged before the next
 * begins.
 */
using Orvane;
using Rulo.Sdk;
using N = StudioTavik.Analytics.AnalyticsNames;

namespace StudioTavik.Analytics;

/// <summary>
/// Provider of the app-events service: a few reports become app events, most named after the report
/// and its level, each with a small parameter map. One parameter list is reused report after report.
/// On the milestone levels a completed level is logged as "Completed Level" + level with only "Level";
/// that map is this provider's own, so the caller's map reaches the providers after it unchanged.
/// </summary>
public sealed class FacebookAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// Searched from end to end by Array.IndexOf, so the order has no effect. A level added here is
    /// reported with no other change.
    /// </summary>
    private static readonly int[] CompletedMilestones = [5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 150];

    /// <summary>
    /// Holds the entries of the report being built. Log passes on this same instance, so without a
    /// Start the entries of the previous report would go out again with the next one.
    /// </summary>
    private readonly List<EventParameter> _parameters = new();

    /// <summary>
    /// Arguments are evaluated before the body of Log runs, so the list already holds "level" when
    /// Log reads the field. The other chained calls rely on this too.
    /// </summary>
    public void SendLevelStarted(int levelId) => Log("started_level", Start().Int("level", levelId));

    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
    {
        // IndexOf gives -1 for a level that is not listed: level 25 stops here with nothing
        // logged, while level 30 goes on to log "Completed Level30" with Level = 30.
        if (Array.IndexOf(CompletedMilestones, levelId) < 0) return;
        Log(N.Join("Completed Level", levelId), Start().Int("Level", levelId));
    }

    /// <summary>
    /// The level is not added here. The event carries what the caller's map holds, and a null map
    /// gives an event with an empty list.
    /// </summary>
    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
    {
        // A separate statement, because AppendTo takes the list itself and returns nothing to
        // chain on. It must still come first, to drop the last report's entries.
        Start();
        EventParameterMap.AppendTo(eventParameters, _parameters);
        // Passing this only fills the second parameter, which Log ignores; the entries are read
        // from the field.
        Log("fail_lvl", this);
    }

    public void SendButtonTapped(int levelId, string buttonType)
    {
        // The name doubles as the value of "button_tapped". A button type "Play" on level 7 gives
        // "play_tapped_lvl_7" in both places.
        var name = TappedName(levelId, buttonType);
        Log(name, Start().Text("button_tapped", name));
    }

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
    {
        var name = TappedName(levelId, buttonType);
        Log(name, Start().Text("button_tapped", name).Text("came_from", N.Of(source)));
    }

    /// <summary>
    /// The two fixed entries go in first and the map's follow in the map's order. The list does not
    /// merge equal keys, so a map that holds "came_from" leads to two entries with that key.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source)
    {
        var name = TappedName(levelId, buttonType);
        Start().Text("button_tapped", name).Text("came_from", N.Of(source));
        EventParameterMap.AppendTo(eventParameters, _parameters);
        Log(name, this);
    }

    public void SendPanelShown(int levelId, string panelType) { }

    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelHide(int levelId, string panelType) { }

    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters) { }

    public void SendPanelPopped(int levelId, string panelType) { }

    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source)
    {
        // Lowered before use because it is both the parameter key and the start of the event name,
        // and TransactionName does not lower it again.
        var currency = N.Lower(currencyType);
        var name = TransactionName(levelId, currency, changeAmount, finalAmount, source);
        Log(name, Start().Text(currency, name));
    }

    /// <summary>
    /// The map is not forwarded to this service; the level is the one parameter sent.
    /// </summary>
    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
        => Log(eventName, Start().Int("level", levelId));

    /// <summary>
    /// The source is not sent, unlike in the tap reports.
    /// </summary>
    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source)
        => Log(eventName, Start().Int("level", levelId).Text("item_name", itemName));

    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source)
        => Log(eventName, Start().Int("level", levelId).Text("item_name", itemName));

    /// <summary>
    /// An item type "Hat" gives the event "shop_hat_status". The source goes through N.Lower here,
    /// while the tap reports send it as N.Of returns it.
    /// </summary>
    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source)
        => Log(N.Join("shop_", N.Lower(itemType), "_status"),
            Start().Int("level", levelId).Int("remaining_item_count", remainingItemCount).Text("came_from", N.Lower(N.Of(source))));

    public void SendHighScore(int levelId)
    {
        var name = N.Join("h_score_lvl", levelId);
        Log(name, Start().Text("h_score_reached", name));
    }

    public void SendLevelCompletedScore(int levelId, int score)
    {
        // Level 12 with score 340 gives "level_completed_level_12_score_340", so each pair of
        // level and score has its own event name.
        var name = N.Join(N.Join(N.Join("level_completed_level_", levelId), "_score_"), score);
        Log(name, Start().Text("level_completed_score", name));
    }

    public void SendLevelCompletedDiamond(int levelId, int diamond)
    {
        var name = N.Join(N.Join(N.Join("level_completed_level_", levelId), "_diamond_"), diamond);
        Log(name, Start().Text("level_completed_diamond", name));
    }

    /// <summary>
    /// The longer overloads are empty, so a status that comes with a source or a map is not logged
    /// by this provider.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus) => Log(eventStatus, Start().Int("level", levelId));

    public void SendAdsStatus(int levelId, string eventStatus, string source) { }

    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source) { }

    /// <summary>
    /// Amount, currency and isRestore are not sent; the level reaches the service as part of the
    /// name.
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false)
    {
        var name = N.Join("no_ads_purchase_successfullevel_", levelId);
        Log(name, Start().Text("no_ads_purchase_successful", name));
    }

    public void SendNoAdsPurchaseFail(int levelId)
    {
        var name = N.Join("no_ads_purchase_failedlevel_", levelId);
        Log(name, Start().Text("no_ads_purchase_failed", name));
    }

    public void SendNoAdsPurchaseRestored(int levelId)
    {
        var name = N.Join("no_ads_purchase_restoredlevel_", levelId);
        Log(name, Start().Text("no_ads_purchase_restored", name));
    }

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
        // Tests for exact values, not thresholds: 10 logs an event, 11 logs nothing. Null is
        // passed for the parameters, so the shared list is left untouched.
        if (time is 5 or 10 or 15 or 20) AppEventsService.LogAppEvent(N.Join("Time Spent in App ", time), null);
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

    /// <summary>lower(buttonType) + "_tapped_lvl_" + level: the tap's event name, also its attribution token stem.</summary>
    internal static string TappedName(int levelId, string buttonType) => N.Join(N.Join(N.Lower(buttonType), "_tapped_lvl_"), levelId);

    /// <summary>
    /// Lowers the source itself but expects the currency already lowered. Currency "gem", level 12,
    /// change 50, final 200 and source "Shop" give "gem_lvl_12_amount_50_final_200_src_shop".
    /// </summary>
    internal static string TransactionName(int levelId, string currency, int changeAmount, int finalAmount, string source)
    {
        var name = N.Join(N.Join(currency, "_lvl_"), levelId);
        name = N.Join(N.Join(name, "_amount_"), changeAmount);
        name = N.Join(N.Join(name, "_final_"), finalAmount);
        return N.Join(name, "_src_", N.Lower(source));
    }

    /// <summary>
    /// Returns this so that Int and Text can be chained in a single argument of Log.
    /// </summary>
    private FacebookAnalyticsManager Start()
    {
        _parameters.Clear();
        return this;
    }

    private FacebookAnalyticsManager Int(string key, int value)
    {
        _parameters.Add(EventParameter.Whole(key, value));
        return this;
    }

    /// <summary>
    /// A null value is stored as an empty string, so the key is still present in the event.
    /// </summary>
    private FacebookAnalyticsManager Text(string key, string? value)
    {
        _parameters.Add(EventParameter.Text(key, value ?? string.Empty));
        return this;
    }

    /// <summary>
    /// The discarded parameter lets callers write the building chain inline as an argument; its
    /// value is always this object. A null name is logged as an empty one.
    /// </summary>
    private void Log(string name, FacebookAnalyticsManager _) => AppEventsService.LogAppEvent(name ?? string.Empty, _parameters);
}
