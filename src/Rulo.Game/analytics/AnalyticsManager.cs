/*
 * Lets game code make one Send call while the manager repeats it on up to five objects that share
 * the IAnalyticsManager interface. Awake builds four of them and, if asked, the fifth; the fields
 * that hold them are the state the Send methods work from, and a null field is skipped. The Send
 * methods share one shape: a single try around the five calls, and a catch that hands the
 * operation name to Failed. A report made before Awake has run reaches no provider and logs
 * nothing. Arguments are neither checked nor changed here, so naming and filtering are the
 * providers' work.
 */
namespace StudioTavik.Analytics;

/// <summary>
/// The one entry point of analytics reports, created on first use through <see cref="Singleton{T}"/>
/// ("AnalyticsManager (Singleton)"). Every report goes, with the same arguments and the same map
/// object, to each present provider in a fixed order: Orvane, the app-events service, the attribution
/// service, the service that takes nothing, then the debug console when it is switched on
/// (<see cref="EnableDebugConsoleAnalytics"/>). A provider that fails is logged; the report goes no
/// further and the game goes on. What each service received is kept by its stand-in (<c>Rulo.Sdk.AnalyticsRecorder</c>).
/// Listens to no event and fires none.
/// </summary>
public class AnalyticsManager : Singleton<AnalyticsManager>, IAnalyticsManager
{
    /// <summary>
    /// Null until Awake fills it, and skipped by the null-conditional calls while it is. It is
    /// called first, so an exception from it keeps the report from all the others.
    /// </summary>
    private IAnalyticsManager? _orvaneAnalyticsManager;
    /// <summary>
    /// Second in the order. The attribution provider uses static naming helpers of this class, so
    /// the two are tied although the manager treats them as independent.
    /// </summary>
    private IAnalyticsManager? _facebookAnalyticsManager;
    /// <summary>
    /// Third in the order. This instance owns the attribution event that is refilled for each
    /// report, so that event lives as long as the instance does.
    /// </summary>
    private IAnalyticsManager? _adjustAnalyticsManager;
    /// <summary>
    /// Fourth in the order: it sees a report only when the three providers before it have returned
    /// without an exception.
    /// </summary>
    private IAnalyticsManager? _firebaseAnalyticsManager;
    /// <summary>
    /// The one provider that can come and go after Awake, through EnableDebugConsoleAnalytics. Null
    /// means the console is off; there is no separate flag to keep in step.
    /// </summary>
    private IAnalyticsManager? _debugConsoleAnalyticsManager;
    /// <summary>
    /// The four flags matter only inside Awake, which sets them and reads them straight away.
    /// Setting one to false there leaves its provider null, and its reports are then skipped;
    /// changing a flag later neither adds nor removes a provider.
    /// </summary>
    private bool _isOrvaneAnalyticsEnabled;
    private bool _isFacebookAnalyticsEnabled;
    private bool _isAdjustAnalyticsEnabled;
    private bool _isFirebaseAnalyticsEnabled;

    /// <summary>Whether the debug console gets the reports; a host sets it before the first report (--analytics-console).</summary>
    public static bool DebugConsoleAtStart { get; set; }

    /// <summary>
    /// The flag is static and so outlives any one manager. Putting it back to false keeps a console
    /// choice made for one game from carrying over into the next.
    /// </summary>
    [ResetForNewGame]
    private static void ResetStatics() => DebugConsoleAtStart = false;

    /// <summary>
    /// Derived from the field itself, so it is right after each switch and is false before Awake.
    /// </summary>
    public bool IsDebugConsoleActive => _debugConsoleAnalyticsManager != null;

    /// <summary>
    /// Creates the providers the Send methods call. A new service needs a field, a line here and a
    /// call in each Send method; leaving out one of those calls gives no compile error, only a
    /// missing report.
    /// </summary>
    protected override void Awake()
    {
        _isOrvaneAnalyticsEnabled = true;
        _isFacebookAnalyticsEnabled = true;
        _isAdjustAnalyticsEnabled = true;
        _isFirebaseAnalyticsEnabled = true;
        // The order of creation is not what fixes the order of reports; that is set by the order
        // of the calls in each Send method.
        if (_isOrvaneAnalyticsEnabled) _orvaneAnalyticsManager = new OrvaneAnalyticsManager();
        if (_isFacebookAnalyticsEnabled) _facebookAnalyticsManager = new FacebookAnalyticsManager();
        if (_isAdjustAnalyticsEnabled) _adjustAnalyticsManager = new AdjustAnalyticsManager();
        if (_isFirebaseAnalyticsEnabled) _firebaseAnalyticsManager = new FirebaseAnalyticsManager();
        // Read once, here. Setting DebugConsoleAtStart after this point has no effect on this
        // manager; a later switch has to go through EnableDebugConsoleAnalytics.
        if (DebugConsoleAtStart) EnableDebugConsoleAnalytics(true);
    }

    /// <summary>Switches the debug-console provider on (a new one each time) or off.</summary>
    public void EnableDebugConsoleAnalytics(bool isActive)
        => _debugConsoleAnalyticsManager = isActive ? new DummyAnalyticsManager("AnalyticsManager", LogEnvironment.Production) : null;

    // The services send on their own; the hooks stay for a service that needs them.
    public void SubscribeAdEvents() { }

    /// <summary>
    /// Does nothing when called. Time reports travel through SendTimeSpentInApp, with the time
    /// supplied by the caller.
    /// </summary>
    public void TimeSpentEvent() { }

