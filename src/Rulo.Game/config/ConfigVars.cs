using System.ComponentModel;
using System.Reflection;
using Orvane;
using Rulo.Engine;
using StudioTavik.EventSystem;

namespace StudioTavik;

/// <summary>
/// The one configuration object: every tuning value with its built-in default, overridden by the
/// remote configuration at start-up and editable at run time in the options panel. Each property's
/// name is its remote key. Readers read at each use; nothing caches a value, so a change made in the
/// panel applies at the next read.
/// </summary>
public class ConfigVars : OptionContainer
{
    private static ConfigVars? _instance;

    public static ConfigVars Instance => _instance ??= new ConfigVars();

    /// <summary>Drops the instance so the next access builds a fresh one (tests).</summary>
    [ResetForNewGame]
    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// Level ids of an older remote layout. A field, not a property, so the remote configuration and
    /// the options panel pass it by; nothing reads it.
    /// </summary>
    public string Level_Remote_Ids = "6,7,8,9,10,11,12,13,14,15,16,17,18,19,20";

    // ---- ads and restart ---------------------------------------------------------------------------

    /// <summary>Interstitial ads enabled.</summary>
    [Category("Ads and restart")]
    public bool InterToggle { get; set; } = true;

    /// <summary>Banner ad enabled.</summary>
    [Category("Ads and restart")]
    public bool BannerToggle { get; set; } = true;

    /// <summary>No interstitial before this level number.</summary>
    [Category("Ads and restart")]
    [ValueRange(0, 100_000)]
    public int InterstitialStartingLevel { get; set; } = 2;

    /// <summary>Minimum seconds between interstitials; also reported to analytics as "interstitial_interval".</summary>
    [Category("Ads and restart")]
    [ValueRange(0, 3600)]
    public float InterstitialTimeOut { get; set; } = 30f;

    /// <summary>The main panel shows its restart button once the level has started.</summary>
    [Category("Ads and restart")]
    public bool Is_RestartButton_Active { get; set; } = true;

    /// <summary>Pressing restart requests a restart interstitial.</summary>
    [Category("Ads and restart")]
    public bool Is_RestartAd_Active { get; set; } = true;

    /// <summary>Minimum seconds between restart interstitials.</summary>
    [Category("Ads and restart")]
    [ValueRange(0, 3600)]
    public float RestartAd_Cooldown { get; set; } = 45f;

    // ---- offers ------------------------------------------------------------------------------------

    /// <summary>Start-with-X offer enabled.</summary>
    [Category("Offers")]
    public bool IsStartWithXOn { get; set; } = true;

    /// <summary>First level for the main panel's start-with-X button.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int StartWithX_StartingLevel { get; set; } = 2;

    /// <summary>Level from which the button is no longer offered.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int StartWithX_FinalLevel { get; set; } = 50;

    /// <summary>Offered every this many levels.</summary>
    [Category("Offers")]
    [ValueRange(1, 1000)]
    public int StartWithX_LevelInterval { get; set; } = 3;

    /// <summary>First level for the start-with-X popup.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int StartWithX_Popup_StartingLevel { get; set; } = 2;

    /// <summary>Level from which the popup is no longer shown.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int StartWithX_Popup_FinalLevel { get; set; } = 50;

    /// <summary>Popup every this many levels.</summary>
    [Category("Offers")]
    [ValueRange(1, 1000)]
    public int StartWithX_Popup_LevelInterval { get; set; } = 3;

    /// <summary>Points added to the player's roll when the start-with-X reward is earned.</summary>
    [Category("Offers")]
    [ValueRange(0, 1_000_000)]
    public int StartWithX_LevelPlus { get; set; } = 99;

    /// <summary>Continue-with-X offer enabled.</summary>
    [Category("Offers")]
    public bool IsContinueWithXOn { get; set; } = true;

    /// <summary>Seconds after the level-end run stops before the continue offer is shown.</summary>
    [Category("Offers")]
    [ValueRange(0, 60)]
    public float ContinueWithX_ShowDelay { get; set; } = 2f;

    /// <summary>The continue reward is this times the last touched level-end piece's points.</summary>
    [Category("Offers")]
    [ValueRange(0, 1_000_000)]
    public float ContinueWithX_LevelMultiplier { get; set; } = 10f;

