/*
 * Checks that the static UserStorage properties map to fixed preference keys with fixed defaults,
 * and that they go to the store on each access. The store belongs to the fixture's new world, so
 * the keys start out absent. The keys are spelled out here because progress is saved under them: a
 * renamed key would leave the old value unread.
 */
using System.Reflection;
using StudioTavik;

namespace Rulo.Game.Tests.config;

public class UserStorageTests
{
    /// <summary>
    /// Each row gives the property, its key and its default. The boxed type of the default also
    /// picks the int or float branch of the test, so float properties need 0f or 1f, not 0 or 1.
    /// </summary>
    public static TheoryData<string, string, object> Accessors => new()
    {
        { "PlayerStartPoint", "start_point", 1 },
        { "GetBiggerGainedLevel", "get_bigger_gained_level", 0 },
        { "LevelScalingPoint", "level_scaling_point", 1 },
        { "CurrentIncomeMultiplier", "income_multiplierr", 1f },
        { "HighScore", "high_score_pref", 0 },
        { "LastHighScoreLevel", "high_score_level_pref", 0 },
        { "PlayerHighScoreZ", "player_high_score_z", 0f },
        { "TotalWatchedInterCount", "total_inter_watched_count", 0 },
        { "TotalWatchedRwCount", "total_rw_watched_count", 0 },
        { "LastStartWithXWatchedLevel", "last_start_with_x_watched_level", -1 },
        { "LastContinueWithXWatchedLevel", "last_continue_with_x_watched_level", -1 },
        { "LastStartWithXOfferShowLevel", "last_start_with_x_offer_show_level", -1 },
        { "LastGetBiggerOfferShowLevel", "last_get_bigger_offer_show_level", -1 },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void Accessor_reads_its_default_then_writes_and_reads_its_key(string accessor, string key, object fallback)
    {
        using var state = new GameStateFixture();
        var prop = typeof(UserStorage).GetProperty(accessor, BindingFlags.Public | BindingFlags.Static)!;
        var prefs = state.World.Prefs;

        Assert.Equal(fallback, prop.GetValue(null));
        // Reading a default must not store it; the key appears only with the first write.
        Assert.False(prefs.HasKey(key));

        if (fallback is int)
        {
            prop.SetValue(null, 42);
            // The fallback of -99 sets a missing key apart from a stored value: had the setter
            // written elsewhere, this would read -99.
            Assert.Equal(42, prefs.GetInt(key, -99));
            prefs.SetInt(key, 7); // nothing is cached
            Assert.Equal(7, prop.GetValue(null));
        }
        else
        {
            prop.SetValue(null, 2.5f);
            Assert.Equal(2.5f, prefs.GetFloat(key, -99f));
            prefs.SetFloat(key, 3.25f);
            Assert.Equal(3.25f, prop.GetValue(null));
        }
    }

    [Fact]
    public void High_score_exists_only_once_written_and_has_no_setter()
    {
        using var state = new GameStateFixture();
        Assert.Equal(0, UserStorage.HighScore);
        Assert.False(UserStorage.IsHighScoreExist);

        // Zero is also the default, so this write shows that existence depends on the key being
        // present and not on the score.
        UserStorage.HighScore = 0;

        Assert.True(UserStorage.IsHighScoreExist);
        Assert.False(typeof(UserStorage).GetProperty(nameof(UserStorage.IsHighScoreExist))!.CanWrite);
    }

    [Fact]
    public void Income_multiplier_key_is_not_the_single_r_spelling()
    {
        using var state = new GameStateFixture();
        // The property's key ends in a double r. A value under this other spelling must be
        // ignored, so the default of 1 comes back.
        state.World.Prefs.SetFloat("income_multiplier", 9f);
        Assert.Equal(1f, UserStorage.CurrentIncomeMultiplier);
    }

    [Fact]
    public void Fresh_install_counters()
    {
        using var state = new GameStateFixture();
        DataUtility.Initialize();
        Assert.Equal(1, DataUtility.Level.Value);
        Assert.Equal(0, DataUtility.Money.Value);
    }
}
