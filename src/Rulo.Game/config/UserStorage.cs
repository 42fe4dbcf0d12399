using Rulo.Engine;
using StudioTavik.PrefCacheSystem;

namespace StudioTavik;

/// <summary>
/// Persisted progress read and written straight through the preference store: nothing is cached, so
/// every read sees the latest write.
/// </summary>
public static class UserStorage
{
    private static IPreferenceStore Store => PrefStore.Current;

    public static int PlayerStartPoint
    {
        get => Store.GetInt("start_point", 1);
        set => Store.SetInt("start_point", value);
    }

    public static int GetBiggerGainedLevel
    {
        get => Store.GetInt("get_bigger_gained_level", 0);
        set => Store.SetInt("get_bigger_gained_level", value);
    }

    /// <summary>
    /// The level's smallest roll, which every size is a ratio to: never below 1, as 0 (or less) makes
    /// every ratio infinite and the roll's bounds and the camera with them. <see cref="RepairLevelScalingPoint"/>
    /// mends a stored value that is out of range.
    /// </summary>
    public static int LevelScalingPoint
    {
        get => Math.Max(1, Store.GetInt("level_scaling_point", 1));
        set => Store.SetInt("level_scaling_point", value);
    }

    /// <summary>Stores 1 in place of a stored scaling point below 1, with a warning; true when it did.</summary>
    public static bool RepairLevelScalingPoint(Log log)
    {
        var stored = Store.GetInt("level_scaling_point", 1);
        if (stored >= 1) return false;
        log.Warning("Preference \"level_scaling_point\" is " + stored + ", below 1; it is set to 1.");
        Store.SetInt("level_scaling_point", 1);
        return true;
    }

    // The doubled r is the key as shipped; a corrected spelling would lose every player's upgrade.
    public static float CurrentIncomeMultiplier
    {
        get => Store.GetFloat("income_multiplierr", 1f);
        set => Store.SetFloat("income_multiplierr", value);
    }

    public static int HighScore
    {
        get => Store.GetInt("high_score_pref", 0);
        set => Store.SetInt("high_score_pref", value);
    }

    /// <summary>Whether a high score was ever stored; a fresh install reads 0 but has none.</summary>
    public static bool IsHighScoreExist => Store.HasKey("high_score_pref");

    public static int LastHighScoreLevel
    {
        get => Store.GetInt("high_score_level_pref", 0);
        set => Store.SetInt("high_score_level_pref", value);
    }

    public static float PlayerHighScoreZ
    {
        get => Store.GetFloat("player_high_score_z", 0f);
        set => Store.SetFloat("player_high_score_z", value);
    }

    public static int TotalWatchedInterCount
    {
        get => Store.GetInt("total_inter_watched_count", 0);
        set => Store.SetInt("total_inter_watched_count", value);
    }

    public static int TotalWatchedRwCount
    {
        get => Store.GetInt("total_rw_watched_count", 0);
        set => Store.SetInt("total_rw_watched_count", value);
    }

    public static int LastStartWithXWatchedLevel
    {
        get => Store.GetInt("last_start_with_x_watched_level", -1);
        set => Store.SetInt("last_start_with_x_watched_level", value);
    }

    public static int LastContinueWithXWatchedLevel
    {
        get => Store.GetInt("last_continue_with_x_watched_level", -1);
        set => Store.SetInt("last_continue_with_x_watched_level", value);
    }

    public static int LastStartWithXOfferShowLevel
    {
        get => Store.GetInt("last_start_with_x_offer_show_level", -1);
        set => Store.SetInt("last_start_with_x_offer_show_level", value);
    }

    public static int LastGetBiggerOfferShowLevel
    {
        get => Store.GetInt("last_get_bigger_offer_show_level", -1);
        set => Store.SetInt("last_get_bigger_offer_show_level", value);
    }
}
