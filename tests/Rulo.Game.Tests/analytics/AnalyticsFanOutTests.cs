/*
 * Drives the analytics manager with a table of named cases and compares the deliveries written to
 * the journal folder and the message logged for the debug console. The main theory looks a case up
 * by name, runs its call, reads the merged files back and turns each record into the table's short
 * notation through Describe and Text. A reflection proxy replays the same table to prove that the
 * interface is covered. The constructor has to reset the statics and set up world and journal
 * before a test first touches the manager, which is created on first use.
 */
using System.Globalization;
using Rulo.Engine;
using Rulo.Game.Tests.Sdk;
using Rulo.Sdk;
using StudioTavik;
using StudioTavik.Analytics;

namespace Rulo.Game.Tests.Analytics;

/// <summary>
/// Every operation of the entry point, through the three service stand-ins (read back from their
/// files, in sequence order) and the debug console (read from the log).
/// </summary>
public sealed class AnalyticsFanOutTests : IDisposable
{
    private readonly AnalyticsFolder _folder = new();
    /// <summary>
    /// Filled by the sink with the message of each log entry, whatever its level, so an unrelated
    /// log line would also show up in the exact comparisons below.
    /// </summary>
    private readonly List<string> _console = new();

    public AnalyticsFanOutTests()
    {
        // Statics outlive a test instance, so state left by an earlier test has to go before a new
        // world is installed; otherwise the numbering and the check for a missing singleton could
        // start from old state.
        GameStatics.ResetAll();
        World = new World(1);
        GameWorld.Use(World);
        // Each test gets its own folder and default settings: the expected lines use the Default
        // tokens of the settings class, and numbering is expected to start at 1.
        AnalyticsJournal.Configure(_folder.Path, new AnalyticsServiceSettings());
        World.Log.AddSink(e => _console.Add(e.Message));
    }

