namespace StudioTavik.Analytics;

/// <summary>The rewarded placements; the member names are the ads' button names and analytics names.</summary>
public enum RewardedType
{
    dynamic_rw = 0,
    start_with_x_rw = 1,
    get_bigger_rw = 2,
    continue_with_rw = 3,
    magnet_rw = 4,
    shooter_rw = 5,
}