    /// <summary>Level-end offer (magnet or shooter) enabled.</summary>
    [Category("Offers")]
    public bool IsLevelEndOfferOn { get; set; } = true;

    /// <summary>First level for the level-end offer.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int LevelEndOffer_Popup_StartingLevel { get; set; } = 2;

    /// <summary>Level from which it is no longer shown.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int LevelEndOffer_Popup_FinalLevel { get; set; } = 50;

    /// <summary>Shown every this many levels.</summary>
    [Category("Offers")]
    [ValueRange(1, 1000)]
    public int LevelEndOffer_Popup_LevelInterval { get; set; } = 3;

    /// <summary>Distance ahead of the player within which level-end money is pulled in after the magnet reward.</summary>
    [Category("Offers")]
    [ValueRange(0, 1000)]
    public float Magnet_Range { get; set; } = 10f;

    /// <summary>Get-bigger offer enabled.</summary>
    [Category("Offers")]
    public bool IsGetBiggerOn { get; set; } = true;

    /// <summary>First level for the get-bigger offer.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int GetBigger_StartingLevel { get; set; } = 2;

    /// <summary>Level from which it is no longer shown.</summary>
    [Category("Offers")]
    [ValueRange(0, 100_000)]
    public int GetBigger_FinalLevel { get; set; } = 50;

    /// <summary>Shown every this many levels.</summary>
    [Category("Offers")]
    [ValueRange(1, 1000)]
    public int GetBigger_LevelInterval { get; set; } = 4;

    // ---- win panel and coins -----------------------------------------------------------------------

    /// <summary>Seconds between the win and the win panel appearing.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0, 60)]
    public float LevelWinUIDelay { get; set; } = 1f;

    /// <summary>Not read.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0, 60)]
    public float LevelWinUIAppearDuration { get; set; } = 1f;

    /// <summary>Duration of the flying-coins animation; money is credited after it.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0, 60)]
    public float CoinAnimationDuration { get; set; } = 1.5f;

    /// <summary>Seconds before the win panel offers skipping the dynamic reward.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0, 60)]
    public float LevelEnd_SkipDynamicDelay { get; set; } = 2f;

    /// <summary>One full swing of the win panel's reward-multiplier needle; each of its four rotation steps takes a quarter of it.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0.01, 60)]
    public float LevelEnd_Dynamic_Animation_Duration { get; set; } = 2f;

    /// <summary>Spin speed of the level-end money.</summary>
    [Category("Win panel and coins")]
    [ValueRange(0, 3600)]
    public float CoinRotateSpeed { get; set; } = 45f;

    // ---- levels and scaling ------------------------------------------------------------------------

    /// <summary>Selects the runner variant of the game: its level list, its RunnerStyle_ values and its rules; re-read every physics step.</summary>
    [Category("Levels and scaling")]
    public bool IsRunnerStyle { get; set; } = true;

    /// <summary>Past the end of the level list, the index falls back by this many levels (normal style).</summary>
    [Category("Levels and scaling")]
    [ValueRange(1, 1000)]
    public int RepeatLastLevel { get; set; } = 1;

    /// <summary>The same for runner style.</summary>
    [Category("Levels and scaling")]
    [ValueRange(1, 1000)]
    public int RunnerRepeatLastLevel { get; set; } = 1;

    /// <summary>Base of the per-section growth when sections are scaled.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0.5, 3)]
    public float SectionScaleMultiplier { get; set; } = 1.5f;

    /// <summary>Point-to-size ratio of rolls, normal style.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0.01, 100)]
    public float LevelScaleRatio { get; set; } = 0.85f;

    /// <summary>The same for runner style; also the banknote value factor.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0.01, 100)]
    public float RunnerStyle_LevelScaleRatio { get; set; } = 0.85f;

    /// <summary>Runner-style conversion between size above 1 and points.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0.01, 1000)]
    public float RunnerStyleScaleToPointMultiplier { get; set; } = 10f;

    /// <summary>A banknote is worth <see cref="RunnerStyle_LevelScaleRatio"/> times the level's scaling point (at least 1); when false it is worth <see cref="BanknotPoint"/>.</summary>
    [Category("Levels and scaling")]
    public bool RunnerStyle_IsBanknotScalingOpen { get; set; } = true;

