/*
 * Turns each analytics call into one line of text for the log. Every Send method follows the same
 * path: Begin empties the shared builder and writes the prefix, Arg and Entries append whatever
 * arguments and map the call carries, and Write logs the finished text. They all work in the one
 * builder held in _line, so a report must reach Write before the next one begins. Source and
 * location values become text through AnalyticsNames.Of, which gives the number for a value past
 * the end of its table.
 */
using System.Globalization;
using System.Text;

namespace StudioTavik.Analytics;

/// <summary>
/// The debug-console provider: writes each report as one log line through <see cref="TavikLogger"/>
/// at its <see cref="LogEnvironment"/>, as an event (magenta): the service name, "-> ", the
/// operation's label, " : levelId - " and the level, then ", name - value" for each further argument
/// and for each entry of the map, in the map's order. Enumerations are written as member names,
/// booleans as "True" or "False", numbers in invariant form.
/// </summary>
public sealed class DummyAnalyticsManager : IAnalyticsManager
{
    /// <summary>
    /// Reused for every report, so its buffer is not built anew each time. Begin returns this same
    /// object, and the "line" in each Send method is only another name for it; two calls that
    /// overlap, from two threads for instance, would mix their text.
    /// </summary>
    private readonly StringBuilder _line = new();

    /// <summary>
    /// Both values are fixed for the life of the instance: the name opens each line and the
    /// environment goes with each line to the logger, so a different environment needs another
    /// instance.
    /// </summary>
    public DummyAnalyticsManager(string serviceName, LogEnvironment logEnvironment)
    {
        ServiceName = serviceName;
        LogEnvironment = logEnvironment;
    }

    public string ServiceName { get; }

    public LogEnvironment LogEnvironment { get; }

    /// <summary>
    /// With a service name of "Debug" and level 7 the line is "Debug-&gt; SendLevelStarted :
    /// levelId - 7".
    /// </summary>
    public void SendLevelStarted(int levelId)
    {
        var line = Begin("SendLevelStarted", levelId);
        Write(line);
    }

