/*
 * Maps game reports onto OrvaneEvents calls. Most methods build an event name, fill the shared
 * parameter set through a helper or by hand, and pass both to Event, which forwards them with the
 * level; reports without parameters pass null instead. Level starts, completions, failures and
 * transactions go to their own SDK calls. The set is a single field that is cleared at the start
 * of each use, so a report must be sent before the next one is built, and two helper results can't
 * be combined in one report.
 */
using Orvane;
using N = StudioTavik.Analytics.AnalyticsNames;

namespace StudioTavik.Analytics;

/// <summary>
/// Provider of the maker's analytics service, Orvane: each report becomes one SDK call, an event with
/// the service's own name and parameters, or the level-started, level-completed, level-failed or
/// transaction call. One parameter set is reused report after report, so a report allocates nothing
/// once warm. Runs first of the providers: it sees the caller's map as the caller built it.
/// </summary>
public sealed class OrvaneAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// Converted, Placeholders, Item, Text and Int all clear, fill and return this same instance. A
    /// second helper call within one report would wipe what the first one put in.
    /// </summary>
    private readonly OrvaneParameters _set = new();

    public void SendLevelStarted(int levelId)
    {
        // Clearing first removes the last report's entries. Clear returns the set itself, so the
        // local is an alias of the field, not a copy.
        var set = _set.Clear();
        // A constant: the service counts starts, the level travels as the call's own argument.
        set.Strings["LevelID"] = "1";
        OrvaneEvents.LevelStarted(levelId, set);
    }

    /// <summary>
    /// Entries whose value is not a string, int or double are dropped by the conversion, and a null
    /// map gives an empty set.
    /// </summary>
    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
        => OrvaneEvents.LevelCompleted(levelId, Converted(eventParameters));

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
        => OrvaneEvents.LevelFailed(levelId, Converted(eventParameters));

    /// <summary>
    /// The level is not part of the name, unlike in FacebookAnalyticsManager: "Play" gives
    /// "play_tapped" on any level, and the level travels as its own argument.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType)
        => Event(N.Join(N.Lower(buttonType), "_tapped"), levelId);

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
        => Event(N.Join(N.Lower(buttonType), "_tapped"), levelId, Placeholders(N.Of(source)));

    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source)
    {
        // The conversion must come before "came_from" is set, because it clears the set. In this
        // order the source also replaces a string the map held under that key.
        var set = Converted(eventParameters);
        set.Strings["came_from"] = N.Of(source);
        Event(N.Join(N.Lower(buttonType), "_tapped"), levelId, set);
    }

    public void SendPanelShown(int levelId, string panelType) => Event(N.Join(N.Lower(panelType), "_shown"), levelId);

    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters)
        => Event(N.Join(N.Lower(panelType), "_shown"), levelId, Converted(eventParameters));

    /// <summary>
    /// Hiding is reported with the suffix "_closed", not "_hide": a panel type "Shop" gives
    /// "shop_closed".
    /// </summary>
    public void SendPanelHide(int levelId, string panelType) => Event(N.Join(N.Lower(panelType), "_closed"), levelId);

    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters)
        => Event(N.Join(N.Lower(panelType), "_closed"), levelId, Converted(eventParameters));

    public void SendPanelPopped(int levelId, string panelType) => Event(N.Join(N.Lower(panelType), "_popped"), levelId);

    /// <summary>
    /// Passes its values straight as arguments and leaves the shared set alone. Currency and source
    /// are lowered; the amounts go unchanged.
    /// </summary>
    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source)
        => OrvaneEvents.Transaction(N.Lower(currencyType), levelId, changeAmount, finalAmount, N.Lower(source));

    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
        => Event(eventName, levelId, Converted(eventParameters));

    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source)
        => Event(eventName, levelId, Item(itemName, source));

    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source)
        => Event(eventName, levelId, Item(itemName, source));

    /// <summary>
    /// The count goes under "remaining_item", while FacebookAnalyticsManager uses
    /// "remaining_item_count" for the same value.
    /// </summary>
    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source)
    {
        var set = _set.Clear();
        set.Ints["remaining_item"] = remainingItemCount;
        set.Strings["came_from"] = N.Lower(N.Of(source));
        Event(N.Join("shop_", N.Lower(itemType), "_status"), levelId, set);
    }

    public void SendHighScore(int levelId) => Event("high_score_reached", levelId);

    public void SendLevelCompletedScore(int levelId, int score) => Event("level_completed_score", levelId, Int("score", score));

    public void SendLevelCompletedDiamond(int levelId, int diamond) => Event("level_completed_diamond", levelId, Int("diamond", diamond));

    public void SendAdsStatus(int levelId, string eventStatus) => Event(eventStatus, levelId);

    /// <summary>
    /// The source is lowered here, but the overload that takes a map sends it as given.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus, string source)
        => Event(eventStatus, levelId, Text("came_from", N.Lower(source)));

    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source)
    {
        var set = Converted(eventParameters);
        // Set after the conversion so that the source wins over a string "came_from" in the map;
        // null becomes an empty string.
        set.Strings["came_from"] = source ?? string.Empty;
        Event(eventStatus, levelId, set);
    }

    /// <summary>
    /// Amount, currency and isRestore are not forwarded; the event has the level and no parameters.
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false)
        => Event("no_ads_purchase_successful", levelId);

    public void SendNoAdsPurchaseFail(int levelId) => Event("no_ads_purchase_failed", levelId);

    public void SendNoAdsPurchaseRestored(int levelId) => Event("no_ads_purchase_restored", levelId);

    /// <summary>
    /// Fills the set by hand because the Int helper holds a single pair and clears the set on each
    /// call. The score is sent under "total_hair_score".
    /// </summary>
    public void SendLeaderboardPosition(int levelId, int position, int score)
    {
        var set = _set.Clear();
        set.Ints["position"] = position;
        set.Ints["total_hair_score"] = score;
        Event("leaderboard_position", levelId, set);
    }

    public void SendLeaderboardClosed(int levelId, string leaderboardType)
        => Event(N.Join(N.Lower(leaderboardType), "_leaderboard_closed"), levelId);

    public void SendLeaderboardNameEdit(int levelId, string operation) => Event(N.Join("name_edit_", N.Lower(operation)), levelId);

    /// <summary>
    /// The multiplier travels under "dynamic_reward_position"; the event name stays the same
    /// whatever its value.
    /// </summary>
    public void SendDynamicRewardedMultiplier(int levelId, int multiplier)
        => Event("dynamic_claimx3_button_tapped", levelId, Int("dynamic_reward_position", multiplier));

    public void SendLeaderboardId(int levelId, string id) => Event("leaderboard_id", levelId, Text("id", id));

    public void SendShopTabSwipe(int levelId, string eventName, EventSource source) => Event(eventName, levelId, Placeholders(N.Of(source)));

    /// <summary>
    /// The level is sent twice, as the parameter "level" and as the call's own argument.
    /// SendQualityDetection does the same.
    /// </summary>
    public void SendAppClosed(int levelId, AppClosedLocation location)
    {
        var set = _set.Clear();
        set.Ints["level"] = levelId;
        set.Strings["where"] = N.Lower(N.Of(location));
        Event("app_closed", levelId, set);
    }

    public void SendQualityDetection(int levelId, string quality)
    {
        var set = _set.Clear();
        set.Ints["level"] = levelId;
        set.Strings["quality"] = quality ?? string.Empty;
        Event("quality_detection", levelId, set);
    }

    public void SendHairLoss(int levelId, int cutCount, int hairLoss)
    {
        var set = _set.Clear();
        set.Ints["cut_count"] = cutCount;
        set.Ints["hair_loss"] = hairLoss;
        Event("hair_loss", levelId, set);
    }

    /// <summary>
    /// Numbers and strings go to separate maps of the set, so the order in which they are filled
    /// does not matter.
    /// </summary>
    public void SendHairCut(int levelId, string obstacleType, string position, int hairLoss)
    {
        var set = _set.Clear();
        set.Ints["hair_loss"] = hairLoss;
        set.Strings["obstacle_type"] = obstacleType ?? string.Empty;
        set.Strings["position"] = position ?? string.Empty;
        Event("hair_cut", levelId, set);
    }

    public void SendAdTapped(int levelId, string adType) => Event(N.Join(N.Lower(adType), "_ad_tapped"), levelId);

    public void SendBoosterActivated(int levelId, string boosterType)
        => Event("booster_activated", levelId, Text("booster_type", boosterType));

    public void SendBoosterUpgraded(int levelId, string boosterType, int boosterLevel)
    {
        var set = _set.Clear();
        set.Strings["booster_type"] = boosterType ?? string.Empty;
        set.Ints["booster_level"] = boosterLevel;
        Event("booster_upgraded", levelId, set);
    }

    public void SendDailyMissionStepClaimed(int levelId, int step) => Event("daily_mission_step_claimed", levelId, Int("step", step));

    public void SendDailyMissionStepDone(int levelId, int step) => Event("daily_mission_step_done", levelId, Int("step", step));

    public void SendDailyMissionRewardClaimed(int levelId) => Event("daily_mission_reward_claimed", levelId);

    // The time spent goes to the other services only.
    public void SendTimeSpentInApp(int levelId, int time) { }

    public void SendThemeUnlocked(int levelId, string eventTheme) => Event("event_theme_unlocked", levelId, Text("event_theme", eventTheme));

    public void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters)
        => Event("limited_time_offer_unlocked", levelId, Converted(eventParameters));

    public void SendThemeSwitched(int levelId, string eventTheme) => Event("event_theme_switched", levelId, Text("event_theme", eventTheme));

    public void SendItemOnLaneCollected(int levelId, string itemName) => Event("item_on_lane_collected", levelId, Text("id", itemName));

    public void SendItemOnLaneShown(int levelId, string itemName) => Event("item_on_lane_show", levelId, Text("id", itemName));

    // Interstitials too are reported under the rewarded name; "ad_type" tells them apart.
    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters)
        => Event("rw_ad_is_not_ready", levelId, Converted(eventParameters));

    /// <summary>
    /// An eventName "opened" is sent as "battle_pass_opened". The name is not lowered, so its case
    /// reaches the service as given.
    /// </summary>
    public void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
        => Event(N.Join("battle_pass_", eventName), levelId, Converted(eventParameters));

    public void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
        => Event(N.Join("idle_level_", eventName), levelId, Converted(eventParameters));

    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters)
        => Event("ad_not_shown", levelId, Converted(eventParameters));

    /// <summary>
    /// The last step for reports sent as named events. A null name becomes an empty one, but null
    /// parameters are passed on as null, not as an empty set.
    /// </summary>
    private static void Event(string name, int levelId, OrvaneParameters? parameters = null)
        => OrvaneEvents.Send(name ?? string.Empty, levelId, parameters);

    /// <summary>
    /// Fills the shared set from the map and returns it, so callers may add their own entries
    /// afterwards, as the button and ads reports do.
    /// </summary>
    private OrvaneParameters Converted(Dictionary<string, object>? map) => EventParameterMap.ToOrvane(map, _set);

    /// <summary>The service's tap parameters: two fixed placeholder pairs and where the tap came from.</summary>
    private OrvaneParameters Placeholders(string cameFrom)
    {
        var set = _set.Clear();
        set.Strings["k1"] = "v1";
        set.Strings["k2"] = "v2";
        set.Strings["came_from"] = cameFrom;
        return set;
    }

    /// <summary>
    /// Used by the two shop item reports. The source is sent as N.Of returns it, while
    /// SendShopItemTypeStatus lowers it.
    /// </summary>
    private OrvaneParameters Item(string itemName, EventSource source)
    {
        var set = _set.Clear();
        set.Strings["item"] = itemName ?? string.Empty;
        set.Strings["k2"] = "v2";
        set.Strings["came_from"] = N.Of(source);
        return set;
    }

    /// <summary>
    /// Builds a set with one string pair. A null value is stored as an empty string, so the key
    /// still reaches the service.
    /// </summary>
    private OrvaneParameters Text(string key, string? value)
    {
        var set = _set.Clear();
        set.Strings[key] = value ?? string.Empty;
        return set;
    }

    /// <summary>
    /// Builds a set with one whole-number pair, for reports with a single count or step. Zero and
    /// negative values are stored like any other.
    /// </summary>
    private OrvaneParameters Int(string key, int value)
    {
        var set = _set.Clear();
        set.Ints[key] = value;
        return set;
    }
}