    /// <summary>Fixed banknote value.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0, 10000)]
    public int BanknotPoint { get; set; } = 1;

    /// <summary>Factor on the level-end track's size.</summary>
    [Category("Levels and scaling")]
    [ValueRange(0.1, 10)]
    public float LevelEndScalingMultiplier { get; set; } = 1f;

    // ---- player ------------------------------------------------------------------------------------

    /// <summary>Forward speed, normal style; also the rate at which magnet-pulled level-end money follows the player.</summary>
    [Category("Player")]
    [ValueRange(0, 100)]
    public float PlayerSpeed { get; set; } = 6f;

    /// <summary>Forward speed, runner style.</summary>
    [Category("Player")]
    [ValueRange(0, 200)]
    public float RunnerStyle_PlayerSpeed { get; set; } = 16f;

    /// <summary>Forward speed grows with the roll's size: factor = this × the roll's x scale, at least 1.</summary>
    [Category("Player")]
    [ValueRange(0, 10)]
    public float PlayerSpeedIncreaseMultiplier { get; set; } = 0.5f;

    /// <summary>Index of the collision shape (and its rotation) used for the roll.</summary>
    [Category("Player")]
    [ValueRange(0, 10)]
    public int PlayerMeshType { get; set; } = 1;

    /// <summary>Rolls show their unrolling banknote trail (the player's trail is always shown in runner style).</summary>
    [Category("Player")]
    public bool OpenAllRolls { get; set; } = false;

    /// <summary>Player points are multiplied by this on hitting a larger roll (normal style).</summary>
    [Category("Player")]
    [ValueRange(0, 1)]
    public float PlayerHitReduceRatio { get; set; } = 0.9f;

    /// <summary>The same in runner style.</summary>
    [Category("Player")]
    [ValueRange(0, 1)]
    public float RunnerStyle_PlayerHitReduceRatio { get; set; } = 0.7f;

    /// <summary>Share of the player's points a skill gate costs; the player keeps (1 - this).</summary>
    [Category("Player")]
    [ValueRange(0, 1)]
    public float GateCostPercentage { get; set; } = 0.3f;

    /// <summary>The get-bigger gate skill multiplies the points by this.</summary>
    [Category("Player")]
    [ValueRange(0, 10)]
    public float GetBiggerRatio { get; set; } = 1.3f;

    /// <summary>Added to the speed ratio by the speed-up gate skill.</summary>
    [Category("Player")]
    [ValueRange(0, 10)]
    public float SpeedUpVelocityCoefficient { get; set; } = 1.1f;

    /// <summary>Spin speed of the roll while absorbing.</summary>
    [Category("Player")]
    [ValueRange(0.01, 100)]
    public float EatAnimationSpeedRatio { get; set; } = 1f;

    /// <summary>Absorb-animation duration per gained-to-own points ratio.</summary>
    [Category("Player")]
    [ValueRange(0, 100)]
    public float DurationPointMultiplier { get; set; } = 1f;

    /// <summary>Upper clamp of that duration, seconds.</summary>
    [Category("Player")]
    [ValueRange(0, 60)]
    public float MaxDuration { get; set; } = 1f;

    /// <summary>Lower clamp of that duration, seconds.</summary>
    [Category("Player")]
    [ValueRange(0, 60)]
    public float MinDuration { get; set; } = 0.25f;

    /// <summary>Speed ratio set on hitting an obstacle (pushes back), normal style.</summary>
    [Category("Player")]
    [ValueRange(-20, 20)]
    public float ReturnSpeedMultiplier { get; set; } = -3f;

    /// <summary>Rate per second at which the speed ratio recovers toward 1, normal style.</summary>
    [Category("Player")]
    [ValueRange(0, 100)]
    public float RecoverySpeed { get; set; } = 5f;

    /// <summary>Same as <see cref="ReturnSpeedMultiplier"/>, runner style.</summary>
    [Category("Player")]
    [ValueRange(-20, 20)]
    public float RunnerStyle_ReturnSpeedMultiplier { get; set; } = -1f;

