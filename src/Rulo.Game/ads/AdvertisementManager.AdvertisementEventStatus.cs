public partial class AdvertisementManager
{
    /// <summary>Steps of an ad; the member names are sent as analytics event names.</summary>
    public enum AdvertisementEventStatus
    {
        rw_ad_tapped = 0,
        rw_ad_impression = 1,
        rw_ad_completed = 2,
        rw_ad_failed = 3,
        rw_ad_skipped = 4,
        banner_ad_tapped = 5,
        int_ad_impression = 6,
        int_ad_completed = 7,
    }
}
