/*
 * Checks how ConfigVars.Instance.Load() takes its values from the JSON source that
 * OrvaneRemoteConfig.Configure has selected. Each test starts with a GameStateFixture, which
 * resets the game's static state and clears the source, so a value loaded by one test does not
 * reach the next. The tests that read ConfigVars then configure a source and call Load before
 * looking at a property. Warnings go to the log of the fixture's world, and their number is
 * checked as closely as the values.
 */
using Orvane;
using StudioTavik;

namespace Rulo.Game.Tests.config;

public class ConfigVarsLoadTests
{
    /// <summary>
    /// Each row holds a property name that doubles as the JSON key, the raw JSON text and the
    /// expected value. The expected value is compared as a boxed object, so its type has to be the
    /// property's own: 12.5f for a float, 60 for an int.
    /// </summary>
    public static TheoryData<string, string, object> Overrides => new()
    {
        { "InterstitialTimeOut", "12.5", 12.5f },
        { "ReturnSpeedMultiplier", "-7", -7f },          // an integer literal is a fine float
        { "LevelEnd_TotalCount", "60", 60 },
        { "StartWithX_LevelPlus", "250", 250 },
        { "IsRunnerStyle", "false", false },
        { "OpenAllRolls", "true", true },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void A_published_value_replaces_the_default(string key, string json, object expected)
    {
        using var state = new GameStateFixture();
        // With $$ only doubled braces interpolate, and the value goes in without quotes: the first
        // row becomes { "InterstitialTimeOut": 12.5 }.
        state.PublishRemote($$"""{ "{{key}}": {{json}} }""");
        ConfigVars.Instance.Load();

        Assert.Equal(expected, typeof(ConfigVars).GetProperty(key)!.GetValue(ConfigVars.Instance));
        Assert.Equal(0, state.World.Log.WarningCount);
    }

    /// <summary>
    /// The last column is the default that must survive, so a changed default in ConfigVars has to
    /// be changed here too. The row with 1 for IsRunnerStyle shows that numbers are not turned into
    /// booleans.
    /// </summary>
    [Theory]
    [InlineData("LevelEnd_TotalCount", "12.5", 45)]       // not an integer
    [InlineData("LevelEnd_TotalCount", "3000000000", 45)] // out of 32-bit range
    [InlineData("LevelEnd_TotalCount", "\"60\"", 45)]     // a number in a string
    [InlineData("IsRunnerStyle", "1", true)]
    [InlineData("PlayerSpeed", "true", 6f)]
    [InlineData("PlayerSpeed", "1e300", 6f)]              // no float holds it
    [InlineData("PlayerSpeed", "null", 6f)]
    public void A_value_of_the_wrong_type_keeps_the_default_with_one_warning(string key, string json, object expected)
    {
        using var state = new GameStateFixture();
        var file = state.PublishRemote($$"""{ "{{key}}": {{json}}, "BanknotPoint": 3 }""");
        ConfigVars.Instance.Load();
        // Loading twice from one source must not repeat the warning; the count below stays at 1.
        ConfigVars.Instance.Load();

        Assert.Equal(expected, typeof(ConfigVars).GetProperty(key)!.GetValue(ConfigVars.Instance));
        Assert.Equal(3, ConfigVars.Instance.BanknotPoint); // the rest of the file still applies
        Assert.Equal(1, state.World.Log.WarningCount);
        Assert.Equal(1, state.WarningsContaining(file));
        // With one warning in total, this check and the one before it prove that the same message
        // names both the file and the key.
        Assert.Equal(1, state.WarningsContaining($"\"{key}\""));
    }

    /// <summary>
    /// The first row breaks off after a complete PlayerSpeed of 9, so the expected 6 shows that
    /// nothing is applied from the readable part. The third row is valid JSON whose root is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ \"PlayerSpeed\": 9, ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_file_publishes_nothing_and_says_so_once(string text)
    {
        using var state = new GameStateFixture();
        var file = state.PublishRemote(text);
        ConfigVars.Instance.Load();

        Assert.Equal(6f, ConfigVars.Instance.PlayerSpeed);
        Assert.True(ConfigVars.Instance.show_sr_options);
        Assert.Equal(1, state.World.Log.WarningCount);
        Assert.Equal(1, state.WarningsContaining(file));
    }

    [Fact]
    public void A_missing_file_given_on_the_command_line_is_a_warning_not_a_failure()
    {
        using var state = new GameStateFixture();
        var file = Path.Combine(state.TempDir(), "nope.json");
        OrvaneRemoteConfig.Configure(file, null, state.World.Log);
        ConfigVars.Instance.Load();

        Assert.Equal(16f, ConfigVars.Instance.RunnerStyle_PlayerSpeed);
        Assert.Equal(1, state.WarningsContaining(file));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_the_field_is_never_overridden()
    {
        using var state = new GameStateFixture();
        // Level_Remote_Ids gets a string, the type it already has, so a type mismatch cannot be
        // the reason it stays unchanged.
        state.PublishRemote("""{ "NoSuchKey": 5, "Level_Remote_Ids": "1,2", "playerspeed": 99, "PlayerSpeed": 7 }""");
        ConfigVars.Instance.Load();

        Assert.Equal("6,7,8,9,10,11,12,13,14,15,16,17,18,19,20", ConfigVars.Instance.Level_Remote_Ids);
        Assert.Equal(7f, ConfigVars.Instance.PlayerSpeed); // keys match by exact case
        Assert.Equal(0, state.World.Log.WarningCount);
    }

    public enum Source { None, DataDirOnly, FileAndDataDir }

    [Theory]
    [InlineData(Source.None, 6f)]
    [InlineData(Source.DataDirOnly, 8f)]
    [InlineData(Source.FileAndDataDir, 9f)]
    public void The_given_file_wins_over_the_data_folder(Source source, float expectedSpeed)
    {
        using var state = new GameStateFixture();
        var dataDir = state.TempDir();
        // With FileAndDataDir both files exist, 8 in the folder and 9 in the given file, so
        // reading 9 proves precedence and not just presence.
        if (source != Source.None)
            File.WriteAllText(Path.Combine(dataDir, OrvaneRemoteConfig.DefaultFileName), """{ "PlayerSpeed": 8 }""");
        string? file = null;
        if (source == Source.FileAndDataDir)
        {
            file = Path.Combine(state.TempDir(), "given.json");
            File.WriteAllText(file, """{ "PlayerSpeed": 9 }""");
        }

        OrvaneRemoteConfig.Configure(file, dataDir, state.World.Log);
        ConfigVars.Instance.Load();

        Assert.Equal(expectedSpeed, ConfigVars.Instance.PlayerSpeed);
    }

    [Fact]
    public void Debug_active_is_off_unless_published()
    {
        using var state = new GameStateFixture();
        // No Load is needed here: the flag follows Configure directly, and having read false once
        // does not fix the answer.
        Assert.False(RemoteValues.IsDebugActive);
        state.PublishRemote("""{ "debug_active": true }""");
        Assert.True(RemoteValues.IsDebugActive);
    }
}