    /// <summary>Same as <see cref="RecoverySpeed"/>, runner style.</summary>
    [Category("Player")]
    [ValueRange(0, 100)]
    public float RunnerStyle_RecoverySpeed { get; set; } = 2f;

    /// <summary>A hit rival roll is taken off the road.</summary>
    [Category("Player")]
    public bool IsDestroyObstacleOnHit { get; set; } = false;

    /// <summary>It vanishes with an animation instead of at once.</summary>
    [Category("Player")]
    public bool DestroyObstacleOnHit_DisappearRoutine { get; set; } = true;

    /// <summary>Spin of the roll's model per distance travelled.</summary>
    [Category("Player")]
    [ValueRange(0, 10000)]
    public float MoneyRollSpeed { get; set; } = 150f;

    /// <summary>Rate at which the roll turns toward its heading (runner style).</summary>
    [Category("Player")]
    [ValueRange(0, 100)]
    public float Runner_RotateYSpeed { get; set; } = 7.5f;

    // ---- input -------------------------------------------------------------------------------------

    /// <summary>Steering scheme: 0 and 1 are the two named steering schemes; other values use the touch controller's raw forward value.</summary>
    [Category("Input")]
    [ValueRange(0, 10)]
    public int ControlType { get; set; } = 2;

    /// <summary>Lower clamp of the forward input component.</summary>
    [Category("Input")]
    [ValueRange(0, 1)]
    public float ForwardMinValue { get; set; } = 0.1f;

    /// <summary>Clamp of the horizontal input.</summary>
    [Category("Input")]
    [ValueRange(0, 10)]
    public float HorizontalInputMaxLimit { get; set; } = 1f;

    /// <summary>Input sensitivity.</summary>
    [Category("Input")]
    [ValueRange(0, 100)]
    public float InputSensitivity { get; set; } = 2.5f;

    /// <summary>Horizontal swipe sensitivity in runner style (per screen width).</summary>
    [Category("Input")]
    [ValueRange(0, 500)]
    public float Runner_HorizontalInputSensitivity { get; set; } = 38f;

    /// <summary>Not read.</summary>
    [Category("Input")]
    [ValueRange(0, 10)]
    public float Joystick_TurnBackLimitMultiplier { get; set; } = 1f;

    // ---- rival rolls -------------------------------------------------------------------------------

    /// <summary>Rival roll speed, normal style.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 100)]
    public float AISpeed { get; set; } = 2f;

    /// <summary>Rival roll speed, runner style.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 100)]
    public float RunnerStyle_AISpeed { get; set; } = 2f;

    /// <summary>Spin factor of rival rolls.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 100)]
    public float AIRollSpeedMultiplier { get; set; } = 1f;

    /// <summary>Growth of rival speed.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 10)]
    public float AISpeedIncreaseMultiplier { get; set; } = 0.2f;

    /// <summary>Time over which rival rolls come to rest.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 60)]
    public float SlowlyStopDuration { get; set; } = 1.5f;

    /// <summary>Rival rolls move only within this distance of the player.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 100_000)]
    public float AIMovableDistance { get; set; } = 5000f;

    /// <summary>Distance limit for showing a rival's point label.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 10000)]
    public float MaxReadablePointTextDistance { get; set; } = 250f;

    /// <summary>Divider of a rival's scale in that limit (clamped to at least 1).</summary>
    [Category("Rival rolls")]
    [ValueRange(0.01, 1000)]
    public float MaxReadableScaleDivider { get; set; } = 10f;

    /// <summary>Trigger size factor of rivals smaller than the player.</summary>
    [Category("Rival rolls")]
    [ValueRange(0.1, 10)]
    public float GreenColliderMultiplier { get; set; } = 1f;

    /// <summary>Trigger size factor of rivals larger than the player.</summary>
    [Category("Rival rolls")]
    [ValueRange(0.1, 10)]
    public float RedColliderMultiplier { get; set; } = 1f;

    /// <summary>Spin factor of a hit rival (runner style).</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 10)]
    public float Runner_HitRotationSpeedRatio { get; set; } = 0.4f;

    /// <summary>Duration of that spin, seconds.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 10)]
    public float Runner_HitRotationDuration { get; set; } = 0.4f;

