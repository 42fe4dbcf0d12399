/*
 * Pins the whole set of tuning keys to one literal table of names, types and defaults, and checks
 * two things against it: the properties ConfigVars declares and the values the example remote file
 * publishes. The first comparison uses reflection without loading anything, the second runs the
 * real path of Configure, Load and read back. Both walk the same table, so a key added, renamed or
 * retuned in ConfigVars has to change in the table and in the example file together. The level
 * orders and the debug flag, which are remote keys without a property, are checked on their own.
 */
using System.Reflection;
using StudioTavik;

namespace Rulo.Game.Tests.config;

/// <summary>
/// Rows compare as boxed objects, so the literal's type matters as much as its value: a float key
/// needs 30f, because a boxed int 30 is not equal to a boxed float 30.
/// </summary>
public class ConfigVarsDefaultsTests
{
    // Every tuning key in declaration order with its type and built-in default, as published to the
    // remote configuration. Kept as a literal table so a slipped default or a renamed key shows here.
    private static readonly (string Name, Type Type, object Default)[] Keys =
    {
        ("InterToggle", typeof(bool), true),
        ("BannerToggle", typeof(bool), true),
        ("InterstitialStartingLevel", typeof(int), 2),
        ("InterstitialTimeOut", typeof(float), 30f),
        ("Is_RestartButton_Active", typeof(bool), true),
        ("Is_RestartAd_Active", typeof(bool), true),
        ("RestartAd_Cooldown", typeof(float), 45f),
        ("IsStartWithXOn", typeof(bool), true),
        ("StartWithX_StartingLevel", typeof(int), 2),
        ("StartWithX_FinalLevel", typeof(int), 50),
        ("StartWithX_LevelInterval", typeof(int), 3),
        ("StartWithX_Popup_StartingLevel", typeof(int), 2),
        ("StartWithX_Popup_FinalLevel", typeof(int), 50),
        ("StartWithX_Popup_LevelInterval", typeof(int), 3),
        ("StartWithX_LevelPlus", typeof(int), 99),
        ("IsContinueWithXOn", typeof(bool), true),
        ("ContinueWithX_ShowDelay", typeof(float), 2f),
        ("ContinueWithX_LevelMultiplier", typeof(float), 10f),
        ("IsLevelEndOfferOn", typeof(bool), true),
        ("LevelEndOffer_Popup_StartingLevel", typeof(int), 2),
        ("LevelEndOffer_Popup_FinalLevel", typeof(int), 50),
        ("LevelEndOffer_Popup_LevelInterval", typeof(int), 3),
        ("Magnet_Range", typeof(float), 10f),
        ("IsGetBiggerOn", typeof(bool), true),
        ("GetBigger_StartingLevel", typeof(int), 2),
        ("GetBigger_FinalLevel", typeof(int), 50),
        ("GetBigger_LevelInterval", typeof(int), 4),
        ("LevelWinUIDelay", typeof(float), 1f),
        ("LevelWinUIAppearDuration", typeof(float), 1f),
        ("CoinAnimationDuration", typeof(float), 1.5f),
        ("LevelEnd_SkipDynamicDelay", typeof(float), 2f),
        ("LevelEnd_Dynamic_Animation_Duration", typeof(float), 2f),
        ("CoinRotateSpeed", typeof(float), 45f),
        ("IsRunnerStyle", typeof(bool), true),
        ("RepeatLastLevel", typeof(int), 1),
        ("RunnerRepeatLastLevel", typeof(int), 1),
        ("SectionScaleMultiplier", typeof(float), 1.5f),
        ("LevelScaleRatio", typeof(float), 0.85f),
        ("RunnerStyle_LevelScaleRatio", typeof(float), 0.85f),
        ("RunnerStyleScaleToPointMultiplier", typeof(float), 10f),
        ("RunnerStyle_IsBanknotScalingOpen", typeof(bool), true),
        ("BanknotPoint", typeof(int), 1),
        ("LevelEndScalingMultiplier", typeof(float), 1f),
        ("PlayerSpeed", typeof(float), 6f),
        ("RunnerStyle_PlayerSpeed", typeof(float), 16f),
        ("PlayerSpeedIncreaseMultiplier", typeof(float), 0.5f),
        ("PlayerMeshType", typeof(int), 1),
        ("OpenAllRolls", typeof(bool), false),
        ("PlayerHitReduceRatio", typeof(float), 0.9f),
        ("RunnerStyle_PlayerHitReduceRatio", typeof(float), 0.7f),
        ("GateCostPercentage", typeof(float), 0.3f),
        ("GetBiggerRatio", typeof(float), 1.3f),
        ("SpeedUpVelocityCoefficient", typeof(float), 1.1f),
        ("EatAnimationSpeedRatio", typeof(float), 1f),
        ("DurationPointMultiplier", typeof(float), 1f),
        ("MaxDuration", typeof(float), 1f),
        ("MinDuration", typeof(float), 0.25f),
        ("ReturnSpeedMultiplier", typeof(float), -3f),
        ("RecoverySpeed", typeof(float), 5f),
        ("RunnerStyle_ReturnSpeedMultiplier", typeof(float), -1f),
        ("RunnerStyle_RecoverySpeed", typeof(float), 2f),
        ("IsDestroyObstacleOnHit", typeof(bool), false),
        ("DestroyObstacleOnHit_DisappearRoutine", typeof(bool), true),
        ("MoneyRollSpeed", typeof(float), 150f),
        ("Runner_RotateYSpeed", typeof(float), 7.5f),
        ("ControlType", typeof(int), 2),
        ("ForwardMinValue", typeof(float), 0.1f),
        ("HorizontalInputMaxLimit", typeof(float), 1f),
        ("InputSensitivity", typeof(float), 2.5f),
        ("Runner_HorizontalInputSensitivity", typeof(float), 38f),
        ("Joystick_TurnBackLimitMultiplier", typeof(float), 1f),
        ("AISpeed", typeof(float), 2f),
        ("RunnerStyle_AISpeed", typeof(float), 2f),
        ("AIRollSpeedMultiplier", typeof(float), 1f),
        ("AISpeedIncreaseMultiplier", typeof(float), 0.2f),
        ("SlowlyStopDuration", typeof(float), 1.5f),
        ("AIMovableDistance", typeof(float), 5000f),
        ("MaxReadablePointTextDistance", typeof(float), 250f),
        ("MaxReadableScaleDivider", typeof(float), 10f),
        ("GreenColliderMultiplier", typeof(float), 1f),
        ("RedColliderMultiplier", typeof(float), 1f),
        ("Runner_HitRotationSpeedRatio", typeof(float), 0.4f),
        ("Runner_HitRotationDuration", typeof(float), 0.4f),
        ("RunnerStyle_AiSpeedMultiplier", typeof(float), 3f),
        ("RunnerStyle_AiRecoverySpeed", typeof(float), 2f),
        ("DivideRollsCreative", typeof(bool), false),
        ("DivideRulosCreativeCount", typeof(int), 2),
        ("startPosMultiplier", typeof(float), 0.5f),
        ("endPosMultiplier", typeof(float), 3f),
        ("upPosMultiplier", typeof(float), 3f),
        ("scaleMultiplier", typeof(float), 1f),
        ("durationMultiplier", typeof(float), 1f),
        ("IsCreateLevelEndOnEnable", typeof(bool), false),
        ("LevelEnd_TotalCount", typeof(int), 45),
        ("LevelEnd_StartPoint", typeof(int), 500),
        ("RunnerStyle_LevelEnd_StartPoint", typeof(int), 5),
        ("LevelEnd_RepeatCount", typeof(int), 5),
        ("LevelEnd_PointMultiply", typeof(int), 2),
        ("LevelEnd_CaseRepeatCount", typeof(int), 10),
        ("LevelEnd_Offset", typeof(float), 20f),
        ("LevelEnd_CaseOffset", typeof(float), 25f),
        ("LevelEndCoinMultiplier", typeof(float), 1f),
        ("LevelEndCaseCoinMultiplier", typeof(float), 5f),
        ("LevelEndStartSpeedMultiplier", typeof(float), 1f),
        ("LevelEndMaxSpeedMultiplier", typeof(float), 3f),
        ("LevelEndSpeedMultiplierIncrease", typeof(float), 0.5f),
        ("BaseMergeCoinAmount", typeof(int), 1),
        ("GameplayOffsetY", typeof(float), 2.4f),
        ("GameplayOffsetZ", typeof(float), 2.4f),
        ("LookUpValue", typeof(float), 0.03f),
        ("LevelEnd_GameplayOffsetY", typeof(float), 2.4f),
        ("LevelEnd_GameplayOffsetZ", typeof(float), 2.4f),
        ("LevelEnd_LookUpValue", typeof(float), 0.03f),
        ("RunnerStyle_LevelEnd_GameplayOffsetY", typeof(float), 2.4f),
        ("RunnerStyle_LevelEnd_GameplayOffsetZ", typeof(float), 2.4f),
        ("RunnerStyle_LevelEnd_LookUpValue", typeof(float), 0.03f),
        ("ScreenShakeAmount", typeof(float), 0.25f),
        ("ScreenShakeDuration", typeof(float), 0.25f),
        ("LineObstace_ScreenShakeAmount", typeof(float), 0.2f),
        ("LineObstace_ScreenShakeDuration", typeof(float), 0.2f),
        ("IsFogEnabled", typeof(bool), false),
        ("FogStart", typeof(float), 25f),
        ("FogEnd", typeof(float), 100f),
        ("Upgrade_LevelUp_Increment_Value", typeof(float), 1f),
        ("Upgrade_LevelUp_Value_Multiplier", typeof(float), 0f),
        ("Upgrade_LevelUp_StartPrice", typeof(int), 100),
        ("Upgrade_LevelUp_Price_Increment_Value", typeof(int), 100),
        ("Upgrade_LevelUp_Price_Increment_Multiplier", typeof(float), 1f),
        ("Upgrade_LevelUp_Max_Value", typeof(int), 5000),
        ("Upgrade_Income_Increment_Value", typeof(float), 1f),
        ("Upgrade_Income_Value_Multiplier", typeof(float), 0f),
        ("Upgrade_Income_StartPrice", typeof(int), 200),
        ("Upgrade_Income_Price_Increment_Value", typeof(int), 100),
        ("Upgrade_Income_Price_Increment_Multiplier", typeof(float), 0f),
        ("Upgrade_Income_Max_Value", typeof(int), 5000),
        ("RunnerStyle_Upgrade_LevelUp_Increment_Value", typeof(float), 1f),
        ("RunnerStyle_Upgrade_LevelUp_Value_Multiplier", typeof(float), 0f),
        ("RunnerStyle_Upgrade_LevelUp_StartPrice", typeof(int), 100),
        ("RunnerStyle_Upgrade_LevelUp_Price_Increment_Value", typeof(int), 100),
        ("RunnerStyle_Upgrade_LevelUp_Price_Increment_Multiplier", typeof(float), 1f),
        ("RunnerStyle_Upgrade_LevelUp_Max_Value", typeof(int), 5000),
        ("RunnerStyle_Upgrade_Income_Increment_Value", typeof(float), 1f),
        ("RunnerStyle_Upgrade_Income_Value_Multiplier", typeof(float), 0f),
        ("RunnerStyle_Upgrade_Income_StartPrice", typeof(int), 200),
        ("RunnerStyle_Upgrade_Income_Price_Increment_Value", typeof(int), 100),
        ("RunnerStyle_Upgrade_Income_Price_Increment_Multiplier", typeof(float), 0f),
        ("RunnerStyle_Upgrade_Income_Max_Value", typeof(int), 5000),
        ("IsRedMoneyShakeEnabled", typeof(bool), true),
        ("MoneyShakeDuration", typeof(float), 0.4f),
        ("MoneyShakeMinAngle", typeof(float), 2f),
        ("MoneyShakeMaxAngle", typeof(float), 7.5f),
        ("MoneyShakeMinAngle_ScaleRatio", typeof(float), 5f),
        ("MoneyShakeMaxAngle_ScaleRatio", typeof(float), 1f),
        ("StorePageUrl", typeof(string), "https://store.example.com/apps/rulo"),
        ("OneBulletDamage", typeof(int), 5),
        ("fireRateCooldown", typeof(float), 0.3f),
        ("projectileSpeed", typeof(float), 100f),
        ("projectileRange", typeof(float), 100f),
        ("SpreadShot_Angle", typeof(float), 45f),
        ("show_sr_options", typeof(bool), true),
    };