    /// <summary>
    /// A null or empty map adds nothing, so the line then ends after the level number.
    /// </summary>
    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendLevelCompleted", levelId);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendLevelFailed", levelId);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendButtonTapped(int levelId, string buttonType)
    {
        var line = Begin("SendButtonTapped", levelId);
        Arg(line, "buttonType", buttonType);
        Write(line);
    }

    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
    {
        var line = Begin("SendButtonTapped", levelId);
        Arg(line, "buttonType", buttonType);
        Arg(line, "source", AnalyticsNames.Of(source));
        Write(line);
    }

    /// <summary>
    /// The source is written before the map although it comes last in the parameter list. Names are
    /// not checked against each other: a map that also holds a "source" key makes the name appear
    /// twice in the line.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source)
    {
        var line = Begin("SendButtonTapped", levelId);
        Arg(line, "buttonType", buttonType);
        Arg(line, "source", AnalyticsNames.Of(source));
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendPanelShown(int levelId, string panelType)
    {
        var line = Begin("SendPanelShown", levelId);
        Arg(line, "panelType", panelType);
        Write(line);
    }

    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendPanelShown", levelId);
        Arg(line, "panelType", panelType);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendPanelHide(int levelId, string panelType)
    {
        var line = Begin("SendPanelHide", levelId);
        Arg(line, "panelType", panelType);
        Write(line);
    }

    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendPanelHide", levelId);
        Arg(line, "panelType", panelType);
        Entries(line, eventParameters);
        Write(line);
    }

    /// <summary>
    /// The label written is "SendScreenPopped", not the method's name, so search the log for that
    /// text.
    /// </summary>
    public void SendPanelPopped(int levelId, string panelType)
    {
        var line = Begin("SendScreenPopped", levelId);
        Arg(line, "panelType", panelType);
        Write(line);
    }

    /// <summary>
    /// Here the source is already text and is written as it comes, without AnalyticsNames. The
    /// amounts keep their sign after the separator: a change of -50 that leaves 100 reads ",
    /// changeAmount - -50, finalAmount - 100".
    /// </summary>
    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source)
    {
        var line = Begin("SendTransactionEvent", levelId);
        Arg(line, "currencyType", currencyType);
        Arg(line, "changeAmount", changeAmount);
        Arg(line, "finalAmount", finalAmount);
        Arg(line, "source", source);
        Write(line);
    }

    /// <summary>
    /// The event name serves as the label and is written again as an argument: "bonus" at level 3
    /// gives "bonus : levelId - 3, eventName - bonus" after the service prefix. This sets it apart
    /// from the other methods, whose labels are fixed texts.
    /// </summary>
    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        var line = Begin(eventName, levelId);
        Arg(line, "eventName", eventName);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source)
    {
        var line = Begin("SendShopEquipped", levelId);
        Arg(line, "eventName", eventName);
        Arg(line, "itemName", itemName);
        Arg(line, "source", AnalyticsNames.Of(source));
        Write(line);
    }

    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source)
    {
        var line = Begin("SendShopUnlockItem", levelId);
        Arg(line, "eventName", eventName);
        Arg(line, "itemName", itemName);
        Arg(line, "source", AnalyticsNames.Of(source));
        Write(line);
    }

    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source)
    {
        var line = Begin("SendShopItemTypeStatus", levelId);
        Arg(line, "itemType", itemType);
        Arg(line, "remainingItemCount", remainingItemCount);
        Arg(line, "source", AnalyticsNames.Of(source));
        Write(line);
    }

    /// <summary>
    /// The level is the only value this report carries; no score is passed in or written.
    /// </summary>
    public void SendHighScore(int levelId)
    {
        var line = Begin("SendHighScore", levelId);
        Write(line);
    }

    public void SendLevelCompletedScore(int levelId, int score)
    {
        var line = Begin("SendLevelCompletedScore", levelId);
        Arg(line, "score", score);
        Write(line);
    }

    public void SendLevelCompletedDiamond(int levelId, int diamond)
    {
        var line = Begin("SendLevelCompletedDiamond", levelId);
        Arg(line, "diamond", diamond);
        Write(line);
    }

    /// <summary>
    /// This overload leaves the source out of the line altogether, whereas passing a null source to
    /// the overload below still writes ", source - " with nothing after it.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus)
    {
        var line = Begin("SendAdsStatus", levelId);
        Arg(line, "eventStatus", eventStatus);
        Write(line);
    }

    public void SendAdsStatus(int levelId, string eventStatus, string source)
    {
        var line = Begin("SendAdsStatus", levelId);
        Arg(line, "eventStatus", eventStatus);
        Arg(line, "source", source);
        Write(line);
    }

    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source)
    {
        var line = Begin("SendAdsStatus", levelId);
        Arg(line, "eventStatus", eventStatus);
        Arg(line, "source", source);
        Entries(line, eventParameters);
        Write(line);
    }

    /// <summary>
    /// The restore flag is written even when the caller omits it: 4.99 and "USD" give ", amount -
    /// 4.99, currency - USD, isRestore - False".
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false)
    {
        var line = Begin("SendNoAdsPurchaseSuccess", levelId);
        Arg(line, "amount", amount);
        Arg(line, "currency", currency);
        Arg(line, "isRestore", isRestore);
        Write(line);
    }

    public void SendNoAdsPurchaseFail(int levelId)
    {
        var line = Begin("SendNoAdsPurchaseFail", levelId);
        Write(line);
    }

    public void SendNoAdsPurchaseRestored(int levelId)
    {
        var line = Begin("SendNoAdsPurchaseRestored", levelId);
        Write(line);
    }

    public void SendLeaderboardPosition(int levelId, int position, int score)
    {
        var line = Begin("SendLeaderboardPosition", levelId);
        Arg(line, "position", position);
        Arg(line, "score", score);
        Write(line);
    }

    public void SendLeaderboardClosed(int levelId, string leaderboardType)
    {
        var line = Begin("SendLeaderboardClosed", levelId);
        Arg(line, "leaderboardType", leaderboardType);
        Write(line);
    }

    public void SendLeaderboardNameEdit(int levelId, string operation)
    {
        var line = Begin("SendLeaderboardNameEdit", levelId);
        Arg(line, "operation", operation);
        Write(line);
    }

    public void SendDynamicRewardedMultiplier(int levelId, int multiplier)
    {
        var line = Begin("SendDynamicRewardedMultiplier", levelId);
        Arg(line, "multiplier", multiplier);
        Write(line);
    }

    public void SendLeaderboardId(int levelId, string id)
    {
        var line = Begin("SendLeaderboardId", levelId);
        Arg(line, "id", id);
        Write(line);
    }

    public void SendShopTabSwipe(int levelId, string eventName, EventSource source)
    {
        var line = Begin("SendShopTabSwipe", levelId);
        Arg(line, "eventName", eventName);
        Arg(line, "source", AnalyticsNames.Of(source));
        Write(line);
    }

    /// <summary>
    /// The location is written under the name "where", as its member name: closing during a level
    /// gives ", where - during_level".
    /// </summary>
    public void SendAppClosed(int levelId, AppClosedLocation location)
    {
        var line = Begin("SendAppClosed", levelId);
        Arg(line, "where", AnalyticsNames.Of(location));
        Write(line);
    }

    /// <summary>
    /// Logged under the label "SendQualityDetected", which differs from the method's name.
    /// </summary>
    public void SendQualityDetection(int levelId, string quality)
    {
        var line = Begin("SendQualityDetected", levelId);
        Arg(line, "quality", quality);
        Write(line);
    }

    public void SendHairLoss(int levelId, int cutCount, int hairLoss)
    {
        var line = Begin("SendHairLoss", levelId);
        Arg(line, "cutCount", cutCount);
        Arg(line, "hairLoss", hairLoss);
        Write(line);
    }

    public void SendHairCut(int levelId, string obstacleType, string position, int hairLoss)
    {
        var line = Begin("SendHairCut", levelId);
        Arg(line, "obstacleType", obstacleType);
        Arg(line, "position", position);
        Arg(line, "hairLoss", hairLoss);
        Write(line);
    }

    public void SendAdTapped(int levelId, string adType)
    {
        var line = Begin("SendAdTapped", levelId);
        Arg(line, "adType", adType);
        Write(line);
    }

    public void SendBoosterActivated(int levelId, string boosterType)
    {
        var line = Begin("SendBoosterActivated", levelId);
        Arg(line, "boosterType", boosterType);
        Write(line);
    }

    /// <summary>
    /// The level of the booster is written under "boosterlevel", with a small l, and is separate
    /// from the "levelId" in the prefix.
    /// </summary>
    public void SendBoosterUpgraded(int levelId, string boosterType, int boosterLevel)
    {
        var line = Begin("SendBoosterUpgraded", levelId);
        Arg(line, "boosterType", boosterType);
        Arg(line, "boosterlevel", boosterLevel);
        Write(line);
    }

    public void SendDailyMissionStepClaimed(int levelId, int step)
    {
        var line = Begin("SendDailyMissionStepClaimed", levelId);
        Arg(line, "step", step);
        Write(line);
    }

    public void SendDailyMissionStepDone(int levelId, int step)
    {
        var line = Begin("SendDailyMissionStepDone", levelId);
        Arg(line, "step", step);
        Write(line);
    }

    public void SendDailyMissionRewardClaimed(int levelId)
    {
        var line = Begin("SendDailyMissionRewardClaimed", levelId);
        Write(line);
    }

    public void SendTimeSpentInApp(int levelId, int time)
    {
        var line = Begin("SendTimeSpentInApp", levelId);
        Arg(line, "time", time);
        Write(line);
    }

    public void SendThemeUnlocked(int levelId, string eventTheme)
    {
        var line = Begin("SendThemeUnlocked", levelId);
        Arg(line, "eventTheme", eventTheme);
        Write(line);
    }

    public void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendLimitedTimeOfferUnlocked", levelId);
        // This fixed text already ends with a separator, so Entries is told to leave out the one
        // before its first entry; otherwise ", " would appear twice in a row. With a null or empty
        // map the line ends with this text.
        line.Append(", limited_time_offer_unlocked, ");
        Entries(line, eventParameters, first: true);
        Write(line);
    }

    public void SendThemeSwitched(int levelId, string eventTheme)
    {
        var line = Begin("SendThemeSwitched", levelId);
        Arg(line, "eventTheme", eventTheme);
        Write(line);
    }

    public void SendItemOnLaneCollected(int levelId, string itemName)
    {
        var line = Begin("SendItemOnLaneCollected", levelId);
        Arg(line, "itemName", itemName);
        Write(line);
    }

    public void SendItemOnLaneShown(int levelId, string itemName)
    {
        var line = Begin("SendItemOnLaneShown", levelId);
        Arg(line, "itemName", itemName);
        Write(line);
    }

    /// <summary>
    /// Logged under the label "SendRewardedNotReady", which differs from the method's name.
    /// </summary>
    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendRewardedNotReady", levelId);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendBattlePassEvent", levelId);
        Arg(line, "eventName", eventName);
        Entries(line, eventParameters);
        Write(line);
    }

    public void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        var line = Begin("SendIdleLevelEvent", levelId);
        Arg(line, "eventName", eventName);
        Entries(line, eventParameters);
        Write(line);
    }

    /// <summary>
    /// The label is "AdIsNotShown", without the "Send" that the other fixed labels start with.
    /// </summary>
    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters)
    {
        var line = Begin("AdIsNotShown", levelId);
        Entries(line, eventParameters);
        Write(line);
    }

    /// <summary>
    /// Clearing comes first because the builder still holds the previous report; Write does not
    /// empty it. Whatever was appended since the last Begin without a Write is lost here.
    /// </summary>
    private StringBuilder Begin(string label, int levelId)
        => _line.Clear().Append(ServiceName).Append("-> ").Append(label).Append(" : levelId - ").Append(levelId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Writes its own leading separator, so arguments can follow the prefix, or each other, in any
    /// number. A null value appends nothing after " - ", which leaves the name visible in the line.
    /// The int, double and bool overloads turn their value into text and end up here.
    /// </summary>
    private static void Arg(StringBuilder line, string name, string? value) => line.Append(", ").Append(name).Append(" - ").Append(value);

    private static void Arg(StringBuilder line, string name, int value) => Arg(line, name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device's language: 4.99 stays
    /// "4.99", where a comma would look like the separator between arguments.
    /// </summary>
    private static void Arg(StringBuilder line, string name, double value) => Arg(line, name, value.ToString(CultureInfo.InvariantCulture));

    private static void Arg(StringBuilder line, string name, bool value) => Arg(line, name, value ? "True" : "False");

    /// <summary>
    /// Appends the map in its enumeration order. A map holding a = 1 and b = true gives ", a - 1, b
    /// - True", or "a - 1, b - True" when first is set because the caller has already written a
    /// separator.
    /// </summary>
    private static void Entries(StringBuilder line, Dictionary<string, object>? map, bool first = false)
    {
        if (map == null) return;
        foreach (var (key, value) in map)
        {
            if (!first) line.Append(", ");
            // The flag covers only the opening entry; from the second one on, the separator is
            // written in both modes.
            first = false;
            line.Append(key).Append(" - ").Append(Text(value));
        }
    }

    /// <summary>
    /// Chooses the text by the value's runtime type, since map values arrive as plain objects.
    /// Numbers and enumeration values are IFormattable: 1.5 gives "1.5" in every culture, and a
    /// defined enumeration value gives its member name. Strings are not, so they reach the last
    /// case and come back unchanged. A null result from ToString becomes empty text.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>
    /// ToString copies the text out of the builder, so the line handed to the logger stays intact
    /// when the next Begin clears it.
    /// </summary>
    private void Write(StringBuilder line) => TavikLogger.Log(line.ToString(), LogEnvironment, LogType.Event);
}