    /// <summary>Speed multiplier of a hit rival (runner style).</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 20)]
    public float RunnerStyle_AiSpeedMultiplier { get; set; } = 3f;

    /// <summary>Rate per second at which it recovers.</summary>
    [Category("Rival rolls")]
    [ValueRange(0, 100)]
    public float RunnerStyle_AiRecoverySpeed { get; set; } = 2f;

    // ---- roll division -----------------------------------------------------------------------------

    /// <summary>Use the alternative division layout.</summary>
    [Category("Roll division")]
    public bool DivideRollsCreative { get; set; } = false;

    /// <summary>Number of rolls in that layout.</summary>
    [Category("Roll division")]
    [ValueRange(0, 50)]
    public int DivideRulosCreativeCount { get; set; } = 2;

    /// <summary>Start offset factor of the division paths.</summary>
    [Category("Roll division")]
    [ValueRange(0, 20)]
    public float startPosMultiplier { get; set; } = 0.5f;

    /// <summary>End offset factor.</summary>
    [Category("Roll division")]
    [ValueRange(0, 20)]
    public float endPosMultiplier { get; set; } = 3f;

    /// <summary>Height factor.</summary>
    [Category("Roll division")]
    [ValueRange(0, 20)]
    public float upPosMultiplier { get; set; } = 3f;

    /// <summary>Scale factor of the new rolls.</summary>
    [Category("Roll division")]
    [ValueRange(0, 20)]
    public float scaleMultiplier { get; set; } = 1f;

    /// <summary>Duration factor of the division animation.</summary>
    [Category("Roll division")]
    [ValueRange(0, 20)]
    public float durationMultiplier { get; set; } = 1f;

    // ---- level end ---------------------------------------------------------------------------------

    /// <summary>Build the level-end track when it is enabled.</summary>
    [Category("Level end")]
    public bool IsCreateLevelEndOnEnable { get; set; } = false;

    /// <summary>Number of level-end pieces.</summary>
    [Category("Level end")]
    [ValueRange(1, 500)]
    public int LevelEnd_TotalCount { get; set; } = 45;

    /// <summary>Points of the first piece, normal style.</summary>
    [Category("Level end")]
    [ValueRange(0, 1_000_000)]
    public int LevelEnd_StartPoint { get; set; } = 500;

    /// <summary>The same, runner style.</summary>
    [Category("Level end")]
    [ValueRange(0, 1_000_000)]
    public int RunnerStyle_LevelEnd_StartPoint { get; set; } = 5;

    /// <summary>Every this many pieces the piece points are multiplied by <see cref="LevelEnd_PointMultiply"/> and the next piece colour is taken.</summary>
    [Category("Level end")]
    [ValueRange(1, 100)]
    public int LevelEnd_RepeatCount { get; set; } = 5;

    /// <summary>Factor applied to the piece points each time.</summary>
    [Category("Level end")]
    [ValueRange(1, 100)]
    public int LevelEnd_PointMultiply { get; set; } = 2;

    /// <summary>Every this many pieces a money case is inserted.</summary>
    [Category("Level end")]
    [ValueRange(1, 100)]
    public int LevelEnd_CaseRepeatCount { get; set; } = 10;

    /// <summary>Spacing of pieces along the track.</summary>
    [Category("Level end")]
    [ValueRange(0, 1000)]
    public float LevelEnd_Offset { get; set; } = 20f;

    /// <summary>Spacing around a money case.</summary>
    [Category("Level end")]
    [ValueRange(0, 1000)]
    public float LevelEnd_CaseOffset { get; set; } = 25f;

    /// <summary>Coins per collected level-end money.</summary>
    [Category("Level end")]
    [ValueRange(0, 1_000_000)]
    public float LevelEndCoinMultiplier { get; set; } = 1f;

    /// <summary>A money case is worth this times the current piece points.</summary>
    [Category("Level end")]
    [ValueRange(0, 1_000_000)]
    public float LevelEndCaseCoinMultiplier { get; set; } = 5f;

    /// <summary>Speed factor when the level-end run starts.</summary>
    [Category("Level end")]
    [ValueRange(0, 20)]
    public float LevelEndStartSpeedMultiplier { get; set; } = 1f;

