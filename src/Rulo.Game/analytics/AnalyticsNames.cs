using System.Globalization;

namespace StudioTavik.Analytics;

/// <summary>
/// The texts the analytics providers build from a report's arguments (lower-cased names, a name
/// joined to a number or to another name, enumeration member names), each made once and kept, so a
/// report repeated during play costs no allocation. Each store is bounded: past its limit it starts
/// again, so a stream of ever-new names cannot grow it without end.
/// </summary>
public static class AnalyticsNames
{
    private const int Limit = 4096;

    private static readonly string[] SourceNames =
    [
        nameof(EventSource.Undefined),
        nameof(EventSource.chest),
        nameof(EventSource.chest_rw),
        nameof(EventSource.get_free_button),
        nameof(EventSource.menu),
        nameof(EventSource.gift),
        nameof(EventSource.daily_missions),
        nameof(EventSource.halloween_theme),
        nameof(EventSource.item_on_lane),
        nameof(EventSource.save_your_hair),
        nameof(EventSource.christmas_theme),
        nameof(EventSource.shop_ad_button),
        nameof(EventSource.battle_pass),
        nameof(EventSource.no_ads_offer),
        nameof(EventSource.level_end),
        nameof(EventSource.menu_offer),
        nameof(EventSource.level_end_offer),
    ];

    private static readonly string[] LocationNames =
    [
        nameof(AppClosedLocation.Undefined),
        nameof(AppClosedLocation.start_longer_rw),
        nameof(AppClosedLocation.fever_rw),
        nameof(AppClosedLocation.tap_to_start),
        nameof(AppClosedLocation.during_level),
        nameof(AppClosedLocation.level_fail_pit_fall),
        nameof(AppClosedLocation.level_fail_short_hair),
        nameof(AppClosedLocation.second_chance_rw),
        nameof(AppClosedLocation.shop_chest),
        nameof(AppClosedLocation.shop_gift),
        nameof(AppClosedLocation.shop_menu),
        nameof(AppClosedLocation.shop_3x_rw),
        nameof(AppClosedLocation.shop_getfree_rw),
        nameof(AppClosedLocation.level_end),
        nameof(AppClosedLocation.level_end_success),
        nameof(AppClosedLocation.dynamic_3x_rw),
        nameof(AppClosedLocation.chest_screen),
        nameof(AppClosedLocation.chest_open_all_rw),
        nameof(AppClosedLocation.gift_screen),
        nameof(AppClosedLocation.gift_claim_rw),
        nameof(AppClosedLocation.interstitial),
        nameof(AppClosedLocation.settings),
        nameof(AppClosedLocation.no_ads),
        nameof(AppClosedLocation.banner),
        nameof(AppClosedLocation.chest_3_more_keys_rw),
        nameof(AppClosedLocation.item_on_lane_claim_rw),
        nameof(AppClosedLocation.idle_level_end),
    ];

    private static readonly Dictionary<string, string> Lowered = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string), string> Joined = new();
    private static readonly Dictionary<(string, int), string> Numbered = new();
    private static readonly Dictionary<int, string> Numbers = new();

    /// <summary>The member name of a source (its number for a value outside the enumeration).</summary>
    public static string Of(EventSource source) => (int)source < SourceNames.Length ? SourceNames[(int)source] : Number((int)source);

    /// <summary>The member name of a location (its number for a value outside the enumeration).</summary>
    public static string Of(AppClosedLocation location)
        => (int)location < LocationNames.Length ? LocationNames[(int)location] : Number((int)location);

    /// <summary>The text in lower case (invariant); none reads as empty.</summary>
    public static string Lower(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (!HasUpper(text)) return text;
        if (!Lowered.TryGetValue(text, out var lower))
        {
            if (Lowered.Count >= Limit) Lowered.Clear();
            Lowered[text] = lower = text.ToLowerInvariant();
        }
        return lower;
    }

    public static string Join(string? a, string? b)
    {
        a ??= string.Empty;
        b ??= string.Empty;
        if (!Joined.TryGetValue((a, b), out var joined))
        {
            if (Joined.Count >= Limit) Joined.Clear();
            Joined[(a, b)] = joined = string.Concat(a, b);
        }
        return joined;
    }

    public static string Join(string? a, string? b, string? c) => Join(Join(a, b), c);

    /// <summary>A name followed by a number written as a plain decimal integer.</summary>
    public static string Join(string? a, int n)
    {
        a ??= string.Empty;
        if (!Numbered.TryGetValue((a, n), out var joined))
        {
            if (Numbered.Count >= Limit) Numbered.Clear();
            Numbered[(a, n)] = joined = string.Concat(a, Number(n));
        }
        return joined;
    }

    /// <summary>A number as a plain decimal integer.</summary>
    public static string Number(int n)
    {
        if (!Numbers.TryGetValue(n, out var text))
        {
            if (Numbers.Count >= Limit) Numbers.Clear();
            Numbers[n] = text = n.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }

    private static bool HasUpper(string text)
    {
        foreach (var c in text)
            if (char.IsUpper(c)) return true;
        return false;
    }
}