    private World World { get; }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _folder.Dispose();
    }

    /// <summary>
    /// Deliveries lists the expected records in sequence order across the services and may be
    /// empty: a time of 7 reaches no service, yet still has a console text. Console holds just the
    /// middle of the message; the test adds the colour tag and the manager prefix. Of the won
    /// levels, 12 expects two deliveries and 15 three, since only the latter also goes to app
    /// events.
    /// </summary>
    private sealed record Case(Action<IAnalyticsManager> Call, string[] Deliveries, string Console);

    /// <summary>
    /// Builds a new map for each call, and the lambdas in the table call it when they run, so one
    /// case cannot see entries that another added. It shows up as a=1 in the expected lines.
    /// </summary>
    private static Dictionary<string, object> A1() => new() { ["a"] = 1 };

    /// <summary>
    /// The order of the two entries matters, as the expected lines name earned_money before score
    /// and are compared as whole strings.
    /// </summary>
    private static Dictionary<string, object> Result() => new() { ["earned_money"] = 5, ["score"] = 70 };

    // Deliveries: "O name level params" for an Orvane event, "O call level params" for its other calls,
    // "F name params" for an app event, "A token params" for attribution; "-" for no parameters.
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["started level 10"] = new(m => m.SendLevelStarted(10),
            ["O level_started 10 LevelID=1", "F started_level level=10", "A " + AnalyticsServiceSettings.DefaultLevel10Token + " -", "A started_level_10 -"],
            "SendLevelStarted : levelId - 10"),
        ["started level 50"] = new(m => m.SendLevelStarted(50),
            ["O level_started 50 LevelID=1", "F started_level level=50", "A " + AnalyticsServiceSettings.DefaultLevel50Token + " -", "A started_level_50 -"],
            "SendLevelStarted : levelId - 50"),
        ["started level 3"] = new(m => m.SendLevelStarted(3),
            ["O level_started 3 LevelID=1", "F started_level level=3", "A started_level_3 -"], "SendLevelStarted : levelId - 3"),
        ["won level 12"] = new(m => m.SendLevelCompleted(12, Result()),
            ["O level_completed 12 earned_money=5,score=70", "A completed_level_12 -"],
            "SendLevelCompleted : levelId - 12, earned_money - 5, score - 70"),
        // The app-events service takes its own map on a milestone: the console after it still sees the caller's.
        ["won level 15"] = new(m => m.SendLevelCompleted(15, Result()),
            ["O level_completed 15 earned_money=5,score=70", "F Completed Level15 Level=15", "A completed_level_15 -"],
            "SendLevelCompleted : levelId - 15, earned_money - 5, score - 70"),
        ["lost"] = new(m => m.SendLevelFailed(3, new() { ["cause"] = "wall" }),
            ["O level_failed 3 cause=wall", "F fail_lvl cause=wall", "A fail_lvl_3 -"], "SendLevelFailed : levelId - 3, cause - wall"),
        ["win panel skip"] = new(m => m.SendButtonTapped(7, "no_thanks"),
            ["O no_thanks_tapped 7 -", "F no_thanks_tapped_lvl_7 button_tapped=no_thanks_tapped_lvl_7", "A no_thanks_tapped_lvl_7 no_thanks_tapped_lvl_7=7"],
            "SendButtonTapped : levelId - 7, buttonType - no_thanks"),
        ["tap with source"] = new(m => m.SendButtonTapped(3, "Start_With_X_rw", EventSource.menu),
            ["O start_with_x_rw_tapped 3 k1=v1,k2=v2,came_from=menu",
                "F start_with_x_rw_tapped_lvl_3 button_tapped=start_with_x_rw_tapped_lvl_3,came_from=menu",
                "A start_with_x_rw_tapped_lvl_3_source_menu start_with_x_rw_tapped_lvl_3_source_menu=3"],
            "SendButtonTapped : levelId - 3, buttonType - Start_With_X_rw, source - menu"),
        ["tap with map"] = new(m => m.SendButtonTapped(3, "x", A1(), EventSource.level_end),
            ["O x_tapped 3 came_from=level_end,a=1", "F x_tapped_lvl_3 button_tapped=x_tapped_lvl_3,came_from=level_end,a=1",
                "A x_tapped_lvl_3_source_level_end x_tapped_lvl_3_source_level_end=3"],
            "SendButtonTapped : levelId - 3, buttonType - x, source - level_end, a - 1"),
        ["panel shown"] = new(m => m.SendPanelShown(3, "Win"), ["O win_shown 3 -"], "SendPanelShown : levelId - 3, panelType - Win"),
        ["panel shown map"] = new(m => m.SendPanelShown(3, "Win", A1()), ["O win_shown 3 a=1"], "SendPanelShown : levelId - 3, panelType - Win, a - 1"),
        ["panel hide"] = new(m => m.SendPanelHide(3, "Win"), ["O win_closed 3 -"], "SendPanelHide : levelId - 3, panelType - Win"),
        ["panel hide map"] = new(m => m.SendPanelHide(3, "Win", A1()), ["O win_closed 3 a=1"], "SendPanelHide : levelId - 3, panelType - Win, a - 1"),
        ["panel popped"] = new(m => m.SendPanelPopped(3, "Win"), ["O win_popped 3 -"], "SendScreenPopped : levelId - 3, panelType - Win"),
        ["transaction"] = new(m => m.SendTransaction(3, "Coin", 50, 150, "Level_End"),
            ["O transaction 3 coin change=50,final=150,source=level_end",
                "F coin_lvl_3_amount_50_final_150_src_level_end coin=coin_lvl_3_amount_50_final_150_src_level_end",
                "A coin_lvl_3_amount_50_final_150_src_level_end coin_lvl_3_amount_50_final_150_src_level_end=3"],
            "SendTransactionEvent : levelId - 3, currencyType - Coin, changeAmount - 50, finalAmount - 150, source - Level_End"),
        ["event"] = new(m => m.SendEvent(3, "custom_evt", A1()), ["O custom_evt 3 a=1", "F custom_evt level=3", "A custom_evt level=3"],
            "custom_evt : levelId - 3, eventName - custom_evt, a - 1"),
        // A float and a bool are no values of Orvane's parameter set; the others still see them.
        ["event with a float and a bool"] = new(m => m.SendEvent(3, "e", new() { ["f"] = 1.5f, ["b"] = true, ["i"] = 2 }),
            ["O e 3 i=2", "F e level=3", "A e level=3"], "e : levelId - 3, eventName - e, f - 1.5, b - True, i - 2"),
        ["shop equipped"] = new(m => m.SendShopEquipped(3, "equip", "hat", EventSource.menu),
            ["O equip 3 item=hat,k2=v2,came_from=menu", "F equip level=3,item_name=hat", "A equip equip=3"],
            "SendShopEquipped : levelId - 3, eventName - equip, itemName - hat, source - menu"),
        ["shop unlock"] = new(m => m.SendShopUnlockItem(3, "unlock", "hat", EventSource.chest),
            ["O unlock 3 item=hat,k2=v2,came_from=chest", "F unlock level=3,item_name=hat", "A unlock unlock=3"],
            "SendShopUnlockItem : levelId - 3, eventName - unlock, itemName - hat, source - chest"),
        ["shop status"] = new(m => m.SendShopItemTypeStatus(3, "Hat", 2, EventSource.menu),
            ["O shop_hat_status 3 came_from=menu,remaining_item=2", "F shop_hat_status level=3,remaining_item_count=2,came_from=menu",
                "A shop_hat_status_lvl_3_remainitem_2_src_menu -"],
            "SendShopItemTypeStatus : levelId - 3, itemType - Hat, remainingItemCount - 2, source - menu"),
        ["high score"] = new(m => m.SendHighScore(3), ["O high_score_reached 3 -", "F h_score_lvl3 h_score_reached=h_score_lvl3", "A h_score_lvl3 -"],
            "SendHighScore : levelId - 3"),
        ["score"] = new(m => m.SendLevelCompletedScore(3, 70),
            ["O level_completed_score 3 score=70", "F level_completed_level_3_score_70 level_completed_score=level_completed_level_3_score_70",
                "A level_completed_level_3_score_70 -"], "SendLevelCompletedScore : levelId - 3, score - 70"),
        ["diamond"] = new(m => m.SendLevelCompletedDiamond(3, 4),
            ["O level_completed_diamond 3 diamond=4", "F level_completed_level_3_diamond_4 level_completed_diamond=level_completed_level_3_diamond_4"],
            "SendLevelCompletedDiamond : levelId - 3, diamond - 4"),
        ["ad status"] = new(m => m.SendAdsStatus(3, "rw_ad_impression"), ["O rw_ad_impression 3 -", "F rw_ad_impression level=3"],
            "SendAdsStatus : levelId - 3, eventStatus - rw_ad_impression"),
        ["ad status with source"] = new(m => m.SendAdsStatus(3, "int_ad_impression", "No_Thanks"), ["O int_ad_impression 3 came_from=no_thanks"],
            "SendAdsStatus : levelId - 3, eventStatus - int_ad_impression, source - No_Thanks"),
        ["ad status with map"] = new(m => m.SendAdsStatus(3, "s", A1(), "Src"), ["O s 3 came_from=Src,a=1"],
            "SendAdsStatus : levelId - 3, eventStatus - s, source - Src, a - 1"),
        ["no ads bought"] = new(m => m.SendNoAdsPurchaseSuccess(3, 1.99, "USD", true),
            ["O no_ads_purchase_successful 3 -", "F no_ads_purchase_successfullevel_3 no_ads_purchase_successful=no_ads_purchase_successfullevel_3",
                "A no_ads_purchase_successfullevel_3 -"],
            "SendNoAdsPurchaseSuccess : levelId - 3, amount - 1.99, currency - USD, isRestore - True"),
        ["no ads failed"] = new(m => m.SendNoAdsPurchaseFail(3),
            ["O no_ads_purchase_failed 3 -", "F no_ads_purchase_failedlevel_3 no_ads_purchase_failed=no_ads_purchase_failedlevel_3",
                "A no_ads_purchase_failedlevel_3 -"], "SendNoAdsPurchaseFail : levelId - 3"),
        ["no ads restored"] = new(m => m.SendNoAdsPurchaseRestored(3),
            ["O no_ads_purchase_restored 3 -", "F no_ads_purchase_restoredlevel_3 no_ads_purchase_restored=no_ads_purchase_restoredlevel_3"],
            "SendNoAdsPurchaseRestored : levelId - 3"),
        ["leaderboard position"] = new(m => m.SendLeaderboardPosition(3, 5, 900), ["O leaderboard_position 3 position=5,total_hair_score=900"],
            "SendLeaderboardPosition : levelId - 3, position - 5, score - 900"),
        ["leaderboard closed"] = new(m => m.SendLeaderboardClosed(3, "Weekly"), ["O weekly_leaderboard_closed 3 -"],
            "SendLeaderboardClosed : levelId - 3, leaderboardType - Weekly"),
        ["name edit"] = new(m => m.SendLeaderboardNameEdit(3, "Save"), ["O name_edit_save 3 -"], "SendLeaderboardNameEdit : levelId - 3, operation - Save"),
        ["dynamic multiplier"] = new(m => m.SendDynamicRewardedMultiplier(3, 4), ["O dynamic_claimx3_button_tapped 3 dynamic_reward_position=4"],
            "SendDynamicRewardedMultiplier : levelId - 3, multiplier - 4"),
        ["leaderboard id"] = new(m => m.SendLeaderboardId(3, "abc"), ["O leaderboard_id 3 id=abc"], "SendLeaderboardId : levelId - 3, id - abc"),
        ["tab swipe"] = new(m => m.SendShopTabSwipe(3, "tab_swipe", EventSource.gift), ["O tab_swipe 3 k1=v1,k2=v2,came_from=gift"],
            "SendShopTabSwipe : levelId - 3, eventName - tab_swipe, source - gift"),
        ["app closed"] = new(m => m.SendAppClosed(3, AppClosedLocation.level_end_success), ["O app_closed 3 where=level_end_success,level=3"],
            "SendAppClosed : levelId - 3, where - level_end_success"),
        ["quality"] = new(m => m.SendQualityDetection(3, "High"), ["O quality_detection 3 quality=High,level=3"],
            "SendQualityDetected : levelId - 3, quality - High"),
        ["hair loss"] = new(m => m.SendHairLoss(3, 2, 5), ["O hair_loss 3 cut_count=2,hair_loss=5"], "SendHairLoss : levelId - 3, cutCount - 2, hairLoss - 5"),
        ["hair cut"] = new(m => m.SendHairCut(3, "saw", "left", 5), ["O hair_cut 3 obstacle_type=saw,position=left,hair_loss=5"],
            "SendHairCut : levelId - 3, obstacleType - saw, position - left, hairLoss - 5"),
        ["ad tapped"] = new(m => m.SendAdTapped(3, "Banner"), ["O banner_ad_tapped 3 -"], "SendAdTapped : levelId - 3, adType - Banner"),
        ["booster"] = new(m => m.SendBoosterActivated(3, "magnet"), ["O booster_activated 3 booster_type=magnet"],
            "SendBoosterActivated : levelId - 3, boosterType - magnet"),
        ["booster upgraded"] = new(m => m.SendBoosterUpgraded(3, "magnet", 2), ["O booster_upgraded 3 booster_type=magnet,booster_level=2"],
            "SendBoosterUpgraded : levelId - 3, boosterType - magnet, boosterlevel - 2"),
        ["mission claimed"] = new(m => m.SendDailyMissionStepClaimed(3, 1), ["O daily_mission_step_claimed 3 step=1"],
            "SendDailyMissionStepClaimed : levelId - 3, step - 1"),
        ["mission done"] = new(m => m.SendDailyMissionStepDone(3, 1), ["O daily_mission_step_done 3 step=1"], "SendDailyMissionStepDone : levelId - 3, step - 1"),
        ["mission reward"] = new(m => m.SendDailyMissionRewardClaimed(3), ["O daily_mission_reward_claimed 3 -"], "SendDailyMissionRewardClaimed : levelId - 3"),
        ["time spent 20"] = new(m => m.SendTimeSpentInApp(3, 20),
            ["F Time Spent in App 20 -", "A " + AnalyticsServiceSettings.DefaultTimeSpentToken + " Level=3"], "SendTimeSpentInApp : levelId - 3, time - 20"),
        ["time spent 5"] = new(m => m.SendTimeSpentInApp(3, 5), ["F Time Spent in App 5 -"], "SendTimeSpentInApp : levelId - 3, time - 5"),
        ["time spent 7"] = new(m => m.SendTimeSpentInApp(3, 7), [], "SendTimeSpentInApp : levelId - 3, time - 7"),
        ["theme unlocked"] = new(m => m.SendThemeUnlocked(3, "xmas"), ["O event_theme_unlocked 3 event_theme=xmas"],
            "SendThemeUnlocked : levelId - 3, eventTheme - xmas"),
        ["offer unlocked"] = new(m => m.SendLimitedTimeOfferUnlocked(3, A1()), ["O limited_time_offer_unlocked 3 a=1"],
            "SendLimitedTimeOfferUnlocked : levelId - 3, limited_time_offer_unlocked, a - 1"),
        ["theme switched"] = new(m => m.SendThemeSwitched(3, "xmas"), ["O event_theme_switched 3 event_theme=xmas"],
            "SendThemeSwitched : levelId - 3, eventTheme - xmas"),
        ["lane collected"] = new(m => m.SendItemOnLaneCollected(3, "gem"), ["O item_on_lane_collected 3 id=gem"],
            "SendItemOnLaneCollected : levelId - 3, itemName - gem"),
        ["lane shown"] = new(m => m.SendItemOnLaneShown(3, "gem"), ["O item_on_lane_show 3 id=gem"], "SendItemOnLaneShown : levelId - 3, itemName - gem"),
        ["interstitial not ready"] = new(m => m.SendAdIsNotReady(3, new() { ["ad_type"] = "interstitial" }),
            ["O rw_ad_is_not_ready 3 ad_type=interstitial"], "SendRewardedNotReady : levelId - 3, ad_type - interstitial"),
        ["battle pass"] = new(m => m.SendBattlePassEvent(3, "tier", A1()), ["O battle_pass_tier 3 a=1"],
            "SendBattlePassEvent : levelId - 3, eventName - tier, a - 1"),
        ["idle level"] = new(m => m.SendIdleLevelEvent(3, "done", A1()), ["O idle_level_done 3 a=1"],
            "SendIdleLevelEvent : levelId - 3, eventName - done, a - 1"),
        ["ad not shown"] = new(m => m.SendAdNotShown(3, new() { ["duration_since_last_ad"] = 12.5, ["interstitial_interval"] = 30.0 }),
            ["O ad_not_shown 3 duration_since_last_ad=12.5,interstitial_interval=30"],
            "AdIsNotShown : levelId - 3, duration_since_last_ad - 12.5, interstitial_interval - 30"),
    };

    /// <summary>
    /// Passes just the keys to the theory, as plain strings, so that a case is reported by name;
    /// the delegate is looked up again inside the test. A new table entry becomes a test without
    /// further wiring.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_report_reaches_each_service_in_order_and_the_console(string name)
    {
        var c = Cases[name];
        // The console is off until asked for, so without this line the last comparison would find
        // an empty list.
        AnalyticsManager.Instance.EnableDebugConsoleAnalytics(true);
        // Drops whatever setup or switching on the console may have logged, so that the list holds
        // the outcome of the call alone.
        _console.Clear();

        c.Call(AnalyticsManager.Instance);

        var lines = AnalyticsFileReader.ReadMerged(_folder.Path, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(c.Deliveries, lines.Select(Describe));
        // Sequence numbers must run 1, 2, 3 up to the count, without gap or duplicate. With no
        // deliveries both sides are empty and the check holds, as for the time of 7.
        Assert.Equal(Enumerable.Range(1, lines.Count).Select(i => (long)i), lines.Select(l => l.Seq));
        // Compares the full list, so a second or a missing message fails just as a wrong text
        // does. The console is expected to show a float as 1.5 and a bool as True even where
        // Orvane's line drops them.
        Assert.Equal(["<color=magenta>AnalyticsManager-> " + c.Console + "</color>"], _console);
    }

    /// <summary>
    /// Compares the methods themselves and not their names: an overload is a MethodInfo of its own,
    /// so it needs a case even when it shares its name with another operation.
    /// </summary>
    [Fact]
    public void Every_operation_of_the_interface_has_a_case()
    {
        // One case per operation (a few have more): a new operation without a case fails here.
        var called = new HashSet<System.Reflection.MethodInfo>();
        foreach (var c in Cases.Values)
        {
            var calls = OperationRecorder.Create(called);
            c.Call(calls);
        }
        var declared = typeof(IAnalyticsManager).GetMethods();
        // What remains after the subtraction is an operation that no case calls. It is reported as
        // name/parameter count, which tells apart overloads that differ in their number of
        // parameters.
        Assert.Empty(declared.Except(called).Select(m => m.Name + "/" + m.GetParameters().Length));
    }

    /// <summary>An entry point that only notes which of its operations was called.</summary>
    public class OperationRecorder : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Set by Create right after construction, because DispatchProxy builds the instance
        /// through a parameterless constructor and takes no arguments for it; null until then.
        /// </summary>
        private HashSet<System.Reflection.MethodInfo> _called = null!;

        /// <summary>
        /// Returns an object that implements the interface through a generated subclass of this
        /// recorder, which is why the class cannot be sealed and why the cast back to it works. The
        /// set stays the caller's and is shared by the recorders of all cases, so their calls add
        /// up.
        /// </summary>
        public static IAnalyticsManager Create(HashSet<System.Reflection.MethodInfo> called)
        {
            var proxy = Create<IAnalyticsManager, OperationRecorder>();
            ((OperationRecorder)(object)proxy)._called = called;
            return proxy;
        }

        /// <summary>
        /// Calls made through the interface land here. Just the method is noted: the arguments are
        /// ignored and nothing is passed on, so replaying the table writes no delivery and no
        /// console message. The table runs its calls as Actions, so the null result is not used.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args)
        {
            _called.Add(targetMethod!);
            return null;
        }
    }

    /// <summary>
    /// Guards the map that the caller owns. At level 15 app events gets a map of its own with
    /// Level=15; if that entry were written into the caller's map, a third key would appear here
    /// and the console, which comes later, would print it.
    /// </summary>
    [Fact]
    public void The_caller_map_reaches_the_providers_after_the_app_events_service_unchanged()
    {
        var map = Result();
        AnalyticsManager.Instance.EnableDebugConsoleAnalytics(true);

        AnalyticsManager.Instance.SendLevelCompleted(15, map);

        Assert.Equal(["earned_money", "score"], map.Keys);
        // The messages are joined because the expected text is just the middle of a logged one,
        // which a lookup in the list itself would not match.
        Assert.Contains("SendLevelCompleted : levelId - 15, earned_money - 5, score - 70", string.Join("\n", _console));
    }

    /// <summary>
    /// Pins down creation on first use and the console's default. The manager's object is missing
    /// from the world until the first report, and must then be there as exactly one root even after
    /// a second report.
    /// </summary>
    [Fact]
    public void The_first_report_creates_the_entry_point_once_without_the_console()
    {
        Assert.Null(World.Find("AnalyticsManager (Singleton)"));

        AnalyticsManager.Instance.SendLevelStarted(2);
        AnalyticsManager.Instance.SendLevelStarted(3);

        Assert.Single(World.Roots, r => r.Name == "AnalyticsManager (Singleton)");
        Assert.False(AnalyticsManager.Instance.IsDebugConsoleActive);
        Assert.Empty(_console);
        // Switching on and off again must log nothing by itself and must leave the next report
        // silent.
        AnalyticsManager.Instance.EnableDebugConsoleAnalytics(true);
        AnalyticsManager.Instance.EnableDebugConsoleAnalytics(false);
        AnalyticsManager.Instance.SendLevelStarted(4);
        Assert.Empty(_console);
        // Levels 2, 3 and 4 give one delivery to each of three services, so 3 x 3 = 9, whatever
        // the console's state. Level 10 or 50 would change the sum, as each brings a second
        // attribution line.
        Assert.Equal(9, AnalyticsFileReader.ReadMerged(_folder.Path, out _).Count);
    }

    /// <summary>
    /// Turns a record into the notation of the table. Parameters keep the order in which they are
    /// read. The level is printed for Orvane alone; where another service shows one, as in level=3,
    /// it is a parameter.
    /// </summary>
    private static string Describe(AnalyticsLine l)
    {
        var parameters = l.Parameters.Count == 0 ? "-" : string.Join(",", l.Parameters.Select(p => p.Key + "=" + Text(p.Value)));
        // The two guarded Orvane arms have to stand before the plain one, which takes its
        // remaining calls, such as level_started. An event is shown by its name, a transaction by
        // its call with the currency after the level, as in "O transaction 3 coin
        // change=50,final=150,source=level_end". The last arm serves attribution.
        return l.Service switch
        {
            AnalyticsService.Orvane when l.Call == "event" => $"O {l.Name} {l.Level} {parameters}",
            AnalyticsService.Orvane when l.Call == "transaction" => $"O transaction {l.Level} {l.Name} {parameters}",
            AnalyticsService.Orvane => $"O {l.Call} {l.Level} {parameters}",
            AnalyticsService.AppEvents => $"F {l.Name} {parameters}",
            _ => $"A {l.Name} {parameters}",
        };
    }

    /// <summary>
    /// The invariant culture keeps 12.5 written with a point on a machine set to a decimal comma. A
    /// double of 30.0 becomes 30, as the case of the ad not shown expects. Strings are not
    /// IFormattable and fall to the last arm, where a null value becomes the word null.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "null",
    };
}