    /// <summary>
    /// Compares both sequences whole, so an extra property, a missing one or two swapped neighbours
    /// fail just as a wrong default does.
    /// </summary>
    [Fact]
    public void Every_key_is_a_property_in_order_with_its_type_and_default()
    {
        // Created before the config is touched and disposed at the end of the test. No Load
        // follows, so no remote value is applied before the defaults are read.
        using var state = new GameStateFixture();
        var config = ConfigVars.Instance;
        // DeclaredOnly leaves inherited properties out, so only what ConfigVars itself declares
        // has to appear in the table.
        var props = typeof(ConfigVars).GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        // Reflection promises no order for GetProperties. Metadata tokens rise in the order the
        // properties stand in the class, so sorting by them gives a sequence that can be compared
        // with the table.
        Array.Sort(props, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));

        // Reads each value through the property and boxes it, giving tuples of the same shape as
        // the expected ones below.
        var actual = props.Select(p => (p.Name, p.PropertyType, p.GetValue(config))).ToArray();
        var expected = Keys.Select(k => (k.Name, k.Type, (object?)k.Default)).ToArray();
        Assert.Equal(expected, actual);
        // Load and the panel can only change a key that has a setter, and the comparison above
        // would not notice a get-only property.
        Assert.All(props, p => Assert.True(p.CanWrite, p.Name + " must be settable"));
    }

    /// <summary>
    /// The level list must stay out of the property scan, or it would need a row in the table; the
    /// panel's test likewise expects it not to be listed.
    /// </summary>
    [Fact]
    public void Level_remote_ids_is_a_field_not_a_key()
    {
        // GetProperty looks at public properties only and returns null for a field, so this fails
        // as soon as the field is turned into a property.
        Assert.Null(typeof(ConfigVars).GetProperty("Level_Remote_Ids"));
        using var state = new GameStateFixture();
        // The list is kept as one comma-separated string, and the comparison is on its exact text,
        // including the absence of spaces.
        Assert.Equal("6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", ConfigVars.Instance.Level_Remote_Ids);
    }

    /// <summary>
    /// Three checks are needed together, because a key that is missing or refused also leaves the
    /// default in place, and comparing values alone would pass in both cases.
    /// </summary>
    [Fact]
    public void Shipped_example_remote_file_publishes_every_key_at_its_default()
    {
        using var state = new GameStateFixture();
        var file = Path.Combine(RepoRoot(), "content", "remote-config.example.json");
        // Points the remote configuration at the example file and at this world's log, which is
        // where the warnings counted below end up. It has to run before Load, which copies the
        // published values into the properties.
        Orvane.OrvaneRemoteConfig.Configure(file, null, state.World.Log);
        ConfigVars.Instance.Load();

        var remote = Orvane.OrvaneRemoteConfig.Instance;
        // Proves that the key really stands in the file; without this, an absent key would pass
        // the next loop on its built-in default.
        foreach (var k in Keys) Assert.True(remote.IsPublished(k.Name), k.Name + " missing from the example");
        // Compares boxed values again, so the number read from the file must also arrive in the
        // property's own type.
        foreach (var k in Keys) Assert.Equal(k.Default, typeof(ConfigVars).GetProperty(k.Name)!.GetValue(ConfigVars.Instance));
        // A value outside its range is dropped with a warning and the default stays. A PlayerSpeed
        // of -1 in the file would still read as 6 above, and only this count would show it.
        Assert.Equal(0, state.World.Log.WarningCount);
        // The value is a string that itself holds JSON, so a reader has to parse twice, and this
        // comparison is sensitive to spacing. A position in the list, counted from one, is the
        // level number: asset 40 is level 1 and asset 2 is level 2.
        Assert.Equal("{\"IDs\":[40,2,41,21,42,22,43,23,44,24,25,26,27,28,29,30]}", remote.GetString("level_ids", ""));
        // The runner order is not sorted: asset 60 stands eighth, ahead of 58 and 59, so level
        // numbers cannot be worked out from the asset numbers.
        Assert.Equal("{\"IDs\":[51,52,53,54,55,56,57,60,58,59,61,62,63]}", remote.GetString("runner_level_ids", ""));
        // The fallback is true, the opposite of what is expected, so a missing key fails here
        // instead of passing by accident. The empty fallbacks above do the same for the two
        // orders.
        Assert.False(remote.GetBool("debug_active", true));
    }

    /// <summary>
    /// The example file is read from the source tree, not from the build output, so the path has to
    /// start at the folder that holds the solution.
    /// </summary>
    private static string RepoRoot()
    {
        // The first folder tried is the one with the test binaries, then each parent in turn.
        // Renaming Rulo.sln or running the binaries outside the repository ends the climb at null.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rulo.sln"))) dir = dir.Parent;
        // Throws with a clear message instead of returning null, which would otherwise surface
        // later in Path.Combine.
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