    /// <summary>Upper clamp of that factor.</summary>
    [Category("Level end")]
    [ValueRange(0, 20)]
    public float LevelEndMaxSpeedMultiplier { get; set; } = 3f;

    /// <summary>Increase of that factor per second.</summary>
    [Category("Level end")]
    [ValueRange(0, 20)]
    public float LevelEndSpeedMultiplierIncrease { get; set; } = 0.5f;

    /// <summary>Not read.</summary>
    [Category("Level end")]
    [ValueRange(0, 1_000_000)]
    public int BaseMergeCoinAmount { get; set; } = 1;

    // ---- camera ------------------------------------------------------------------------------------

    /// <summary>Camera height offset in play.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float GameplayOffsetY { get; set; } = 2.4f;

    /// <summary>Camera distance offset in play.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float GameplayOffsetZ { get; set; } = 2.4f;

    /// <summary>Camera look-up value in play.</summary>
    [Category("Camera")]
    [ValueRange(-1, 1)]
    public float LookUpValue { get; set; } = 0.03f;

    /// <summary>Height offset on the level end.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float LevelEnd_GameplayOffsetY { get; set; } = 2.4f;

    /// <summary>Distance offset on the level end.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float LevelEnd_GameplayOffsetZ { get; set; } = 2.4f;

    /// <summary>Look-up value on the level end.</summary>
    [Category("Camera")]
    [ValueRange(-1, 1)]
    public float LevelEnd_LookUpValue { get; set; } = 0.03f;

    /// <summary>Runner-style level-end height offset.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float RunnerStyle_LevelEnd_GameplayOffsetY { get; set; } = 2.4f;

    /// <summary>Runner-style level-end distance offset.</summary>
    [Category("Camera")]
    [ValueRange(-50, 50)]
    public float RunnerStyle_LevelEnd_GameplayOffsetZ { get; set; } = 2.4f;

    /// <summary>Runner-style level-end look-up value.</summary>
    [Category("Camera")]
    [ValueRange(-1, 1)]
    public float RunnerStyle_LevelEnd_LookUpValue { get; set; } = 0.03f;

    /// <summary>Shake strength when a level-end piece breaks.</summary>
    [Category("Camera")]
    [ValueRange(0, 5)]
    public float ScreenShakeAmount { get; set; } = 0.25f;

    /// <summary>Its duration, seconds.</summary>
    [Category("Camera")]
    [ValueRange(0, 10)]
    public float ScreenShakeDuration { get; set; } = 0.25f;

    /// <summary>Shake strength on touching a line obstacle.</summary>
    [Category("Camera")]
    [ValueRange(0, 5)]
    public float LineObstace_ScreenShakeAmount { get; set; } = 0.2f;

    /// <summary>Its duration, seconds.</summary>
    [Category("Camera")]
    [ValueRange(0, 10)]
    public float LineObstace_ScreenShakeDuration { get; set; } = 0.2f;

    // ---- scene -------------------------------------------------------------------------------------

    /// <summary>Scene fog on.</summary>
    [Category("Scene")]
    public bool IsFogEnabled { get; set; } = false;

    /// <summary>Fog start distance.</summary>
    [Category("Scene")]
    [ValueRange(0, 10000)]
    public float FogStart { get; set; } = 25f;

    /// <summary>Fog end distance.</summary>
    [Category("Scene")]
    [ValueRange(0, 10000)]
    public float FogEnd { get; set; } = 100f;

    // ---- upgrades ----------------------------------------------------------------------------------

    /// <summary>Base start-point gain per upgrade; the gain is this plus this × upgrade level × <see cref="Upgrade_LevelUp_Value_Multiplier"/>.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public float Upgrade_LevelUp_Increment_Value { get; set; } = 1f;

    /// <summary>Extra gain per upgrade level.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float Upgrade_LevelUp_Value_Multiplier { get; set; } = 0f;

    /// <summary>Price before any upgrade.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int Upgrade_LevelUp_StartPrice { get; set; } = 100;

    /// <summary>Base price increase per upgrade.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int Upgrade_LevelUp_Price_Increment_Value { get; set; } = 100;

    /// <summary>Extra price increase per upgrade level.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float Upgrade_LevelUp_Price_Increment_Multiplier { get; set; } = 1f;