    /// <summary>
    /// The pattern for the Send methods below: the calls run one after another on the caller's
    /// thread, and control returns once the last provider is done or one of them has thrown.
    /// </summary>
    public void SendLevelStarted(int levelId)
    {
        // One try covers all five calls. If the second provider throws, the first has already
        // taken the report and the third to fifth never see it; nothing is undone or sent again.
        try
        {
            _orvaneAnalyticsManager?.SendLevelStarted(levelId);
            _facebookAnalyticsManager?.SendLevelStarted(levelId);
            // One report can become several events in a provider: for level 20 the attribution
            // provider tracks a milestone token and then started_level_20.
            _adjustAnalyticsManager?.SendLevelStarted(levelId);
            _firebaseAnalyticsManager?.SendLevelStarted(levelId);
            // The console comes last, so a report missing from it does not mean that no service
            // got it; an earlier provider may have taken it before another one threw.
            _debugConsoleAnalyticsManager?.SendLevelStarted(levelId);
        }
        catch (Exception e) { Failed(nameof(SendLevelStarted), e); }
    }

    /// <summary>
    /// The map goes to the providers by reference, so an entry that one of them adds or removes is
    /// visible to those called after it. The attribution provider ignores the map and tracks only
    /// the level.
    /// </summary>
    public void SendLevelCompleted(int levelId, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLevelCompleted(levelId, eventParameters);
            _facebookAnalyticsManager?.SendLevelCompleted(levelId, eventParameters);
            _adjustAnalyticsManager?.SendLevelCompleted(levelId, eventParameters);
            _firebaseAnalyticsManager?.SendLevelCompleted(levelId, eventParameters);
            _debugConsoleAnalyticsManager?.SendLevelCompleted(levelId, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendLevelCompleted), e); }
    }

    /// <summary>
    /// Mirrors the completed report with its own operation name, so the log tells a failed send of
    /// the one from a failed send of the other. In the attribution provider level 3 becomes
    /// fail_lvl_3.
    /// </summary>
    public void SendLevelFailed(int levelId, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLevelFailed(levelId, eventParameters);
            _facebookAnalyticsManager?.SendLevelFailed(levelId, eventParameters);
            _adjustAnalyticsManager?.SendLevelFailed(levelId, eventParameters);
            _firebaseAnalyticsManager?.SendLevelFailed(levelId, eventParameters);
            _debugConsoleAnalyticsManager?.SendLevelFailed(levelId, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendLevelFailed), e); }
    }

    /// <summary>
    /// The shortest of three overloads. Each manager overload calls the provider overload with the
    /// same parameters, so a provider can treat a tap with a source differently from one without.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendButtonTapped(levelId, buttonType);
            _facebookAnalyticsManager?.SendButtonTapped(levelId, buttonType);
            _adjustAnalyticsManager?.SendButtonTapped(levelId, buttonType);
            _firebaseAnalyticsManager?.SendButtonTapped(levelId, buttonType);
            _debugConsoleAnalyticsManager?.SendButtonTapped(levelId, buttonType);
        }
        catch (Exception e) { Failed(nameof(SendButtonTapped), e); }
    }

    /// <summary>
    /// The source is passed on as the enum value; turning it into text is left to each provider.
    /// The attribution provider appends it to the tapped name, which gives a different token from
    /// the overload above.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendButtonTapped(levelId, buttonType, source);
            _facebookAnalyticsManager?.SendButtonTapped(levelId, buttonType, source);
            _adjustAnalyticsManager?.SendButtonTapped(levelId, buttonType, source);
            _firebaseAnalyticsManager?.SendButtonTapped(levelId, buttonType, source);
            _debugConsoleAnalyticsManager?.SendButtonTapped(levelId, buttonType, source);
        }
        catch (Exception e) { Failed(nameof(SendButtonTapped), e); }
    }

    /// <summary>
    /// The fullest tap report. The attribution provider falls back to its overload without the map,
    /// so extra parameters reach only the providers that use them. A failure here is logged under
    /// the same name as in the other two overloads, since nameof does not tell them apart.
    /// </summary>
    public void SendButtonTapped(int levelId, string buttonType, Dictionary<string, object> eventParameters, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendButtonTapped(levelId, buttonType, eventParameters, source);
            _facebookAnalyticsManager?.SendButtonTapped(levelId, buttonType, eventParameters, source);
            _adjustAnalyticsManager?.SendButtonTapped(levelId, buttonType, eventParameters, source);
            _firebaseAnalyticsManager?.SendButtonTapped(levelId, buttonType, eventParameters, source);
            _debugConsoleAnalyticsManager?.SendButtonTapped(levelId, buttonType, eventParameters, source);
        }
        catch (Exception e) { Failed(nameof(SendButtonTapped), e); }
    }

    /// <summary>
    /// Passes on the panel type without a map. The attribution provider has an empty body for this,
    /// so its call costs nothing and sends nothing, but it keeps the fixed order of calls complete.
    /// </summary>
    public void SendPanelShown(int levelId, string panelType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendPanelShown(levelId, panelType);
            _facebookAnalyticsManager?.SendPanelShown(levelId, panelType);
            _adjustAnalyticsManager?.SendPanelShown(levelId, panelType);
            _firebaseAnalyticsManager?.SendPanelShown(levelId, panelType);
            _debugConsoleAnalyticsManager?.SendPanelShown(levelId, panelType);
        }
        catch (Exception e) { Failed(nameof(SendPanelShown), e); }
    }

    /// <summary>
    /// Kept apart from the shorter overload instead of calling it with an empty map, so a provider
    /// can tell "no parameters given" from "an empty map given".
    /// </summary>
    public void SendPanelShown(int levelId, string panelType, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendPanelShown(levelId, panelType, eventParameters);
            _facebookAnalyticsManager?.SendPanelShown(levelId, panelType, eventParameters);
            _adjustAnalyticsManager?.SendPanelShown(levelId, panelType, eventParameters);
            _firebaseAnalyticsManager?.SendPanelShown(levelId, panelType, eventParameters);
            _debugConsoleAnalyticsManager?.SendPanelShown(levelId, panelType, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendPanelShown), e); }
    }

    /// <summary>
    /// The closing counterpart of SendPanelShown. The manager does not pair the two: a hide without
    /// an earlier show is passed on just the same.
    /// </summary>
    public void SendPanelHide(int levelId, string panelType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendPanelHide(levelId, panelType);
            _facebookAnalyticsManager?.SendPanelHide(levelId, panelType);
            _adjustAnalyticsManager?.SendPanelHide(levelId, panelType);
            _firebaseAnalyticsManager?.SendPanelHide(levelId, panelType);
            _debugConsoleAnalyticsManager?.SendPanelHide(levelId, panelType);
        }
        catch (Exception e) { Failed(nameof(SendPanelHide), e); }
    }

    /// <summary>
    /// Takes its own map; nothing is remembered from the map given when the panel was shown, so the
    /// caller has to supply again whatever the hide report needs.
    /// </summary>
    public void SendPanelHide(int levelId, string panelType, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendPanelHide(levelId, panelType, eventParameters);
            _facebookAnalyticsManager?.SendPanelHide(levelId, panelType, eventParameters);
            _adjustAnalyticsManager?.SendPanelHide(levelId, panelType, eventParameters);
            _firebaseAnalyticsManager?.SendPanelHide(levelId, panelType, eventParameters);
            _debugConsoleAnalyticsManager?.SendPanelHide(levelId, panelType, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendPanelHide), e); }
    }

    /// <summary>
    /// Has no overload with a map, so the panel type and the level are all a provider can learn
    /// from it. The attribution provider tracks none of the panel reports.
    /// </summary>
    public void SendPanelPopped(int levelId, string panelType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendPanelPopped(levelId, panelType);
            _facebookAnalyticsManager?.SendPanelPopped(levelId, panelType);
            _adjustAnalyticsManager?.SendPanelPopped(levelId, panelType);
            _firebaseAnalyticsManager?.SendPanelPopped(levelId, panelType);
            _debugConsoleAnalyticsManager?.SendPanelPopped(levelId, panelType);
        }
        catch (Exception e) { Failed(nameof(SendPanelPopped), e); }
    }

    /// <summary>
    /// The change and the final amount are neighbouring integers, so swapping them in a call
    /// compiles and yields a wrong report. A change of 50 that leaves 200 is passed as 50, 200; the
    /// manager does not check that the numbers agree.
    /// </summary>
    public void SendTransaction(int levelId, string currencyType, int changeAmount, int finalAmount, string source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendTransaction(levelId, currencyType, changeAmount, finalAmount, source);
            _facebookAnalyticsManager?.SendTransaction(levelId, currencyType, changeAmount, finalAmount, source);
            _adjustAnalyticsManager?.SendTransaction(levelId, currencyType, changeAmount, finalAmount, source);
            _firebaseAnalyticsManager?.SendTransaction(levelId, currencyType, changeAmount, finalAmount, source);
            _debugConsoleAnalyticsManager?.SendTransaction(levelId, currencyType, changeAmount, finalAmount, source);
        }
        catch (Exception e) { Failed(nameof(SendTransaction), e); }
    }

    /// <summary>
    /// The general report, for events without a method of their own. The name is chosen by the
    /// caller and not checked here. The attribution provider uses it directly as the token, so for
    /// that service renaming an event at the caller starts a new token.
    /// </summary>
    public void SendEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendEvent(levelId, eventName, eventParameters);
            _facebookAnalyticsManager?.SendEvent(levelId, eventName, eventParameters);
            _adjustAnalyticsManager?.SendEvent(levelId, eventName, eventParameters);
            _firebaseAnalyticsManager?.SendEvent(levelId, eventName, eventParameters);
            _debugConsoleAnalyticsManager?.SendEvent(levelId, eventName, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendEvent), e); }
    }

    /// <summary>
    /// Event name and item name are both strings in neighbouring places, so their order has to be
    /// kept by hand. The attribution provider reads only the first of them.
    /// </summary>
    public void SendShopEquipped(int levelId, string eventName, string itemName, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendShopEquipped(levelId, eventName, itemName, source);
            _facebookAnalyticsManager?.SendShopEquipped(levelId, eventName, itemName, source);
            _adjustAnalyticsManager?.SendShopEquipped(levelId, eventName, itemName, source);
            _firebaseAnalyticsManager?.SendShopEquipped(levelId, eventName, itemName, source);
            _debugConsoleAnalyticsManager?.SendShopEquipped(levelId, eventName, itemName, source);
        }
        catch (Exception e) { Failed(nameof(SendShopEquipped), e); }
    }

    /// <summary>
    /// Same parameters as SendShopEquipped. The attribution provider treats the two alike, tracking
    /// the event name, so for that service only different event names keep an unlock apart from an
    /// equip.
    /// </summary>
    public void SendShopUnlockItem(int levelId, string eventName, string itemName, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendShopUnlockItem(levelId, eventName, itemName, source);
            _facebookAnalyticsManager?.SendShopUnlockItem(levelId, eventName, itemName, source);
            _adjustAnalyticsManager?.SendShopUnlockItem(levelId, eventName, itemName, source);
            _firebaseAnalyticsManager?.SendShopUnlockItem(levelId, eventName, itemName, source);
            _debugConsoleAnalyticsManager?.SendShopUnlockItem(levelId, eventName, itemName, source);
        }
        catch (Exception e) { Failed(nameof(SendShopUnlockItem), e); }
    }

    /// <summary>
    /// The count is what the caller says remains; the manager does not work it out or test it, so
    /// zero and negative values are passed on too. In the attribution provider the count becomes
    /// part of the token.
    /// </summary>
    public void SendShopItemTypeStatus(int levelId, string itemType, int remainingItemCount, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendShopItemTypeStatus(levelId, itemType, remainingItemCount, source);
            _facebookAnalyticsManager?.SendShopItemTypeStatus(levelId, itemType, remainingItemCount, source);
            _adjustAnalyticsManager?.SendShopItemTypeStatus(levelId, itemType, remainingItemCount, source);
            _firebaseAnalyticsManager?.SendShopItemTypeStatus(levelId, itemType, remainingItemCount, source);
            _debugConsoleAnalyticsManager?.SendShopItemTypeStatus(levelId, itemType, remainingItemCount, source);
        }
        catch (Exception e) { Failed(nameof(SendShopItemTypeStatus), e); }
    }

    /// <summary>
    /// Carries the level but no score. In the attribution provider level 8 becomes h_score_lvl8,
    /// with no underscore before the number.
    /// </summary>
    public void SendHighScore(int levelId)
    {
        try
        {
            _orvaneAnalyticsManager?.SendHighScore(levelId);
            _facebookAnalyticsManager?.SendHighScore(levelId);
            _adjustAnalyticsManager?.SendHighScore(levelId);
            _firebaseAnalyticsManager?.SendHighScore(levelId);
            _debugConsoleAnalyticsManager?.SendHighScore(levelId);
        }
        catch (Exception e) { Failed(nameof(SendHighScore), e); }
    }

    /// <summary>
    /// A report separate from SendLevelCompleted: neither method calls the other, so a caller that
    /// wants both the completion and the score on record has to make both calls.
    /// </summary>
    public void SendLevelCompletedScore(int levelId, int score)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLevelCompletedScore(levelId, score);
            _facebookAnalyticsManager?.SendLevelCompletedScore(levelId, score);
            _adjustAnalyticsManager?.SendLevelCompletedScore(levelId, score);
            _firebaseAnalyticsManager?.SendLevelCompletedScore(levelId, score);
            _debugConsoleAnalyticsManager?.SendLevelCompletedScore(levelId, score);
        }
        catch (Exception e) { Failed(nameof(SendLevelCompletedScore), e); }
    }

    /// <summary>
    /// The diamond counterpart of the score report. The attribution provider has an empty body
    /// here, so diamonds do not show up in that service while scores do.
    /// </summary>
    public void SendLevelCompletedDiamond(int levelId, int diamond)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLevelCompletedDiamond(levelId, diamond);
            _facebookAnalyticsManager?.SendLevelCompletedDiamond(levelId, diamond);
            _adjustAnalyticsManager?.SendLevelCompletedDiamond(levelId, diamond);
            _firebaseAnalyticsManager?.SendLevelCompletedDiamond(levelId, diamond);
            _debugConsoleAnalyticsManager?.SendLevelCompletedDiamond(levelId, diamond);
        }
        catch (Exception e) { Failed(nameof(SendLevelCompletedDiamond), e); }
    }

    /// <summary>
    /// The first of three ad status overloads, for a status with no source. The attribution
    /// provider tracks none of the three.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdsStatus(levelId, eventStatus);
            _facebookAnalyticsManager?.SendAdsStatus(levelId, eventStatus);
            _adjustAnalyticsManager?.SendAdsStatus(levelId, eventStatus);
            _firebaseAnalyticsManager?.SendAdsStatus(levelId, eventStatus);
            _debugConsoleAnalyticsManager?.SendAdsStatus(levelId, eventStatus);
        }
        catch (Exception e) { Failed(nameof(SendAdsStatus), e); }
    }

    /// <summary>
    /// Both the status and the source are strings, so the compiler will not notice them swapped;
    /// the status comes first.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus, string source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdsStatus(levelId, eventStatus, source);
            _facebookAnalyticsManager?.SendAdsStatus(levelId, eventStatus, source);
            _adjustAnalyticsManager?.SendAdsStatus(levelId, eventStatus, source);
            _firebaseAnalyticsManager?.SendAdsStatus(levelId, eventStatus, source);
            _debugConsoleAnalyticsManager?.SendAdsStatus(levelId, eventStatus, source);
        }
        catch (Exception e) { Failed(nameof(SendAdsStatus), e); }
    }

    /// <summary>
    /// The map stands between the status and the source, unlike in SendButtonTapped, where the
    /// source is also last but is an enum. All three ad status overloads log a failure under the
    /// one name SendAdsStatus.
    /// </summary>
    public void SendAdsStatus(int levelId, string eventStatus, Dictionary<string, object> eventParameters, string source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdsStatus(levelId, eventStatus, eventParameters, source);
            _facebookAnalyticsManager?.SendAdsStatus(levelId, eventStatus, eventParameters, source);
            _adjustAnalyticsManager?.SendAdsStatus(levelId, eventStatus, eventParameters, source);
            _firebaseAnalyticsManager?.SendAdsStatus(levelId, eventStatus, eventParameters, source);
            _debugConsoleAnalyticsManager?.SendAdsStatus(levelId, eventStatus, eventParameters, source);
        }
        catch (Exception e) { Failed(nameof(SendAdsStatus), e); }
    }

    /// <summary>
    /// The default makes a plain purchase the short form of the call; a restore has to be stated.
    /// The flag is passed on explicitly, so providers do not fall back on a default of their own.
    /// In the attribution provider it changes nothing: a call with true tracks the same token as
    /// one with false.
    /// </summary>
    public void SendNoAdsPurchaseSuccess(int levelId, double amount, string currency, bool isRestore = false)
    {
        try
        {
            _orvaneAnalyticsManager?.SendNoAdsPurchaseSuccess(levelId, amount, currency, isRestore);
            _facebookAnalyticsManager?.SendNoAdsPurchaseSuccess(levelId, amount, currency, isRestore);
            _adjustAnalyticsManager?.SendNoAdsPurchaseSuccess(levelId, amount, currency, isRestore);
            _firebaseAnalyticsManager?.SendNoAdsPurchaseSuccess(levelId, amount, currency, isRestore);
            _debugConsoleAnalyticsManager?.SendNoAdsPurchaseSuccess(levelId, amount, currency, isRestore);
        }
        catch (Exception e) { Failed(nameof(SendNoAdsPurchaseSuccess), e); }
    }

    /// <summary>
    /// Says only that a purchase failed at this level. There is no parameter for a reason, so a
    /// caller that wants to record one has to use another report, such as SendEvent.
    /// </summary>
    public void SendNoAdsPurchaseFail(int levelId)
    {
        try
        {
            _orvaneAnalyticsManager?.SendNoAdsPurchaseFail(levelId);
            _facebookAnalyticsManager?.SendNoAdsPurchaseFail(levelId);
            _adjustAnalyticsManager?.SendNoAdsPurchaseFail(levelId);
            _firebaseAnalyticsManager?.SendNoAdsPurchaseFail(levelId);
            _debugConsoleAnalyticsManager?.SendNoAdsPurchaseFail(levelId);
        }
        catch (Exception e) { Failed(nameof(SendNoAdsPurchaseFail), e); }
    }

    /// <summary>
    /// Not the same as SendNoAdsPurchaseSuccess with isRestore set to true: this one reaches a
    /// different provider method, which is empty in the attribution provider, while the other
    /// tracks a token there.
    /// </summary>
    public void SendNoAdsPurchaseRestored(int levelId)
    {
        try
        {
            _orvaneAnalyticsManager?.SendNoAdsPurchaseRestored(levelId);
            _facebookAnalyticsManager?.SendNoAdsPurchaseRestored(levelId);
            _adjustAnalyticsManager?.SendNoAdsPurchaseRestored(levelId);
            _firebaseAnalyticsManager?.SendNoAdsPurchaseRestored(levelId);
            _debugConsoleAnalyticsManager?.SendNoAdsPurchaseRestored(levelId);
        }
        catch (Exception e) { Failed(nameof(SendNoAdsPurchaseRestored), e); }
    }

    /// <summary>
    /// Level, position and score are three integers in a row, so their order is all that tells them
    /// apart. Rank 4 with 900 points at level 12 is passed as 12, 4, 900.
    /// </summary>
    public void SendLeaderboardPosition(int levelId, int position, int score)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLeaderboardPosition(levelId, position, score);
            _facebookAnalyticsManager?.SendLeaderboardPosition(levelId, position, score);
            _adjustAnalyticsManager?.SendLeaderboardPosition(levelId, position, score);
            _firebaseAnalyticsManager?.SendLeaderboardPosition(levelId, position, score);
            _debugConsoleAnalyticsManager?.SendLeaderboardPosition(levelId, position, score);
        }
        catch (Exception e) { Failed(nameof(SendLeaderboardPosition), e); }
    }

    /// <summary>
    /// The leaderboard type is free text for the manager, which passes it on without comparing it
    /// with any list of known types.
    /// </summary>
    public void SendLeaderboardClosed(int levelId, string leaderboardType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLeaderboardClosed(levelId, leaderboardType);
            _facebookAnalyticsManager?.SendLeaderboardClosed(levelId, leaderboardType);
            _adjustAnalyticsManager?.SendLeaderboardClosed(levelId, leaderboardType);
            _firebaseAnalyticsManager?.SendLeaderboardClosed(levelId, leaderboardType);
            _debugConsoleAnalyticsManager?.SendLeaderboardClosed(levelId, leaderboardType);
        }
        catch (Exception e) { Failed(nameof(SendLeaderboardClosed), e); }
    }

    /// <summary>
    /// Carries the operation, not the edited name: the only text handed to the providers is
    /// whatever the caller puts into operation.
    /// </summary>
    public void SendLeaderboardNameEdit(int levelId, string operation)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLeaderboardNameEdit(levelId, operation);
            _facebookAnalyticsManager?.SendLeaderboardNameEdit(levelId, operation);
            _adjustAnalyticsManager?.SendLeaderboardNameEdit(levelId, operation);
            _firebaseAnalyticsManager?.SendLeaderboardNameEdit(levelId, operation);
            _debugConsoleAnalyticsManager?.SendLeaderboardNameEdit(levelId, operation);
        }
        catch (Exception e) { Failed(nameof(SendLeaderboardNameEdit), e); }
    }

    /// <summary>
    /// The multiplier goes out as a plain number and is not applied to anything here; the manager
    /// only reports it.
    /// </summary>
    public void SendDynamicRewardedMultiplier(int levelId, int multiplier)
    {
        try
        {
            _orvaneAnalyticsManager?.SendDynamicRewardedMultiplier(levelId, multiplier);
            _facebookAnalyticsManager?.SendDynamicRewardedMultiplier(levelId, multiplier);
            _adjustAnalyticsManager?.SendDynamicRewardedMultiplier(levelId, multiplier);
            _firebaseAnalyticsManager?.SendDynamicRewardedMultiplier(levelId, multiplier);
            _debugConsoleAnalyticsManager?.SendDynamicRewardedMultiplier(levelId, multiplier);
        }
        catch (Exception e) { Failed(nameof(SendDynamicRewardedMultiplier), e); }
    }

    /// <summary>
    /// The identifier is text and is forwarded as given, null included, since the manager does not
    /// look at it. How a null is handled is up to each provider.
    /// </summary>
    public void SendLeaderboardId(int levelId, string id)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLeaderboardId(levelId, id);
            _facebookAnalyticsManager?.SendLeaderboardId(levelId, id);
            _adjustAnalyticsManager?.SendLeaderboardId(levelId, id);
            _firebaseAnalyticsManager?.SendLeaderboardId(levelId, id);
            _debugConsoleAnalyticsManager?.SendLeaderboardId(levelId, id);
        }
        catch (Exception e) { Failed(nameof(SendLeaderboardId), e); }
    }

    /// <summary>
    /// The swipe is named by the caller through the event name, as with the other shop reports.
    /// Unlike the equip and unlock reports, it has no token in the attribution provider.
    /// </summary>
    public void SendShopTabSwipe(int levelId, string eventName, EventSource source)
    {
        try
        {
            _orvaneAnalyticsManager?.SendShopTabSwipe(levelId, eventName, source);
            _facebookAnalyticsManager?.SendShopTabSwipe(levelId, eventName, source);
            _adjustAnalyticsManager?.SendShopTabSwipe(levelId, eventName, source);
            _firebaseAnalyticsManager?.SendShopTabSwipe(levelId, eventName, source);
            _debugConsoleAnalyticsManager?.SendShopTabSwipe(levelId, eventName, source);
        }
        catch (Exception e) { Failed(nameof(SendShopTabSwipe), e); }
    }

    /// <summary>
    /// The provider calls are made before this method returns, not queued by the manager, which
    /// matters when the app is about to close. What a service does with the report after that is
    /// outside the manager's control.
    /// </summary>
    public void SendAppClosed(int levelId, AppClosedLocation location)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAppClosed(levelId, location);
            _facebookAnalyticsManager?.SendAppClosed(levelId, location);
            _adjustAnalyticsManager?.SendAppClosed(levelId, location);
            _firebaseAnalyticsManager?.SendAppClosed(levelId, location);
            _debugConsoleAnalyticsManager?.SendAppClosed(levelId, location);
        }
        catch (Exception e) { Failed(nameof(SendAppClosed), e); }
    }

    /// <summary>
    /// Reports a quality the caller has already determined; nothing is measured or changed here.
    /// </summary>
    public void SendQualityDetection(int levelId, string quality)
    {
        try
        {
            _orvaneAnalyticsManager?.SendQualityDetection(levelId, quality);
            _facebookAnalyticsManager?.SendQualityDetection(levelId, quality);
            _adjustAnalyticsManager?.SendQualityDetection(levelId, quality);
            _firebaseAnalyticsManager?.SendQualityDetection(levelId, quality);
            _debugConsoleAnalyticsManager?.SendQualityDetection(levelId, quality);
        }
        catch (Exception e) { Failed(nameof(SendQualityDetection), e); }
    }

    /// <summary>
    /// The cut count comes before the hair loss, and both are integers, so a swapped call still
    /// compiles. With 3 cuts and a loss of 40 the call is level, 3, 40.
    /// </summary>
    public void SendHairLoss(int levelId, int cutCount, int hairLoss)
    {
        try
        {
            _orvaneAnalyticsManager?.SendHairLoss(levelId, cutCount, hairLoss);
            _facebookAnalyticsManager?.SendHairLoss(levelId, cutCount, hairLoss);
            _adjustAnalyticsManager?.SendHairLoss(levelId, cutCount, hairLoss);
            _firebaseAnalyticsManager?.SendHairLoss(levelId, cutCount, hairLoss);
            _debugConsoleAnalyticsManager?.SendHairLoss(levelId, cutCount, hairLoss);
        }
        catch (Exception e) { Failed(nameof(SendHairLoss), e); }
    }

    /// <summary>
    /// Describes a single cut, where SendHairLoss carries a cut count. The position is text, so the
    /// caller decides its format and has to keep it the same from call to call for the reports to
    /// be comparable.
    /// </summary>
    public void SendHairCut(int levelId, string obstacleType, string position, int hairLoss)
    {
        try
        {
            _orvaneAnalyticsManager?.SendHairCut(levelId, obstacleType, position, hairLoss);
            _facebookAnalyticsManager?.SendHairCut(levelId, obstacleType, position, hairLoss);
            _adjustAnalyticsManager?.SendHairCut(levelId, obstacleType, position, hairLoss);
            _firebaseAnalyticsManager?.SendHairCut(levelId, obstacleType, position, hairLoss);
            _debugConsoleAnalyticsManager?.SendHairCut(levelId, obstacleType, position, hairLoss);
        }
        catch (Exception e) { Failed(nameof(SendHairCut), e); }
    }

    /// <summary>
    /// Concerns a tap on an ad, so it is kept apart from the SendAdsStatus overloads. A caller that
    /// wants both a status and a tap recorded has to make both calls.
    /// </summary>
    public void SendAdTapped(int levelId, string adType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdTapped(levelId, adType);
            _facebookAnalyticsManager?.SendAdTapped(levelId, adType);
            _adjustAnalyticsManager?.SendAdTapped(levelId, adType);
            _firebaseAnalyticsManager?.SendAdTapped(levelId, adType);
            _debugConsoleAnalyticsManager?.SendAdTapped(levelId, adType);
        }
        catch (Exception e) { Failed(nameof(SendAdTapped), e); }
    }

    /// <summary>
    /// Has the booster type but no booster level; a level is carried only by SendBoosterUpgraded.
    /// </summary>
    public void SendBoosterActivated(int levelId, string boosterType)
    {
        try
        {
            _orvaneAnalyticsManager?.SendBoosterActivated(levelId, boosterType);
            _facebookAnalyticsManager?.SendBoosterActivated(levelId, boosterType);
            _adjustAnalyticsManager?.SendBoosterActivated(levelId, boosterType);
            _firebaseAnalyticsManager?.SendBoosterActivated(levelId, boosterType);
            _debugConsoleAnalyticsManager?.SendBoosterActivated(levelId, boosterType);
        }
        catch (Exception e) { Failed(nameof(SendBoosterActivated), e); }
    }

    /// <summary>
    /// Holds two different levels: levelId comes first and boosterLevel last. The booster type
    /// between them makes a simple swap of neighbouring arguments a compile error.
    /// </summary>
    public void SendBoosterUpgraded(int levelId, string boosterType, int boosterLevel)
    {
        try
        {
            _orvaneAnalyticsManager?.SendBoosterUpgraded(levelId, boosterType, boosterLevel);
            _facebookAnalyticsManager?.SendBoosterUpgraded(levelId, boosterType, boosterLevel);
            _adjustAnalyticsManager?.SendBoosterUpgraded(levelId, boosterType, boosterLevel);
            _firebaseAnalyticsManager?.SendBoosterUpgraded(levelId, boosterType, boosterLevel);
            _debugConsoleAnalyticsManager?.SendBoosterUpgraded(levelId, boosterType, boosterLevel);
        }
        catch (Exception e) { Failed(nameof(SendBoosterUpgraded), e); }
    }

    /// <summary>
    /// Claimed and done are separate reports with the same parameters, so calling the wrong one
    /// compiles. Step numbers are passed on as they come, and the manager does not settle whether
    /// they start at zero or one.
    /// </summary>
    public void SendDailyMissionStepClaimed(int levelId, int step)
    {
        try
        {
            _orvaneAnalyticsManager?.SendDailyMissionStepClaimed(levelId, step);
            _facebookAnalyticsManager?.SendDailyMissionStepClaimed(levelId, step);
            _adjustAnalyticsManager?.SendDailyMissionStepClaimed(levelId, step);
            _firebaseAnalyticsManager?.SendDailyMissionStepClaimed(levelId, step);
            _debugConsoleAnalyticsManager?.SendDailyMissionStepClaimed(levelId, step);
        }
        catch (Exception e) { Failed(nameof(SendDailyMissionStepClaimed), e); }
    }

    /// <summary>
    /// The manager keeps no mission state, so it does not require this report to come before the
    /// claim of the same step, and it does not filter out a step reported twice.
    /// </summary>
    public void SendDailyMissionStepDone(int levelId, int step)
    {
        try
        {
            _orvaneAnalyticsManager?.SendDailyMissionStepDone(levelId, step);
            _facebookAnalyticsManager?.SendDailyMissionStepDone(levelId, step);
            _adjustAnalyticsManager?.SendDailyMissionStepDone(levelId, step);
            _firebaseAnalyticsManager?.SendDailyMissionStepDone(levelId, step);
            _debugConsoleAnalyticsManager?.SendDailyMissionStepDone(levelId, step);
        }
        catch (Exception e) { Failed(nameof(SendDailyMissionStepDone), e); }
    }

    /// <summary>
    /// Has no step, unlike the two reports above, so a provider learns only the level from it.
    /// </summary>
    public void SendDailyMissionRewardClaimed(int levelId)
    {
        try
        {
            _orvaneAnalyticsManager?.SendDailyMissionRewardClaimed(levelId);
            _facebookAnalyticsManager?.SendDailyMissionRewardClaimed(levelId);
            _adjustAnalyticsManager?.SendDailyMissionRewardClaimed(levelId);
            _firebaseAnalyticsManager?.SendDailyMissionRewardClaimed(levelId);
            _debugConsoleAnalyticsManager?.SendDailyMissionRewardClaimed(levelId);
        }
        catch (Exception e) { Failed(nameof(SendDailyMissionRewardClaimed), e); }
    }

    /// <summary>
    /// The caller picks the moments at which time is reported. The attribution provider reacts to
    /// the value 20 alone, so a caller that goes from 19 to 21 leaves its time-spent token
    /// untracked.
    /// </summary>
    public void SendTimeSpentInApp(int levelId, int time)
    {
        try
        {
            _orvaneAnalyticsManager?.SendTimeSpentInApp(levelId, time);
            _facebookAnalyticsManager?.SendTimeSpentInApp(levelId, time);
            _adjustAnalyticsManager?.SendTimeSpentInApp(levelId, time);
            _firebaseAnalyticsManager?.SendTimeSpentInApp(levelId, time);
            _debugConsoleAnalyticsManager?.SendTimeSpentInApp(levelId, time);
        }
        catch (Exception e) { Failed(nameof(SendTimeSpentInApp), e); }
    }

    /// <summary>
    /// Unlocking and switching to a theme are separate reports; this one does not imply the other,
    /// and neither is tracked by the attribution provider.
    /// </summary>
    public void SendThemeUnlocked(int levelId, string eventTheme)
    {
        try
        {
            _orvaneAnalyticsManager?.SendThemeUnlocked(levelId, eventTheme);
            _facebookAnalyticsManager?.SendThemeUnlocked(levelId, eventTheme);
            _adjustAnalyticsManager?.SendThemeUnlocked(levelId, eventTheme);
            _firebaseAnalyticsManager?.SendThemeUnlocked(levelId, eventTheme);
            _debugConsoleAnalyticsManager?.SendThemeUnlocked(levelId, eventTheme);
        }
        catch (Exception e) { Failed(nameof(SendThemeUnlocked), e); }
    }

    /// <summary>
    /// Everything about the offer besides the level has to be in the map. The manager does not look
    /// for particular keys, so a missing one gives no message here.
    /// </summary>
    public void SendLimitedTimeOfferUnlocked(int levelId, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendLimitedTimeOfferUnlocked(levelId, eventParameters);
            _facebookAnalyticsManager?.SendLimitedTimeOfferUnlocked(levelId, eventParameters);
            _adjustAnalyticsManager?.SendLimitedTimeOfferUnlocked(levelId, eventParameters);
            _firebaseAnalyticsManager?.SendLimitedTimeOfferUnlocked(levelId, eventParameters);
            _debugConsoleAnalyticsManager?.SendLimitedTimeOfferUnlocked(levelId, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendLimitedTimeOfferUnlocked), e); }
    }

    /// <summary>
    /// Carries only one theme name and not the one before it. A caller that needs both has to use a
    /// report with a map.
    /// </summary>
    public void SendThemeSwitched(int levelId, string eventTheme)
    {
        try
        {
            _orvaneAnalyticsManager?.SendThemeSwitched(levelId, eventTheme);
            _facebookAnalyticsManager?.SendThemeSwitched(levelId, eventTheme);
            _adjustAnalyticsManager?.SendThemeSwitched(levelId, eventTheme);
            _firebaseAnalyticsManager?.SendThemeSwitched(levelId, eventTheme);
            _debugConsoleAnalyticsManager?.SendThemeSwitched(levelId, eventTheme);
        }
        catch (Exception e) { Failed(nameof(SendThemeSwitched), e); }
    }

    /// <summary>
    /// The item is identified by name alone, so several items with the same name on one level give
    /// identical reports, and none of them is dropped as a duplicate.
    /// </summary>
    public void SendItemOnLaneCollected(int levelId, string itemName)
    {
        try
        {
            _orvaneAnalyticsManager?.SendItemOnLaneCollected(levelId, itemName);
            _facebookAnalyticsManager?.SendItemOnLaneCollected(levelId, itemName);
            _adjustAnalyticsManager?.SendItemOnLaneCollected(levelId, itemName);
            _firebaseAnalyticsManager?.SendItemOnLaneCollected(levelId, itemName);
            _debugConsoleAnalyticsManager?.SendItemOnLaneCollected(levelId, itemName);
        }
        catch (Exception e) { Failed(nameof(SendItemOnLaneCollected), e); }
    }

    /// <summary>
    /// Pairs with SendItemOnLaneCollected. To compare shown with collected items, the caller has to
    /// use the same spelling of the item name in both.
    /// </summary>
    public void SendItemOnLaneShown(int levelId, string itemName)
    {
        try
        {
            _orvaneAnalyticsManager?.SendItemOnLaneShown(levelId, itemName);
            _facebookAnalyticsManager?.SendItemOnLaneShown(levelId, itemName);
            _adjustAnalyticsManager?.SendItemOnLaneShown(levelId, itemName);
            _firebaseAnalyticsManager?.SendItemOnLaneShown(levelId, itemName);
            _debugConsoleAnalyticsManager?.SendItemOnLaneShown(levelId, itemName);
        }
        catch (Exception e) { Failed(nameof(SendItemOnLaneShown), e); }
    }

    /// <summary>
    /// For an ad that was not ready. It goes through its own provider method and not SendAdsStatus,
    /// so a provider that handles ad statuses has to handle this one separately.
    /// </summary>
    public void SendAdIsNotReady(int levelId, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdIsNotReady(levelId, eventParameters);
            _facebookAnalyticsManager?.SendAdIsNotReady(levelId, eventParameters);
            _adjustAnalyticsManager?.SendAdIsNotReady(levelId, eventParameters);
            _firebaseAnalyticsManager?.SendAdIsNotReady(levelId, eventParameters);
            _debugConsoleAnalyticsManager?.SendAdIsNotReady(levelId, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendAdIsNotReady), e); }
    }

    /// <summary>
    /// Like SendEvent it takes a free name and a map, but it reaches a different provider method.
    /// The attribution provider tracks SendEvent and leaves this one empty, so choosing between
    /// them decides whether that service hears of the event.
    /// </summary>
    public void SendBattlePassEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendBattlePassEvent(levelId, eventName, eventParameters);
            _facebookAnalyticsManager?.SendBattlePassEvent(levelId, eventName, eventParameters);
            _adjustAnalyticsManager?.SendBattlePassEvent(levelId, eventName, eventParameters);
            _firebaseAnalyticsManager?.SendBattlePassEvent(levelId, eventName, eventParameters);
            _debugConsoleAnalyticsManager?.SendBattlePassEvent(levelId, eventName, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendBattlePassEvent), e); }
    }

    /// <summary>
    /// Same split from SendEvent as the battle pass report: an idle level event sent this way gets
    /// no attribution token, while the same name sent through SendEvent would.
    /// </summary>
    public void SendIdleLevelEvent(int levelId, string eventName, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendIdleLevelEvent(levelId, eventName, eventParameters);
            _facebookAnalyticsManager?.SendIdleLevelEvent(levelId, eventName, eventParameters);
            _adjustAnalyticsManager?.SendIdleLevelEvent(levelId, eventName, eventParameters);
            _firebaseAnalyticsManager?.SendIdleLevelEvent(levelId, eventName, eventParameters);
            _debugConsoleAnalyticsManager?.SendIdleLevelEvent(levelId, eventName, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendIdleLevelEvent), e); }
    }

    /// <summary>
    /// Separate from SendAdIsNotReady although the parameters match, so the two outcomes stay apart
    /// in the providers and in the failure log.
    /// </summary>
    public void SendAdNotShown(int levelId, Dictionary<string, object> eventParameters)
    {
        try
        {
            _orvaneAnalyticsManager?.SendAdNotShown(levelId, eventParameters);
            _facebookAnalyticsManager?.SendAdNotShown(levelId, eventParameters);
            _adjustAnalyticsManager?.SendAdNotShown(levelId, eventParameters);
            _firebaseAnalyticsManager?.SendAdNotShown(levelId, eventParameters);
            _debugConsoleAnalyticsManager?.SendAdNotShown(levelId, eventParameters);
        }
        catch (Exception e) { Failed(nameof(SendAdNotShown), e); }
    }

    /// <summary>
    /// Reached from the catch block of each Send method, and where an exception from a provider
    /// ends. The line holds the operation and the exception message, but neither the provider's
    /// name nor a stack trace, so finding which of the five threw takes a look at which of them
    /// received the report.
    /// </summary>
    private static void Failed(string operation, Exception e)
        => GameLog.Error("Analytics: " + operation + " failed in a provider: " + e.Message);
}
