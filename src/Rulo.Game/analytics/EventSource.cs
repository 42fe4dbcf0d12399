namespace StudioTavik.Analytics;

/// <summary>Where a tapped button sat; sent as "came_from" with the tap report.</summary>
public enum EventSource : byte
{
    Undefined = 0,
    chest = 1,
    chest_rw = 2,
    get_free_button = 3,
    menu = 4,
    gift = 5,
    daily_missions = 6,
    halloween_theme = 7,
    item_on_lane = 8,
    save_your_hair = 9,
    christmas_theme = 10,
    shop_ad_button = 11,
    battle_pass = 12,
    no_ads_offer = 13,
    level_end = 14,
    menu_offer = 15,
    level_end_offer = 16,
}