    /// <summary>The start-size upgrade is offered only while the start points are below this.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public int Upgrade_LevelUp_Max_Value { get; set; } = 5000;

    /// <summary>Base income-multiplier gain per upgrade.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public float Upgrade_Income_Increment_Value { get; set; } = 1f;

    /// <summary>Extra gain per upgrade level.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float Upgrade_Income_Value_Multiplier { get; set; } = 0f;

    /// <summary>Price before any upgrade.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int Upgrade_Income_StartPrice { get; set; } = 200;

    /// <summary>Base price increase per upgrade.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int Upgrade_Income_Price_Increment_Value { get; set; } = 100;

    /// <summary>Extra price increase per upgrade level.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float Upgrade_Income_Price_Increment_Multiplier { get; set; } = 0f;

    /// <summary>The income upgrade is offered only while the income multiplier is below this.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public int Upgrade_Income_Max_Value { get; set; } = 5000;

    /// <summary>As above, runner style.</summary>
    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public float RunnerStyle_Upgrade_LevelUp_Increment_Value { get; set; } = 1f;

    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float RunnerStyle_Upgrade_LevelUp_Value_Multiplier { get; set; } = 0f;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int RunnerStyle_Upgrade_LevelUp_StartPrice { get; set; } = 100;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int RunnerStyle_Upgrade_LevelUp_Price_Increment_Value { get; set; } = 100;

    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float RunnerStyle_Upgrade_LevelUp_Price_Increment_Multiplier { get; set; } = 1f;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public int RunnerStyle_Upgrade_LevelUp_Max_Value { get; set; } = 5000;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public float RunnerStyle_Upgrade_Income_Increment_Value { get; set; } = 1f;

    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float RunnerStyle_Upgrade_Income_Value_Multiplier { get; set; } = 0f;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int RunnerStyle_Upgrade_Income_StartPrice { get; set; } = 200;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000_000)]
    public int RunnerStyle_Upgrade_Income_Price_Increment_Value { get; set; } = 100;

    [Category("Upgrades")]
    [ValueRange(0, 100)]
    public float RunnerStyle_Upgrade_Income_Price_Increment_Multiplier { get; set; } = 0f;

    [Category("Upgrades")]
    [ValueRange(0, 1_000_000)]
    public int RunnerStyle_Upgrade_Income_Max_Value { get; set; } = 5000;

    // ---- feedback ----------------------------------------------------------------------------------

    /// <summary>Shake effect on larger rival rolls when the player hits one.</summary>
    [Category("Feedback")]
    public bool IsRedMoneyShakeEnabled { get; set; } = true;

    /// <summary>Its duration, seconds.</summary>
    [Category("Feedback")]
    [ValueRange(0, 10)]
    public float MoneyShakeDuration { get; set; } = 0.4f;

    /// <summary>Smallest shake angle, degrees.</summary>
    [Category("Feedback")]
    [ValueRange(0, 90)]
    public float MoneyShakeMinAngle { get; set; } = 2f;

    /// <summary>Largest shake angle, degrees.</summary>
    [Category("Feedback")]
    [ValueRange(0, 90)]
    public float MoneyShakeMaxAngle { get; set; } = 7.5f;

    /// <summary>Size ratio at which the smallest angle applies.</summary>
    [Category("Feedback")]
    [ValueRange(0.01, 100)]
    public float MoneyShakeMinAngle_ScaleRatio { get; set; } = 5f;

    /// <summary>Size ratio at which the largest angle applies.</summary>
    [Category("Feedback")]
    [ValueRange(0.01, 100)]
    public float MoneyShakeMaxAngle_ScaleRatio { get; set; } = 1f;

    /// <summary>The game's store page, opened by a rating above 3 in the settings; only an https address opens.</summary>
    [Category("Feedback")]
    public string StorePageUrl { get; set; } = "https://store.example.com/apps/rulo";

    // ---- weapons -----------------------------------------------------------------------------------

    /// <summary>Damage of one projectile to a box.</summary>
    [Category("Weapons")]
    [ValueRange(0, 1_000_000)]
    public int OneBulletDamage { get; set; } = 5;

    /// <summary>Seconds between automatic shots.</summary>
    [Category("Weapons")]
    [ValueRange(0.01, 60)]
    public float fireRateCooldown { get; set; } = 0.3f;

    /// <summary>Projectile speed.</summary>
    [Category("Weapons")]
    [ValueRange(0, 1000)]
    public float projectileSpeed { get; set; } = 100f;

    /// <summary>Projectile range.</summary>
    [Category("Weapons")]
    [ValueRange(0, 10000)]
    public float projectileRange { get; set; } = 100f;

    /// <summary>Angle of the side shots of a spread shot, degrees.</summary>
    [Category("Weapons")]
    [ValueRange(0, 180)]
    public float SpreadShot_Angle { get; set; } = 45f;

    // ---- debug -------------------------------------------------------------------------------------

    /// <summary>Offer the configuration in the debug options panel (see Load).</summary>
    [Category("Debug")]
    public bool show_sr_options { get; set; } = true;

    // ---- start-up and the options panel ------------------------------------------------------------

    /// <summary>
    /// Applies the remote values over the defaults, then offers this object to the options panel, or,
    /// when <see cref="show_sr_options"/> is off, closes the panel's opening gesture for this run.
    /// </summary>
    public void Load()
    {
        var remote = OrvaneRemoteConfig.Instance;
        var props = GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(props, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (var p in props)
        {
            if (!p.CanRead || p.GetSetMethod() == null || p.GetIndexParameters().Length != 0) continue;
            var t = p.PropertyType;
            var key = p.Name;
            var range = p.GetCustomAttribute<ValueRangeAttribute>();
            if (t == typeof(float)) SetInRange(p, range, remote.GetFloat(key, (float)p.GetValue(this)!), remote);
            else if (t == typeof(int)) SetInRange(p, range, remote.GetInt(key, (int)p.GetValue(this)!), remote);
            else if (t == typeof(long)) SetInRange(p, range, remote.GetLong(key, (long)p.GetValue(this)!), remote);
            else if (t == typeof(bool)) p.SetValue(this, remote.GetBool(key, (bool)p.GetValue(this)!));
            else if (t == typeof(double)) SetInRange(p, range, remote.GetDouble(key, (double)p.GetValue(this)!), remote);
            else if (t == typeof(string)) p.SetValue(this, remote.GetString(key, (string?)p.GetValue(this) ?? ""));
        }

        var panel = GameWorld.Current?.DebugPanel;
        if (panel == null) return;
        if (show_sr_options)
        {
            // Remove first so a second Load lists the configuration once and pauses time once.
            panel.RemoveOptionContainer(this);
            panel.AddOptionContainer(this);
            panel.VisibilityChanged -= OnPanelVisibilityChanged;
            panel.VisibilityChanged += OnPanelVisibilityChanged;
        }
        else
        {
            panel.Initialize(disableGesture: true);
        }
    }

    /// <summary>A published value outside the property's range keeps the default, with one warning.</summary>
    private void SetInRange<T>(PropertyInfo p, ValueRangeAttribute? range, T value, OrvaneRemoteConfig remote) where T : IConvertible
    {
        if (range != null && !range.Contains(value.ToDouble(System.Globalization.CultureInfo.InvariantCulture)))
        {
            remote.WarnOutOfRange(p.Name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "", range.ToString());
            return;
        }
        p.SetValue(this, value);
    }

    /// <summary>Testers' shortcut: 1000 money, announced before it is stored like every money change.</summary>
    [DebugAction("Add 1000 money")]
    public void Add_Money()
    {
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnMoneyChanged(1000));
        DataUtility.Money = DataUtility.Money + 1000;
    }

    /// <summary>Testers' shortcut: what the shooter reward fires when it is granted, so the roll's weapon fires from now until the level ends.</summary>
    [DebugAction("Shooter reward (weapon on)")]
    public void Grant_Shooter()
    {
        ServiceLocator.Instance.Resolve<EventBus>().Fire(new GameEvents.OnShooterRwSuccess());
    }

    /// <summary>The game stands still while the panel is open; closing it resumes at normal speed.</summary>
    public void OnPanelVisibilityChanged(bool isVisible)
    {
        var world = GameWorld.Current;
        if (world == null) return;
        world.Time.TimeScale = isVisible ? 0f : 1f;
    }
}
