/*
 * Numbers the places a closing of the app can be reported from; AnalyticsNames.Of uses the value
 * as an index into its own name table, so a new member needs the next number and its name at that
 * same position there.
 */
namespace StudioTavik.Analytics;

/// <summary>Where the app was closed; sent only with <c>SendAppClosed</c>.</summary>
public enum AppClosedLocation : byte
{
    Undefined = 0,
    start_longer_rw = 1,
    fever_rw = 2,
    tap_to_start = 3,
    during_level = 4,
    level_fail_pit_fall = 5,
    level_fail_short_hair = 6,
    second_chance_rw = 7,
    shop_chest = 8,
    shop_gift = 9,
    shop_menu = 10,
    shop_3x_rw = 11,
    shop_getfree_rw = 12,
    level_end = 13,
    level_end_success = 14,
    dynamic_3x_rw = 15,
    chest_screen = 16,
    chest_open_all_rw = 17,
    gift_screen = 18,
    gift_claim_rw = 19,
    interstitial = 20,
    settings = 21,
    no_ads = 22,
    banner = 23,
    chest_3_more_keys_rw = 24,
    item_on_lane_claim_rw = 25,
    idle_level_end = 26,
}
